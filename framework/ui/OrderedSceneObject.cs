using Engine;
using Engine.UI;

namespace NVX.UI;

/// <summary>Any scene object as an ordered view: registered while enabled, switched on and off by the manager.</summary>
public class OrderedSceneObject : Behaviour, IOrderedView
{
    /// <summary>The order to register with; 0 places the object one above the current top.</summary>
    public int order;

    /// <summary>Set while the component switches its own object on or off, so that switch does not re-register it.</summary>
    public bool ignoreNext;

    /// <summary>Fired when the manager shows the object.</summary>
    public UIEvent OnShown { get; private set; } = new();

    /// <summary>Fired when the manager hides the object.</summary>
    public UIEvent OnHide { get; private set; } = new();

    public void OnVisibilityChanged(bool visible)
    {
        bool wasActive = gameObject.activeInHierarchy;
        ignoreNext = true;
        gameObject.SetActive(visible);
        // No enable or disable followed (already in that state, or a parent is off): nothing will pass over the
        // flag, and left set it would swallow the next real one. A deferred enable still comes and consumes it.
        if (gameObject.activeInHierarchy == wasActive && !(visible && Activation.Deferred)) ignoreNext = false;
        if (visible) OnShown.Invoke(); else OnHide.Invoke();
    }

    protected override void OnEnable()
    {
        // The flag is cleared either way: after our own registration, or once the switch it stood for has passed.
        if (!ignoreNext) OrderedViewsManager.AddView(this, order);
        ignoreNext = false;
    }

    protected override void OnDisable()
    {
        if (!ignoreNext) OrderedViewsManager.RemoveView(this);
        ignoreNext = false;
    }

    protected override void OnDestroy() => OrderedViewsManager.RemoveView(this);

    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);
        OnShown = OnShown.Copy();
        OnHide = OnHide.Copy();
    }
}
