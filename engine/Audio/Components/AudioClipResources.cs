namespace Engine.Audio;

/// <summary>Lets <c>Resources.Load&lt;AudioClip&gt;("fx/click")</c> read assets/sounds/fx/click.wav or .ogg; Resources keeps what it loaded.</summary>
public static class AudioClipResources
{
    const string Folder = "sounds/";
    static readonly string[] Extensions = { ".wav", ".ogg" };
    // Files that failed once are not read (nor warned about) again until the next registration.
    static readonly HashSet<string> Failed = new(StringComparer.Ordinal);
    // One clip per file: game code names a folder "sounds/…" where the text tables say "Sounds/…", and each spelling
    // would otherwise decode and hold the same samples again.
    static readonly Dictionary<string, WeakReference<AudioClip>> Loaded = new(StringComparer.Ordinal);

    /// <summary>Installs the loader (the host does this at boot); calling it again forgets earlier failures and clips.</summary>
    public static void Register()
    {
        lock (Failed) { Failed.Clear(); Loaded.Clear(); }
        Resources.RegisterLoader<AudioClip>(Load);
    }

    /// <summary>
    /// Loads a clip by its path below assets/sounds; a leading "sounds/" or "Sounds/" names that same folder
    /// (game code names its folders "Sounds/…"), and other paths are tried under assets/ as they stand
    /// ("RateMeModuleRes/…" lives in assets/sounds/ too). Null when there is none.
    /// </summary>
    public static AudioClip? Load(string path)
    {
        string rest = path.StartsWith(Folder, StringComparison.OrdinalIgnoreCase) ? path[Folder.Length..] : path;
        var file = Find(Folder + rest) ?? Find(path);
        if (file == null) return null;
        lock (Failed)
        {
            if (Failed.Contains(file)) return null;
            if (Loaded.TryGetValue(file, out var weak) && weak.TryGetTarget(out var kept) && EngineObject.IsLive(kept)) return kept;
        }
        var clip = AudioClip.Load(file);
        if (clip != null) clip.Name = Path.GetFileName(path);
        lock (Failed)
        {
            if (clip == null) { Failed.Add(file); return null; }
            // Two threads may have read the file at once: the first one kept wins.
            if (Loaded.TryGetValue(file, out var weak) && weak.TryGetTarget(out var kept) && EngineObject.IsLive(kept)) return kept;
            Loaded[file] = new WeakReference<AudioClip>(clip);
        }
        return clip;
    }

    static string? Find(string path)
    {
        foreach (var ext in Extensions)
            if (Resources.FilePath(path, ext) is { } f) return f;
        return null;
    }
}
