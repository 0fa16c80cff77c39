namespace NVX;

/// <summary>Which thread is the engine's main thread, so work from others can be refused where it must be.</summary>
internal static class MainThread
{
    static int _id;

    static MainThread() => Engine.Hosting.EngineState.OnReset(Forget);

    /// <summary>Records the calling thread when none is known yet; the framework calls it from main-thread paths.</summary>
    public static void Remember()
    {
        if (_id == 0) _id = Environment.CurrentManagedThreadId;
    }

    /// <summary>True on the main thread, or while no main thread is known yet.</summary>
    public static bool IsCurrent => _id == 0 || _id == Environment.CurrentManagedThreadId;

    [Engine.StartupHook(Engine.StartupMoment.BeforeSceneLoad)]
    static void RememberAtStartup() { _id = 0; Remember(); }

    /// <summary>Forgets the main thread (tests run on many threads, one after another).</summary>
    internal static void Forget() => _id = 0;
}
