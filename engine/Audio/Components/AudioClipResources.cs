namespace Engine.Audio;

/// <summary>Lets <c>Resources.Load&lt;AudioClip&gt;("fx/click")</c> read assets/sounds/fx/click.wav or .ogg; Resources keeps what it loaded.</summary>
public static class AudioClipResources
{
    const string Folder = "sounds/";
    static readonly string[] Extensions = { ".wav", ".ogg" };
    // Files that failed once are not read (nor warned about) again until the next registration.
    static readonly HashSet<string> Failed = new(StringComparer.Ordinal);

    /// <summary>Installs the loader (the host does this at boot); calling it again forgets earlier failures.</summary>
    public static void Register()
    {
        lock (Failed) Failed.Clear();
        Resources.RegisterLoader<AudioClip>(Load);
    }

    /// <summary>Loads a clip by its path below assets/sounds (a leading "sounds/" is accepted too); null when there is none.</summary>
    public static AudioClip? Load(string path)
    {
        var file = Find(Folder + path);
        if (file == null && path.StartsWith(Folder, StringComparison.Ordinal)) file = Find(path);
        if (file == null) return null;
        lock (Failed) if (Failed.Contains(file)) return null;
        var clip = AudioClip.Load(file);
        if (clip == null) lock (Failed) Failed.Add(file);
        else clip.Name = Path.GetFileName(path);
        return clip;
    }

    static string? Find(string path)
    {
        foreach (var ext in Extensions)
            if (Resources.FilePath(path, ext) is { } f) return f;
        return null;
    }
}
