using Engine.Drawing;
using SkiaSharp;

namespace Engine.Art;

/// <summary>Encodes a <see cref="PixelImage"/> as JPEG (opaque: JPEG has no alpha, so colours are taken as they are premultiplied).</summary>
public static class JpegWriter
{
    /// <summary>The JPEG file's bytes; <paramref name="quality"/> 1 to 100.</summary>
    public static unsafe byte[] Encode(PixelImage image, int quality = 75)
    {
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        fixed (byte* p = image.Pixels)
        {
            using var pixmap = new SKPixmap(info, (IntPtr)p, image.Width * 4);
            using var data = pixmap.Encode(SKEncodedImageFormat.Jpeg, Math.Clamp(quality, 1, 100))
                ?? throw new InvalidOperationException($"JPEG encoding of a {image.Width}x{image.Height} image failed");
            return data.ToArray();
        }
    }
}
