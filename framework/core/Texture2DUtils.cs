using System.Numerics;
using Engine;
using Engine.Art;
using Engine.Drawing;

namespace NVX;

/// <summary>Loads, saves and caches images (the promotion icons). The engine's images are RGBA, premultiplied.</summary>
public static class Texture2DUtils
{
    /// <summary>Pixels per world unit of sprites made from loaded images.</summary>
    public const float SpritePixelsPerUnit = 100f;

    /// <summary>False when the file does not exist or cannot be read or decoded (a read failure is logged).</summary>
    public static bool TryLoad(string path, out PixelImage? result)
    {
        result = null;
        if (!File.Exists(path)) return false;
        try
        {
            result = Create(File.ReadAllBytes(path));
            return result != null;
        }
        catch (Exception ex)
        {
            CatchedException.Log("Read texture", ex);
            return false;
        }
    }

    /// <summary>The image encoded in PNG or JPEG <paramref name="data"/>; null when the bytes are no picture.</summary>
    public static PixelImage? Create(byte[] data) => data == null ? null : ImageReader.Decode(data);

    public static byte[] EncodeToPNG(PixelImage texture) => PngWriter.Encode(texture);

    public static byte[] EncodeToJPG(PixelImage texture) => JpegWriter.Encode(texture);

    /// <summary>
    /// A sprite of the whole image, pivot at the centre. A file that exists but does not load is treated as a
    /// damaged cache: one error, and the file is deleted.
    /// </summary>
    public static bool TryLoadSprite(string path, out Sprite? result)
    {
        result = null;
        if (!File.Exists(path)) return false;
        if (TryLoad(path, out var image))
        {
            result = new Sprite(System.IO.Path.GetFileNameWithoutExtension(path), image!, new Vector2(0.5f, 0.5f), SpritePixelsPerUnit);
            return true;
        }
        Log.Error("Can't read content at " + path);
        try { File.Delete(path); }
        catch (Exception ex) { CatchedException.Log("Delete corrupted cache", ex); }
        return false;
    }

    /// <summary>Writes the icon as PNG where <see cref="ConstSettings.GetStorageIconPath"/> says; nothing for an empty alias.</summary>
    public static void CacheLikeIconFor(string? alias, PixelImage icon)
    {
        var path = ConstSettings.GetStorageIconPath(alias);
        if (path == null) return;
        try { File.WriteAllBytes(path, EncodeToPNG(icon)); }
        catch (Exception ex) { CatchedException.Log("Save Icon.", ex); }
    }

    public static bool TryLoadIconFor(string? alias, out Sprite? result)
    {
        result = null;
        var path = ConstSettings.GetStorageIconPath(alias);
        return path != null && TryLoadSprite(path, out result);
    }
}
