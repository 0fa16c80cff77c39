namespace Engine.Animation;

/// <summary>
/// A named recipe for an animator's state machine. A controller holds its own time and parameters, so every
/// <see cref="Animator"/> given this recipe builds a controller of its own from it.
/// </summary>
public sealed class RuntimeAnimatorController
{
    readonly Func<AnimatorController> _build;

    public RuntimeAnimatorController(string name, Func<AnimatorController> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        this.name = name ?? "";
        _build = build;
    }

    public string name { get; }

    /// <summary>Makes a fresh controller (states, transitions and parameters at their start values).</summary>
    public AnimatorController Build() => _build() ?? throw new InvalidOperationException($"animator recipe '{name}' built no controller");

    public override string ToString() => name;
}
