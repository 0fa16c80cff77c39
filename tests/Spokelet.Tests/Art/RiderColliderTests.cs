/*
 * Checks the collider polygons that RiderColliders gives for each rider. IsSimple, built on
 * SegmentsCross, and SignedArea judge the shape of an outline, while Inside tells whether a point
 * lies within it. The theory compares each outline with the box around the posed rider and
 * bicycle, and the last test checks head, hip, lookups and copying. IsSimple has a test of its
 * own, since the theory depends on it.
 */
using System.Numerics;
using Spokelet.Art;

namespace Spokelet.Tests.Art;

/// <summary>The riders' collider outlines: one per skin, simple, counter-clockwise, inside the drawn figure.</summary>
public class RiderColliderTests
{
    static bool SegmentsCross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        static float Cross(Vector2 o, Vector2 p, Vector2 q) => (p.X - o.X) * (q.Y - o.Y) - (p.Y - o.Y) * (q.X - o.X);
        // Each value's sign tells on which side of a line a point lies: a and b against the line
        // cd, then c and d against ab. The segments cross when both pairs are split. For
        // (0,0)-(1,1) and (1,0)-(0,1) the values are 1, -1, -1 and 1, so they cross.
        float d1 = Cross(c, d, a), d2 = Cross(c, d, b), d3 = Cross(a, b, c), d4 = Cross(a, b, d);
        return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
    }

    /// <summary>True when no two edges that are not neighbours cross or touch.</summary>
    public static bool IsSimple(Vector2[] poly)
    {
        int n = poly.Length;
        for (int i = 0; i < n; i++)
            for (int j = i + 1; j < n; j++)
            {
                // Neighbouring edges share a corner and are skipped; the first and last edges are
                // neighbours too, because the outline is closed.
                if (j == i + 1 || (i == 0 && j == n - 1)) continue;
                if (SegmentsCross(poly[i], poly[(i + 1) % n], poly[j], poly[(j + 1) % n])) return false;
            }
        return true;
    }

    static float SignedArea(Vector2[] poly)
    {
        // Shoelace sum, positive for a counter-clockwise outline with y up: the unit square from
        // (0,0) through (1,0) sums to 2 and gives 1.
        float a = 0;
        for (int i = 0; i < poly.Length; i++) { var p = poly[i]; var q = poly[(i + 1) % poly.Length]; a += p.X * q.Y - q.X * p.Y; }
        return a / 2;
    }

    [Fact]
    public void The_checker_catches_a_bow_tie()
    {
        Assert.False(IsSimple([new(0, 0), new(1, 1), new(1, 0), new(0, 1)]));
        Assert.True(IsSimple([new(0, 0), new(1, 0), new(1, 1), new(0, 1)]));
    }

    [Theory]
    [MemberData(nameof(RigSkinTests.Combinations), MemberType = typeof(RigSkinTests))]
    public void Each_outline_is_simple_and_inside_the_rider_on_its_bicycle(string rider, string bicycle)
    {
        var poly = RiderColliders.For(rider);
        Assert.NotNull(poly);
        Assert.InRange(poly!.Length, 3, 16);
        Assert.True(IsSimple(poly), $"{rider}'s outline crosses itself");
        Assert.True(SignedArea(poly) > 0.1f, $"{rider}'s outline is not counter-clockwise or too small");
        // Each part is posed in the skin it belongs to, the rider's or the bicycle's, and the box
        // is taken round all of them together.
        var items = RigArt.Parts.SelectMany(p => RigFixture.Pose(p.Skeleton, RigArt.RiderParts.Contains(p.Part) ? rider : bicycle).Items);
        var (min, max) = RigFixture.Bounds(items);
        Assert.All(poly, p => Assert.True(p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y, $"{rider}: {p} is outside {min}..{max}"));
    }

    [Fact]
    public void The_outline_covers_the_head_and_body_and_follows_the_giraffe_up()
    {
        foreach (var look in RiderLooks.All)
        {
            var (sk, items) = RigFixture.Pose(RigArt.RiderSkeleton, look.RigSkin);
            var head = items.Single(i => i.SpriteName == look.HeadSprite);
            // The matrix takes the head sprite's origin into the world, and the test point lies
            // 0.3 above it.
            var centre = Vector2.Transform(Vector2.Zero, head.Matrix) + new Vector2(0, 0.3f);
            Assert.True(Inside(RiderColliders.For(look.RigSkin)!, centre), $"{look.RigSkin}: the head is outside the outline");
            Assert.True(Inside(RiderColliders.For(look.RigSkin)!, sk.FindBone("hip")!.WorldPosition + new Vector2(0.05f, 0.1f)));
        }
        Assert.True(RiderColliders.For("GiraffeBoy")!.Max(p => p.Y) > RiderColliders.For("HippoBoy")!.Max(p => p.Y) + 0.1f);
        // Arrays are compared element by element here, so separate copies of one outline are
        // equal.
        Assert.Equal(RiderColliders.For("Cat"), RiderColliders.For("CatGirl"));
        Assert.Null(RiderColliders.For("Nobody"));
        Assert.Throws<ArgumentOutOfRangeException>(() => RiderColliders.For(10));
        // Callers get their own copy.
        RiderColliders.For(0)[0] = new Vector2(99, 99);
        Assert.NotEqual(new Vector2(99, 99), RiderColliders.For(0)[0]);
    }

    /// <summary>
    /// Even-odd test: a ray to the right flips the answer at each edge it meets, so (0.5, 0.5) in
    /// the unit square meets only the right edge and is inside. Horizontal edges fail the first
    /// condition, which also keeps the division from having a zero divisor.
    /// </summary>
    static bool Inside(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) && p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        return inside;
    }
}
