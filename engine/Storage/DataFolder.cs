namespace Engine.Storage;

/// <summary>Finds the user's data folder: --data-dir, else $XDG_DATA_HOME/spokelet, else ~/.local/share/spokelet.</summary>
public static class DataFolder
{
    public const string AppFolderName = "spokelet";

    /// <summary>
    /// The full path of the data folder, created if missing. Throws <see cref="IOException"/> with a readable
    /// message when the folder cannot be created.
    /// </summary>
    public static string Resolve(string? overrideDir) =>
        Resolve(overrideDir, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The path <see cref="Resolve(string?)"/> chooses, without creating it.</summary>
    public static string PathFor(string? overrideDir) =>
        Choose(overrideDir, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The same choice with the environment and home folder given (tests use this).</summary>
    internal static string Resolve(string? overrideDir, Func<string, string?> env, string? home)
    {
        string path = Choose(overrideDir, env, home);
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException($"data folder {path} cannot be created: {ex.Message}", ex);
        }
        return path;
    }

    internal static string Choose(string? overrideDir, Func<string, string?> env, string? home)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        string? xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.GetFullPath(Path.Combine(xdg, AppFolderName));
        if (string.IsNullOrEmpty(home)) home = env("HOME");
        if (string.IsNullOrEmpty(home))
        {
            // No home at all (some service accounts): the temp folder is the only place we can count on.
            return Path.GetFullPath(Path.Combine(Path.GetTempPath(), AppFolderName));
        }
        return Path.GetFullPath(Path.Combine(home, ".local", "share", AppFolderName));
    }
}
