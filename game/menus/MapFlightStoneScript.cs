using Engine;
using Engine.Tweening;

namespace Spokelet;

/// <summary>A floating decoration of the map: it drifts up and down between two heights at its own slow speed, for ever.</summary>
public sealed class MapFlightStoneScript : Behaviour
{
    public float m_MinSpeed = 0.3f, m_MaxSpeed = 0.7f;
    public float m_MinY, m_MaxY;
    public float m_Speed;
    [NotCloned] Tween? _leg;

    protected override void Start()
    {
        m_Speed = GameRandom.Range(m_MinSpeed, m_MaxSpeed);
        Leg(GameRandom.value < 0.5f);
    }

    protected override void OnDestroy() => _leg?.Kill();

    /// <summary>One leg: towards <see cref="m_MinY"/> (true) or <see cref="m_MaxY"/> (false); the next leg turns back.</summary>
    void Leg(bool down)
    {
        float target = down ? m_MinY : m_MaxY;
        float duration = m_Speed > 0 ? MathF.Abs(transform.localPosition.Y - target) / m_Speed : 0f;
        // A leg of no length would turn back in the same frame without end; the shortest leg is one frame.
        duration = MathF.Max(duration, 0.02f);
        _leg = transform.TweenLocalPositionY(target, duration).SetEase(Ease.Linear).SetTarget(transform).OnComplete(() => Leg(!down));
    }
}
