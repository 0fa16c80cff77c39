using Engine;
using Engine.Skeletal;
using Engine.Tweening;

namespace Spokelet.Runner;

/// <summary>A penguin that stands about, then waddles slowly to its finish marker, stands again and waddles back, and so on.</summary>
public sealed class PenguinScript : Behaviour
{
    public const string Idle = "Idle", Idle2 = "Idle2", Walk = "Walk", WalkBack = "WalkBack";
    /// <summary>Seconds a walk between the markers takes.</summary>
    public const float WalkTime = 14f;

    public Transform? m_StartPosition, m_FinishPosition;
    public SkeletonAnimation? skeletonAnimation;
    public float m_TimerStayMin = 3f, m_TimerStayMax = 10f;
    /// <summary>True while the next walk goes to the finish marker.</summary>
    public bool direction = true;

    protected override void OnEnable()
    {
        skeletonAnimation ??= GetComponent<SkeletonAnimation>();
        SceneryCharacter.Play(skeletonAnimation, Idle, true);
        direction = true;
        Stay();
    }

    protected override void OnDisable() => SceneryCharacter.StateOf(skeletonAnimation)?.ClearTrack(0);

    // The stay before each walk and the two ends of a walk: kept callbacks and one routine, made with the penguin
    // and reused each time.
    [NotCloned] readonly Action _walk, _arrivedThere, _arrivedBack;
    [NotCloned] Coroutine _wait = Coroutine.Spare();

    public PenguinScript() { _walk = WalkOff; _arrivedThere = () => Arrived(true); _arrivedBack = () => Arrived(false); }

    void Stay() => _wait = StartWait(SceneryCharacter.Wait(m_TimerStayMin, m_TimerStayMax), _walk, _wait) ?? _wait;

    void WalkOff()
    {
        var mover = skeletonAnimation != null ? skeletonAnimation.transform : transform;
        bool there = direction;
        direction = !direction;
        var marker = there ? m_FinishPosition : m_StartPosition;
        SceneryCharacter.Play(skeletonAnimation, there ? Walk : WalkBack, true);
        if (marker == null) return;
        // The library's default easing: the waddle slows down as the penguin arrives.
        mover.TweenLocalPosition(SceneryCharacter.LocalTarget(mover, marker), WalkTime).SetRecyclable()
            .OnComplete(there ? _arrivedThere : _arrivedBack);
    }

    void Arrived(bool there)
    {
        if (!this) return;
        SceneryCharacter.Play(skeletonAnimation, there ? Idle : Idle2, true);
        if (isActiveAndEnabled && SceneryCharacter.SelfAndParentActive(gameObject)) Stay();
    }
}
