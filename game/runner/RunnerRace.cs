namespace Spokelet.Runner;

/// <summary>The race of the scene, as the rider physics sees it (null outside a race).</summary>
public static class RunnerRace
{
    static IRunnerRace? _instance;

    static RunnerRace() => Engine.Hosting.EngineState.OnReset(() => _instance = null);

    /// <summary>The race controller registers itself here when created; a destroyed controller reads as null.</summary>
    public static IRunnerRace? Instance
    {
        get => _instance is Engine.EngineObject eo && !Engine.EngineObject.IsLive(eo) ? null : _instance;
        set => _instance = value;
    }
}
