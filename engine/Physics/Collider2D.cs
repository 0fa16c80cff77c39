using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Base of 2D colliders. Besides physics it answers point tests, which the pointer uses to find the
/// world object under a tap.
/// </summary>
public abstract class Collider2D : Behaviour
{
    /// <summary>A trigger reports overlaps and does not collide.</summary>
    public bool isTrigger { get; set; }
    /// <summary>The shape's offset from the object's position, in local units.</summary>
    public Vector2 offset { get; set; }

    /// <summary>True when the world point lies inside the shape.</summary>
    public abstract bool OverlapPoint(Vector2 worldPoint);

    internal static readonly List<Collider2D> Enabled = new();

    internal override void EngineEnabled() => Enabled.Add(this);
    internal override void EngineDisabled() => Enabled.Remove(this);

    internal static void Reset() => Enabled.Clear();

    /// <summary>Maps a world point into the collider's local frame, less its offset.</summary>
    protected Vector2 ToLocal(Vector2 world)
    {
        var p = Vector2.Transform(world, transform.worldToLocal);
        return p - offset;
    }
}
