using System.Numerics;
using Engine;
using Engine.Art;
using Engine.Drawing;
using Engine.Physics;
using Spokelet.Art;

namespace Spokelet.Runner;

/// <summary>
/// The Runner's ground-piece and barrier templates, built in code from the art tables: a ground piece is its
/// sprite and an edge collider on the ground layer (origin bottom-left, surface <see cref="GroundProfiles.BaseHeight"/>
/// above it) with the child places "worm" and "decoration"; a barrier is its sprite with a box tagged "Barrier"
/// over its body and a trigger tagged "Detector" in front of it, both on the barrier layer.
/// </summary>
public static class RunnerTemplates
{
    /// <summary>Layers shared with the rider physics: the riders roll on the ground layer and meet barriers on theirs.</summary>
    public const int GroundLayer = Rider.RiderTuning.GroundLayer, BarrierLayer = Rider.RiderTuning.BarrierLayer;
    public const string GroundLayerName = Rider.RiderTuning.GroundLayerName, BarrierLayerName = Rider.RiderTuning.BarrierLayerName;
    public const string BarrierTag = "Barrier", DetectorTag = "Detector";
    public const string WormPlace = "worm", DecorationPlace = "decoration";
    /// <summary>Draw order of the ground in front of the background planes, and of barriers in front of the ground.</summary>
    public const int GroundOrder = 0, BarrierOrder = 10;

    public static string GroundName(int location, int piece) => $"Runner/Ground_{location}_{piece}";
    public static string BarrierName(string id) => $"Runner/Barrier_{id}";

    /// <summary>Registers every ground and barrier template and names the two layers (again: a later call replaces the factories).</summary>
    public static void Register()
    {
        NameLayers();
        for (int l = 0; l < WorldArt.LocationCount; l++)
        {
            int location = l;
            for (int p = 0; p < GroundProfiles.PieceCount; p++)
            {
                int piece = p;
                Templates.Register(GroundName(l, p), () => BuildGround(location, piece));
            }
        }
        foreach (var art in BarrierArt.All)
        {
            var a = art;
            Templates.Register(BarrierName(a.Id), () => BuildBarrier(a));
        }
    }

    /// <summary>Names the ground and barrier layers (the rider physics names them the same).</summary>
    public static void NameLayers()
    {
        LayerNames.Set(GroundLayer, GroundLayerName);
        LayerNames.Set(BarrierLayer, BarrierLayerName);
    }

    /// <summary>The nine ground templates of a location, flat piece first (registered on first use).</summary>
    public static GameObject[] GroundPieces(int location) =>
        Collect(Enumerable.Range(0, GroundProfiles.PieceCount).Select(p => GroundName(location, p)));

    /// <summary>The ground templates of all locations, nine per location in location order (45).</summary>
    public static GameObject[] AllGroundPieces() =>
        Collect(Enumerable.Range(0, WorldArt.LocationCount).SelectMany(l => Enumerable.Range(0, GroundProfiles.PieceCount).Select(p => GroundName(l, p))));

    /// <summary>The barrier templates of a location.</summary>
    public static GameObject[] Barriers(int location) => Collect(BarrierArt.ForLocation(location).Select(b => BarrierName(b.Id)));

    /// <summary>The background pictures of all locations, four per location in location order (20).</summary>
    public static Sprite[] AllBackgroundSprites() => WorldArt.AllBackgrounds.Select(n => SpriteLibrary.Default.Get(n)).ToArray();

    static GameObject[] Collect(IEnumerable<string> names)
    {
        var list = new List<GameObject>();
        foreach (var name in names)
        {
            if (!Templates.Has(name)) Register();
            if (Templates.Get(name) is { } go) list.Add(go);
        }
        return list.ToArray();
    }

    static GameObject BuildGround(int location, int piece)
    {
        var go = new GameObject($"Ground_{location}_{piece}") { layer = GroundLayer };
        var sr = go.AddComponent<SpriteRenderer>();
        string sprite = GroundArt.Name(location, piece);
        if (SpriteLibrary.Default.Contains(sprite)) sr.sprite = SpriteLibrary.Default.Get(sprite);
        sr.sortingOrder = GroundOrder;
        go.AddComponent<EdgeCollider2D>().points = GroundProfiles.ColliderPoints(location, piece);
        Place(go.transform, WormPlace, GroundProfiles.WormPlace(location, piece));
        Place(go.transform, DecorationPlace, GroundProfiles.DecorationPlace(location, piece));
        return go;
    }

    static void Place(Transform parent, string name, Vector2 at)
    {
        var child = new GameObject(name) { layer = parent.gameObject.layer };
        child.transform.SetParent(parent, false);
        child.transform.localPosition = new Vector3(at, 0f);
    }

    static GameObject BuildBarrier(BarrierArt art)
    {
        var go = new GameObject("Barrier_" + art.Id) { layer = BarrierLayer };
        var sr = go.AddComponent<SpriteRenderer>();
        if (SpriteLibrary.Default.Contains(art.Sprite)) sr.sprite = SpriteLibrary.Default.Get(art.Sprite);
        sr.sortingOrder = BarrierOrder;
        Box(go.transform, BarrierTag, art.ColliderOffset, art.ColliderSize);
        Box(go.transform, DetectorTag, art.DetectorOffset, art.DetectorSize);
        return go;
    }

    // Both boxes are triggers: riders pass through barriers and the rider physics answers the contact (a hit or a timed jump).
    static void Box(Transform parent, string tag, Vector2 offset, Vector2 size)
    {
        var go = new GameObject(tag) { tag = tag, layer = BarrierLayer };
        go.transform.SetParent(parent, false);
        var box = go.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.offset = offset;
        box.size = size;
    }
}
