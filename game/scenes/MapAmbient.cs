using System.Numerics;
using Engine;
using Engine.Art;
using Spokelet.Art;
using Spokelet.Runner;

namespace Spokelet.SceneBuilders;

/// <summary>
/// The map's living scenery: chests that open and close, birds that hop now and then, and trees, flowers and ducks
/// that answer a touch, standing just above the path between the level badges. Each piece is tagged "Animations",
/// so the map camera keeps only those near the view awake.
/// </summary>
public static class MapAmbient
{
    public enum Kind { Tree, FlowerPink, FlowerYellow, Duck, Chest, Bird }

    /// <summary>Zone, gap between two level badges (0 to 5), and what stands there.</summary>
    public static readonly IReadOnlyList<(int Zone, int Gap, Kind Kind)> Places =
    [
        (0, 0, Kind.Tree), (0, 2, Kind.Chest), (0, 3, Kind.Duck), (0, 5, Kind.FlowerPink),
        (1, 1, Kind.Chest), (1, 4, Kind.FlowerYellow),
        (2, 2, Kind.Chest), (2, 4, Kind.Bird),
        (3, 0, Kind.Tree), (3, 2, Kind.Bird), (3, 3, Kind.Chest), (3, 5, Kind.FlowerPink),
        (4, 1, Kind.Duck), (4, 3, Kind.Chest),
    ];

    /// <summary>How far above the path's middle the pieces stand (the path is about 0.7 wide).</summary>
    public const float AbovePath = 0.45f;
    const int Order = 5;

    /// <summary>Half the width a piece keeps clear of the path on either side of its place.</summary>
    public const float Reach = 0.75f;

    /// <summary>World place of a gap: half-way between two badges, on the meadow above the path where it climbs or falls.</summary>
    public static Vector3 At(int zone, int gap)
    {
        float x = MapArt.Left + zone * MapArt.ZoneWidth + (gap + 1) * MapArt.ZoneWidth / MapArt.LevelsPerZone;
        float top = MathF.Max(MapArt.PathY(x), MathF.Max(MapArt.PathY(x - Reach), MapArt.PathY(x + Reach)));
        return new Vector3(x, top + AbovePath, 0);
    }

    public static void Build()
    {
        AmbientArt.Register(SpriteLibrary.Default);
        var holder = new GameObject("Living scenery");
        foreach (var (zone, gap, kind) in Places)
        {
            var spot = new GameObject($"{kind} {zone}.{gap}") { tag = CameraController.AnimationsTag };
            spot.transform.SetParent(holder.transform, false);
            spot.transform.localPosition = At(zone, gap);
            var t = spot.transform;
            switch (kind)
            {
                case Kind.Tree: AmbientPieces.Wobbler("Tree", AmbientArt.Tree, new Vector2(1.4f, 2.3f), AmbientPieces.TreeSound, t, Vector3.Zero, Order, 0.75f); break;
                case Kind.FlowerPink: AmbientPieces.Wobbler("Flower", AmbientArt.FlowerPink, new Vector2(0.44f, 0.9f), AmbientPieces.FlowerSound, t, Vector3.Zero, Order); break;
                case Kind.FlowerYellow: AmbientPieces.Wobbler("Flower", AmbientArt.FlowerYellow, new Vector2(0.44f, 0.9f), AmbientPieces.FlowerSound, t, Vector3.Zero, Order); break;
                case Kind.Duck: AmbientPieces.Duck(t, Vector3.Zero, Order, facingLeft: gap % 2 == 0); break;
                case Kind.Chest: AmbientPieces.Chest(t, Vector3.Zero, Order, 0.9f); break;
                case Kind.Bird: AmbientPieces.Bird(t, Vector3.Zero, Order, facingLeft: gap % 2 == 1); break;
            }
        }
    }
}
