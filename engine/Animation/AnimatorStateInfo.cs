namespace Engine.Animation;

/// <summary>What the animator is playing: state name, clip length, and normalized time (whole part = loops done).</summary>
public readonly record struct AnimatorStateInfo(string Name, float Length, float NormalizedTime, bool Loop, float Speed)
{
    public bool IsName(string name) => Name == name;
}
