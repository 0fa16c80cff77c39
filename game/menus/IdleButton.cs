using Engine;
using Engine.Tweening;

namespace Spokelet;

/// <summary>
/// Draws the eye to a button nobody presses: after <see cref="timeRepeat"/> seconds it squeezes the button
/// <see cref="amountPulse"/> times, then waits again. Counted in physics steps.
/// </summary>
public sealed class IdleButton : Behaviour
{
    /// <summary>The scale the button squeezes to.</summary>
    public const float PulseScale = 0.65f;

    public float timeRepeat = 3f;
    public int amountPulse = 3;
    public float duractionAnimation = 0.5f;
    public float _time;
    public bool _isAnimation;
    [NotCloned] Sequence? _pulse;

    protected override void FixedUpdate()
    {
        if (_time >= timeRepeat && !_isAnimation)
        {
            _isAnimation = true;
            _pulse = Tweens.Sequence()
                .Append(transform.TweenScale(PulseScale, duractionAnimation).SetLoops(amountPulse * 2, LoopType.Yoyo))
                .SetTarget(transform)
                .OnComplete(() =>
                {
                    _time = 0;
                    _isAnimation = false;
                    _pulse = null;
                });
        }
        else _time += Time.fixedDeltaTime;
    }

    protected override void OnDisable()
    {
        // A pulse cut short would leave the button squeezed and the component waiting for it for ever.
        if (_pulse != null) { _pulse.Kill(); _pulse = null; }
        if (_isAnimation) transform.localScale = new System.Numerics.Vector3(1, 1, transform.localScale.Z);
        _isAnimation = false;
    }
}
