using System.Numerics;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

public class JointTests
{
    [Fact]
    public void MotorHingeOnAWorldPinDrivesTheWheelToMotorSpeed()
    {
        Reset();
        var wheel = Ball("Wheel", new Vector2(0, 3), 0.5f);
        var rb = wheel.GetComponent<Rigidbody2D>()!;
        rb.angularDrag = 0;
        var hinge = wheel.AddComponent<HingeJoint2D>();
        hinge.useMotor = true;
        hinge.motor = new JointMotor2D(180f, 1000f);
        Seconds(1);
        // Without a connected body the world is the other side: its turn against the wheel is the motor speed.
        Assert.Equal(180f, hinge.jointSpeed, 1);
        Assert.Equal(-180f, rb.angularVelocity, 1);
        // The pin holds against gravity.
        Assert.Equal(3f, rb.position.Y, 2);
        Assert.Equal(0f, rb.position.X, 2);
    }

    [Theory]
    [InlineData(360f, 1000f, 360f)]
    [InlineData(-90f, 1000f, -90f)]
    [InlineData(360f, 0f, 0f)]   // no torque, no drive
    public void MotorHingeDrivesConnectedWheelAgainstItsFrame(float speed, float torque, float expected)
    {
        Reset();
        var frame = Box("Frame", new Vector2(0, 3), new Vector2(2, 0.2f), dynamic: true);
        frame.GetComponent<Rigidbody2D>()!.bodyType = RigidbodyType2D.Static;
        var wheel = Ball("Wheel", new Vector2(1, 3), 0.4f);
        var wheelRb = wheel.GetComponent<Rigidbody2D>()!;
        wheelRb.angularDrag = 0;
        var hinge = frame.AddComponent<HingeJoint2D>();
        hinge.connectedBody = wheelRb;
        hinge.anchor = new Vector2(1, 0);
        hinge.useMotor = true;
        hinge.motor = new JointMotor2D(speed, torque);
        Seconds(1);
        Assert.Equal(expected, wheelRb.angularVelocity, 0);
        Assert.Equal(expected, hinge.jointSpeed, 0);
        Assert.Equal(1f, wheelRb.position.X, 2);
        Assert.Equal(3f, wheelRb.position.Y, 2);
        Assert.Equal(Vector2.Zero, hinge.connectedAnchor); // auto-configured onto the wheel's centre
    }

    [Fact]
    public void LimitsHoldTheHingeWithinItsRange()
    {
        Reset();
        // A bar pinned at one end swings down under gravity; limits stop it at -30 degrees.
        var bar = Box("Bar", new Vector2(1, 5), new Vector2(2, 0.2f), dynamic: true);
        var hinge = bar.AddComponent<HingeJoint2D>();
        hinge.anchor = new Vector2(-1, 0);
        hinge.useLimits = true;
        hinge.limits = new JointAngleLimits2D(-30f, 30f);
        Seconds(3);
        // The world's turn against the bar is the opposite of the bar's own turn.
        // The solver lets a limit give by its angular slop (two degrees).
        Assert.InRange(bar.GetComponent<Rigidbody2D>()!.rotation, -32.5f, -29f);
        Assert.InRange(hinge.jointAngle, 29f, 32.5f);
    }

    /// <summary>A frame with two wheels on motor hinges rides along flat ground.</summary>
    internal static (Rigidbody2D frame, Rigidbody2D rear, Rigidbody2D front) Bicycle(Vector2 at, float motorSpeed)
    {
        var frame = new GameObject("Frame");
        frame.transform.position = new Vector3(at + new Vector2(0, 0.8f), 0);
        frame.AddComponent<BoxCollider2D>().size = new Vector2(1.6f, 0.2f);
        var frb = frame.AddComponent<Rigidbody2D>();
        frb.mass = 5;
        Rigidbody2D MakeWheel(string name, float dx, bool driven)
        {
            var w = new GameObject(name);
            w.transform.position = new Vector3(at + new Vector2(dx, 0.4f), 0);
            w.AddComponent<CircleCollider2D>().radius = 0.4f;
            var rb = w.AddComponent<Rigidbody2D>();
            rb.mass = 1;
            var h = frame.AddComponent<HingeJoint2D>();
            h.connectedBody = rb;
            h.anchor = new Vector2(dx, -0.4f);
            h.useMotor = driven;
            h.motor = new JointMotor2D(motorSpeed, 500f);
            return rb;
        }
        return (frb, MakeWheel("Rear", -0.8f, true), MakeWheel("Front", 0.8f, false));
    }

    [Theory]
    [InlineData(-720f, 1)]   // wheels turn clockwise: forward (+x)
    [InlineData(720f, -1)]
    public void BicycleOnMotorHingesRidesInTheWheelsDirection(float motorSpeed, int direction)
    {
        Reset();
        Ground();
        var (frame, rear, front) = Bicycle(new Vector2(0, 0.05f), motorSpeed);
        Seconds(3);
        Assert.True(frame.position.X * direction > 3f, $"frame only reached x={frame.position.X}");
        Assert.True(frame.position.Y > 0.5f && frame.position.Y < 1.2f, $"frame at y={frame.position.Y}");
        Assert.Equal(motorSpeed, rear.angularVelocity - frame.angularVelocity, 0);
        // The free wheel rolls along at about the same rate.
        Assert.True(MathF.Sign(front.angularVelocity) == MathF.Sign(motorSpeed), $"front wheel at {front.angularVelocity}");
    }

    [Fact]
    public void JointMadeBeforeItsConnectedBodyIsBuiltWhenBothExist()
    {
        Reset();
        var frame = Box("Frame", new Vector2(0, 3), new Vector2(1, 0.2f), dynamic: true);
        frame.GetComponent<Rigidbody2D>()!.bodyType = RigidbodyType2D.Static;
        var hinge = frame.AddComponent<HingeJoint2D>();
        var wheel = new GameObject("Wheel");
        wheel.transform.position = new Vector3(0, 3, 0);
        wheel.AddComponent<CircleCollider2D>();
        hinge.connectedBody = wheel.AddComponent<Rigidbody2D>();
        Seconds(1);
        Assert.Equal(3f, hinge.connectedBody.position.Y, 2);
        // Disabling the wheel's body drops the joint; enabling it again rebuilds it.
        hinge.connectedBody.enabled = false;
        Steps(1);
        hinge.connectedBody.enabled = true;
        Seconds(1);
        Assert.Equal(3f, hinge.connectedBody.position.Y, 2);
    }
}
