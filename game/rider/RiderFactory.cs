using System.Numerics;
using Engine;
using Engine.Drawing;
using Engine.Physics;
using Engine.Skeletal;
using Spokelet.Art;
using Spokelet.Runner;

namespace Spokelet.Rider;

/// <summary>
/// Builds a complete rider: the frame body with the rider's collider outline and the bicycle's hit box (both
/// triggers), two wheel bodies on hinge joints, the rig's eight skeleton parts, the rig component and (for the
/// Runner) the rider physics, all with the values of <see cref="RiderTuning"/>. The Runner and Arcade scenes only
/// call <see cref="Create"/>.
/// </summary>
public static class RiderFactory
{
    /// <summary>Names the rider, ground and barrier layers, keeps riders from colliding with each other and sets the Runner's world gravity.</summary>
    public static void ConfigureWorld()
    {
        ConfigureLayers();
        Physics2D.gravity = RiderTuning.Gravity;
    }

    /// <summary>Names the rider, ground and barrier layers and keeps riders from colliding with each other.</summary>
    public static void ConfigureLayers()
    {
        LayerNames.Set(RiderTuning.RiderLayer, RiderTuning.RiderLayerName);
        LayerNames.Set(RiderTuning.GroundLayer, RiderTuning.GroundLayerName);
        LayerNames.Set(RiderTuning.BarrierLayer, RiderTuning.BarrierLayerName);
        // Riders ride through one another; they meet only the ground (and barriers, as triggers).
        if (!Physics2D.GetIgnoreLayerCollision(RiderTuning.RiderLayer, RiderTuning.RiderLayer))
            Physics2D.IgnoreLayerCollision(RiderTuning.RiderLayer, RiderTuning.RiderLayer);
    }

    /// <summary>
    /// Builds a rider standing at <see cref="RiderOptions.Position"/>, facing right (Idle until told to move). A rider
    /// with the Runner physics also sets the Runner's gravity, which its jump forces are tuned for; an Arcade rider
    /// leaves the world gravity to its scene.
    /// </summary>
    public static RiderObject Create(RiderOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.RunnerPhysics) ConfigureWorld();
        else ConfigureLayers();
        int rider = Math.Clamp(options.Rider, 0, RigArt.RiderSkins.Count - 1);
        int bicycle = Math.Clamp(options.Bicycle, 0, RigArt.BicycleSkins.Count - 1);
        if (rider != options.Rider || bicycle != options.Bicycle)
            Log.Warning($"RiderFactory: rider {options.Rider} / bicycle {options.Bicycle} out of range; using {rider} / {bicycle}");
        string riderSkin = RigArt.RiderSkins[rider], bicycleSkin = RigArt.BicycleSkins[bicycle];
        var pivot = new Vector2(0f, RiderTuning.PivotHeight);
        var toRig = new Vector3(-pivot, 0f); // children sit at the rig origin, on the ground line below the pivot

        var root = new GameObject(options.Name) { layer = RiderTuning.RiderLayer };
        root.transform.position = new Vector3(options.Position + pivot, 0f);
        var body = root.AddComponent<Rigidbody2D>();
        body.mass = RiderTuning.FrameMass;
        body.angularDrag = RiderTuning.FrameAngularDrag;

        var outline = root.AddComponent<PolygonCollider2D>();
        outline.isTrigger = true;
        outline.offset = -pivot;
        outline.points = RiderGameData.ColliderOutline(rider) ?? RiderColliders.For(rider);
        var hitBox = root.AddComponent<BoxCollider2D>();
        hitBox.isTrigger = true;
        hitBox.offset = RiderTuning.HitBoxCentre - pivot;
        hitBox.size = RiderTuning.HitBoxSize;

        var parts = new SkeletonAnimation[RigArt.Parts.Count];
        for (int i = 0; i < parts.Length; i++)
        {
            var (name, skeleton) = RigArt.Parts[i];
            var go = new GameObject(name) { layer = RiderTuning.RiderLayer };
            go.transform.SetParent(root.transform, false);
            go.transform.localPosition = toRig;
            var sk = go.AddComponent<SkeletonAnimation>();
            sk.skeletonDataPath = skeleton;
            sk.initialSkinName = RigArt.RiderParts.Contains(name) ? riderSkin : bicycleSkin;
            sk.AnimationName = RigArt.Idle;
            // Each part has a material of its own, named after the part, so one rider's blink leaves the others alone.
            sk.material = new Material(name);
            parts[i] = sk;
        }

        var com = new GameObject("CenterOfMass");
        com.transform.SetParent(root.transform, false);
        com.transform.localPosition = new Vector3(0f, RiderTuning.CenterOfMassHeight - RiderTuning.PivotHeight, 0f);
        body.centerOfMass = new Vector2(0f, RiderTuning.CenterOfMassHeight - RiderTuning.PivotHeight);

        var back = Wheel(root.transform, "BackWheel", RigGeometry.BackWheel - pivot);
        var front = Wheel(root.transform, "FrontWheel", RigGeometry.FrontWheel - pivot);
        var hinges = new[] { Hinge(root, back, RigGeometry.BackWheel - pivot, options.Motors), Hinge(root, front, RigGeometry.FrontWheel - pivot, options.Motors) };

        var rig = root.AddComponent<BicycleScript>();
        rig.Wheels = [back.transform, front.transform];
        rig.SetOrder(options.SortingOrder);
        rig.SetBicycleSkin(bicycleSkin, options.Colour ?? RiderGameData.ChosenBicycleColor());
        rig.SetRiderSkin(riderSkin, rider);

        PlayerParams? physics = null;
        if (options.RunnerPhysics)
        {
            physics = root.AddComponent<PlayerParams>();
            physics.jumpForce = RiderTuning.JumpForce;
            physics.doubleJumpForce = RiderTuning.DoubleJumpForce;
            physics.maxSpeed = RiderTuning.MaxSpeed;
            physics.max_velocity = RiderTuning.MaxVelocity;
            physics.Ground = 1 << RiderTuning.GroundLayer;
            physics.Barriers = 1 << RiderTuning.BarrierLayer;
            physics.CenterOfMass = com.transform;
            physics.WheelsT = [back.transform, front.transform];
            physics.Motors = hinges;
            physics.rigidbody_component = body;
            physics.playerTransform = root.transform;
            physics.m_BicycleScript = rig;
        }
        return new RiderObject(root, body, rig, physics, back, front, hinges);
    }

    static Rigidbody2D Wheel(Transform parent, string name, Vector2 local)
    {
        var go = new GameObject(name) { layer = RiderTuning.RiderLayer };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(local, 0f);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.mass = RiderTuning.WheelMass;
        rb.angularDrag = 0.05f;
        var col = go.AddComponent<CircleCollider2D>();
        col.radius = RigGeometry.WheelRadius;
        col.sharedMaterial = new PhysicsMaterial2D { friction = RiderTuning.WheelFriction, bounciness = 0f };
        return rb;
    }

    static HingeJoint2D Hinge(GameObject frame, Rigidbody2D wheel, Vector2 anchor, bool motor)
    {
        var hinge = frame.AddComponent<HingeJoint2D>();
        hinge.connectedBody = wheel;
        hinge.anchor = anchor;
        hinge.motor = new JointMotor2D(RiderTuning.MotorSpeed, RiderTuning.MotorTorque);
        hinge.useMotor = motor;
        return hinge;
    }
}
