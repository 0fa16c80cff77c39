using Engine.Drawing;

namespace Engine.Tests.Drawing;

/// <summary>An atlas region's border repeats the nearest edge pixel of the image on every side, corners included.</summary>
public class AtlasPaddingTests
{
    [Theory]
    [InlineData(1, 1, 2)]
    [InlineData(3, 2, 2)]
    [InlineData(2, 5, 1)]
    [InlineData(4, 3, 0)]
    public void Every_border_pixel_is_the_nearest_image_pixel(int width, int height, int pad)
    {
        var src = new byte[width * height * 4];
        for (int i = 0; i < src.Length; i++) src[i] = (byte)(i * 7 + 1);
        int w = width + 2 * pad, h = height + 2 * pad;
        var padded = new byte[w * h * 4 + 8]; // a larger scratch buffer, as the window reuses one
        Array.Fill(padded, (byte)0xEE);

        RaylibRenderBackend.PadEdges(src, width, height, pad, padded);

        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int sx = Math.Clamp(x - pad, 0, width - 1), sy = Math.Clamp(y - pad, 0, height - 1);
                for (int c = 0; c < 4; c++)
                    Assert.Equal(src[(sy * width + sx) * 4 + c], padded[(y * w + x) * 4 + c]);
            }
        Assert.All(padded[(w * h * 4)..], b => Assert.Equal(0xEE, b)); // nothing written past the region
    }
}
