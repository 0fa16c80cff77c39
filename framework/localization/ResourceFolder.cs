using Engine;
using Engine.Audio;

namespace NVX.Localization;

/// <summary>Every sound of one resource folder (the engine loads resources one path at a time).</summary>
internal static class ResourceFolder
{
    const string SoundsFolder = "sounds/";
    static readonly string[] SoundExtensions = { ".wav", ".ogg" };

    /// <summary>
    /// The clips in the folder, in file-name order; a missing folder gives none, a broken file is skipped with
    /// the loader's warning. "Sounds/…" folders live in assets/sounds, as the engine's clip loader reads them.
    /// </summary>
    public static List<AudioClip> LoadClips(string folder)
    {
        var clips = new List<AudioClip>();
        string trimmed = folder.Trim('/');
        if (!IsSafe(trimmed)) return clips;
        string rest = trimmed.StartsWith(SoundsFolder, StringComparison.OrdinalIgnoreCase) ? trimmed[SoundsFolder.Length..] : trimmed;
        string? dir = Existing(SoundsFolder + rest) ?? Existing(trimmed);
        if (dir == null) return clips;
        string[] files;
        try { files = Directory.GetFiles(dir); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            NVXDebugExtensions.Warning(NVXDebug.Localization, "sound folder " + folder + " could not be read: " + ex.Message);
            return clips;
        }
        // A fixed order, so a duplicate name is refused the same way on every file system.
        Array.Sort(files, StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in files)
        {
            if (!SoundExtensions.Contains(Path.GetExtension(file), StringComparer.OrdinalIgnoreCase)) continue;
            string name = Path.GetFileNameWithoutExtension(file);
            // The same sound as .wav and .ogg is one resource.
            if (!seen.Add(name)) continue;
            // Through the resources, so the clip is read once however many parts ask for it.
            var clip = Resources.Load<AudioClip>(trimmed + "/" + name) ?? AudioClip.Load(file);
            if (clip != null) clips.Add(clip);
        }
        return clips;
    }

    /// <summary>Forgets the clips <see cref="LoadClips"/> read from the folder, so nothing keeps them once nobody plays them.</summary>
    public static void UnloadClips(string folder) => Resources.UnloadFolder(folder.Trim('/'));

    static bool IsSafe(string path) => path.Length > 0 && !Path.IsPathRooted(path) && !path.Split('/', '\\').Contains("..");

    static string? Existing(string relative)
    {
        string full = Path.Combine(Resources.Root, relative.Replace('/', Path.DirectorySeparatorChar));
        return Directory.Exists(full) ? full : null;
    }
}
