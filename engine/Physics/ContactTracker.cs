using System.Numerics;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Vector2 = System.Numerics.Vector2;
using System.Runtime.CompilerServices;

namespace Engine.Physics;

/// <summary>
/// Turns the library's touching contacts into enter and exit reports. After each step it lists the
/// touching collider pairs in a fixed order (by instance id), compares them with the last step's list
/// and then calls the hooks, outside the library's callbacks so hooks may change the world freely.
/// </summary>
internal sealed class ContactTracker
{
    struct Pair
    {
        public Collider2D A, B;
        public Rigidbody2D? RbA, RbB;
        public int EpochA, EpochB;
        public bool Trigger;
        /// <summary>The library contact, only valid until the hooks run.</summary>
        public Contact? Contact;
        /// <summary>True when the contact's first fixture belongs to B.</summary>
        public bool Flipped;
    }

    static int Order(in Pair x, in Pair y)
    {
        int c = x.A.InstanceId.CompareTo(y.A.InstanceId);
        if (c != 0) return c;
        c = x.B.InstanceId.CompareTo(y.B.InstanceId);
        if (c != 0) return c;
        c = x.EpochA.CompareTo(y.EpochA);
        if (c != 0) return c;
        c = x.EpochB.CompareTo(y.EpochB);
        if (c != 0) return c;
        return x.Trigger.CompareTo(y.Trigger);
    }

    // As large as the lists of touching pairs, so a step where a whole heap starts (or stops) touching grows nothing.
    List<Pair> _previous = new(256), _current = new(256);
    readonly List<Pair> _exits = new(256), _enters = new(256);
    readonly List<Collision2D?> _enterA = new(256), _enterB = new(256);
    readonly List<Behaviour> _targets = new(16);

    public void Update(PhysicsWorld world)
    {
        Gather(world);
        Diff();
        PrepareCollisions();
        (_previous, _current) = (_current, _previous);
        Deliver();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Gather(PhysicsWorld world)
    {
        var cur = _current;
        cur.Clear();
        var head = world.World.ContactList;
        for (var c = head.Next; c != null && !ReferenceEquals(c, head); c = c.Next)
        {
            if (!c.IsTouching) continue;
            var fa = c.FixtureA; var fb = c.FixtureB;
            if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b) continue;
            bool trigger = fa.IsSensor || fb.IsSensor;
            if (!trigger && !c.Enabled) continue;
            bool flipped = a.InstanceId > b.InstanceId;
            if (flipped) (a, b) = (b, a);
            cur.Add(new Pair
            {
                A = a, B = b, RbA = a.Owner, RbB = b.Owner, EpochA = a.Epoch, EpochB = b.Epoch,
                Trigger = trigger, Contact = c, Flipped = flipped,
            });
        }
        foreach (var (sa, sb) in world.SensorPairs)
        {
            var (a, b) = sa.InstanceId <= sb.InstanceId ? (sa, sb) : (sb, sa);
            cur.Add(new Pair { A = a, B = b, RbA = a.Owner, RbB = b.Owner, EpochA = a.Epoch, EpochB = b.Epoch, Trigger = true });
        }
        SortPairs(cur);
        // A pair of colliders may touch through several shapes; keep one entry.
        int w = 0;
        for (int r = 0; r < cur.Count; r++)
        {
            if (w > 0 && Order(cur[w - 1], cur[r]) == 0) continue;
            cur[w++] = cur[r];
        }
        if (w < cur.Count) cur.RemoveRange(w, cur.Count - w);
    }

    /// <summary>
    /// Insertion sort: the library keeps its contact list in a stable order, so the list is nearly sorted
    /// from one step to the next, and (unlike the framework sort with a comparer) this allocates nothing.
    /// </summary>
    static void SortPairs(List<Pair> list)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        for (int i = 1; i < span.Length; i++)
        {
            var item = span[i];
            int j = i - 1;
            while (j >= 0 && Order(span[j], item) > 0) { span[j + 1] = span[j]; j--; }
            span[j + 1] = item;
        }
    }

    /// <summary>True when the pair touched after the last step (the list of the last step, of triggers or of solid pairs).</summary>
    public bool Touching(Collider2D x, Collider2D y, bool triggers)
    {
        foreach (var p in _previous)
            if (p.Trigger == triggers && ((ReferenceEquals(p.A, x) && ReferenceEquals(p.B, y)) || (ReferenceEquals(p.A, y) && ReferenceEquals(p.B, x)))) return true;
        return false;
    }

    /// <summary>True when a trigger pair with <paramref name="x"/> touched after the last step, the other collider on the mask's layers.</summary>
    public bool TouchingLayers(Collider2D x, int layerMask)
    {
        foreach (var p in _previous)
        {
            if (!p.Trigger) continue;
            var other = ReferenceEquals(p.A, x) ? p.B : ReferenceEquals(p.B, x) ? p.A : null;
            if (other is { IsAlive: true } && (layerMask & (1 << other.gameObject.layer)) != 0) return true;
        }
        return false;
    }

    void Diff()
    {
        _exits.Clear(); _enters.Clear();
        var prev = _previous; var cur = _current;
        int i = 0, j = 0;
        while (i < prev.Count || j < cur.Count)
        {
            int cmp = i >= prev.Count ? 1 : j >= cur.Count ? -1 : Order(prev[i], cur[j]);
            if (cmp < 0) _exits.Add(prev[i++]);
            else if (cmp > 0) _enters.Add(cur[j++]);
            else { i++; j++; }
        }
    }

    /// <summary>Reads contact points while the library contacts are still valid.</summary>
    void PrepareCollisions()
    {
        _enterA.Clear(); _enterB.Clear();
        foreach (var p in _enters)
        {
            // Reports nobody listens to are not built (the ground meets the wheels many times a race).
            if (p.Trigger || !Listens(p)) { _enterA.Add(null); _enterB.Add(null); continue; }
            var contact = p.Contact!;
            contact.GetWorldManifold(out var n, out var points);
            int count = Math.Clamp(contact.Manifold.PointCount, 0, 2);
            // The library's normal points from its first fixture to its second; each side gets the normal pointing into itself.
            var toB = p.Flipped ? -n.ToN() : n.ToN();
            var onA = new ContactPoint2D[count];
            var onB = new ContactPoint2D[count];
            for (int k = 0; k < count; k++)
            {
                var pt = points[k].ToN();
                onA[k] = new ContactPoint2D(pt, -toB, p.A, p.B);
                onB[k] = new ContactPoint2D(pt, toB, p.B, p.A);
            }
            var va = p.RbA?.PreStepVelocity ?? Vector2.Zero;
            var vb = p.RbB?.PreStepVelocity ?? Vector2.Zero;
            _enterA.Add(new Collision2D(p.B, p.A, p.RbB, p.RbA, vb - va, onA));
            _enterB.Add(new Collision2D(p.A, p.B, p.RbA, p.RbB, va - vb, onB));
        }
        for (int k = 0; k < _current.Count; k++) { var p = _current[k]; p.Contact = null; _current[k] = p; }
    }

    void Deliver()
    {
        foreach (var p in _exits)
        {
            if (p.Trigger) { Send(p.A, p.RbA, p.B, null, Kind.TriggerExit); Send(p.B, p.RbB, p.A, null, Kind.TriggerExit); }
            else if (Listens(p))
            {
                var va = Velocity(p.RbA); var vb = Velocity(p.RbB);
                Send(p.A, p.RbA, p.B, new Collision2D(p.B, p.A, p.RbB, p.RbA, vb - va, null), Kind.CollisionExit);
                Send(p.B, p.RbB, p.A, new Collision2D(p.A, p.B, p.RbA, p.RbB, va - vb, null), Kind.CollisionExit);
            }
        }
        for (int k = 0; k < _enters.Count; k++)
        {
            var p = _enters[k];
            if (p.Trigger) { Send(p.A, p.RbA, p.B, null, Kind.TriggerEnter); Send(p.B, p.RbB, p.A, null, Kind.TriggerEnter); }
            else if (_enterA[k] != null) { Send(p.A, p.RbA, p.B, _enterA[k], Kind.CollisionEnter); Send(p.B, p.RbB, p.A, _enterB[k], Kind.CollisionEnter); }
        }
        _enterA.Clear(); _enterB.Clear();
    }

    /// <summary>True when a behaviour on either collider's object, or on its body's object, takes collision reports.</summary>
    static bool Listens(in Pair p) => Listens(p.A, p.RbA) || Listens(p.B, p.RbB);

    static bool Listens(Collider2D c, Rigidbody2D? rb)
    {
        if (c.IsAlive && ListensOn(c.gameObject)) return true;
        return rb is { IsAlive: true } && !ReferenceEquals(rb.gameObject, c.gameObject) && ListensOn(rb.gameObject);
    }

    static bool ListensOn(GameObject go)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++) if (list[i] is Behaviour { Hooks.Collision: true }) return true;
        return false;
    }

    static Vector2 Velocity(Rigidbody2D? rb) => rb is { Body: { } b } ? b.LinearVelocity.ToN() : Vector2.Zero;

    enum Kind { TriggerEnter, TriggerExit, CollisionEnter, CollisionExit }

    /// <summary>Calls the hook on every enabled behaviour of the collider's object and of its body's object.</summary>
    void Send(Collider2D self, Rigidbody2D? rb, Collider2D other, Collision2D? collision, Kind kind)
    {
        _targets.Clear();
        AddTargets(self.gameObject);
        if (rb is not null && !ReferenceEquals(rb.gameObject, self.gameObject)) AddTargets(rb.gameObject);
        for (int i = 0; i < _targets.Count; i++)
        {
            var b = _targets[i];
            if (!b.isActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case Kind.TriggerEnter: b.OnTriggerEnter2D(other); break;
                    case Kind.TriggerExit: b.OnTriggerExit2D(other); break;
                    case Kind.CollisionEnter: b.OnCollisionEnter2D(collision!); break;
                    default: b.OnCollisionExit2D(collision!); break;
                }
            }
            catch (Exception ex) { Log.Exception(ex); }
        }
        _targets.Clear();
    }

    void AddTargets(GameObject go)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++) if (list[i] is Behaviour b) _targets.Add(b);
    }
}
