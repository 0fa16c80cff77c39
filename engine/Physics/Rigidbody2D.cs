using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using System.Runtime.CompilerServices;

namespace Engine.Physics;

/// <summary>
/// A physics body for its object and the colliders on it and below it. Code that moves the transform
/// teleports the body; after each step the body writes its position and angle back to the transform.
/// Angles are degrees, angular velocity degrees per second.
/// </summary>
public class Rigidbody2D : Behaviour
{
    RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    float _mass = 1f, _gravityScale = 1f, _drag, _angularDrag = 0.05f, _angularVelocity;
    Vector2 _velocity, _centerOfMass;
    bool _centerOfMassSet, _simulated = true;
    RigidbodyConstraints2D _constraints;
    PhysicsMaterial2D? _material;

    public RigidbodyType2D bodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (Body == null) return;
            Body.BodyType = ToAether(value);
            ApplyDetection(Body);
            ApplyMass();
            Body.Awake = true;
        }
    }

    public bool isKinematic { get => _bodyType == RigidbodyType2D.Kinematic; set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic; }

    CollisionDetectionMode2D _detection;

    /// <summary>Discrete (the default) or Continuous, for a body fast enough to cross a collider within one step.</summary>
    public CollisionDetectionMode2D collisionDetectionMode
    {
        get => _detection;
        set { _detection = value; if (Body != null) ApplyDetection(Body); }
    }

    // The library sweeps a contact when either side asks: a bullet, or a body that is not dynamic and does not
    // opt out. Every body opts out unless it is Continuous itself, so discrete bodies meeting the ground are
    // not swept each step.
    void ApplyDetection(Body b)
    {
        bool continuous = _detection == CollisionDetectionMode2D.Continuous;
        b.IsBullet = continuous && _bodyType == RigidbodyType2D.Dynamic;
        b.IgnoreCCD = !continuous;
    }

    /// <summary>The body's mass in kilograms; colliders share it by area.</summary>
    public float mass
    {
        get => _mass;
        set
        {
            if (!(value > 0)) { Log.Warning($"Rigidbody2D on '{Name}': mass must be above 0 (got {value}); kept {_mass}"); return; }
            _mass = value; ApplyMass();
        }
    }

    /// <summary>The share of world gravity this body feels (0 = floats, 1 = normal).</summary>
    public float gravityScale { get => _gravityScale; set { _gravityScale = value; if (Body != null) Body.IgnoreGravity = value != 1f; } }

    public Vector2 velocity
    {
        get => Body != null ? Body.LinearVelocity.ToN() : _velocity;
        set { _velocity = value; if (Body != null) { Body.LinearVelocity = value.ToA(); if (value != Vector2.Zero) Body.Awake = true; } }
    }

    /// <summary>Degrees per second, counter-clockwise positive.</summary>
    public float angularVelocity
    {
        get => Body != null ? Body.AngularVelocity * Mathf.Rad2Deg : _angularVelocity;
        set { _angularVelocity = value; if (Body != null) { Body.AngularVelocity = value * Mathf.Deg2Rad; if (value != 0) Body.Awake = true; } }
    }

    /// <summary>Linear damping: the share of speed lost per second, roughly.</summary>
    public float drag { get => _drag; set { _drag = MathF.Max(0, value); if (Body != null) Body.LinearDamping = _drag; } }
    public float angularDrag { get => _angularDrag; set { _angularDrag = MathF.Max(0, value); if (Body != null) Body.AngularDamping = _angularDrag; } }

    /// <summary>The centre of mass in the body's local frame; setting it overrides the one the shapes give.</summary>
    public Vector2 centerOfMass
    {
        get { SyncIfDirty(); return Body != null ? Body.LocalCenter.ToN() : _centerOfMass; }
        set { _centerOfMass = value; _centerOfMassSet = true; if (Body != null && _bodyType == RigidbodyType2D.Dynamic) Body.LocalCenter = value.ToA(); }
    }

    public Vector2 worldCenterOfMass
    {
        get { SyncIfDirty(); return Body != null ? Body.WorldCenter.ToN() : Vector2.Transform(_centerOfMass, transform.localToWorld); }
    }

    public float inertia { get { SyncIfDirty(); return Body?.Inertia ?? 0; } }

    public RigidbodyConstraints2D constraints
    {
        get => _constraints;
        set { _constraints = value; if (Body != null) { Body.FixedRotation = (value & RigidbodyConstraints2D.FreezeRotation) != 0; ApplyMass(); } }
    }

    public bool freezeRotation
    {
        get => (_constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        set => constraints = value ? _constraints | RigidbodyConstraints2D.FreezeRotation : _constraints & ~RigidbodyConstraints2D.FreezeRotation;
    }

    /// <summary>A body that is not simulated neither moves nor collides nor triggers.</summary>
    public bool simulated { get => _simulated; set { _simulated = value; if (Body != null) Body.Enabled = value; } }

    /// <summary>The material for this body's colliders that have none of their own.</summary>
    public PhysicsMaterial2D? sharedMaterial
    {
        get => _material;
        set { _material = value; foreach (var c in Colliders) c.ApplyMaterial(); }
    }

    public Vector2 position
    {
        get => Body != null ? Body.Position.ToN() : new Vector2(transform.position.X, transform.position.Y);
        set
        {
            var z = transform.position.Z;
            transform.position = new Vector3(value, z);
            if (Body != null) { Body.SetTransform(value.ToA(), Body.Rotation); Synced(); }
        }
    }

    /// <summary>World angle in degrees.</summary>
    public float rotation
    {
        get => Body != null ? Body.Rotation * Mathf.Rad2Deg : transform.angle;
        set
        {
            transform.angle = value;
            if (Body != null) { Body.SetTransform(Body.Position, value * Mathf.Deg2Rad); Synced(); }
        }
    }

    public bool IsAwake() => Body is { Awake: true };
    public bool IsSleeping() => Body is { Awake: false };
    public void Sleep() { if (Body != null) Body.Awake = false; }
    public void WakeUp() { if (Body != null) Body.Awake = true; }
    public bool IsSimulated() => _simulated && Body != null;

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body == null || _bodyType != RigidbodyType2D.Dynamic) return;
        SyncIfDirty();
        if (mode == ForceMode2D.Impulse) Body.ApplyLinearImpulse(force.ToA());
        else Body.ApplyForce(force.ToA());
    }

    public void AddForceAtPosition(Vector2 force, Vector2 worldPosition, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body == null || _bodyType != RigidbodyType2D.Dynamic) return;
        SyncIfDirty();
        if (mode == ForceMode2D.Impulse) Body.ApplyLinearImpulse(force.ToA(), worldPosition.ToA());
        else Body.ApplyForce(force.ToA(), worldPosition.ToA());
    }

    public void AddRelativeForce(Vector2 localForce, ForceMode2D mode = ForceMode2D.Force) =>
        AddForce(Vector2.TransformNormal(localForce, AetherMath.Pose(Vector2.Zero, rotation)), mode);

    /// <summary>Torque in newton-metres (Force) or an angular impulse (Impulse); counter-clockwise positive.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body == null || _bodyType != RigidbodyType2D.Dynamic) return;
        SyncIfDirty();
        if (mode == ForceMode2D.Impulse) Body.ApplyAngularImpulse(torque);
        else Body.ApplyTorque(torque);
    }

    /// <summary>Moves the body to the world position during the next step, sweeping through what lies between.</summary>
    public void MovePosition(Vector2 target) { _moveTarget = target; _hasMove = true; if (Body != null) Body.Awake = true; }

    /// <summary>Turns the body to the world angle (degrees) during the next step.</summary>
    public void MoveRotation(float angle) { _rotateTarget = angle; _hasRotate = true; if (Body != null) Body.Awake = true; }

    /// <summary>The velocity of the body at a world point.</summary>
    public Vector2 GetPointVelocity(Vector2 worldPoint) => Body?.GetLinearVelocityFromWorldPoint(worldPoint.ToA()).ToN() ?? _velocity;
    public Vector2 GetPoint(Vector2 worldPoint) => Body?.GetLocalPoint(worldPoint.ToA()).ToN() ?? worldPoint;
    public Vector2 GetRelativePoint(Vector2 localPoint) => Body?.GetWorldPoint(localPoint.ToA()).ToN() ?? localPoint;

    /// <summary>The colliders whose shapes are on this body.</summary>
    public int GetAttachedColliders(List<Collider2D> results)
    {
        SyncIfDirty();
        results.Clear();
        foreach (var c in Colliders) if (c.IsAlive) results.Add(c);
        return results.Count;
    }

    // ---- engine side ----

    [NotCloned] internal PhysicsWorld? World;
    [NotCloned] internal Body? Body;
    [NotCloned] internal readonly List<Collider2D> Colliders = new();
    [NotCloned] internal int SyncedVersion = int.MinValue;
    [NotCloned] internal Vector2 PreStepVelocity;
    [NotCloned] internal bool MassDirty;
    [NotCloned] Vector2 _moveTarget, _frozenPosition, _savedVelocity;
    [NotCloned] float _rotateTarget, _savedAngular;
    [NotCloned] bool _hasMove, _hasRotate, _moved;
    [NotCloned] Vector2 _writtenPosition;
    [NotCloned] float _writtenAngle;

    internal override void EngineEnabled() => PhysicsWorld.Current.AddBody(this);
    internal override void EngineDisabled() => World?.RemoveBody(this);

    static BodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    void SyncIfDirty() { if (World is { StructureDirty: true }) World.SyncStructure(); }

    /// <summary>Creates the library body at the transform's pose with the stored values.</summary>
    internal void CreateBody(World world)
    {
        var tr = transform;
        var p = tr.position;
        var b = world.CreateBody(new Vector2(p.X, p.Y).ToA(), tr.angle * Mathf.Deg2Rad, ToAether(_bodyType));
        b.Tag = this;
        b.LinearDamping = _drag;
        b.AngularDamping = _angularDrag;
        b.FixedRotation = freezeRotation;
        b.IgnoreGravity = _gravityScale != 1f;
        b.Enabled = _simulated;
        ApplyDetection(b);
        Body = b;
        ApplyMass();
        b.LinearVelocity = _velocity.ToA();
        b.AngularVelocity = _angularVelocity * Mathf.Deg2Rad;
        Synced();
    }

    /// <summary>Keeps the velocities for when the body is made again, then forgets the library body.</summary>
    internal void ForgetBody()
    {
        if (Body == null) return;
        _velocity = Body.LinearVelocity.ToN();
        _angularVelocity = Body.AngularVelocity * Mathf.Rad2Deg;
        Body = null;
    }

    /// <summary>Spreads the body's mass over its shapes by area, so inertia follows the shapes.</summary>
    internal void ApplyMass()
    {
        var b = Body;
        if (b == null || b.BodyType != BodyType.Dynamic) return;
        float area = 0;
        foreach (var f in b.FixtureList) area += f.Shape.MassData.Area;
        if (area > 1e-9f)
        {
            float density = _mass / area;
            foreach (var f in b.FixtureList) f.Shape.Density = density;
            b.ResetMassData();
        }
        else
        {
            b.ResetMassData();
            b.Mass = _mass;
        }
        if (_centerOfMassSet) b.LocalCenter = _centerOfMass.ToA();
    }

    /// <summary>Records that the body and the transform agree now.</summary>
    internal void Synced()
    {
        SyncedVersion = transform.Version;
        if (Body != null) { _writtenPosition = Body.Position.ToN(); _writtenAngle = Body.Rotation; }
    }

    internal void BeforeStep(float dt, Vector2 gravity)
    {
        var b = Body!;
        PreStepVelocity = b.LinearVelocity.ToN();
        _moved = false;
        if (!b.Enabled) return;
        if (_hasMove || _hasRotate)
        {
            _savedVelocity = b.LinearVelocity.ToN();
            _savedAngular = b.AngularVelocity;
            if (_hasMove) b.LinearVelocity = ((_moveTarget - b.Position.ToN()) / dt).ToA();
            else if (_bodyType == RigidbodyType2D.Kinematic) b.LinearVelocity = default;
            if (_hasRotate) b.AngularVelocity = Mathf.DeltaAngle(b.Rotation * Mathf.Rad2Deg, _rotateTarget) * Mathf.Deg2Rad / dt;
            else if (_bodyType == RigidbodyType2D.Kinematic) b.AngularVelocity = 0;
            b.Awake = true;
            _moved = true;
        }
        if (_bodyType == RigidbodyType2D.Dynamic && _gravityScale != 1f && _gravityScale != 0f && b.Awake)
            b.ApplyForce((gravity * (_gravityScale * b.Mass)).ToA());
        if ((_constraints & RigidbodyConstraints2D.FreezePosition) != 0)
        {
            _frozenPosition = b.Position.ToN();
            var v = b.LinearVelocity;
            if ((_constraints & RigidbodyConstraints2D.FreezePositionX) != 0) v.X = 0;
            if ((_constraints & RigidbodyConstraints2D.FreezePositionY) != 0) v.Y = 0;
            b.LinearVelocity = v;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void AfterStep()
    {
        var b = Body!;
        if (_moved)
        {
            b.LinearVelocity = _savedVelocity.ToA();
            b.AngularVelocity = _savedAngular;
            _hasMove = _hasRotate = false;
        }
        if ((_constraints & RigidbodyConstraints2D.FreezePosition) != 0)
        {
            var p = b.Position; var v = b.LinearVelocity;
            if ((_constraints & RigidbodyConstraints2D.FreezePositionX) != 0) { p.X = _frozenPosition.X; v.X = 0; }
            if ((_constraints & RigidbodyConstraints2D.FreezePositionY) != 0) { p.Y = _frozenPosition.Y; v.Y = 0; }
            if (p != b.Position) b.SetTransform(p, b.Rotation);
            b.LinearVelocity = v;
        }
        WriteTransform();
    }

    /// <summary>Moves the transform to the body's pose when the body moved.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void WriteTransform()
    {
        var b = Body!;
        var p = b.Position.ToN();
        float a = b.Rotation;
        if (p == _writtenPosition && a == _writtenAngle && transform.Version == SyncedVersion) return;
        var tr = transform;
        tr.angle = a * Mathf.Rad2Deg;
        tr.position = new Vector3(p, tr.position.Z);
        _writtenPosition = p; _writtenAngle = a;
        SyncedVersion = tr.Version;
        foreach (var c in Colliders) c.SyncedVersion = c.transform.Version;
    }
}
