namespace Spokelet.Art;

/// <summary>How a barrier moves: a small skeleton (parts on bones) or keyframe clips on the whole sprite.</summary>
public enum BarrierAnimationKind
{
    /// <summary>A skeleton file in assets/skeletons/barriers with "Walk", "Collision" (and "Idle" for water).</summary>
    Skeletal,
    /// <summary>Keyframe clips from <see cref="BarrierClips"/> for the engine animator, switched by the bool "HitDetected".</summary>
    Keyframe,
}
