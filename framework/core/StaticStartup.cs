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
    /// The first call of every start-up hook that can be switched off: returns when the switch is on,
    /// otherwise throws <see cref="SkipStaticStartup"/>, which ends the hook. <paramref name="type"/> names the hook's class.
    /// </summary>
    public static void Done(Type type)
    {
        if (!enabled) throw new SkipStaticStartup();
    }
}
