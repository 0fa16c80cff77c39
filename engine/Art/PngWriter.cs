using Engine.Drawing;
using SkiaSharp;

namespace Engine.Art;

/// <summary>Encodes a <see cref="PixelImage"/> as a PNG file with straight (un-premultiplied) alpha, as PNG requires.</summary>
public static class PngWriter
{
    /// <summary>Writes the image to <paramref name="path"/>, creating the folder; the file appears whole or not at all.</summary>
    public static void Save(PixelImage image, string path)
    {
        var bytes = Encode(image);
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        string temp = full + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, full, overwrite: true);
    }

    /// <summary>The PNG file's bytes.</summary>
    public static unsafe byte[] Encode(PixelImage image)
    {
        var straight = Unpremultiply(image.Pixels);
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        fixed (byte* p = straight)
        {
            using var pixmap = new SKPixmap(info, (IntPtr)p, image.Width * 4);
            using var data = pixmap.Encode(SKEncodedImageFormat.Png, 100)
                ?? throw new InvalidOperationException($"PNG encoding of a {image.Width}x{image.Height} image failed");
            return data.ToArray();
        }
    }

    /// <summary>Premultiplied to straight alpha with rounding, so premultiplying again gives the same bytes back.</summary>
    internal static byte[] Unpremultiply(byte[] premul)
    {
        var result = new byte[premul.Length];
        for (int i = 0; i < premul.Length; i += 4)
        {
            int a = premul[i + 3];
            result[i + 3] = (byte)a;
            if (a == 0) continue; // fully clear: colour is meaningless, keep it black
            for (int c = 0; c < 3; c++)
            {
                // A colour above its alpha is invalid premultiplied data; clamp rather than wrap.
                int v = (premul[i + c] * 255 + a / 2) / a;
                result[i + c] = (byte)Math.Min(255, v);
            }
        }
        return result;
    }
}
