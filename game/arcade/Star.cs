using System.Collections;
using Engine;
using Engine.Animation;
using Engine.Drawing;
using Engine.UI;

namespace MenuArcade;

/// <summary>One result star: empty at once, or filled a second after its "show" animation starts.</summary>
public sealed class Star : Behaviour
{
    /// <summary>Seconds from "show" to the filled picture.</summary>
    public const float duraction = 1f;
    public const string ShowTrigger = "show";

    /// <summary>The star's image.</summary>
    public Image? controller;
    /// <summary>An animator with the trigger "show".</summary>
    public Animator? animController;
    public Sprite? falseStar;
    public Sprite? trueStar;

    [NotCloned] Coroutine? _filling;

    /// <summary>The star is waiting to turn filled.</summary>
    public bool IsFilling => _filling != null;

    public void SetStar(bool isActiv)
    {
        // A star emptied again must not be filled later by an earlier call's routine.
        if (_filling != null) { StopCoroutine(_filling); _filling = null; }
        if (!isActiv)
        {
            if (controller != null) controller.sprite = falseStar;
            return;
        }
        animController?.SetTrigger(ShowTrigger);
        _filling = StartCoroutine(Fill());
    }

    IEnumerator Fill()
    {
        yield return new WaitForSeconds(duraction);
        if (controller != null) controller.sprite = trueStar;
        _filling = null;
    }
}
