/*
 * Checks the PNG path both ways: PngWriter turns premultiplied pixels into a file with straight
 * alpha, and ImageReader or SpriteLibrary turns such a file back into premultiplied pixels. Sample
 * supplies the same eight pixels to the tests that need an image. One test decodes with SkiaSharp
 * directly, because a writer and reader that made the same alpha mistake would still agree with
 * each other.
 */
using System.Numerics;
using Engine.Art;
using Engine.Drawing;
using SkiaSharp;
using static Engine.Tests.Art.ArtFixture;

namespace Engine.Tests.Art;

public class PngTests
{
    /// <summary>Premultiplied pixels across the alpha range, including colour at the very limits.</summary>
    static PixelImage Sample()
    {
        var img = new PixelImage(4, 2);
        byte[][] px =
        [
            [255, 0, 0, 255], [64, 32, 0, 128], [1, 1, 1, 1], [0, 0, 0, 0],
            [10, 20, 30, 40], [200, 100, 50, 200], [3, 0, 7, 7], [127, 127, 127, 255],
        ];
        // Four bytes a pixel, row by row: entry 5 starts at byte 20, which is x = 1 in the second
        // row.
        for (int i = 0; i < px.Length; i++) px[i].CopyTo(img.Pixels, i * 4);
        return img;
    }

    [Fact]
    public void PngWriter_round_trip_keeps_premultiplied_pixels()
    {
        using var fx = new ArtFixture();
        var original = Sample();
        string path = Path.Combine(fx.Root, "shots", "round.png");

        PngWriter.Save(original, path);
        var back = ImageReader.Load(path);

        Assert.NotNull(back);
        Assert.Equal((4, 2), (back.Width, back.Height));
        // One level of difference is allowed because dividing by alpha and multiplying back rounds
        // twice: 64 at alpha 128 is 127.5 straight, stored as a whole number.
        for (int i = 0; i < original.Pixels.Length; i++)
            Assert.True(Math.Abs(original.Pixels[i] - back.Pixels[i]) <= 1, $"byte {i}: wrote {original.Pixels[i]}, read {back.Pixels[i]}");
    }

    [Fact]
    public void PNG_file_holds_straight_alpha()
    {
        // Read the file with a plain decoder asking for straight alpha: a premultiplied dump would show half the colour.
        var bytes = PngWriter.Encode(Sample());
        using var codec = SKCodec.Create(new MemoryStream(bytes));
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bmp = new SKBitmap(info);
        Assert.Equal(SKCodecResult.Success, codec.GetPixels(info, bmp.GetPixels()));

        var c = bmp.GetPixel(1, 0); // premultiplied (64,32,0,128)
        Assert.Equal(128, c.Alpha);
        // 64 * 255 / 128 is 127.5 and 32 * 255 / 128 is 63.75, so rounding either way passes.
        Assert.InRange(c.Red, 127, 128);
        Assert.InRange(c.Green, 63, 64);
        var full = bmp.GetPixel(2, 0); // (1,1,1,1) is white at alpha 1
        Assert.Equal((255, 255, 255, 1), (full.Red, full.Green, full.Blue, full.Alpha));
    }

    [Fact]
    public void Png_art_file_becomes_a_premultiplied_sprite_unaffected_by_density()
    {
        using var fx = new ArtFixture();
        fx.Write("props/crate.png", PngWriter.Encode(Sample()));
        fx.Write("props/crate.json", "{ \"pixelsPerUnit\": 4, \"pivot\": [0, 1] }");
        var lib = new SpriteLibrary(fx.Art) { PixelDensity = 2 };

        var s = lib.Get("props/crate");

        Assert.False(lib.IsPlaceholder(s));
        // A PNG has fixed pixels, so density 2 leaves it at 4 x 2; at 4 pixels per unit that is 1
        // x 0.5 units.
        Assert.Equal((4, 2), (s.Image.Width, s.Image.Height));
        Assert.Equal(4, s.PixelsPerUnit);
        Assert.Equal(new Vector2(1, 0.5f), s.Size);
        Assert.Equal(new Vector2(0, 1), s.Pivot);
        var p = Pixel(s.Image, 1, 0);
        Assert.Equal(128, p.a);
        Assert.InRange(p.r, 63, 65);
    }

    [Fact]
    public void Unreadable_bytes_decode_to_null()
    {
        // Null, not an exception, is the answer for bytes that do not decode, an empty array
        // included.
        Assert.Null(ImageReader.Decode([]));
        Assert.Null(ImageReader.Decode("\x89PNG\r\n\x1a\n garbage"u8.ToArray()));
    }
}
