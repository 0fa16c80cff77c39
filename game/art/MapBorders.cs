using SkiaSharp;
using static Spokelet.Art.LocationDraw;

namespace Spokelet.Art;

/// <summary>
/// The landscape that stands where two zones of the level map meet: a rocky ridge hides the change of hills, a
/// river runs from its foot down across the plain, the path crosses it on a wooden bridge, and a signpost on the
/// far bank points on. Everything is a function of the distance to the seam, so the zone on each side draws the
/// same border and the two halves meet exactly at the pictures' edges. Only the skies blend
/// (<see cref="MapSeamPolish"/>); no outline is drawn twice.
/// </summary>
public static class MapBorders
{
    /// <summary>Half the ridge's width, in units.</summary>
    public const float RidgeHalf = 3.6f;
    /// <summary>Height of the ridge's top above the zone's bottom: over the far hills, which meet the seam at most 8.5 up.</summary>
    public const float RidgeTop = 9.4f;
    // Rock of the ridge and its snow: one neutral colour for every border, between all the lands.
    static readonly SKColor Rock = Hex(0xA79CC0), RockDark = Hex(0x8F84AA);
    static readonly SKColor Water = Hex(0x4FB3F0), Ice = Hex(0x9ED8F0), Wood = Hex(0xC88A4F), WoodDark = Hex(0x8A5A3B);

    /// <summary>The local x of the seams a zone touches (0 on its left, the width on its right) and each seam's index.</summary>
    public static IEnumerable<(float x, int seam)> Seams(int zone, int zones, float width)
    {
        if (zone > 0) yield return (0, zone - 1);
        if (zone < zones - 1) yield return (width, zone);
    }

    /// <summary>
    /// Height of the ridge above the zone's bottom at <paramref name="d"/> units from the seam, or the plain's height
    /// where the ridge ends; <paramref name="plain"/> gives the plain's height at the same place.
    /// </summary>
    public static float RidgeHeight(float d, int seam, float plain)
    {
        float u = d / RidgeHalf;
        if (MathF.Abs(u) >= 1) return plain;
        float body = MathF.Pow(1 - u * u, 1.5f);
        // Two knobs of rock on the shoulders, different at every seam, vanishing at the ends.
        float knobs = 0.45f * MathF.Sin(u * MathF.PI * 2.2f + seam * 1.7f) * (1 - u * u);
        return plain + (RidgeTop - plain) * body + knobs * body;
    }

    /// <summary>Centre of the river at <paramref name="up"/> units above the zone's bottom, as a distance from the seam.</summary>
    public static float RiverCentre(float up, int seam) => 0.28f * MathF.Sin(up * 1.4f + seam * 2.1f);

    /// <summary>Half the river's width at <paramref name="up"/> units above the zone's bottom: widening downstream.</summary>
    public static float RiverHalf(float up) => 0.55f + 0.08f * MathF.Max(0, 5 - up);

    /// <summary>
    /// Draws the ridge and the river of every seam the zone touches. The canvas is in units, y down from the zone's
    /// top; <paramref name="cy"/> turns a height above the zone's bottom into canvas y, and <paramref name="plainAt"/>
    /// gives the plain's height above the bottom at a local x.
    /// </summary>
    public static void DrawLand(SKCanvas c, int zone, int zones, float width, float height, Func<float, float> plainAt)
    {
        float Cy(float up) => height - up;
        foreach (var (sx, seam) in Seams(zone, zones, width))
        {
            // The river first: the ridge covers its spring.
            var left = new List<(float, float)>();
            var right = new List<(float, float)>();
            float top = plainAt(sx) + 0.3f;
            for (float up = -0.2f; up <= top; up += 0.1f)
            {
                float m = sx + RiverCentre(up, seam), r = RiverHalf(up);
                left.Add((m - r, Cy(up)));
                right.Add((m + r, Cy(up)));
            }
            right.Reverse();
            using (var river = Poly([.. left, .. right]))
                Shape(c, river, seam == zones - 2 ? Ice : Water, 0.05f, Ink.WithAlpha(120));
            // Ripples: short white strokes along the flow.
            for (float up = 0.4f; up < top - 0.6f; up += 0.9f)
            {
                float m = sx + RiverCentre(up, seam);
                using var ripple = Line2((m - 0.22f, Cy(up)), (m + 0.02f, Cy(up + 0.08f)), (m + 0.22f, Cy(up)));
                Stroke(c, ripple, new SKColor(255, 255, 255, 170), 0.07f);
            }

            // The ridge stands on the plain's edge and covers both zones' hills at the seam.
            var b = new SKPathBuilder();
            float from = sx - RidgeHalf, to = sx + RidgeHalf;
            b.MoveTo(from, Cy(plainAt(from)));
            for (float x = from; x <= to + 0.001f; x += 0.05f) b.LineTo(x, Cy(RidgeHeight(x - sx, seam, plainAt(x))));
            for (float x = to; x >= from - 0.001f; x -= 0.1f) b.LineTo(x, Cy(plainAt(x)) + 0.05f);
            b.Close();
            using var ridge = b.Detach();
            Shape(c, ridge, Rock, 0.05f, Ink.WithAlpha(110));
            Shadow(c, ridge, 0.35f, 0.25f);
            // A snow cap over the top and a few ledges of darker rock.
            var cap = new SKPathBuilder();
            float capFrom = sx - 0.9f, capTo = sx + 0.9f;
            cap.MoveTo(capFrom, Cy(RidgeHeight(capFrom - sx, seam, plainAt(capFrom))));
            for (float x = capFrom; x <= capTo + 0.001f; x += 0.05f) cap.LineTo(x, Cy(RidgeHeight(x - sx, seam, plainAt(x))) - 0.01f);
            // Its lower edge waves gently and thins out towards both ends of the cap.
            for (float x = capTo; x >= capFrom - 0.001f; x -= 0.05f)
            {
                float f = 1 - MathF.Pow((x - sx) / 0.9f, 2);
                cap.LineTo(x, Cy(RidgeHeight(x - sx, seam, plainAt(x))) + f * (0.45f + 0.12f * MathF.Sin((x - sx) * 11 + seam)));
            }
            cap.Close();
            using (var snow = cap.Detach()) Shape(c, snow, SKColors.White, 0.04f, Ink.WithAlpha(90));
            foreach (var (dx, dy, w) in new[] { (-1.9f, 1.6f, 0.7f), (1.5f, 2.3f, 0.8f), (-0.6f, 3.1f, 0.6f) })
            {
                float x = sx + dx;
                using var ledge = Line2((x - w / 2, Cy(RidgeHeight(dx, seam, plainAt(x)) - dy)), (x + w / 2, Cy(RidgeHeight(dx, seam, plainAt(x)) - dy - 0.12f)));
                Stroke(c, ledge, RockDark, 0.08f);
            }
            Highlight(c, sx - 0.9f, Cy(RidgeTop - 1.6f), 0.35f, 0.22f);
        }
    }

    /// <summary>
    /// Draws the bridges where the path crosses the rivers and the signposts on the far banks; the path is drawn
    /// already. <paramref name="pathAt"/> gives the path's height above the zone's bottom at a local x.
    /// </summary>
    public static void DrawCrossings(SKCanvas c, int zone, int zones, float width, float height, Func<float, float> pathAt)
    {
        float Cy(float up) => height - up;
        foreach (var (sx, seam) in Seams(zone, zones, width))
        {
            float up = pathAt(sx);
            float half = RiverHalf(up) + 0.35f;
            // The deck follows the path over the water: planks between two rails.
            var deck = new List<(float, float)>();
            for (float x = sx - half; x <= sx + half + 0.001f; x += 0.05f) deck.Add((x, Cy(pathAt(x))));
            using (var d = Line2([.. deck])) { Stroke(c, d, Ink, 0.66f); Stroke(c, d, Wood, 0.54f); }
            for (float x = sx - half + 0.12f; x < sx + half; x += 0.16f)
            {
                float y = Cy(pathAt(x));
                using var plank = Line2((x, y - 0.24f), (x, y + 0.24f));
                Stroke(c, plank, WoodDark.WithAlpha(150), 0.03f);
            }
            foreach (float off in new[] { -0.42f, 0.3f })
            {
                var rail = new List<(float, float)>();
                for (float x = sx - half; x <= sx + half + 0.001f; x += 0.05f) rail.Add((x, Cy(pathAt(x) - off)));
                using var r = Line2([.. rail]);
                Stroke(c, r, Ink, 0.14f);
                Stroke(c, r, WoodDark, 0.08f);
                foreach (float x in new[] { sx - half, sx, sx + half })
                {
                    using var postPath = Line2((x, Cy(pathAt(x) - off)), (x, Cy(pathAt(x) - off) - 0.18f));
                    Stroke(c, postPath, WoodDark, 0.08f);
                }
            }
            Signpost(c, sx + half + 0.45f, Cy(pathAt(sx + half + 0.45f) + 1.1f));
        }
    }

    static void Signpost(SKCanvas c, float x, float ground)
    {
        using var post = RoundRect(x - 0.1f, ground - 1.4f, 0.2f, 1.4f, 0.06f); Shape(c, post, WoodDark);
        using var sign = RoundRect(x - 0.7f, ground - 1.55f, 1.4f, 0.55f, 0.2f); Shape(c, sign, Hex(0xFFF7E8));
        using var arrow = Poly((x - 0.35f, ground - 1.32f), (x + 0.2f, ground - 1.32f), (x + 0.2f, ground - 1.42f), (x + 0.42f, ground - 1.27f), (x + 0.2f, ground - 1.12f), (x + 0.2f, ground - 1.22f), (x - 0.35f, ground - 1.22f));
        Shape(c, arrow, Hex(0x5CCB5F), Line * 0.6f);
    }
}
