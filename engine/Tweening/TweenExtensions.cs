namespace Engine.Tweening;

/// <summary>Fluent settings for tweens; each returns the tween itself so calls chain.</summary>
public static class TweenExtensions
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.ease = ease;
        tween.customEase = null;
        tween.overshoot = float.NaN;
        tween.period = 0;
        return tween;
    }

    /// <summary>An ease with its shape: <paramref name="overshoot"/> is the Back overshoot or the Elastic amplitude.</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot, float period = 0f) where T : Tween
    {
        tween.SetEase(ease);
        tween.overshoot = overshoot;
        tween.period = period;
        return tween;
    }

    /// <summary>A custom curve from progress (0..1) to eased progress; its values are used as they are, ends included.</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(curve);
        tween.customEase = curve;
        return tween;
    }

    /// <summary>Seconds to wait before the first pass (once, not per loop). Has no effect once the tween has started.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (tween.started || tween.IsNested) Log.Warning("SetDelay ignored: the tween has started or belongs to a sequence.");
        else if (!(seconds >= 0) || float.IsPositiveInfinity(seconds)) Log.Warning($"SetDelay ignored: {seconds} is not a finite non-negative number.");
        else tween.delay = seconds;
        return tween;
    }

    /// <summary>Number of passes (-1 forever, 0 reads as 1) and how each pass begins.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType) where T : Tween
    {
        if (tween.IsNested) { Log.Warning("SetLoops ignored: the tween belongs to a sequence."); return tween; }
        tween.loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.loopType = loopType;
        return tween;
    }

    /// <summary>Number of passes (-1 forever) with the manager's default loop type.</summary>
    public static T SetLoops<T>(this T tween, int loops) where T : Tween =>
        tween.SetLoops(loops, tween.Manager?.DefaultLoopType ?? LoopType.Restart);

    /// <summary>Runs on real time (true) or on game time, which the time scale slows and stops (false, the default).</summary>
    public static T SetUpdate<T>(this T tween, bool useUnscaledTime) where T : Tween
    {
        tween.unscaled = useUnscaledTime;
        return tween;
    }

    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Whether the tween is killed when it completes (otherwise it stays, paused at its end, for reuse).</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill = true) where T : Tween
    {
        tween.autoKill = autoKill;
        return tween;
    }

    /// <summary>
    /// Lets the manager reuse this tween's object once it is dead (see "Reuse" in Tween.cs): keep its
    /// <see cref="Tween.Handle"/>, not the reference, past the frame it was made in.
    /// </summary>
    public static T SetRecyclable<T>(this T tween, bool recyclable = true) where T : Tween
    {
        tween.recyclable = recyclable;
        return tween;
    }

    public static T OnStart<T>(this T tween, Action? callback) where T : Tween { tween.onStart = callback; return tween; }
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween { tween.onUpdate = callback; return tween; }
    public static T OnStepComplete<T>(this T tween, Action? callback) where T : Tween { tween.onStepComplete = callback; return tween; }
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween { tween.onComplete = callback; return tween; }
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween { tween.onKill = callback; return tween; }
}
