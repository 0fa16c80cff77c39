using SkiaSharp;

namespace Engine.Art;

/// <summary>Conveniences for art recipes, which are handed a canvas in pixels (origin top-left, y down).</summary>
public static class RecipeCanvas
{
    /// <summary>Scales the canvas so one unit of drawing is one world unit (still y down from the top-left).</summary>
    public static void ScaleToUnits(this SKCanvas canvas, float pixelsPerUnit) => canvas.Scale(pixelsPerUnit);

    /// <summary>A fill paint with anti-aliasing on, the usual start of a recipe's shape.</summary>
    public static SKPaint Fill(SKColor color) => new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Fill };

    /// <summary>A round-joined stroke paint, for the thick dark outlines of the art style.</summary>
    public static SKPaint Outline(SKColor color, float width) => new()
    {
        Color = color, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round,
    };
}
