using System.Collections;
using Engine;
using Engine.Skeletal;

namespace Spokelet.Runner;

/// <summary>A tuft of grass that sways gently and now and then bends in a gust ("Wind").</summary>
public sealed class GrassScript : Behaviour
{
    public const string Idle = "Idle", Wind = "Wind";

    public SkeletonAnimation? skeletonAnimation;
    public float minTimer = 3f, maxTimer = 7f;

    [NotCloned] AnimationEndFeed? _ends;

    protected override void OnEnable()
    {
        skeletonAnimation ??= GetComponent<SkeletonAnimation>();
        var state = SceneryCharacter.StateOf(skeletonAnimation);
        if (state == null) return;
        SceneryCharacter.Play(skeletonAnimation, Idle, true);
        (_ends ??= new AnimationEndFeed(OnEnded)).Attach(state);
        StartCoroutine(WaitThenBlow());
    }

    protected override void OnDisable()
    {
        _ends?.Detach();
    }

    IEnumerator WaitThenBlow()
    {
        yield return new WaitForSeconds(SceneryCharacter.Wait(minTimer, maxTimer));
        SceneryCharacter.Play(skeletonAnimation, Wind, false);
    }

    void OnEnded(TrackEntry entry)
    {
        if (entry.Animation.Name != Wind || !isActiveAndEnabled) return;
        SceneryCharacter.Play(skeletonAnimation, Idle, true);
        if (SceneryCharacter.SelfAndParentActive(gameObject)) StartCoroutine(WaitThenBlow());
    }
}
