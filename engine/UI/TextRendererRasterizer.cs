/*
 * Turns text requests into pictures and sizes by translating each into a TextStyle for the text
 * renderer. Render goes through the cache, RenderOwn lays out and draws anew with the caller's
 * earlier image, and Measure asks only for a size. Requests are in canvas pixels; drawing
 * multiplies them by Scale, and the reported font size is divided back.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Text;

namespace Engine.UI;

/// <summary>UI text through the engine's text renderer: shaping, bidirectional text, font fallback, rich text.</summary>
public sealed class TextRendererRasterizer : ITextRasterizer
{
    readonly TextCache _cache;

    public TextRendererRasterizer(TextRenderer? renderer = null, int capacity = 512) =>
        _cache = new TextCache(renderer ?? TextRenderer.Shared, capacity);

    public TextRender Render(in TextRequest r)
    {
        float s = r.Scale <= 0 ? 1 : r.Scale;
        var style = StyleFor(r, s, box: true);
        var rendered = _cache.Get(r.RichText ? r.Text : Escape(r.Text), style);
        // The layout's size is read, not the requested one, because best fit may choose another. A
        // layout size of 40 at scale 2 is reported as 20.
        float used = rendered.Layout.FontSize / s;
        return new TextRender(rendered.Image, r.BoxSize, used);
    }

    public TextRender RenderOwn(in TextRequest r, PixelImage? previous)
    {
        float s = r.Scale <= 0 ? 1 : r.Scale;
        var style = StyleFor(r, s, box: true);
        var renderer = _cache.Renderer;
        var layout = renderer.Layout(r.RichText ? r.Text : Escape(r.Text), style);
        return new TextRender(renderer.Draw(layout, previous), r.BoxSize, layout.FontSize / s);
    }

    /// <summary>
    /// Measures at scale 1 with no box, so best fit is off and the result is in canvas pixels.
    /// </summary>
    public Vector2 Measure(in TextRequest r)
    {
        var style = StyleFor(r, 1, box: false);
        return TextRenderer.Shared.Measure(r.RichText ? r.Text : Escape(r.Text), style);
    }

    /// <summary>
    /// A zero-width space after each "&lt;" keeps plain text from being read as a rich text tag.
    /// </summary>
    static string Escape(string text) => text.Replace("<", "<\u200B");

    /// <summary>
    /// Lengths are scaled, but LineSpacing is not, and falls back to 1 when zero or negative. Font
    /// size and box sides are kept at 1 or more.
    /// </summary>
    static TextStyle StyleFor(in TextRequest r, float s, bool box)
    {
        var (h, v) = Split(r.Alignment);
        return new TextStyle
        {
            FontSize = MathF.Max(1, r.FontSize * s),
            Color = r.Color,
            OutlineColor = r.OutlineColor,
            OutlineWidth = r.OutlineWidth * s,
            Alignment = h,
            VerticalAlignment = v,
            WrapWidth = r.WrapWidth > 0 ? r.WrapWidth * s : 0,
            LineSpacing = r.LineSpacing <= 0 ? 1 : r.LineSpacing,
            BestFitMinSize = box && r.BestFit ? r.MinSize * s : 0,
            BestFitMaxSize = box && r.BestFit ? r.MaxSize * s : 0,
            BoxSize = box ? new Vector2(MathF.Max(1, r.BoxSize.X * s), MathF.Max(1, r.BoxSize.Y * s)) : Vector2.Zero,
            FontFamily = r.Font,
        };
    }

    /// <summary>
    /// The default arm serves MiddleCenter and any undefined value.
    /// </summary>
    static (TextAlignment, TextVerticalAlignment) Split(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => (TextAlignment.Left, TextVerticalAlignment.Top),
        TextAnchor.UpperCenter => (TextAlignment.Center, TextVerticalAlignment.Top),
        TextAnchor.UpperRight => (TextAlignment.Right, TextVerticalAlignment.Top),
        TextAnchor.MiddleLeft => (TextAlignment.Left, TextVerticalAlignment.Middle),
        TextAnchor.MiddleRight => (TextAlignment.Right, TextVerticalAlignment.Middle),
        TextAnchor.LowerLeft => (TextAlignment.Left, TextVerticalAlignment.Bottom),
        TextAnchor.LowerCenter => (TextAlignment.Center, TextVerticalAlignment.Bottom),
        TextAnchor.LowerRight => (TextAlignment.Right, TextVerticalAlignment.Bottom),
        _ => (TextAlignment.Center, TextVerticalAlignment.Middle),
    };
}
