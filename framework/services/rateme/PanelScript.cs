using Engine;
using Engine.UI;
using NVX.UI;

namespace NVX;

/// <summary>
/// The rate-me dialog's frame: its backdrop dims in over a second, it takes part in the ordered views (scaled
/// away while a higher window stands above it) and it speaks the request while it is on.
/// </summary>
public class PanelScript : Behaviour, IOrderedView
{
    /// <summary>The backdrop's opacity, 100/255.</summary>
    public const float target_alpha = 0.39215687f;

    public int order;
    public Image? background;
    /// <summary>The dialog's close button: the back key (Escape) presses it.</summary>
    public CloseButton? closeButton;

    [NotCloned] Coroutine? _fade;

    protected override void OnEnable()
    {
        if (background != null)
        {
            var b = background;
            b.color = b.color with { A = 0 };
            _fade = StartCoroutine(new DoSmoothInstruction(0f, target_alpha, 1f, a => { if (b) b.color = b.color with { A = a }; }).SetUnscaleTime(true));
        }
        OrderedViewsManager.AddView(this, order);
        if (closeButton != null) BackKey.Add(this, OnBackKey, BackKey.Layer.Window);
        RateMeModule.PlaySound(true);
    }

    bool OnBackKey()
    {
        if (closeButton == null || !closeButton.isActiveAndEnabled) return false;
        closeButton.Click();
        return true;
    }

    protected override void OnDisable()
    {
        if (_fade != null) { StopCoroutine(_fade); _fade = null; }
        RateMeModule.PlaySound(false);
        BackKey.Remove(this);
        OrderedViewsManager.RemoveView(this);
    }

    public void OnVisibilityChanged(bool visible) => transform.localScale = visible ? System.Numerics.Vector3.One : System.Numerics.Vector3.Zero;
}
