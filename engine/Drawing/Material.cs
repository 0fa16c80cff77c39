namespace Engine.Drawing;

/// <summary>Named float and colour values read by drawing ("_Hue" turns the hue 0..1 once around; "_Color" tints).</summary>
public sealed class Material : EngineObject
{
    // Made with room for a few properties, so the first colour or value set in play (a blink, a hue) allocates nothing.
    readonly Dictionary<string, float> _floats = new(2, StringComparer.Ordinal);
    readonly Dictionary<string, Color> _colors = new(2, StringComparer.Ordinal);

    public Material(string name = "Material") { Name = name; }

    public Material(Material source) : this(source.Name)
    {
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
    }

    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetColor(string name, Color value) => _colors[name] = value;
    public Color GetColor(string name) => _colors.TryGetValue(name, out var v) ? v : Color.White;
    public bool HasProperty(string name) => _floats.ContainsKey(name) || _colors.ContainsKey(name);

    public Color color { get => GetColor("_Color"); set => SetColor("_Color", value); }
}
