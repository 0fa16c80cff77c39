using System.Collections;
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
        StartCoroutine(Sparkle());
    }

    IEnumerator Sparkle()
    {
        do
        {
            yield return new WaitForSeconds(isFirst ? SceneryCharacter.Wait(FirstMin, FirstMax) : SceneryCharacter.Wait(NextMin, NextMax));
            isFirst = false;
            SceneryCharacter.Play(skeletonAnimation, Idle, false);
        }
        while (SceneryCharacter.SelfAndParentActive(gameObject));
    }
}
