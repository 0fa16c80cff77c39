namespace Spokelet.Runner;

/// <summary>
/// What the scenery, podium, arrow and tutorial read from their neighbours: the level being played and whether
/// its location shows clouds (the game data object), and the player's rider index in the race. The race
/// controller answers <see cref="PlayerId"/> once it is in the scene; until then the player is rider 0, as the
/// race's own set-up makes it.
/// </summary>
public static class SceneryLinks
{
    /// <summary>The player's index among the race's riders (the race controller's <c>playerID</c>).</summary>
    public static Func<int> PlayerId = DefaultPlayerId;

    static SceneryLinks() => Engine.Hosting.EngineState.OnReset(Reset);

    /// <summary>The level being played, 1 to 35; 0 without a game data object.</summary>
    public static int NowLevel => DataScript.Instance?.m_NowLevel ?? 0;

    /// <summary>The level's location shows clouds; false without a game data object.</summary>
    public static bool IsCloud => DataScript.Instance?.isCloud ?? false;

    /// <summary>Location 0 to 4 of a level (7 levels each); level 0 falls in location 0 as integer division gives.</summary>
    public static int LocationOf(int level) => (level - 1) / DataScript.LevelsPerLocation;

    /// <summary>The location of the level being played.</summary>
    public static int NowLocation => LocationOf(NowLevel);

    /// <summary>Back to the default player index (engine reset).</summary>
    public static void Reset() => PlayerId = DefaultPlayerId;

    static int DefaultPlayerId() => 0;
}
