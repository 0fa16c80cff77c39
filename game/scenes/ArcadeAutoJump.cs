using Engine;
using Engine.Physics;

namespace Spokelet;

/// <summary>
/// The Arcade's scripted player (the demo mode and the tests): it presses jump once when a ground barrier comes
/// close in front of the rider, as a child who presses at every barrier would, and rides under the flying ones.
/// </summary>
public sealed class ArcadeAutoJump : Behaviour
{
    public ArcadeController? run;
    /// <summary>The press comes when the barrier's front will reach the rider's front in this many seconds.</summary>
    public float leadSeconds = 0.25f;
    /// <summary>Barriers whose collider starts this far above the road or higher fly: the rider passes under them.</summary>
    public float flyingAbove = 0.8f;
    public int presses;

    GameObject? _lastBarrier;
    readonly Dictionary<GameObject, float> _lastX = new();
    // The rider's colliders, looked up once per rider (not an array per frame).
    GameObject? _colliderOwner;
    Collider2D[] _riderColliders = [];

    protected override void Update()
    {
        if (run == null || run.pause || run.gameOver || run.Rider is not { } rider) return;
        float front = float.NegativeInfinity, bottom = float.PositiveInfinity;
        if (!ReferenceEquals(_colliderOwner, rider)) { _colliderOwner = rider; _riderColliders = rider.GetComponents<Collider2D>(); }
        foreach (var c in _riderColliders)
        {
            if (!EngineObject.IsLive(c)) continue;
            front = MathF.Max(front, c.bounds.max.X);
            bottom = MathF.Min(bottom, c.bounds.min.Y);
        }
        if (float.IsInfinity(front)) return;
        float road = run.onTheGround ? bottom : float.NegativeInfinity;
        // The pools recycle their barriers: once the last one jumped is behind the rider, its next placement counts anew.
        if (_lastBarrier != null && (!_lastBarrier.activeInHierarchy || _lastBarrier.transform.position.X < rider.transform.position.X - 2f)) _lastBarrier = null;
        foreach (var b in run.ActiveBarriers)
        {
            if (!b.activeInHierarchy || b.GetComponent<Collider2D>() is not { } box) continue;
            var bounds = box.bounds;
            float x = bounds.min.X;
            float speed = _lastX.TryGetValue(b, out var last) && Time.deltaTime > 0 ? (last - x) / Time.deltaTime : 0f;
            _lastX[b] = x;
            if (b == _lastBarrier || speed <= 0 || x < front) continue;
            if (road > float.NegativeInfinity && bounds.min.Y - road > flyingAbove) continue;
            if ((x - front) / speed > leadSeconds) continue;
            _lastBarrier = b;
            presses++;
            run.Jump();
            break;
        }
    }
}
