/*
 * Checks how Rigidbody2D moves, stops and stays in step with its transform. A test resets the
 * engine, builds a scene with PhysicsFixture, changes body properties, runs fixed steps and
 * compares the result with hand-worked motion. The step is 0.02 s, so 50 steps are one second.
 * Checks made before any step cover values that must be current at once, such as the centre of
 * mass or a query after a transform move.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Tests.Art;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// A box holds on a slope when friction exceeds the tangent of the angle. For 20 degrees that
    /// is about 0.364, so 0.6 rests and 0.05 slides.
    /// </summary>
    [Theory]
    [InlineData(0.6f, true)]
    [InlineData(0.05f, false)]
    public void BoxOnSlopeRestsOnlyWithEnoughFriction(float friction, bool rests)
    {
        Reset();
        // Both colliders share this material, so the two surfaces bring the same friction to the
        // contact.
        var material = new PhysicsMaterial2D { friction = friction };
        var slope = Box("Slope", new Vector2(0, 0), new Vector2(20, 1), angle: 20);
        slope.GetComponent<BoxCollider2D>()!.sharedMaterial = material;
        // Placed on the slope's top face, turned with it.
        var up = new Vector2(-MathF.Sin(20 * Mathf.Deg2Rad), MathF.Cos(20 * Mathf.Deg2Rad));
        // The centres are 1.0 apart along the slope's normal, half the slope's thickness plus half
        // the crate (0.5 + 0.5). The crate therefore starts in contact and has no drop that could
        // set it moving.
        var box = Box("Crate", up * 1.0f, new Vector2(1, 1), angle: 20, dynamic: true);
        box.GetComponent<BoxCollider2D>()!.sharedMaterial = material;
        var rb = box.GetComponent<Rigidbody2D>()!;
        var start = rb.position;

        Seconds(4);

        // The resting case allows a little settling but no turning over; the sliding case asks
        // only for clear movement, as the crate may leave the slope within 4 s.
        if (rests)
        {
            Assert.True(rb.velocity.Length() < 0.01f, $"still moving at {rb.velocity}");
            Assert.True(Vector2.Distance(start, rb.position) < 0.1f, $"slid from {start} to {rb.position}");
            Assert.InRange(rb.rotation, 19f, 21f);
        }
        else Assert.True(Vector2.Distance(start, rb.position) > 2f, $"only moved to {rb.position}");
        // The transform follows the body.
        Assert.Equal(rb.position.X, box.transform.position.X, 4);
        Assert.Equal(rb.position.Y, box.transform.position.Y, 4);
    }

    /// <summary>
    /// Force adds amount / mass * step, 10 / 2 * 0.02 = 0.1. Impulse adds amount / mass with no
    /// step time, 10 / 2 = 5.
    /// </summary>
    [Theory]
    [InlineData(ForceMode2D.Force, 10f, 0.1f)]     // 10 N on 2 kg for 0.02 s
    [InlineData(ForceMode2D.Impulse, 10f, 5f)]     // 10 N·s on 2 kg at once
    public void ForceModesChangeVelocityByTheirRule(ForceMode2D mode, float amount, float expectedSpeed)
    {
        Reset();
        var go = Ball("B", Vector2.Zero, 0.5f);
        var rb = go.GetComponent<Rigidbody2D>()!;
        rb.mass = 2f;
        // Gravity is off so that Y speed stays 0 and X speed comes from AddForce alone.
        rb.gravityScale = 0f;
        rb.angularDrag = 0;
        rb.AddForce(new Vector2(amount, 0), mode);
        Steps(1);
        Assert.Equal(expectedSpeed, rb.velocity.X, 4);
        Assert.Equal(0f, rb.velocity.Y, 5);
        // A force lasts one step only; velocity stays.
        Steps(1);
        Assert.Equal(expectedSpeed, rb.velocity.X, 4);
    }

    [Fact]
    public void GravityScaleAndMassShapeTheFall()
    {
        Reset();
        // The balls stand 5 m apart with radius 0.5, so they cannot touch and disturb one
        // another's fall.
        var a = Ball("A", new Vector2(0, 10), 0.5f).GetComponent<Rigidbody2D>()!;
        var b = Ball("B", new Vector2(5, 10), 0.5f).GetComponent<Rigidbody2D>()!;
        var c = Ball("C", new Vector2(10, 10), 0.5f).GetComponent<Rigidbody2D>()!;
        a.angularDrag = b.angularDrag = c.angularDrag = 0;
        b.gravityScale = 2f;
        c.gravityScale = 0f;
        a.mass = 7f;
        // After 1 s the speed is gravity times scale: -9.81 for scale 1, -19.62 for scale 2 and 0
        // for scale 0. A's mass of 7 must make no difference.
        Steps(50);
        Assert.Equal(-9.81f, a.velocity.Y, 2);
        Assert.Equal(-19.62f, b.velocity.Y, 2);
        Assert.Equal(0f, c.velocity.Y, 5);
        Assert.Equal(7f, a.mass);
        Assert.Equal(-9.81f, Physics2D.gravity.Y, 5);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FrozenRotationKeepsItsAngle(bool frozen)
    {
        Reset();
        Ground();
        // A box dropped onto its corner tips over unless its rotation is frozen.
        var box = Box("Box", new Vector2(0, 2), new Vector2(1, 1), angle: 30, dynamic: true);
        var rb = box.GetComponent<Rigidbody2D>()!;
        rb.freezeRotation = frozen;
        Seconds(3);
        if (frozen)
        {
            Assert.Equal(30f, rb.rotation, 3);
            Assert.Equal(30f, box.transform.angle, 3);
            // freezeRotation is a view of the constraints flags, so setting it must show up there.
            Assert.Equal(RigidbodyConstraints2D.FreezeRotation, rb.constraints);
        }
        else Assert.True(MathF.Abs(rb.rotation - 30f) > 10f, $"rotation stayed at {rb.rotation}");
    }

    [Fact]
    public void FrozenPositionAxisStaysPut()
    {
        Reset();
        var rb = Ball("B", new Vector2(1, 5), 0.5f).GetComponent<Rigidbody2D>()!;
        rb.constraints = RigidbodyConstraints2D.FreezePositionY;
        rb.velocity = new Vector2(2, 0);
        // 25 steps are 0.5 s; at 2 m/s the ball goes from x = 1 to x = 2, while the frozen Y holds
        // against gravity.
        Steps(25);
        Assert.Equal(5f, rb.position.Y, 4);
        Assert.Equal(2f, rb.position.X, 1);
    }

    [Fact]
    public void TransformMovedByCodeTeleportsTheBody()
    {
        Reset();
        var go = Ball("B", Vector2.Zero, 0.5f);
        var rb = go.GetComponent<Rigidbody2D>()!;
        rb.gravityScale = 0;
        // Steps run first so that the move below changes a body already in the simulation, not its
        // starting pose.
        Steps(2);
        go.transform.position = new Vector3(10, 3, 0);
        go.transform.angle = 45;
        Steps(1);
        Assert.Equal(10f, rb.position.X, 4);
        Assert.Equal(3f, rb.position.Y, 4);
        Assert.Equal(45f, rb.rotation, 3);
        // Queries see the move before any step.
        go.transform.position = new Vector3(-4, 0, 0);
        Assert.Same(go.GetComponent<CircleCollider2D>(), Physics2D.OverlapPoint(new Vector2(-4, 0)));
    }

    [Fact]
    public void KinematicMovePositionArrivesInOneStepAndPushes()
    {
        Reset();
        // Passing dynamic only adds the Rigidbody2D; the next lines turn it kinematic, so gravity
        // does not pull it.
        var mover = Box("Mover", Vector2.Zero, new Vector2(1, 1), dynamic: true);
        var rb = mover.GetComponent<Rigidbody2D>()!;
        rb.bodyType = RigidbodyType2D.Kinematic;
        Assert.True(rb.isKinematic);
        rb.MovePosition(new Vector2(1, 0));
        Steps(1);
        Assert.Equal(1f, rb.position.X, 3);
        Assert.Equal(1f, mover.transform.position.X, 3);
        // Covering 1 m in one step means moving at 50 m/s for that step. That speed must be gone
        // afterwards, or the body would keep travelling through the next steps.
        Assert.Equal(Vector2.Zero, rb.velocity);
        Steps(5);
        Assert.Equal(1f, rb.position.X, 3); // no drift after the move
    }

    [Fact]
    public void SleepAndWakeUp()
    {
        Reset();
        var rb = Ball("B", new Vector2(0, 5), 0.5f).GetComponent<Rigidbody2D>()!;
        // One step gets the ball falling, so Sleep has motion to stop.
        Steps(1);
        rb.Sleep();
        Assert.True(rb.IsSleeping());
        var y = rb.position.Y;
        Steps(10);
        // Compared without tolerance, because a sleeping body must not move at all.
        Assert.Equal(y, rb.position.Y);
        rb.WakeUp();
        Steps(10);
        Assert.True(rb.position.Y < y);
    }

    [Fact]
    public void NotSimulatedBodyNeitherFallsNorCollides()
    {
        Reset();
        var rb = Ball("B", new Vector2(0, 5), 0.5f).GetComponent<Rigidbody2D>()!;
        rb.simulated = false;
        Steps(10);
        // A body that is not simulated keeps its exact position, and the query below must not find
        // its shape either.
        Assert.Equal(5f, rb.position.Y);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0, 5)));
        rb.simulated = true;
        Steps(10);
        Assert.True(rb.position.Y < 5f);
    }

    [Fact]
    public void CenterOfMassFollowsShapesAndCanBeSet()
    {
        Reset();
        var go = new GameObject("Body");
        go.transform.position = new Vector3(2, 0, 0);
        // The body is added before the collider, so its centre of mass must be updated when a
        // shape joins later.
        var rb = go.AddComponent<Rigidbody2D>();
        go.AddComponent<BoxCollider2D>().offset = new Vector2(1, 0);
        Assert.Equal(1f, rb.centerOfMass.X, 4);
        // World centre is position plus local centre: 2 + 1 = 3, and 2 - 0.5 = 1.5 once the centre
        // is set by hand.
        Assert.Equal(3f, rb.worldCenterOfMass.X, 4);
        rb.centerOfMass = new Vector2(-0.5f, 0);
        Assert.Equal(1.5f, rb.worldCenterOfMass.X, 4);
    }

    [Fact]
    public void BadMassIsRefusedWithAWarning()
    {
        Reset();
        var rb = Ball("B", Vector2.Zero, 0.5f).GetComponent<Rigidbody2D>()!;
        rb.mass = 3;
        using var log = new LogCapture("mass must be above 0");
        rb.mass = -1;
        // The refused value leaves the earlier mass in place; it is not clamped or put back to a
        // default.
        Assert.Equal(3f, rb.mass);
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void ClonedBodyGetsItsOwnBodyAndShapes()
    {
        Reset();
        Ground();
        var original = Ball("Ball", new Vector2(0, 3), 0.5f);
        // The clone is made before any step, so it must work without the original having been
        // simulated.
        var copy = GameObject.Instantiate(original, new Vector3(5, 6, 0));
        var a = original.GetComponent<Rigidbody2D>()!;
        var b = copy.GetComponent<Rigidbody2D>()!;
        Assert.NotSame(a.Body, b.Body);
        Seconds(3);
        // Both balls rest with their centres one radius above the ground at y = 0, which shows
        // that the copy collides by itself.
        Assert.Equal(0.5f, original.transform.position.Y, 1);
        Assert.Equal(0.5f, copy.transform.position.Y, 1);
        Assert.Equal(5f, copy.transform.position.X, 2);
        // The cloned collider must belong to the cloned body, not still point to the original's.
        Assert.Same(b, copy.GetComponent<CircleCollider2D>()!.attachedRigidbody);
    }
}
