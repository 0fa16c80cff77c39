/*
 * Registers the title scene's pictures (sky strip, two hill layers, road and sun) with the sprite
 * library as drawing recipes. Register pairs each name with a size in units, a centre pivot and a
 * drawing callback, which receives a canvas and its pixels per unit. Both hill layers share Hills
 * and differ only in size, colour and wave. All recipes but the sky call ScaleToUnits first, then
 * draw in units with y running down.
 */
using System.Numerics;
using Engine.Art;
using SkiaSharp;

namespace Spokelet.Art;

/// <summary>Drawing recipes for the title card: sky, hills, road, sun and the game's logo.</summary>
public static class TitleArt
{
    static readonly SKColor Ink = new(0x2B, 0x22, 0x3A);

    public static void Register(SpriteLibrary lib)
    {
        // The sky is registered first and stands for the whole set, so a repeat call adds nothing.
        if (lib.Contains("title/sky")) return;
        var centre = new Vector2(0.5f, 0.5f);
        lib.Register("title/sky", new Vector2(1, 10), centre, (c, ppu) =>
        {
            // This recipe stays in pixels, so gradient and rectangle must both use ppu: at 32 they
            // span 320 pixels.
            using var paint = new SKPaint
            {
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 10 * ppu),
                    new[] { new SKColor(0x5C, 0xB8, 0xF0), new SKColor(0xC8, 0xEE, 0xFF) }, SKShaderTileMode.Clamp),
            };
            c.DrawRect(0, 0, ppu, 10 * ppu, paint);
        }, 32);
        lib.Register("title/hills_far", new Vector2(24, 5), centre, (c, ppu) => Hills(c, ppu, 24, 5, new SKColor(0x7C, 0xC9, 0x6B), 2.2f, 0.7f), 48);
        lib.Register("title/hills_near", new Vector2(24, 4), centre, (c, ppu) => Hills(c, ppu, 24, 4, new SKColor(0x4F, 0xAE, 0x4A), 1.4f, 1.3f), 48);
        lib.Register("title/road", new Vector2(24, 1.6f), centre, (c, ppu) =>
        {
            c.ScaleToUnits(ppu);
            using var fill = RecipeCanvas.Fill(new SKColor(0xD9, 0xA4, 0x65));
            using var edge = RecipeCanvas.Outline(Ink, 0.08f);
            // Running from -0.5 to 24.5 pushes the rounded ends and their outline outside the
            // 24-unit picture.
            c.DrawRoundRect(-0.5f, 0.1f, 25, 1.4f, 0.3f, 0.3f, fill);
            c.DrawRoundRect(-0.5f, 0.1f, 25, 1.4f, 0.3f, 0.3f, edge);
            using var dash = RecipeCanvas.Fill(new SKColor(0xFF, 0xF3, 0xD6));
            // Fifteen dashes fit: the last spans 22.8 to 23.6, leaving 0.4 at each end.
            for (float x = 0.4f; x < 24; x += 1.6f) c.DrawRoundRect(x, 0.72f, 0.8f, 0.16f, 0.08f, 0.08f, dash);
        }, 48);
        lib.Register("title/sun", new Vector2(2, 2), centre, (c, ppu) =>
        {
            c.ScaleToUnits(ppu);
            using var fill = RecipeCanvas.Fill(new SKColor(0xFF, 0xD1, 0x3B));
            using var edge = RecipeCanvas.Outline(Ink, 0.07f);
            c.DrawCircle(1, 1, 0.8f, fill);
            c.DrawCircle(1, 1, 0.8f, edge);
        }, 96);
    }

    static void Hills(SKCanvas c, float ppu, float w, float h, SKColor color, float wave, float phase)
    {
        c.ScaleToUnits(ppu);
        var b = new SKPathBuilder();
        b.MoveTo(0, h);
        // The ridge stays within 0.18h of 0.35h; for h = 5 that is 0.85 to 2.65 below the top.
        for (float x = 0; x <= w + 0.01f; x += 0.25f)
            b.LineTo(x, h * 0.35f + MathF.Sin(x / wave + phase) * h * 0.14f + MathF.Sin(x / (wave * 0.37f)) * h * 0.04f);
        b.LineTo(w, h);
        b.Close();
        using var path = b.Detach();
        using var fill = RecipeCanvas.Fill(color);
        using var edge = RecipeCanvas.Outline(Ink, 0.08f);
        c.DrawPath(path, fill);
        c.DrawPath(path, edge);
    }
}
