using System.Numerics;

namespace Engine.Physics;

/// <summary>An axis-aligned box in world units, as a collider's extent.</summary>
public readonly struct Bounds2D
{
    public Vector2 min { get; }
    public Vector2 max { get; }

    public Bounds2D(Vector2 min, Vector2 max) { this.min = min; this.max = max; }

    public Vector2 center => (min + max) * 0.5f;
    public Vector2 size => max - min;
    public Vector2 extents => (max - min) * 0.5f;

    public bool Contains(Vector2 p) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
    public bool Intersects(Bounds2D o) => o.min.X <= max.X && o.max.X >= min.X && o.min.Y <= max.Y && o.max.Y >= min.Y;

    /// <summary>Grows the box to take in a point.</summary>
    public Bounds2D Encapsulate(Vector2 p) => new(Vector2.Min(min, p), Vector2.Max(max, p));

    public override string ToString() => $"Bounds2D(min {min}, max {max})";
}
