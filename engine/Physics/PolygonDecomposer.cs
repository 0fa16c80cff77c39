using System.Numerics;
using nkast.Aether.Physics2D.Common;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Engine.Physics;

/// <summary>
/// Splits a simple polygon into convex parts of at most <see cref="MaxVertices"/> corners, as the
/// physics library requires: ear clipping into triangles, then merging neighbours while they stay convex.
/// </summary>
internal static class PolygonDecomposer
{
    public const int MaxVertices = 8;
    /// <summary>Corners closer than this are one corner (the library welds them and would fail on them).</summary>
    const float MinEdge = 0.005f;
    const float MinArea = 1e-6f;

    /// <summary>Appends convex parts of the polygon to <paramref name="parts"/>; returns false when the outline could not be used.</summary>
    public static bool Decompose(IReadOnlyList<Vector2> outline, List<Vertices> parts)
    {
        var pts = Clean(outline);
        if (pts.Count < 3) return false;
        if (SignedArea(pts) < 0) pts.Reverse();
        if (MathF.Abs(SignedArea(pts)) < MinArea) return false;

        var polys = new List<List<int>>();
        var all = new List<int>(pts.Count);
        for (int i = 0; i < pts.Count; i++) all.Add(i);
        bool ok = true;
        if (IsConvex(pts, all)) polys.Add(all);
        else ok = EarClip(pts, all, polys);
        Merge(pts, polys);
        foreach (var poly in polys) SplitLarge(pts, poly, parts);
        return ok;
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

    static bool IsConvex(List<Vector2> pts, List<int> poly)
    {
        int n = poly.Count;
        for (int i = 0; i < n; i++)
        {
            var a = pts[poly[i]]; var b = pts[poly[(i + 1) % n]]; var c = pts[poly[(i + 2) % n]];
            if (Cross(b - a, c - b) < -1e-7f) return false;
        }
        return true;
    }

    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0;

    static bool EarClip(List<Vector2> pts, List<int> ring, List<List<int>> tris)
    {
        var idx = new List<int>(ring);
        bool clean = true;
        while (idx.Count > 3)
        {
            int n = idx.Count, ear = -1;
            for (int i = 0; i < n && ear < 0; i++)
            {
                int ia = idx[(i - 1 + n) % n], ib = idx[i], ic = idx[(i + 1) % n];
                Vector2 a = pts[ia], b = pts[ib], c = pts[ic];
                if (Cross(b - a, c - b) <= 1e-9f) continue;
                bool blocked = false;
                for (int k = 0; k < n && !blocked; k++)
                {
                    int ik = idx[k];
                    if (ik == ia || ik == ib || ik == ic) continue;
                    blocked = InTriangle(pts[ik], a, b, c);
                }
                if (!blocked) ear = i;
            }
            if (ear < 0)
            {
                // A crossing outline has no ear; cut the first convex corner and go on so the shape still collides.
                clean = false;
                for (int i = 0; i < n && ear < 0; i++)
                    if (Cross(pts[idx[i]] - pts[idx[(i - 1 + n) % n]], pts[idx[(i + 1) % n]] - pts[idx[i]]) > 0) ear = i;
                if (ear < 0) return false;
            }
            tris.Add(new List<int> { idx[(ear - 1 + n) % n], idx[ear], idx[(ear + 1) % n] });
            idx.RemoveAt(ear);
        }
        tris.Add(idx);
        return clean;
    }

    /// <summary>Joins polygons that share an edge while the union stays convex and small enough.</summary>
    static void Merge(List<Vector2> pts, List<List<int>> polys)
    {
        bool merged = true;
        while (merged)
        {
            merged = false;
            for (int p = 0; p < polys.Count && !merged; p++)
                for (int q = p + 1; q < polys.Count && !merged; q++)
                {
                    var joined = Join(polys[p], polys[q]);
                    if (joined == null || joined.Count > MaxVertices || !IsConvex(pts, joined)) continue;
                    polys[p] = joined;
                    polys.RemoveAt(q);
                    merged = true;
                }
        }
    }

    static List<int>? Join(List<int> p, List<int> q)
    {
        for (int i = 0; i < p.Count; i++)
        {
            int u = p[i], v = p[(i + 1) % p.Count];
            int j = q.IndexOf(v);
            if (j < 0 || q[(j + 1) % q.Count] != u) continue;
            var r = new List<int>(p.Count + q.Count - 2);
            for (int k = 0; k < p.Count; k++) r.Add(p[(i + 1 + k) % p.Count]);
            for (int k = 2; k < q.Count; k++) r.Add(q[(j + k) % q.Count]);
            return r;
        }
        return null;
    }

    /// <summary>Cuts a convex polygon with too many corners into fans that fit.</summary>
    static void SplitLarge(List<Vector2> pts, List<int> poly, List<Vertices> parts)
    {
        int n = poly.Count;
        if (n <= MaxVertices) { Add(pts, poly, 0, n, parts, false); return; }
        for (int start = 1; start < n - 1; start += MaxVertices - 2)
        {
            int count = Math.Min(MaxVertices - 1, n - start);
            if (count < 2) break;
            Add(pts, poly, start, count, parts, true);
        }
    }

    static void Add(List<Vector2> pts, List<int> poly, int start, int count, List<Vertices> parts, bool withFirst)
    {
        var v = new Vertices(count + 1);
        if (withFirst) v.Add(ToA(pts[poly[0]]));
        for (int k = 0; k < count; k++) v.Add(ToA(pts[poly[start + k]]));
        if (UsableConvex(v)) parts.Add(v);
    }

    static AVec ToA(Vector2 p) => new(p.X, p.Y);
}
