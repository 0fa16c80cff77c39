using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using System.Runtime.CompilerServices;

namespace Engine.Physics;

/// <summary>
/// Which triggers overlap what, found without the library's sensor contacts (whose overlap test builds new
/// distance proxies every step). The library is told to pair no sensor at all; before each step this looks up,
/// for every trigger shape, the shapes whose boxes meet it and tests them with distance proxies made once per
/// shape. The rules are the library's: shapes of one body never meet, two bodies meet only if one is dynamic and
/// no joint between them keeps them apart, the layers' categories must match, and a pair whose bodies are both
/// asleep or static keeps the answer it had.
/// </summary>
internal sealed class SensorOverlaps
{
    readonly Dictionary<Fixture, DistanceProxy[]> _proxies = new(ReferenceEqualityComparer.Instance);
    // Sized for the most overlaps a busy race has at once, so steady play never grows them.
    HashSet<(Fixture, int, Fixture, int)> _was = new(256), _now = new(256);
    readonly QueryReportFixtureDelegate _query;
    readonly List<(Collider2D a, Collider2D b)> _touching = new(256);
    Fixture _sensor = null!;
    int _child;
    Collider2D _sensorCollider = null!;
    AABB _sensorBox;

    public SensorOverlaps() => _query = Found;

    /// <summary>The trigger pairs touching at the last <see cref="Update"/> (a pair may be listed once per shape pair).</summary>
    public List<(Collider2D a, Collider2D b)> Touching => _touching;

    /// <summary>Makes a new shape's proxies now, while the shape is built, rather than when it first meets a trigger mid-play.</summary>
    public void Prepare(Fixture f)
    {
        if (f.Shape.ChildCount > 0) ProxyOf(f, 0);
    }

    /// <summary>Forgets the proxies of shapes that left the world.</summary>
    public void Forget(Fixture f) => _proxies.Remove(f);

    /// <summary>Finds every touching trigger pair, at the bodies' poses before the coming step (when the library judges its contacts too).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Update(List<Collider2D> colliders)
    {
        (_was, _now) = (_now, _was);
        _now.Clear();
        _touching.Clear();
        for (int c = 0; c < colliders.Count; c++)
        {
            var collider = colliders[c];
            if (!collider.isTrigger) continue;
            var fixtures = collider.Fixtures;
            for (int k = 0; k < fixtures.Count; k++)
            {
                var f = fixtures[k];
                if (f.Body is not { Enabled: true } || !f.IsSensor) continue;
                _sensor = f;
                _sensorCollider = collider;
                f.Body.GetTransform(out var xf);
                for (int i = 0; i < f.Shape.ChildCount; i++)
                {
                    _child = i;
                    // From the shape and the body's pose: the box the fixture keeps is not kept up to date.
                    f.Shape.ComputeAABB(out _sensorBox, ref xf, i);
                    f.Body.World.QueryAABB(_query, ref _sensorBox);
                }
            }
        }
        _sensor = null!;
        _sensorCollider = null!;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool Found(Fixture other)
    {
        var f = _sensor;
        if (ReferenceEquals(other, f) || other.Tag is not Collider2D oc || !oc.IsAlive) return true;
        var bodyA = f.Body;
        var bodyB = other.Body;
        if (ReferenceEquals(bodyA, bodyB) || !bodyB.Enabled) return true;
        // Two triggers meet once: the one made first asks.
        if (other.IsSensor && oc.InstanceId < _sensorCollider.InstanceId) return true;
        if (!BodiesMeet(bodyA, bodyB) || !FixturesMeet(f, other)) return true;
        bool active = (bodyA.Awake && bodyA.BodyType != BodyType.Static) || (bodyB.Awake && bodyB.BodyType != BodyType.Static);
        bodyB.GetTransform(out var xf);
        for (int j = 0; j < other.Shape.ChildCount; j++)
        {
            other.Shape.ComputeAABB(out var box, ref xf, j);
            if (!AABB.TestOverlap(ref box, ref _sensorBox)) continue;
            var key = (f, _child, other, j);
            bool touching = active ? Overlap(f, _child, other, j) : _was.Contains(key);
            if (!touching) continue;
            _now.Add(key);
            _touching.Add((_sensorCollider, oc));
        }
        return true;
    }

    /// <summary>At least one body dynamic, and no joint between them that keeps its bodies apart.</summary>
    static bool BodiesMeet(Body a, Body b)
    {
        if (a.BodyType != BodyType.Dynamic && b.BodyType != BodyType.Dynamic) return false;
        for (var e = b.JointList; e != null; e = e.Next)
            if (ReferenceEquals(e.Other, a) && !e.Joint.CollideConnected) return false;
        return true;
    }

    /// <summary>The shapes' groups and categories, as the library filters its pairs.</summary>
    static bool FixturesMeet(Fixture a, Fixture b)
    {
        if (a.CollisionGroup != 0 && a.CollisionGroup == b.CollisionGroup) return a.CollisionGroup > 0;
        return (a.CollidesWith & b.CollisionCategories) != 0 && (b.CollidesWith & a.CollisionCategories) != 0;
    }

    /// <summary>The library's overlap test (distance between the shapes, skins included, about zero) on proxies kept per shape.</summary>
    bool Overlap(Fixture a, int childA, Fixture b, int childB)
    {
        var input = new DistanceInput { ProxyA = ProxyOf(a, childA), ProxyB = ProxyOf(b, childB), UseRadii = true };
        a.Body.GetTransform(out input.TransformA);
        b.Body.GetTransform(out input.TransformB);
        Distance.ComputeDistance(out var output, out _, input);
        return output.Distance < 10f * Settings.Epsilon;
    }

    DistanceProxy ProxyOf(Fixture f, int child)
    {
        if (!_proxies.TryGetValue(f, out var list) || list.Length != f.Shape.ChildCount)
        {
            list = new DistanceProxy[f.Shape.ChildCount];
            for (int i = 0; i < list.Length; i++) list[i] = new DistanceProxy(f.Shape, i);
            _proxies[f] = list;
        }
        return list[child];
    }
}
