using System.Numerics;

namespace Engine.Physics;

/// <summary>One point of a contact: where, and the normal pointing from the other collider into this one.</summary>
public readonly struct ContactPoint2D
{
    public Vector2 point { get; }
    public Vector2 normal { get; }
    public Collider2D collider { get; }
    public Collider2D otherCollider { get; }

    internal ContactPoint2D(Vector2 point, Vector2 normal, Collider2D collider, Collider2D otherCollider)
    {
        this.point = point; this.normal = normal; this.collider = collider; this.otherCollider = otherCollider;
    }
}
