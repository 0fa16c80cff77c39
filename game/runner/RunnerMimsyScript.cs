using System.Numerics;
using Engine;
using Engine.Skeletal;
using Engine.Tweening;

namespace Spokelet.Runner;

/// <summary>
/// The girl by the camp: after a wait she walks from her start place to the door, on to the log (coming nearer, so
/// bigger and turned round), carries the fire to the cauldron, plays by it, puts the fire out and walks back.
/// </summary>
public sealed class RunnerMimsyScript : Behaviour
{
    public const string Idle2 = "Idle2", Walk = "Walk", Release = "Release", Walk2 = "Walk2", Fire = "Fire", Playful = "Playful", Quenching = "Quenching";

    public SkeletonAnimation? skeletonAnimation;
    public Transform? m_LogPosition, m_CauldronPosition, m_DoorPosition, m_StartPosition;
    public float m_StartTimerMin = 14f, m_StartTimerMax = 20f;
    public float m_FireTimerMin = 5f, m_FireTimerMax = 8f;

    // Her steps, made with her: the waits reuse their routines and the walks their tweens, so a round allocates nothing.
    [NotCloned] readonly AnimationEndFeed _ends;
    [NotCloned] readonly Action _go, _atDoor, _atLog, _atCauldron, _quench, _home;
    [NotCloned] Coroutine _startWait = Coroutine.Spare(), _fireWait = Coroutine.Spare();

    public RunnerMimsyScript()
    {
        _ends = new AnimationEndFeed(OnEnded);
        _go = () =>
        {
            SceneryCharacter.Play(skeletonAnimation, Walk, true);
            MoveTo(m_DoorPosition, 0.9f, _atDoor!);
        };
        _atDoor = () =>
        {
            transform.TweenScale(new Vector3(-0.8f, 0.8f, transform.localScale.Z), 1.4f).SetEase(Ease.Linear).SetRecyclable();
            MoveTo(m_LogPosition, 1.4f, _atLog!);
        };
        _atLog = () => SceneryCharacter.Play(skeletonAnimation, Release, false);
        _atCauldron = () => SceneryCharacter.Play(skeletonAnimation, Fire, false);
        _quench = () => SceneryCharacter.Play(skeletonAnimation, Quenching, false);
        _home = () =>
        {
            Mirror();
            if (isActiveAndEnabled) WaitAndGo();
        };
    }

    protected override void OnEnable()
    {
        skeletonAnimation ??= GetComponent<SkeletonAnimation>();
        var state = SceneryCharacter.StateOf(skeletonAnimation);
        if (state == null)
        {
            Log.Warning($"RunnerMimsyScript on '{Name}' has no skeleton; the girl stays still");
            return;
        }
        WaitAndGo();
        _ends.Attach(state);
    }

    protected override void OnDisable()
    {
        // Her running moves go on; only the handler goes.
        _ends.Detach();
    }

    /// <summary>She stands about for a while, then walks to the door, on to the log and lets the fire go.</summary>
    void WaitAndGo()
    {
        float wait = SceneryCharacter.Wait(m_StartTimerMin, m_StartTimerMax);
        SceneryCharacter.Play(skeletonAnimation, Idle2, true);
        _startWait = StartWait(wait, _go, _startWait) ?? _startWait;
    }

    void OnEnded(TrackEntry entry)
    {
        switch (entry.Animation.Name)
        {
            case Release:
                SceneryCharacter.Play(skeletonAnimation, Walk2, true);
                MoveTo(m_CauldronPosition, 1f, _atCauldron);
                break;
            case Fire:
                SceneryCharacter.Play(skeletonAnimation, Playful, true);
                _fireWait = StartWait(SceneryCharacter.Wait(m_FireTimerMin, m_FireTimerMax), _quench, _fireWait) ?? _fireWait;
                break;
            case Quenching:
                SceneryCharacter.Play(skeletonAnimation, Walk, true);
                Mirror();
                transform.TweenScale(new Vector3(0.6f, 0.6f, transform.localScale.Z), 2f).SetEase(Ease.Linear).SetRecyclable();
                MoveTo(m_StartPosition, 2f, _home);
                break;
        }
    }

    void Mirror()
    {
        if (skeletonAnimation?.Skeleton is { } s) s.ScaleX = -s.ScaleX;
    }

    void MoveTo(Transform? marker, float duration, Action then)
    {
        if (marker == null)
        {
            then();
            return;
        }
        transform.TweenLocalPosition(SceneryCharacter.LocalTarget(transform, marker), duration).SetEase(Ease.Linear).SetRecyclable().OnComplete(then);
    }
}
