/*
 * Draws the small particle pictures in code and registers them with a SpriteLibrary under fixed
 * names. Register pairs each name with a size in units, a centre pivot and a recipe that takes a
 * canvas and a pixels-per-unit value. Each recipe first calls ScaleToUnits, so its later
 * coordinates are in units, with y running down, and are measured against the size registered
 * beside it. Names and recipes are matched by list position alone.
 */
using System.Numerics;
using Engine.Art;
using SkiaSharp;
using static Spokelet.Art.LocationDraw;

namespace Spokelet.Art;

/// <summary>Recipes of the particle pictures: confetti pieces, firework sparks and the small location particles.</summary>
public static class FxArt
{
    /// <summary>
    /// Must stay above Confetti: static initialisers run from top to bottom, and Confetti reads
    /// this array's Length, which would fail on a null array. Seven colours give fx/confetti_0 to
    /// fx/confetti_6, so adding a colour adds a piece.
    /// </summary>
    static readonly uint[] ConfettiColours = [0xFF6B6B, 0xFFA93B, 0xFFD93B, 0x6BCB5A, 0x4FB3F0, 0x9B7BF0, 0xFF8FD0];

    /// <summary>Confetti pieces (one colour and shape each).</summary>
    public static IReadOnlyList<string> Confetti { get; } = Enumerable.Range(0, ConfettiColours.Length).Select(i => $"fx/confetti_{i}").ToArray();
    /// <summary>Firework particles: a spark star, a round glow and a trail streak.</summary>
    public static IReadOnlyList<string> Firework { get; } = ["fx/firework_spark", "fx/firework_glow", "fx/firework_trail"];
    /// <summary>Small particles of the location effects, one per location in location order.</summary>
    public static IReadOnlyList<string> LocationParticles { get; } = ["fx/leaf", "fx/sand_puff", "fx/mars_dust", "fx/forest_leaf", "fx/snowflake"];
    /// <summary>A drop of water, for splashes.</summary>
    public const string WaterDrop = "fx/water_drop";

    /// <summary>Every particle picture name.</summary>
    public static IReadOnlyList<string> Names => [.. Confetti, .. Firework, .. LocationParticles, WaterDrop];

    /// <summary>Registers every particle picture.</summary>
    public static void Register(SpriteLibrary lib)
    {
        var centre = new Vector2(0.5f, 0.5f);
        for (int i = 0; i < Confetti.Count; i++)
        {
            // The lambda needs its own copy because a for loop shares one i between its turns. A
            // recipe run after the loop would see 7, one past the last colour.
            int k = i;
            lib.Register(Confetti[i], new Vector2(0.24f, 0.24f), centre, (c, ppu) => ConfettiPiece(c, ppu, k), 100, version: 1);
        }
        lib.Register(Firework[0], new Vector2(0.3f, 0.3f), centre, (c, ppu) =>
        {
            c.ScaleToUnits(ppu);
            using var glow = Oval(0.15f, 0.15f, 0.14f, 0.14f); Fill(c, glow, Hex(0xFFF1A8, 110));
            using var star = LocationSkyArt.StarPath(0.15f, 0.155f, 0.12f, 0.05f, 4); Fill(c, star, SKColors.White);
        }, 100, version: 1);
        lib.Register(Firework[1], new Vector2(0.3f, 0.3f), centre, (c, ppu) =>
        {
            c.ScaleToUnits(ppu);
            // The gradient's radius of 0.15 is half the picture's width, so the white has faded to
            // nothing at the edge and no square shows.
            using var paint = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(0.15f, 0.15f), 0.15f, [SKColors.White, new SKColor(255, 255, 255, 0)], SKShaderTileMode.Clamp),
            };
            c.DrawCircle(0.15f, 0.15f, 0.15f, paint);
        }, 100, version: 1);
        lib.Register(Firework[2], new Vector2(0.5f, 0.12f), centre, (c, ppu) =>
        {
            c.ScaleToUnits(ppu);
            // Clear at the left and white at x 0.5, so the streak's bright head lies towards
            // positive x.
            using var paint = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0.5f, 0), [new SKColor(255, 255, 255, 0), SKColors.White], SKShaderTileMode.Clamp),
            };
            c.DrawRoundRect(0.01f, 0.03f, 0.48f, 0.06f, 0.03f, 0.03f, paint);
        }, 100, version: 1);
        // These indexes must follow the order of LocationParticles. Entries 0 and 3 share Leaf,
        // and 1 and 2 share Puff, differing only in colour.
        lib.Register(LocationParticles[0], new Vector2(0.3f, 0.3f), centre, (c, ppu) => Leaf(c, ppu, Hex(0x6CC551)), 100, version: 1);
        lib.Register(LocationParticles[1], new Vector2(0.4f, 0.3f), centre, (c, ppu) => Puff(c, ppu, Hex(0xF4C873, 220)), 100, version: 1);
        lib.Register(LocationParticles[2], new Vector2(0.4f, 0.3f), centre, (c, ppu) => Puff(c, ppu, Hex(0xD9603B, 220)), 100, version: 1);
        lib.Register(LocationParticles[3], new Vector2(0.3f, 0.3f), centre, (c, ppu) => Leaf(c, ppu, Hex(0xFFA93B)), 100, version: 1);
        lib.Register(LocationParticles[4], new Vector2(0.3f, 0.3f), centre, Snowflake, 100, version: 1);
        lib.Register(WaterDrop, new Vector2(0.16f, 0.22f), centre, (c, ppu) =>
        {
            c.ScaleToUnits(ppu);
            using var drop = Blob((0.08f, 0.02f), (0.14f, 0.14f), (0.08f, 0.2f), (0.02f, 0.14f));
            Shape(c, drop, Hex(0x7CCBF5), 0.025f);
            Highlight(c, 0.06f, 0.12f, 0.02f, 0.03f);
        }, 100, version: 1);
    }

    static void ConfettiPiece(SKCanvas c, float ppu, int k)
    {
        c.ScaleToUnits(ppu);
        var colour = Hex(ConfettiColours[k]);
        // The shape repeats every three pieces: 0, 3 and 6 are rounded bars, 1 and 4 discs, 2 and
        // 5 stars.
        SKPath piece = (k % 3) switch
        {
            0 => RoundRect(0.05f, 0.08f, 0.14f, 0.08f, 0.02f),
            1 => Oval(0.12f, 0.12f, 0.07f, 0.07f),
            _ => LocationSkyArt.StarPath(0.12f, 0.125f, 0.09f, 0.045f, 5),
        };
        using (piece) Shape(c, piece, colour, 0.02f);
    }

    static void Leaf(SKCanvas c, float ppu, SKColor colour)
    {
        c.ScaleToUnits(ppu);
        using var leaf = Blob((0.04f, 0.22f), (0.1f, 0.08f), (0.26f, 0.04f), (0.22f, 0.18f));
        Shape(c, leaf, colour, 0.025f);
        using var vein = Line2((0.06f, 0.21f), (0.22f, 0.08f)); Stroke(c, vein, Ink.WithAlpha(150), 0.015f);
    }

    static void Puff(SKCanvas c, float ppu, SKColor colour)
    {
        c.ScaleToUnits(ppu);
        // The discs are filled one by one at alpha 220, so overlaps come out denser, about 98
        // percent cover against 86.
        foreach (var (x, y, r) in new[] { (0.13f, 0.17f, 0.08f), (0.22f, 0.12f, 0.1f), (0.3f, 0.18f, 0.07f) })
        {
            using var p = Oval(x, y, r, r); Fill(c, p, colour);
        }
    }

    static void Snowflake(SKCanvas c, float ppu)
    {
        c.ScaleToUnits(ppu);
        for (int i = 0; i < 3; i++)
        {
            // Each line runs through the centre, so three of them, 60 degrees apart, make six
            // arms.
            float a = i * MathF.PI / 3;
            float dx = MathF.Cos(a) * 0.12f, dy = MathF.Sin(a) * 0.12f;
            using var arm = Line2((0.15f - dx, 0.15f - dy), (0.15f + dx, 0.15f + dy));
            Stroke(c, arm, Hex(0x9ED8F0), 0.05f);
            Stroke(c, arm, SKColors.White, 0.025f);
        }
    }
}
