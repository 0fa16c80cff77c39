/*
 * Drives the path follower inside a booted headless world and checks its curve formulas directly.
 * The first test builds paths of four control points, steps one frame at a time and records each
 * change of path with the scale seen at that moment. The second test needs no world, because the
 * point and derivative functions are static and depend only on their arguments.
 */
using System.Numerics;
using Engine;
using Spokelet.Rider;

namespace Spokelet.Tests.Rider;

/// <summary>The path follower: curve points, path order and the scale and order set on entering each path.</summary>
public class RiderAnimationTests
{
    /// <summary>
    /// Builds four control points as children of a path object: for i = 1 they lie at x 10, 12, 14,
    /// 16 with y going 0, 1, 0, 1.
    /// </summary>
    static Transform Path(int i)
    {
        var path = new GameObject("Path " + i);
        for (int k = 0; k < 4; k++)
        {
            var p = new GameObject("P" + k);
            p.transform.SetParent(path.transform, false);
            p.transform.localPosition = new Vector3(i * 10 + k * 2, k % 2, 0);
        }
        return path.transform;
    }

    [Theory]
    [InlineData(3, new[] { 0, 1, 2, 0, 1 })]
    [InlineData(1, new[] { 0, 0, 0 })]
    public void Paths_follow_one_another_and_wrap(int paths, int[] expected)
    {
        // The callback runs while the RiderWorld constructor boots the host, so this is assigned
        // by the time the constructor returns.
        RiderAnimation? anim = null;
        using var w = new RiderWorld(w =>
        {
            var go = new GameObject("Flyer");
            anim = go.AddComponent<RiderAnimation>();
            anim.speed = 0.25f; // 4 physics steps per path, then one to change
            for (int i = 0; i < paths; i++) anim.BezierPoint.Add(Path(i));
        });
        var seen = new List<int> { anim!.current };
        // Gets no entry for the starting path, so scales[i - 1] belongs to seen[i].
        var scales = new List<float>();
        while (seen.Count < expected.Length)
        {
            int before = anim.current;
            float t = anim.t;
            w.Frames(1);
            // With one path the index stays 0, so only the drop in t reveals that the path was
            // entered again.
            if (anim.t < t || anim.current != before) { seen.Add(anim.current); scales.Add(anim.transform.localScale.X); }
        }
        Assert.Equal(expected, seen);
        // Entering path 0 sets the small scale at once, every time.
        for (int i = 1; i < expected.Length; i++) if (expected[i] == 0) Assert.Equal(0.2f, scales[i - 1]);
    }

    [Fact]
    public void The_curve_runs_from_the_first_point_to_the_last_facing_along_it()
    {
        var a = new Vector3(0, 0, 0); var b = new Vector3(1, 2, 0); var c = new Vector3(3, 2, 0); var d = new Vector3(4, 0, 0);
        Assert.Equal(a, RiderAnimation.Point(a, b, c, d, 0));
        Assert.Equal(d, RiderAnimation.Point(a, b, c, d, 1));
        // At t = 0.5 the cubic weights are 1, 3, 3, 1 over 8: x = (0 + 3 + 9 + 4) / 8 = 2 and y =
        // (0 + 6 + 6 + 0) / 8 = 1.5.
        Assert.Equal(new Vector3(2, 1.5f, 0), RiderAnimation.Point(a, b, c, d, 0.5f));
        Assert.Equal(3 * (b - a), RiderAnimation.Derivative(a, b, c, d, 0));
    }
}
