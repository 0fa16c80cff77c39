/*
 * Treats the circle as a centre and a radius, both carried through a matrix: the world transform
 * for point tests and bounds, the map to the body's frame for BuildShapes.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A circle collider; the radius scales with the larger of the object's x and y scale.</summary>
public class CircleCollider2D : Collider2D
{
    float _radius = 0.5f;

    public float radius { get => _radius; set { _radius = value; MarkShapeDirty(); } }

    /// <summary>
    /// The result is in whatever frame m maps to. Radius 0.5 under scale (2, -3) gives axis lengths
    /// 2 and 3, hence 1.5; the circle stays round under uneven scale.
    /// </summary>
    float WorldRadius(in Matrix3x2 m) { var s = AetherMath.AxisScale(m); return MathF.Abs(_radius) * MathF.Max(s.X, s.Y); }

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        var m = transform.localToWorld;
        var c = Vector2.Transform(offset, m);
        float r = WorldRadius(m);
        return Vector2.DistanceSquared(c, worldPoint) <= r * r;
    }

    public override Bounds2D bounds
    {
        get
        {
            var m = transform.localToWorld;
            var c = Vector2.Transform(offset, m);
            var r = new Vector2(WorldRadius(m));
            return new Bounds2D(c - r, c + r);
        }
    }

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> shapes)
    {
        float r = WorldRadius(toBody);
        // A zero scale ends here as well as a zero radius; no shape is added.
        if (r <= 1e-4f) { Log.Warning($"CircleCollider2D on '{Name}' has no radius"); return; }
        shapes.Add(new CircleShape(r, 1f) { Position = Vector2.Transform(offset, toBody).ToA() });
    }
}
