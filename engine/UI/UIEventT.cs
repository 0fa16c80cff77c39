namespace Engine.UI;

/// <summary>A list of listeners taking one value; each one's exception is logged and the rest still run.</summary>
public sealed class UIEvent<T>
{
    readonly List<Action<T>> _listeners = new();
    Action<T>[] _snapshot = Array.Empty<Action<T>>();
    bool _changed;

    public int listenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) { ArgumentNullException.ThrowIfNull(listener); _listeners.Add(listener); _changed = true; }
    public void RemoveListener(Action<T> listener) { if (_listeners.Remove(listener)) _changed = true; }
    public void RemoveAllListeners() { _listeners.Clear(); _changed = true; }

    /// <summary>Calls the listeners as they were when the call began.</summary>
    public void Invoke(T value)
    {
        if (_changed) { _snapshot = _listeners.ToArray(); _changed = false; }
        var s = _snapshot;
        for (int i = 0; i < s.Length; i++)
        {
            try { s[i](value); }
            catch (Exception ex) { Log.Exception(ex); }
        }
    }

    /// <summary>A separate event with the same listeners (copies of components get their own).</summary>
    public UIEvent<T> Copy()
    {
        var e = new UIEvent<T>();
        e._listeners.AddRange(_listeners);
        e._changed = true;
        return e;
    }
}
