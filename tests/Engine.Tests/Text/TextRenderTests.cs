/*
 * Renders short strings with one shared TextRenderer and judges the result by its pixels, size and
 * layout instead of comparing it with stored pictures. The tests derive their styles from a shared
 * white one through `with`, which copies it, so no test changes the style another one sees. At
 * reads one pixel as four bytes, and InkPerRow builds on it to count the mostly opaque pixels of
 * each row, which is how shape and position are measured.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Text;

namespace Engine.Tests.Text;

public class TextRenderTests
{
    static readonly TextRenderer Renderer = new();
    static readonly TextStyle Style = new() { FontSize = 32, Color = Color.White };

    /// <summary>
    /// Pixels are four bytes each, in rows from the top without padding: in an image 10 wide, (2,
    /// 1) starts at byte (10 + 2) * 4 = 48. The position is not checked, so an x past the width
    /// reads from the next row.
    /// </summary>
    static (byte r, byte g, byte b, byte a) At(PixelImage img, int x, int y)
    {
        int i = (y * img.Width + x) * 4;
        return (img.Pixels[i], img.Pixels[i + 1], img.Pixels[i + 2], img.Pixels[i + 3]);
    }

    static List<int> InkPerRow(PixelImage img)
    {
        var rows = new List<int>();
        for (int y = 0; y < img.Height; y++)
        {
            int n = 0;
            for (int x = 0; x < img.Width; x++) if (At(img, x, y).a > 128) n++;
            rows.Add(n);
        }
        return rows;
    }

    [Fact]
    public void Image_is_premultiplied_and_anti_aliased()
    {
        var img = Renderer.Render("Spokes", Style with { Color = new Color(1, 0.5f, 0.25f, 1) });
        bool partial = false, solid = false;
        for (int i = 0; i < img.Pixels.Length; i += 4)
        {
            byte r = img.Pixels[i], g = img.Pixels[i + 1], b = img.Pixels[i + 2], a = img.Pixels[i + 3];
            // With premultiplied colour no channel can exceed alpha, so one larger byte proves the
            // multiplication was missed.
            Assert.True(r <= a && g <= a && b <= a, $"pixel {i / 4} is not premultiplied: {r},{g},{b},{a}");
            if (a is > 0 and < 255) partial = true;
            // At full alpha the green of 0.5 is stored unscaled, near 128; the range leaves room
            // for rounding.
            if (a == 255) { solid = true; Assert.InRange(g, 120, 135); }
        }
        Assert.True(partial && solid, "expected both soft edges and solid interiors");
    }

    [Fact]
    public void Rows_run_top_to_bottom_and_the_baseline_is_where_letters_stand()
    {
        var rendered = Renderer.RenderText("T", Style with { FontSize = 64 });
        var rows = InkPerRow(rendered.Image);
        int first = rows.FindIndex(n => n > 0), last = rows.FindLastIndex(n => n > 0);
        // One row in from either end avoids the soft edge rows. The wide bar must then hold over
        // three times the ink of the stem.
        Assert.True(rows[first + 1] > rows[last - 1] * 3, "the bar of the T must be at the top of the image");
        // `last` is a row index, so the lower edge of the ink is at last + 1.
        Assert.InRange(last + 1, rendered.Baseline - 1.5f, rendered.Baseline + 1.5f);
    }

    [Fact]
    public void Colour_tags_change_the_pixels()
    {
        var img = Renderer.Render("<color=#FF0000>I</color><color=#0000FF>I</color>", Style with { FontSize = 64, Bold = true });
        int reds = 0, blues = 0;
        for (int i = 0; i < img.Pixels.Length; i += 4)
        {
            // Edge pixels are blended with transparency, so only fully opaque ones can show the
            // exact tag colour.
            if (img.Pixels[i + 3] < 255) continue;
            if (img.Pixels[i] == 255 && img.Pixels[i + 2] == 0) reds++;
            if (img.Pixels[i + 2] == 255 && img.Pixels[i] == 0) blues++;
        }
        Assert.True(reds > 50 && blues > 50, $"{reds} red, {blues} blue pixels");
    }

    [Fact]
    public void Outline_is_drawn_under_the_fill()
    {
        var style = Style with { FontSize = 64, Bold = true, OutlineColor = Color.Black, OutlineWidth = 8 };
        var rendered = Renderer.RenderText("I", style);
        var run = rendered.Layout.Runs.Single();
        // The middle of the stem: a stroke drawn on top (16 px wide) would cover it in black.
        var mid = At(rendered.Image, (int)(run.X + run.Width / 2), (int)(rendered.Baseline - 64 * 0.35f));
        Assert.Equal((255, 255, 255, 255), mid);
        // Just outside the stem the outline shows, opaque and dark.
        var line = rendered.Layout.Lines[0];
        int y = (int)(rendered.Baseline - 64 * 0.35f);
        int darkOpaque = 0;
        for (int x = 0; x < rendered.Image.Width; x++) { var p = At(rendered.Image, x, y); if (p.a == 255 && p.r < 20) darkOpaque++; }
        Assert.True(darkOpaque >= 10, $"{darkOpaque} outline pixels on the row");
        var plain = Renderer.Render("I", style with { OutlineWidth = 0 });
        Assert.True(rendered.Image.Width > plain.Width, "the image grows to hold the outline");
        // The text must start at least the outline's 8 pixels from the left, or the stroke would
        // be cut off.
        Assert.True(line.X >= 8);
    }

    [Fact]
    public void Box_sets_the_image_size()
    {
        var img = Renderer.Render("Hi", Style with { BoxSize = new Vector2(123, 45) });
        Assert.Equal((123, 45), (img.Width, img.Height));
    }

    [FontFact("Noto Sans Hebrew")]
    public void Rtl_text_in_a_box_lands_on_the_right()
    {
        var img = Renderer.Render("שלום", Style with { BoxSize = new Vector2(400, 60) });
        // These start values are replaced by the first inked pixel; with no ink minX stays huge
        // and maxX 0, which fails the check on maxX.
        int minX = int.MaxValue, maxX = 0;
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
                if (At(img, x, y).a > 0) { minX = Math.Min(minX, x); maxX = Math.Max(maxX, x); }
        Assert.True(minX > 250 && maxX >= 390, $"ink spans {minX}..{maxX}");
    }

    [Fact]
    public void Bad_style_values_render_with_working_ones()
    {
        var img = Renderer.Render("ok", Style with { FontSize = -5, LineSpacing = float.NaN, OutlineWidth = -2, WrapWidth = float.PositiveInfinity });
        Assert.True(img.Width >= 1 && img.Height >= 1);
        // Every fourth byte, from index 3, is an alpha value, so this asks for some visible ink
        // and not just a valid size.
        Assert.Contains(img.Pixels.Where((_, i) => i % 4 == 3), a => a > 0);
    }
}
