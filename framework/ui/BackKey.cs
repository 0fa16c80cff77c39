using Engine;

namespace NVX;

/// <summary>
/// Who answers the back key (Escape): only the top handler. Open windows stand above the scene's own listeners
/// (a pause, a quit prompt), and among equals the latest one is on top, so Escape closes the top window first.
/// A handler that declines (returns false) passes the key down.
/// </summary>
public static class BackKey
{
    /// <summary>How high a handler stands.</summary>
    public enum Layer
    {
        /// <summary>A scene's own back key: pause, quit prompt.</summary>
        Scene = 0,
        /// <summary>Something the scene slid out (a side menu) that the key folds away first.</summary>
        SceneOverlay = 1,
        /// <summary>An open window.</summary>
        Window = 2,
    }

    sealed class Entry
    {
        public required object owner;
        public required Func<bool> handler;
        public Layer layer;
        public long order;
    }

    static readonly List<Entry> entries = new();
    static long counter;
    static bool listening;
    static readonly Action<KeyCode> onKey = OnKey;

    static BackKey() => Engine.Hosting.EngineState.OnReset(() => { entries.Clear(); counter = 0; listening = false; });

    /// <summary>Puts <paramref name="owner"/>'s handler on top of its layer (moving it there when it was in already).</summary>
    public static void Add(object owner, Func<bool> handler, Layer layer)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(handler);
        Remove(owner);
        entries.Add(new Entry { owner = owner, handler = handler, layer = layer, order = ++counter });
        if (!listening)
        {
            listening = true;
            KeyListener.AddKey(KeyCode.Escape, onKey);
        }
    }

    public static void Remove(object owner)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
            if (ReferenceEquals(entries[i].owner, owner)) entries.RemoveAt(i);
        if (entries.Count == 0 && listening)
        {
            listening = false;
            KeyListener.OnKeyPressed -= onKey;
        }
    }

    /// <summary>True while <paramref name="owner"/> has a handler.</summary>
    public static bool Contains(object owner) => entries.Exists(e => ReferenceEquals(e.owner, owner));

    static void OnKey(KeyCode key)
    {
        if (key == KeyCode.Escape) Press();
    }

    /// <summary>Offers the key to the handlers from the top down until one takes it; true when one did.</summary>
    public static bool Press()
    {
        // A snapshot: a handler may open or close windows.
        var order = entries.ToArray();
        Array.Sort(order, static (a, b) => a.layer != b.layer ? b.layer.CompareTo(a.layer) : b.order.CompareTo(a.order));
        foreach (var e in order)
        {
            if (!entries.Contains(e)) continue;
            if (e.owner is EngineObject eo && !EngineObject.IsLive(eo)) { Remove(e.owner); continue; }
            bool taken;
            try { taken = e.handler(); }
            catch (Exception ex) { NVXDebugExtensions.Exception(NVXDebug.Game, "Back key", ex); taken = true; }
            if (taken) return true;
        }
        return false;
    }
}
