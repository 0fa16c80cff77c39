/*
 * Draws small frames with the Skia backend and compares single pixels with colours worked out by
 * hand. Most tests stretch one quad over a 10x10 frame in the order BeginFrame, Clear, DrawQuad,
 * EndFrame, then read the result from CaptureFrame or Target. The last two go through a camera, a
 * sprite renderer and RenderSystem instead, to show that flips and material hue arrive at the
 * backend.
 */
using System.Numerics;
using Engine.Drawing;
using static Engine.Tests.Drawing.DrawingTestKit;

namespace Engine.Tests.Drawing;

public class SkiaRenderBackendTests
{
    // The unit square (y up) onto a whole 10x10 frame (y down).
    static readonly Matrix3x2 FullFrame = new(10, 0, 0, -10, 0, 10);
    static readonly Rect AllUv = new(0, 0, 1, 1);

    /// <summary>
    /// Draws one quad over the whole frame, on black unless a background is given. The capture is
    /// taken before the backend is disposed, and callers read its pixels afterwards.
    /// </summary>
    static PixelImage DrawOne(PixelImage? image, Color tint, float hue, Color? background = null)
    {
        using var b = new SkiaRenderBackend();
        b.BeginFrame(10, 10);
        b.Clear(new Rect(0, 0, 10, 10), background ?? Color.Black);
        b.DrawQuad(image, FullFrame, AllUv, tint, hue);
        b.EndFrame();
        return b.CaptureFrame()!;
    }

    /// <summary>
    /// Compares red, green and blue within a few steps of 255, which absorbs rounding in blending
    /// and hue turns. Alpha is not compared, so a wrong alpha shows up only through the blended
    /// colour.
    /// </summary>
    static void Near((byte r, byte g, byte b, byte a) got, int r, int g, int b, int tolerance = 3)
    {
        Assert.True(Math.Abs(got.r - r) <= tolerance && Math.Abs(got.g - g) <= tolerance && Math.Abs(got.b - b) <= tolerance,
            $"expected about ({r},{g},{b}), got ({got.r},{got.g},{got.b})");
    }

    /// <summary>
    /// Each third of a turn moves red on to green, then blue. Shifts outside 0..1 wrap: -2/3 and
    /// 4/3 both equal 1/3 and give green.
    /// </summary>
    [Theory]
    [InlineData(0f, 255, 0, 0)]
    [InlineData(1f / 3f, 0, 255, 0)]
    [InlineData(2f / 3f, 0, 0, 255)]
    [InlineData(1f, 255, 0, 0)]
    [InlineData(-2f / 3f, 0, 255, 0)]
    [InlineData(4f / 3f, 0, 255, 0)]
    public void Hue_turns_pure_red_through_the_primaries(float hue, int r, int g, int b)
    {
        Near(Pixel(DrawOne(PixelImage.Solid(4, 4, Color.Red), Color.White, hue), 5, 5), r, g, b);
        // A solid quad (no image) takes the same turn on its tint.
        Near(Pixel(DrawOne(null, Color.Red, hue), 5, 5), r, g, b);
    }

    [Fact]
    public void Hue_acts_on_straight_colour_so_half_transparent_red_turns_into_half_green()
    {
        // The turn gives green at alpha 0.5, and over black that is 0.5 * 255, about 128.
        var px = Pixel(DrawOne(PixelImage.Solid(4, 4, Color.Red.WithAlpha(0.5f)), Color.White, 1f / 3f), 5, 5);
        Near(px, 0, 128, 0);
    }

    [Fact]
    public void Grey_keeps_its_colour_under_any_hue()
    {
        // Grey has equal channels and so no hue to turn; 0.5 * 255 rounds to 128 at each shift.
        var grey = new Color(0.5f, 0.5f, 0.5f);
        foreach (var hue in new[] { 0.1f, 0.37f, 0.8f })
            Near(Pixel(DrawOne(PixelImage.Solid(4, 4, grey), Color.White, hue), 5, 5), 128, 128, 128);
    }

    [Fact]
    public void Tint_multiplies_the_image_and_its_alpha_blends_over_the_background()
    {
        // White times the tint is the tint itself: 0.5, 1 and 0.25 become 128, 255 and 64. In the
        // next line half-transparent white over blue gives 128 for red and green, while blue stays
        // at 255.
        Near(Pixel(DrawOne(PixelImage.Solid(4, 4, Color.White), new Color(0.5f, 1f, 0.25f), 0), 5, 5), 128, 255, 64);
        Near(Pixel(DrawOne(PixelImage.Solid(4, 4, Color.White), new Color(1, 1, 1, 0.5f), 0, Color.Blue), 5, 5), 128, 128, 255);
    }

    [Fact]
    public void Unit_square_is_y_up_and_uv_rects_count_from_the_bottom()
    {
        // Top half red, bottom half blue.
        var img = Image(2, 8, (x, y) => y < 4 ? Color.Red : Color.Blue);
        // FullFrame sends v = 1 to pixel row 0 and v = 0 to row 10, so the image's top half must
        // appear in the low rows.
        var frame = DrawOne(img, Color.White, 0);
        Near(Pixel(frame, 5, 1), 255, 0, 0);
        Near(Pixel(frame, 5, 8), 0, 0, 255);

        using var b = new SkiaRenderBackend();
        b.BeginFrame(10, 10);
        b.DrawQuad(img, FullFrame, new Rect(0, 0.5f, 1, 0.5f), Color.White); // the upper half of the image
        b.EndFrame();
        // Row 8 was blue with the full source rect; now the red upper half is stretched over the
        // whole frame.
        Near(Pixel(b.Target!, 5, 8), 255, 0, 0);
    }

    [Fact]
    public void Clip_keeps_drawing_inside_its_rect_and_clear_ignores_it()
    {
        using var b = new SkiaRenderBackend();
        b.BeginFrame(10, 10);
        b.Clear(new Rect(0, 0, 10, 10), Color.Black);
        b.SetClip(new Rect(0, 0, 5, 10));
        b.DrawQuad(null, FullFrame, AllUv, Color.Green);
        // This strip covers x 8 to 10, wholly outside the clip of x 0 to 5, so blue at x 9 can
        // only come from a clear that ignores the clip.
        b.Clear(new Rect(8, 0, 2, 10), Color.Blue);
        b.SetClip(null);
        b.EndFrame();
        Near(Pixel(b.Target!, 2, 5), 0, 255, 0);
        // Pixel 6 lies between clip and strip and keeps the first clear's black, which proves the
        // quad was cut.
        Near(Pixel(b.Target!, 6, 5), 0, 0, 0);
        Near(Pixel(b.Target!, 9, 5), 0, 0, 255);
        // Only DrawQuad counts here; the two clears do not.
        Assert.Equal(1, b.QuadsLastFrame);
    }

    [Fact]
    public void Changed_image_pixels_are_drawn_anew_once_marked()
    {
        var img = PixelImage.Solid(2, 2, Color.Red);
        using var b = new SkiaRenderBackend();
        b.BeginFrame(10, 10);
        b.DrawQuad(img, FullFrame, AllUv, Color.White);
        b.EndFrame();
        // The pixels are overwritten inside the same PixelImage, so its reference does not reveal
        // the change. MarkChanged has to come before the next draw, and the same backend serves
        // both frames so that anything it kept from the red one would show.
        PixelImage.Solid(2, 2, Color.Green).Pixels.CopyTo(img.Pixels, 0);
        img.MarkChanged();
        b.BeginFrame(10, 10);
        b.DrawQuad(img, FullFrame, AllUv, Color.White);
        b.EndFrame();
        Near(Pixel(b.Target!, 5, 5), 0, 255, 0);
    }

    [Fact]
    public void Flipped_sprite_draws_mirrored_through_the_whole_stack()
    {
        Reset(20, 10);
        // Size 5 means ten units of height, so the 20x10 screen shows 20 x 10 units at one pixel
        // each.
        MakeCamera(5);
        // Left half red, right half green; one unit per pixel so the sprite is 20 x 10 units, the whole view.
        var img = Image(20, 10, (x, _) => x < 10 ? Color.Red : Color.Green);
        var sprite = new Sprite("halves", img, new Vector2(0.5f, 0.5f), 1f);
        var sr = MakeSprite(sprite, Vector3.Zero);
        using var b = new SkiaRenderBackend();
        RenderSystem.Render(b);
        Near(Pixel(b.Target!, 3, 5), 255, 0, 0);
        sr.flipX = true;
        RenderSystem.Render(b);
        Near(Pixel(b.Target!, 3, 5), 0, 255, 0);
        Near(Pixel(b.Target!, 16, 5), 255, 0, 0);
    }

    [Fact]
    public void Material_hue_on_a_sprite_reaches_the_pixels()
    {
        Reset(10, 10);
        MakeCamera(5);
        var sr = MakeSprite(new Sprite("red", PixelImage.Solid(10, 10, Color.Red), new Vector2(0.5f, 0.5f), 1f), Vector3.Zero);
        sr.material = new Material();
        // Two thirds of a turn takes red to blue. The sprite fills the view, so the middle pixel
        // shows the shifted colour.
        sr.material.SetFloat("_Hue", 2f / 3f);
        using var b = new SkiaRenderBackend();
        RenderSystem.Render(b);
        Near(Pixel(b.CaptureFrame()!, 5, 5), 0, 0, 255);
    }
}
