/*
 * Runs a headless game in a GameBed and checks how SceneLoader's enum, the loaded scene's name and
 * the load event agree. Scenes are entered in two ways: through SwitchToScene, where RunUntilIdle
 * waits for the transition to end, or straight through SceneManager, where one frame is enough.
 * SceneLoader's members are static, so a test that adds a listener takes it off again before it
 * ends.
 */
using Engine;
using Engine.Scenes;
using NVX;

namespace Spokelet.Tests.Data;

public class SceneLoaderTests
{
    [Fact]
    public void Scene_values_are_fixed()
    {
        // Enum.GetValues sorts by number, so the expected list must stay in ascending order. The
        // gap at 3 is part of the check: closing it would renumber Map and the scenes after it.
        Assert.Equal(
            [(0, "None"), (1, "MainMenu"), (2, "RateMeScene"), (4, "Map"), (5, "Arcade"), (6, "Runner"), (7, "Garage")],
            Enum.GetValues<Scenes>().Select(s => ((int)s, s.ToString())));
    }

    [Fact]
    public void The_game_boots_into_the_main_menu_and_every_scene_round_trips_through_its_name()
    {
        using var bed = new GameBed();
        Assert.Equal(Scenes.MainMenu, SceneLoader.GetCurrentScene());
        foreach (var s in Enum.GetValues<Scenes>().Where(s => s != Scenes.None && s != Scenes.MainMenu))
        {
            Assert.NotNull(SceneLoader.SwitchToScene(s, -1));
            // Read before a frame has run: the switch sets the target name at once, while the
            // current name follows when the transition is over.
            Assert.Equal(s.ToString(), SceneLoaderBase.GetTargetSceneName());
            Assert.True(bed.RunUntilIdle());
            Assert.Equal(s.ToString(), SceneLoaderBase.GetCurrentSceneName());
            Assert.Equal(s, SceneLoader.GetCurrentScene());
        }
        // A name outside the enum, loaded past SceneLoader, must read as None. The current scene
        // is therefore taken from what is loaded, not from the last switch asked for.
        SceneManager.LoadScene("Elsewhere");
        bed.Frames(1);
        Assert.Equal(Scenes.None, SceneLoader.GetCurrentScene());
    }

    [Fact]
    public void A_switch_while_another_runs_is_refused_and_the_running_one_is_returned()
    {
        using var bed = new GameBed();
        // No frame runs between the two calls, so the first transition is still under way. Ending
        // in Runner shows that the Arcade request is dropped, not queued.
        var first = SceneLoader.SwitchToScene(Scenes.Runner, -1);
        var second = SceneLoader.SwitchToScene(Scenes.Arcade, -1, NVX.LoadSceneMode.Single);
        Assert.Same(first, second);
        Assert.True(bed.RunUntilIdle());
        Assert.Equal(Scenes.Runner, SceneLoader.GetCurrentScene());
        Assert.NotNull(SceneLoader.SwitchToScene(Scenes.Map, TransitionMethod.None, -1, NVX.LoadSceneMode.Single));
        Assert.True(bed.RunUntilIdle());
        Assert.Equal(Scenes.Map, SceneLoader.GetCurrentScene());
    }

    [Fact]
    public void OnSceneLoaded_reports_left_and_entered_scenes_while_someone_listens()
    {
        using var bed = new GameBed();
        var got = new List<(Scenes, Scenes)>();
        Action<Scenes, Scenes> failing = (_, _) => throw new InvalidOperationException("listener fault");
        Action<Scenes, Scenes> record = (a, b) => got.Add((a, b));
        // The throwing listener is added first, so the recorder gets its events only if a fault in
        // one listener does not stop the next. Three loads must give three logged exceptions.
        SceneLoader.OnSceneLoaded += failing;
        SceneLoader.OnSceneLoaded += record;
        bed.ClearLog();
        SceneManager.LoadScene("Map");
        bed.Frames(1);
        SceneManager.LoadScene("Elsewhere");
        bed.Frames(1);
        SceneManager.LoadScene("Garage");
        bed.Frames(1);
        Assert.Equal([(Scenes.MainMenu, Scenes.Map), (Scenes.Map, Scenes.None), (Scenes.None, Scenes.Garage)], got);
        Assert.Equal(3, bed.At(LogLevel.Exception).Count(l => l.Contains("listener fault", StringComparison.Ordinal)));

        SceneLoader.OnSceneLoaded -= failing;
        SceneLoader.OnSceneLoaded -= record;
        // Nobody listens during this load, yet the next event must name Runner as the scene left,
        // not Garage, the last one reported.
        SceneManager.LoadScene("Runner");
        bed.Frames(1);
        Assert.Equal(3, got.Count);
        SceneLoader.OnSceneLoaded += record;
        SceneManager.LoadScene("Arcade");
        bed.Frames(1);
        Assert.Equal((Scenes.Runner, Scenes.Arcade), got[^1]);
        SceneLoader.OnSceneLoaded -= record;
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_simulated_transition_runs_without_advertisement_and_a_request_for_one_is_reported(bool showAds, int errors)
    {
        using var bed = new GameBed();
        int changed = 0;
        var handler = SceneLoader.SimulateTransition(() => changed++, showAds, 0f);
        Assert.IsType<SimulationTransitionHandler>(handler);
        // Stays null in both rows: asking for advertisement logs one error but still runs the
        // plain transition, and the callback runs exactly once.
        Assert.Null(((SimulationTransitionHandler)handler!).show_ads);
        Assert.True(bed.RunUntilIdle());
        Assert.Equal(1, changed);
        Assert.Equal(Scenes.MainMenu, SceneLoader.GetCurrentScene());
        Assert.Equal(errors, bed.At(LogLevel.Error).Count(l => l == "Simulate Transition with Ads not supported. Required exist NVX.ADS module"));
    }

    [Fact]
    public void The_screen_never_sleeps_from_the_first_offer_check_and_the_sleepless_offer_is_not_listed()
    {
        using var bed = new GameBed();
        // Booting already went through one transition, whose offer check built the offer list.
        Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);
        // The lookup finds nothing although the sleep setting is already in force, so the next
        // check makes its own offer to ask it directly.
        Assert.Null(SceneLoaderBase.FindOffer<SleeplessSceneOffer>());
        Assert.True(new SleeplessSceneOffer().IsNotSleep(nameof(Scenes.Runner)));
        SceneLoader.SwitchToScene(Scenes.Runner, -1);
        Assert.True(bed.RunUntilIdle());
        Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);
    }
}
