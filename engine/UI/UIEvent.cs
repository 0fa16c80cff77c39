namespace Engine.UI;

/// <summary>A list of parameterless listeners; each one's exception is logged and the rest still run.</summary>
public sealed class UIEvent
{
    readonly ListenerSnapshot<Action> _listeners = new();

    public int listenerCount => _listeners.Count;

    public void AddListener(Action listener) { ArgumentNullException.ThrowIfNull(listener); _listeners.Add(listener); }
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls the listeners as they were when the call began (adding or removing during it takes effect next time).</summary>
    public void Invoke()
    {
        var s = _listeners.Begin(out int n);
        try
        {
            for (int i = 0; i < n; i++)
            {
                try { s[i](); }
                catch (Exception ex) { Log.Exception(ex); }
            }
        }
        finally { _listeners.End(); }
    }

    /// <summary>A separate event with the same listeners (copies of components get their own).</summary>
    public UIEvent Copy()
    {
        var e = new UIEvent();
        e._listeners.AddAll(_listeners);
        return e;
    }
}
