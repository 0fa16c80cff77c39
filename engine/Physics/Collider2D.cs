using System.Numerics;
using Engine.Hosting;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Engine.Physics;

/// <summary>
/// Base of 2D colliders. A collider adds its shapes to the body of the nearest enabled
/// <see cref="Rigidbody2D"/> on its object or above; without one it is a static body that follows its
/// transform. Besides physics it answers point tests, which the pointer uses to find the world object
/// under a tap.
/// </summary>
public abstract class Collider2D : Behaviour
{
    bool _isTrigger;
    Vector2 _offset;
    PhysicsMaterial2D? _material;

    /// <summary>A trigger reports overlaps and does not collide.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            // Built again: triggers and solid shapes are paired by different parts of the world.
            MarkShapeDirty();
        }
    }

    /// <summary>The shape's offset from the object's position, in local units.</summary>
    public Vector2 offset { get => _offset; set { _offset = value; MarkShapeDirty(); } }

    /// <summary>Friction and bounciness; when unset, the attached body's material or the default (0.4, 0) applies.</summary>
    public PhysicsMaterial2D? sharedMaterial { get => _material; set { _material = value; ApplyMaterial(); } }

    /// <summary>The body this collider's shapes belong to, or null for a static collider.</summary>
    public Rigidbody2D? attachedRigidbody
    {
        get
        {
            if (World != null && World.AttachmentsDirty) World.SyncStructure();
            return Owner is { IsAlive: true } ? Owner : null;
        }
    }

    /// <summary>The world-space box around the shape.</summary>
    public abstract Bounds2D bounds { get; }

    /// <summary>True when the world point lies inside the shape.</summary>
    public abstract bool OverlapPoint(Vector2 worldPoint);

    /// <summary>True when this collider and <paramref name="other"/> were touching after the last step.</summary>
    public bool IsTouching(Collider2D other)
    {
        if (other is null) return false;
        if (isTrigger || other.isTrigger) return World?.TriggerTouching(this, other) ?? false;
        foreach (var f in Fixtures)
            for (var e = f.Body?.ContactList; e != null; e = e.Next)
            {
                var c = e.Contact;
                if (!c.IsTouching) continue;
                if ((ReferenceEquals(c.FixtureA, f) && ReferenceEquals(c.FixtureB.Tag, other)) ||
                    (ReferenceEquals(c.FixtureB, f) && ReferenceEquals(c.FixtureA.Tag, other))) return true;
            }
        return false;
    }

    /// <summary>True when this collider touched any collider on the layers of <paramref name="layerMask"/> after the last step.</summary>
    public bool IsTouchingLayers(int layerMask = -1)
    {
        if (World?.TriggerTouchingLayers(this, layerMask) == true) return true;
        foreach (var f in Fixtures)
            for (var e = f.Body?.ContactList; e != null; e = e.Next)
            {
                var c = e.Contact;
                if (!c.IsTouching) continue;
                Fixture? o = ReferenceEquals(c.FixtureA, f) ? c.FixtureB : ReferenceEquals(c.FixtureB, f) ? c.FixtureA : null;
                if (o?.Tag is Collider2D oc && (layerMask & (1 << oc.gameObject.layer)) != 0) return true;
            }
        return false;
    }

    internal static readonly List<Collider2D> Enabled = new();

    internal override void EngineEnabled()
    {
        Enabled.Add(this);
        Epoch++;
        PhysicsWorld.Current.AddCollider(this);
    }

    internal override void EngineDisabled()
    {
        Enabled.Remove(this);
        World?.RemoveCollider(this);
    }

    internal override void InvokeOnDestroy()
    {
        BeingDestroyed = true;
        ParkedIn?.DropParked(this);
        ParkedIn = null;
        base.InvokeOnDestroy();
    }

    static readonly Action PhysicsReset = PhysicsWorld.ResetAll;

    internal static void Reset()
    {
        Enabled.Clear();
        // Hooks the physics world into every engine reset from the first one on.
        EngineState.OnReset(PhysicsReset);
    }

    /// <summary>Maps a world point into the collider's local frame, less its offset.</summary>
    protected Vector2 ToLocal(Vector2 world)
    {
        var p = Vector2.Transform(world, transform.worldToLocal);
        return p - offset;
    }

    /// <summary>Asks for the shapes to be built again (a size, radius, point or offset changed).</summary>
    protected void MarkShapeDirty()
    {
        ShapeDirty = true;
        if (World != null) World.StructureDirty = true;
    }

    /// <summary>Adds the physics shapes in the body's frame: <paramref name="toBody"/> maps the collider's local space there.</summary>
    internal abstract void BuildShapes(in Matrix3x2 toBody, List<Shape> shapes);

    /// <summary>World bounds of local points run through the transform.</summary>
    protected Bounds2D BoundsOf(ReadOnlySpan<Vector2> localPoints, float pad)
    {
        var m = transform.localToWorld;
        if (localPoints.Length == 0) { var c = Vector2.Transform(_offset, m); return new Bounds2D(c, c); }
        var first = Vector2.Transform(localPoints[0] + _offset, m);
        Vector2 lo = first, hi = first;
        for (int i = 1; i < localPoints.Length; i++)
        {
            var p = Vector2.Transform(localPoints[i] + _offset, m);
            lo = Vector2.Min(lo, p); hi = Vector2.Max(hi, p);
        }
        var padV = new Vector2(pad);
        return new Bounds2D(lo - padV, hi + padV);
    }

    internal PhysicsMaterial2D EffectiveMaterial => _material ?? (Owner is { IsAlive: true } rb ? rb.sharedMaterial : null) ?? PhysicsMaterial2D.Default;

    internal void ApplyMaterial()
    {
        var m = EffectiveMaterial;
        foreach (var f in Fixtures) { f.Friction = m.friction; f.Restitution = m.bounciness; }
    }

    internal void ApplyFilter()
    {
        int layer = gameObject.layer;
        var cat = (Category)(1 << layer);
        var with = (Category)Physics2D.CollisionMaskOf(layer);
        foreach (var f in Fixtures) { f.CollisionCategories = cat; f.CollidesWith = with; }
    }

    // ---- physics state (kept fresh in clones) ----
    [NotCloned] internal PhysicsWorld? World;
    [NotCloned] internal readonly List<Fixture> Fixtures = new();
    [NotCloned] internal Rigidbody2D? Owner;
    [NotCloned] internal Body? StaticBody;
    [NotCloned] internal bool ShapeDirty = true;
    [NotCloned] internal int SyncedVersion = int.MinValue;
    [NotCloned] internal Matrix3x2 BuiltFrame;
    /// <summary>Counts enables, so a collider switched off and on between steps still reports exit and enter.</summary>
    [NotCloned] internal int Epoch;
    /// <summary>Switched off with its own body and shapes kept (disabled) for when it is switched on again.</summary>
    [NotCloned] internal bool Parked, BeingDestroyed;
    [NotCloned] internal PhysicsWorld? ParkedIn;

    /// <summary>The body the shapes live on: the owner's or the collider's own static body.</summary>
    internal Body? HostBody => Owner is { Body: { } b } ? b : StaticBody;
}
