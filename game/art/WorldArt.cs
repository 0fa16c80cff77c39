using Engine.Art;

namespace Spokelet.Art;

/// <summary>
/// The places and interface pictures of the game as name tables, so game code only places them, and the one
/// call that registers their recipes. Locations are 0 (mountains) to 4 (winter), level L is in location (L - 1) / 7.
/// </summary>
public static class WorldArt
{
    /// <summary>Number of locations.</summary>
    public const int LocationCount = 5;

    /// <summary>Registers every world and interface recipe (the SVG files come from the art folder).</summary>
    public static void RegisterAll(SpriteLibrary lib)
    {
        if (lib.Contains(GroundArt.Name(0, 0))) return;
        GroundArt.Register(lib);
        LocationBackgrounds.Register(lib);
        LocationArcadeTiles.Register(lib);
        LocationSkyArt.Register(lib);
        BarrierDrawings.Register(lib);
        MapArt.Register(lib);
        UiArt.Register(lib);
        FxArt.Register(lib);
    }

    /// <summary>The four Runner background pictures of a location.</summary>
    public static IReadOnlyList<string> Backgrounds(int location) => Four(location, LocationBackgrounds.Name);
    /// <summary>The nine ground pieces of a location; entry 0 is the flat piece.</summary>
    public static IReadOnlyList<string> GroundPieces(int location) => Enumerable.Range(0, GroundProfiles.PieceCount).Select(p => GroundArt.Name(location, p)).ToArray();
    /// <summary>The barriers of a location (Runner and Arcade use the same set).</summary>
    public static IReadOnlyList<BarrierArt> Barriers(int location) => BarrierArt.ForLocation(location);
    public static IReadOnlyList<string> ArcadeRoads(int location) => Four(location, LocationArcadeTiles.RoadName);
    public static IReadOnlyList<string> ArcadeBackgrounds(int location) => Four(location, LocationArcadeTiles.BackgroundName);
    public static IReadOnlyList<string> ArcadeFarBackgrounds(int location) => Four(location, LocationArcadeTiles.FarName);
    /// <summary>The Arcade cloud plane's tile of a location.</summary>
    public static string ArcadeClouds(int location) => LocationArcadeTiles.CloudsName(location);
    /// <summary>Single clouds for the Runner sky.</summary>
    public static IReadOnlyList<string> Clouds(int location) => Enumerable.Range(0, LocationSkyArt.CloudCount).Select(i => LocationSkyArt.CloudName(location, i)).ToArray();
    /// <summary>The star to collect in a location.</summary>
    public static string Star(int location) => LocationSkyArt.StarName(location);
    /// <summary>Small ground decorations for the "decoration" places.</summary>
    public static IReadOnlyList<string> Decorations(int location) => Enumerable.Range(0, LocationSkyArt.DecorationCount).Select(i => LocationSkyArt.DecorationName(location, i)).ToArray();

    /// <summary>All Runner backgrounds, four per location in location order (20).</summary>
    public static IReadOnlyList<string> AllBackgrounds => Enumerable.Range(0, LocationCount).SelectMany(Backgrounds).ToArray();
    /// <summary>All ground pieces, nine per location in location order (45).</summary>
    public static IReadOnlyList<string> AllGroundPieces => Enumerable.Range(0, LocationCount).SelectMany(GroundPieces).ToArray();

    /// <summary>Interface pictures.</summary>
    public static IReadOnlyList<string> Ui => UiArt.Names;
    /// <summary>The five zones of the level map.</summary>
    public static IReadOnlyList<string> MapZones => Enumerable.Range(0, MapArt.Zones).Select(MapArt.ZoneName).ToArray();
    /// <summary>Particle pictures (confetti, fireworks, location particles).</summary>
    public static IReadOnlyList<string> Particles => FxArt.Names;

    /// <summary>Every sprite name the tables above hand out, including barrier parts.</summary>
    public static IReadOnlyList<string> AllNames()
    {
        var names = new List<string>();
        for (int l = 0; l < LocationCount; l++)
        {
            names.AddRange(Backgrounds(l)); names.AddRange(GroundPieces(l));
            names.AddRange(ArcadeRoads(l)); names.AddRange(ArcadeBackgrounds(l)); names.AddRange(ArcadeFarBackgrounds(l));
            names.Add(ArcadeClouds(l)); names.AddRange(Clouds(l)); names.Add(Star(l)); names.AddRange(Decorations(l));
            if (LocationSkyArt.SunName(l) is { } sun) names.Add(sun);
            foreach (var b in Barriers(l)) { names.Add(b.Sprite); names.AddRange(b.Parts.Select(b.PartSprite)); }
        }
        names.AddRange(Ui); names.AddRange(MapZones); names.AddRange(Particles);
        return names;
    }

    static string[] Four(int location, Func<int, int, string> name)
    {
        LocationPalette.Check(location);
        return Enumerable.Range(0, 4).Select(i => name(location, i)).ToArray();
    }
}
