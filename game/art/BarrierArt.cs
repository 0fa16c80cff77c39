using System.Numerics;

namespace Spokelet.Art;

/// <summary>
/// One barrier's pictures and physics boxes. Positions are barrier-local units from the pivot, which is the
/// bottom centre of the sprite (where it stands on the ground). The "Barrier" collider covers the body; the
/// "Detector" trigger stands in front of it (towards smaller x, where riders come from), so an opponent meets it
/// first and jumps in time.
/// </summary>
public sealed record BarrierArt(
    string Id, int Location, string Tag, Vector2 Size,
    Vector2 ColliderSize, Vector2 ColliderOffset, Vector2 DetectorSize, Vector2 DetectorOffset,
    BarrierAnimationKind Animation, bool Flies, IReadOnlyList<string> Parts)
{
    /// <summary>Gap between the front of the collider and the back of the detector.</summary>
    public const float DetectorGap = 0.6f;
    /// <summary>Width of the detector trigger.</summary>
    public const float DetectorWidth = 1.0f;

    /// <summary>The whole barrier as one sprite (Runner barriers and previews).</summary>
    public string Sprite => $"locations/{LocationPalette.Name(Location)}/barrier_{Id}";
    /// <summary>The skeleton file below the assets folder, for skeletal barriers; null for keyframe ones.</summary>
    public string? Skeleton => Animation == BarrierAnimationKind.Skeletal ? $"skeletons/barriers/{Id}.json" : null;
    /// <summary>Animation names this barrier has: "Walk" and "Collision" always, "Idle" for water.</summary>
    public IReadOnlyList<string> Animations => Tag == "Water" ? ["Walk", "Collision", "Idle"] : ["Walk", "Collision"];

    /// <summary>The sound kit's idle sound of this barrier's kind (its tag), played as it comes into view.</summary>
    public string IdleSound => IdleSoundOf(Tag);

    /// <summary>The idle sound of a barrier kind; every kind in <see cref="All"/> has one.</summary>
    public static string IdleSoundOf(string tag) => tag switch
    {
        "Duck" => "Duck quack",
        "Parrot" => "Parrot chirp",
        "Dino" => "Dino roar",
        "Water" => "Water bubbles",
        "Rock" => "Rock rumble",
        "Tree" => "Tree rustle",
        "Grass" => "Grass rustle",
        "Pumpkin" => "Pumpkin wobble",
        "Fire" => "Fire crackle",
        "TreeHole" => "TreeHole hoot",
        _ => throw new ArgumentException($"no idle sound for the barrier kind \"{tag}\"", nameof(tag)),
    };

    /// <summary>Every barrier of the game, grouped by location in location order.</summary>
    public static readonly IReadOnlyList<BarrierArt> All =
    [
        Make("boulder", 0, "Rock", 1.2f, 0.9f),
        Make("duck", 0, "Duck", 0.9f, 0.85f, parts: ["body", "wing"]),
        Make("puddle", 0, "Water", 1.4f, 0.5f, parts: ["body", "splash"]),
        Make("bush", 0, "Grass", 1.1f, 0.8f),
        Make("cactus", 1, "Grass", 0.8f, 1.3f),
        Make("dino", 1, "Dino", 1.3f, 1.1f),
        Make("desert_rock", 1, "Rock", 1.1f, 0.8f),
        Make("campfire", 1, "Fire", 0.9f, 0.9f, BarrierAnimationKind.Keyframe, frames: 3),
        Make("meteor", 2, "Rock", 1.1f, 0.9f),
        Make("lava_vent", 2, "Fire", 1.0f, 1.0f, BarrierAnimationKind.Keyframe, frames: 3),
        Make("ufo", 2, "Parrot", 1.2f, 1.0f, flies: true),
        Make("pumpkin", 3, "Pumpkin", 0.9f, 0.8f, BarrierAnimationKind.Keyframe),
        Make("stump", 3, "Tree", 0.9f, 1.2f),
        Make("hollow_log", 3, "TreeHole", 1.4f, 0.7f),
        Make("parrot", 3, "Parrot", 0.8f, 1.1f, flies: true, parts: ["body", "wing"]),
        Make("ice_hole", 4, "Water", 1.4f, 0.45f, parts: ["body", "splash"]),
        Make("penguin", 4, "Duck", 0.7f, 0.95f, parts: ["body", "wing"]),
        Make("snow_pine", 4, "Tree", 0.9f, 1.4f),
        Make("snow_rock", 4, "Rock", 1.1f, 0.8f),
    ];

    /// <summary>The barriers of one location.</summary>
    public static IReadOnlyList<BarrierArt> ForLocation(int location)
    {
        LocationPalette.Check(location);
        return All.Where(b => b.Location == location).ToArray();
    }

    /// <summary>The barrier with this id, or null.</summary>
    public static BarrierArt? Find(string id) => All.FirstOrDefault(b => b.Id == id);

    /// <summary>Sprite name of a part ("body", "wing", "splash") or of a keyframe frame ("frame_1").</summary>
    public string PartSprite(string part) => $"{Sprite}_{part}";

    static BarrierArt Make(string id, int location, string tag, float w, float h,
        BarrierAnimationKind kind = BarrierAnimationKind.Skeletal, bool flies = false, string[]? parts = null, int frames = 1)
    {
        // The collider hugs the body a little inside the drawn outline, so near misses feel fair.
        var collider = new Vector2(w * 0.8f, h * 0.85f);
        var colliderOffset = new Vector2(0, collider.Y / 2);
        var detector = new Vector2(DetectorWidth, MathF.Max(h, 0.8f) + 0.6f);
        var detectorOffset = new Vector2(-(collider.X / 2 + DetectorGap + DetectorWidth / 2), detector.Y / 2);
        var partList = kind == BarrierAnimationKind.Keyframe
            ? Enumerable.Range(1, frames - 1).Select(i => $"frame_{i}").ToArray()
            : parts ?? [];
        return new BarrierArt(id, location, tag, new Vector2(w, h), collider, colliderOffset, detector, detectorOffset, kind, flies, partList);
    }
}
