using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Tween shortcuts for a <see cref="Transform"/>; each targets the transform, so destroying it ends the tween quietly.
/// The value tweens reach the transform through static accessors (no closure is made for them).
/// </summary>
public static class TransformTweenExtensions
{
    /// <summary>World position.</summary>
    public static Tweener<Vector3> TweenPosition(this Transform t, Vector3 end, float duration) =>
        Tweens.To(t, static o => ((Transform)o).position, static (o, v) => ((Transform)o).position = v, end, duration);

    /// <summary>World position, X only.</summary>
    public static Tweener<float> TweenPositionX(this Transform t, float end, float duration) =>
        Tweens.To(t, static o => ((Transform)o).position.X, static (o, x) => { var tr = (Transform)o; var p = tr.position; p.X = x; tr.position = p; }, end, duration);

    /// <summary>World position, Y only.</summary>
    public static Tweener<float> TweenPositionY(this Transform t, float end, float duration) =>
        Tweens.To(t, static o => ((Transform)o).position.Y, static (o, y) => { var tr = (Transform)o; var p = tr.position; p.Y = y; tr.position = p; }, end, duration);

    public static Tweener<Vector3> TweenLocalPosition(this Transform t, Vector3 end, float duration) =>
        Tweens.To(t, static o => ((Transform)o).localPosition, static (o, v) => ((Transform)o).localPosition = v, end, duration);

    public static Tweener<float> TweenLocalPositionX(this Transform t, float end, float duration) =>
        Tweens.To(t, static o => ((Transform)o).localPosition.X, static (o, x) => { var tr = (Transform)o; var p = tr.localPosition; p.X = x; tr.localPosition = p; }, end, duration);

    public static Tweener<float> TweenLocalPositionY(this Transform t, float end, float duration) =>
        Tweens.To(t, static o => ((Transform)o).localPosition.Y, static (o, y) => { var tr = (Transform)o; var p = tr.localPosition; p.Y = y; tr.localPosition = p; }, end, duration);

    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 end, float duration) =>
        Tweens.To(t, static o => ((Transform)o).localScale, static (o, v) => ((Transform)o).localScale = v, end, duration);

    /// <summary>Uniform scale on X and Y (Z kept).</summary>
    public static Tweener<Vector3> TweenScale(this Transform t, float end, float duration) =>
        t.TweenScale(new Vector3(end, end, t.localScale.Z), duration);

    public static Tweener<float> TweenScaleX(this Transform t, float end, float duration) =>
        Tweens.To(t, static o => ((Transform)o).localScale.X, static (o, x) => { var tr = (Transform)o; var s = tr.localScale; s.X = x; tr.localScale = s; }, end, duration);

    public static Tweener<float> TweenScaleY(this Transform t, float end, float duration) =>
        Tweens.To(t, static o => ((Transform)o).localScale.Y, static (o, y) => { var tr = (Transform)o; var s = tr.localScale; s.Y = y; tr.localScale = s; }, end, duration);

    /// <summary>World angle in degrees; the angle is tweened as a plain number, so 720 means two full turns (SetRelative for "turn by").</summary>
    public static Tweener<float> TweenRotation(this Transform t, float endAngle, float duration) =>
        Tweens.To(t, static o => ((Transform)o).angle, static (o, a) => ((Transform)o).angle = a, endAngle, duration);

    /// <summary>Local angle in degrees, tweened as a plain number (no wrapping at 360).</summary>
    public static Tweener<float> TweenLocalRotation(this Transform t, float endAngle, float duration) =>
        Tweens.To(t, static o => ((Transform)o).localAngle, static (o, a) => ((Transform)o).localAngle = a, endAngle, duration);

    /// <summary>A punch of the local position.</summary>
    public static VibrationTween PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Punch(() => t.localPosition, v => t.localPosition = v, punch, duration, vibrato, elasticity).SetTarget(t);

    public static VibrationTween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Punch(() => t.localScale, v => t.localScale = v, punch, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>A punch of the local angle by <paramref name="degrees"/>.</summary>
    public static VibrationTween PunchRotation(this Transform t, float degrees, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Punch(() => t.localAngle, a => t.localAngle = a, degrees, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>A shake of the local position (X and Y by <paramref name="strength"/>).</summary>
    public static VibrationTween ShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, int? seed = null) =>
        t.ShakePosition(duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut, seed);

    public static VibrationTween ShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, int? seed = null) =>
        Tweens.Shake(() => t.localPosition, v => t.localPosition = v, duration, strength, vibrato, randomness, fadeOut, seed).SetTarget(t);

    public static VibrationTween ShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, int? seed = null) =>
        Tweens.Shake(() => t.localScale, v => t.localScale = v, duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut, seed).SetTarget(t);

    /// <summary>A shake of the local angle by up to <paramref name="degrees"/> either way.</summary>
    public static VibrationTween ShakeRotation(this Transform t, float duration, float degrees = 90f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, int? seed = null) =>
        Tweens.Shake(() => t.localAngle, a => t.localAngle = a, duration, degrees, vibrato, randomness, fadeOut, seed).SetTarget(t);

    /// <summary>Kills every tween targeting this transform; returns how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tweens.Manager.Kill(t, complete);
}
