namespace Engine.Drawing;

/// <summary>A CPU-side picture: RGBA8888 pixels with premultiplied alpha, rows top to bottom.</summary>
public sealed class PixelImage
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>Width * Height * 4 bytes, R G B A, premultiplied.</summary>
    public byte[] Pixels { get; }
    /// <summary>Bumped when the pixels change, so GPU copies know to refresh.</summary>
    public int Version { get; private set; }

    public PixelImage(int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "an image needs a positive size");
        Width = width; Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(pixels));
    }

    public void MarkChanged() => Version++;

    /// <summary>A solid image, premultiplying the colour.</summary>
    public static PixelImage Solid(int width, int height, Color c)
    {
        var img = new PixelImage(width, height);
        var (r, g, b, a) = (c * new Color(c.A, c.A, c.A, 1)).ToBytes();
        for (int i = 0; i < img.Pixels.Length; i += 4) { img.Pixels[i] = r; img.Pixels[i + 1] = g; img.Pixels[i + 2] = b; img.Pixels[i + 3] = a; }
        return img;
    }
}
