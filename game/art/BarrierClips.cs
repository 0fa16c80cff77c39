using Engine.Animation;

namespace Spokelet.Art;

/// <summary>
/// Keyframe clips for the simple barriers (pumpkin, campfire, lava vent) on the engine animator: "Walk" breathes
/// (and flickers through the flame frames), "Collision" squashes once; the bool "HitDetected" switches between them.
/// </summary>
public static class BarrierClips
{
    /// <summary>The animator flag that plays the collision.</summary>
    public const string HitFlag = "HitDetected";

    /// <summary>The looping walk of a keyframe barrier.</summary>
    public static KeyframeClip Walk(BarrierArt barrier)
    {
        Require(barrier);
        var clip = new KeyframeClip("Walk", loop: true, length: 0.6f)
        {
            ScaleX = new KeyframeCurve().Key(0, 1, KeyInterpolation.Smooth).Key(0.3f, 1.05f, KeyInterpolation.Smooth).Key(0.6f, 1),
            ScaleY = new KeyframeCurve().Key(0, 1, KeyInterpolation.Smooth).Key(0.3f, 0.95f, KeyInterpolation.Smooth).Key(0.6f, 1),
        };
        // Flames flicker through their frames; the frame sprites are the barrier's parts.
        var frames = new List<string> { barrier.Sprite };
        frames.AddRange(barrier.Parts.Select(barrier.PartSprite));
        for (int i = 0; i < frames.Count; i++) clip.Sprite(i * 0.6f / frames.Count, frames[i]);
        return clip;
    }

    /// <summary>The one-shot collision: a squash, a wobble and back.</summary>
    public static KeyframeClip Collision(BarrierArt barrier)
    {
        Require(barrier);
        return new KeyframeClip("Collision", loop: false, length: 0.5f)
        {
            ScaleX = new KeyframeCurve().Key(0, 1).Key(0.08f, 1.3f).Key(0.22f, 0.9f).Key(0.36f, 1.08f).Key(0.5f, 1),
            ScaleY = new KeyframeCurve().Key(0, 1).Key(0.08f, 0.65f).Key(0.22f, 1.12f).Key(0.36f, 0.95f).Key(0.5f, 1),
            Rotation = new KeyframeCurve().Key(0, 0).Key(0.12f, 10).Key(0.26f, -7).Key(0.4f, 3).Key(0.5f, 0),
        };
    }

    /// <summary>An animator with both states and the "HitDetected" transitions.</summary>
    public static AnimatorController Controller(BarrierArt barrier, IAnimatedTarget? target = null)
    {
        var anim = new AnimatorController(target);
        anim.AddBool(HitFlag);
        anim.AddState("Walk", Walk(barrier));
        anim.AddState("Collision", Collision(barrier));
        anim.DefaultState = anim.FindState("Walk");
        anim.AddTransition("Walk", "Collision").When(HitFlag, true);
        anim.AddTransition("Collision", "Walk").When(HitFlag, false);
        return anim;
    }

    static void Require(BarrierArt barrier)
    {
        if (barrier.Animation != BarrierAnimationKind.Keyframe)
            throw new ArgumentException($"barrier \"{barrier.Id}\" is animated by its skeleton, not by keyframe clips", nameof(barrier));
    }
}
