using SkiaSharp;

namespace Spokelet.Art;

/// <summary>Shared strokes of the world art: ink outlines, flat fills, the highlight and shadow shapes and friendly faces.</summary>
/// <remarks>Every helper draws in world units on a canvas already scaled with <c>ScaleToUnits</c>.</remarks>
public static class LocationDraw
{
    /// <summary>The dark outline colour of the whole game.</summary>
    public static readonly SKColor Ink = new(0x2B, 0x22, 0x3A);
    /// <summary>Outline width on objects about a unit tall.</summary>
    public const float Line = 0.06f;

    /// <summary>A colour from a 0xRRGGBB number.</summary>
    public static SKColor Hex(uint rgb, byte alpha = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);

    /// <summary>Linear mix of two colours.</summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>Fills a path with a flat colour and strokes it with ink.</summary>
    public static void Shape(SKCanvas c, SKPath path, SKColor fill, float line = Line, SKColor? ink = null)
    {
        using var f = new SKPaint { Color = fill, IsAntialias = true, Style = SKPaintStyle.Fill };
        c.DrawPath(path, f);
        if (line <= 0) return;
        using var s = new SKPaint { Color = ink ?? Ink, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = line, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };
        c.DrawPath(path, s);
    }

    /// <summary>Fills a path only.</summary>
    public static void Fill(SKCanvas c, SKPath path, SKColor fill)
    {
        using var f = new SKPaint { Color = fill, IsAntialias = true, Style = SKPaintStyle.Fill };
        c.DrawPath(path, f);
    }

    /// <summary>Strokes a path with round ends.</summary>
    public static void Stroke(SKCanvas c, SKPath path, SKColor colour, float width)
    {
        using var s = new SKPaint { Color = colour, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };
        c.DrawPath(path, s);
    }

    /// <summary>An ellipse as a path.</summary>
    public static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        var b = new SKPathBuilder();
        b.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return b.Detach();
    }

    /// <summary>A rounded rectangle as a path.</summary>
    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var b = new SKPathBuilder();
        b.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return b.Detach();
    }

    /// <summary>A closed smooth outline through the points (a Catmull-Rom loop), for blobby organic shapes.</summary>
    public static SKPath Blob(params (float x, float y)[] p)
    {
        var b = new SKPathBuilder();
        int n = p.Length;
        b.MoveTo(p[0].x, p[0].y);
        for (int i = 0; i < n; i++)
        {
            var p0 = p[(i - 1 + n) % n]; var p1 = p[i]; var p2 = p[(i + 1) % n]; var p3 = p[(i + 2) % n];
            b.CubicTo(p1.x + (p2.x - p0.x) / 6, p1.y + (p2.y - p0.y) / 6, p2.x - (p3.x - p1.x) / 6, p2.y - (p3.y - p1.y) / 6, p2.x, p2.y);
        }
        b.Close();
        return b.Detach();
    }

    /// <summary>A closed polygon.</summary>
    public static SKPath Poly(params (float x, float y)[] p)
    {
        var b = new SKPathBuilder();
        b.MoveTo(p[0].x, p[0].y);
        for (int i = 1; i < p.Length; i++) b.LineTo(p[i].x, p[i].y);
        b.Close();
        return b.Detach();
    }

    /// <summary>An open line through points.</summary>
    public static SKPath Line2(params (float x, float y)[] p)
    {
        var b = new SKPathBuilder();
        b.MoveTo(p[0].x, p[0].y);
        for (int i = 1; i < p.Length; i++) b.LineTo(p[i].x, p[i].y);
        return b.Detach();
    }

    /// <summary>The style's highlight: white at 35 % on the upper left of a round form.</summary>
    public static void Highlight(SKCanvas c, float cx, float cy, float rx, float ry)
    {
        using var path = Oval(cx, cy, rx, ry);
        Fill(c, path, new SKColor(255, 255, 255, 90));
    }

    /// <summary>The style's shadow: ink at 15 %, clipped to the form it darkens.</summary>
    public static void Shadow(SKCanvas c, SKPath form, float dx, float dy)
    {
        c.Save();
        c.ClipPath(form, SKClipOperation.Intersect, true);
        using var moved = new SKPath(form);
        var ob = new SKPathBuilder();
        ob.AddRect(form.Bounds);
        using var outside = ob.Detach();
        // The shadow is the part of the form not covered by the form moved up-left.
        moved.Offset(-dx, -dy);
        using var crescent = outside.Op(moved, SKPathOp.Difference);
        if (crescent != null) Fill(c, crescent, new SKColor(0x2B, 0x22, 0x3A, 38));
        c.Restore();
    }

    /// <summary>One big round eye: white, dark pupil, a small white glint.</summary>
    public static void Eye(SKCanvas c, float x, float y, float r, float lookX = 0.25f, float lookY = 0.1f)
    {
        using (var white = Oval(x, y, r, r * 1.08f)) Shape(c, white, SKColors.White, Line * 0.6f);
        using (var pupil = Oval(x + r * lookX, y + r * lookY, r * 0.55f, r * 0.6f)) Fill(c, pupil, Ink);
        using (var glint = Oval(x + r * (lookX - 0.18f), y + r * (lookY - 0.22f), r * 0.2f, r * 0.2f)) Fill(c, glint, SKColors.White);
    }

    /// <summary>Rosy cheek.</summary>
    public static void Cheek(SKCanvas c, float x, float y, float r)
    {
        using var path = Oval(x, y, r, r * 0.7f);
        Fill(c, path, new SKColor(0xFF, 0x8F, 0xA3, 153));
    }

    /// <summary>A small smile as an arc from (x - w/2) to (x + w/2).</summary>
    public static void Smile(SKCanvas c, float x, float y, float w, float depth = 0.5f)
    {
        var b = new SKPathBuilder();
        b.MoveTo(x - w / 2, y);
        b.QuadTo(x, y + w * depth, x + w / 2, y);
        using var path = b.Detach();
        Stroke(c, path, Ink, Line * 0.6f);
    }

    /// <summary>Closed eyes of a dizzy or happy face: two small arcs.</summary>
    public static void ClosedEye(SKCanvas c, float x, float y, float r)
    {
        var b = new SKPathBuilder();
        b.MoveTo(x - r, y);
        b.QuadTo(x, y - r * 0.9f, x + r, y);
        using var path = b.Detach();
        Stroke(c, path, Ink, Line * 0.7f);
    }
}
