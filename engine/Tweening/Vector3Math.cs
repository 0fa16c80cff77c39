/*
 * Lets Vector3 tweeners blend, offset and repeat values through one shared, stateless instance.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>Tween arithmetic on 3D vectors.</summary>
internal sealed class Vector3Math : ITweenMath<Vector3>
{
    public static readonly Vector3Math Instance = new();
    public Vector3 Lerp(Vector3 a, Vector3 b, float t) => a * (1f - t) + b * t;
    public Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    /// <summary>
    /// Incremental loops pass the pass index as k, so pass 2 shifts by twice end minus start.
    /// </summary>
    public Vector3 Scale(Vector3 a, float k) => a * k;
}
