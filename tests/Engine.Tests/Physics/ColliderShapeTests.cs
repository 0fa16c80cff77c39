/*
 * Checks that 2D collider shapes behave as their outlines say, by comparing known points, rays and
 * bounds with answers worked out by hand. Each test calls Reset first, because the queries go
 * through the static Physics2D and would otherwise meet objects left by an earlier test. It then
 * builds objects, sets points, offset, size or edge radius, and queries at once; only the ball and
 * the degenerate polygon tests also run steps. Several tests ask both the collider itself and
 * Physics2D, so the outline and the shapes given to the physics library are held to the same
 * answer.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Tests.Art;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

public class ColliderShapeTests
{
    /// <summary>
    /// A 3 by 3 square without its upper right 2 by 2 part, listed counterclockwise. The inward
    /// corner is (1, 1), so no single convex shape can represent it.
    /// </summary>
    static readonly Vector2[] LShape =
    {
        new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3),
    };

    [Theory]
    [InlineData(0.5f, 2.5f, true)]    // upright arm
    [InlineData(2.5f, 0.5f, true)]    // foot
    [InlineData(2f, 2f, false)]       // the notch
    [InlineData(-0.1f, 0.5f, false)]
    public void ConcavePolygonCollidesAsItsOutline(float x, float y, bool inside)
    {
        Reset();
        var go = new GameObject("L");
        var poly = go.AddComponent<PolygonCollider2D>();
        poly.points = LShape;
        var p = new Vector2(x, y);
        // The first call asks the collider, the second searches the whole world; the notch point
        // (2, 2) must miss in both.
        Assert.Equal(inside, poly.OverlapPoint(p));
        Assert.Equal(inside, Physics2D.OverlapPoint(p) != null);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]  // clockwise outline
    public void ConcavePolygonStopsARayInTheNotchAtTheFoot(bool reversed)
    {
        Reset();
        var go = new GameObject("L");
        go.transform.position = new Vector3(10, 0, 0);
        var pts = reversed ? LShape.Reverse().ToArray() : LShape;
        go.AddComponent<PolygonCollider2D>().points = pts;
        // The ray runs at local x = 2. The foot's top is at y = 1, while a convex hull would be
        // hit at y = 2 on its slope from (3, 1) to (1, 3), so the expected 1 shows that the notch
        // is open.
        var hit = Physics2D.Raycast(new Vector2(12, 5), -Vector2.UnitY, 10);
        Assert.Equal(1f, hit.point.Y, 3);
        Assert.Equal(new Vector2(0, 1), hit.normal);
        // Bounds are in world space: the outline's 0 to 3 shifted by the object's x of 10.
        var b = go.GetComponent<PolygonCollider2D>()!.bounds;
        Assert.Equal(new Vector2(10, 0), b.min);
        Assert.Equal(new Vector2(13, 3), b.max);
    }

    public static TheoryData<string, Vector2[]> ConcaveOutlines => new()
    {
        { "comb", new Vector2[] { new(0, 0), new(9, 0), new(9, 3), new(8.5f, 3), new(8.5f, 1), new(7, 1), new(7, 3), new(6.5f, 3), new(6.5f, 1), new(5, 1), new(5, 3), new(4.5f, 3), new(4.5f, 1), new(3, 1), new(3, 3), new(2.5f, 3), new(2.5f, 1), new(1, 1), new(1, 3), new(0, 3) } },
        { "star", Enumerable.Range(0, 10).Select(i => new Vector2(MathF.Cos(i * MathF.Tau / 10), MathF.Sin(i * MathF.Tau / 10)) * (i % 2 == 0 ? 2f : 0.8f) + new Vector2(2, 2)).ToArray() },
    };

    [Theory]
    [MemberData(nameof(ConcaveOutlines))]
    public void The_convex_parts_cover_exactly_the_outline(string what, Vector2[] outline)
    {
        Reset();
        var poly = new GameObject(what).AddComponent<PolygonCollider2D>();
        poly.points = outline;
        var b = poly.bounds;
        // Counts the samples, about 37 * 29 = 1073. Empty bounds would skip both loops and let the
        // test pass without comparing anything, which the check for more than 500 prevents.
        int checkedPoints = 0;
        // A grid over the bounds, off the edges: the physics shapes and the outline's own test agree everywhere.
        for (float x = b.min.X + 0.013f; x < b.max.X; x += (b.max.X - b.min.X) / 37)
            for (float y = b.min.Y + 0.017f; y < b.max.Y; y += (b.max.Y - b.min.Y) / 29)
            {
                var p = new Vector2(x, y);
                Assert.True(poly.OverlapPoint(p) == (Physics2D.OverlapPoint(p) != null), $"{what} at {p}");
                checkedPoints++;
            }
        Assert.True(checkedPoints > 500);
        // The physics library takes at most eight corners per polygon, so each convex part must
        // stay within that.
        Assert.All(poly.Fixtures, f => Assert.True(((nkast.Aether.Physics2D.Collision.Shapes.PolygonShape)f.Shape).Vertices.Count <= 8));
    }

    [Fact]
    public void ManyCornerPolygonIsSplitForTheLibrary()
    {
        Reset();
        var go = new GameObject("Disc");
        var pts = Enumerable.Range(0, 24).Select(i => new Vector2(MathF.Cos(i * MathF.Tau / 24), MathF.Sin(i * MathF.Tau / 24)) * 2).ToArray();
        var poly = go.AddComponent<PolygonCollider2D>();
        poly.points = pts;
        Assert.NotNull(Physics2D.OverlapPoint(Vector2.Zero));
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(1.9f, 0)));
        // A convex part of eight corners covers six triangles, and a 24-corner outline holds 22,
        // so at least four parts are needed.
        Assert.True(poly.Fixtures.Count >= 4);
        Assert.All(poly.Fixtures, f => Assert.True(((nkast.Aether.Physics2D.Collision.Shapes.PolygonShape)f.Shape).Vertices.Count <= 8));
        // Corner 6 lies at 90 degrees, at (0, 2), so a ray from y = 5 travels 3.
        Assert.Equal(3f, Physics2D.Raycast(new Vector2(0, 5), -Vector2.UnitY).distance, 1);
    }

    [Fact]
    public void DegeneratePolygonWarnsOnceAndDoesNotCollide()
    {
        Reset();
        using var log = new LogCapture("PolygonCollider2D");
        var go = new GameObject("Flat");
        // Three points on one line enclose no area, so there is nothing to build a shape from.
        go.AddComponent<PolygonCollider2D>().points = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(2, 0) };
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1, 0)));
        // Further steps would expose a warning that repeats with each step.
        Steps(3);
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void EdgeChainCarriesABallAlongItsSegments()
    {
        Reset();
        var ramp = new GameObject("Ramp");
        // A slope down to the origin, then a flat run. The ball has to pass the joint at (0, 0)
        // without catching, and ends with its centre one radius, 0.3, above the flat part.
        ramp.AddComponent<EdgeCollider2D>().points = new[] { new Vector2(-5, 3), new Vector2(0, 0), new Vector2(20, 0) };
        var ball = Ball("Ball", new Vector2(-4.5f, 4), 0.3f);
        Seconds(3);
        Assert.True(ball.transform.position.X > 2f, $"ball at {ball.transform.position}");
        Assert.Equal(0.3f, ball.transform.position.Y, 1);
        var edge = ramp.GetComponent<EdgeCollider2D>()!;
        Assert.False(edge.OverlapPoint(new Vector2(0, 0.01f)));  // no inside without a radius
        edge.edgeRadius = 0.1f;
        Assert.True(edge.OverlapPoint(new Vector2(0, 0.05f)));
        Assert.Equal(2, edge.edgeCount);
    }

    [Fact]
    public void RoundedBoxGrowsByItsEdgeRadius()
    {
        Reset();
        var box = Box("Box", Vector2.Zero, Vector2.One);
        var col = box.GetComponent<BoxCollider2D>()!;
        col.edgeRadius = 0.25f;
        // Contacts and overlaps see the rounded skin (ray casts see the core box, as the library casts them).
        Assert.NotNull(Physics2D.OverlapCircle(new Vector2(-0.85f, 0), 0.1f));
        Assert.Null(Physics2D.OverlapCircle(new Vector2(-0.9f, 0), 0.1f));
        Assert.True(col.OverlapPoint(new Vector2(0.7f, 0)));
        // The point is about 0.28 from the core corner (0.5, 0.5), more than the radius of 0.25.
        Assert.False(col.OverlapPoint(new Vector2(0.7f, 0.7f)));  // corner is rounded
        Assert.Equal(1.5f, col.bounds.size.X, 4);
    }

    [Fact]
    public void OffsetAndSizeChangesTakeEffect()
    {
        Reset();
        var box = Box("Box", Vector2.Zero, Vector2.One);
        var col = box.GetComponent<BoxCollider2D>()!;
        col.offset = new Vector2(2, 0);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(2, 0)));
        // Size grows around the offset centre: 2 - 3 = -1 is the new left side, so -0.9 is now
        // inside.
        col.size = new Vector2(6, 1);
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(-0.9f, 0)));
    }
}
