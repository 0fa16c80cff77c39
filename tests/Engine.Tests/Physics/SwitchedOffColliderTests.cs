/*
 * Checks what happens to a collider without a Rigidbody2D when its object is switched off,
 * changed, and switched on again or destroyed. The tests follow one pattern: run frames so the
 * shapes exist, switch the piece off, alter it, switch it on and watch a ball react. An unchanged
 * shape must keep its fixtures, while changed points must produce new ones. The physics library's
 * own body count shows what is kept or removed behind the engine objects.
 */
using System.Numerics;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

/// <summary>A collider of its own (no body) switched off keeps its shapes for when it comes back, as reused track pieces do.</summary>
public class SwitchedOffColliderTests
{
    /// <summary>
    /// Reads PhysicsWorld.Current on each call instead of holding the world, so a count taken after
    /// Reset refers to the world in use then.
    /// </summary>
    static int LibraryBodies() => PhysicsWorld.Current.World.BodyList.Count;

    [Fact]
    public void A_piece_switched_off_and_on_keeps_its_shapes_and_follows_where_it_was_moved()
    {
        Reset();
        var ground = Ground(0, 5);
        var ball = Ball("Ball", new Vector2(0, 0.3f), 0.3f);
        Seconds(0.5f);
        var edge = ground.GetComponent<EdgeCollider2D>()!;
        // Copied to a list so the later comparison has the old fixtures even if the collider's own
        // collection changes.
        var shapes = edge.Fixtures.ToList();
        Assert.NotEmpty(shapes);
        float rest = ball.transform.position.Y;
        Assert.Equal(0.3f, rest, 1);

        ground.SetActive(false);
        // In 0.3 s free fall covers about 0.44 m, well past the 0.1 m margin, yet the ball is
        // still far above y = -3 where the piece returns.
        Seconds(0.3f);
        Assert.True(ball.transform.position.Y < rest - 0.1f, "with the piece off, the ball falls");
        ground.transform.position = new Vector3(0, -3, 0);
        ground.SetActive(true);
        Seconds(1.5f);
        Assert.Equal(-2.7f, ball.transform.position.Y, 1); // it lands on the piece where the piece is now
        Assert.Equal(shapes, edge.Fixtures); // the very same shapes
    }

    [Fact]
    public void A_changed_shape_is_built_again_when_the_piece_comes_back()
    {
        Reset();
        var ground = Ground(0, 5);
        Steps(1);
        var edge = ground.GetComponent<EdgeCollider2D>()!;
        var before = edge.Fixtures.ToList();
        ground.SetActive(false);
        // The transform stays at the origin and only the points rise to y = 1, so a ball of radius
        // 0.3 should rest at 1.3.
        edge.points = new[] { new Vector2(-5, 1), new Vector2(5, 1) };
        ground.SetActive(true);
        var ball = Ball("Ball", new Vector2(0, 1.3f), 0.3f);
        Seconds(1f);
        // None of the old fixtures may remain, or the ball could still meet the edge at y = 0.
        Assert.DoesNotContain(edge.Fixtures, before.Contains);
        Assert.Equal(1.3f, ball.transform.position.Y, 1);
    }

    [Fact]
    public void A_piece_destroyed_while_off_leaves_nothing_in_the_world()
    {
        Reset();
        Steps(1);
        // Measured as a baseline, so the test does not depend on the world being empty after a
        // reset.
        int empty = LibraryBodies();
        var ground = Ground(0, 5);
        Steps(1);
        Assert.Equal(empty + 1, LibraryBodies());
        ground.SetActive(false);
        Steps(1);
        // The body stays in the library's world while the piece is off, which is what allows its
        // shapes to be used again.
        Assert.Equal(empty + 1, LibraryBodies()); // kept, switched off
        GameObject.Destroy(ground);
        Steps(2);
        Assert.Equal(empty, LibraryBodies());
    }

    [Fact]
    public void A_trigger_switched_off_and_on_reports_exit_and_enter_again()
    {
        Reset();
        var zone = Box("Zone", Vector2.Zero, new Vector2(4, 4));
        zone.GetComponent<BoxCollider2D>()!.isTrigger = true;
        var onZone = zone.AddComponent<ContactRecorder>();
        var ball = Ball("Ball", Vector2.Zero, 0.3f);
        // Without gravity the ball stays inside the zone, so a second enter can come only from the
        // zone being switched.
        ball.GetComponent<Rigidbody2D>()!.gravityScale = 0;
        Steps(3);
        zone.SetActive(false);
        Steps(3);
        zone.SetActive(true);
        Steps(3);
        Assert.Equal(new[] { "TriggerEnter:Ball", "TriggerEnter:Ball" }, onZone.Events.Where(e => e.StartsWith("TriggerEnter")));
        Assert.True(zone.GetComponent<BoxCollider2D>()!.IsTouching(ball.GetComponent<CircleCollider2D>()!));
    }

    [Fact]
    public void A_layer_changed_while_a_piece_is_off_holds_when_it_comes_back()
    {
        Reset();
        var ground = Ground(0, 5);
        ground.layer = 8;
        var ball = Ball("Ball", new Vector2(0, 0.3f), 0.3f, layer: 9);
        // Layers 9 and 10 ignore each other, but the ground starts on layer 8 and so carries the
        // ball at first.
        Physics2D.IgnoreLayerCollision(9, 10);
        Seconds(0.5f);
        Assert.Equal(0.3f, ball.transform.position.Y, 1);

        ground.SetActive(false);
        ground.layer = 10; // a layer the ball's layer ignores
        ground.SetActive(true);
        Seconds(0.5f);
        // Half a second of free fall from 0.3 reaches about -0.93, so -0.5 is passed only if the
        // new layer took effect on return.
        Assert.True(ball.transform.position.Y < -0.5f, $"the ball should fall through, it rests at {ball.transform.position.Y}");
    }
}
