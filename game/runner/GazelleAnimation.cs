using System.Collections;
using System.Numerics;
using Engine;
using Engine.Skeletal;
using Engine.Tweening;

namespace Spokelet.Runner;

/// <summary>
/// The race starter: idles by the start flag, raises its hand for the countdown, says ready, steady, go, starts the
/// race as its hand comes down, and leaves 10 seconds later. Its skeleton's completed animations drive it.
/// </summary>
public sealed class GazelleAnimation : Behaviour
{
    public const string Idle = "Idle", HandUp = "HandUp", HandDown = "HandDown", Say2 = "Say2", Say3 = "Say3";
    public const string ReadySound = "Goat_ready", SteadySound = "Goat_stady", GoSound = "Goat_go";
    /// <summary>Seconds after the start before the starter leaves.</summary>
    public const float LeaveDelay = 10f;

    /// <summary>The starter of the loaded scene.</summary>
    public static GazelleAnimation? Instance;

    /// <summary>The start flag; the starter stands 4 units right of it.</summary>
    public Transform? m_Flag;
    public SkeletonAnimation? m_SkeletonAnimation;

    AnimationState? _subscribed;
    Tween? _leave;

    static GazelleAnimation() => Engine.Hosting.EngineState.OnReset(() => Instance = null);

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
        if (_subscribed != null) _subscribed.Complete -= OnComplete;
        _leave?.Kill();
    }

    /// <summary>Idles by the start flag, listening for its animations' ends.</summary>
    public void Init()
    {
        m_SkeletonAnimation ??= GetComponent<SkeletonAnimation>();
        var state = m_SkeletonAnimation?.AnimationState;
        if (state == null)
        {
            Log.Warning("GazelleAnimation: the starter has no skeleton; the race starts without a countdown");
            return;
        }
        state.SetAnimation(0, Idle, true);
        if (!ReferenceEquals(_subscribed, state))
        {
            if (_subscribed != null) _subscribed.Complete -= OnComplete;
            state.Complete += OnComplete;
            _subscribed = state;
        }
        if (m_Flag != null) transform.position = new Vector3(m_Flag.position.X + 4f, transform.position.Y, 0f);
    }

    /// <summary>Raises the hand; the countdown follows when it is up. Without a skeleton the race starts at once.</summary>
    public void StartCountdown()
    {
        if (m_SkeletonAnimation?.AnimationState is not { } state)
        {
            RunnerController.Instance?.StartTheRace();
            return;
        }
        state.SetAnimation(0, HandUp, false);
    }

    /// <summary>Meant for the starter's animation events: index 2 starts the race, other values do nothing.</summary>
    public void PlaySound(int index)
    {
        if (index == 2) RunnerController.Instance?.StartTheRace();
    }

    void OnComplete(TrackEntry entry)
    {
        var state = m_SkeletonAnimation?.AnimationState;
        if (state == null) return;
        switch (entry.Animation.Name)
        {
            case HandUp:
                StartCoroutine(Dialogue(state));
                break;
            case Say3:
                state.ClearTrack(1);
                state.SetAnimation(0, HandDown, false);
                RunnerController.Instance?.StartTheRace();
                break;
            case HandDown:
                state.ClearTrack(1);
                state.SetAnimation(0, Idle, false);
                _leave?.Kill();
                _leave = Tweens.DelayedCall(LeaveDelay, () => { if (this) gameObject.SetActive(false); });
                break;
        }
    }

    IEnumerator Dialogue(AnimationState state)
    {
        state.SetAnimation(1, Say2, false);
        yield return new WaitForSeconds(RaceSounds.PlayEffect(ReadySound) + 0.5f);
        state.SetAnimation(1, Say2, false);
        yield return new WaitForSeconds(RaceSounds.PlayEffect(SteadySound) + 0.5f);
        RaceSounds.PlayEffect(GoSound);
        state.SetAnimation(1, Say3, false);
    }
}
