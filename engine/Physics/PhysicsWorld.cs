using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using System.Runtime.CompilerServices;

namespace Engine.Physics;

/// <summary>
/// The physics simulation behind <see cref="Physics2D"/>: one library world, the engine's bodies,
/// colliders and joints in the order they were enabled, and the fixed step that syncs transforms in,
/// steps, writes transforms out and reports contacts. Each engine reset makes a fresh one.
/// </summary>
public sealed class PhysicsWorld
{
    const float MaxRayLength = 100000f;

    static PhysicsWorld? _current;

    /// <summary>The world that components join (made on first use; every engine reset replaces it).</summary>
    public static PhysicsWorld Current => _current ??= new PhysicsWorld();

    internal readonly World World;
    /// <summary>A static body at the origin that world-anchored joints hold on to.</summary>
    internal readonly Body Ground;
    readonly List<Rigidbody2D> _bodies = new(64);
    readonly List<Collider2D> _colliders = new(256);
    readonly List<HingeJoint2D> _joints = new(32);
    readonly List<Shape> _shapes = new(8);
    readonly ContactTracker _contacts = new();
    readonly SensorOverlaps _sensors = new();
    readonly Action<float> _stepSystem;
    internal bool StructureDirty, AttachmentsDirty;

    /// <summary>Fixed steps taken so far.</summary>
    public int stepCount { get; private set; }
    public int bodyCount => _bodies.Count;
    public int colliderCount => _colliders.Count;

    static PhysicsWorld()
    {
        GameObject.HierarchyChanged += static () => { if (_current != null) _current.AttachmentsDirty = _current.StructureDirty = true; };
        GameObject.LayerChanged += static go => _current?.LayerChanged(go);
    }

    PhysicsWorld()
    {
        World = new World(new AVec(0, -9.81f));
        Ground = World.CreateBody(default, 0, BodyType.Static);
        Ground.IgnoreCCD = true;
        // Triggers are paired by SensorOverlaps, not by the library (its sensor test allocates every step).
        World.ContactManager.ContactFilter = static (a, b) => !a.IsSensor && !b.IsSensor;
        WarmContactPool();
        _stepSystem = Step;
        _rayCallback = RayHit;
        _pointCallback = PointHit;
        _circleCallback = CircleHit;
    }

    /// <summary>How many contacts the library keeps ready before the first step (a race peaks at ~85 at once).</summary>
    const int WarmBodies = 16; // 16 overlapping circles touch in 16·15/2 = 120 pairs
    /// <summary>How many shapes may move in one step before the library's list of moved shapes grows.</summary>
    const int WarmMoved = 64;

    /// <summary>
    /// The library makes a new contact object (and grows its solver's arrays) whenever more pairs touch at once
    /// than ever before in this world, and keeps ended ones for reuse; its broad phase grows its buffers of moved
    /// shapes and candidate pairs the same way. Touching a throwaway cluster once, far away, before anything else
    /// exists, fills those stores so steady play never grows them: the cluster's circles overlap pairwise at
    /// distinct centres (circles sharing one centre do not fill the pair buffer), and lone circles beside it make
    /// up the moved shapes.
    /// </summary>
    void WarmContactPool()
    {
        var temp = new Body[WarmMoved];
        var far = new AVec(-1e5f, -1e5f);
        for (int i = 0; i < temp.Length; i++)
        {
            var at = i < WarmBodies ? far + new AVec(i % 4 * 0.3f, i / 4 * 0.3f) : far + new AVec(10f * (i - WarmBodies + 1), -50f);
            temp[i] = World.CreateBody(at, 0, BodyType.Dynamic);
            temp[i].CreateCircle(1f, 1f);
        }
        // A real step, so the solver's per-contact arrays grow too; nothing else exists yet to be moved by it,
        // and no contact or joint of later play carries an impulse from it.
        World.Step(Time.fixedDeltaTime);
        for (int i = 0; i < temp.Length; i++) World.Remove(temp[i]);
    }

    /// <summary>Engine reset: settings back to defaults, a fresh world, and the step registered in the frame.</summary>
    internal static void ResetAll()
    {
        LayerNames.Reset();
        Physics2D.ResetSettings();
        _current = new PhysicsWorld();
        GameLoop.AddSystem(FramePhase.FixedStep, 0, _current._stepSystem);
    }

    // ---- membership ----

    internal void AddBody(Rigidbody2D rb)
    {
        rb.World = this;
        _bodies.Add(rb);
        rb.CreateBody(World);
        AttachmentsDirty = StructureDirty = true;
        foreach (var j in _joints) if (j.Joint == null) j.NeedsBuild = true;
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        foreach (var j in _joints) if (j.Uses(rb)) j.Unbuild(this);
        foreach (var c in rb.Colliders)
        {
            // The fixtures go with the body; the colliders find a new home at the next sync.
            ForgetFixtures(c);
            c.Owner = null;
            c.ShapeDirty = true;
        }
        rb.Colliders.Clear();
        if (rb.Body != null) World.Remove(rb.Body);
        rb.ForgetBody();
        _bodies.Remove(rb);
        rb.World = null;
        AttachmentsDirty = StructureDirty = true;
    }

    internal void AddCollider(Collider2D c)
    {
        c.World = this;
        _colliders.Add(c);
        if (c.Parked && c.StaticBody != null && ReferenceEquals(c.StaticBody.World, World))
        {
            // Switched on again: the shapes built before come back as they were (unless changed meanwhile); a
            // layer changed while off reached no kept shape, so the filter is set again (same values cost nothing).
            c.ApplyFilter();
            c.StaticBody.Enabled = true;
            WakeTouching(c.StaticBody);
        }
        else c.ShapeDirty = true;
        c.Parked = false;
        AttachmentsDirty = StructureDirty = true;
    }

    internal void RemoveCollider(Collider2D c)
    {
        _colliders.Remove(c);
        c.World = null;
        if (c.Owner == null && c.StaticBody != null && c.IsAlive && !c.BeingDestroyed)
        {
            // A collider of its own switched off (a track piece out of view) keeps its body and shapes, switched
            // off too, so switching it on again builds nothing.
            c.StaticBody.Enabled = false;
            c.Parked = true;
            c.ParkedIn = this;
            return;
        }
        Detach(c);
    }

    /// <summary>A switched-off collider is destroyed: its kept body goes.</summary>
    internal void DropParked(Collider2D c)
    {
        if (!c.Parked) return;
        c.Parked = false;
        Detach(c);
    }

    void ForgetFixtures(Collider2D c)
    {
        foreach (var f in c.Fixtures) _sensors.Forget(f);
        c.Fixtures.Clear();
    }

    /// <summary>True when the two colliders touched after the last step, one of them a trigger.</summary>
    internal bool TriggerTouching(Collider2D a, Collider2D b) => _contacts.Touching(a, b, triggers: true);

    /// <summary>True when the trigger collider touched a collider on the mask's layers after the last step.</summary>
    internal bool TriggerTouchingLayers(Collider2D a, int layerMask) => _contacts.TouchingLayers(a, layerMask);

    internal List<(Collider2D a, Collider2D b)> SensorPairs => _sensors.Touching;

    internal void AddJoint(HingeJoint2D j)
    {
        j.World = this;
        _joints.Add(j);
        j.NeedsBuild = true;
        StructureDirty = true;
    }

    internal void RemoveJoint(HingeJoint2D j)
    {
        j.Unbuild(this);
        _joints.Remove(j);
        j.World = null;
    }

    void Detach(Collider2D c)
    {
        foreach (var f in c.Fixtures) if (f.Body != null && ReferenceEquals(f.Body.World, World)) f.Body.Remove(f);
        ForgetFixtures(c);
        c.Parked = false;
        if (c.StaticBody != null) { World.Remove(c.StaticBody); c.StaticBody = null; }
        if (c.Owner != null) { c.Owner.Colliders.Remove(c); c.Owner.MassDirty = true; }
        c.Owner = null;
        c.ShapeDirty = true;
    }

    void LayerChanged(GameObject go)
    {
        foreach (var c in _colliders) if (ReferenceEquals(c.gameObject, go)) c.ApplyFilter();
    }

    internal void RefilterAll() { foreach (var c in _colliders) c.ApplyFilter(); }

    // ---- syncing ----

    /// <summary>Brings shapes, attachments and joints up to date after structural changes.</summary>
    internal void SyncStructure() { if (StructureDirty) Sync(); }

    /// <summary>Takes in whatever code changed since the last step: moved transforms, new or changed colliders and joints.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Sync()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Body == null || rb.transform.Version == rb.SyncedVersion) continue;
            var p = rb.transform.position;
            rb.Body.SetTransform(new AVec(p.X, p.Y), rb.transform.angle * Mathf.Deg2Rad);
            // A sleeping body would keep its old contacts; a teleport must look again.
            if (rb.Body.BodyType != BodyType.Static && rb.Body.Enabled) rb.Body.Awake = true;
            else WakeTouching(rb.Body);
            rb.Synced();
        }
        if (AttachmentsDirty)
        {
            AttachmentsDirty = false;
            for (int i = 0; i < _colliders.Count; i++)
            {
                var c = _colliders[i];
                var owner = FindOwner(c);
                if (ReferenceEquals(owner, c.Owner)) continue;
                Detach(c);
                c.Owner = owner;
                if (owner != null) { owner.Colliders.Add(c); owner.MassDirty = true; }
            }
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.ShapeDirty || c.transform.Version != c.SyncedVersion) UpdateCollider(c);
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.MassDirty) continue;
            rb.MassDirty = false;
            rb.ApplyMass();
        }
        for (int i = 0; i < _joints.Count; i++)
            if (_joints[i].NeedsBuild) _joints[i].TryBuild(this);
        StructureDirty = false;
    }

    /// <summary>Wakes the bodies in contact with a moved static body so they notice it has gone.</summary>
    static void WakeTouching(Body b)
    {
        for (var e = b.ContactList; e != null; e = e.Next)
            if (e.Other is { BodyType: not BodyType.Static } o) o.Awake = true;
    }

    Rigidbody2D? FindOwner(Collider2D c)
    {
        for (var t = c.transform; t != null; t = t.parent)
        {
            var list = t.gameObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody2D rb && rb.Body != null && ReferenceEquals(rb.World, this)) return rb;
        }
        return null;
    }

    void UpdateCollider(Collider2D c)
    {
        var tr = c.transform;
        Matrix3x2 pose;
        if (c.Owner is { Body: { } ob })
            pose = AetherMath.Pose(ob.Position.ToN(), ob.Rotation * Mathf.Rad2Deg);
        else
        {
            var p = tr.position;
            var at = new Vector2(p.X, p.Y);
            pose = AetherMath.Pose(at, tr.angle);
            if (c.StaticBody == null)
            {
                c.StaticBody = World.CreateBody(at.ToA(), tr.angle * Mathf.Deg2Rad, BodyType.Static);
                c.StaticBody.Tag = c;
                // Only bodies set to Continuous sweep their contacts (see Rigidbody2D.collisionDetectionMode).
                c.StaticBody.IgnoreCCD = true;
                c.ShapeDirty = true;
            }
            else
            {
                c.StaticBody.SetTransform(at.ToA(), tr.angle * Mathf.Deg2Rad);
                WakeTouching(c.StaticBody);
            }
        }
        Matrix3x2.Invert(pose, out var inv);
        var toBody = tr.localToWorld * inv;
        // On the body's own object the collider sits at the body's origin, unturned: only the scale remains. What
        // else the product shows is float noise (a wheel's angle grows by whole turns), and it must not count as a
        // move that builds the shapes again.
        if (c.Owner is { } self && ReferenceEquals(self.gameObject, c.gameObject))
            toBody = new Matrix3x2(toBody.M11, MathF.Abs(toBody.M12) < 1e-3f ? 0 : toBody.M12, MathF.Abs(toBody.M21) < 1e-3f ? 0 : toBody.M21, toBody.M22, 0, 0);
        if (c.ShapeDirty || AetherMath.Differs(toBody, c.BuiltFrame)) Rebuild(c, toBody);
        c.SyncedVersion = tr.Version;
    }

    void Rebuild(Collider2D c, in Matrix3x2 toBody)
    {
        var body = c.HostBody;
        foreach (var f in c.Fixtures) if (f.Body != null && ReferenceEquals(f.Body.World, World)) f.Body.Remove(f);
        ForgetFixtures(c);
        c.ShapeDirty = false;
        c.BuiltFrame = toBody;
        if (body == null) return;
        _shapes.Clear();
        try { c.BuildShapes(toBody, _shapes); }
        catch (Exception ex) { Log.Warning($"{c.GetType().Name} on '{c.Name}' could not be built: {ex.Message}"); _shapes.Clear(); }
        foreach (var s in _shapes)
        {
            var f = body.CreateFixture(s);
            f.Tag = c;
            f.IsSensor = c.isTrigger;
            c.Fixtures.Add(f);
            _sensors.Prepare(f);
        }
        c.ApplyMaterial();
        c.ApplyFilter();
        if (c.Owner != null) c.Owner.MassDirty = true;
    }

    // ---- stepping ----

    /// <summary>One fixed step of <paramref name="dt"/> seconds, with contact reports after it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Step(float dt)
    {
        if (dt <= 0) return;
        Sync();
        _sensors.Update(_colliders);
        var g = World.Gravity.ToN();
        for (int i = 0; i < _bodies.Count; i++) if (_bodies[i].Body != null) _bodies[i].BeforeStep(dt, g);
        World.Step(dt);
        stepCount++;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Body is { BodyType: not BodyType.Static }) rb.AfterStep();
        }
        _contacts.Update(this);
    }

    // ---- queries ----

    readonly RayCastReportFixtureDelegate _rayCallback;
    readonly QueryReportFixtureDelegate _pointCallback, _circleCallback;
    readonly List<RaycastHit2D> _hitList = new(16);
    readonly List<Collider2D> _found = new(16);
    readonly CircleShape _probe = new(1f, 0f);
    int _queryMask;
    bool _queryAll;
    Vector2 _rayOrigin, _rayDir;
    float _rayLength, _bestFraction;
    RaycastHit2D _best;
    AVec _queryPoint;
    ATransform _probeXf;

    bool Accepts(Fixture f, out Collider2D collider)
    {
        collider = null!;
        if (f.Tag is not Collider2D c || !c.IsAlive) return false;
        if ((_queryMask & (1 << c.gameObject.layer)) == 0) return false;
        if (f.IsSensor && !Physics2D.queriesHitTriggers) return false;
        if (f.Body is { Enabled: false }) return false;
        collider = c;
        return true;
    }

    /// <summary>Casts a ray; with <paramref name="results"/> it collects every collider hit (nearest first), else returns the nearest.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask, List<RaycastHit2D>? results)
    {
        Sync();
        results?.Clear();
        if (direction.LengthSquared() < 1e-12f || float.IsNaN(distance) || distance < 0 || !float.IsFinite(origin.X) || !float.IsFinite(origin.Y))
            return default;
        _rayDir = Vector2.Normalize(direction);
        _rayOrigin = origin;
        _rayLength = MathF.Min(distance, MaxRayLength);
        _queryMask = layerMask;
        _queryAll = results != null;
        _best = default; _bestFraction = float.MaxValue;
        _hitList.Clear();
        if (Physics2D.queriesStartInColliders) CollectStartInside(origin);
        if (_rayLength > 0 && (_queryAll || _bestFraction > 0))
            World.RayCast(_rayCallback, origin.ToA(), (origin + _rayDir * _rayLength).ToA());
        if (results == null) return _best;
        _hitList.Sort(static (a, b) => a.fraction.CompareTo(b.fraction));
        foreach (var h in _hitList)
        {
            bool seen = false;
            foreach (var r in results) if (ReferenceEquals(r.collider, h.collider)) { seen = true; break; }
            if (!seen) results.Add(h);
        }
        return results.Count > 0 ? results[0] : default;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void CollectStartInside(Vector2 origin)
    {
        _queryPoint = origin.ToA();
        var box = new AABB(new AVec(origin.X - 1e-4f, origin.Y - 1e-4f), new AVec(origin.X + 1e-4f, origin.Y + 1e-4f));
        _found.Clear();
        World.QueryAABB(_pointCallback, ref box);
        foreach (var c in _found)
        {
            var hit = new RaycastHit2D { collider = c, point = origin, normal = -_rayDir, distance = 0, fraction = 0 };
            _hitList.Add(hit);
            if (_bestFraction > 0) { _best = hit; _bestFraction = 0; }
        }
        _found.Clear();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    float RayHit(Fixture f, AVec point, AVec normal, float fraction)
    {
        if (!Accepts(f, out var c)) return -1;
        var hit = new RaycastHit2D { collider = c, point = point.ToN(), normal = normal.ToN(), fraction = fraction, distance = fraction * _rayLength };
        if (_queryAll) { _hitList.Add(hit); return 1; }
        if (fraction < _bestFraction) { _best = hit; _bestFraction = fraction; }
        return fraction;
    }

    bool PointHit(Fixture f)
    {
        if (!Accepts(f, out var c) || !f.TestPoint(ref _queryPoint)) return true;
        if (!_found.Contains(c)) _found.Add(c);
        return _queryAll;
    }

    bool CircleHit(Fixture f)
    {
        if (!Accepts(f, out var c) || _found.Contains(c)) return true;
        f.Body.GetTransform(out var xf);
        for (int i = 0; i < f.Shape.ChildCount; i++)
            if (Collision.TestOverlap(_probe, 0, f.Shape, i, ref _probeXf, ref xf)) { _found.Add(c); return _queryAll; }
        return true;
    }

    /// <summary>Colliders containing a point; all of them into <paramref name="results"/>, or the first found.</summary>
    internal Collider2D? OverlapPoint(Vector2 point, int layerMask, List<Collider2D>? results)
    {
        Sync();
        _queryMask = layerMask; _queryAll = results != null; _queryPoint = point.ToA();
        _found.Clear();
        var box = new AABB(new AVec(point.X - 1e-4f, point.Y - 1e-4f), new AVec(point.X + 1e-4f, point.Y + 1e-4f));
        World.QueryAABB(_pointCallback, ref box);
        return Collect(results);
    }

    /// <summary>Colliders overlapping a circle; all of them into <paramref name="results"/>, or the first found.</summary>
    internal Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask, List<Collider2D>? results)
    {
        Sync();
        _found.Clear();
        if (!(radius > 0)) return Collect(results);
        _queryMask = layerMask; _queryAll = results != null;
        _probe.Radius = radius;
        _probeXf = new ATransform(center.ToA(), 0f);
        var box = new AABB(new AVec(center.X - radius, center.Y - radius), new AVec(center.X + radius, center.Y + radius));
        World.QueryAABB(_circleCallback, ref box);
        return Collect(results);
    }

    Collider2D? Collect(List<Collider2D>? results)
    {
        Collider2D? first = _found.Count > 0 ? _found[0] : null;
        if (results != null) { results.Clear(); results.AddRange(_found); }
        _found.Clear();
        return first;
    }
}
