namespace Engine.Particles;

/// <summary>Values at times from 0 to 1, joined linearly between keys and held beyond the ends.</summary>
public sealed class FloatCurve
{
    readonly (float time, float value)[] _keys;

    public FloatCurve(params (float time, float value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a curve needs at least one key", nameof(keys));
        _keys = keys.OrderBy(k => k.time).ToArray();
    }

    public IReadOnlyList<(float time, float value)> Keys => _keys;

    /// <summary>Grows from nothing, holds, and shrinks away: a sparkle's life.</summary>
    public static FloatCurve Twinkle => new((0, 0), (0.2f, 1), (0.7f, 1), (1, 0));

    public float Evaluate(float t)
    {
        var k = _keys;
        if (t <= k[0].time) return k[0].value;
        for (int i = 1; i < k.Length; i++)
        {
            if (t <= k[i].time)
            {
                float span = k[i].time - k[i - 1].time;
                return span <= 0 ? k[i].value : k[i - 1].value + (k[i].value - k[i - 1].value) * (t - k[i - 1].time) / span;
            }
        }
        return k[^1].value;
    }
}
