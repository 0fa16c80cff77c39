/*
 * Paints a landscape from back to front: sky, far peaks, middle hills, then a near ridge with
 * objects on it. Draw does the work for the layers asked for, and Register wraps it in one recipe
 * per picture. The local functions Far, Mid and Near give a layer's height above the bottom at x,
 * Y turns that into canvas y, and Silhouette makes the filled outline. One seeded Random passes
 * through the layers and into several helpers, so adding, removing or reordering a draw changes
 * whatever is drawn after it.
 */
using System.Numerics;
using Engine.Art;
using SkiaSharp;
using static Spokelet.Art.LocationDraw;

namespace Spokelet.Art;

/// <summary>
/// Recipes of the Runner background pictures, four per location. Any picture can stand next to any other of its
/// location, so every layer meets the picture's edges at the same height (shared waves plus terms that vanish
/// at both ends) and scenery objects keep clear of the edges.
/// </summary>
public static class LocationBackgrounds
{
    /// <summary>Size of a picture: one ground piece wide, the height of the background strip.</summary>
    public static readonly Vector2 Size = new(GroundProfiles.Width, 12.8f);
    /// <summary>60 pixels per unit gives the 19.15-unit width in whole pixels (1149), so planes meet without a seam.</summary>
    public const float PixelsPerUnit = 60;

    /// <summary>Sprite name of a background picture.</summary>
    public static string Name(int location, int index) => $"locations/{LocationPalette.Name(location)}/background_{index}";

    /// <summary>Registers the 20 pictures.</summary>
    public static void Register(SpriteLibrary lib)
    {
        for (int l = 0; l < 5; l++)
            for (int i = 0; i < 4; i++)
            {
                int location = l, index = i;
                // The 3.4 is the value of GroundProfiles.BaseHeight written out, so changing that
                // constant does not move this ground line.
                lib.Register(Name(l, i), Size, Vector2.Zero, (c, ppu) => Draw(c, ppu, location, index, Size.X, Size.Y, 3.4f), PixelsPerUnit, version: 4);
            }
    }

    /// <summary>
    /// Draws a landscape of width w and height h whose ground line (where the track or road covers it) is at
    /// <paramref name="groundY"/> units above the bottom. Shared by the Runner pictures and the Arcade tiles.
    /// </summary>
    public static void Draw(SKCanvas c, float ppu, int location, int variant, float w, float h, float groundY, LocationLayers layers = LocationLayers.All)
    {
        c.ScaleToUnits(ppu);
        var pal = LocationPalette.For(location);
        // The same location and variant give the same seed, and so a repeatable picture. Locations
        // add at most 52, less than the 101 between variants, so no two pairs share a seed. The
        // layer flags matter too: at locations 2 and 4 the sky uses up numbers, so leaving it out
        // changes the layers after it.
        var rnd = new Random(7 + location * 13 + variant * 101);
        float Y(float up) => h - up; // canvas y of a height above the bottom
        var soft = Ink.WithAlpha(110);

        if (layers.HasFlag(LocationLayers.Sky))
        {
            using var paint = new SKPaint
            {
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), [pal.SkyTop, pal.SkyBottom], SKShaderTileMode.Clamp),
            };
            c.DrawRect(0, 0, w, h, paint);
            SkyExtras(c, location, variant, w, h, rnd);
        }

        // Far layer: peaks, dunes, mesas, tree tops or snowy ridges.
        float farBase = groundY + 2.6f;
        var farTops = new List<(float x, float height, float half)>();
        int peaks = 2 + rnd.Next(2);
        for (int i = 0; i < peaks; i++)
        {
            // Each peak takes the middle part, 0.3 to 0.7, of its own slot, which keeps peaks
            // apart. At width 19.15 none comes nearer to an edge than about 4.15, while half stays
            // below 3.4, so the limit on half below only takes effect in narrower pictures.
            float px = 2.8f + (w - 5.6f) * (i + 0.3f + 0.4f * (float)rnd.NextDouble()) / peaks;
            float ph = 2.0f + 2.2f * (float)rnd.NextDouble();
            // A peak ends before the picture's edge, so every picture meets its neighbour at the shared wave.
            float half = MathF.Min(2.2f + 1.2f * (float)rnd.NextDouble(), MathF.Min(px, w - px) - 0.2f);
            farTops.Add((px, ph, half));
        }
        float Far(float x)
        {
            // The cosine makes three whole turns and the sine is zero at both ends, so the edge
            // height is always farBase + 0.4, or 6.4 when groundY is 3.4. The variant's parity
            // only picks one swell or a rise and fall between them.
            float wave = farBase + 0.4f * MathF.Cos(2 * MathF.PI * 3 * x / w) + 0.5f * MathF.Sin(MathF.PI * (1 + variant % 2) * x / w);
            float y = wave;
            // Peaks stand on the wave (not on the flat base), so their feet meet it without a step.
            foreach (var (px, ph, half) in farTops)
            {
                float d = MathF.Abs(x - px) / half;
                if (d >= 1) continue;
                // Every shape must reach zero at d = 1, or the foot would show a step. A mesa with
                // ph 3 is 2.1 high up to d = 0.6, 1.05 at d = 0.8 and zero at d = 1, before the
                // 0.9 factor below.
                float bump = location switch
                {
                    0 or 4 => ph * MathF.Pow(1 - d, 1.25f) * (1 - 0.1f * MathF.Exp(-d * d * 40)), // pointed peaks with a rounded tip
                    2 => d < 0.6f ? ph * 0.7f : ph * 0.7f * (1 - (d - 0.6f) / 0.4f),             // flat-topped mesas
                    _ => ph * 0.55f * (0.5f + 0.5f * MathF.Cos(MathF.PI * d)),                  // soft domes
                };
                // Where peaks overlap the higher one wins; their heights are not added.
                y = MathF.Max(y, wave + bump * 0.9f);
            }
            return y;
        }
        if (layers.HasFlag(LocationLayers.Far))
        using (var far = Silhouette(w, h, x => Y(Far(x))))
        {
            Shape(c, far, pal.Far, 0.05f, soft);
            if (location is 0 or 4)
                foreach (var (px, ph, half) in farTops) SnowCap(c, px, Y(Far(px)), half, ph);
        }

        // Middle layer: rolling hills.
        float midBase = groundY + 1.3f;
        // Drawn even when the middle layer is left out, as the far peaks are, so these numbers are
        // used up either way.
        float a1 = 0.3f + 0.5f * (float)rnd.NextDouble(), a2 = 0.2f + 0.4f * (float)rnd.NextDouble();
        // Any new term must be equal at x = 0 and x = w in every variant. Here the sines vanish
        // there, leaving midBase + 0.35.
        float Mid(float x) => midBase + 0.35f * MathF.Cos(2 * MathF.PI * 2 * x / w) + a1 * MathF.Sin(MathF.PI * 2 * x / w) + a2 * MathF.Sin(MathF.PI * 3 * x / w + 0) * MathF.Sin(MathF.PI * x / w);
        if (layers.HasFlag(LocationLayers.Middle))
        {
            using (var mid = Silhouette(w, h, x => Y(Mid(x)))) Shape(c, mid, pal.Middle, 0.05f, soft);
            MiddleDetails(c, location, w, Mid, Y, rnd);
        }

        if (!layers.HasFlag(LocationLayers.Near)) return;
        // Near layer with the location's objects standing on it.
        float nearBase = groundY + 0.4f;
        float b1 = 0.2f + 0.4f * (float)rnd.NextDouble();
        float Near(float x) => nearBase + 0.25f * MathF.Cos(2 * MathF.PI * 4 * x / w) + b1 * MathF.Sin(MathF.PI * 3 * x / w);
        using (var nearPath = Silhouette(w, h, x => Y(Near(x)))) Shape(c, nearPath, pal.Near, 0.05f, soft);
        int objects = 4 + rnd.Next(3);
        for (int i = 0; i < objects; i++)
        {
            // Objects keep to 0.2 to 0.8 of their slot, so neighbours stand at least 0.4 of a slot
            // apart. With six objects at width 19.15 that is about 1.09 units.
            float x = 1.4f + (w - 2.8f) * (i + 0.2f + 0.6f * (float)rnd.NextDouble()) / objects;
            float s = 0.75f + 0.5f * (float)rnd.NextDouble();
            // Canvas y grows downwards, so adding 0.1 sinks the foot slightly into the hill and
            // hides a gap on sloping ground.
            NearObject(c, location, x, Y(Near(x)) + 0.1f, s, rnd);
        }
    }

    /// <summary>
    /// Builds a closed path from a function that returns canvas y, filled down past the bottom so
    /// that nearer layers cover farther ones. The sides and base lie outside the picture, which
    /// keeps their outline out of sight. The caller disposes the path.
    /// </summary>
    static SKPath Silhouette(float w, float h, Func<float, float> y)
    {
        var b = new SKPathBuilder();
        b.MoveTo(-0.1f, h + 0.1f);
        // Points beyond the edges repeat the edge height, so the curve is never asked for an x
        // outside 0 to w. The spare 0.05 in the limit keeps rounding drift from dropping the last
        // point.
        for (float x = -0.1f; x <= w + 0.15f; x += 0.1f) b.LineTo(x, y(Math.Clamp(x, 0, w)));
        b.LineTo(w + 0.1f, h + 0.1f);
        b.Close();
        return b.Detach();
    }

    /// <summary>
    /// The width follows from a straight-sided peak: half * capH / (height * 0.9) is its half width
    /// at capH below the tip, since Far draws peaks at 0.9 of their height, and 1.2 widens it a
    /// little. With height 3 and half 2.7, capH is 0.9 and capW 1.08. Height must be above zero.
    /// </summary>
    static void SnowCap(SKCanvas c, float x, float top, float half, float height)
    {
        // A cap over the top third of a peak with a wavy lower edge.
        float capH = MathF.Min(0.9f, height * 0.3f), capW = half * capH / (height * 0.9f) * 1.2f;
        using var cap = Blob((x, top - 0.02f), (x + capW * 0.9f, top + capH), (x + capW * 0.3f, top + capH * 0.8f), (x, top + capH * 1.05f), (x - capW * 0.35f, top + capH * 0.8f), (x - capW * 0.9f, top + capH));
        Shape(c, cap, SKColors.White, 0.04f, Ink.WithAlpha(90));
    }

    // The sun is not in the pictures: pictures stand side by side, so each would bring its own and two would show.
    // The race hangs one sun in its sky instead (LocationSkyArt.SunName).
    static void SkyExtras(SKCanvas c, int location, int variant, float w, float h, Random rnd)
    {
        // Other locations add nothing here and take no random numbers.
        switch (location)
        {
            case 2: // stars and a ringed planet
            {
                for (int i = 0; i < 40; i++)
                {
                    float x = 0.3f + (float)rnd.NextDouble() * (w - 0.6f), y = 0.2f + (float)rnd.NextDouble() * h * 0.45f, r = 0.03f + 0.05f * (float)rnd.NextDouble();
                    using var star = Oval(x, y, r, r); Fill(c, star, Hex(0xFFF4C2, 230));
                }
                // Variants 0 to 3 put the planet at x 3, 7.2, 11.4 and 15.6, so neighbouring
                // pictures differ.
                float px = 3 + variant * 4.2f, py = 2.2f + (variant % 2) * 0.6f, pr = 0.9f + 0.2f * variant;
                using var planet = Oval(px, py, pr, pr); Shape(c, planet, Hex(0xF59AC0), 0.05f, Ink.WithAlpha(110));
                Highlight(c, px - pr * 0.35f, py - pr * 0.35f, pr * 0.3f, pr * 0.2f);
                // The tilt must be undone by Restore, or all the later layers would be drawn
                // rotated.
                c.Save(); c.RotateDegrees(-15, px, py);
                using var ring = Oval(px, py, pr * 1.8f, pr * 0.38f); Stroke(c, ring, Hex(0xFFB0D0), 0.16f);
                c.Restore();
                break;
            }
            case 4: // falling snow
                for (int i = 0; i < 45; i++)
                {
                    float x = 0.3f + (float)rnd.NextDouble() * (w - 0.6f), y = 0.2f + (float)rnd.NextDouble() * h * 0.6f, r = 0.04f + 0.05f * (float)rnd.NextDouble();
                    using var flake = Oval(x, y, r, r); Fill(c, flake, new SKColor(255, 255, 255, 200));
                }
                break;
        }
    }

    static void MiddleDetails(SKCanvas c, int location, float w, Func<float, float> mid, Func<float, float> y, Random rnd)
    {
        // Small far-off things along the middle hills: lakes, dunes' shade, craters, tree lines, snow drifts.
        var pal = LocationPalette.For(location);
        for (int i = 0; i < 3; i++)
        {
            // One random number per item, three in all at every location; another draw here would
            // reshape the near layer.
            float x = 2.5f + (w - 5) * (i + (float)rnd.NextDouble()) / 3;
            float top = y(mid(x));
            switch (location)
            {
                case 0:
                    // The middle item is always the lake. Its centre lies 0.8 below the hill line,
                    // so it sits on the slope and not on the skyline.
                    if (i == 1) { using var lake = Oval(x, top + 0.8f, 1.3f, 0.28f); Shape(c, lake, pal.Accent, 0.04f, Ink.WithAlpha(80)); }
                    else SmallTree(c, x, top + 0.15f, 0.55f, Hex(0x4FAE4A), Hex(0x8A5A3B));
                    break;
                case 1:
                    { using var shade = Oval(x, top + 0.7f, 1.0f, 0.18f); Fill(c, shade, Hex(0xE8A94F, 140)); }
                    break;
                case 2:
                    { using var crater = Oval(x, top + 0.75f, 0.7f, 0.18f); Shape(c, crater, pal.SoilDark, 0.04f, Ink.WithAlpha(80)); }
                    break;
                case 3:
                    // Trees of size 0.5, 0.65 and 0.8 stand 0.45 apart, all on the ground height
                    // of the group's centre.
                    for (int k = 0; k < 3; k++) SmallTree(c, x + k * 0.45f - 0.45f, top + 0.12f, 0.5f + 0.15f * k, Hex(0x3E9A4A), Hex(0x6E4530));
                    break;
                default:
                    SmallPine(c, x, top + 0.1f, 0.7f, Hex(0x5FA896));
                    break;
            }
        }
    }

    /// <summary>
    /// Here ground is a canvas y, so parts rise by subtracting from it. A flower takes further
    /// numbers from rnd, which shifts the objects after it.
    /// </summary>
    static void NearObject(SKCanvas c, int location, float x, float ground, float s, Random rnd)
    {
        var pal = LocationPalette.For(location);
        switch (location)
        {
            case 0:
                if (rnd.Next(3) == 0) Flower(c, x, ground, s, rnd);
                else SmallPine(c, x, ground, 1.3f * s, Hex(0x3E9A4A));
                break;
            case 1:
                Cactus(c, x, ground, s);
                break;
            case 2:
                {
                    using var rock = Blob((x - 0.45f * s, ground), (x - 0.35f * s, ground - 0.35f * s), (x, ground - 0.5f * s), (x + 0.4f * s, ground - 0.3f * s), (x + 0.5f * s, ground));
                    Shape(c, rock, pal.SoilDark, 0.05f, Ink.WithAlpha(130));
                    Highlight(c, x - 0.12f * s, ground - 0.33f * s, 0.12f * s, 0.07f * s);
                    break;
                }
            case 3:
                if (rnd.Next(3) == 0) Mushroom(c, x, ground, 0.6f * s);
                else SmallTree(c, x, ground, 1.5f * s, Hex(0x56B35A), Hex(0x8A5A3B));
                break;
            default:
                if (rnd.Next(3) == 0) Snowman(c, x, ground, 0.7f * s);
                else SmallPine(c, x, ground, 1.4f * s, Hex(0x3F8F7A), snowy: true);
                break;
        }
    }

    /// <summary>
    /// The tree is 1.15 times size tall. The crown comes after the stem and reaches 0.1 of size
    /// below its top, hiding the join.
    /// </summary>
    internal static void SmallTree(SKCanvas c, float x, float ground, float size, SKColor leaves, SKColor trunk)
    {
        var soft = Ink.WithAlpha(120);
        using var stem = RoundRect(x - size * 0.07f, ground - size * 0.55f, size * 0.14f, size * 0.55f, size * 0.04f);
        Shape(c, stem, trunk, 0.04f, soft);
        using var crown = Blob((x, ground - size * 1.15f), (x + size * 0.4f, ground - size * 0.95f), (x + size * 0.42f, ground - size * 0.6f), (x, ground - size * 0.45f), (x - size * 0.42f, ground - size * 0.6f), (x - size * 0.4f, ground - size * 0.95f));
        Shape(c, crown, leaves, 0.04f, soft);
        Highlight(c, x - size * 0.15f, ground - size * 0.92f, size * 0.12f, size * 0.08f);
    }

    internal static void SmallPine(SKCanvas c, float x, float ground, float size, SKColor colour, bool snowy = false)
    {
        var soft = Ink.WithAlpha(120);
        using var stem = RoundRect(x - size * 0.05f, ground - size * 0.2f, size * 0.1f, size * 0.2f, size * 0.02f);
        Shape(c, stem, Hex(0x8A5A3B), 0.04f, soft);
        for (int t = 0; t < 3; t++)
        {
            // With size 1 the tiers span heights 0.15 to 0.57, 0.40 to 0.82 and 0.65 to 1.07. Each
            // overlaps the one below by 0.17 and is drawn over it, so the order must run upwards.
            float bottom = ground - size * (0.15f + t * 0.25f), half = size * (0.34f - t * 0.08f), top = bottom - size * 0.42f;
            using var tier = Blob((x, top), (x + half * 0.35f, top + (bottom - top) * 0.45f), (x + half, bottom), (x, bottom + size * 0.03f), (x - half, bottom), (x - half * 0.35f, top + (bottom - top) * 0.45f));
            Shape(c, tier, colour, 0.04f, soft);
            if (snowy)
            {
                using var snow = Blob((x, top + 0.01f), (x + half * 0.3f, top + (bottom - top) * 0.35f), (x, top + (bottom - top) * 0.3f), (x - half * 0.3f, top + (bottom - top) * 0.35f));
                Fill(c, snow, SKColors.White);
            }
        }
    }

    /// <summary>
    /// Everything scales with s except the 0.04 outline, so large and small plants have the same
    /// line weight. Corner radii are half the widths, which rounds the ends fully.
    /// </summary>
    static void Cactus(SKCanvas c, float x, float ground, float s)
    {
        var soft = Ink.WithAlpha(130);
        var green = Hex(0x5BAA4F);
        using var arm1 = RoundRect(x - 0.42f * s, ground - 0.95f * s, 0.2f * s, 0.45f * s, 0.1f * s); Shape(c, arm1, green, 0.04f, soft);
        using var arm2 = RoundRect(x + 0.22f * s, ground - 1.15f * s, 0.2f * s, 0.5f * s, 0.1f * s); Shape(c, arm2, green, 0.04f, soft);
        using var body = RoundRect(x - 0.16f * s, ground - 1.4f * s, 0.32f * s, 1.4f * s, 0.16f * s); Shape(c, body, green, 0.04f, soft);
        Highlight(c, x - 0.06f * s, ground - 1.1f * s, 0.05f * s, 0.18f * s);
    }

    static void Flower(SKCanvas c, float x, float ground, float s, Random rnd)
    {
        var colours = new[] { Hex(0xFF6B6B), Hex(0xFFD93B), Hex(0xFF8FD0), Hex(0x9B7BF0) };
        for (int i = 0; i < 3; i++)
        {
            float fx = x + (i - 1) * 0.28f * s, fy = ground - (0.35f + 0.1f * i % 2) * s;
            using var stalk = Line2((fx, ground), (fx, fy)); Stroke(c, stalk, Hex(0x3E9A4A), 0.04f);
            // Each head draws its colour separately, so two in a group can match.
            using var head = Oval(fx, fy, 0.11f * s, 0.11f * s); Shape(c, head, colours[rnd.Next(colours.Length)], 0.03f, Ink.WithAlpha(120));
            using var eye = Oval(fx, fy, 0.04f * s, 0.04f * s); Fill(c, eye, Hex(0xFFF7E8));
        }
    }

    internal static void Mushroom(SKCanvas c, float x, float ground, float s)
    {
        var soft = Ink.WithAlpha(140);
        using var stem = RoundRect(x - 0.14f * s, ground - 0.5f * s, 0.28f * s, 0.5f * s, 0.1f * s); Shape(c, stem, Hex(0xFFF7E8), 0.04f, soft);
        using var cap = Blob((x - 0.5f * s, ground - 0.45f * s), (x - 0.3f * s, ground - 0.85f * s), (x, ground - 0.95f * s), (x + 0.3f * s, ground - 0.85f * s), (x + 0.5f * s, ground - 0.45f * s), (x, ground - 0.5f * s));
        Shape(c, cap, Hex(0xFF5A5A), 0.04f, soft);
        // Offsets are from the foot in units of s, with negative dy upwards: -0.8 at s 0.6 is 0.48
        // above the ground.
        foreach (var (dx, dy, r) in new[] { (-0.2f, -0.72f, 0.07f), (0.12f, -0.8f, 0.06f), (0.28f, -0.6f, 0.05f) })
        {
            using var dot = Oval(x + dx * s, ground + dy * s, r * s, r * s); Fill(c, dot, SKColors.White);
        }
    }

    static void Snowman(SKCanvas c, float x, float ground, float s)
    {
        var soft = Ink.WithAlpha(140);
        using var low = Oval(x, ground - 0.4f * s, 0.42f * s, 0.4f * s); Shape(c, low, SKColors.White, 0.04f, soft);
        using var head = Oval(x, ground - 1.0f * s, 0.28f * s, 0.27f * s); Shape(c, head, SKColors.White, 0.04f, soft);
        // The body ends at 0.8 and the head begins at 0.73, so a scarf from 0.7 to 0.8, drawn
        // after both, covers the join.
        using var scarf = RoundRect(x - 0.26f * s, ground - 0.8f * s, 0.52f * s, 0.1f * s, 0.05f * s); Shape(c, scarf, Hex(0xFF6B6B), 0.03f, soft);
        using var nose = Poly((x, ground - 1.02f * s), (x + 0.22f * s, ground - 0.98f * s), (x, ground - 0.95f * s)); Fill(c, nose, Hex(0xFFA93B));
        using var e1 = Oval(x - 0.09f * s, ground - 1.08f * s, 0.035f * s, 0.035f * s); Fill(c, e1, Ink);
        using var e2 = Oval(x + 0.07f * s, ground - 1.08f * s, 0.035f * s, 0.035f * s); Fill(c, e2, Ink);
    }
}
