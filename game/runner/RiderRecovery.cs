using System.Numerics;
using Engine;
using Engine.Physics;

namespace Spokelet.Runner;

/// <summary>
/// Puts a race rider back on its wheels on the track when it has sunk below the ground or lain on its back, side or
/// nose for a while.
/// At full speed a somersault that meets a barrier can leave a rider upside down; its frame has no solid collider, so
/// it would then sink through the ground and be lost to the race.
/// </summary>
public sealed class RiderRecovery : Behaviour
{
    /// <summary>Layers of the ground the rider is put back on.</summary>
    public LayerMask ground;
    /// <summary>Below this height the rider has left the track.</summary>
    public float lowestY = -9f;
    /// <summary>Seconds tilted more than <see cref="upsideDownAngle"/> before the rider is put back: longer than a
    /// somersault spends past that angle (0.35 s), shorter than a child waits.</summary>
    public float upsideDownSeconds = 0.7f;
    public float upsideDownAngle = 75f;
    /// <summary>Height of the rider's pivot above the ground line.</summary>
    public float pivotHeight = 0.7f;
    /// <summary>Times the rider was put back (for the log and the tests).</summary>
    public int recoveries;

    float _upsideDown;
    // Filled and emptied within one put-back, made with the rider: putting a rider back allocates nothing.
    [NotCloned] readonly List<Rigidbody2D> _bodies = new(16);

    protected override void Update()
    {
        var t = transform;
        bool flipped = MathF.Abs(Mathf.DeltaAngle(0f, t.angle)) > upsideDownAngle;
        _upsideDown = flipped ? _upsideDown + Time.deltaTime : 0f;
        if (t.position.Y < lowestY || _upsideDown > upsideDownSeconds) PutBack();
    }

    /// <summary>Stands the rider upright on the ground under its x, at rest.</summary>
    public void PutBack()
    {
        _upsideDown = 0f;
        var t = transform;
        var hit = Physics2D.Raycast(new Vector2(t.position.X, 20f), -Vector2.UnitY, 60f, ground);
        if (!hit) return;
        GetComponentsInChildren(true, _bodies);
        foreach (var body in _bodies)
        {
            body.velocity = Vector2.Zero;
            body.angularVelocity = 0f;
        }
        _bodies.Clear();
        if (GetComponent<Rigidbody2D>() is { } frame) frame.freezeRotation = false;
        t.angle = 0f;
        t.position = new Vector3(t.position.X, hit.point.Y + pivotHeight, t.position.Z);
        recoveries++;
    }
}
