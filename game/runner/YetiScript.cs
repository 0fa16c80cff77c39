using Engine;
using Engine.Skeletal;

namespace Spokelet.Runner;

/// <summary>
/// The yeti: invisible at rest ("FadeOut"); after a wait it appears, looks about twice ("Idle" two times over),
/// disappears and fades out, and the wait begins again.
/// </summary>
public sealed class YetiScript : Behaviour
{
    public const string FadeOut = "FadeOut", Appearing = "Appearing", Idle = "Idle", Disappearing = "Disappearing";
    /// <summary>How many times the yeti plays "Idle" in one appearance.</summary>
    public const int Looks = 2;

    public SkeletonAnimation? skeletonAnimation;
    public float m_MinTimer = 10f, m_MaxTimer = 14f;
    /// <summary>"Idle" plays of the current appearance.</summary>
    public int count;

    [NotCloned] readonly AnimationEndFeed _ends;
    // The wait before each appearance: one kept callback and routine for all of them, made with the yeti.
    [NotCloned] readonly Action _appear;
    [NotCloned] Coroutine _wait = Coroutine.Spare();

    public YetiScript() { _ends = new AnimationEndFeed(OnEnded); _appear = Appear; }

    protected override void OnEnable()
    {
        skeletonAnimation ??= GetComponent<SkeletonAnimation>();
        var state = SceneryCharacter.StateOf(skeletonAnimation);
        if (state == null) return;
        SceneryCharacter.Play(skeletonAnimation, FadeOut, false);
        _ends.Attach(state);
        WaitThenAppear();
    }

    protected override void OnDisable()
    {
        SceneryCharacter.StateOf(skeletonAnimation)?.ClearTrack(0);
        _ends.Detach();
    }

    void WaitThenAppear() => _wait = StartWait(SceneryCharacter.Wait(m_MinTimer, m_MaxTimer), _appear, _wait) ?? _wait;

    void Appear()
    {
        count = 0;
        SceneryCharacter.Play(skeletonAnimation, Appearing, false);
    }

    void OnEnded(TrackEntry entry)
    {
        if (!isActiveAndEnabled) return;
        switch (entry.Animation.Name)
        {
            case Appearing:
                Look();
                break;
            case Idle:
                if (count < Looks) Look();
                else SceneryCharacter.Play(skeletonAnimation, Disappearing, false);
                break;
            case Disappearing:
                SceneryCharacter.Play(skeletonAnimation, FadeOut, false);
                if (SceneryCharacter.SelfAndParentActive(gameObject)) WaitThenAppear();
                break;
        }
    }

    void Look()
    {
        count++;
        SceneryCharacter.Play(skeletonAnimation, Idle, false);
    }
}
