namespace NVX;

/// <summary>The global switch of the framework's start-up hooks, set from the project settings.</summary>
public static class StaticStartup
{
    /// <summary>On until the project settings are loaded; then their <c>static_awake_initialization</c>.</summary>
    public static bool enabled { get; internal set; } = true;

    static StaticStartup() => Engine.Hosting.EngineState.OnReset(ResetSwitch);

    // A new run starts as a new process would: on, until the settings are loaded again.
    static void ResetSwitch() => enabled = true;

    /// <summary>
    /// The first call of every start-up hook that can be switched off: true when the switch is on; otherwise
    /// one line names the skipped hook (<paramref name="type"/>) and the answer is false, on which the hook
    /// returns. A plain answer, not an exception: skipping is the setting doing its job, not a failure.
    /// </summary>
    public static bool Done(Type type)
    {
        if (enabled) return true;
        Engine.Log.Info($"Start-up hook {type?.Name} skipped {new SkipStaticStartup().Message}");
        return false;
    }
}
