using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Drawing;
using SkiaSharp;

namespace Engine.Text;

/// <summary>
/// Lays out and rasterises rich text on the CPU with Skia and HarfBuzz: font fallback per script, bidi, wrapping,
/// best fit and outline. Output is premultiplied RGBA, rows top to bottom. Safe to call from any thread.
/// Each call shapes and allocates; per-frame code should go through a <see cref="TextCache"/>.
/// </summary>
public sealed class TextRenderer
{
    /// <summary>A renderer on the shared font library.</summary>
    public static TextRenderer Shared { get; } = new(FontLibrary.Shared);

    const float MaxFontSize = 2048f;
    const int MaxImageSide = 8192;

    readonly object _gate = new();

    public FontLibrary Fonts { get; }

    public TextRenderer(FontLibrary? fonts = null) { Fonts = fonts ?? FontLibrary.Shared; }

    /// <summary>Lays the text out without drawing it; best fit, wrapping and alignment are applied.</summary>
    public TextLayout Layout(string richText, TextStyle style)
    {
        style = Sanitize(style);
        var rich = RichTextParser.Parse(richText);
        lock (_gate)
        {
            if (!style.UsesBestFit) return LayoutAt(rich, style, style.FontSize);
            return BestFit(rich, style);
        }
    }

    /// <summary>Size of the text block in pixels (widest line by total height), without image padding.</summary>
    public Vector2 Measure(string richText, TextStyle style) => Layout(richText, style).Size;

    /// <summary>Renders the text to a new premultiplied RGBA image.</summary>
    public PixelImage Render(string richText, TextStyle style) => RenderText(richText, style).Image;

    /// <summary>Renders the text and returns the image with its layout (baseline, lines, glyph runs).</summary>
    public RenderedText RenderText(string richText, TextStyle style)
    {
        var layout = Layout(richText, style);
        return new RenderedText(Draw(layout), layout);
    }

    /// <summary>Draws a layout made by this renderer: the outline pass first, then the fill on top.</summary>
    public PixelImage Draw(TextLayout layout) => Draw(layout, null);

    /// <summary>
    /// Draws a layout into <paramref name="into"/> when that image has the layout's size (it is cleared and marked
    /// changed, so GPU copies refresh), else into a new image. Only for an image nothing else shows.
    /// </summary>
    public unsafe PixelImage Draw(TextLayout layout, PixelImage? into)
    {
        int w = Math.Min(layout.ImageWidth, MaxImageSide), h = Math.Min(layout.ImageHeight, MaxImageSide);
        if (w != layout.ImageWidth || h != layout.ImageHeight)
            Fonts.WarnOnce($"text image {layout.ImageWidth}x{layout.ImageHeight} is larger than {MaxImageSide} pixels a side; it is cut off");
        bool reuse = into != null && into.Width == w && into.Height == h;
        var pixels = reuse ? into!.Pixels : new byte[w * h * 4];
        fixed (byte* p = pixels)
        {
            var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var surface = SKSurface.Create(info, (IntPtr)p, w * 4)
                ?? throw new InvalidOperationException("Skia could not make a raster surface");
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            using var paint = new SKPaint { IsAntialias = true };
            if (layout.OutlineWidth > 0 && layout.OutlineColor.A > 0)
            {
                paint.Style = SKPaintStyle.Stroke;
                paint.StrokeWidth = layout.OutlineWidth * 2; // the stroke straddles the edge; the fill covers the inner half
                paint.StrokeJoin = SKStrokeJoin.Round;
                paint.StrokeCap = SKStrokeCap.Round;
                paint.Color = ToSk(layout.OutlineColor);
                foreach (var run in layout.Runs) DrawRun(canvas, run, paint);
            }
            paint.Style = SKPaintStyle.Fill;
            foreach (var run in layout.Runs)
            {
                paint.Color = ToSk(run.Color);
                DrawRun(canvas, run, paint);
            }
            canvas.Flush();
        }
        if (reuse) { into!.MarkChanged(); return into; }
        return new PixelImage(w, h, pixels);
    }

    static void DrawRun(SKCanvas canvas, GlyphRun run, SKPaint paint)
    {
        if (run.GlyphIds.Length == 0) return;
        using var font = TextLayoutBuilder.MakeFont(run.Typeface, run.FontSize, run.FakeBold);
        using var builder = new SKTextBlobBuilder();
        builder.AddPositionedRun(run.GlyphIds, font, MemoryMarshal.Cast<Vector2, SKPoint>(run.Positions.AsSpan()));
        using var blob = builder.Build();
        if (blob != null) canvas.DrawText(blob, 0, 0, paint);
    }

    TextLayout LayoutAt(RichText rich, TextStyle style, float size)
    {
        using var builder = new TextLayoutBuilder(Fonts, style, size);
        return builder.Build(rich);
    }

    /// <summary>The largest size in the best-fit range, in whole pixels, whose layout fits the box; the minimum when none does.</summary>
    TextLayout BestFit(RichText rich, TextStyle style)
    {
        float min = MathF.Min(style.BestFitMinSize, style.BestFitMaxSize), max = MathF.Max(style.BestFitMinSize, style.BestFitMaxSize);
        var top = LayoutAt(rich, style, max);
        if (top.FitsBox) return top;
        int last = Math.Max(0, (int)MathF.Ceiling(max - min) - 1); // candidates min + 0 .. min + last, all below max
        TextLayout? best = null, smallest = null;
        int lo = 0, hi = last;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            var layout = LayoutAt(rich, style, min + mid);
            if (mid == 0) smallest = layout;
            if (layout.FitsBox) { best = layout; lo = mid + 1; }
            else hi = mid - 1;
        }
        return best ?? smallest ?? LayoutAt(rich, style, min);
    }

    /// <summary>Replaces unusable style values with working ones, warning once per kind of mistake.</summary>
    TextStyle Sanitize(TextStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        var s = style;
        if (!float.IsFinite(s.FontSize) || s.FontSize <= 0 || s.FontSize > MaxFontSize)
        {
            Fonts.WarnOnce($"text font size {s.FontSize} is outside 0..{MaxFontSize}; using {Math.Clamp(float.IsFinite(s.FontSize) ? s.FontSize : 32, 1, MaxFontSize)}");
            s = s with { FontSize = float.IsFinite(s.FontSize) ? Math.Clamp(s.FontSize, 1, MaxFontSize) : 32 };
        }
        if (!float.IsFinite(s.LineSpacing) || s.LineSpacing <= 0) { Fonts.WarnOnce($"text line spacing {s.LineSpacing} is not positive; using 1"); s = s with { LineSpacing = 1 }; }
        if (!float.IsFinite(s.OutlineWidth) || s.OutlineWidth < 0) s = s with { OutlineWidth = 0 };
        if (!float.IsFinite(s.WrapWidth) || s.WrapWidth < 0) s = s with { WrapWidth = 0 };
        if (!float.IsFinite(s.BoxSize.X) || !float.IsFinite(s.BoxSize.Y) || s.BoxSize.X < 0 || s.BoxSize.Y < 0) s = s with { BoxSize = Vector2.Zero };
        if (!float.IsFinite(s.BestFitMinSize) || !float.IsFinite(s.BestFitMaxSize)) s = s with { BestFitMinSize = 0, BestFitMaxSize = 0 };
        if (s.BestFitMaxSize > MaxFontSize || s.BestFitMinSize > MaxFontSize)
            s = s with { BestFitMinSize = Math.Min(s.BestFitMinSize, MaxFontSize), BestFitMaxSize = Math.Min(s.BestFitMaxSize, MaxFontSize) };
        return s;
    }

    static SKColor ToSk(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new SKColor(r, g, b, a);
    }
}
