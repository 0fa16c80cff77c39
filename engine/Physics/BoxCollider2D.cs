/*
 * Answers point tests and bounds directly from the rectangle's size and the object's transform,
 * without the physics library. The setters only mark the shape dirty; BuildShapes reads the
 * current values when it is called. OverlapPoint works in local space, bounds in world space and
 * BuildShapes in the body's frame.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Engine.Physics;

/// <summary>A rectangle collider, centred on its offset; edgeRadius rounds its corners and grows it by that much.</summary>
public class BoxCollider2D : Collider2D
{
    Vector2 _size = Vector2.One;
    float _edgeRadius;

    public Vector2 size { get => _size; set { _size = value; MarkShapeDirty(); } }
    public float edgeRadius { get => _edgeRadius; set { _edgeRadius = MathF.Max(0, value); MarkShapeDirty(); } }

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        // ToLocal has already taken off the offset, so the rectangle is centred on zero here.
        var p = ToLocal(worldPoint);
        float hx = _size.X / 2, hy = _size.Y / 2;
        if (_edgeRadius <= 0) return MathF.Abs(p.X) <= hx && MathF.Abs(p.Y) <= hy;
        // Rounded: the distance to the inner rectangle is within the radius (in local units).
        float dx = MathF.Max(MathF.Abs(p.X) - hx, 0), dy = MathF.Max(MathF.Abs(p.Y) - hy, 0);
        // With size (1, 1) and radius 0.1, the point (0.55, 0.55) gives 0.005 against 0.01 and is
        // inside; (0.6, 0.6) gives 0.02 and is outside.
        return dx * dx + dy * dy <= _edgeRadius * _edgeRadius;
    }

    public override Bounds2D bounds
    {
        get
        {
            float hx = _size.X / 2, hy = _size.Y / 2;
            ReadOnlySpan<Vector2> pts = stackalloc Vector2[] { new(-hx, -hy), new(hx, -hy), new(hx, hy), new(-hx, hy) };
            var s = AetherMath.AxisScale(transform.localToWorld);
            // BoundsOf pads after transforming, so the radius must be in world units: 0.1 under
            // scale (2, 1) pads 0.2 on both axes.
            return BoundsOf(pts, _edgeRadius * MathF.Max(s.X, s.Y));
        }
    }

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> shapes)
    {
        float hx = MathF.Abs(_size.X) / 2, hy = MathF.Abs(_size.Y) / 2;
        var v = new Vertices(4);
        var o = offset;
        v.Add(Vector2.Transform(o + new Vector2(-hx, -hy), toBody).ToA());
        v.Add(Vector2.Transform(o + new Vector2(hx, -hy), toBody).ToA());
        v.Add(Vector2.Transform(o + new Vector2(hx, hy), toBody).ToA());
        v.Add(Vector2.Transform(o + new Vector2(-hx, hy), toBody).ToA());
        if (!PolygonDecomposer.UsableConvex(v)) { Log.Warning($"BoxCollider2D on '{Name}' is too small to collide"); return; }
        // A mirroring scale in toBody reverses the corner order, so the winding is set again after
        // the transform.
        v.ForceCounterClockWise();
        var shape = new PolygonShape(v, 1f);
        if (_edgeRadius > 0) { var s = AetherMath.AxisScale(toBody); shape.Radius = _edgeRadius * MathF.Max(s.X, s.Y); }
        shapes.Add(shape);
    }
}
