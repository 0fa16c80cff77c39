namespace Engine.Skeletal;

/// <summary>Keys for one timeline, added in time order: <c>k.Key(0, 0).Key(0.5f, 30, Curve.Stepped)</c>.</summary>
public sealed class KeyList<T>
{
    internal readonly List<float> Times = new();
    internal readonly List<T> Values = new();
    internal readonly List<Curve> Curves = new();

    /// <summary>Adds a key; <paramref name="curve"/> shapes the change from this key to the next (linear by default).</summary>
    public KeyList<T> Key(float time, T value, Curve curve = default)
    {
        Times.Add(time); Values.Add(value); Curves.Add(curve);
        return this;
    }

    public int Count => Times.Count;
}
