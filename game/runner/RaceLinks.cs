namespace Spokelet.Runner;

/// <summary>
/// Neighbours of the race that are not always in the scene: the prize podium's set-up and the scenery effects.
/// The podium and the scenery plug themselves in; unset, the race goes on without them.
/// </summary>
public static class RaceLinks
{
    /// <summary>Sets up the prize podium for a new race (the podium's Init); null: no podium.</summary>
    public static Action? InitPodium;
    /// <summary>Finds the scenery effects on the race controller's object; null: effects found as <see cref="IRunnerEffects"/> components.</summary>
    public static Func<Engine.GameObject, IRunnerEffects?>? FindEffects;

    static RaceLinks() => Engine.Hosting.EngineState.OnReset(() => { InitPodium = null; FindEffects = null; });
}
