/*
 * Checks how SVG files become sprites: the picture's own size times PixelDensity gives the image
 * size, and pixels come out anti-aliased and premultiplied. An optional JSON file of the same name
 * sets pivot, pixels per unit and border, with defaults used when it is damaged. Changing
 * PixelDensity makes the library rebuild sprites on the next Get, with more pixels but the same
 * world size. Most tests write their files to an ArtFixture folder, and two read the repository's
 * samples.
 */
using System.Numerics;
using Engine.Art;
using static Engine.Tests.Art.ArtFixture;

namespace Engine.Tests.Art;

public class SvgSpriteTests
{
    /// <summary>
    /// The rows cover a size from width and height, a size from the viewBox alone, a scaled
    /// picture, and both at once. In the last, width and height decide the size (40 x 1.5 = 60, 20
    /// x 1.5 = 30) and the 4 x 2 viewBox is stretched to fill it.
    /// </summary>
    [Theory]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='40' height='20'><rect width='40' height='20' fill='red'/></svg>", 1f, 40, 20)]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 30 10'><rect width='30' height='10' fill='red'/></svg>", 1f, 30, 10)]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='40' height='20'><rect width='40' height='20' fill='red'/></svg>", 2f, 80, 40)]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='40' height='20' viewBox='0 0 4 2'><rect width='4' height='2' fill='red'/></svg>", 1.5f, 60, 30)]
    public void Svg_rasterises_to_its_size_times_density_and_fills_it(string svg, float density, int width, int height)
    {
        using var fx = new ArtFixture();
        fx.Write("box.svg", svg);
        var lib = new SpriteLibrary(fx.Art) { PixelDensity = density };

        var sprite = lib.Get("box");

        Assert.False(lib.IsPlaceholder(sprite));
        Assert.Equal((width, height), (sprite.Image.Width, sprite.Image.Height));
        // Pixels per unit grows with the density, so a 40 pixel wide picture stays 0.4 units wide
        // at any density.
        Assert.Equal(100 * density, sprite.PixelsPerUnit);
        // The rect covers the whole picture, so the corners are solid red too (no offset or crop).
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)255), Pixel(sprite.Image, 0, 0));
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)255), Pixel(sprite.Image, width - 1, height - 1));
    }

    [Fact]
    public void Sample_sun_has_coverage_at_its_centre_and_clear_corners()
    {
        var lib = new SpriteLibrary(RepoArt);
        var sun = lib.Get("samples/sun");

        Assert.False(lib.IsPlaceholder(sun));
        Assert.Equal((128, 128), (sun.Image.Width, sun.Image.Height));
        var (r, g, b, a) = Pixel(sun.Image, 64, 50);
        Assert.Equal(255, a);
        // Loose bounds: strong red and green with weak blue is enough to count as yellow, so small
        // changes of shade still pass.
        Assert.True(r > 200 && g > 150 && b < 120, $"expected the sun's yellow, got {r},{g},{b}");
        Assert.Equal(0, Pixel(sun.Image, 0, 0).a);
        Assert.Equal(0, Pixel(sun.Image, 127, 127).a);
    }

    [Fact]
    public void Edges_are_anti_aliased_and_pixels_premultiplied()
    {
        using var fx = new ArtFixture();
        fx.Write("dot.svg", "<svg xmlns='http://www.w3.org/2000/svg' width='64' height='64'>" +
                            "<circle cx='32' cy='32' r='25' fill='#FF0000' fill-opacity='0.5'/></svg>");
        var img = new SpriteLibrary(fx.Art).Get("dot").Image;

        var centre = Pixel(img, 32, 32);
        // Half-transparent red, premultiplied: red equals alpha, both about half.
        Assert.InRange(centre.a, 126, 129);
        Assert.InRange(centre.r, centre.a - 1, centre.a + 1);
        Assert.Equal(0, centre.g);

        int partial = 0;
        // Starts at 3 because alpha is the fourth byte of each pixel; i - 3 is then the red of the
        // same pixel.
        for (int i = 3; i < img.Pixels.Length; i += 4)
        {
            byte a = img.Pixels[i];
            // Counts pixels between clear and the disc's own alpha; the margin of 2 keeps rounding
            // inside the disc from passing as an edge.
            if (a > 0 && a < centre.a - 2) partial++;
            Assert.True(img.Pixels[i - 3] <= a, "premultiplied colour cannot exceed alpha");
        }
        // The outline is about 157 pixels long (2 x pi x 25), so more than 20 soft pixels is a low
        // bar, but a hard-edged disc would have none.
        Assert.True(partial > 20, $"expected soft edge pixels, found {partial}");
    }

    [Fact]
    public void Sidecar_sets_pivot_pixels_per_unit_and_border()
    {
        using var fx = new ArtFixture();
        fx.Write("ui/panel.svg", "<svg xmlns='http://www.w3.org/2000/svg' width='64' height='32'><rect width='64' height='32'/></svg>");
        fx.Write("ui/panel.json", "{ \"pivot\": [0.25, 0], \"pixelsPerUnit\": 32, \"border\": [4, 5, 6, 7] }");
        var lib = new SpriteLibrary(fx.Art) { PixelDensity = 2 };

        var s = lib.Get("ui/panel");

        Assert.Equal(new Vector2(0.25f, 0), s.Pivot);
        Assert.Equal(64, s.PixelsPerUnit);
        // The image is 128 x 64 pixels at density 2, and at 32 x 2 = 64 pixels per unit that makes
        // 2 x 1 units.
        Assert.Equal(new Vector2(2, 1), s.Size);
        Assert.Equal(new Vector4(8, 10, 12, 14), s.Border); // border is in image pixels, so it follows the density
    }

    [Fact]
    public void Sample_star_sidecar_puts_the_pivot_at_the_bottom()
    {
        var star = new SpriteLibrary(RepoArt).Get("samples/star");
        Assert.Equal(new Vector2(0.5f, 0), star.Pivot);
        Assert.Equal(new Vector2(1, 1), star.Size);
    }

    /// <summary>
    /// Each row is a different kind of damage: too few numbers, a value out of range, cut-off JSON,
    /// the wrong top-level type and a misspelt field. The second value is the text the warning must
    /// contain.
    /// </summary>
    [Theory]
    [InlineData("{ \"pivot\": [0.5] }", "pivot")]
    [InlineData("{ \"pixelsPerUnit\": -3 }", "pixelsPerUnit")]
    [InlineData("{ \"pivot\": ", "not valid JSON")]
    [InlineData("[1, 2]", "not an object")]
    [InlineData("{ \"pivit\": [0, 0] }", "unknown field")]
    public void Damaged_sidecar_keeps_defaults_and_warns_once(string json, string expectedReason)
    {
        using var fx = new ArtFixture();
        string name = "side" + Guid.NewGuid().ToString("N");
        fx.Write(name + ".svg", "<svg xmlns='http://www.w3.org/2000/svg' width='10' height='10'><rect width='10' height='10'/></svg>");
        fx.Write(name + ".json", json);
        var lib = new SpriteLibrary(fx.Art);
        // Capture begins after the scan, so the warning must come from Get, when the sprite is
        // made.
        using var log = new LogCapture(name);

        var s = lib.Get(name);
        lib.PixelDensity = 2; // forces a rebuild, which must not warn again
        lib.Get(name);

        Assert.False(lib.IsPlaceholder(s));
        Assert.Equal(new Vector2(0.5f, 0.5f), s.Pivot);
        // This sprite was made before the density changed, so it shows the plain default of 100
        // and not 200.
        Assert.Equal(100, s.PixelsPerUnit);
        var warning = Assert.Single(log.Warnings);
        Assert.Contains(expectedReason, warning);
    }

    [Fact]
    public void Pixel_density_doubles_the_pixels_but_keeps_the_world_size()
    {
        using var fx = new ArtFixture();
        fx.Write("a.svg", "<svg xmlns='http://www.w3.org/2000/svg' width='50' height='30'><rect width='50' height='30'/></svg>");
        var lib = new SpriteLibrary(fx.Art);
        lib.Register("r", new Vector2(1.5f, 0.5f), new Vector2(0.5f, 0.5f), (c, ppu) => c.Clear(SkiaSharp.SKColors.Blue));

        var svg1 = lib.Get("a"); var rec1 = lib.Get("r");
        lib.PixelDensity = 2;
        var svg2 = lib.Get("a"); var rec2 = lib.Get("r");

        Assert.NotSame(svg1, svg2);
        // The SVG goes from 50 x 30 to 100 x 60; the recipe's 1.5 x 0.5 units at 100 x 2 pixels
        // each give 300 x 100.
        Assert.Equal((100, 60), (svg2.Image.Width, svg2.Image.Height));
        Assert.Equal((300, 100), (rec2.Image.Width, rec2.Image.Height));
        // Size is pixels divided by pixels per unit, and both double: 50 / 100 and 100 / 200 are
        // both 0.5.
        Assert.Equal(svg1.Size, svg2.Size);
        Assert.Equal(rec1.Size, rec2.Size);
        Assert.Equal(2 * svg1.PixelsPerUnit, svg2.PixelsPerUnit);
    }

    /// <summary>
    /// NaN needs its own row because every ordering comparison with it is false, so a plain test
    /// for zero or less would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Pixel_density_must_be_positive(float density)
    {
        var lib = new SpriteLibrary();
        Assert.Throws<ArgumentOutOfRangeException>(() => lib.PixelDensity = density);
        // The refused value must not be stored: the density is still the default of 1.
        Assert.Equal(1, lib.PixelDensity);
    }
}
