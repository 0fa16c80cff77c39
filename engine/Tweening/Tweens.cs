using System.Numerics;

namespace Engine.Tweening;

/// <summary>Creates tweens; each starts playing at once (see <see cref="TweenManager"/> for when it takes its first step).</summary>
public static class Tweens
{
    /// <summary>The manager new tweens join; the engine steps it every frame. Tests may swap in a fresh one.</summary>
    public static TweenManager Manager { get; set; } = new();

    /// <summary>Tweens the value behind <paramref name="get"/>/<paramref name="set"/> to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    public static Tweener<float> To(Func<float> get, Action<float> set, float end, float duration) =>
        Manager.Add(Manager.NewTweener<float>().Init(get, set, end, duration, FloatMath.Instance));

    public static Tweener<Vector2> To(Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration) =>
        Manager.Add(Manager.NewTweener<Vector2>().Init(get, set, end, duration, Vector2Math.Instance));

    public static Tweener<Vector3> To(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) =>
        Manager.Add(Manager.NewTweener<Vector3>().Init(get, set, end, duration, Vector3Math.Instance));

    public static Tweener<Color> To(Func<Color> get, Action<Color> set, Color end, float duration) =>
        Manager.Add(Manager.NewTweener<Color>().Init(get, set, end, duration, ColorMath.Instance));

    /// <summary>
    /// Tweens a value of <paramref name="target"/> (also the tween's target) reached through <paramref name="get"/> and
    /// <paramref name="set"/>, which take the target: with static lambdas nothing is allocated but the tween itself.
    /// </summary>
    public static Tweener<float> To(object target, Func<object, float> get, Action<object, float> set, float end, float duration) =>
        Manager.Add(Manager.NewTweener<float>().Init(target, get, set, end, duration, FloatMath.Instance)).SetTarget(target);

    public static Tweener<Vector2> To(object target, Func<object, Vector2> get, Action<object, Vector2> set, Vector2 end, float duration) =>
        Manager.Add(Manager.NewTweener<Vector2>().Init(target, get, set, end, duration, Vector2Math.Instance)).SetTarget(target);

    public static Tweener<Vector3> To(object target, Func<object, Vector3> get, Action<object, Vector3> set, Vector3 end, float duration) =>
        Manager.Add(Manager.NewTweener<Vector3>().Init(target, get, set, end, duration, Vector3Math.Instance)).SetTarget(target);

    public static Tweener<Color> To(object target, Func<object, Color> get, Action<object, Color> set, Color end, float duration) =>
        Manager.Add(Manager.NewTweener<Color>().Init(target, get, set, end, duration, ColorMath.Instance)).SetTarget(target);

    /// <summary>Jumps the value to <paramref name="from"/> now and tweens it back to its current value.</summary>
    public static Tweener<float> From(Func<float> get, Action<float> set, float from, float duration) => To(get, set, from, duration).From();

    public static Tweener<Vector2> From(Func<Vector2> get, Action<Vector2> set, Vector2 from, float duration) => To(get, set, from, duration).From();

    public static Tweener<Vector3> From(Func<Vector3> get, Action<Vector3> set, Vector3 from, float duration) => To(get, set, from, duration).From();

    public static Tweener<Color> From(Func<Color> get, Action<Color> set, Color from, float duration) => To(get, set, from, duration).From();

    /// <summary>Tweens a free value from <paramref name="from"/> to <paramref name="to"/>, handing each step to <paramref name="onValue"/>.</summary>
    public static Tweener<float> Value(float from, float to, float duration, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        float v = from;
        return To(() => v, x => { v = x; onValue(x); }, to, duration).From(from);
    }

    /// <summary>A damped swing towards <paramref name="punch"/> and back to the start; <paramref name="vibrato"/> swings, backswings scaled by <paramref name="elasticity"/> (0..1).</summary>
    public static VibrationTween Punch(Func<Vector3> get, Action<Vector3> set, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Manager.Add(VibrationTween.Punch(get, set, punch, duration, vibrato, elasticity));

    public static VibrationTween Punch(Func<Vector2> get, Action<Vector2> set, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        return Punch(() => new Vector3(get(), 0f), v => set(new Vector2(v.X, v.Y)), new Vector3(punch, 0f), duration, vibrato, elasticity);
    }

    public static VibrationTween Punch(Func<float> get, Action<float> set, float punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        return Punch(() => new Vector3(get(), 0f, 0f), v => set(v.X), new Vector3(punch, 0f, 0f), duration, vibrato, elasticity);
    }

    /// <summary>
    /// Random jolts of up to <paramref name="strength"/> per axis that end back on the start: <paramref name="vibrato"/> jolts,
    /// each turning up to <paramref name="randomness"/> degrees (0..180) off a reversal of the last. A <paramref name="seed"/>
    /// makes it repeatable; without one it draws from <see cref="TweenManager.Random"/>.
    /// </summary>
    public static VibrationTween Shake(Func<Vector3> get, Action<Vector3> set, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, int? seed = null)
    {
        var random = seed.HasValue ? new Random(seed.Value) : Manager.Random;
        return Manager.Add(VibrationTween.Shake(get, set, duration, strength, vibrato, randomness, fadeOut, random));
    }

    /// <summary>A shake of the same <paramref name="strength"/> on X and Y (none on Z).</summary>
    public static VibrationTween Shake(Func<Vector3> get, Action<Vector3> set, float duration, float strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, int? seed = null) =>
        Shake(get, set, duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut, seed);

    public static VibrationTween Shake(Func<Vector2> get, Action<Vector2> set, float duration, Vector2 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, int? seed = null)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        return Shake(() => new Vector3(get(), 0f), v => set(new Vector2(v.X, v.Y)), duration, new Vector3(strength, 0f), vibrato, randomness, fadeOut, seed);
    }

    /// <summary>A shake of a single value (an angle, say): jolts of up to <paramref name="strength"/> either way.</summary>
    public static VibrationTween Shake(Func<float> get, Action<float> set, float duration, float strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, int? seed = null)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        return Shake(() => new Vector3(get(), 0f, 0f), v => set(v.X), duration, new Vector3(strength, 0f, 0f), vibrato, randomness, fadeOut, seed);
    }

    /// <summary>An empty sequence, playing at once; fill it before the next frame's tween update.</summary>
    public static Sequence Sequence() => Manager.Add(Manager.NewSequence());

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds (a sequence holding one interval and the callback).</summary>
    public static Sequence DelayedCall(float delay, Action callback) => Sequence().AppendInterval(delay).AppendCallback(callback);
}
