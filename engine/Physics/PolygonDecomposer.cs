using System.Numerics;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Engine.Physics;

/// <summary>
/// Splits a simple polygon into convex parts of at most <see cref="MaxVertices"/> corners, as the physics library
/// requires. The splitting is the library's own (Bayazit's decomposition); this cleans the outline first (corners
/// that nearly coincide or lie on a straight line, which the library would weld or trip over, and outlines with no
/// area) and keeps only parts big enough for a shape. bench/ "decompose" compares it with the other partitions.
/// </summary>
internal static class PolygonDecomposer
{
    public const int MaxVertices = 8;
    /// <summary>Corners closer than this are one corner (the library welds them and would fail on them).</summary>
    const float MinEdge = 0.005f;
    const float MinArea = 1e-6f;

    /// <summary>Appends convex parts of the polygon to <paramref name="parts"/>; returns false when the outline could not be used as it is (degenerate, or crossing itself: then the parts only approximate it).</summary>
    public static bool Decompose(IReadOnlyList<Vector2> outline, List<Vertices> parts)
    {
        var pts = Clean(outline);
        if (pts.Count < 3) return false;
        if (SignedArea(pts) < 0) pts.Reverse();
        if (MathF.Abs(SignedArea(pts)) < MinArea) return false;

        var v = new Vertices(pts.Count);
        foreach (var p in pts) v.Add(ToA(p));
        if (pts.Count <= MaxVertices && IsConvex(pts))
        {
            if (UsableConvex(v)) parts.Add(v);
            return true;
        }
        bool simple = v.IsSimple();
        foreach (var part in Triangulate.ConvexPartition(v, TriangulationAlgorithm.Bayazit))
            if (part.Count <= MaxVertices && UsableConvex(part)) parts.Add(part);
        return simple;
    }

    /// <summary>True when a convex outline is big enough for a polygon shape.</summary>
    public static bool UsableConvex(Vertices v)
    {
        if (v.Count < 3 || MathF.Abs(v.GetSignedArea()) < MinArea) return false;
        for (int i = 0; i < v.Count; i++)
        {
            var a = v[i]; var b = v[(i + 1) % v.Count];
            float dx = a.X - b.X, dy = a.Y - b.Y;
            if (dx * dx + dy * dy < MinEdge * MinEdge) return false;
        }
        return true;
    }

    static List<Vector2> Clean(IReadOnlyList<Vector2> outline)
    {
        var pts = new List<Vector2>(outline.Count);
        foreach (var p in outline)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) continue;
            if (pts.Count > 0 && Vector2.DistanceSquared(pts[^1], p) < MinEdge * MinEdge) continue;
            pts.Add(p);
        }
        while (pts.Count > 1 && Vector2.DistanceSquared(pts[0], pts[^1]) < MinEdge * MinEdge) pts.RemoveAt(pts.Count - 1);
        // Drop corners on a straight line; they add nothing and confuse the ear test.
        for (int i = 0; pts.Count >= 3 && i < pts.Count;)
        {
            var a = pts[(i - 1 + pts.Count) % pts.Count]; var b = pts[i]; var c = pts[(i + 1) % pts.Count];
            if (MathF.Abs(Cross(b - a, c - b)) < 1e-9f) pts.RemoveAt(i); else i++;
        }
        return pts;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    static float SignedArea(List<Vector2> pts)
    {
        float a = 0;
        for (int i = 0; i < pts.Count; i++) a += Cross(pts[i], pts[(i + 1) % pts.Count]);
        return a / 2;
    }

    static bool IsConvex(List<Vector2> pts)
    {
        int n = pts.Count;
        for (int i = 0; i < n; i++)
        {
            var a = pts[i]; var b = pts[(i + 1) % n]; var c = pts[(i + 2) % n];
            if (Cross(b - a, c - b) < -1e-7f) return false;
        }
        return true;
    }

    static AVec ToA(Vector2 p) => new(p.X, p.Y);
}
