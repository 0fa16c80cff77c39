using System.Collections;
using Engine;
using Engine.Animation;

namespace Spokelet;

/// <summary>
/// A button that pops in and out through its animator (bool "IsShow") and, while shown, gets an "Idle" wiggle
/// trigger about every three seconds. Hiding deactivates the object once its hide animation has played.
/// </summary>
public sealed class ButtonAnimation : Behaviour
{
    /// <summary>Seconds between two idle triggers.</summary>
    public const float IdleInterval = 3f;

    public Animator? animator;
    /// <summary>The idle wait is running.</summary>
    public bool isAnimation;

    public void ShowButton()
    {
        StopAllCoroutines();
        gameObject.SetActive(true);
        isAnimation = false;
        animator?.SetBool(MenuAnimations.IsShow, true);
    }

    public void HideButton()
    {
        StopAllCoroutines();
        isAnimation = false;
        animator?.SetBool(MenuAnimations.IsShow, false);
        // An inactive button is already hidden; routines cannot run on it.
        if (gameObject.activeInHierarchy) StartCoroutine(DeactivateAfterAnimation());
    }

    protected override void Update()
    {
        if (!isAnimation) StartCoroutine(IdleWait());
    }

    IEnumerator IdleWait()
    {
        isAnimation = true;
        yield return new WaitForSeconds(IdleInterval);
        animator?.SetTrigger(MenuAnimations.Idle);
        isAnimation = false;
    }

    IEnumerator DeactivateAfterAnimation()
    {
        // One frame first, so the animator has left the shown state and its current state is the hide animation.
        yield return null;
        float length = animator != null ? animator.GetCurrentAnimatorStateInfo(0).Length : 0f;
        if (length > 0) yield return new WaitForSeconds(length);
        gameObject.SetActive(false);
    }
}
