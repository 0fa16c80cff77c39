using System.Runtime.CompilerServices;

namespace Engine.Skeletal;

/// <summary>The easing from one keyframe to the next: linear, stepped or a cubic bezier on the unit square.</summary>
public readonly struct Curve : IEquatable<Curve>
{
    public CurveType Type { get; }
    /// <summary>Bezier control points; x values are kept in 0..1 so time never runs backwards.</summary>
    public float Cx1 { get; }
    public float Cy1 { get; }
    public float Cx2 { get; }
    public float Cy2 { get; }

    Curve(CurveType type, float cx1, float cy1, float cx2, float cy2)
    {
        Type = type; Cx1 = cx1; Cy1 = cy1; Cx2 = cx2; Cy2 = cy2;
    }

    public static Curve Linear => default;
    public static Curve Stepped => new(CurveType.Stepped, 0, 0, 0, 0);

    /// <summary>A bezier ease from (0,0) to (1,1) with control points (cx1,cy1) and (cx2,cy2).</summary>
    public static Curve Bezier(float cx1, float cy1, float cx2, float cy2) =>
        new(CurveType.Bezier, Math.Clamp(cx1, 0f, 1f), cy1, Math.Clamp(cx2, 0f, 1f), cy2);

    /// <summary>Maps the fraction of time between two keys (0..1) to the fraction of value change.</summary>
    public float Evaluate(float x)
    {
        // A stepped key holds its own value for the whole span, up to the instant the next key takes over.
        if (Type == CurveType.Stepped || x <= 0f) return 0f;
        if (x >= 1f) return 1f;
        return Type == CurveType.Bezier ? SolveBezier(x) : x;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    float SolveBezier(float x)
    {
        // Finds the curve parameter t whose x is the given time, by Newton steps kept inside a bisection
        // bracket (the bracket guarantees progress where the slope flattens), then reads y at t.
        float lo = 0f, hi = 1f, t = x;
        for (int i = 0; i < 24; i++)
        {
            float fx = Component(t, Cx1, Cx2) - x;
            if (MathF.Abs(fx) < 1e-7f) break;
            if (fx > 0) hi = t; else lo = t;
            float slope = Slope(t, Cx1, Cx2);
            float next = slope > 1e-6f ? t - fx / slope : -1f;
            t = next > lo && next < hi ? next : (lo + hi) * 0.5f;
        }
        return Component(t, Cy1, Cy2);
    }

    static float Component(float t, float p1, float p2)
    {
        float u = 1f - t;
        return 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t;
    }

    static float Slope(float t, float p1, float p2)
    {
        float u = 1f - t;
        return 3f * u * u * p1 + 6f * u * t * (p2 - p1) + 3f * t * t * (1f - p2);
    }

    public bool Equals(Curve o) => Type == o.Type && Cx1 == o.Cx1 && Cy1 == o.Cy1 && Cx2 == o.Cx2 && Cy2 == o.Cy2;
    public override bool Equals(object? obj) => obj is Curve c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(Type, Cx1, Cy1, Cx2, Cy2);
    public static bool operator ==(Curve a, Curve b) => a.Equals(b);
    public static bool operator !=(Curve a, Curve b) => !a.Equals(b);
}
