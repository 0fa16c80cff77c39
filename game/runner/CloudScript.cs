using System.Collections;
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

    Tween? _crossing;
    Coroutine? _wait;
    bool _started;

    /// <summary>Crossings completed so far.</summary>
    public int Crossings { get; private set; }

    protected override void Start()
    {
        _started = true;
        _wait = StartCoroutine(Cross());
    }

    // A cloud switched off loses its wait (its routine ends with it); switched on again it waits anew.
    protected override void OnEnable()
    {
        if (_started && _crossing == null && _wait is not { IsRunning: true }) _wait = StartCoroutine(Cross());
    }

    IEnumerator Cross()
    {
        yield return new WaitForSeconds(GameRandom.Range(m_MinTimer, m_MaxTimer));
        transform.localPosition = new Vector3(m_StartX, GameRandom.Range(m_MinY, m_MaxY), 0f);
        var end = new Vector3(m_FinishX, GameRandom.Range(m_MinY, m_MaxY), 0f);
        _crossing = transform.TweenLocalPosition(end, GameRandom.Range(m_MinSpeed, m_MaxSpeed)).SetEase(Ease.Linear)
            .OnComplete(OnCrossed);
        _wait = null;
    }

    void OnCrossed()
    {
        _crossing = null;
        Crossings++;
        if (isActiveAndEnabled) _wait = StartCoroutine(Cross());
    }

    protected override void OnDestroy() => _crossing?.Kill();
}
