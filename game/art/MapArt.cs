using System.Numerics;
using Engine.Art;
using SkiaSharp;
using static Spokelet.Art.LocationDraw;

namespace Spokelet.Art;

/// <summary>
/// The level map's landscape: five zone pictures side by side (mountains, desert, Mars, forest, winter), a
/// winding path across all of them and the 35 level spots on it, seven per zone. World units: zone k's picture
/// has its pivot (bottom-left) at (<see cref="Left"/> + k × <see cref="ZoneWidth"/>, <see cref="Bottom"/>); the
/// whole map spans what the map camera shows between its x limits 0 and 84.22 on a 16:9 screen.
/// </summary>
public static class MapArt
{
    public const int Zones = 5;
    public const int LevelsPerZone = 7;
    public const float ZoneWidth = 20.42f;
    public const float Height = 11f;
    public const float Left = -8.9f;
    public const float Bottom = -4.5f;
    /// <summary>50 pixels per unit makes a zone a whole 1021 pixels wide.</summary>
    public const float PixelsPerUnit = 50;
    // Height of the landscape's ground line above the bottom of a zone.
    const float GroundLine = 5f;

    /// <summary>Sprite name of zone k.</summary>
    public static string ZoneName(int zone) => $"map/zone_{LocationPalette.Name(zone)}";

    /// <summary>World y of the path at world x.</summary>
    public static float PathY(float x) => -1.9f + 1.2f * MathF.Sin(x * 2 * MathF.PI / 11.7f) + 0.35f * MathF.Sin(x * 2 * MathF.PI / 4.1f + 1);

    /// <summary>The 35 level spots in level order (index 0 is level 1), world positions on the path.</summary>
    public static IReadOnlyList<Vector2> LevelSpots { get; } = Enumerable.Range(0, Zones * LevelsPerZone).Select(Spot).ToArray();

    /// <summary>The zone (location) of a level spot index.</summary>
    public static int ZoneOf(int spot) => spot / LevelsPerZone;

    static Vector2 Spot(int i)
    {
        int zone = i / LevelsPerZone, k = i % LevelsPerZone;
        float x = Left + zone * ZoneWidth + (k + 0.5f) * ZoneWidth / LevelsPerZone;
        return new Vector2(x, PathY(x) + 0.15f);
    }

    /// <summary>Registers the five zone pictures.</summary>
    public static void Register(SpriteLibrary lib)
    {
        for (int z = 0; z < Zones; z++)
        {
            int zone = z;
            lib.Register(ZoneName(z), new Vector2(ZoneWidth, Height), Vector2.Zero, (c, ppu) => Draw(c, ppu, zone), PixelsPerUnit, version: 6);
        }
    }

    static void Draw(SKCanvas c, float ppu, int zone)
    {
        Landscape(c, ppu, zone);
        // Landscape leaves the canvas scaled to units; everything below is in units, y down from the zone's top.
        MapSeamPolish.Blend(c, ppu, zone, Zones, ZoneWidth, Height, Landscape);
        float x0 = Left + zone * ZoneWidth;
        var pal = LocationPalette.For(zone);

        // The path, from the global function, so it runs on across the zones' edges.
        var b = new SKPathBuilder();
        b.MoveTo(-0.3f, Cy(PathY(x0 - 0.3f)));
        for (float x = -0.3f; x <= ZoneWidth + 0.3f; x += 0.1f) b.LineTo(x, Cy(PathY(x0 + x)));
        using var path = b.Detach();
        Stroke(c, path, Ink, 0.62f);
        Stroke(c, path, zone == 4 ? Hex(0xFFFFFF) : Hex(0xFFF1D6), 0.5f);
        using (var dash = new SKPaint { Color = Mix(pal.GroundTopDark, Ink, 0.2f).WithAlpha(160), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 0.08f, StrokeCap = SKStrokeCap.Round, PathEffect = SKPathEffect.CreateDash([0.2f, 0.35f], 0) })
            c.DrawPath(path, dash);

        // Boundary signposts, drawn whole at both edges so the two zones' halves make one post.
        if (zone > 0) Signpost(c, 0, Cy(PathY(x0) + 1.2f));
        if (zone < Zones - 1) Signpost(c, ZoneWidth, Cy(PathY(x0 + ZoneWidth) + 1.2f));
    }

    // World y of the plain's top edge: about -0.4, rolling by a quarter unit.
    static float PlainTop(float x) => -0.4f + 0.22f * MathF.Sin(x * 2 * MathF.PI / 7.3f + 0.6f) + 0.1f * MathF.Sin(x * 2 * MathF.PI / 2.9f);

    static float Cy(float worldY) => Height - (worldY - Bottom);

    /// <summary>One zone's bare landscape (sky, hills and the ground plain the path runs on), without the path.</summary>
    static void Landscape(SKCanvas c, float ppu, int zone)
    {
        LocationBackgrounds.Draw(c, ppu, zone, 40 + zone, ZoneWidth, Height, GroundLine);
        var pal = LocationPalette.For(zone);
        // The ground plain the path runs on. Winter's near colour is its pines, which would make the plain a dark
        // teal pond; there the path runs over a snowfield instead.
        // Its top edge rolls gently (a function of world x, so it runs on across the zones) with a soft far outline.
        float x0 = Left + zone * ZoneWidth;
        var edge = new SKPathBuilder();
        var area = new SKPathBuilder();
        edge.MoveTo(-0.1f, Cy(PlainTop(x0 - 0.1f)));
        area.MoveTo(-0.1f, Cy(PlainTop(x0 - 0.1f)));
        for (float x = 0; x <= ZoneWidth + 0.1f; x += 0.1f)
        {
            edge.LineTo(x, Cy(PlainTop(x0 + x)));
            area.LineTo(x, Cy(PlainTop(x0 + x)));
        }
        using var top = edge.Detach();
        area.LineTo(ZoneWidth + 0.1f, Height + 0.1f);
        area.LineTo(-0.1f, Height + 0.1f);
        area.Close();
        using var plain = area.Detach();
        Fill(c, plain, zone == 4 ? Mix(pal.GroundTop, pal.GroundTopDark, 0.6f).WithAlpha(235) : Mix(pal.Near, pal.GroundTopDark, 0.5f).WithAlpha(140));
        Stroke(c, top, Ink.WithAlpha(zone == 4 ? (byte)90 : (byte)60), 0.05f);
    }

    static void Signpost(SKCanvas c, float x, float ground)
    {
        using var post = RoundRect(x - 0.1f, ground - 1.4f, 0.2f, 1.4f, 0.06f); Shape(c, post, Hex(0x8A5A3B));
        using var sign = RoundRect(x - 0.7f, ground - 1.55f, 1.4f, 0.55f, 0.2f); Shape(c, sign, Hex(0xFFF7E8));
        using var arrow = Poly((x - 0.35f, ground - 1.32f), (x + 0.2f, ground - 1.32f), (x + 0.2f, ground - 1.42f), (x + 0.42f, ground - 1.27f), (x + 0.2f, ground - 1.12f), (x + 0.2f, ground - 1.22f), (x - 0.35f, ground - 1.22f));
        Shape(c, arrow, Hex(0x5CCB5F), Line * 0.6f);
    }
}
