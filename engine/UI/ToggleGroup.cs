namespace Engine.UI;

/// <summary>Keeps at most one of its toggles on, and exactly one when switching all off is not allowed.</summary>
public sealed class ToggleGroup : UIBehaviour
{
    [NotCloned] readonly List<Toggle> _toggles = new();
    bool _allowSwitchOff;

    public bool allowSwitchOff { get => _allowSwitchOff; set { _allowSwitchOff = value; if (!value) EnsureValidState(); } }

    internal void Register(Toggle t) { if (!_toggles.Contains(t)) _toggles.Add(t); }
    internal void Unregister(Toggle t) { _toggles.Remove(t); }

    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        for (int i = 0; i < _toggles.Count; i++)
        {
            var t = _toggles[i];
            if (t == on || !IsLive(t) || !t.isOn) continue;
            t.ForceOff(notify);
        }
    }

    internal bool AnyOtherOn(Toggle except)
    {
        for (int i = 0; i < _toggles.Count; i++)
            if (_toggles[i] != except && IsLive(_toggles[i]) && _toggles[i].isOn) return true;
        return false;
    }

    public bool AnyTogglesOn()
    {
        for (int i = 0; i < _toggles.Count; i++) if (IsLive(_toggles[i]) && _toggles[i].isOn) return true;
        return false;
    }

    public IEnumerable<Toggle> ActiveToggles()
    {
        foreach (var t in _toggles) if (IsLive(t) && t.isOn) yield return t;
    }

    /// <summary>The group's toggles in the order they joined.</summary>
    public IReadOnlyList<Toggle> toggles => _toggles;

    /// <summary>Turns every toggle off, even in a group that does not allow it (until the next toggle goes on).</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool old = _allowSwitchOff;
        _allowSwitchOff = true;
        foreach (var t in _toggles.ToArray()) if (IsLive(t)) t.Set(false, sendCallback);
        _allowSwitchOff = old;
    }

    /// <summary>With switching off not allowed, turns the first toggle on when none is.</summary>
    public void EnsureValidState()
    {
        _toggles.RemoveAll(static t => !IsLive(t));
        if (_allowSwitchOff || _toggles.Count == 0 || AnyTogglesOn()) return;
        _toggles[0].Set(true, true);
    }

    internal override void EngineEnabled() { base.EngineEnabled(); EnsureValidState(); }
}
