/*
 * Implements the tweener's arithmetic for floats, statelessly, through one shared instance.
 */
namespace Engine.Tweening;

/// <summary>Tween arithmetic on floats.</summary>
internal sealed class FloatMath : ITweenMath<float>
{
    public static readonly FloatMath Instance = new();
    /// <summary>
    /// Weights both ends because a + (b - a) * t can round to something other than b at t = 1.
    /// </summary>
    public float Lerp(float a, float b, float t) => a * (1f - t) + b * t;
    public float Add(float a, float b) => a + b;
    public float Subtract(float a, float b) => a - b;
    public float Scale(float a, float k) => a * k;
}
