using Engine;
using Engine.Skeletal;

namespace Spokelet.Runner;

/// <summary>A crystal that sparkles ("Idle") once soon after it is switched on and then every 7 to 10 seconds.</summary>
public sealed class CrystalScript : Behaviour
{
    public const string Idle = "Idle";
    public const float FirstMin = 0f, FirstMax = 5f, NextMin = 7f, NextMax = 10f;

    public SkeletonAnimation? skeletonAnimation;
    /// <summary>True until the first sparkle of this switch-on.</summary>
    public bool isFirst;

    protected override void OnEnable()
    {
        skeletonAnimation ??= GetComponent<SkeletonAnimation>();
        isFirst = true;
        WaitThenSparkle();
    }

    // Each sparkle's wait reuses one routine with a kept callback, both made with the crystal.
    [NotCloned] readonly Action _sparkle;
    [NotCloned] Coroutine _wait = Coroutine.Spare();

    public CrystalScript() => _sparkle = Sparkle;

    void WaitThenSparkle() =>
        _wait = StartWait(isFirst ? SceneryCharacter.Wait(FirstMin, FirstMax) : SceneryCharacter.Wait(NextMin, NextMax), _sparkle, _wait) ?? _wait;

    void Sparkle()
    {
        isFirst = false;
        SceneryCharacter.Play(skeletonAnimation, Idle, false);
        if (SceneryCharacter.SelfAndParentActive(gameObject)) WaitThenSparkle();
    }
}
