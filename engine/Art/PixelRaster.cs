using Engine.Drawing;
using SkiaSharp;

namespace Engine.Art;

/// <summary>Moves pixels between SkiaSharp and <see cref="PixelImage"/> (RGBA8888, premultiplied, rows top to bottom).</summary>
internal static class PixelRaster
{
    /// <summary>The layout every PixelImage uses, as Skia sees it.</summary>
    public static SKImageInfo InfoFor(int width, int height) => new(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);

    /// <summary>Runs a drawing on a cleared, anti-aliasing-ready canvas backed directly by a new image's pixels.</summary>
    public static unsafe PixelImage Draw(int width, int height, Action<SKCanvas> draw)
    {
        var image = new PixelImage(width, height);
        fixed (byte* p = image.Pixels)
        {
            // The surface writes straight into the managed buffer, so there is no extra copy.
            using var surface = SKSurface.Create(InfoFor(width, height), (IntPtr)p, width * 4)
                ?? throw new InvalidOperationException($"cannot make a {width}x{height} drawing surface");
            surface.Canvas.Clear(SKColors.Transparent);
            draw(surface.Canvas);
            surface.Canvas.Flush();
        }
        return image;
    }

    /// <summary>Converts any decoded bitmap (any colour type, straight or premultiplied alpha) to a PixelImage.</summary>
    public static unsafe PixelImage FromBitmap(SKBitmap bitmap)
    {
        var image = new PixelImage(bitmap.Width, bitmap.Height);
        using var pixmap = bitmap.PeekPixels() ?? throw new InvalidOperationException("the bitmap has no readable pixels");
        fixed (byte* p = image.Pixels)
        {
            if (!pixmap.ReadPixels(InfoFor(bitmap.Width, bitmap.Height), (IntPtr)p, bitmap.Width * 4))
                throw new InvalidOperationException($"cannot convert {bitmap.ColorType}/{bitmap.AlphaType} pixels to premultiplied RGBA");
        }
        return image;
    }

    /// <summary>A Skia image holding a copy of the pixels, for drawing a PixelImage onto another canvas.</summary>
    public static unsafe SKImage ToSkImage(PixelImage image)
    {
        fixed (byte* p = image.Pixels)
        {
            using var pixmap = new SKPixmap(InfoFor(image.Width, image.Height), (IntPtr)p, image.Width * 4);
            // FromPixelCopy, not FromPixels: the managed buffer is only pinned inside this block.
            return SKImage.FromPixelCopy(pixmap) ?? throw new InvalidOperationException("cannot copy the image for drawing");
        }
    }
}
