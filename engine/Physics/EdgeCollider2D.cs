/*
 * Keeps a chain of local points and an optional radius, and turns them into one physics chain
 * shape or answers point tests on its own. Setters mark the shape dirty, and PhysicsWorld later
 * calls BuildShapes to make it anew in the body's frame. OverlapPoint and bounds work from the
 * stored points in world space instead, so they don't need a built shape.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Engine.Physics;

/// <summary>An open chain of line segments through <see cref="points"/> (local units); it has no inside.</summary>
public class EdgeCollider2D : Collider2D
{
    Vector2[] _points = { new(-0.5f, 0), new(0.5f, 0) };
    float _edgeRadius;

    /// <summary>The chain's points in order; at least two. Setting copies the array.</summary>
    public Vector2[] points
    {
        // Hands out a copy, so editing its elements changes nothing until the array is assigned
        // back.
        get => (Vector2[])_points.Clone();
        set { _points = value == null ? Array.Empty<Vector2>() : (Vector2[])value.Clone(); MarkShapeDirty(); }
    }

    public int pointCount => _points.Length;
    public int edgeCount => Math.Max(0, _points.Length - 1);

    /// <summary>Thickens the chain into a rounded strip of this radius.</summary>
    public float edgeRadius { get => _edgeRadius; set { _edgeRadius = MathF.Max(0, value); MarkShapeDirty(); } }

    /// <summary>
    /// Under uneven scale the larger axis wins: radius 0.1 at scale (2, 3) gives 0.3.
    /// </summary>
    float WorldRadius() { var s = AetherMath.AxisScale(transform.localToWorld); return _edgeRadius * MathF.Max(s.X, s.Y); }

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        if (_edgeRadius <= 0 || _points.Length == 0) return false;
        var m = transform.localToWorld;
        float r = WorldRadius();
        var a = Vector2.Transform(_points[0] + offset, m);
        if (_points.Length == 1) return Vector2.DistanceSquared(a, worldPoint) <= r * r;
        for (int i = 1; i < _points.Length; i++)
        {
            var b = Vector2.Transform(_points[i] + offset, m);
            var ab = b - a;
            // Clamping keeps the nearest point on the segment: a=(0,0), b=(2,0) and point (3,1)
            // give 6/4, cut to 1, so b is measured. Coinciding points use 0, avoiding a division
            // by zero.
            float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(worldPoint - a, ab) / ab.LengthSquared(), 0, 1) : 0;
            if (Vector2.DistanceSquared(a + ab * t, worldPoint) <= r * r) return true;
            a = b;
        }
        return false;
    }

    public override Bounds2D bounds => BoundsOf(_points, WorldRadius());

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> shapes)
    {
        var v = new Vertices(_points.Length);
        // Spacing is measured after the transform, from the last point kept: x = 0, 0.003, 0.006
        // drops only the middle one.
        foreach (var p in _points)
        {
            var q = Vector2.Transform(p + offset, toBody).ToA();
            // The library rejects chain points that almost coincide.
            if (v.Count > 0) { float dx = v[^1].X - q.X, dy = v[^1].Y - q.Y; if (dx * dx + dy * dy < 0.005f * 0.005f) continue; }
            v.Add(q);
        }
        if (v.Count < 2) { Log.Warning($"EdgeCollider2D on '{Name}' needs at least two distinct points"); return; }
        // False leaves the chain open, with its last point not joined to the first.
        var shape = new ChainShape(v, false);
        if (_edgeRadius > 0) { var s = AetherMath.AxisScale(toBody); shape.Radius = _edgeRadius * MathF.Max(s.X, s.Y); }
        shapes.Add(shape);
    }
}
