namespace Engine.Skeletal;

/// <summary>
/// The listeners of one notification, kept in a list: adding and removing a listener allocates nothing once the
/// list has grown (an event field would build a new combined delegate each time), which matters for characters
/// that subscribe whenever the track switches them on. A delivery calls the listeners present when it began; one
/// removed during it is not called any more.
/// </summary>
internal sealed class Listeners<T> where T : Delegate
{
    readonly List<T?> _items = new(2);
    int _delivering, _holes;

    public void Add(T? listener) { if (listener != null) _items.Add(listener); }

    /// <summary>Removes the last registration of <paramref name="listener"/> (as removing from an event does).</summary>
    public void Remove(T? listener)
    {
        if (listener == null) return;
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            if (_items[i] is not { } d || !d.Equals(listener)) continue;
            if (_delivering > 0) { _items[i] = null; _holes++; }
            else _items.RemoveAt(i);
            return;
        }
    }

    public void Clear()
    {
        if (_delivering > 0) { for (int i = 0; i < _items.Count; i++) _items[i] = null; _holes = _items.Count; }
        else _items.Clear();
    }

    public int Begin() { _delivering++; return _items.Count; }
    public T? this[int i] => _items[i];

    public void End()
    {
        if (--_delivering > 0 || _holes == 0) return;
        _items.RemoveAll(static d => d == null);
        _holes = 0;
    }
}
