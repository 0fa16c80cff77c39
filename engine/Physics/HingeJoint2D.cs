using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Engine.Physics;

/// <summary>
/// Pins this object's body to <see cref="connectedBody"/> (or to the world) at a point so they turn freely
/// about it, optionally driven by a motor and held within limits. Angles and speeds are the connected
/// body's turn relative to this one, in degrees (per second), counter-clockwise positive.
/// </summary>
public class HingeJoint2D : Behaviour
{
    Rigidbody2D? _connected;
    Vector2 _anchor, _connectedAnchor;
    bool _autoConfigure = true, _enableCollision, _useMotor, _useLimits;
    JointMotor2D _motor = new(0, 10000f);
    JointAngleLimits2D _limits;

    /// <summary>The other body; null pins this body to a point in the world.</summary>
    public Rigidbody2D? connectedBody { get => _connected; set { _connected = value; Invalidate(); } }

    /// <summary>The pivot in this object's local space.</summary>
    public Vector2 anchor { get => _anchor; set { _anchor = value; Invalidate(); } }

    /// <summary>The pivot in the connected object's local space (world space without a connected body).</summary>
    public Vector2 connectedAnchor { get => _connectedAnchor; set { _connectedAnchor = value; _autoConfigure = false; Invalidate(); } }

    /// <summary>When set, the connected anchor is placed where this anchor is when the joint is made.</summary>
    public bool autoConfigureConnectedAnchor { get => _autoConfigure; set { _autoConfigure = value; Invalidate(); } }

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool enableCollision { get => _enableCollision; set { _enableCollision = value; if (Joint != null) Joint.CollideConnected = value; } }

    public bool useMotor { get => _useMotor; set { _useMotor = value; ApplyMotor(); } }
    public JointMotor2D motor { get => _motor; set { _motor = value; ApplyMotor(); } }
    public bool useLimits { get => _useLimits; set { _useLimits = value; ApplyLimits(); } }
    public JointAngleLimits2D limits { get => _limits; set { _limits = value; ApplyLimits(); } }

    /// <summary>The body this joint is on (the object's own Rigidbody2D).</summary>
    public Rigidbody2D? attachedRigidbody => GetComponent<Rigidbody2D>();

    /// <summary>How far the connected body has turned against this one since the joint was made, in degrees.</summary>
    public float jointAngle { get { EnsureBuilt(); return Joint != null ? Joint.JointAngle * Mathf.Rad2Deg : 0; } }

    /// <summary>The connected body's turning speed against this one, in degrees per second.</summary>
    public float jointSpeed { get { EnsureBuilt(); return Joint != null ? Joint.JointSpeed * Mathf.Rad2Deg : 0; } }

    /// <summary>The motor's torque over the last step, in newton-metres.</summary>
    public float GetMotorTorque(float timeStep) => Joint != null && timeStep > 0 ? Joint.GetMotorTorque(1f / timeStep) : 0;
    public Vector2 GetReactionForce(float timeStep) => Joint != null && timeStep > 0 ? Joint.GetReactionForce(1f / timeStep).ToN() : Vector2.Zero;

    // ---- engine side ----

    [NotCloned] internal PhysicsWorld? World;
    [NotCloned] internal RevoluteJoint? Joint;
    [NotCloned] internal bool NeedsBuild = true;
    [NotCloned] Rigidbody2D? _builtOwn, _builtConnected;

    internal override void EngineEnabled() => PhysicsWorld.Current.AddJoint(this);
    internal override void EngineDisabled() => World?.RemoveJoint(this);

    void Invalidate()
    {
        NeedsBuild = true;
        if (World != null) World.StructureDirty = true;
    }

    void EnsureBuilt() { if (World is { StructureDirty: true }) World.SyncStructure(); }

    internal bool Uses(Rigidbody2D rb) => ReferenceEquals(_builtOwn, rb) || ReferenceEquals(_builtConnected, rb);

    /// <summary>Makes the library joint once both bodies exist; false while one is missing.</summary>
    internal bool TryBuild(PhysicsWorld world)
    {
        var own = GetComponent<Rigidbody2D>();
        if (own is not { Body: { } bodyA } || !ReferenceEquals(own.World, world)) return false;
        Body bodyB;
        if (_connected is null) bodyB = world.Ground;
        else if (_connected is { IsAlive: true, Body: { } cb } && ReferenceEquals(_connected.World, world)) bodyB = cb;
        else return false;
        if (ReferenceEquals(bodyA, bodyB)) { Log.Warning($"HingeJoint2D on '{Name}' is connected to its own body"); NeedsBuild = false; return false; }

        var worldAnchor = Vector2.Transform(_anchor, transform.localToWorld);
        var localA = bodyA.GetLocalPoint(worldAnchor.ToA());
        Vector2 worldB;
        if (_autoConfigure)
        {
            worldB = worldAnchor;
            _connectedAnchor = _connected is null ? worldAnchor : Vector2.Transform(worldAnchor, _connected.transform.worldToLocal);
        }
        else worldB = _connected is null ? _connectedAnchor : Vector2.Transform(_connectedAnchor, _connected.transform.localToWorld);
        var localB = bodyB.GetLocalPoint(worldB.ToA());

        var j = new RevoluteJoint(bodyA, bodyB, localA, localB, false) { CollideConnected = _enableCollision, Tag = this };
        world.World.Add(j);
        Joint = j;
        _builtOwn = own; _builtConnected = _connected;
        NeedsBuild = false;
        ApplyMotor();
        ApplyLimits();
        return true;
    }

    /// <summary>Takes the library joint out of the world.</summary>
    internal void Unbuild(PhysicsWorld world)
    {
        if (Joint != null && ReferenceEquals(Joint.World, world.World)) world.World.Remove(Joint);
        Joint = null; _builtOwn = _builtConnected = null;
        NeedsBuild = true;
    }

    void ApplyMotor()
    {
        if (Joint == null) return;
        Joint.MotorEnabled = _useMotor;
        Joint.MotorSpeed = _motor.motorSpeed * Mathf.Deg2Rad;
        Joint.MaxMotorTorque = MathF.Max(0, _motor.maxMotorTorque);
    }

    void ApplyLimits()
    {
        if (Joint == null) return;
        float lo = MathF.Min(_limits.min, _limits.max), hi = MathF.Max(_limits.min, _limits.max);
        Joint.SetLimits(lo * Mathf.Deg2Rad, hi * Mathf.Deg2Rad);
        Joint.LimitEnabled = _useLimits;
    }
}
