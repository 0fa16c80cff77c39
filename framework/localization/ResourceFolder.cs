using Engine;
using Engine.Audio;

namespace NVX.Localization;

/// <summary>Every sound file of one resource folder (the engine loads resources one path at a time).</summary>
internal static class ResourceFolder
{
    static readonly string[] SoundExtensions = { ".wav", ".ogg" };

    /// <summary>The clips in the folder, by file name; a missing folder gives none, a broken file is skipped with the loader's warning.</summary>
    public static List<AudioClip> LoadClips(string folder)
    {
        var clips = new List<AudioClip>();
        string? dir = FullPath(folder);
        if (dir == null || !Directory.Exists(dir)) return clips;
        string[] files;
        try { files = Directory.GetFiles(dir); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            NVXDebugExtensions.Warning(NVXDebug.Localization, "sound folder " + folder + " could not be read: " + ex.Message);
            return clips;
        }
        // A fixed order, so duplicates are refused the same way on every file system.
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            if (!SoundExtensions.Contains(Path.GetExtension(file), StringComparer.OrdinalIgnoreCase)) continue;
            var clip = AudioClip.Load(file);
            if (clip != null) clips.Add(clip);
        }
        return clips;
    }

    /// <summary>The folder inside the assets folder; null for a path that would leave it.</summary>
    static string? FullPath(string folder)
    {
        string trimmed = folder.Trim('/');
        if (trimmed.Length == 0 || Path.IsPathRooted(trimmed) || trimmed.Split('/', '\\').Contains("..")) return null;
        return Path.Combine(Resources.Root, trimmed.Replace('/', Path.DirectorySeparatorChar));
    }
}
