namespace Engine.Scenes;

/// <summary>The scenes the game can load, in build order; each is code that creates the scene's objects.</summary>
public static class SceneBuildList
{
    static readonly List<(string name, Action<Scene> build)> Entries = new();

    public static int Count => Entries.Count;

    /// <summary>Adds (or replaces) a scene builder; the first one added is the boot scene.</summary>
    public static void Add(string name, Action<Scene> build)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("a scene needs a name", nameof(name));
        int i = IndexOf(name);
        if (i >= 0) Entries[i] = (name, build); else Entries.Add((name, build));
    }

    public static void Clear() => Entries.Clear();

    public static int IndexOf(string name)
    {
        for (int i = 0; i < Entries.Count; i++) if (Entries[i].name == name) return i;
        return -1;
    }

    public static string NameAt(int index) => Entries[index].name;
    internal static Action<Scene> BuilderAt(int index) => Entries[index].build;
    public static IEnumerable<string> Names => Entries.Select(e => e.name);
}
