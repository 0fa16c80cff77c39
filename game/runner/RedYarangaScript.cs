using System.Numerics;
using Engine;
using Engine.Skeletal;

namespace Spokelet.Runner;

/// <summary>
/// The red tent and its cat: after a wait the tent's flap opens and the cat walks out, looks about for 5 seconds and
/// walks back in as the flap opens again. The cat's "ChangeOrder" events put it in front of the tent outside and
/// behind its front inside.
/// </summary>
public sealed class RedYarangaScript : Behaviour
{
    public const string Idle = "Idle", Idle1 = "Idle1", Idle2 = "Idle2", Walk = "Walk", WalkBack = "WalkBack";
    public const string WackOpening = "WackOpening", WalkBackOpening = "WalkBackOpening", ChangeOrder = "ChangeOrder";
    /// <summary>Seconds the cat stays outside.</summary>
    public const float OutsideTime = 5f;

    public int m_Order1, m_Order2 = -2;
    public SkeletonAnimation? m_Yaranga, m_Cat;
    public float m_MinTimer = 5f, m_MaxTimer = 8f;

    // Made with the tent: switching it on and off (as the track does) and the cat's waits allocate nothing.
    [NotCloned] readonly AnimationEndFeed _ends;
    [NotCloned] readonly Action<TrackEntry, SkeletonEvent> _onEvent;
    [NotCloned] readonly Action _go, _back;
    [NotCloned] Coroutine _goWait = Coroutine.Spare(), _backWait = Coroutine.Spare();
    AnimationState? _events;

    public RedYarangaScript()
    {
        _ends = new AnimationEndFeed(OnCatEnded);
        _onEvent = OnCatEvent;
        _go = Go;
        _back = GoBack;
    }

    protected override void OnEnable()
    {
        var tent = SceneryCharacter.StateOf(m_Yaranga);
        var cat = SceneryCharacter.StateOf(m_Cat);
        if (tent == null || cat == null)
        {
            Log.Warning($"RedYarangaScript on '{Name}' misses the tent's or the cat's skeleton; the tent stays closed");
            return;
        }
        Rest();
        m_Cat!.transform.localPosition = Vector3.Zero;
        m_Cat.sortingOrder = m_Order2;
        _ends.Attach(cat);
        cat.Event += _onEvent;
        _events = cat;
        WaitAndGo();
    }

    protected override void OnDisable()
    {
        SceneryCharacter.StateOf(m_Cat)?.ClearTrack(0);
        _ends.Detach();
        if (_events != null) _events.Event -= _onEvent;
        _events = null;
    }

    void Rest()
    {
        SceneryCharacter.Play(m_Yaranga, Idle, false);
        SceneryCharacter.Play(m_Cat, Idle1, false);
    }

    void WaitAndGo() => _goWait = StartWait(SceneryCharacter.Wait(m_MinTimer, m_MaxTimer), _go, _goWait) ?? _goWait;

    void Go()
    {
        SceneryCharacter.Play(m_Cat, Walk, false);
        SceneryCharacter.Play(m_Yaranga, WackOpening, false);
    }

    void StayOutside() => _backWait = StartWait(OutsideTime, _back, _backWait) ?? _backWait;

    void GoBack()
    {
        SceneryCharacter.Play(m_Cat, WalkBack, false);
        SceneryCharacter.Play(m_Yaranga, WalkBackOpening, false);
    }

    void OnCatEnded(TrackEntry entry)
    {
        // Switched off (its track cleared on the way out), the cat starts nothing new.
        if (!isActiveAndEnabled || !SceneryCharacter.SelfAndParentActive(gameObject)) return;
        switch (entry.Animation.Name)
        {
            case Walk:
                SceneryCharacter.Play(m_Cat, Idle2, true);
                StayOutside();
                break;
            case WalkBack:
                Rest();
                WaitAndGo();
                break;
        }
    }

    void OnCatEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (m_Cat == null || e.Name != ChangeOrder) return;
        if (entry.Animation.Name == Walk) m_Cat.sortingOrder = m_Order1;
        else if (entry.Animation.Name == WalkBack) m_Cat.sortingOrder = m_Order2;
    }
}
