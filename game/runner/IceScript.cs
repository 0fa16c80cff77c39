using Engine;
using Engine.Skeletal;

namespace Spokelet.Runner;

/// <summary>An ice floe in open water: after a wait it bobs up ("Emerge"), rocks ("Idle2") and settles ("Idle").</summary>
public sealed class IceScript : Behaviour
{
    public const string Idle = "Idle", Emerge = "Emerge", Idle2 = "Idle2";

    public SkeletonAnimation? skeletonAnimation;
    public float m_MinTimer = 5f, m_MaxTimer = 8f;

    [NotCloned] readonly AnimationEndFeed _ends;
    // The wait before each emergence: one kept callback and routine for all of them, made with the floe.
    [NotCloned] readonly Action _emerge;
    [NotCloned] Coroutine _wait = Coroutine.Spare();

    public IceScript() { _ends = new AnimationEndFeed(OnEnded); _emerge = EmergeNow; }

    protected override void OnEnable()
    {
        skeletonAnimation ??= GetComponent<SkeletonAnimation>();
        var state = SceneryCharacter.StateOf(skeletonAnimation);
        if (state == null) return;
        SceneryCharacter.Play(skeletonAnimation, Idle, false);
        _ends.Attach(state);
        WaitThenEmerge();
    }

    protected override void OnDisable()
    {
        _ends.Detach();
    }

    void WaitThenEmerge() => _wait = StartWait(SceneryCharacter.Wait(m_MinTimer, m_MaxTimer), _emerge, _wait) ?? _wait;

    void EmergeNow() => SceneryCharacter.Play(skeletonAnimation, Emerge, false);

    void OnEnded(TrackEntry entry)
    {
        switch (entry.Animation.Name)
        {
            case Emerge:
                SceneryCharacter.Play(skeletonAnimation, Idle2, false);
                break;
            case Idle2:
                SceneryCharacter.Play(skeletonAnimation, Idle, false);
                WaitThenEmerge();
                break;
        }
    }
}
