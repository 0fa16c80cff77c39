namespace Engine.UI;

/// <summary>
/// Base of the controls: whether it can be used (its own flag and every canvas group above), and a colour
/// tint of its target graphic for the normal, highlighted (hover), pressed and disabled states.
/// </summary>
public class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public enum Transition { None, ColorTint }
    public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

    bool _interactable = true;
    Transition _transition = Transition.ColorTint;
    ColorBlock _colors = ColorBlock.defaultColorBlock;
    Graphic? _targetGraphic;
    [NotCloned] bool _pointerInside, _pointerDown;

    /// <summary>Whether the keyboard and gamepad focus may land here (off for controls the play itself presses, such as a jump button).</summary>
    public bool navigable { get; set; } = true;

    public bool interactable { get => _interactable; set { if (_interactable == value) return; _interactable = value; RefreshState(); } }
    public Transition transition { get => _transition; set { _transition = value; RefreshState(); } }
    public ColorBlock colors { get => _colors; set { _colors = value; RefreshState(); } }

    /// <summary>The graphic tinted by state; defaults to the graphic on this object.</summary>
    public Graphic? targetGraphic { get => _targetGraphic; set { if (_targetGraphic is { } old && old != value) old.TransitionTint = Color.White; _targetGraphic = value; RefreshState(); } }

    /// <summary>True when the control reacts: interactable itself and under no non-interactable canvas group.</summary>
    public bool IsInteractable() => _interactable && IsAlive && CanvasGroup.AllowsInteraction(transform);

    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pointerDown) return SelectionState.Pressed;
            return _pointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    protected internal override void OnAttached()
    {
        base.OnAttached();
        _targetGraphic ??= GetComponent<Graphic>();
    }

    internal override void EngineEnabled() { base.EngineEnabled(); _targetGraphic ??= GetComponent<Graphic>(); RefreshState(); }
    internal override void EngineDisabled() { base.EngineDisabled(); _pointerDown = _pointerInside = false; if (_targetGraphic is { } g && IsLive(g)) g.TransitionTint = Color.White; }

    /// <summary>Applies the tint of the current state.</summary>
    internal void RefreshState()
    {
        if (!IsAlive) return;
        var g = _targetGraphic;
        if (g == null || !IsLive(g)) return;
        if (_transition != Transition.ColorTint) { g.TransitionTint = Color.White; return; }
        var c = currentSelectionState switch
        {
            SelectionState.Disabled => _colors.disabledColor,
            SelectionState.Pressed => _colors.pressedColor,
            SelectionState.Highlighted => _colors.highlightedColor,
            _ => _colors.normalColor,
        };
        g.TransitionTint = c * _colors.colorMultiplier;
        InstantStateChanged();
    }

    /// <summary>Subclasses refresh their visuals here when the state changed.</summary>
    protected virtual void InstantStateChanged() { }

    public virtual void OnPointerDown(PointerEventData eventData) { _pointerDown = true; RefreshState(); }
    public virtual void OnPointerUp(PointerEventData eventData) { _pointerDown = false; RefreshState(); }
    public virtual void OnPointerEnter(PointerEventData eventData) { _pointerInside = true; RefreshState(); }
    public virtual void OnPointerExit(PointerEventData eventData) { _pointerInside = false; RefreshState(); }
}
