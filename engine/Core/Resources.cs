using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Loads shipped things by path (forward slashes, no extension): object templates by their registered
/// name, and files under the assets folder through a loader per type. Missing things give null.
/// </summary>
public static class Resources
{
    static readonly ConcurrentDictionary<Type, Func<string, object?>> Loaders = new();
    static readonly ConcurrentDictionary<(Type, string), object> Cache = new();

    /// <summary>The assets folder; the host sets it at start.</summary>
    public static string Root { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets");

    static readonly string[] TextExtensions = { ".json", ".txt", ".xml", ".csv", ".bytes" };

    static Resources() => RegisterDefaults();

    static void RegisterDefaults()
    {
        RegisterLoader(path => Templates.Get(path));
        RegisterLoader(path =>
        {
            foreach (var ext in TextExtensions)
            {
                var f = FilePath(path, ext);
                if (f != null) return new TextAsset(Path.GetFileName(path), File.ReadAllBytes(f));
            }
            return null;
        });
    }

    /// <summary>Adds or replaces the loader for a type (audio clips, sprites …).</summary>
    public static void RegisterLoader<T>(Func<string, T?> loader) where T : class => Loaders[typeof(T)] = p => loader(p);

    /// <summary>The full path of an asset file with the extension, or null when there is none.</summary>
    public static string? FilePath(string path, string extension)
    {
        if (!IsSafe(path)) return null;
        var full = Path.Combine(Root, path.Replace('/', Path.DirectorySeparatorChar) + extension);
        return File.Exists(full) ? full : null;
    }

    /// <summary>Paths stay inside the assets folder: no rooted paths, no "..".</summary>
    static bool IsSafe(string path) =>
        !string.IsNullOrWhiteSpace(path) && !Path.IsPathRooted(path) && !path.Split('/', '\\').Contains("..");

    public static T? Load<T>(string path) where T : class
    {
        if (string.IsNullOrEmpty(path)) return null;
        path = path.Trim('/');
        if (Cache.TryGetValue((typeof(T), path), out var hit) && (hit is not EngineObject eo || EngineObject.IsLive(eo))) return (T)hit;
        foreach (var (type, loader) in Loaders)
        {
            if (!typeof(T).IsAssignableFrom(type)) continue;
            object? r;
            try { r = loader(path); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"resource '{path}' could not be read: {ex.Message}");
                continue;
            }
            if (r is T t)
            {
                // Templates are cached by the template registry itself.
                if (r is not GameObject) Cache[(typeof(T), path)] = r;
                return t;
            }
        }
        return null;
    }

    /// <summary>Forgets loaded files (they are read again on the next load).</summary>
    public static void UnloadUnusedAssets() => Cache.Clear();

    /// <summary>Forgets what was loaded from one folder (a path given to <see cref="Load"/> that starts with it).</summary>
    public static void UnloadFolder(string folder)
    {
        string prefix = folder.Trim('/') + "/";
        foreach (var key in Cache.Keys)
            if (key.Item2.StartsWith(prefix, StringComparison.Ordinal)) Cache.TryRemove(key, out _);
    }
}
