using Engine.Drawing;

namespace Engine.Tests.Art;

/// <summary>A throwaway art folder (and cache folder) on disk, plus pixel helpers for the art tests.</summary>
public sealed class ArtFixture : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "spokelet-art-" + Guid.NewGuid().ToString("N"));
    public string Art => Path.Combine(Root, "art");
    public string Cache => Path.Combine(Root, "cache");

    public ArtFixture() => Directory.CreateDirectory(Art);

    /// <summary>Writes a file below the art folder, making folders as needed.</summary>
    public string Write(string relativePath, string text) => Write(relativePath, System.Text.Encoding.UTF8.GetBytes(text));

    public string Write(string relativePath, byte[] bytes)
    {
        string path = Path.Combine(Art, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public static (byte r, byte g, byte b, byte a) Pixel(PixelImage img, int x, int y)
    {
        int i = (y * img.Width + x) * 4;
        return (img.Pixels[i], img.Pixels[i + 1], img.Pixels[i + 2], img.Pixels[i + 3]);
    }

    /// <summary>The repository's own assets/art folder, found from the test binaries upwards.</summary>
    public static string RepoArt => Engine.Art.SpriteLibrary.FindArtFolder(AppContext.BaseDirectory)
        ?? throw new DirectoryNotFoundException("assets/art not found above the test binaries");

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
