using System.Numerics;
using Engine.Drawing;
using SkiaSharp;

namespace Engine.Gallery;

/// <summary>The gallery's own pictures, drawn once with Skia in the game's look: bright fills, thick dark rounded outlines.</summary>
public static class GalleryArt
{
    public const float PixelsPerUnit = 128f;
    public static readonly SKColor Ink = new(0x2B, 0x2B, 0x3A);

    static Sprite? _bike, _star, _hueStar, _disc, _panel, _ground, _uiFrame;

    /// <summary>A little bicycle facing right (asymmetric, so flips show).</summary>
    public static Sprite Bike => _bike ??= Draw("gallery/bike", 1.7f, 1.1f, new Vector2(0.5f, 0.5f), c =>
    {
        using var ink = Outline(0.07f);
        using var rim = new SKPaint { Color = new SKColor(0xFF, 0xFF, 0xFF), IsAntialias = true };
        using var frame = Outline(0.09f, new SKColor(0xFF, 0x5A, 0x5F));
        using var tyre = Outline(0.1f);
        using var hub = Fill(Ink);
        foreach (var x in new[] { 0.4f, 1.3f })
        {
            c.DrawCircle(x, 0.72f, 0.3f, rim);
            c.DrawCircle(x, 0.72f, 0.3f, tyre);
            c.DrawCircle(x, 0.72f, 0.05f, hub);
        }
        using var path = new SKPathBuilder();
        path.MoveTo(0.4f, 0.72f); path.LineTo(0.75f, 0.72f); path.LineTo(1.12f, 0.38f); path.LineTo(0.62f, 0.38f); path.Close();
        path.MoveTo(0.75f, 0.72f); path.LineTo(0.58f, 0.25f);
        path.MoveTo(1.12f, 0.38f); path.LineTo(1.3f, 0.72f);
        path.MoveTo(1.12f, 0.38f); path.LineTo(1.06f, 0.16f);
        using var p = path.Detach();
        c.DrawPath(p, frame);
        // Seat and handlebar, the bar pointing forward.
        using var seat = new SKPaint { Color = Ink, IsAntialias = true };
        c.DrawRoundRect(new SKRect(0.44f, 0.18f, 0.72f, 0.27f), 0.05f, 0.05f, seat);
        using var bar = Outline(0.08f);
        c.DrawLine(1.0f, 0.14f, 1.22f, 0.1f, bar);
        using var bell = Fill(new SKColor(0xFF, 0xD2, 0x3F));
        c.DrawCircle(1.26f, 0.1f, 0.05f, bell);
        c.DrawCircle(1.26f, 0.1f, 0.05f, ink);
    });

    /// <summary>A white star with a dark outline: tints colour its fill and keep the outline dark.</summary>
    public static Sprite Star => _star ??= StarSprite("gallery/star", SKColors.White, new SKColor(0xFF, 0xFF, 0xFF));

    /// <summary>A warm red star with a yellow heart, for hue turning.</summary>
    public static Sprite HueStar => _hueStar ??= StarSprite("gallery/hue-star", new SKColor(0xFF, 0x3B, 0x3B), new SKColor(0xFF, 0xD2, 0x3F));

    static Sprite StarSprite(string name, SKColor fill, SKColor heart) => Draw(name, 1.1f, 1.1f, new Vector2(0.5f, 0.5f), c =>
    {
        using var builder = new SKPathBuilder();
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? 0.48f : 0.22f;
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            var pt = new SKPoint(0.55f + r * MathF.Cos(a), 0.58f + r * MathF.Sin(a));
            if (i == 0) builder.MoveTo(pt); else builder.LineTo(pt);
        }
        builder.Close();
        using var star = builder.Detach();
        using var f = Fill(fill);
        c.DrawPath(star, f);
        using var h = Fill(heart);
        c.DrawCircle(0.55f, 0.6f, 0.1f, h);
        using var o = Outline(0.07f);
        c.DrawPath(star, o);
    });

    /// <summary>A white disc with a dark rim and a shine, for the sorting demo.</summary>
    public static Sprite Disc => _disc ??= Draw("gallery/disc", 1.2f, 1.2f, new Vector2(0.5f, 0.5f), c =>
    {
        using var f = Fill(SKColors.White);
        c.DrawCircle(0.6f, 0.6f, 0.52f, f);
        using var o = Outline(0.08f);
        c.DrawCircle(0.6f, 0.6f, 0.52f, o);
        using var gloss = Outline(0.07f, new SKColor(255, 255, 255, 170));
        c.DrawArc(new SKRect(0.28f, 0.28f, 0.92f, 0.92f), 200, 60, false, gloss);
    });

    /// <summary>A small white rounded card with a dark rim; its borders make it nine-slice to any size.</summary>
    public static Sprite Panel => _panel ??= Draw("gallery/panel", 0.5f, 0.5f, new Vector2(0.5f, 0.5f), c =>
    {
        var r = new SKRect(0.04f, 0.04f, 0.46f, 0.46f);
        using var f = Fill(SKColors.White);
        c.DrawRoundRect(r, 0.14f, 0.14f, f);
        using var o = Outline(0.05f);
        c.DrawRoundRect(r, 0.14f, 0.14f, o);
    }, border: new Vector4(0.2f, 0.2f, 0.2f, 0.2f));

    /// <summary>A grass-topped soil block that tiles sideways.</summary>
    public static Sprite Ground => _ground ??= Draw("gallery/ground", 0.6f, 0.6f, new Vector2(0.5f, 0.5f), c =>
    {
        using var soil = Fill(new SKColor(0xC9, 0x84, 0x4E));
        c.DrawRect(0, 0.16f, 0.6f, 0.44f, soil);
        using var pebble = Fill(new SKColor(0xA0, 0x62, 0x36));
        c.DrawCircle(0.16f, 0.38f, 0.05f, pebble);
        c.DrawCircle(0.42f, 0.5f, 0.04f, pebble);
        using var grass = Fill(new SKColor(0x6C, 0xD1, 0x4B));
        c.DrawRect(0, 0, 0.6f, 0.2f, grass);
        using var tuft = Fill(new SKColor(0x6C, 0xD1, 0x4B));
        for (int i = 0; i < 3; i++) c.DrawCircle(0.1f + i * 0.2f, 0.2f, 0.07f, tuft);
        using var line = Outline(0.04f);
        c.DrawLine(0, 0.02f, 0.6f, 0.02f, line);
        c.DrawLine(0, 0.58f, 0.6f, 0.58f, line);
    });

    /// <summary>A dashed frame marking the area kept for the UI toolkit's widgets.</summary>
    public static Sprite UiFrame(Vector2 size) => _uiFrame ??= Draw("gallery/ui-frame", size.X, size.Y, new Vector2(0.5f, 0.5f), c =>
    {
        var r = new SKRect(0.06f, 0.06f, size.X - 0.06f, size.Y - 0.06f);
        using var f = Fill(new SKColor(255, 255, 255, 120));
        c.DrawRoundRect(r, 0.3f, 0.3f, f);
        using var o = Outline(0.06f);
        using var dash = SKPathEffect.CreateDash(new[] { 0.25f, 0.15f }, 0);
        o.PathEffect = dash;
        c.DrawRoundRect(r, 0.3f, 0.3f, o);
    });

    static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    static SKPaint Outline(float width, SKColor? color = null) => new()
    {
        Color = color ?? Ink, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round,
    };

    /// <summary>Draws a sprite of the given world size; the canvas is in world units, origin top-left, y down.</summary>
    static unsafe Sprite Draw(string name, float w, float h, Vector2 pivot, Action<SKCanvas> draw, Vector4 border = default)
    {
        int pw = Math.Max(1, (int)MathF.Round(w * PixelsPerUnit)), ph = Math.Max(1, (int)MathF.Round(h * PixelsPerUnit));
        var img = new PixelImage(pw, ph);
        fixed (byte* p = img.Pixels)
        {
            var info = new SKImageInfo(pw, ph, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var surface = SKSurface.Create(info, (IntPtr)p, pw * 4) ?? throw new InvalidOperationException("Skia could not make a raster surface");
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            // Fill whole pixels exactly, so tiles and slices meet without a half-covered edge column.
            canvas.Scale(pw / w, ph / h);
            draw(canvas);
            canvas.Flush();
        }
        return new Sprite(name, img, pivot, PixelsPerUnit) { Border = border * PixelsPerUnit };
    }
}
