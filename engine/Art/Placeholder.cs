using Engine.Drawing;

namespace Engine.Art;

/// <summary>The picture shown for a sprite that is missing or cannot be read: a loud magenta and black checker.</summary>
public static class Placeholder
{
    /// <summary>A square checker <paramref name="side"/> pixels wide with eight cells a side.</summary>
    public static PixelImage Checker(int side)
    {
        side = Math.Max(8, side);
        var image = new PixelImage(side, side);
        var px = image.Pixels;
        for (int y = 0; y < side; y++)
        {
            for (int x = 0; x < side; x++)
            {
                bool magenta = ((x * 8 / side) + (y * 8 / side)) % 2 == 0;
                int i = (y * side + x) * 4;
                px[i] = magenta ? (byte)255 : (byte)0;
                px[i + 1] = 0;
                px[i + 2] = magenta ? (byte)255 : (byte)0;
                px[i + 3] = 255;
            }
        }
        return image;
    }
}
