/*
 * Gives Vector2 tweeners their component-wise arithmetic through one shared, stateless instance.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>Tween arithmetic on 2D vectors.</summary>
internal sealed class Vector2Math : ITweenMath<Vector2>
{
    public static readonly Vector2Math Instance = new();
    /// <summary>
    /// Does not clamp t: 1 lands on b, while 1.5 overshoots to 1.5b - 0.5a.
    /// </summary>
    public Vector2 Lerp(Vector2 a, Vector2 b, float t) => a * (1f - t) + b * t;
    public Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    public Vector2 Scale(Vector2 a, float k) => a * k;
}
