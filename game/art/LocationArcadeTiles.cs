using System.Numerics;
using Engine.Art;
using SkiaSharp;
using static Spokelet.Art.LocationDraw;

namespace Spokelet.Art;

/// <summary>
/// Recipes of the Arcade scenery tiles, four of each plane per location: the road (with the surface the rider
/// rolls on), the background hills, the far background with the sky, and one strip of clouds. Tiles are
/// <see cref="TileWidth"/> wide and meet any other tile of their plane without a seam. The y values below are
/// where a tile's pivot goes in the world when the camera looks at the origin with orthographic size 5.
/// </summary>
public static class LocationArcadeTiles
{
    /// <summary>Width of one tile and the spacing of the two tiles of a plane.</summary>
    public const float TileWidth = 19.1f;
    /// <summary>50 pixels per unit makes 19.1 units a whole 955 pixels.</summary>
    public const float PixelsPerUnit = 50;
    /// <summary>World y of the road surface; the road tile's pivot is on its left end at this height.</summary>
    public const float RoadSurfaceY = -2.4f;
    /// <summary>Height of the road tile (surface down to below the screen's bottom).</summary>
    public const float RoadHeight = 3.0f;
    /// <summary>World y of the bottom of the background tile (pivot bottom-left).</summary>
    public const float BackgroundY = -3.0f;
    public const float BackgroundHeight = 6.5f;
    /// <summary>World y of the bottom of the far tile (pivot bottom-left); it carries the sky, so it fills the screen.</summary>
    public const float FarY = -5.4f;
    public const float FarHeight = 11.0f;
    /// <summary>World y of the bottom of the cloud strip (pivot bottom-left).</summary>
    public const float CloudsY = 0.8f;
    public const float CloudsHeight = 4.2f;

    public static string RoadName(int location, int i) => $"locations/{LocationPalette.Name(location)}/arcade_road_{i}";
    public static string BackgroundName(int location, int i) => $"locations/{LocationPalette.Name(location)}/arcade_background_{i}";
    public static string FarName(int location, int i) => $"locations/{LocationPalette.Name(location)}/arcade_far_{i}";
    public static string CloudsName(int location) => $"locations/{LocationPalette.Name(location)}/arcade_clouds";

    /// <summary>Registers the 65 tiles.</summary>
    public static void Register(SpriteLibrary lib)
    {
        for (int l = 0; l < 5; l++)
        {
            int location = l;
            for (int i = 0; i < 4; i++)
            {
                int index = i;
                lib.Register(RoadName(l, i), new Vector2(TileWidth, RoadHeight), new Vector2(0, 1), (c, ppu) => Road(c, ppu, location, index), PixelsPerUnit, version: 3);
                lib.Register(BackgroundName(l, i), new Vector2(TileWidth, BackgroundHeight), Vector2.Zero,
                    (c, ppu) => LocationBackgrounds.Draw(c, ppu, location, 10 + index, TileWidth, BackgroundHeight, RoadSurfaceY - BackgroundY, LocationLayers.Middle | LocationLayers.Near), PixelsPerUnit, version: 3);
                lib.Register(FarName(l, i), new Vector2(TileWidth, FarHeight), Vector2.Zero,
                    (c, ppu) => LocationBackgrounds.Draw(c, ppu, location, 20 + index, TileWidth, FarHeight, RoadSurfaceY - FarY + 0.8f, LocationLayers.Sky | LocationLayers.Far), PixelsPerUnit, version: 3);
            }
            lib.Register(CloudsName(l), new Vector2(TileWidth, CloudsHeight), Vector2.Zero, (c, ppu) => CloudStrip(c, ppu, location), PixelsPerUnit, version: 2);
        }
    }

    static void Road(SKCanvas c, float ppu, int location, int index)
    {
        c.ScaleToUnits(ppu);
        var pal = LocationPalette.For(location);
        const float W = TileWidth, H = RoadHeight;
        var rnd = new Random(500 + location * 7 + index * 3);
        // Ground under the road, with pebbles away from the tile's ends.
        using (var under = RoundRect(-0.5f, 0, W + 1, H + 0.5f, 0)) Fill(c, under, pal.Soil);
        using (var deep = RoundRect(-0.5f, 1.7f, W + 1, H, 0)) Fill(c, deep, pal.SoilDark);
        for (int i = 0; i < 14; i++)
        {
            float x = 0.8f + (float)rnd.NextDouble() * (W - 1.6f), y = 1.0f + (float)rnd.NextDouble() * 1.7f, r = 0.08f + 0.1f * (float)rnd.NextDouble();
            using var pebble = Oval(x, y, r * 1.4f, r);
            Shape(c, pebble, Mix(pal.SoilDark, pal.Soil, 0.4f), Line * 0.5f, Ink.WithAlpha(110));
        }
        // The path: a lighter band with a darker edge and dashes every 1.6 units (12 per tile, so the rhythm chains).
        var pathColour = location switch { 2 => Hex(0xE88A5E), 4 => Hex(0xE9F4FB), 1 => Hex(0xF7DDA0), _ => Hex(0xE6B980) };
        using (var band = RoundRect(-0.5f, 0, W + 1, 0.8f, 0)) Fill(c, band, pathColour);
        using (var edge = RoundRect(-0.5f, 0.8f, W + 1, 0.12f, 0)) Fill(c, edge, Mix(pathColour, Ink, 0.3f));
        float dash = W / 12;
        for (int i = 0; i < 12; i++)
        {
            using var d = RoundRect(i * dash + dash * 0.25f, 0.38f, dash * 0.5f, 0.12f, 0.06f);
            Fill(c, d, new SKColor(255, 255, 255, 170));
        }
        // Grass (sand, snow) lip on the top edge, then the ink line; the variant adds tufts below the lip.
        using (var lip = RoundRect(-0.5f, 0, W + 1, 0.18f, 0)) Fill(c, lip, pal.GroundTop);
        using (var ink = RoundRect(-0.5f, 0, W + 1, 0.07f, 0)) Fill(c, ink, Ink);
        for (int i = 0; i < 4 + index; i++)
        {
            float x = 1.2f + (float)rnd.NextDouble() * (W - 2.4f);
            using var stone = Oval(x, 0.62f, 0.12f, 0.06f);
            Fill(c, stone, Mix(pathColour, Ink, 0.18f));
        }
    }

    static void CloudStrip(SKCanvas c, float ppu, int location)
    {
        c.ScaleToUnits(ppu);
        var rnd = new Random(900 + location);
        var colour = LocationPalette.For(location).Cloud;
        for (int i = 0; i < 4; i++)
        {
            float x = 2.6f + i * (TileWidth - 5.2f) / 3 + (float)(rnd.NextDouble() - 0.5) * 1.5f;
            float s = 0.7f + 0.5f * (float)rnd.NextDouble();
            // The whole cloud stays inside the strip: its tallest puff below the top edge, its base above the bottom.
            var (_, top, _, bottom) = LocationSkyArt.CloudBounds(i + location);
            float lowest = 0.1f - top * s, highest = CloudsHeight - 0.1f - bottom * s;
            float y = lowest + (float)rnd.NextDouble() * (highest - lowest);
            LocationSkyArt.Cloud(c, x, y, s, colour, i + location);
        }
    }
}
