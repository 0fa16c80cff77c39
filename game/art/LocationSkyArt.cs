using System.Numerics;
using Engine.Art;
using SkiaSharp;
using static Spokelet.Art.LocationDraw;

namespace Spokelet.Art;

/// <summary>Recipes of the sky things and small pieces of each location: clouds, the star to collect, and ground decorations.</summary>
public static class LocationSkyArt
{
    /// <summary>Clouds per location.</summary>
    public const int CloudCount = 3;
    /// <summary>Ground decorations per location (for the "decoration" places of the ground pieces).</summary>
    public const int DecorationCount = 2;
    /// <summary>Size of a star, in units.</summary>
    public const float StarSize = 0.6f;

    public static string CloudName(int location, int i) => $"locations/{LocationPalette.Name(location)}/cloud_{i}";
    public static string StarName(int location) => $"locations/{LocationPalette.Name(location)}/star";
    /// <summary>The one sun of a location's sky (mountains and desert), or null where the sky has none.</summary>
    public static string? SunName(int location) => location is 0 or 1 ? $"locations/{LocationPalette.Name(location)}/sun" : null;
    public static string DecorationName(int location, int i) => $"locations/{LocationPalette.Name(location)}/decoration_{i}";

    /// <summary>Registers clouds, stars and decorations of all locations.</summary>
    public static void Register(SpriteLibrary lib)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var bottom = new Vector2(0.5f, 0);
        for (int l = 0; l < 5; l++)
        {
            int location = l;
            for (int i = 0; i < CloudCount; i++)
            {
                int shape = i * 2 + location;
                // Clouds 2.4, 2.9 and 3.4 units across; the picture is sized to the puffs, so no edge cuts one off.
                float s = (2.4f + i * 0.5f) / 2.6f;
                var (left, top, right, low) = CloudBounds(shape);
                var size = new Vector2((right - left) * s + 2 * CloudMargin, (low - top) * s + 2 * CloudMargin);
                float cx = CloudMargin - left * s, cy = CloudMargin - top * s;
                lib.Register(CloudName(l, i), size, centre, (c, ppu) =>
                {
                    c.ScaleToUnits(ppu);
                    Cloud(c, cx, cy, s, LocationPalette.For(location).Cloud, shape);
                }, 50, version: 2);
            }
            lib.Register(StarName(l), new Vector2(StarSize, StarSize), centre, (c, ppu) => Star(c, ppu, location), 100, version: 1);
            if (SunName(l) is { } sun) lib.Register(sun, new Vector2(4, 4), centre, (c, ppu) => Sun(c, ppu, location), 50, version: 1);
            for (int i = 0; i < DecorationCount; i++)
            {
                int kind = i;
                lib.Register(DecorationName(l, i), new Vector2(1.2f, 1.2f), bottom, (c, ppu) => Decoration(c, ppu, location, kind), 100, version: 1);
            }
        }
    }

    /// <summary>Room around a cloud's outline inside its picture, in units.</summary>
    const float CloudMargin = 0.08f;
    // The base under the puffs: half its width, its top and its bottom, in multiples of s from the centre.
    const float BaseHalf = 1.15f, BaseTop = -0.1f, BaseBottom = 0.45f;

    // Puffs (dx, dy, r) of the three cloud shapes, in multiples of s from the centre (y down).
    static readonly (float dx, float dy, float r)[][] Puffs =
    [
        [(-0.8f, 0.1f, 0.45f), (-0.25f, -0.2f, 0.6f), (0.4f, -0.1f, 0.5f), (0.9f, 0.15f, 0.35f)],
        [(-0.9f, 0.15f, 0.35f), (-0.4f, -0.1f, 0.5f), (0.2f, -0.25f, 0.55f), (0.8f, 0.05f, 0.42f)],
        [(-0.7f, 0.05f, 0.45f), (0, -0.3f, 0.62f), (0.75f, 0.05f, 0.45f)],
    ];

    /// <summary>The extent of a cloud shape around its centre, in multiples of s (y down): left, top, right, bottom.</summary>
    public static (float left, float top, float right, float bottom) CloudBounds(int shape)
    {
        float left = -BaseHalf, right = BaseHalf, top = BaseTop, bottom = BaseBottom;
        foreach (var (dx, dy, r) in Puffs[shape % 3])
        {
            left = MathF.Min(left, dx - r); right = MathF.Max(right, dx + r);
            top = MathF.Min(top, dy - r); bottom = MathF.Max(bottom, dy + r);
        }
        return (left, top, right, bottom);
    }

    /// <summary>A puffy cloud about 2.6 × s wide around (x, y), its flat bottom at y + 0.45 s; shape picks the puffs.</summary>
    public static void Cloud(SKCanvas c, float x, float y, float s, SKColor colour, int shape)
    {
        var puffs = Puffs[shape % 3];
        var b = new SKPathBuilder();
        foreach (var (dx, dy, r) in puffs) b.AddOval(new SKRect(x + (dx - r) * s, y + (dy - r) * s, x + (dx + r) * s, y + (dy + r) * s));
        b.AddRoundRect(new SKRect(x - BaseHalf * s, y + BaseTop * s, x + BaseHalf * s, y + BaseBottom * s), 0.27f * s, 0.27f * s);
        using var raw = b.Detach();
        using var body = raw.Simplify() ?? new SKPath(raw);
        Shape(c, body, colour, 0.05f, Ink.WithAlpha(70));
        // A cool shade along the bottom and a bright patch on top.
        Shadow(c, body, 0, 0.12f * s);
        var (hx, hy, hr) = puffs[1];
        Highlight(c, x + (hx - hr * 0.3f) * s, y + (hy - hr * 0.35f) * s, hr * 0.35f * s, hr * 0.22f * s);
    }

    // Mountains: a small yellow sun; desert: a big orange one in a pale halo. Centred in a 4 × 4 picture.
    static void Sun(SKCanvas c, float ppu, int location)
    {
        c.ScaleToUnits(ppu);
        const float x = 2, y = 2;
        if (location == 1)
        {
            using var halo = Oval(x, y, 1.9f, 1.9f); Fill(c, halo, Hex(0xFFE7A8, 140));
            using var big = Oval(x, y, 1.3f, 1.3f); Shape(c, big, Hex(0xFFB43B), 0.05f, Ink.WithAlpha(110));
            Highlight(c, x - 0.45f, y - 0.45f, 0.35f, 0.25f);
            return;
        }
        using var sun = Oval(x, y, 0.9f, 0.9f); Shape(c, sun, Hex(0xFFD93B), 0.05f, Ink.WithAlpha(110));
        Highlight(c, x - 0.3f, y - 0.3f, 0.25f, 0.18f);
    }

    static void Star(SKCanvas c, float ppu, int location)
    {
        c.ScaleToUnits(ppu);
        var (fill, edge) = location switch
        {
            1 => (Hex(0xFFB43B), Hex(0xFFE08A)),
            2 => (Hex(0xFFC25A), Hex(0xFFB0D0)),
            3 => (Hex(0xFFD23F), Hex(0xC8F07A)),
            4 => (Hex(0xFFE066), Hex(0xDFF6FF)),
            _ => (Hex(0xFFD23F), Hex(0xFFF1A8)),
        };
        float cx = 0.3f, cy = 0.31f;
        using var star = StarPath(cx, cy, 0.26f, 0.13f, 5);
        Shape(c, star, fill, 0.045f);
        using var inner = StarPath(cx - 0.015f, cy - 0.015f, 0.15f, 0.08f, 5);
        Fill(c, inner, edge.WithAlpha(160));
        Eye(c, cx - 0.055f, cy + 0.0f, 0.035f, 0.1f, 0.1f);
        Eye(c, cx + 0.055f, cy + 0.0f, 0.035f, 0.1f, 0.1f);
        Smile(c, cx, cy + 0.06f, 0.06f, 0.45f);
        Cheek(c, cx - 0.1f, cy + 0.055f, 0.025f);
        Cheek(c, cx + 0.1f, cy + 0.055f, 0.025f);
    }

    /// <summary>A star with rounded points (the round join of its outline softens the tips).</summary>
    public static SKPath StarPath(float cx, float cy, float outer, float inner, int points)
    {
        var p = new (float, float)[points * 2];
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = -MathF.PI / 2 + i * MathF.PI / points;
            p[i] = (cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        // Corners rounded by a path effect so the star looks soft.
        using var poly = Poly(p);
        using var effect = SKPathEffect.CreateCorner(outer * 0.12f);
        using var paint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        var b = new SKPathBuilder();
        paint.GetFillPath(poly, b);
        return b.Detach();
    }

    static void Decoration(SKCanvas c, float ppu, int location, int kind)
    {
        c.ScaleToUnits(ppu);
        const float x = 0.6f, g = 1.2f;
        switch (location * 2 + kind)
        {
            case 0: FlowerBush(c, x, g, Hex(0x4FAE4A), Hex(0xFF8FD0)); break;
            case 1: Pebbles(c, x, g, Hex(0x9AA7B8)); break;
            case 2: SmallCactus(c, x, g); break;
            case 3: Pebbles(c, x, g, Hex(0xE8A94F)); break;
            case 4: Crystal(c, x, g, Hex(0xFFB0D0)); break;
            case 5: Pebbles(c, x, g, Hex(0x8E3A3A)); break;
            case 6: LocationBackgrounds.Mushroom(c, x, g, 0.9f); break;
            case 7: FlowerBush(c, x, g, Hex(0x2E7D3C), Hex(0xFFD93B)); break;
            case 8: Crystal(c, x, g, Hex(0x9ED8F0)); break;
            default: LocationBackgrounds.SmallPine(c, x, g, 1.1f, Hex(0x3F8F7A), snowy: true); break;
        }
    }

    static void FlowerBush(SKCanvas c, float x, float g, SKColor leaves, SKColor petals)
    {
        using var bush = Blob((x - 0.45f, g), (x - 0.42f, g - 0.3f), (x - 0.15f, g - 0.52f), (x + 0.2f, g - 0.5f), (x + 0.45f, g - 0.28f), (x + 0.47f, g));
        Shape(c, bush, leaves);
        Highlight(c, x - 0.15f, g - 0.38f, 0.1f, 0.06f);
        foreach (var (dx, dy) in new[] { (-0.25f, -0.3f), (0.05f, -0.42f), (0.28f, -0.22f) })
        {
            using var f = StarPath(x + dx, g + dy, 0.09f, 0.05f, 5); Shape(c, f, petals, Line * 0.5f);
            using var mid = Oval(x + dx, g + dy, 0.03f, 0.03f); Fill(c, mid, Hex(0xFFD93B));
        }
    }

    static void Pebbles(SKCanvas c, float x, float g, SKColor colour)
    {
        foreach (var (dx, r) in new[] { (-0.22f, 0.17f), (0.14f, 0.23f), (0.4f, 0.12f) })
        {
            using var p = Blob((x + dx - r, g), (x + dx - r * 0.8f, g - r * 0.9f), (x + dx, g - r * 1.25f), (x + dx + r * 0.85f, g - r * 0.8f), (x + dx + r, g));
            Shape(c, p, colour);
            Highlight(c, x + dx - r * 0.3f, g - r * 0.8f, r * 0.3f, r * 0.18f);
        }
    }

    static void SmallCactus(SKCanvas c, float x, float g)
    {
        var green = Hex(0x5BAA4F);
        using var arm = RoundRect(x + 0.1f, g - 0.6f, 0.16f, 0.32f, 0.08f); Shape(c, arm, green);
        using var body = RoundRect(x - 0.12f, g - 0.85f, 0.24f, 0.85f, 0.12f); Shape(c, body, green);
        using var flower = StarPath(x, g - 0.88f, 0.09f, 0.05f, 5); Shape(c, flower, Hex(0xFF8FD0), Line * 0.5f);
        Highlight(c, x - 0.04f, g - 0.6f, 0.035f, 0.12f);
    }

    static void Crystal(SKCanvas c, float x, float g, SKColor colour)
    {
        foreach (var (dx, h, tilt) in new[] { (-0.2f, 0.5f, -0.18f), (0.18f, 0.42f, 0.2f), (0f, 0.75f, 0f) })
        {
            float bx = x + dx;
            using var shard = Poly((bx - 0.1f, g), (bx - 0.1f + tilt * 0.3f, g - h * 0.75f), (bx + tilt * 0.5f, g - h), (bx + 0.1f + tilt * 0.3f, g - h * 0.75f), (bx + 0.1f, g));
            Shape(c, shard, colour);
            using var shine = Poly((bx - 0.04f, g - 0.05f), (bx - 0.04f + tilt * 0.3f, g - h * 0.7f), (bx + tilt * 0.4f, g - h * 0.85f));
            Fill(c, shine, new SKColor(255, 255, 255, 110));
        }
    }
}
