/*
 * Exercises scene transitions in a headless game from request to finish: cover the screen, raise
 * the obscured event, check offers, load, activate, uncover. A test starts a switch through
 * SceneLoaderBase, may adjust the returned handler before a frame runs, then steps frames until
 * the loader is idle or a set number has passed. It then checks the events LoaderBed recorded, the
 * active scene or the tagged log lines. The loader's state is static, so each test has its own bed
 * and disposes of it. Idle comes before the screen is fully visible, so tests expecting "visible"
 * run more frames.
 */
using Engine;
using Engine.Scenes;

namespace NVX.Tests.Scenes;

public class SceneLoaderTests
{
    /// <summary>
    /// Puts the loader's log prefix before a message so that whole lines can be compared; with an
    /// empty message it gives the bare prefix, used to filter the log.
    /// </summary>
    static string Tag(string line) => NVXDebugExtensions.GetTag(NVXDebug.SceneLoader) + line;

    [Fact]
    public void With_no_offers_and_no_loadables_a_switch_covers_obscures_loads_in_steps_activates_and_uncovers()
    {
        using var t = new LoaderBed();
        var handler = SceneLoaderBase.SwitchToScene("Second", 0.1f);
        Assert.IsType<TransitionHandlerMain>(handler);
        Assert.True(SceneLoaderBase.IsLoadingLevel());
        // Nothing starts in the frame of the request.
        Assert.Empty(t.Events);
        Assert.Null(ServiceFade.Instance);

        Assert.True(t.RunUntilIdle());
        // The loader is free as soon as the fade-out starts; the fade-out is still playing.
        Assert.NotNull(ServiceFade.currentJob);
        Assert.Equal("Second", t.Active);
        // These frames let the 0.1 s fade-out finish, without which "visible" would not have been
        // recorded yet.
        t.Frames(10);
        // The bed spreads the load over 3 frames, so progress climbs from 0.05 to 0.95 in steps of
        // 0.9 / 3 = 0.3: 0.35, 0.65, 0.95. The value 1 is reported after the new scene has become
        // active.
        Assert.Equal(new[]
        {
            "dark", "obscured", "progress 0.01", "progress 0.05", "progress 0.35", "progress 0.65", "progress 0.95",
            "active Second", "progress 1", "visible",
        }, t.Events);

        var diagnostics = t.Lines(LogLevel.Log).Where(l => l.StartsWith(Tag(""), StringComparison.Ordinal)).ToList();
        // These texts are matched whole and letter for letter, the spelling "respurces" included,
        // so a change to a log message must be repeated here.
        string[] expected =
        {
            "Apply TransitionHandlerMain: Second", "Prepare default transition", "Call Screen Obscured event",
            "Check Scene Offers skipped, offers not found", "All Offers are checked and skipped",
            "Not found waiting respurces for target scene", "Load target scene: Second", "Complete TransitionHandlerMain: Second",
        };
        // Searching from at + 1 forces the order while allowing other lines in between. A missing
        // line gives -1, which is not greater than at, even for the first line, where at is itself
        // -1.
        int at = -1;
        foreach (var line in expected)
        {
            int i = diagnostics.IndexOf(Tag(line), at + 1);
            Assert.True(i > at, "missing or out of order: " + line);
            at = i;
        }
        Assert.Equal("First", SceneLoaderBase.GetPreviousSceneName());
    }

    /// <summary>
    /// Each row is a target and its error. The empty string and the name "None" both mean no scene
    /// and get the same message.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "", "Switch to Null scene is impossible!" },
        { "None", "Switch to Null scene is impossible!" },
    };

    [Theory, MemberData(nameof(Refusals))]
    public void A_switch_to_no_scene_is_refused_and_nothing_fades(string target, string error)
    {
        using var t = new LoaderBed();
        Assert.Null(SceneLoaderBase.SwitchToScene(target));
        Assert.Equal(new[] { Tag(error) }, t.Lines(LogLevel.Error));
        Assert.False(SceneLoaderBase.IsLoadingLevel());
        // A switch starts work only after the frame of its request, so an empty event list means
        // something only once frames have run.
        t.Frames(30);
        Assert.Empty(t.Events);
        Assert.Equal("First", t.Active);
    }

    [Fact]
    public void A_second_switch_in_the_same_frame_is_refused_and_gets_the_running_transition()
    {
        using var t = new LoaderBed();
        var first = SceneLoaderBase.SwitchToScene("Second", 0.1f);
        var second = SceneLoaderBase.SwitchToScene("Map", 0.1f);
        // A refused switch returns the handler of the transition already running, not null, so a
        // caller can receive a handler whose target is not the scene it asked for.
        Assert.Same(first, second);
        Assert.Equal(new[] { Tag("There is still a transition to the scene, so the next transition is impossible!") }, t.Lines(LogLevel.Error));
        Assert.True(t.RunUntilIdle());
        Assert.Equal("Second", t.Active);
    }

    [Fact]
    public void A_transition_that_has_loaded_cannot_be_applied_again()
    {
        using var t = new LoaderBed();
        var handler = SceneLoaderBase.SwitchToScene("Second", 0)!;
        Assert.True(t.RunUntilIdle());
        // The caller may still hold the handler after its transition ends, but it serves for one
        // run: applying it again returns null, logs an error and leaves the loader idle.
        Assert.Null(SceneLoaderBase.ApplyTransition(handler));
        Assert.Contains(Tag("The current transition is considered completed and cannot be reused."), t.Lines(LogLevel.Error));
        Assert.False(SceneLoaderBase.IsLoadingLevel());
    }

    [Fact]
    public void Setting_the_target_without_a_transition_only_logs()
    {
        using var t = new LoaderBed();
        SceneLoaderBase.SetTargetScene("Map");
        Assert.Equal(new[] { Tag("You can set the target scene only when switching the scene transition.") }, t.Lines(LogLevel.Error));
        // With no transition running, the target name reads as the active scene, and the refused
        // call has not changed that.
        Assert.Equal("First", SceneLoaderBase.GetTargetSceneName());
    }

    /// <summary>
    /// A duration of -1 selects the default of 0.5 s, a given duration is kept, and None turns it
    /// into 0 whatever was asked. The handler has its durations as soon as the switch returns, so
    /// no frame needs to run.
    /// </summary>
    [Theory]
    [InlineData(-1f, TransitionMethod.Tween, 0.5f)]
    [InlineData(0.25f, TransitionMethod.Tween, 0.25f)]
    [InlineData(0.25f, TransitionMethod.None, 0f)]
    [InlineData(0.25f, TransitionMethod.Default, 0.25f)] // the project's method is Tween
    public void Durations_and_methods(float duration, TransitionMethod method, float expected)
    {
        using var t = new LoaderBed();
        var h = SceneLoaderBase.SwitchToScene("Second", method, duration)!;
        Assert.Equal(expected, h.fade_in_duration);
        Assert.Equal(expected, h.fade_out_duration);
    }

    [Fact]
    public void The_project_method_None_makes_a_default_switch_instant()
    {
        // The extra JSON sets the project's own method to None. Default resolves to that method,
        // so the requested 0.4 s becomes 0.
        using var t = new LoaderBed(extraJson: "\"transition_method\": \"None\"");
        var h = SceneLoaderBase.SwitchToScene("Second", TransitionMethod.Default, 0.4f)!;
        Assert.Equal(0f, h.fade_in_duration);
    }

    [Fact]
    public void Held_activation_keeps_the_old_scene_and_progress_below_one_until_allowed()
    {
        using var t = new LoaderBed();
        // The hold is set in the frame of the request, before loading starts, so the scene cannot
        // slip through. The 120 frames are far more than the 3-frame load needs, so it is the hold
        // that keeps First active.
        SceneLoaderBase.SwitchToScene("Second", 0.05f)!.AllowSceneActivation(false);
        t.Frames(120);
        Assert.True(SceneLoaderBase.IsLoadingLevel());
        Assert.Equal("First", t.Active);
        Assert.True(t.Progress.Max() < 1f);
        Assert.Contains(Tag("Allow scene activation state changed to False"), t.Lines(LogLevel.Log));

        SceneLoaderBase.GetTransitionHandler()!.AllowSceneActivation(true);
        // The load has already been waiting at the hold, so a limit of 30 frames is enough to
        // activate and uncover.
        Assert.True(t.RunUntilIdle(30));
        Assert.Equal("Second", t.Active);
        Assert.Equal(1f, t.Progress[^1]);
    }

    [Fact]
    public void With_the_engines_own_load_length_progress_activation_and_a_held_activation_keep_their_order()
    {
        // The loader's other tests stretch a load over three frames; the game runs with the engine's own count.
        using (var t = new LoaderBed(loadingFrames: null))
        {
            SceneLoaderBase.SwitchToScene("Second", 0.05f);
            Assert.True(t.RunUntilIdle());
            t.Frames(10);
            // Compared with the 3-frame load, the steps 0.35 and 0.65 are absent: progress goes
            // from 0.05 straight to 0.95. The order around activation is the same.
            Assert.Equal(["dark", "obscured", "progress 0.01", "progress 0.05", "progress 0.95", "active Second", "progress 1", "visible"], t.Events);
        }
        using (var t = new LoaderBed(loadingFrames: null))
        {
            SceneLoaderBase.SwitchToScene("Second", 0.05f)!.AllowSceneActivation(false);
            t.Frames(120);
            Assert.True(SceneLoaderBase.IsLoadingLevel());
            Assert.Equal("First", t.Active);
            Assert.True(t.Progress.Max() < 1f);
            Assert.DoesNotContain("visible", t.Events);

            SceneLoaderBase.GetTransitionHandler()!.AllowSceneActivation(true);
            Assert.True(t.RunUntilIdle(30));
            t.Frames(10);
            Assert.Equal("Second", t.Active);
            Assert.Equal(1f, t.Progress[^1]);
            // The release must give activation first, then progress 1, then the uncovered screen,
            // so the player does not see the old scene again.
            Assert.Equal(["active Second", "progress 1", "visible"], t.Events.TakeLast(3));
        }
    }

    [Fact]
    public void A_missing_target_falls_back_to_the_first_scene()
    {
        using var t = new LoaderBed(firstScene: "Map");
        var h = SceneLoaderBase.SwitchToScene("Nowhere", 0)!;
        Assert.True(t.RunUntilIdle());
        Assert.Equal("Map", t.Active);
        // The fallback rewrites the target on the handler itself, so code holding it sees the
        // scene that was really loaded.
        Assert.Equal("Map", h.target_scene);
        Assert.Equal(0, t.NoConnectionShown);
    }

    [Fact]
    public void A_missing_first_scene_logs_shows_the_no_connection_warning_and_stays_switching()
    {
        // MainMenu is not among the bed's scenes, so both the requested scene and the fallback are
        // missing and the transition has nothing to load.
        using var t = new LoaderBed(firstScene: "MainMenu");
        SceneLoaderBase.SwitchToScene("Nowhere", 0);
        t.Frames(60);
        Assert.Contains(Tag("First scene MainMenu are not found."), t.Lines(LogLevel.Error));
        // The warning is shown once, not repeated over the 60 frames in which the transition stays
        // stuck.
        Assert.Equal(1, t.NoConnectionShown);
        Assert.True(SceneLoaderBase.IsLoadingLevel());
        Assert.Equal("First", t.Active);
        // The screen stays covered and later switches are refused.
        Assert.True(ServiceFade.Instance!.gameObject.activeSelf);
        // Getting the stuck transition's own handler back is the sign that the new switch was
        // refused.
        Assert.Same(SceneLoaderBase.GetTransitionHandler(), SceneLoaderBase.SwitchToScene("Second"));
    }

    [Fact]
    public void Without_a_warning_panel_the_missing_first_scene_is_logged_as_a_warning()
    {
        using var t = new LoaderBed(firstScene: "MainMenu");
        // This must follow the bed's construction, which installs a counting hook of its own.
        ServiceWindowHooks.showNoConnection = null;
        SceneLoaderBase.SwitchToScene("MainMenu", 0);
        t.Frames(10);
        Assert.Contains(Tag("No connection warning (no warning panel to show it)"), t.Lines(LogLevel.Warning));
    }

    [Fact]
    public void Stop_uncovers_at_once_and_frees_the_loader()
    {
        using var t = new LoaderBed();
        // Held activation makes sure the transition is still under way, with the screen covered,
        // when Stop is called 30 frames later.
        SceneLoaderBase.SwitchToScene("Second", 0.1f)!.AllowSceneActivation(false);
        t.Frames(30);
        TransitionHandler.Stop();
        // No frame runs between Stop and these checks, so the loader must be freed and the fade
        // screen hidden within the call itself.
        Assert.False(SceneLoaderBase.IsLoadingLevel());
        Assert.False(ServiceFade.Instance!.gameObject.activeSelf);
        Assert.Contains(Tag("Stop transition action"), t.Lines(LogLevel.Log));
        TransitionHandler.Stop(); // nothing runs: nothing happens
    }

    [Fact]
    public void Booting_into_the_boot_scene_switches_to_the_first_scene_at_the_end_of_the_first_frame()
    {
        using var t = new LoaderBed(firstScene: "Second", start: SceneLoaderBase.zero_scene);
        Assert.Equal(SceneLoaderBase.zero_scene, t.Active);
        Assert.False(SceneLoaderBase.IsLoadingLevel());
        t.Frames(1);
        // One frame is enough for the switch to exist, though not to finish. Without a handler the
        // left side is null and the check fails.
        Assert.Equal("Second", SceneLoaderBase.GetTransitionHandler()?.target_scene);
        Assert.True(t.RunUntilIdle());
        Assert.Equal("Second", t.Active);
    }

    [Fact]
    public void Booting_into_any_other_scene_does_not_switch()
    {
        // The configured first scene differs from the start scene, so an unwanted switch on boot
        // would show as a change of scene.
        using var t = new LoaderBed(firstScene: "Second");
        t.Frames(5);
        Assert.False(SceneLoaderBase.IsLoadingLevel());
        Assert.Equal("First", t.Active);
    }

    [Fact]
    public void A_failing_progress_handler_is_logged_and_the_transition_goes_on()
    {
        using var t = new LoaderBed();
        // This handler throws on each progress report, so the transition has to survive several
        // failures, not just one.
        SceneLoaderBase.OnLoadProgressChange += _ => throw new InvalidOperationException("bar");
        SceneLoaderBase.SwitchToScene("Second", 0);
        Assert.True(t.RunUntilIdle());
        Assert.Equal("Second", t.Active);
        Assert.Contains(t.Lines(LogLevel.Exception), l => l.Contains(Tag("OnLoadProgressChange"), StringComparison.Ordinal));
    }

    [Fact]
    public void Without_the_obscured_event_the_handlers_are_not_called()
    {
        using var t = new LoaderBed();
        // The event is switched off before a frame runs, and so before the screen is covered.
        SceneLoaderBase.SwitchToScene("Second", 0)!.AllowScreenObscuredEvent(false);
        Assert.True(t.RunUntilIdle());
        Assert.DoesNotContain("obscured", t.Events);
    }

    [Theory]
    [InlineData("First", "first", true)]
    [InlineData("First", "None", true)] // the build's first scene stands for "None"
    [InlineData("Second", "none", false)]
    [InlineData("Second", "SECOND", true)]
    public void Scene_activity_ignores_case(string active, string asked, bool expected)
    {
        using var t = new LoaderBed();
        if (active != "First")
        {
            SceneLoaderBase.SwitchToScene(active, 0);
            Assert.True(t.RunUntilIdle());
        }
        Assert.Equal(expected, SceneLoaderBase.IsSceneActive(asked));
        // The loaded check ignores case as well, hence the upper-case name.
        Assert.True(SceneLoaderBase.IsSceneLoaded(active.ToUpperInvariant()));
        // The build's other scenes are known but not loaded; "None" is no scene at all.
        Assert.False(SceneLoaderBase.IsSceneLoaded(active == "First" ? "Second" : "First"));
        Assert.False(SceneLoaderBase.IsSceneLoaded("None"));
    }

    [Fact]
    public void The_load_mode_is_honoured_an_additive_scene_joins_the_active_one_and_single_replaces_them_all()
    {
        using var t = new LoaderBed();
        var handler = SceneLoaderBase.SwitchToScene("Offer", 0, LoadSceneMode.Additive);
        Assert.Equal(LoadSceneMode.Additive, Assert.IsType<TransitionHandlerMain>(handler).load_mode);
        Assert.True(t.RunUntilIdle());
        // An additive load finishes its transition without changing the active scene: Offer is
        // loaded beside First, which stays active.
        Assert.Equal("First", t.Active);
        Assert.True(SceneLoaderBase.IsSceneLoaded("First"));
        Assert.True(SceneLoaderBase.IsSceneLoaded("Offer"));

        Assert.NotNull(SceneLoaderBase.SwitchToScene("Map", TransitionMethod.None, -1, LoadSceneMode.Single));
        Assert.True(t.RunUntilIdle());
        Assert.Equal("Map", t.Active);
        Assert.False(SceneLoaderBase.IsSceneLoaded("First"));
        Assert.False(SceneLoaderBase.IsSceneLoaded("Offer"));

        // A scene the build lacks cannot join: one error, the screen uncovers, the scene stays.
        t.Bed.ClearLog();
        SceneLoaderBase.SwitchToScene("Nowhere", 0, LoadSceneMode.Additive);
        Assert.True(t.RunUntilIdle());
        Assert.Equal("Map", t.Active);
        // The log was cleared just before, so the count belongs to this switch alone. Unlike a
        // single load of a missing scene, it does not fall back to the first scene.
        Assert.Equal(1, t.Bed.Count(LogLevel.Error, "Scene Nowhere cannot be loaded beside Map."));
    }

    [Fact]
    public void Routines_and_delayed_calls_bound_to_a_scene_end_with_it()
    {
        using var t = new LoaderBed();
        int sceneTicks = 0, boundCalls = 0, keptCalls = 0;
        RoutineHandler.RunOnScene(Tick());
        DelayedCallHandler.Invoke(null, () => boundCalls++, 0.5f);
        // The two delayed calls differ just in this flag, so the later counts of 0 and 1 show its
        // effect: the call marked undestroyable outlives the scene change.
        DelayedCallHandler.Invoke(null, () => keptCalls++, 0.5f, undestroyable: true);
        SceneLoaderBase.SwitchToScene("Second", 0);
        Assert.True(t.RunUntilIdle());
        // The routine may tick until the scene changes, so the count is taken afterwards and must
        // then stay the same. The following 60 frames also give the 0.5 s calls time to come due.
        int ticksAtChange = sceneTicks;
        t.Frames(60);
        Assert.Equal(ticksAtChange, sceneTicks);
        Assert.Equal(0, boundCalls);
        Assert.Equal(1, keptCalls);

        System.Collections.IEnumerator Tick()
        {
            // The loop has no end of its own, so the ticks can stop only when the routine is ended
            // from outside.
            while (true) { sceneTicks++; yield return null; }
        }
    }
}
