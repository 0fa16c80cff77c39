using System.Numerics;
using Engine;
using Engine.Drawing;
using Engine.Physics;
using Spokelet.Art;
using Spokelet.Runner;

namespace Spokelet.SceneBuilders;

/// <summary>
/// The race scene's own copies of the track templates. Ground pieces stand on their centre, so the race's
/// "piece near the camera" check measures from the middle of a piece and keeps the ground under riders up to
/// 26 units behind the player. Barriers announce themselves earlier to the opponents (their detector stands
/// <see cref="RunnerSceneValues.DetectorLead"/> further ahead), so an opponent's timed jump of 0.3 to 1 second clears most barriers.
/// </summary>
public static class RunnerSceneTrack
{
    public const string GroundPrefix = "RunnerScene/Ground_", BarrierPrefix = "RunnerScene/Barrier_";

    /// <summary>The 45 ground templates (9 per location), standing on the middle of their bottom edge.</summary>
    public static GameObject[] AllGroundPieces() => Derived(RunnerTemplates.AllGroundPieces(), GroundPrefix, Centre);

    /// <summary>
    /// The table of 45 ground slots (9 per location) with only <paramref name="location"/>'s pieces made; the
    /// other slots stay empty, so a race does not draw the other locations' ground.
    /// </summary>
    public static GameObject?[] GroundPieces(int location)
    {
        var table = new GameObject?[WorldArt.LocationCount * GroundProfiles.PieceCount];
        if (location < 0 || location >= WorldArt.LocationCount) return table;
        Derived(RunnerTemplates.GroundPieces(location), GroundPrefix, Centre).CopyTo(table, location * GroundProfiles.PieceCount);
        return table;
    }

    /// <summary>The barrier templates of a location, with the detector moved ahead and the kind's idle sound.</summary>
    public static GameObject[] Barriers(int location) => Derived(RunnerTemplates.Barriers(location), BarrierPrefix, b => { LeadDetector(b); IdleSound(b); });

    static GameObject[] Derived(GameObject[] sources, string prefix, Action<GameObject> change)
    {
        var list = new GameObject[sources.Length];
        for (int i = 0; i < sources.Length; i++)
        {
            var source = sources[i];
            string name = prefix + source.Name;
            if (!Templates.Has(name))
                Templates.Register(name, () =>
                {
                    var copy = GameObject.Instantiate(source);
                    copy.Name = source.Name;
                    change(copy);
                    return copy;
                });
            list[i] = Templates.Get(name) ?? source;
        }
        return list;
    }

    static void Centre(GameObject piece)
    {
        float half = RunnerSceneWorld.PlaneShift / 2;
        if (piece.GetComponent<SpriteRenderer>() is { sprite: { } s } sr)
            sr.sprite = new Sprite(s.Name, s.Image, new Vector2(s.Pivot.X + half * s.PixelsPerUnit / s.Image.Width, s.Pivot.Y), s.PixelsPerUnit) { Border = s.Border };
        foreach (var c in piece.GetComponents<Collider2D>()) c.offset -= new Vector2(half, 0);
        for (int i = 0; i < piece.transform.childCount; i++) piece.transform.GetChild(i).localPosition -= new Vector3(half, 0, 0);
    }

    // The template's name is "Barrier_<id>"; the barrier art gives its kind, and the kind its sound.
    static void IdleSound(GameObject barrier)
    {
        const string prefix = "Barrier_";
        var art = barrier.Name.StartsWith(prefix, StringComparison.Ordinal) ? BarrierArt.Find(barrier.Name[prefix.Length..]) : null;
        if (art == null) { Log.Warning($"RunnerScene: barrier template \"{barrier.Name}\" has no barrier art; it stays silent"); return; }
        barrier.AddComponent<RunnerBarrierSound>().IdleSound = RunnerSceneScenery.Sound(art.IdleSound);
    }

    static void LeadDetector(GameObject barrier)
    {
        foreach (var box in barrier.GetComponentsInChildren<BoxCollider2D>(true))
            if (box.CompareTag(RunnerTemplates.DetectorTag)) box.offset -= new Vector2(RunnerSceneValues.DetectorLead, 0);
    }
}
