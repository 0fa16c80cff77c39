using System.Numerics;

namespace Engine.Tweening;

/// <summary>A punch (a damped swing towards an offset and back) or a shake (random jolts), both ending on the start value.</summary>
public sealed class VibrationTween : Tween
{
    readonly Func<Vector3> _get;
    readonly Action<Vector3> _set;
    readonly float _duration;
    readonly bool _isShake;
    readonly Vector3 _amount;
    readonly int _vibrato;
    readonly float _elasticity, _randomness;
    readonly bool _fadeOut;
    readonly Random _random;
    Vector3 _start;
    bool _captured;
    Vector3[]? _points;

    VibrationTween(Func<Vector3> get, Action<Vector3> set, float duration, bool isShake, Vector3 amount, int vibrato,
        float elasticity, float randomness, bool fadeOut, Random random)
    {
        _get = get ?? throw new ArgumentNullException(nameof(get));
        _set = set ?? throw new ArgumentNullException(nameof(set));
        _duration = TweenManager.CheckDuration(duration);
        _isShake = isShake;
        _amount = amount;
        _vibrato = Math.Max(0, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _fadeOut = fadeOut;
        _random = random;
    }

    /// <summary>A punch of <paramref name="punch"/>: <paramref name="vibrato"/> swings, negative swings scaled by <paramref name="elasticity"/> (0..1).</summary>
    internal static VibrationTween Punch(Func<Vector3> get, Action<Vector3> set, Vector3 punch, float duration, int vibrato, float elasticity) =>
        new(get, set, duration, false, punch, vibrato, elasticity, 0f, true, Random.Shared);

    /// <summary>A shake of up to <paramref name="strength"/> per axis, <paramref name="vibrato"/> jolts, each turning up to <paramref name="randomness"/> degrees off a reversal.</summary>
    internal static VibrationTween Shake(Func<Vector3> get, Action<Vector3> set, float duration, Vector3 strength, int vibrato,
        float randomness, bool fadeOut, Random random) =>
        new(get, set, duration, true, strength, vibrato, 0f, randomness, fadeOut, random);

    internal override float PassDuration => _duration;

    /// <summary>The value read when the tween started; every pass ends on it.</summary>
    public Vector3 StartValue => _start;

    internal override void Startup()
    {
        if (_captured) return;
        _start = _get();
        _captured = true;
        if (_isShake) _points = MakeShakePoints();
    }

    Vector3[] MakeShakePoints()
    {
        int n = Math.Max(1, _vibrato);
        var points = new Vector3[n + 1];
        // Each jolt roughly reverses the last one, so the shake stays centred instead of drifting away.
        float angle = (float)_random.NextDouble() * 360f;
        for (int i = 1; i < n; i++)
        {
            float amplitude = _fadeOut ? 1f - (float)i / n : 1f;
            if (i > 1) angle += 180f + ((float)_random.NextDouble() * 2f - 1f) * _randomness;
            float rad = angle * Mathf.Deg2Rad;
            float z = (float)_random.NextDouble() * 2f - 1f;
            points[i] = new Vector3(MathF.Cos(rad) * _amount.X, MathF.Sin(rad) * _amount.Y, z * _amount.Z) * amplitude;
        }
        return points;
    }

    internal override void RewindValues()
    {
        if (_captured) Apply(_start);
    }

    internal override void ApplyPass(int pass, float from, float to, bool fire, bool entry)
    {
        float u = _duration > 0 ? to / _duration : 1f;
        if (IsMirrored(pass)) u = 1f - u;
        float k = EvaluateEase(u);
        Apply(_start + (_isShake ? ShakeOffset(k) : PunchOffset(k)));
    }

    Vector3 PunchOffset(float k)
    {
        if (k >= 1f) return Vector3.Zero;
        // Half-waves of a sine under a linear decay: out towards the punch, back past the start (scaled by elasticity), ...
        int halfWaves = Math.Max(1, 2 * _vibrato);
        float wave = MathF.Sin(MathF.PI * halfWaves * k);
        if (wave < 0) wave *= _elasticity;
        return _amount * (wave * (1f - k));
    }

    Vector3 ShakeOffset(float k)
    {
        var p = _points!;
        int n = p.Length - 1;
        if (k >= 1f || k <= 0f) return Vector3.Zero;
        float x = k * n;
        int i = Math.Min((int)x, n - 1);
        return Vector3.Lerp(p[i], p[i + 1], x - i);
    }

    void Apply(Vector3 value)
    {
        if (TargetLost) throw TweenTargetLostException.Instance;
        _set(value);
    }
}
