using Engine;
using Engine.UI;
using NVX.UI;

namespace NVX;

/// <summary>
/// Marks a visible external link so the ordered views manager shows it only while no window stands above it;
/// the scene hears the decision through <see cref="OnExternalLinkShow"/> and <see cref="OnExternalLinkHide"/>.
/// </summary>
public class ExternalLinkComponent : Behaviour, IExternalLinkView, IOrderedView
{
    /// <summary>The order of a static link: below every window.</summary>
    public const int StaticOrder = -100;

    /// <summary>Stays under every window (order −100); otherwise it registers on top (order 0).</summary>
    public bool is_static;

    /// <summary>Raised when the link is to be shown.</summary>
    public UIEvent OnExternalLinkShow { get; private set; } = new();

    /// <summary>Raised when the link is to be hidden.</summary>
    public UIEvent OnExternalLinkHide { get; private set; } = new();

    public bool IsStatic => is_static;

    protected override void OnEnable() => OrderedViewsManager.AddView(this, is_static ? StaticOrder : 0);

    protected override void OnDisable() => OrderedViewsManager.RemoveView(this);

    public void Show(bool visible)
    {
        if (visible) OnExternalLinkShow.Invoke();
        else OnExternalLinkHide.Invoke();
    }

    public void OnVisibilityChanged(bool visible) => Show(visible);
}
