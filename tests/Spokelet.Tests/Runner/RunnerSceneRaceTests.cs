/*
 * Runs races from boot to result and checks that the finishing order, the result panel, the game
 * data and the stored settings agree on who won. Race stores the frontier before the host boots
 * and then adds a pilot that presses the jump button; RunToFinish steps the host until the race
 * reports its finish or the bound runs out. The passive class leaves the pilot out and expects the
 * player, rider 0, to lose. Winning is not required of the scripted player, so those checks branch
 * on the actual order.
 */
using Engine;
using Engine.Storage;
using Spokelet.SceneBuilders;

namespace Spokelet.Tests.Runner;

/// <summary>Whole races in the headless host: a scripted player jumps when a barrier comes close, from the drive-in to the result.</summary>
public class RunnerSceneRaceTests
{
    /// <summary>Game seconds a race may take at most: the longest track (47 pieces) at a third of full speed.</summary>
    const float Bound = 47 * 19.15f / (Spokelet.Rider.RiderTuning.MaxVelocity / 3f);

    /// <summary>
    /// The caller owns the returned bed and must dispose it. The frontier goes in as a stored
    /// setting because the game data reads it while booting; the pilot can be added only
    /// afterwards, when the scene's parts exist.
    /// </summary>
    static (RunnerSceneBed bed, RunnerAutoJump pilot) Race(int level, int frontier, int seed)
    {
        var bed = new RunnerSceneBed(level, new Dictionary<string, int> { [DataScript.CurrentLevelKey] = frontier }, seed);
        var p = bed.Parts;
        var pilot = p.Controller.AddComponent<RunnerAutoJump>();
        pilot.controller = p.Race;
        pilot.button = p.JumpButton;
        return (bed, pilot);
    }

    /// <summary>
    /// Returns the game seconds used, in whole steps of 1 s. Running out of time throws nothing, so
    /// callers must check race.finish themselves.
    /// </summary>
    static float RunToFinish(RunnerSceneBed bed)
    {
        float t = 0;
        var race = bed.Parts.Race;
        while (!race.finish && t < Bound)
        {
            bed.Host.RunSeconds(1);
            t += 1;
        }
        return t;
    }

    [Theory]
    [InlineData(1, 1, 3)]
    [InlineData(15, 15, 5)]
    [InlineData(29, 29, 8)]
    public void A_scripted_race_ends_on_the_result_panel_and_a_win_opens_the_next_level(int level, int frontier, int seed)
    {
        var (bed, pilot) = Race(level, frontier, seed);
        using var _ = bed;
        var race = bed.Parts.Race;
        int hits = 0;
        // The hits are counted for the printed line alone; no check depends on them.
        bed.Parts.Riders[0].OnCollideObstacle += () => hits++;
        float t = RunToFinish(bed);
        Assert.True(race.finish, $"the race did not end within {Bound:0} s");
        Assert.True(pilot.presses > 0, "the scripted player never jumped");
        Assert.Equal(4, race.finish_order.Count);
        // Sorted, the order must read 0 to 3, which rules out a rider entered twice or left out.
        Assert.Equal(new[] { 0, 1, 2, 3 }, race.finish_order.OrderBy(i => i));
        bool won = race.finish_order[0] == 0;
        Assert.True(bed.Parts.Menu.gameObject.activeSelf);
        Assert.Equal(won, bed.Parts.Menu.Won);
        // With level and frontier both 15, a win moves the frontier to 16 and a loss leaves it at
        // 15. The next check wants the same number in the stored settings, so a win kept only in
        // memory fails.
        Assert.Equal(won ? frontier + 1 : frontier, bed.Data.m_CurrentLevel);
        Assert.Equal(won ? frontier + 1 : frontier, StoredSettings.GetInt(DataScript.CurrentLevelKey, 0));
        Assert.True(race.pause);
        Assert.Empty(bed.RealProblems);
        Console.WriteLine($"level {level}: {(won ? "won" : "lost")} after {t} s, {pilot.presses} presses, {hits} hits, order {string.Join(",", race.finish_order)}");
    }

    /// <summary>A race a small child sits through: from the starter's "go" to the player's crossing, in game seconds.</summary>
    [Theory]
    [InlineData(1, 1, 3, 70f)]
    [InlineData(35, 35, 5, 100f)]
    public void A_scripted_race_is_over_within_its_time_budget(int level, int frontier, int seed, float budget)
    {
        var (bed, pilot) = Race(level, frontier, seed);
        using var _ = bed;
        var race = bed.Parts.Race;
        float t = 0;
        // The wait for the start has its own limit of about 30 s and does not count towards the
        // budget.
        while (!race.move && t < 30) { bed.Host.RunSeconds(0.1f); t += 0.1f; }
        Assert.True(race.move, "the race never started");
        float started = Time.time;
        while (!race.finish && Time.time - started < Bound) bed.Host.RunSeconds(0.1f);
        Assert.True(race.finish, $"the race did not end within {Bound:0} s");
        // The finish is looked for every 0.1 s, so the length can come out up to one step too
        // long.
        float length = Time.time - started;
        Console.WriteLine($"level {level}: the race took {length:0.0} s, {pilot.presses} presses");
        Assert.True(length <= budget, $"level {level} took {length:0.0} s, more than {budget} s");
    }
}

/// <summary>
/// Counterpart to the scripted races: with nobody pressing jump, the barriers alone must cost the
/// player the win and leave the frontier where it was.
/// </summary>
public class RunnerScenePassiveRaceTests
{
    [Theory]
    [InlineData(1, 4)]
    [InlineData(22, 6)]
    public void A_player_who_never_jumps_is_beaten(int level, int seed)
    {
        // The frontier equals the level raced, so a win would raise it and the check for an
        // unchanged frontier can fail.
        using var bed = new RunnerSceneBed(level, new Dictionary<string, int> { [DataScript.CurrentLevelKey] = level }, seed);
        var race = bed.Parts.Race;
        int hits = 0;
        bed.Parts.Riders[0].OnCollideObstacle += () => hits++;
        float t = 0;
        while (!race.finish && t < 900) { bed.Host.RunSeconds(1); t++; }
        Assert.True(race.finish);
        Console.WriteLine($"passive level {level}: order {string.Join(",", race.finish_order)} after {t} s, {hits} hits");
        Assert.NotEqual(0, race.finish_order[0]);
        Assert.False(bed.Parts.Menu.Won);
        Assert.Equal(level, bed.Data.m_CurrentLevel);
        // A mouse click on the panel's map button (canvas (-100, -145) from the centre) leads on to the map.
        var at = new System.Numerics.Vector2(640 - 100, 360 - 145);
        // On the bed's default 1280 x 720 screen this is the point (540, 215). Press and release
        // fall in different frames so that both are seen.
        Input.FeedPointer(at, true);
        bed.Host.RunFrames(1);
        Input.FeedPointer(at, false);
        bed.Host.RunSeconds(4);
        Assert.Equal(nameof(Scenes.Map), NVX.SceneLoaderBase.GetCurrentSceneName());
    }
}
