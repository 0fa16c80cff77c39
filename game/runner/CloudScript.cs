using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Spokelet.Runner;

/// <summary>A single cloud crossing a menu screen from right to left, again and again after a random wait.</summary>
public sealed class CloudScript : Behaviour
{
    public float m_StartX = 10f, m_FinishX = -10f;
    public float m_MinY = 3.1f, m_MaxY = 5f;
    /// <summary>Range of a crossing's duration, seconds.</summary>
    public float m_MinSpeed = 20f, m_MaxSpeed = 40f;
    /// <summary>Range of the wait before a crossing, seconds.</summary>
    public float m_MinTimer = 0f, m_MaxTimer = 10f;

    // The crossing under way (a handle: its tween is reused once it ends) and the wait before the next one; both
    // reuse their objects, and the callbacks are kept, so a cloud allocates nothing per crossing.
    TweenHandle _crossing;
    bool _isCrossing;
    [NotCloned] Coroutine _wait = Coroutine.Spare();
    [NotCloned] readonly Action _cross, _crossed;
    bool _started;

    public CloudScript() { _cross = Cross; _crossed = OnCrossed; }

    /// <summary>Crossings completed so far.</summary>
    public int Crossings { get; private set; }

    protected override void Start()
    {
        _started = true;
        WaitThenCross();
    }

    // A cloud switched off loses its wait (its routine ends with it); switched on again it waits anew.
    protected override void OnEnable()
    {
        if (_started && !_isCrossing && _wait is not { IsRunning: true }) WaitThenCross();
    }

    void WaitThenCross() => _wait = StartWait(GameRandom.Range(m_MinTimer, m_MaxTimer), _cross, _wait) ?? _wait;

    void Cross()
    {
        transform.localPosition = new Vector3(m_StartX, GameRandom.Range(m_MinY, m_MaxY), 0f);
        var end = new Vector3(m_FinishX, GameRandom.Range(m_MinY, m_MaxY), 0f);
        _crossing = transform.TweenLocalPosition(end, GameRandom.Range(m_MinSpeed, m_MaxSpeed)).SetEase(Ease.Linear)
            .SetRecyclable().OnComplete(_crossed).Handle;
        _isCrossing = true;
    }

    void OnCrossed()
    {
        _isCrossing = false;
        Crossings++;
        if (isActiveAndEnabled) WaitThenCross();
    }

    protected override void OnDestroy() => _crossing.Kill();
}
