namespace Spokelet.Runner;

/// <summary>
/// What the scenery, podium, arrow and tutorial read from their neighbours that are built elsewhere: the level
/// being played, whether its location shows clouds, and the player's rider index in the race. Each reader is
/// a delegate so a scene (or a test) can answer before the game data object and race controller join; the
/// defaults answer like a fresh game data object (level 0, no clouds) and a race whose player is rider 0.
/// </summary>
public static class SceneryLinks
{
    /// <summary>The level being played, 1 to 35 (the game data's <c>m_NowLevel</c>).</summary>
    public static Func<int> NowLevel = DefaultNowLevel;
    /// <summary>The level's location shows clouds (the game data's <c>isCloud</c>).</summary>
    public static Func<bool> IsCloud = DefaultIsCloud;
    /// <summary>The player's index among the race's riders (the race controller's <c>playerID</c>).</summary>
    public static Func<int> PlayerId = DefaultPlayerId;

    static SceneryLinks() => Engine.Hosting.EngineState.OnReset(Reset);

    /// <summary>Location 0 to 4 of a level (7 levels each); levels below 1 fall in location 0 as integer division gives.</summary>
    public static int LocationOf(int level) => (level - 1) / 7;

    /// <summary>The location of the level being played.</summary>
    public static int NowLocation => LocationOf(NowLevel());

    /// <summary>Back to the defaults (engine reset).</summary>
    public static void Reset()
    {
        NowLevel = DefaultNowLevel;
        IsCloud = DefaultIsCloud;
        PlayerId = DefaultPlayerId;
    }

    static int DefaultNowLevel() => 0;
    static bool DefaultIsCloud() => false;
    static int DefaultPlayerId() => 0;
}
