using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Spokelet;

/// <summary>Moves the garage figure between markers in <see cref="speed"/> seconds, facing the way it goes.</summary>
public sealed class MoveController : Behaviour
{
    /// <summary>Seconds of one move.</summary>
    public float speed = 1f;
    [NotCloned] Tween? _move;

    public float Speed => speed;

    /// <summary>Walks to the target's position; turns at once to face left when the target lies to the left.</summary>
    public void Move(Transform target)
    {
        _move?.Kill();
        var t = transform;
        var s = t.localScale;
        // The figure is drawn facing right; a half turn about the upright axis is a mirror in the plane.
        float facing = t.position.X > target.position.X ? -1 : 1;
        t.localScale = new Vector3(MathF.Abs(s.X) * facing, s.Y, s.Z);
        _move = t.TweenPosition(target.position, speed).SetTarget(t).OnComplete(() => _move = null);
    }

    /// <summary>Jumps to the target's position.</summary>
    public void SetPosition(Transform target)
    {
        _move?.Kill();
        _move = null;
        transform.position = target.position;
    }

    protected override void OnDestroy() => _move?.Kill();
}
