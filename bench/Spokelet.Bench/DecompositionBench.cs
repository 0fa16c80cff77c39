/*
 * Compares ways of cutting a polygon outline into convex parts, first for correctness and then for
 * speed. Run builds a list of named outlines, hands each to every method, checks the parts that
 * come back and prints a row per pair; a failed check or an exception adds to that method's
 * problem count. It then times the methods on the ten rider outlines alone. Outlines are
 * System.Numerics arrays but parts are the physics library's Vertices, so ToVertices converts on
 * the way in.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Physics;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Spokelet.Bench;

/// <summary>
/// The engine's polygon decomposer (the library's Bayazit partition on a cleaned outline) beside the physics library's convex partitions (Bayazit, ear clipping, constrained
/// Delaunay), on the game's rider outlines and on awkward shapes: does each give usable convex parts of at most 8
/// corners that cover the outline, without throwing, and how fast.
/// </summary>
public static class DecompositionBench
{
    public static void Run(string[] args)
    {
        var shapes = new List<(string name, Vector2[] pts)>();
        // The riders must stay the first ten entries, because the timing loop below picks them by
        // index as shapes[0] to shapes[9].
        for (int r = 0; r < 10; r++) shapes.Add(($"rider {r}", Spokelet.Art.RiderColliders.For(r)));
        shapes.Add(("L", [new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3)]));
        shapes.Add(("comb", Comb()));
        shapes.Add(("star", Star(5, 2, 0.8f)));
        shapes.Add(("circle 40", Star(40, 1, 1)));
        shapes.Add(("collinear corners", [new(0, 0), new(1, 0), new(2, 0), new(2, 1), new(1, 1), new(0, 1)]));
        shapes.Add(("near-duplicate corners", [new(0, 0), new(1, 0), new(1.0001f, 0), new(1, 1), new(0, 1)]));
        shapes.Add(("clockwise", [new(0, 0), new(0, 1), new(1, 1), new(1, 0)]));
        shapes.Add(("bow tie (crosses itself)", [new(0, 0), new(2, 2), new(2, 0), new(0, 2)]));
        shapes.Add(("crossing with area", [new(0, 0), new(4, 0), new(4, 3), new(2, -1), new(0, 3)]));
        shapes.Add(("sliver", [new(0, 0), new(5, 0), new(5, 0.002f), new(0, 0.003f)]));

        // One signature for all methods lets the same loops check and time them. The library rows
        // therefore include the cost of ToVertices in their times.
        var methods = new (string name, Func<Vector2[], List<Vertices>> run)[]
        {
            ("engine", pts => { var parts = new List<Vertices>(); PolygonDecomposer.Decompose(pts, parts); return parts; }),
            ("Bayazit", pts => Triangulate.ConvexPartition(ToVertices(pts), TriangulationAlgorithm.Bayazit)),
            ("Earclip", pts => Triangulate.ConvexPartition(ToVertices(pts), TriangulationAlgorithm.Earclip)),
            ("Delauny", pts => Triangulate.ConvexPartition(ToVertices(pts), TriangulationAlgorithm.Delauny)),
        };

        Console.WriteLine("decomposition: shape | method: parts, largest part, area covered / outline area, problem");
        var problems = methods.ToDictionary(m => m.name, _ => 0);
        foreach (var (name, pts) in shapes)
        {
            float area = MathF.Abs(SignedArea(pts));
            foreach (var (method, run) in methods)
            {
                string result;
                try
                {
                    var parts = run(pts);
                    // Max throws on an empty sequence, so a method that returns no parts is caught
                    // here and reported as such.
                    int largest = parts.Count == 0 ? 0 : parts.Max(p => p.Count);
                    float covered = parts.Sum(p => MathF.Abs(p.GetSignedArea()));
                    // The first test that matches names the problem, so a shape counts once per
                    // method. The area may be off by 1%: for the L, whose area is 5, the parts
                    // must add up to between 4.95 and 5.05.
                    string? bad = parts.Count == 0 ? "no parts"
                        : largest > 8 ? "part over 8 corners"
                        : parts.Any(p => !Convex(p)) ? "part not convex"
                        : parts.Any(p => !PolygonDecomposer.UsableConvex(p)) ? "part too small for a shape"
                        : MathF.Abs(covered - area) > 0.01f * area ? "covers a different area" : null;
                    if (bad != null) problems[method]++;
                    // The bow tie's two halves wind opposite ways and its signed area is 0, so the
                    // divisor needs a floor; its tolerance is 0 too, and parts with real area are
                    // reported as covering a different one.
                    result = $"{parts.Count} parts, ≤{largest}, {covered / Math.Max(area, 1e-9f):F3}{(bad != null ? ", " + bad : "")}";
                }
                catch (Exception ex)
                {
                    problems[method]++;
                    result = "throws " + ex.GetType().Name + ": " + ex.Message.Split('\n')[0];
                }
                Console.WriteLine($"  {name,-26} | {method,-8} {result}");
            }
        }
        Console.WriteLine("shapes with a problem: " + string.Join(", ", problems.Select(p => $"{p.Key} {p.Value}")));

        // Speed on the game's own outlines (what a scene load pays per rider outline).
        const int rounds = 3, reps = 2000;
        foreach (var (method, run) in methods)
        {
            var times = new List<double>();
            for (int round = 0; round < rounds; round++)
            {
                var sw = Stopwatch.StartNew();
                // Exceptions are swallowed so that a method which fails on an outline still
                // finishes its 20,000 calls; the cost of throwing then counts in its time.
                for (int i = 0; i < reps; i++)
                    for (int r = 0; r < 10; r++)
                        try { run(shapes[r].pts); } catch (Exception) { }
                times.Add(sw.Elapsed.TotalMilliseconds * 1000 / (reps * 10));
            }
            // Sorting makes entries 0, 1 and 2 the minimum, median and maximum, which holds only
            // while rounds is 3.
            times.Sort();
            Console.WriteLine($"  {method,-8} per rider outline: {times[0]:F1}/{times[1]:F1}/{times[2]:F1} µs (min/median/max of {rounds})");
        }
    }

    /// <summary>No inward corner (straight corners are allowed: the library's own test refuses those too).</summary>
    static bool Convex(Vertices v)
    {
        // Multiplying by the winding's sign lets one test serve both directions. In a
        // counter-clockwise L the corner (3,1), (1,1), (1,3) gives a cross product of -4 and
        // fails; a straight corner gives 0 and passes.
        float sign = MathF.Sign(v.GetSignedArea());
        for (int i = 0; i < v.Count; i++)
        {
            var a = v[i]; var b = v[(i + 1) % v.Count]; var c = v[(i + 2) % v.Count];
            float cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            if (cross * sign < -1e-6f) return false;
        }
        return true;
    }

    /// <summary>
    /// Builds a new list on each call, so a library method that changes its input cannot alter the
    /// outline the others receive.
    /// </summary>
    static Vertices ToVertices(Vector2[] pts)
    {
        var v = new Vertices(pts.Length);
        foreach (var p in pts) v.Add(new AVec(p.X, p.Y));
        return v;
    }

    static float SignedArea(Vector2[] pts)
    {
        float a = 0;
        for (int i = 0; i < pts.Length; i++)
        {
            var p = pts[i]; var q = pts[(i + 1) % pts.Length];
            a += p.X * q.Y - p.Y * q.X;
        }
        return a / 2;
    }

    /// <summary>
    /// Equal radii give a plain regular polygon with one corner per point; otherwise corners
    /// alternate between the radii, so Star(5, 2, 0.8f) has 10, every 36 degrees.
    /// </summary>
    static Vector2[] Star(int points, float outer, float inner)
    {
        var list = new List<Vector2>();
        int n = inner == outer ? points : points * 2;
        for (int i = 0; i < n; i++)
        {
            float r = inner == outer || i % 2 == 0 ? outer : inner;
            float a = MathF.Tau * i / n;
            list.Add(new Vector2(r * MathF.Cos(a), r * MathF.Sin(a)));
        }
        return list.ToArray();
    }

    static Vector2[] Comb()
    {
        var list = new List<Vector2> { new(0, 0), new(9, 0) };
        for (int t = 4; t >= 0; t--) { list.Add(new(t * 2 + 1, 3)); list.Add(new(t * 2 + 0.5f, 3)); list.Add(new(t * 2 + 0.5f, 1)); list.Add(new(t * 2, 1)); }
        // Drops the last tooth's (0, 1), which would make the outline climb to (0, 3) and come
        // back down the same edge.
        list.RemoveAt(list.Count - 1);
        list.Add(new(0, 3));
        return list.ToArray();
    }
}
