namespace Engine.Animation;

/// <summary>A state of an animator: a clip, a speed and the transitions that leave it.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> TransitionList = new();

    public string Name { get; }
    public KeyframeClip Clip { get; }
    /// <summary>Multiplies the animator's speed while in this state; below 0 counts as 0.</summary>
    public float Speed { get; set; } = 1f;
    public IReadOnlyList<AnimatorTransition> Transitions => TransitionList;

    internal AnimatorState(string name, KeyframeClip clip)
    {
        Name = name; Clip = clip;
    }

    public override string ToString() => Name;
}
