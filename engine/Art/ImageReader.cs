using Engine.Drawing;
using SkiaSharp;

namespace Engine.Art;

/// <summary>Decodes PNG (or any format Skia reads) into a premultiplied RGBA <see cref="PixelImage"/>.</summary>
public static class ImageReader
{
    /// <summary>The decoded image, or null when the bytes are not a readable picture.</summary>
    public static PixelImage? Decode(byte[] data)
    {
        if (data.Length == 0) return null;
        // SKCodec.Create answers null for bytes it does not recognise; SKBitmap.Decode would throw on that.
        using var codec = SKCodec.Create(new MemoryStream(data, writable: false));
        if (codec == null) return null;
        using var bitmap = SKBitmap.Decode(codec);
        if (bitmap == null || bitmap.Width <= 0 || bitmap.Height <= 0) return null;
        return PixelRaster.FromBitmap(bitmap);
    }

    /// <summary>Reads and decodes a file; null when it cannot be decoded (IO errors still throw).</summary>
    public static PixelImage? Load(string path) => Decode(File.ReadAllBytes(path));
}
