using Engine;
using Engine.Skeletal;

namespace Spokelet.Runner;

/// <summary>A tuft of grass that sways gently and now and then bends in a gust ("Wind").</summary>
public sealed class GrassScript : Behaviour
{
    public const string Idle = "Idle", Wind = "Wind";

    public SkeletonAnimation? skeletonAnimation;
    public float minTimer = 3f, maxTimer = 7f;

    // Made with the tuft: switching it on (as the track does) and each gust allocate nothing.
    [NotCloned] readonly AnimationEndFeed _ends;
    [NotCloned] readonly Action _blow;
    [NotCloned] Coroutine _wait = Coroutine.Spare();

    public GrassScript() { _ends = new AnimationEndFeed(OnEnded); _blow = Blow; }

    protected override void OnEnable()
    {
        skeletonAnimation ??= GetComponent<SkeletonAnimation>();
        var state = SceneryCharacter.StateOf(skeletonAnimation);
        if (state == null) return;
        SceneryCharacter.Play(skeletonAnimation, Idle, true);
        _ends.Attach(state);
        WaitThenBlow();
    }

    protected override void OnDisable()
    {
        _ends.Detach();
    }

    void WaitThenBlow() => _wait = StartWait(SceneryCharacter.Wait(minTimer, maxTimer), _blow, _wait) ?? _wait;

    void Blow() => SceneryCharacter.Play(skeletonAnimation, Wind, false);

    void OnEnded(TrackEntry entry)
    {
        if (entry.Animation.Name != Wind || !isActiveAndEnabled) return;
        SceneryCharacter.Play(skeletonAnimation, Idle, true);
        if (SceneryCharacter.SelfAndParentActive(gameObject)) WaitThenBlow();
    }
}
