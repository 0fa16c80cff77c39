namespace Engine;

/// <summary>
/// Object templates: named factories. A template's object is built once, outside every scene and never
/// woken, so its fields can be read; <see cref="GameObject.Instantiate{T}(T)"/> copies it into a scene.
/// </summary>
public static class Templates
{
    static readonly Dictionary<string, Func<GameObject>> Factories = new(StringComparer.Ordinal);
    static readonly Dictionary<string, GameObject> Built = new(StringComparer.Ordinal);
    static int _building;

    internal static bool Building => _building > 0;

    public static void Register(string name, Func<GameObject> factory)
    {
        Factories[name] = factory;
        Built.Remove(name);
    }

    public static bool Has(string name) => Factories.ContainsKey(name);
    public static IEnumerable<string> Names => Factories.Keys;

    /// <summary>The template's object (built on first use), or null when there is no such template.</summary>
    public static GameObject? Get(string name)
    {
        if (Built.TryGetValue(name, out var go) && EngineObject.IsLive(go)) return go;
        if (!Factories.TryGetValue(name, out var f)) return null;
        _building++;
        try { go = f(); }
        catch (Exception ex) { Log.Exception(ex); return null; }
        finally { _building--; }
        go.IsAsset = true;
        MarkAsset(go);
        Built[name] = go;
        return go;
    }

    internal static void MarkAssetTree(GameObject go) => MarkAsset(go);

    static void MarkAsset(GameObject go)
    {
        go.IsAsset = true;
        foreach (var c in go.transform.Children) MarkAsset(c.gameObject);
    }

    /// <summary>Builds a template object in code without waking it (for tests and scene builders).</summary>
    public static GameObject Build(Func<GameObject> factory)
    {
        _building++;
        try { var go = factory(); MarkAsset(go); return go; }
        finally { _building--; }
    }

    internal static void Reset() { Built.Clear(); }

    public static void Clear() { Factories.Clear(); Built.Clear(); }
}
