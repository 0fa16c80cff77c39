namespace Engine.Scenes;

/// <summary>The scenes the game can load, in build order; each is code that creates the scene's objects.</summary>
public static class SceneBuildList
{
    static readonly List<(string name, Action<Scene> build, Func<IEnumerable<string>>? art)> Entries = new();

    public static int Count => Entries.Count;

    /// <summary>Adds (or replaces) a scene builder; the first one added is the boot scene.</summary>
    public static void Add(string name, Action<Scene> build) => Add(name, build, null);

    /// <summary>
    /// Adds (or replaces) a scene builder with the names of the sprites its first frame shows (<paramref name="art"/>
    /// may register the recipes it names); they are made on a worker ahead of the load (see <see cref="SceneManager.PrepareArt"/>).
    /// </summary>
    public static void Add(string name, Action<Scene> build, Func<IEnumerable<string>>? art)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("a scene needs a name", nameof(name));
        int i = IndexOf(name);
        if (i >= 0) Entries[i] = (name, build, art); else Entries.Add((name, build, art));
    }

    public static void Clear() => Entries.Clear();

    public static int IndexOf(string name)
    {
        for (int i = 0; i < Entries.Count; i++) if (Entries[i].name == name) return i;
        return -1;
    }

    public static string NameAt(int index) => Entries[index].name;
    internal static Action<Scene> BuilderAt(int index) => Entries[index].build;
    internal static Func<IEnumerable<string>>? ArtAt(int index) => Entries[index].art;
    public static IEnumerable<string> Names => Entries.Select(e => e.name);
}
