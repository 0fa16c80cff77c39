using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Spokelet;

/// <summary>A sliding panel whose buttons pop in one after another once the panel has arrived.</summary>
public class PanelAnimation : UIPanelBase
{
    /// <summary>How long one button takes to pop to full size; the next starts that much later.</summary>
    public const float ButtonPopDuration = 0.05f;

    public List<GameObject> buttons = new();

    [NotCloned] Coroutine? _pop;

    protected override void PanelStartShowing()
    {
        StopPop();
        foreach (var b in buttons)
        {
            if (!EngineObject.IsLive(b)) continue;
            b.transform.KillTweens();
            b.transform.localScale = new Vector3(0, 0, 1);
        }
    }

    protected override void PanelShown()
    {
        StopPop();
        if (gameObject.activeInHierarchy) _pop = StartCoroutine(PopButtons());
    }

    protected override void PanelHidden()
    {
        StopPop();
        foreach (var b in buttons)
        {
            if (!EngineObject.IsLive(b)) continue;
            b.transform.KillTweens();
            b.transform.localScale = Vector3.One;
        }
    }

    IEnumerator PopButtons()
    {
        foreach (var b in buttons)
        {
            if (!EngineObject.IsLive(b)) continue;
            b.transform.TweenScale(1f, ButtonPopDuration).SetTarget(b.transform);
            yield return new WaitForSeconds(ButtonPopDuration);
        }
        _pop = null;
    }

    void StopPop()
    {
        if (_pop != null) StopCoroutine(_pop);
        _pop = null;
    }
}
