using System.Numerics;
using Engine;
using Engine.Drawing;
using Engine.Tweening;

namespace Spokelet.Runner;

/// <summary>The bobbing arrow over the player's rider, in the location's style, following the rider at a capped speed.</summary>
public sealed class ArrowScript : Behaviour
{
    /// <summary>Where the arrow points from, relative to the rider.</summary>
    public static readonly Vector2 RiderOffset = new(-0.11f, 2.7f);

    public Transform? m_PlayerT;
    public Transform? m_ArrowT;
    /// <summary>One arrow sprite per location.</summary>
    public Sprite?[] m_Arrows = new Sprite?[5];
    public SpriteRenderer? m_ArrowSR;
    /// <summary>Units per second.</summary>
    public float speed = 10f;

    Tween? _bob;

    protected override void Start()
    {
        int location = SceneryLinks.NowLocation;
        if (m_ArrowSR != null)
        {
            if ((uint)location < (uint)m_Arrows.Length) m_ArrowSR.sprite = m_Arrows[location];
            else Log.Warning($"ArrowScript: no arrow for location {location}");
        }
        if (m_ArrowT != null)
            _bob = m_ArrowT.TweenLocalPositionY(1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void Update()
    {
        if (m_PlayerT == null) return;
        var r = m_PlayerT.position;
        var target = new Vector3(r.X + RiderOffset.X, r.Y + RiderOffset.Y, r.Z);
        var p = transform.position;
        var to = target - p;
        float d = to.Length();
        float step = speed * Time.deltaTime;
        transform.position = d <= step || d == 0f ? target : p + to / d * step;
    }

    protected override void OnDestroy() => _bob?.Kill();
}
