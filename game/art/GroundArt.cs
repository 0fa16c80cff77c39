using System.Numerics;
using Engine.Art;
using SkiaSharp;
using static Spokelet.Art.LocationDraw;

namespace Spokelet.Art;

/// <summary>
/// Recipes of the Runner ground pieces, drawn from <see cref="GroundProfiles"/>: a soil body with wavy layers and
/// pebbles, a grass (sand, snow) top band, and the ink line exactly on the surface's upper edge, so the top of
/// the opaque picture is the collider.
/// </summary>
public static class GroundArt
{
    /// <summary>Pixels per unit: 60 makes the 19.15-unit piece a whole 1149 pixels, so pieces meet without a seam.</summary>
    public const float PixelsPerUnit = 60;
    const float Step = 0.05f;

    /// <summary>Sprite name of a ground piece.</summary>
    public static string Name(int location, int piece) => $"locations/{LocationPalette.Name(location)}/ground_{piece}";

    /// <summary>Registers the 45 ground pieces.</summary>
    public static void Register(SpriteLibrary lib)
    {
        for (int l = 0; l < 5; l++)
            for (int p = 0; p < GroundProfiles.PieceCount; p++)
            {
                int location = l, piece = p;
                lib.Register(Name(l, p), new Vector2(GroundProfiles.Width, GroundProfiles.SpriteHeight), Vector2.Zero,
                    (c, ppu) => Draw(c, ppu, location, piece), PixelsPerUnit, version: 3);
            }
    }

    /// <summary>Draws one piece on a canvas of its sprite's size.</summary>
    public static void Draw(SKCanvas c, float ppu, int location, int piece)
    {
        c.ScaleToUnits(ppu);
        var pal = LocationPalette.For(location);
        const float W = GroundProfiles.Width, H = GroundProfiles.SpriteHeight;
        // Canvas y of the surface lowered by `depth` (y down from the sprite's top).
        float Y(float x, float depth) => H - GroundProfiles.SurfaceY(location, piece, x) + depth;
        // Periodic over the piece's width, so layers meet the next piece at the same depth.
        static float Wave(float x, int periods, float phase) => MathF.Sin(2 * MathF.PI * periods * x / W + phase);

        SKPath Band(Func<float, float> top, Func<float, float> bottom)
        {
            var b = new SKPathBuilder();
            b.MoveTo(-0.01f, top(0));
            for (float x = 0; x <= W + Step / 2; x += Step) b.LineTo(x, top(x));
            b.LineTo(W + 0.01f, top(W));
            b.LineTo(W + 0.01f, bottom(W));
            for (float x = W; x >= -Step / 2; x -= Step) b.LineTo(x, bottom(x));
            b.LineTo(-0.01f, bottom(0));
            b.Close();
            return b.Detach();
        }

        // Soil body down to the bottom of the sprite.
        using (var soil = Band(x => Y(x, 0), _ => H + 0.1f)) Fill(c, soil, pal.Soil);
        // Two darker wavy layers deeper down.
        using (var layer = Band(x => Y(x, 1.5f + 0.18f * Wave(x, 3, 0.4f)), x => Y(x, 2.0f + 0.15f * Wave(x, 5, 1.1f))))
            Fill(c, layer, pal.SoilDark.WithAlpha(150));
        using (var layer = Band(x => Y(x, 3.0f + 0.2f * Wave(x, 2, 2.0f)), _ => H + 0.1f))
            Fill(c, layer, pal.SoilDark);

        // Pebbles (craters on Mars, ice crystals in winter), away from the ends so pieces chain cleanly.
        var rnd = new Random(1000 + location * 31 + piece);
        for (int i = 0; i < 16; i++)
        {
            float x = 0.8f + (float)rnd.NextDouble() * (W - 1.6f);
            float depth = 0.75f + (float)rnd.NextDouble() * 2.6f;
            float r = 0.09f + (float)rnd.NextDouble() * 0.12f;
            float cy = Y(x, depth);
            if (cy > H - r) continue;
            using var pebble = Oval(x, cy, r * 1.4f, r);
            var colour = location switch
            {
                2 => pal.SoilDark,
                4 => Hex(0xFFFFFF, 200),
                _ => Mix(pal.SoilDark, pal.Soil, 0.35f),
            };
            Shape(c, pebble, colour, Line * 0.5f, Ink.WithAlpha(110));
            using var hl = Oval(x - r * 0.4f, cy - r * 0.35f, r * 0.45f, r * 0.3f);
            Fill(c, hl, new SKColor(255, 255, 255, 80));
        }

        // Top band: grass, sand or snow, with a scalloped lower edge in a darker shade.
        using (var dark = Band(x => Y(x, 0), x => Y(x, 0.5f + 0.07f * MathF.Abs(Wave(x, 24, 0)))))
            Fill(c, dark, pal.GroundTopDark);
        using (var top = Band(x => Y(x, 0), x => Y(x, 0.36f + 0.06f * MathF.Abs(Wave(x, 24, 0.5f)))))
            Fill(c, top, pal.GroundTop);
        // A soft light stripe just under the surface line.
        using (var shine = Band(x => Y(x, 0.13f), x => Y(x, 0.2f))) Fill(c, shine, new SKColor(255, 255, 255, 90));
        // Desert ripples and winter sparkles on the top band.
        if (location == 1 || location == 4)
        {
            for (float x = 0.9f; x < W - 0.9f; x += 1.3f)
            {
                float y0 = Y(x, 0.28f);
                using var ripple = Line2((x - 0.25f, Y(x - 0.25f, 0.28f)), (x, y0 - 0.04f), (x + 0.25f, Y(x + 0.25f, 0.28f)));
                Stroke(c, ripple, location == 1 ? pal.GroundTopDark : pal.Soil, Line * 0.5f);
            }
        }
        // The ink line: from the surface down, so nothing drawn sticks out above the collider.
        using (var ink = Band(x => Y(x, 0), x => Y(x, 0.09f))) Fill(c, ink, Ink);
    }
}
