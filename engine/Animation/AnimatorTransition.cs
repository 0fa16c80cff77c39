namespace Engine.Animation;

/// <summary>
/// A move from one state (or from any state) to another. It fires when every condition holds and, if it has an
/// exit time, the exit time has been reached. Add conditions fluently: <c>.When("grounded").Trigger("jump").AfterExitTime(0.9f)</c>.
/// </summary>
public sealed class AnimatorTransition
{
    readonly List<AnimatorCondition> _conditions = new();

    /// <summary>The state the transition leaves; null for an any-state transition.</summary>
    public AnimatorState? From { get; }
    public AnimatorState To { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;
    public bool HasExitTime { get; private set; }
    /// <summary>Normalized time (1 = the clip's end) the source state must reach first.</summary>
    public float ExitTime { get; private set; }
    /// <summary>For an any-state transition: whether it may fire while already in its target state.</summary>
    public bool CanTransitionToSelf { get; set; }

    internal AnimatorTransition(AnimatorState? from, AnimatorState to)
    {
        From = from; To = to;
    }

    /// <summary>Requires a bool parameter to have a value (true by default), or a trigger to be set.</summary>
    public AnimatorTransition When(string parameter, bool value = true)
    {
        _conditions.Add(new AnimatorCondition(parameter, value));
        return this;
    }

    /// <summary>Requires a trigger to be set (it is used up when the transition fires).</summary>
    public AnimatorTransition Trigger(string parameter) => When(parameter, true);

    /// <summary>
    /// Requires the source state to reach a normalized time. Below 1 on a looping clip this is a point in every loop
    /// (0.5 = each time half of a loop passes); otherwise it holds from the moment the time is reached onwards.
    /// </summary>
    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0) throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "exit time must be finite and not negative");
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }
}
