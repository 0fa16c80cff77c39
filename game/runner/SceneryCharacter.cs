using System.Numerics;
using Engine;
using Engine.Skeletal;

namespace Spokelet.Runner;

/// <summary>What the scenery characters share: the random waits, the "own object and its parent active" check and moves to markers.</summary>
public static class SceneryCharacter
{
    /// <summary>A wait drawn uniformly in [min, max] seconds.</summary>
    public static float Wait(float min, float max) => GameRandom.Range(min, max);

    /// <summary>
    /// True when the object and its parent both have their own active flags on: a character whose track piece was
    /// switched off starts no new work (the flag is read, not the hierarchy, as the characters stand right under their piece).
    /// </summary>
    public static bool SelfAndParentActive(GameObject go) =>
        go.activeSelf && (go.transform.parent == null || go.transform.parent.gameObject.activeSelf);

    /// <summary>Where <paramref name="marker"/> lies in the local space of <paramref name="mover"/>'s parent (markers are usually its siblings).</summary>
    public static Vector3 LocalTarget(Transform mover, Transform marker)
    {
        if (ReferenceEquals(mover.parent, marker.parent)) return marker.localPosition;
        return mover.parent != null ? mover.parent.InverseTransformPoint(marker.position) : marker.position;
    }

    /// <summary>The skeleton's animation state, building it on first use; null when the skeleton has no data.</summary>
    public static AnimationState? StateOf(SkeletonAnimation? skeleton) => skeleton != null ? skeleton.AnimationState : null;

    /// <summary>Plays an animation on track 0 when the skeleton has it; a missing one is logged once by name.</summary>
    public static void Play(SkeletonAnimation? skeleton, string animation, bool loop)
    {
        var state = StateOf(skeleton);
        if (state == null) return;
        if (state.Data.FindAnimation(animation) == null)
        {
            WarnOnce(state.Data.Name + "/" + animation, $"skeleton '{state.Data.Name}' has no animation '{animation}'");
            return;
        }
        state.Play(0, animation, loop);
    }

    static readonly HashSet<string> Warned = new(StringComparer.Ordinal);
    static SceneryCharacter() => Engine.Hosting.EngineState.OnReset(() => { lock (Warned) Warned.Clear(); });

    static void WarnOnce(string key, string message)
    {
        lock (Warned) if (!Warned.Add(key)) return;
        Log.Warning(message);
    }
}
