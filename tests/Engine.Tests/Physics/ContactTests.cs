/*
 * Checks which contact messages objects receive, and how layers, parent bodies, transforms and
 * materials shape the contacts. A test resets the engine, places objects, attaches a
 * ContactRecorder where messages matter, and advances time with Steps or Seconds. The recorder
 * keeps its events in order as kind and other object's name, so comparing the full list catches
 * missing, repeated and misordered messages alike. Tests that switch gravity off do so to keep a
 * ball in place, leaving the action under test as the only cause of an event.
 */
using System.Numerics;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// The zone gets no body of its own, so it stays put while other objects move through it.
    /// </summary>
    static (GameObject trigger, ContactRecorder onTrigger) Trigger(Vector2 at, Vector2 size)
    {
        var go = Box("Zone", at, size);
        go.GetComponent<BoxCollider2D>()!.isTrigger = true;
        return (go, go.AddComponent<ContactRecorder>());
    }

    [Fact]
    public void BallFallingThroughATriggerEntersOnceAndExitsOnce()
    {
        Reset();
        var (_, onZone) = Trigger(new Vector2(0, 0), new Vector2(4, 1));
        var ball = Ball("Ball", new Vector2(0, 3), 0.25f);
        var onBall = ball.AddComponent<ContactRecorder>();
        Seconds(2);
        // The ball overlaps the zone for several steps, yet each side may record one enter and one
        // exit, naming the other object.
        Assert.Equal(new[] { "TriggerEnter:Ball", "TriggerExit:Ball" }, onZone.Events);
        Assert.Equal(new[] { "TriggerEnter:Zone", "TriggerExit:Zone" }, onBall.Events);
        // It fell through: a trigger does not collide.
        Assert.True(ball.transform.position.Y < -3f);
    }

    [Fact]
    public void TriggerOnAChildReportsToTheChildAndToTheBodysObject()
    {
        Reset();
        Trigger(new Vector2(0, 0), new Vector2(4, 1));
        var rider = new GameObject("Rider");
        rider.transform.position = new Vector3(0, 3, 0);
        var rb = rider.AddComponent<Rigidbody2D>();
        var onRider = rider.AddComponent<ContactRecorder>();
        var head = new GameObject("Head");
        head.transform.SetParent(rider.transform, false);
        head.transform.localPosition = new Vector3(0, 0.5f, 0);
        // The rider has no collider itself. This circle attaches to the Rigidbody2D found on the
        // parent, which is why one contact is reported to both objects.
        var headCol = head.AddComponent<CircleCollider2D>();
        headCol.radius = 0.2f;
        var onHead = head.AddComponent<ContactRecorder>();
        Seconds(2);
        Assert.Same(rb, headCol.attachedRigidbody);
        Assert.Equal(new[] { "TriggerEnter:Zone", "TriggerExit:Zone" }, onRider.Events);
        Assert.Equal(new[] { "TriggerEnter:Zone", "TriggerExit:Zone" }, onHead.Events);
    }

    [Fact]
    public void DestroyingTheTriggerObjectSendsExitOnce()
    {
        Reset();
        var (zone, _) = Trigger(new Vector2(0, 0), new Vector2(4, 4));
        var ball = Ball("Ball", Vector2.Zero, 0.25f);
        ball.GetComponent<Rigidbody2D>()!.gravityScale = 0;
        var onBall = ball.AddComponent<ContactRecorder>();
        Steps(3);
        Assert.Equal(new[] { "TriggerEnter:Zone" }, onBall.Events);
        GameObject.Destroy(zone);
        // Extra steps give a second exit the chance to appear; the exact list below would then
        // fail.
        Steps(5);
        Assert.Equal(new[] { "TriggerEnter:Zone", "TriggerExit:Zone" }, onBall.Events);
    }

    [Fact]
    public void DisablingAColliderSendsExitAndEnablingSendsEnterAgain()
    {
        Reset();
        var (zone, onZone) = Trigger(new Vector2(0, 0), new Vector2(4, 4));
        var ball = Ball("Ball", Vector2.Zero, 0.25f);
        ball.GetComponent<Rigidbody2D>()!.gravityScale = 0;
        var col = zone.GetComponent<BoxCollider2D>()!;
        Steps(2);
        col.enabled = false;
        Steps(2);
        // The point is inside the zone, which reaches 2 from the centre, but outside the ball of
        // radius 0.25, so only the zone could have been found.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.5f, 1.5f)));
        col.enabled = true;
        Steps(2);
        Assert.Equal(new[] { "TriggerEnter:Ball", "TriggerExit:Ball", "TriggerEnter:Ball" }, onZone.Events);
        // Off and on between two steps still counts as leaving and coming back.
        col.enabled = false;
        col.enabled = true;
        // One step has to deliver both messages, the exit before the new enter.
        Steps(1);
        Assert.Equal(new[] { "TriggerEnter:Ball", "TriggerExit:Ball", "TriggerEnter:Ball", "TriggerExit:Ball", "TriggerEnter:Ball" }, onZone.Events);
    }

    [Fact]
    public void HookThatDestroysDuringDeliveryIsSafe()
    {
        Reset();
        Trigger(new Vector2(0, 0), new Vector2(4, 1));
        var ball = Ball("Ball", new Vector2(0, 2), 0.25f);
        ball.AddComponent<DestroyOnTrigger>();
        Seconds(2);
        Assert.True(ball.IsDestroyed);
    }

    sealed class DestroyOnTrigger : Behaviour
    {
        /// <summary>
        /// Destroys the receiver at once, while the contact is still being delivered, so the
        /// delivering code must cope with an object that vanishes under it.
        /// </summary>
        protected internal override void OnTriggerEnter2D(Collider2D other) => GameObject.DestroyImmediate(gameObject);
    }

    [Fact]
    public void BallLandingOnGroundReportsOneCollisionWithUpwardNormal()
    {
        Reset();
        Ground();
        var ball = Ball("Ball", new Vector2(0, 2), 0.5f);
        var on = ball.AddComponent<ContactRecorder>();
        Seconds(2);
        Assert.Equal(new[] { "CollisionEnter:Ground" }, on.Events);
        var c = on.Collisions[0];
        Assert.True(c.contactCount >= 1);
        // The normal points from the ground towards the ball that holds the recorder.
        Assert.Equal(1f, c.GetContact(0).normal.Y, 3);
        // Positive although the ball falls: the value is the ground's motion as seen from the
        // ball. A drop of 1.5 at 9.81 m/s² gives about 5.4.
        Assert.True(c.relativeVelocity.Y > 4f, $"relative velocity {c.relativeVelocity}");
        Assert.True(ball.GetComponent<CircleCollider2D>()!.IsTouching(GameObject.Find("Ground")!.GetComponent<EdgeCollider2D>()!));
        // Lifted away: exit.
        ball.transform.position = new Vector3(0, 5, 0);
        Steps(2);
        Assert.Equal(new[] { "CollisionEnter:Ground", "CollisionExit:Ground" }, on.Events);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void LayerMatrixDecidesWhetherLayersCollide(bool ignore, bool rests)
    {
        Reset();
        var ground = Box("Ground", new Vector2(0, 0), new Vector2(10, 1), layer: 9);
        var box = Box("Box", new Vector2(0, 2), new Vector2(1, 1), dynamic: true, layer: 8);
        Physics2D.IgnoreLayerCollision(8, 9, ignore);
        // Set as (8, 9) and read as (9, 8), since the rule holds for the pair in either order. In
        // the mask a set bit means that the layers collide, so ignoring clears bit 9.
        Assert.Equal(ignore, Physics2D.GetIgnoreLayerCollision(9, 8));
        Assert.Equal(ignore, (Physics2D.GetLayerCollisionMask(8) & (1 << 9)) == 0);
        Seconds(2);
        // Resting height is the ground's top at 0.5 plus half the box, 0.5.
        if (rests) Assert.Equal(1f, box.transform.position.Y, 1);
        else Assert.True(box.transform.position.Y < -5f);
        // Changing a layer afterwards takes effect too.
        if (!rests)
        {
            box.transform.position = new Vector3(0, 2, 0);
            // Without this the box would keep the speed of its long fall when it is put back.
            box.GetComponent<Rigidbody2D>()!.velocity = Vector2.Zero;
            box.layer = 0;
            Seconds(2);
            Assert.Equal(1f, box.transform.position.Y, 1);
        }
        Assert.NotNull(ground);
    }

    [Fact]
    public void LayerMatrixResetsWithTheEngine()
    {
        Reset();
        Physics2D.IgnoreLayerCollision(3, 4);
        Physics2D.queriesHitTriggers = false;
        // The matrix and the query flag are static, so a Reset that left them alone would leak
        // settings into later tests.
        Reset();
        Assert.False(Physics2D.GetIgnoreLayerCollision(3, 4));
        Assert.True(Physics2D.queriesHitTriggers);
    }

    [Fact]
    public void ChildColliderJoinsTheParentsBody()
    {
        Reset();
        Ground();
        var parent = new GameObject("Cart");
        parent.transform.position = new Vector3(0, 3, 0);
        var rb = parent.AddComponent<Rigidbody2D>();
        var child = new GameObject("Bumper");
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = new Vector3(2, 0, 0);
        var col = child.AddComponent<BoxCollider2D>();
        // The collider has to find the body on its parent, without a step in between.
        Assert.Same(rb, col.attachedRigidbody);
        // The centre of mass lies at the child's shape: the only shape on the body.
        Assert.Equal(2f, rb.worldCenterOfMass.X, 3);
        Seconds(3);
        // The whole body fell onto the ground and rests on the child's box.
        Assert.Equal(0.5f, child.transform.position.Y, 1);
        Assert.Equal(2f, child.transform.position.X - parent.transform.position.X, 3);
        Assert.Equal(1, rb.GetAttachedColliders(new List<Collider2D>()));
        // Removing the body leaves the collider static where it is.
        rb.enabled = false;
        Assert.Null(col.attachedRigidbody);
        var y = child.transform.position.Y;
        Seconds(1);
        Assert.Equal(y, child.transform.position.Y);
    }

    [Fact]
    public void StaticColliderMovesWithItsTransform()
    {
        Reset();
        var wall = Box("Wall", new Vector2(0, 0), new Vector2(1, 1));
        Assert.NotNull(Physics2D.OverlapPoint(Vector2.Zero));
        wall.transform.position = new Vector3(5, 0, 0);
        // No step runs between the move and the query, so the query itself must see the new
        // transform.
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Same(wall.GetComponent<BoxCollider2D>(), Physics2D.OverlapPoint(new Vector2(5, 0)));
        Assert.Null(wall.GetComponent<BoxCollider2D>()!.attachedRigidbody);
    }

    [Fact]
    public void ScaleChangesRebuildTheShape()
    {
        Reset();
        var ball = Ball("Ball", Vector2.Zero, 0.5f, dynamic: false);
        Assert.Equal(4.5f, Physics2D.Raycast(new Vector2(-5, 0), Vector2.UnitX).distance, 3);
        ball.transform.localScale = new Vector3(2, 2, 1);
        // The radius doubles to 1, so the ray from x = -5 stops after 4 instead of 4.5.
        Assert.Equal(4f, Physics2D.Raycast(new Vector2(-5, 0), Vector2.UnitX).distance, 3);
        Assert.Equal(2f, ball.GetComponent<CircleCollider2D>()!.bounds.size.X, 4);
        var box = Box("Box", new Vector2(0, 10), new Vector2(1, 1));
        box.transform.localScale = new Vector3(3, 1, 1);
        // Half the scaled width is 1.5, and 5 - 1.5 = 3.5. At y = 10 the ray stays clear of the
        // ball.
        Assert.Equal(3.5f, Physics2D.Raycast(new Vector2(-5, 10), Vector2.UnitX).distance, 3);
    }

    [Fact]
    public void MaterialBouncinessMakesABallBounce()
    {
        Reset();
        var ground = Ground();
        ground.GetComponent<EdgeCollider2D>()!.sharedMaterial = new PhysicsMaterial2D { bounciness = 0 };
        var ball = Ball("Ball", new Vector2(0, 3), 0.5f);
        // The ground has bounciness 0, so the rebound shows that the larger value of the pair
        // wins; a product would give no bounce.
        ball.GetComponent<CircleCollider2D>()!.sharedMaterial = new PhysicsMaterial2D { bounciness = 0.9f };
        float maxUp = 0;
        // Upward speed peaks just after the impact and then fades, so it is sampled after each
        // step.
        for (int i = 0; i < 150; i++) { Steps(1); maxUp = MathF.Max(maxUp, ball.GetComponent<Rigidbody2D>()!.velocity.Y); }
        Assert.True(maxUp > 5f, $"ball rose at most {maxUp} m/s");
    }
}
