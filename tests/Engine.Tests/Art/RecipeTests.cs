/*
 * Checks sprites drawn by code: Register stores a recipe with its size in world units, and the
 * first Get runs it on a canvas of size x pixelsPerUnit x PixelDensity and keeps the result. Later
 * calls return that sprite until the name is registered again. Bad sizes are refused at Register,
 * while a recipe that throws or would be too large shows up at Get as a placeholder.
 */
using System.Numerics;
using Engine.Art;
using SkiaSharp;
using static Engine.Tests.Art.ArtFixture;

namespace Engine.Tests.Art;

public class RecipeTests
{
    [Fact]
    public void Recipe_draws_on_a_canvas_of_size_times_pixels_per_unit()
    {
        var lib = new SpriteLibrary { PixelDensity = 2 };
        float seenPpu = 0;
        lib.Register("ground/strip", new Vector2(2, 1), new Vector2(0.5f, 0), (canvas, ppu) =>
        {
            seenPpu = ppu;
            using var paint = RecipeCanvas.Fill(SKColors.Red);
            canvas.ScaleToUnits(ppu);
            canvas.DrawRect(0, 0, 1, 1, paint); // the left half, in units
        }, pixelsPerUnit: 16);

        var s = lib.Get("ground/strip");

        // The recipe is given the final scale, 16 x density 2 = 32, so the 2 x 1 unit canvas is 64
        // x 32 pixels.
        Assert.Equal(32, seenPpu);
        Assert.Equal(32, s.PixelsPerUnit);
        Assert.Equal((64, 32), (s.Image.Width, s.Image.Height));
        Assert.Equal(new Vector2(2, 1), s.Size);
        Assert.Equal(new Vector2(0.5f, 0), s.Pivot);
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)255), Pixel(s.Image, 0, 0));
        // The unit square ends exactly on a pixel edge: x = 31 is the last solid red column and x
        // = 32 is fully clear, with no soft column between.
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)255), Pixel(s.Image, 31, 31));
        Assert.Equal(0, Pixel(s.Image, 32, 0).a);
        Assert.Equal(0, Pixel(s.Image, 63, 31).a);
    }

    [Fact]
    public void Get_returns_the_same_instance_and_draws_once()
    {
        var lib = new SpriteLibrary();
        int draws = 0;
        lib.Register("dot", new Vector2(0.1f, 0.1f), Vector2.Zero, (c, _) => draws++);

        var first = lib.Get("dot");
        var second = lib.Get("dot");

        Assert.Same(first, second);
        Assert.Equal(1, draws);
        // No pixelsPerUnit was given, so the default of 100 applies: 0.1 units becomes 10 pixels.
        Assert.Equal((10, 10), (first.Image.Width, first.Image.Height));
    }

    [Fact]
    public void Registering_again_replaces_the_cached_sprite()
    {
        var lib = new SpriteLibrary();
        lib.Register("swatch", Vector2.One, Vector2.Zero, (c, _) => c.Clear(SKColors.Red));
        var red = lib.Get("swatch");
        lib.Register("swatch", Vector2.One, Vector2.Zero, (c, _) => c.Clear(SKColors.Blue), version: 2);
        var blue = lib.Get("swatch");

        // The second Register must discard the finished red sprite, or Get would hand it out again
        // without running the new recipe.
        Assert.NotSame(red, blue);
        Assert.Equal(((byte)0, (byte)0, (byte)255, (byte)255), Pixel(blue.Image, 5, 5));
    }

    [Fact]
    public void Border_in_units_becomes_image_pixels()
    {
        var lib = new SpriteLibrary { PixelDensity = 2 };
        lib.Register("ui/frame", new Vector2(1, 1), Vector2.Zero, (c, _) => { }, pixelsPerUnit: 50, borderInUnits: new Vector4(0.1f, 0.2f, 0.1f, 0.2f));
        var border = lib.Get("ui/frame").Border;
        // 0.1 units x 50 x density 2 = 10 pixels, and 0.2 gives 20; compared to three decimals
        // because the values are floats.
        Assert.Equal(10, border.X, 3);
        Assert.Equal(20, border.Y, 3);
    }

    [Fact]
    public void Throwing_recipe_gives_a_placeholder_and_one_warning()
    {
        var lib = new SpriteLibrary();
        string name = "broken" + Guid.NewGuid().ToString("N");
        lib.Register(name, Vector2.One, Vector2.Zero, (c, _) => throw new InvalidOperationException("bad numbers"));
        using var log = new LogCapture(name);

        var s = lib.Get(name);
        lib.Get(name);

        Assert.True(lib.IsPlaceholder(s));
        // The exception's own message has to reach the log, and the second Get must not add
        // another entry.
        Assert.Contains("bad numbers", Assert.Single(log.Warnings));
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, -1f, 0f)]
    [InlineData(1f, float.NaN, 0f)]
    [InlineData(1f, 1f, -5f)]
    public void Bad_recipe_sizes_are_refused(float w, float h, float ppu)
    {
        var lib = new SpriteLibrary();
        Assert.Throws<ArgumentOutOfRangeException>(() => lib.Register("bad", new Vector2(w, h), Vector2.Zero, (c, _) => { }, pixelsPerUnit: ppu));
        // A refused registration leaves no trace, so the name stays unknown.
        Assert.False(lib.Contains("bad"));
    }

    [Fact]
    public void Oversized_recipe_is_a_placeholder_not_a_huge_allocation()
    {
        var lib = new SpriteLibrary();
        int draws = 0;
        lib.Register("huge", new Vector2(100, 1), Vector2.Zero, (c, _) => draws++, pixelsPerUnit: 100);
        // 100 units at 100 pixels each would be 10000 pixels wide; the size is turned down before
        // the recipe runs, so draws stays 0.
        Assert.True(lib.IsPlaceholder(lib.Get("huge")));
        Assert.Equal(0, draws);
    }
}
