/*
 * Keeps one outline and uses it in two ways. Point tests run on the outline itself, while
 * BuildShapes moves its corners into the body's frame and has PolygonDecomposer cut them into
 * convex shapes. Assigning points marks the shapes dirty.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Engine.Physics;

/// <summary>A polygon collider from one outline in local units; a concave outline is cut into convex parts.</summary>
public class PolygonCollider2D : Collider2D
{
    Vector2[] _points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };
    [NotCloned] readonly List<Vector2> _scratch = new();
    [NotCloned] readonly List<Vertices> _parts = new();

    /// <summary>The outline's corners in order (either winding). Setting copies the array.</summary>
    public Vector2[] points
    {
        // Returns a copy, so editing an element has no effect until the array is assigned back.
        get => (Vector2[])_points.Clone();
        set { _points = value == null ? Array.Empty<Vector2>() : (Vector2[])value.Clone(); MarkShapeDirty(); }
    }

    public int pathCount => 1;
    public Vector2[] GetPath(int index) => index == 0 ? points : throw new ArgumentOutOfRangeException(nameof(index), "a polygon collider has one path");
    public void SetPath(int index, Vector2[] path)
    {
        if (index != 0) throw new ArgumentOutOfRangeException(nameof(index), "a polygon collider has one path");
        points = path;
    }

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        var p = ToLocal(worldPoint);
        bool inside = false;
        var pts = _points;
        // j trails i and starts at the last corner, so the closing edge counts too. For the
        // default square and p = (0, 0) only the right edge toggles, giving true.
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            // Even-odd rule: count the edges a ray to +x crosses.
            if ((pts[i].Y > p.Y) != (pts[j].Y > p.Y) &&
                p.X < (pts[j].X - pts[i].X) * (p.Y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X)
                inside = !inside;
        }
        return inside;
    }

    public override Bounds2D bounds => BoundsOf(_points, 0);

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> shapes)
    {
        _scratch.Clear();
        foreach (var p in _points) _scratch.Add(Vector2.Transform(p + offset, toBody));
        // Decompose appends, so parts of an earlier build must go first.
        _parts.Clear();
        bool ok = PolygonDecomposer.Decompose(_scratch, _parts);
        // Decompose can return true yet add nothing, when UsableConvex rejects a convex outline,
        // so the count is tested too.
        if (!ok || _parts.Count == 0)
            Log.Warning($"PolygonCollider2D on '{Name}': the outline of {_points.Length} points is degenerate or crosses itself" +
                        (_parts.Count == 0 ? "; it will not collide" : "; its shape is approximate"));
        // On a dynamic body, Rigidbody2D.ApplyMass replaces density 1 with mass / area.
        foreach (var v in _parts) shapes.Add(new PolygonShape(v, 1f));
    }
}
