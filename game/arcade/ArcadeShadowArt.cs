using System.Numerics;
using Engine.Art;
using SkiaSharp;

namespace Spokelet;

/// <summary>The soft round shadow under the Arcade rider, stretched by <see cref="Runner.ShadowScript"/> into a flat ellipse.</summary>
public static class ArcadeShadowArt
{
    public const string Name = "arcade/rider_shadow";
    /// <summary>Side of the sprite: the shadow's full scale (2.5 x 0.5) makes it 2 by 0.4 units on the ground.</summary>
    public const float Size = 0.8f;

    public static void Register(SpriteLibrary lib) =>
        lib.Register(Name, new Vector2(Size, Size), new Vector2(0.5f, 0.5f), (c, ppu) =>
        {
            c.Scale(ppu);
            float r = Size / 2;
            using var paint = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(r, r), r,
                    [new SKColor(20, 24, 40, 120), new SKColor(20, 24, 40, 90), new SKColor(20, 24, 40, 0)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp),
            };
            c.DrawCircle(r, r, r, paint);
        }, 100, version: 1);
}
