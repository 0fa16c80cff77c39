namespace Engine;

/// <summary>
/// Holds back Awake/OnEnable while a scene or a clone is being put together, so hooks see every value
/// the builder sets; when the outermost scope ends, the objects wake in creation order.
/// </summary>
public static class Activation
{
    static int _depth;
    static readonly List<GameObject> Pending = new();

    public static bool Deferred => _depth > 0;

    /// <summary>Starts a deferral scope; dispose it to wake what was built.</summary>
    public static Scope Defer() { _depth++; return new Scope(); }

    internal static void Defer(GameObject go) { if (!Pending.Contains(go)) Pending.Add(go); }

    internal static void Reset() { _depth = 0; Pending.Clear(); }

    static void End()
    {
        if (--_depth > 0) return;
        // Waking may defer nothing further (depth is 0), but it may create objects that wake at once.
        var batch = Pending.ToArray();
        Pending.Clear();
        foreach (var go in batch) if (EngineObject.IsLive(go)) go.WakeIfActive();
    }

    public readonly struct Scope : IDisposable
    {
        public void Dispose() => End();
    }
}
