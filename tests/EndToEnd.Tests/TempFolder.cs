namespace EndToEnd.Tests;

/// <summary>A temporary folder that is removed when disposed; it reads as its path wherever a path is wanted.</summary>
/// <remarks>A program run's data folder holds caches of a hundred megabytes or more, and the disk is shared.</remarks>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "spokelet-e2e", Guid.NewGuid().ToString("N"));

    public TempFolder() => Directory.CreateDirectory(Path);

    public static implicit operator string(TempFolder folder) => folder.Path;

    public override string ToString() => Path;

    public void Dispose()
    {
        try { if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        // The shared parent goes too once the last test's folder is gone (another test may still hold one).
        try { Directory.Delete(System.IO.Path.GetDirectoryName(Path)!); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
