namespace Engine.UI;

/// <summary>
/// The listeners of a UI event and the copy a call runs through, so adding or removing during a call takes effect
/// next time. The copy is taken when the listeners change (while the scene is built) into an array kept from the last
/// time, so pressing a button in play allocates nothing; a change made during a call gets a new array, since the
/// running call still reads the old one.
/// </summary>
internal sealed class ListenerSnapshot<T> where T : Delegate
{
    readonly List<T> _listeners = new();
    T[] _copy = Array.Empty<T>();
    int _copyCount, _calling;
    bool _stale;

    public int Count => _listeners.Count;

    public void Add(T listener) { _listeners.Add(listener); Changed(); }
    public void Remove(T listener) { if (_listeners.Remove(listener)) Changed(); }
    public void Clear() { _listeners.Clear(); Changed(); }
    public void AddAll(ListenerSnapshot<T> other) { _listeners.AddRange(other._listeners); Changed(); }

    /// <summary>Starts a call: the listeners to run are the first <paramref name="count"/> of the array returned.</summary>
    public T[] Begin(out int count)
    {
        if (_stale) Take();
        _calling++;
        count = _copyCount;
        return _copy;
    }

    public void End() => _calling--;

    void Changed()
    {
        if (_calling > 0) _stale = true;
        else Take();
    }

    void Take()
    {
        int n = _listeners.Count;
        if (_calling > 0 || _copy.Length < n) _copy = new T[Math.Max(n, _listeners.Capacity)];
        else if (n < _copyCount) Array.Clear(_copy, n, _copyCount - n);
        _listeners.CopyTo(_copy);
        _copyCount = n;
        _stale = false;
    }
}
