namespace Engine.UI;

/// <summary>A list of listeners taking one value; each one's exception is logged and the rest still run.</summary>
public sealed class UIEvent<T>
{
    readonly ListenerSnapshot<Action<T>> _listeners = new();

    public int listenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) { ArgumentNullException.ThrowIfNull(listener); _listeners.Add(listener); }
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls the listeners as they were when the call began.</summary>
    public void Invoke(T value)
    {
        var s = _listeners.Begin(out int n);
        try
        {
            for (int i = 0; i < n; i++)
            {
                try { s[i](value); }
                catch (Exception ex) { Log.Exception(ex); }
            }
        }
        finally { _listeners.End(); }
    }

    /// <summary>A separate event with the same listeners (copies of components get their own).</summary>
    public UIEvent<T> Copy()
    {
        var e = new UIEvent<T>();
        e._listeners.AddAll(_listeners);
        return e;
    }
}
