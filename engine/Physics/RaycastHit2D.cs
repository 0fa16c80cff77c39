using System.Numerics;

namespace Engine.Physics;

/// <summary>What a ray struck; reads as false when it struck nothing.</summary>
public struct RaycastHit2D
{
    public Collider2D? collider;
    /// <summary>Where the ray met the collider's surface, in world units.</summary>
    public Vector2 point;
    /// <summary>The surface normal at the hit point.</summary>
    public Vector2 normal;
    /// <summary>Distance from the ray's origin to the point.</summary>
    public float distance;
    /// <summary>Distance as a fraction of the ray's length.</summary>
    public float fraction;

    public readonly Rigidbody2D? rigidbody => collider?.attachedRigidbody;
    public readonly Transform? transform => collider is null ? null : collider.transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider is not null;

    public override readonly string ToString() => collider is null ? "RaycastHit2D(none)" : $"RaycastHit2D({collider.Name} at {point}, d={distance})";
}
