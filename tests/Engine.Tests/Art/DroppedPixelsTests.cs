/*
 * Checks that a library sprite's image can let go of its pixel bytes and rebuild the same ones,
 * and when it must refuse to. Each test takes an image from a SpriteLibrary, calls DropPixels,
 * then reads Pixels, and that read is what triggers the remake. Recipes and SVGs are tried with
 * and without a cache folder, PNGs only without one.
 */
using System.Numerics;
using Engine.Art;
using Engine.Drawing;
using SkiaSharp;

namespace Engine.Tests.Art;

/// <summary>Library sprites may drop their CPU pixels (once they are on the GPU) and make the same pixels again for a later reader.</summary>
public class DroppedPixelsTests
{
    const string Svg = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"30\" height=\"20\"><circle cx=\"15\" cy=\"10\" r=\"8\" fill=\"#c03\"/></svg>";

    /// <summary>
    /// Every measure scales with ppu: at 40 the circle is centred on (20, 20) with radius 14.
    /// </summary>
    static void DrawRing(SKCanvas c, float ppu)
    {
        using var paint = RecipeCanvas.Outline(SKColors.DarkGreen, ppu * 0.1f);
        c.DrawCircle(ppu / 2, ppu / 2, ppu * 0.35f, paint);
    }

    public static TheoryData<string, bool> Sources => new()
    {
        { "recipe", true }, { "recipe", false }, { "svg", true }, { "svg", false }, { "png", false },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void Dropped_pixels_come_back_the_same(string kind, bool withCache)
    {
        using var fx = new ArtFixture();
        int draws = 0;
        var lib = new SpriteLibrary { CacheFolder = withCache ? fx.Cache : null };
        switch (kind)
        {
            case "recipe": lib.Register("art", Vector2.One, Vector2.Zero, (c, ppu) => { draws++; DrawRing(c, ppu); }, pixelsPerUnit: 40); break;
            case "svg": fx.Write("art.svg", Svg); lib.AddFolder(fx.Art); break;
            case "png": fx.Write("art.png", PngWriter.Encode(PixelImage.Solid(7, 5, new Color(0.2f, 0.6f, 0.9f, 0.5f)))); lib.AddFolder(fx.Art); break;
        }
        var image = lib.Get("art").Image;
        // Cloned so that the expected bytes stay independent of the array the image hands out.
        var before = (byte[])image.Pixels.Clone();
        // Counted after the first Get, so a later difference can only come from the remake.
        int drawsBefore = draws;

        Assert.True(image.CanRemake);
        Assert.True(image.DropPixels());
        // Must be checked before Pixels is read, because that read brings the bytes back.
        Assert.False(image.HasPixels);
        Assert.Equal(before, image.Pixels);
        Assert.True(image.HasPixels);
        // A cached recipe comes back from the disk, not from drawing it again.
        if (kind == "recipe" && withCache) Assert.Equal(drawsBefore, draws);
        // Dropping is repeatable: a re-upload drops again.
        Assert.True(image.DropPixels());
        Assert.Equal(before, image.Pixels);
    }

    [Fact]
    public void Images_made_or_changed_in_code_keep_their_pixels()
    {
        var made = PixelImage.Solid(4, 4, Color.White);
        Assert.False(made.CanRemake);
        Assert.False(made.DropPixels());
        Assert.True(made.HasPixels);

        var lib = new SpriteLibrary();
        lib.Register("art", Vector2.One, Vector2.Zero, DrawRing, pixelsPerUnit: 20);
        var image = lib.Get("art").Image;
        image.Pixels[0] = 7;
        // A remake would draw the recipe afresh and lose the 7, so a marked image has to refuse
        // the drop.
        image.MarkChanged();
        Assert.False(image.DropPixels());
        Assert.Equal(7, image.Pixels[0]);
    }

    [Fact]
    public void A_source_that_went_away_reads_as_clear_with_one_warning()
    {
        using var fx = new ArtFixture();
        using var log = new LogCapture("\"gone\"");
        string path = fx.Write("gone.png", PngWriter.Encode(PixelImage.Solid(3, 3, Color.White)));
        var lib = new SpriteLibrary(fx.Art);
        var image = lib.Get("gone").Image;
        Assert.True(image.DropPixels());
        File.Delete(path);

        Assert.All(image.Pixels, b => Assert.Equal(0, b));
        // The second drop and read meet the missing file again, yet the warning count must stay at
        // one.
        Assert.True(image.DropPixels());
        _ = image.Pixels;
        Assert.Single(log.Warnings);
    }
}
