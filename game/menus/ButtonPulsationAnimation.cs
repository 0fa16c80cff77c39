using Engine;
using Engine.Tweening;

namespace Spokelet;

/// <summary>
/// An attention pulse: the object swells to <see cref="_targetScale"/> and back three times, rests, and repeats
/// for as long as the component is enabled; it runs on unscaled time, so it goes on in a paused game.
/// </summary>
public sealed class ButtonPulsationAnimation : Behaviour
{
    public float _targetScale = 1.2f;
    public float _durationPulsation = 0.25f;
    public float _durationDelay = 2f;
    [NotCloned] Sequence? _sequence;

    public void Enable() => enabled = true;

    public void Disable() => enabled = false;

    protected override void OnEnable()
    {
        _sequence?.Kill();
        _sequence = Tweens.Sequence()
            .Append(transform.TweenScale(_targetScale, _durationPulsation).SetLoops(6, LoopType.Yoyo))
            .AppendInterval(_durationDelay)
            .SetLoops(-1)
            .SetUpdate(true)
            .SetTarget(transform);
    }

    protected override void OnDisable()
    {
        if (_sequence == null) return;
        _sequence.Complete();
        _sequence.Kill();
        _sequence = null;
    }
}
