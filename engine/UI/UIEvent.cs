namespace Engine.UI;

/// <summary>A list of parameterless listeners; each one's exception is logged and the rest still run.</summary>
public sealed class UIEvent
{
    readonly List<Action> _listeners = new();
    Action[] _snapshot = Array.Empty<Action>();
    bool _changed;

    public int listenerCount => _listeners.Count;

    public void AddListener(Action listener) { ArgumentNullException.ThrowIfNull(listener); _listeners.Add(listener); _changed = true; }
    public void RemoveListener(Action listener) { if (_listeners.Remove(listener)) _changed = true; }
    public void RemoveAllListeners() { _listeners.Clear(); _changed = true; }

    /// <summary>Calls the listeners as they were when the call began (adding or removing during it takes effect next time).</summary>
    public void Invoke()
    {
        if (_changed) { _snapshot = _listeners.ToArray(); _changed = false; }
        var s = _snapshot;
        for (int i = 0; i < s.Length; i++)
        {
            try { s[i](); }
            catch (Exception ex) { Log.Exception(ex); }
        }
    }

    /// <summary>A separate event with the same listeners (copies of components get their own).</summary>
    public UIEvent Copy()
    {
        var e = new UIEvent();
        e._listeners.AddRange(_listeners);
        e._changed = true;
        return e;
    }
}
