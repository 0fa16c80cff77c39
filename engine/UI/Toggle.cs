namespace Engine.UI;

/// <summary>An on/off control; in a group, turning one on turns the others off.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    bool _isOn;
    ToggleGroup? _group;
    Graphic? _graphic;

    public UIEvent<bool> onValueChanged { get; private set; } = new();

    /// <summary>The graphic shown while on (a check mark).</summary>
    public Graphic? graphic { get => _graphic; set { _graphic = value; UpdateGraphic(); } }

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            if (value != null) { value.Register(this); if (_isOn) value.NotifyToggleOn(this, true); value.EnsureValidState(); }
        }
    }

    public bool isOn { get => _isOn; set => Set(value, true); }

    /// <summary>Changes the state without running the listeners (the group still keeps its rule).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    internal void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // In a group that may not be empty, the last toggle on stays on.
        if (!value && _group != null && IsLive(_group) && !_group.allowSwitchOff && !_group.AnyOtherOn(this)) return;
        _isOn = value;
        if (value && _group != null && IsLive(_group)) _group.NotifyToggleOn(this, notify);
        UpdateGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    /// <summary>The group turning this one off because another went on.</summary>
    internal void ForceOff(bool notify)
    {
        _isOn = false;
        UpdateGraphic();
        if (notify) onValueChanged.Invoke(false);
    }

    void UpdateGraphic()
    {
        if (_graphic != null && IsLive(_graphic)) _graphic.VisibilityAlpha = _isOn ? 1f : 0f;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActive() || !IsInteractable()) return;
        isOn = !isOn;
    }

    internal override void EngineEnabled() { base.EngineEnabled(); UpdateGraphic(); }

    protected override void OnDestroy() { _group?.Unregister(this); base.OnDestroy(); }

    protected internal override void OnCloned(Component source)
    {
        base.OnCloned(source);
        onValueChanged = onValueChanged.Copy();
        // The copied field points at the group; join it properly (it keeps its one-on rule).
        var g = _group;
        _group = null;
        bool on = _isOn;
        _isOn = false;
        if (g != null) group = g;
        if (on) Set(true, false);
    }
}
