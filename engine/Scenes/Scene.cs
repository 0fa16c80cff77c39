namespace Engine.Scenes;

/// <summary>A loaded scene: a name, its build index and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> Roots = new();

    public string name { get; }
    public int buildIndex { get; }
    public bool isLoaded { get; internal set; }

    internal Scene(string name, int buildIndex) { this.name = name; this.buildIndex = buildIndex; }

    public IReadOnlyList<GameObject> GetRootGameObjects() => Roots.ToArray();
    public int rootCount => Roots.Count;

    // Identity, not equality: a destroyed object still has to be found and removed.
    internal void AddRoot(GameObject go) { if (RootIndexOf(go) < 0) Roots.Add(go); }

    internal void RemoveRoot(GameObject go)
    {
        int i = RootIndexOf(go);
        if (i >= 0) Roots.RemoveAt(i);
    }

    internal int RootIndexOf(GameObject go)
    {
        // Newest objects are the likeliest to be asked about (created, then destroyed soon after).
        for (int i = Roots.Count - 1; i >= 0; i--) if (ReferenceEquals(Roots[i], go)) return i;
        return -1;
    }

    internal void SetRootIndex(GameObject go, int index)
    {
        RemoveRoot(go);
        Roots.Insert(Math.Clamp(index, 0, Roots.Count), go);
    }

    public override string ToString() => name;
}
