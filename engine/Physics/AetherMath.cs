using System.Numerics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics;

/// <summary>Conversions between the engine's vectors and the physics library's own vector type.</summary>
internal static class AetherMath
{
    public static AVec ToA(this Vector2 v) => new(v.X, v.Y);
    public static Vector2 ToN(this AVec v) => new(v.X, v.Y);

    /// <summary>A rotation by <paramref name="degrees"/> followed by a translation: a rigid pose without scale.</summary>
    public static Matrix3x2 Pose(Vector2 position, float degrees) =>
        Matrix3x2.CreateRotation(degrees * Mathf.Deg2Rad) * Matrix3x2.CreateTranslation(position);

    /// <summary>True when two matrices differ by more than a small tolerance (float noise from transform round trips).</summary>
    public static bool Differs(in Matrix3x2 a, in Matrix3x2 b, float eps = 1e-5f)
    {
        // Translations far from the origin carry proportionally more float noise.
        float te = eps * (1 + MathF.Max(MathF.Max(MathF.Abs(a.M31), MathF.Abs(a.M32)), MathF.Max(MathF.Abs(b.M31), MathF.Abs(b.M32))));
        return MathF.Abs(a.M11 - b.M11) > eps || MathF.Abs(a.M12 - b.M12) > eps || MathF.Abs(a.M21 - b.M21) > eps ||
               MathF.Abs(a.M22 - b.M22) > eps || MathF.Abs(a.M31 - b.M31) > te || MathF.Abs(a.M32 - b.M32) > te;
    }

    /// <summary>The lengths of the matrix's axes: the scale it applies along local x and y.</summary>
    public static Vector2 AxisScale(in Matrix3x2 m) => new(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
}
