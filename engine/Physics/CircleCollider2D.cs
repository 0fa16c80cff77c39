using System.Numerics;

namespace Engine.Physics;

/// <summary>A circle collider; the radius scales with the larger of the object's x and y scale.</summary>
public class CircleCollider2D : Collider2D
{
    public float radius { get; set; } = 0.5f;

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        var c = Vector2.Transform(offset, transform.localToWorld);
        var s = transform.lossyScale;
        float r = radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        return Vector2.DistanceSquared(c, worldPoint) <= r * r;
    }
}
