namespace Engine.Animation;

/// <summary>A float over time from keys kept in time order; before the first key and after the last it holds the end value.</summary>
public sealed class KeyframeCurve
{
    readonly List<Keyframe> _keys = new();

    public IReadOnlyList<Keyframe> Keys => _keys;
    public float EndTime => _keys.Count == 0 ? 0 : _keys[^1].Time;

    /// <summary>Adds a key, placed after any keys at the same time or earlier.</summary>
    public KeyframeCurve Key(float time, float value, KeyInterpolation interpolation = KeyInterpolation.Linear)
    {
        if (!float.IsFinite(time) || time < 0) throw new ArgumentOutOfRangeException(nameof(time), time, "key time must be finite and not negative");
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "key value must be finite");
        int i = _keys.Count;
        while (i > 0 && _keys[i - 1].Time > time) i--;
        _keys.Insert(i, new Keyframe(time, value, interpolation));
        return this;
    }

    public float Evaluate(float time)
    {
        if (_keys.Count == 0) return 0f;
        if (time <= _keys[0].Time) return _keys[0].Value;
        int last = _keys.Count - 1;
        if (time >= _keys[last].Time) return _keys[last].Value;
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        var a = _keys[lo];
        var b = _keys[lo + 1];
        float span = b.Time - a.Time;
        float t = span > 0 ? (time - a.Time) / span : 1f;
        t = a.Interpolation switch
        {
            KeyInterpolation.Step => 0f,
            KeyInterpolation.Smooth => t * t * (3f - 2f * t),
            _ => t,
        };
        return a.Value + (b.Value - a.Value) * t;
    }
}
