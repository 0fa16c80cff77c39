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
            lib.Register(ZoneName(z), new Vector2(ZoneWidth, Height), Vector2.Zero, (c, ppu) => Draw(c, ppu, zone), PixelsPerUnit, version: 7);
        }
    }

    static void Draw(SKCanvas c, float ppu, int zone)
    {
        // The sky, blended into the neighbours' skies near the seams (colour only, so nothing shows twice).
        c.Save();
        LocationBackgrounds.Draw(c, ppu, zone, Variant(zone), ZoneWidth, Height, GroundLine, LocationLayers.Sky);
        MapSeamPolish.Blend(c, ppu, zone, Zones, ZoneWidth, Height, Sky);
        c.Restore();
        Landscape(c, ppu, zone);
        // Landscape leaves the canvas scaled to units; everything below is in units, y down from the zone's top.
        float x0 = Left + zone * ZoneWidth;
        var pal = LocationPalette.For(zone);
        // Where zones meet, a ridge and a river make the border (the same on both sides of the seam).
        MapBorders.DrawLand(c, zone, Zones, ZoneWidth, Height, x => PlainTop(x0 + x) - Bottom);

        // The path, from the global function, so it runs on across the zones' edges.
        var b = new SKPathBuilder();
        b.MoveTo(-0.3f, Cy(PathY(x0 - 0.3f)));
        for (float x = -0.3f; x <= ZoneWidth + 0.3f; x += 0.1f) b.LineTo(x, Cy(PathY(x0 + x)));
        using var path = b.Detach();
        Stroke(c, path, Ink, 0.62f);
        Stroke(c, path, zone == 4 ? Hex(0xFFFFFF) : Hex(0xFFF1D6), 0.5f);
        using (var dash = new SKPaint { Color = Mix(pal.GroundTopDark, Ink, 0.2f).WithAlpha(160), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 0.08f, StrokeCap = SKStrokeCap.Round, PathEffect = SKPathEffect.CreateDash([0.2f, 0.35f], 0) })
            c.DrawPath(path, dash);

        // The bridges over the border rivers and the signposts beyond them.
        MapBorders.DrawCrossings(c, zone, Zones, ZoneWidth, Height, x => PathY(x0 + x) - Bottom);
    }

    static int Variant(int zone) => 40 + zone;

    // A zone's sky gradient alone, for the blend at the seams.
    static void Sky(SKCanvas c, float ppu, int zone)
    {
        c.ScaleToUnits(ppu);
        var pal = LocationPalette.For(zone);
        using var paint = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Height), [pal.SkyTop, pal.SkyBottom], SKShaderTileMode.Clamp) };
        c.DrawRect(0, 0, ZoneWidth, Height, paint);
    }

    // World y of the plain's top edge: about -0.4, rolling by a quarter unit.
    static float PlainTop(float x) => -0.4f + 0.22f * MathF.Sin(x * 2 * MathF.PI / 7.3f + 0.6f) + 0.1f * MathF.Sin(x * 2 * MathF.PI / 2.9f);

    static float Cy(float worldY) => Height - (worldY - Bottom);

    /// <summary>One zone's bare landscape without its sky (hills and the ground plain the path runs on), without the path.</summary>
    static void Landscape(SKCanvas c, float ppu, int zone)
    {
        LocationBackgrounds.Draw(c, ppu, zone, Variant(zone), ZoneWidth, Height, GroundLine, LocationLayers.All & ~LocationLayers.Sky);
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

}
