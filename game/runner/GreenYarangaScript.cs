using System.Numerics;
using Engine;
using Engine.Skeletal;

namespace Spokelet.Runner;

/// <summary>
/// The green yurt and the figure living in it: after a wait the figure steps out, either for a walk (it stands about
/// outside for 7 seconds and walks back in) or to go fishing (out and back in one go). Its skeleton's events move it
/// in front of the tent while outside and behind the tent's front while inside.
/// </summary>
public sealed class GreenYarangaScript : Behaviour
{
    public const string Idle = "Idle", Idle1 = "Idle1", Idle2 = "Idle2", Walk = "Walk", WalkBack = "WalkBack", WalkForFish = "WalkForFish";
    public const string InsideOut = "ChangeOrderInsideOut", InsideIn = "ChangeOrderInsideIn";
    /// <summary>Seconds the figure stands outside after its walk.</summary>
    public const float OutsideTime = 7f;

    /// <summary>Draw orders of the figure outside and inside the tent.</summary>
    public int m_Order1, m_Order2 = -2;
    public SkeletonAnimation? m_Yaranga, m_Mimsy;
    public float m_MinTimer = 8f, m_MaxTimer = 15f;

    [NotCloned] readonly AnimationEndFeed _ends;
    [NotCloned] readonly Action<TrackEntry, SkeletonEvent> _onEvent;
    AnimationState? _events;
    // The two waits (before going out, while standing outside): kept callbacks and routines, made with the yurt and
    // reused each time.
    [NotCloned] readonly Action _go, _back;
    [NotCloned] Coroutine _goWait = Coroutine.Spare(), _backWait = Coroutine.Spare();

    public GreenYarangaScript()
    {
        _ends = new AnimationEndFeed(OnFigureEnded);
        _onEvent = OnFigureEvent;
        _go = Go;
        _back = GoBack;
    }

    protected override void OnEnable()
    {
        var tent = SceneryCharacter.StateOf(m_Yaranga);
        var figure = SceneryCharacter.StateOf(m_Mimsy);
        if (tent == null || figure == null) return;
        Rest();
        m_Mimsy!.transform.localPosition = Vector3.Zero;
        m_Mimsy.sortingOrder = m_Order2;
        _ends.Attach(figure);
        figure.Event += _onEvent;
        _events = figure;
        WaitAndGo();
    }

    protected override void OnDisable()
    {
        // Clearing the figure's track ends what it was playing; the handler hears it before it goes.
        SceneryCharacter.StateOf(m_Mimsy)?.ClearTrack(0);
        _ends.Detach();
        if (_events != null) _events.Event -= _onEvent;
        _events = null;
    }

    void Rest()
    {
        SceneryCharacter.Play(m_Yaranga, Idle, false);
        SceneryCharacter.Play(m_Mimsy, Idle1, false);
    }

    void WaitAndGo() => _goWait = StartWait(SceneryCharacter.Wait(m_MinTimer, m_MaxTimer), _go, _goWait) ?? _goWait;

    void Go()
    {
        string go = GameRandom.value > 0.5f ? Walk : WalkForFish;
        SceneryCharacter.Play(m_Yaranga, go, false);
        SceneryCharacter.Play(m_Mimsy, go, false);
    }

    void StandOutside() => _backWait = StartWait(OutsideTime, _back, _backWait) ?? _backWait;

    void GoBack()
    {
        SceneryCharacter.Play(m_Yaranga, WalkBack, false);
        SceneryCharacter.Play(m_Mimsy, WalkBack, false);
    }

    void OnFigureEnded(TrackEntry entry)
    {
        switch (entry.Animation.Name)
        {
            case Walk:
                if (!isActiveAndEnabled) return;
                SceneryCharacter.Play(m_Mimsy, Idle2, true);
                StandOutside();
                break;
            case WalkBack:
            case WalkForFish:
                if (!SceneryCharacter.SelfAndParentActive(gameObject) || !isActiveAndEnabled)
                {
                    Log.Info("-");
                    return;
                }
                Rest();
                WaitAndGo();
                break;
        }
    }

    void OnFigureEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (m_Mimsy == null) return;
        string playing = entry.Animation.Name;
        if (e.Name == InsideOut && (playing == Walk || playing == WalkForFish)) m_Mimsy.sortingOrder = m_Order1;
        else if (e.Name == InsideIn && (playing == WalkBack || playing == WalkForFish)) m_Mimsy.sortingOrder = m_Order2;
    }
}
