using System.Runtime.CompilerServices;

namespace Engine.Skeletal;

/// <summary>A timeline of numeric keys, each with the curve that leads to the next key.</summary>
public abstract class CurveTimeline : Timeline
{
    readonly float[] _times;
    readonly float[] _values;
    readonly Curve[] _curves;

    /// <summary>How many numbers each key holds.</summary>
    protected int Stride { get; }

    protected CurveTimeline(float[] times, float[] values, Curve[] curves, int stride)
    {
        CheckTimes(times);
        if (values.Length != times.Length * stride) throw new ArgumentException($"expected {times.Length * stride} values, got {values.Length}");
        if (curves.Length != times.Length) throw new ArgumentException($"expected {times.Length} curves, got {curves.Length}");
        _times = times; _values = values; _curves = curves; Stride = stride;
    }

    public int KeyCount => _times.Length;
    public float GetKeyTime(int key) => _times[key];
    public Curve GetCurve(int key) => _curves[key];
    public override float EndTime => _times[^1];

    /// <summary>The eased fraction (0..1) of the way from a key to the next, given the fraction of time.</summary>
    public float GetCurvePercent(int key, float percent) => _curves[key].Evaluate(percent);

    /// <summary>The interpolated value of component <paramref name="component"/> at the given time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Sample(float time, int component)
    {
        int k = FindKey(_times, time);
        float v0 = _values[k * Stride + component];
        if (k == _times.Length - 1 || time <= _times[k]) return v0;
        float t0 = _times[k], t1 = _times[k + 1];
        float span = t1 - t0;
        if (span <= 0) return _values[(k + 1) * Stride + component];
        float p = _curves[k].Evaluate((time - t0) / span);
        return v0 + (_values[(k + 1) * Stride + component] - v0) * p;
    }
}
