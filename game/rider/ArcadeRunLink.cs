namespace Spokelet.Rider;

/// <summary>
/// Whether an Arcade run controller exists in the scene: the rig then rides from the start and its rider body does
/// not follow the pedal speed. The Arcade run controller answers through <see cref="Exists"/> (null: no Arcade run).
/// </summary>
public static class ArcadeRunLink
{
    public static Func<bool>? Exists;

    public static bool IsArcadeRun => Exists?.Invoke() ?? false;
}
