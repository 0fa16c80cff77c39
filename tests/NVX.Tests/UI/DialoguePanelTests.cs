/*
 * Runs the pause, settings, quit, message and offline windows through simulated frames and input,
 * and checks both what shows and the shared state behind it. Build makes the pause and settings
 * windows together; Tap, TapBeside and Escape come from WarningPanelTests. Pause state, time
 * scale, back-key handlers, the ordered-view list, sleep timeout and reachability are static, so
 * tests set them in a deliberate order around building the windows. Panels report their logical
 * state at once but finish their animation over later frames, which is why frame runs stand
 * between many steps.
 */
using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.UI;
using NVX.ADS.Core;
using NVX.UI;
using static NVX.Tests.UI.WarningPanelTests;

namespace NVX.Tests.UI;

public class DialoguePanelTests
{
    /// <summary>The framework's pause and settings windows on a scene canvas, built as a scene builds them.</summary>
    sealed class Windows
    {
        public PausePanel pause = null!;
        public SettingsPanel settings = null!;
        /// <summary>
        /// Counts how often the pause window's leave callback has run.
        /// </summary>
        public int left;
    }

    static Windows Build(TestBed bed)
    {
        var w = new Windows();
        // Activation is held back until the block ends, so both panels have all their references
        // before their start-up code runs. The frame that follows lets them settle in the closed
        // state.
        using (Activation.Defer())
        {
            var canvas = PanelLook.SceneCanvas("Canvas");
            w.pause = DialoguePanels.BuildPause(canvas, () => w.left++);
            w.settings = DialoguePanels.BuildSettings(canvas);
        }
        bed.Frames(1);
        return w;
    }

    /// <summary>
    /// The animated scale runs from 0 when closed to 1 when fully open; x stands for the whole.
    /// </summary>
    static float Scale(DialoguePanel p) => p.pannel!.localScale.X;

    [Fact]
    public void A_panel_opens_and_closes_with_its_scale_animation_in_real_time_and_ignores_early_backdrop_clicks()
    {
        using var bed = new TestBed();
        var w = Build(bed);
        var s = w.settings;
        var seen = new List<bool>();
        s.OnSettingsShown += seen.Add;
        Assert.False(s.isVisible);
        Assert.False(s.pannel!.gameObject.activeSelf);
        Assert.False(s.blocker!.activeSelf);

        PauseManager.SetPause(true); // the animation runs in real time
        s.ShowPannel(true);
        Assert.True(s.pannel.gameObject.activeSelf && s.blocker.activeSelf);
        bed.Frames(3);
        // Three frames in, the scale lies strictly between its ends, so the next click falls
        // within the opening phase. Game time is stopped here, so this also shows that the
        // animation does not depend on it.
        Assert.InRange(Scale(s), 0.05f, 0.95f);
        // A click on the backdrop while it opens is ignored.
        TapBeside(bed);
        Assert.True(s.isVisible);
        bed.Frames(12);
        Assert.Equal(1f, Scale(s));
        TapBeside(bed);
        // The logical state flips with the click, while the panel and its blocker stay active
        // until the scale has reached 0.
        Assert.False(s.isVisible);
        bed.Frames(15);
        Assert.Equal(0f, Scale(s));
        Assert.False(s.pannel.gameObject.activeSelf || s.blocker.activeSelf);
        // One event per real change: the ignored click added nothing.
        Assert.Equal(new[] { true, false }, seen);
    }

    [Fact]
    public void Escape_closes_the_open_settings_window_before_anything_beneath_it()
    {
        using var bed = new TestBed();
        var w = Build(bed);
        w.settings.ShowPannel(true, false);
        // Both windows listen for the back key. The settings window takes this press, so the pause
        // window must not see it.
        Escape(bed);
        Assert.False(w.settings.isVisible);
        Assert.False(PauseManager.IsPaused());
        Escape(bed);
        Assert.True(PauseManager.IsPaused()); // then the pause window's own key
    }

    [Fact]
    public void With_external_links_an_open_panel_is_an_ordered_view_that_closes_when_covered()
    {
        using var bed = new TestBed();
        var w = Build(bed);
        var s = w.settings;
        // The flag and the order are set before showing, because the panel registers as an ordered
        // view when it opens.
        s.contains_external_links = true;
        s.order_of_view = 3;
        s.ShowPannel(true, false);
        Assert.Same(s, OrderedViewsManager.topNode!.value);
        var cover = WarningPanel.Show("cover", false);
        // Order 9 outranks the panel's 3, so the panel is covered and closes at once, with its
        // animation still to run.
        OrderedViewsManager.AddView(cover, 9);
        Assert.False(s.isVisible);
        bed.Frames(20);
        Assert.False(s.pannel!.gameObject.activeSelf);
        Assert.Same(cover, OrderedViewsManager.topNode!.value);
        // The covered panel is taken out of the list, not merely hidden, so it will not come back
        // when the cover goes.
        Assert.DoesNotContain(s, Nodes());

        static IEnumerable<IOrderedView?> Nodes()
        {
            for (var n = OrderedViewsManager.topNode; n != null; n = n.low) yield return n.value;
        }
    }

    [Fact]
    public void The_pause_window_follows_the_pause_and_Escape_toggles_it()
    {
        using var bed = new TestBed();
        var w = Build(bed);
        var p = w.pause;
        Escape(bed);
        Assert.True(PauseManager.IsPaused());
        Assert.Equal(0f, Time.timeScale);
        // The time scale is 0 now, yet the window still has to reach its full size within these
        // frames.
        bed.Frames(20);
        Assert.True(p.isVisible);
        Assert.Equal(1f, Scale(p));
        Escape(bed);
        Assert.False(PauseManager.IsPaused());
        Assert.False(p.isVisible);

        // The pause button's way in, and the play button's way out.
        p.Pause();
        // The window must be fully open before the tap, so that the button has its final size and
        // place.
        bed.Frames(20);
        Tap(bed, p.pannel!.Find("Resume")!);
        Assert.False(PauseManager.IsPaused());
        // A backdrop click ends the pause too.
        PauseManager.SetPause(true);
        bed.Frames(20);
        TapBeside(bed);
        Assert.False(PauseManager.IsPaused());
        bed.Frames(20);
        Assert.False(p.pannel.gameObject.activeSelf);
    }

    [Fact]
    public void A_gamepads_Start_pauses_and_resumes_like_the_pause_key()
    {
        using var bed = new TestBed();
        var w = Build(bed);
        // Each round feeds a pad with Start down and then one with nothing pressed, so the next
        // round is a new press and not a held button. The last round leaves the game paused, which
        // is why the pause is lifted below.
        foreach (bool expected in new[] { true, false, true })
        {
            var pad = new GamepadState { connected = true };
            pad.Set(GamepadButton.Start, true);
            Input.FeedGamepad(pad); bed.Frames(1);
            Input.FeedGamepad(new GamepadState { connected = true }); bed.Frames(1);
            Assert.Equal(expected, PauseManager.IsPaused());
        }
        // Once a pause is not allowed (a race is over), Start starts none.
        PauseManager.SetPause(false);
        // The delegate is asked at the moment of the key press, so it can be replaced on a window
        // that is already built.
        w.pause.allowPause = () => false;
        Input.FeedKey(KeyCode.Pause, true); bed.Frames(1);
        Input.FeedKey(KeyCode.Pause, false); bed.Frames(1);
        Assert.False(PauseManager.IsPaused());
    }

    [Fact]
    public void The_house_ends_the_pause_and_leaves()
    {
        using var bed = new TestBed();
        var w = Build(bed);
        w.pause.Pause();
        bed.Frames(20);
        Tap(bed, w.pause.pannel!.Find("Leave")!);
        // Leaving runs the callback once and also restores the time scale, so the next scene does
        // not start frozen.
        Assert.Equal(1, w.left);
        Assert.False(PauseManager.IsPaused());
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_pause_is_refused_while_the_scene_says_it_makes_no_sense_and_the_key_passes_down()
    {
        using var bed = new TestBed();
        int below = 0;
        // Returning true marks the key as taken. The count therefore shows how often the pause
        // window let a press through.
        BackKey.Add(this, () => { below++; return true; }, BackKey.Layer.Scene);
        var w = Build(bed); // the pause window's key handler now stands above the test's
        bool over = true;
        // The lambda reads the variable on each call, so changing it later changes the answer
        // without touching the panel again.
        w.pause.allowPause = () => !over;
        w.pause.Pause();
        Assert.False(PauseManager.IsPaused());
        Escape(bed);
        Assert.False(PauseManager.IsPaused());
        // A refused pause does not swallow the key: the handler declines and the one beneath gets
        // it. Once pausing is allowed again, the count stays at 1.
        Assert.Equal(1, below);
        over = false;
        Escape(bed);
        Assert.True(PauseManager.IsPaused());
        Assert.Equal(1, below);
    }

    [Fact]
    public void While_the_pause_window_shows_the_screen_never_sleeps_and_then_gets_its_setting_back()
    {
        using var bed = new TestBed();
        // The value must be set before Build, because the panel remembers the timeout it finds
        // then and restores that one.
        Screen.sleepTimeout = 120;
        var w = Build(bed);
        Assert.Equal(120, w.pause.defaultSleepTimeout);
        PauseManager.SetPause(true);
        Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);
        PauseManager.SetPause(false);
        Assert.Equal(120, Screen.sleepTimeout);
    }

    [Fact]
    public void Behind_a_full_screen_advertisement_a_pause_does_not_open_the_window_and_disabling_ends_the_pause()
    {
        using var bed = new TestBed();
        var w = Build(bed);
        // The flag has to be up before the pause begins. The game is then paused, but the window
        // stays closed.
        AdsInterop.isFullscreenAdVisible = true;
        PauseManager.SetPause(true);
        bed.Frames(20);
        Assert.False(w.pause.isVisible);
        AdsInterop.isFullscreenAdVisible = false;
        // Nothing on screen could end this pause, so disabling the component has to lift it.
        w.pause.enabled = false;
        Assert.False(PauseManager.IsPaused());
    }

    /// <summary>
    /// Both rows pause on the way out. With ignore true the pause is lifted on return; with false
    /// it stays until the player ends it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Going_to_the_background_pauses_and_only_a_window_that_does_not_ignore_it_keeps_the_pause_on_return(bool ignore)
    {
        using var bed = new TestBed();
        var w = Build(bed);
        w.pause.IgnoreApplicationPause(ignore);
        bed.Host.SimulatePause(true);
        bed.Frames(1);
        Assert.True(PauseManager.IsPaused());
        bed.Host.SimulatePause(false);
        bed.Frames(1);
        Assert.Equal(!ignore, PauseManager.IsPaused());
    }
}

public class QuitMenuTests
{
    [Fact]
    public void Escape_opens_the_quit_prompt_and_pressed_again_closes_it()
    {
        using var bed = new TestBed();
        var quit = new GameObject("Menu").AddComponent<QuitMenu>();
        Escape(bed);
        Assert.True(quit.isOpen);
        // The panel is kept in a local variable so that it can still be examined after the prompt
        // has closed.
        var panel = quit.panel!;
        Assert.Equal("Do you want to quit ?", panel.warning_text!.text);
        // The text lists whichever of the three parts are active, in the order of the array, so
        // one comparison shows that nothing is hidden.
        Assert.Equal("message accept cancel", string.Join(" ", new Component?[] { panel.warning_text, panel.accept_button, panel.cancel_button }
            .Where(c => c!.gameObject.activeSelf).Select(c => c == panel.warning_text ? "message" : c == panel.accept_button ? "accept" : "cancel")));
        Assert.Same(panel, OrderedViewsManager.topNode!.value); // beneath the fade, as an ordered view
        Escape(bed);
        Assert.False(quit.isOpen);
        Assert.True(panel.disposed);
        Assert.False(Application.isQuitRequested);
    }

    [Theory]
    [InlineData("cancel", false)]
    [InlineData("beside", false)]
    [InlineData("accept", true)]
    public void The_cross_or_a_click_beside_closes_the_prompt_and_the_tick_quits(string where, bool quits)
    {
        using var bed = new TestBed();
        var quit = new GameObject("Menu").AddComponent<QuitMenu>();
        quit.ShowQuitDialogue();
        var panel = quit.panel!;
        // Gives the prompt time to open before a position on it is clicked.
        bed.Frames(20);
        if (where == "beside") TapBeside(bed);
        else Tap(bed, where == "accept" ? panel.accept_button! : panel.cancel_button!);
        Assert.Equal(quits, Application.isQuitRequested);
        // Either way the prompt closes; only the tick quits.
        Assert.True(panel.disposed);
        Assert.False(quit.isOpen);
    }

    [Fact]
    public void A_handler_above_the_quit_menu_that_takes_the_key_keeps_the_prompt_closed()
    {
        using var bed = new TestBed();
        var quit = new GameObject("Menu").AddComponent<QuitMenu>();
        bool sideMenuOut = true;
        // The handler takes the key once and then answers false, which lets the second press
        // travel down to the quit menu.
        BackKey.Add(this, () => { if (!sideMenuOut) return false; sideMenuOut = false; return true; }, BackKey.Layer.SceneOverlay);
        Escape(bed);
        Assert.False(quit.isOpen);
        Escape(bed);
        Assert.True(quit.isOpen);
    }
}

public class ServiceMessageTests
{
    /// <summary>
    /// The column is anchor % 3 and the row anchor / 3, each halved, with y counted down from 1.
    /// For 7 that is column 1 and row 2, so x is 0.5 and y is 0. The same number is cast directly
    /// to TextAnchor.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 1f)]
    [InlineData(2, 1f, 1f)]
    [InlineData(4, 0.5f, 0.5f)]
    [InlineData(7, 0.5f, 0f)]
    [InlineData(8, 1f, 0f)]
    public void Positions_follow_the_three_by_three_grid_from_the_top_left(int anchor, float x, float y)
    {
        using var bed = new TestBed();
        var m = ServiceMessage.Show("hi").SetPosition(anchor).SetAlligment(anchor);
        var rt = (RectTransform)m.transform;
        var p = new Vector2(x, y);
        Assert.Equal((p, p, p), (rt.pivot, rt.anchorMin, rt.anchorMax));
        Assert.Equal((TextAnchor)anchor, m.message!.alignment);
    }

    [Fact]
    public void A_timed_message_hides_after_game_time_and_a_new_show_cancels_a_pending_hide()
    {
        using var bed = new TestBed();
        var m = ServiceMessage.Show("loading", 1f);
        Assert.Same(ServiceContainer.canvas, m.transform.parent);
        // Being the last child draws the message above everything else on the canvas.
        Assert.Equal(ServiceContainer.canvas.childCount - 1, m.transform.GetSiblingIndex());
        PauseManager.SetPause(true);
        // These frames would outlast the one-second delay if game time were running.
        bed.Frames(90);
        Assert.True(m.gameObject.activeSelf); // game time stands still in a pause
        PauseManager.SetPause(false);
        bed.Frames(70);
        Assert.False(m.gameObject.activeSelf);

        ServiceMessage.Show("again");
        ServiceMessage.Hide(0.5f);
        ServiceMessage.Show("and again");
        // Long enough for the half-second hide to have fired, had the newer message not cancelled
        // it.
        bed.Frames(60);
        Assert.True(m.gameObject.activeSelf);
        Assert.Equal("and again", m.message!.text);
        ServiceMessage.Hide();
        Assert.False(m.gameObject.activeSelf);
        // One message object is reused for every Show, so hiding it only deactivates it.
        Assert.Same(m, ServiceMessage.Show("once"));
    }

    [Fact]
    public void Without_its_template_the_message_is_a_placeholder()
    {
        using var bed = new TestBed();
        // Without templates, Show has nothing to copy and returns an object marked as empty, which
        // callers can still use.
        Templates.Clear();
        var m = ServiceMessage.Show("hi", 1);
        Assert.True(m.is_empty_template);
        ServiceMessage.Hide();
        // Hiding the placeholder must not switch off the shared container.
        Assert.True(ServiceContainer.container.activeSelf);
        // The setter returns its own object even here, so chained calls keep working.
        Assert.Same(m, m.SetPosition(4));
    }

    [Fact]
    public void The_scene_loader_gets_its_strip_at_the_lower_centre_with_the_text_upper_right()
    {
        using var bed = new TestBed();
        // The loader gets its strip through this hook as a general type. Writing text and calling
        // Hide on it must reach the real message.
        var strip = ServiceWindowHooks.createMessageStrip!()!;
        var m = Assert.IsType<ServiceMessage>(strip);
        strip.text = "10 KB";
        Assert.Equal(new Vector2(0.5f, 0), ((RectTransform)m.transform).anchorMin);
        Assert.Equal(TextAnchor.UpperRight, m.message!.alignment);
        Assert.Equal("10 KB", m.message.text);
        strip.Hide();
        Assert.False(m.gameObject.activeSelf);
    }
}

public class NoInternetPlugTests
{
    [Fact]
    public void The_cover_shows_exactly_while_offline_checked_every_second_and_a_press_on_it_takes_the_selection()
    {
        using var bed = new TestBed();
        // Reachability is forced before the component starts, so its first check finds a
        // connection and keeps the cover away.
        Application.SetReachabilityForTests(NetworkReachability.ReachableViaLocalAreaNetwork);
        var button = PointerClickBaseTests.Control("Button", new Vector2(200, 200), new Vector2(100, 100));
        int clicks = 0;
        button.gameObject.AddComponent<Button>().onClick.AddListener(() => clicks++);
        NoInternetPlug plugger;
        GameObject plug;
        using (Activation.Defer())
        {
            // The cover is stretched over the button as its child, so it catches presses meant for
            // the button.
            plug = PanelLook.Stretch("Plug", button).gameObject;
            plug.AddComponent<Image>();
            plugger = button.gameObject.AddComponent<NoInternetPlug>();
            plugger.plug = plug;
        }
        bed.Frames(1);
        Assert.False(plug.activeSelf);
        Application.SetReachabilityForTests(NetworkReachability.NotReachable);
        // Half a second is too short for the next check, so the cover has not noticed yet. The 40
        // frames that follow carry it past the full second.
        bed.Frames(30);
        Assert.False(plug.activeSelf);
        bed.Frames(40);
        Assert.True(plug.activeSelf);
        Tap(bed, button);
        Assert.Same(plug, EventSystem.current.currentSelectedGameObject);
        Application.SetReachabilityForTests(NetworkReachability.ReachableViaLocalAreaNetwork);
        bed.Frames(65);
        Assert.False(plug.activeSelf);
        // Disabled, it stops checking.
        plugger.enabled = false;
        Application.SetReachabilityForTests(NetworkReachability.NotReachable);
        // Time for two checks; a component that still polled would have shown the cover.
        bed.Frames(130);
        Assert.False(plug.activeSelf);
        // The forced value is static, so it is cleared before other tests run.
        Application.SetReachabilityForTests(null);
    }

    [Fact]
    public void For_bundles_only_the_cover_stays_away_without_bundle_storage_and_the_update_button_hides_itself()
    {
        using var bed = new TestBed();
        Application.SetReachabilityForTests(NetworkReachability.NotReachable);
        var go = new GameObject("Control");
        var plug = new GameObject("Plug");
        plug.SetActive(false);
        using (Activation.Defer())
        {
            var p = go.AddComponent<NoInternetPlug>();
            p.forAssetBundlesOnly = true;
            p.plug = plug;
        }
        // At least one check passes while offline, and the cover still has to stay hidden because
        // the bundle-only flag is set.
        bed.Frames(70);
        Assert.False(plug.activeSelf);
        var update = new GameObject("Update");
        update.AddComponent<UpdateAppButton>();
        // The button switches its object off while being added; no frame is needed.
        Assert.False(update.activeSelf);
        Application.SetReachabilityForTests(null);
    }
}
