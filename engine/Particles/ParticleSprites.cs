/*
 * Draws two white pictures with Skia on first use and keeps each as a sprite in a static field.
 * Each property passes Make a name and a drawing callback. Make lets Skia draw straight into a new
 * image's pixel array, then wraps that image in the sprite it returns.
 */
using System.Numerics;
using Engine.Drawing;
using SkiaSharp;

namespace Engine.Particles;

/// <summary>Built-in particle pictures, drawn once with Skia; each is one world unit across.</summary>
public static class ParticleSprites
{
    /// <summary>
    /// Both the pixel size and the last argument to Sprite, so 64 pixels span one world unit. The
    /// 4-pixel offsets in the sparkle do not follow it.
    /// </summary>
    const int Side = 64;
    static Sprite? _softDot, _sparkle;

    /// <summary>A white dot that fades softly to its edge: the default particle.</summary>
    public static Sprite SoftDot => _softDot ??= Make("particle/soft-dot", canvas =>
    {
        // Alpha drops from 255 to 200 at 35% of the radius, then to 0 at the rim, so the circle's
        // edge does not show.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(Side / 2f, Side / 2f), Side / 2f,
            new[] { SKColors.White, new SKColor(255, 255, 255, 200), new SKColor(255, 255, 255, 0) },
            new[] { 0f, 0.35f, 1f }, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        canvas.DrawCircle(Side / 2f, Side / 2f, Side / 2f, paint);
    });

    /// <summary>A white four-pointed twinkle with a soft glow.</summary>
    public static Sprite Sparkle => _sparkle ??= Make("particle/sparkle", canvas =>
    {
        float c = Side / 2f;
        // Drawn first so that the star lies over it; the glow ends 19.2 pixels from the centre.
        using (var glow = SKShader.CreateRadialGradient(new SKPoint(c, c), c * 0.6f,
            new[] { new SKColor(255, 255, 255, 150), new SKColor(255, 255, 255, 0) }, null, SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = glow, IsAntialias = true })
            canvas.DrawCircle(c, c, c * 0.6f, paint);
        using var builder = new SKPathBuilder();
        builder.MoveTo(c, 0);
        // Control points near the centre pull each side inward, here from (32, 0) by way of (36,
        // 28) to (64, 32).
        builder.QuadTo(c + 4, c - 4, Side, c);
        builder.QuadTo(c + 4, c + 4, c, Side);
        builder.QuadTo(c - 4, c + 4, 0, c);
        builder.QuadTo(c - 4, c - 4, c, 0);
        builder.Close();
        using var path = builder.Detach();
        using var fill = new SKPaint { Color = SKColors.White, IsAntialias = true };
        canvas.DrawPath(path, fill);
    });

    static unsafe Sprite Make(string name, Action<SKCanvas> draw)
    {
        var img = new PixelImage(Side, Side);
        // Skia holds a raw pointer, so the array must stay pinned until the surface is disposed at
        // the end of this block.
        fixed (byte* p = img.Pixels)
        {
            var info = new SKImageInfo(Side, Side, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var surface = SKSurface.Create(info, (IntPtr)p, Side * 4) ?? throw new InvalidOperationException("Skia could not make a raster surface");
            surface.Canvas.Clear(SKColors.Transparent);
            draw(surface.Canvas);
            surface.Canvas.Flush();
        }
        return new Sprite(name, img, new Vector2(0.5f, 0.5f), Side);
    }
}
