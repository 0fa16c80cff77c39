/*
 * Opens the hidden menu by taps, by code or in a development run, and checks how it is built,
 * extended and closed, along with its data clearing and its test overlay. A test starts with Bed,
 * which also empties the shared MenuFixture.Ran list. Use then replaces the search for extensions
 * with chosen entries, and OpenMenu waits until the window is built. The fixture operations note
 * their runs in Ran, which shows what the menu called. Scene changes and building take several
 * frames, so tests run frames between an action and its check.
 */
using System.Reflection;
using System.Text;
using Engine;
using Engine.Scenes;
using Engine.UI;
using NVX.ADS.Core;
using NVX.Utility;
using Entry = NVX.Utility.HiddenMenuExtensions.Entry;
using Window = NVX.Utility.HiddenInformation.HiddenWindow;

namespace NVX.Tests.Services;

/// <summary>Extension operations the menu tests put in place of the app's own: they note that they ran.</summary>
public static class MenuFixture
{
    /// <summary>
    /// Shared by the whole test class because extensions are static operations; Bed empties it so
    /// that one test does not count another's runs.
    /// </summary>
    public static readonly List<string> Ran = new();

    [HiddenMenuExtension(HiddenMenuExtension.Utility)]
    public static void Utility(IHiddenMenuContainer row) { Ran.Add("Utility"); row.AddButton("Fixture", () => { }); }

    /// <summary>
    /// Its priority puts it ahead of the other fixtures, so whatever runs after it shows that the
    /// menu survived the failure. It adds nothing to Ran.
    /// </summary>
    [HiddenMenuExtension(HiddenMenuExtension.Utility, priority: 5)]
    public static void Throws(IHiddenMenuContainer row) => throw new InvalidOperationException("fixture failure");

    /// <summary>
    /// Ends its text with a line break on purpose: the window has to drop the last one, or it would
    /// count an empty line.
    /// </summary>
    [HiddenMenuExtension(HiddenMenuExtension.BuildInfo)]
    public static void Info(StringBuilder sb) { Ran.Add("BuildInfo"); sb.Append("Fixture facts\n"); }

    /// <summary>
    /// The only fixture with a negative priority, which puts it last in the search result.
    /// </summary>
    [HiddenMenuExtension(HiddenMenuExtension.GUILine, priority: -1)]
    public static void Line(IHiddenMenuContainer line) { Ran.Add("GUILine"); line.AddToggle("Fixture toggle", true, _ => { }); }

    /// <summary>
    /// A block gets the height used so far and returns the new one, so this one makes the content
    /// 100 higher.
    /// </summary>
    [HiddenMenuExtension(HiddenMenuExtension.GUIBlock)]
    public static float Block(IHiddenMenuContainer area, float height) { Ran.Add("GUIBlock"); area.AddLabel("Block"); return height + 100; }

    [HiddenMenuExtension(HiddenMenuExtension.OnClosed)]
    public static void Closed() => Ran.Add("OnClosed");

    /// <summary>Declares the wrong arguments for its kind: the search leaves it out.</summary>
    [HiddenMenuExtension(HiddenMenuExtension.GUIBlock)]
    public static void WrongShape(IHiddenMenuContainer area) { }

    /// <summary>
    /// Builds the entry from the operation's own attribute, so type and priority match what the
    /// search would find. The name must be that of a marked operation; otherwise the lookup gives
    /// null and this throws.
    /// </summary>
    public static Entry Of(string name)
    {
        var m = typeof(MenuFixture).GetMethod(name)!;
        var a = m.GetCustomAttribute<HiddenMenuExtensionAttribute>()!;
        return new Entry(a.type, a.priority, m);
    }
}

public class HiddenMenuTests
{
    /// <summary>
    /// A valid gate code has exactly four digits; the gate test types this one.
    /// </summary>
    const string Settings = """{ "access_gate_code": "2468" }""";

    /// <summary>
    /// Sets isDevRun each time because it is static and OpenMenu switches it on. Passing null for
    /// the settings leaves the run without a gate code.
    /// </summary>
    static TestBed Bed(bool devRun = false, string? settings = Settings)
    {
        var bed = new TestBed(settings);
        Application.isDevRun = devRun;
        MenuFixture.Ran.Clear();
        return bed;
    }

    static HiddenInformation Spot(TestBed bed)
    {
        var spot = new GameObject("Spot").AddComponent<HiddenInformation>();
        bed.Frames(1);
        return spot;
    }

    /// <summary>
    /// Sorts as the search does, highest priority first; entries of equal priority keep the order
    /// in which they are given. Called with no entries, it leaves the menu with only its own lines.
    /// </summary>
    static void Use(params Entry[] entries) => Window.extensionSource = () => entries.OrderByDescending(e => e.priority).ToArray();

    /// <summary>Opens the menu from "First" without a code (a development run) and waits until it is built.</summary>
    static Window OpenMenu(TestBed bed)
    {
        // Overrides what Bed was given. A test that needs a normal run afterwards has to switch
        // this off again.
        Application.isDevRun = true;
        Assert.True(HiddenInformation.ShowAccessWindow());
        // Leaves room for the scene change and for the build, which advances one step a frame; the
        // isBuilt check tells if that was too short.
        bed.Frames(12);
        var window = Built();
        Assert.True(window.isBuilt);
        return window;
    }

    static Window Built() => Window.current!;

    // ---- the tap spot ----

    [Theory]
    // taps, seconds between them, development run, opens
    [InlineData(6, 0.5f, false, true)]
    [InlineData(5, 0.5f, false, false)]
    [InlineData(6, 1.7f, false, false)] // the sixth tap comes 8.5 s after the first: the series was reset at 8 s
    [InlineData(4, 0.5f, true, true)]
    [InlineData(3, 0.5f, true, false)]
    public void Taps_open_the_gate_only_within_the_series_window(int taps, float gap, bool devRun, bool opens)
    {
        using var bed = Bed(devRun);
        Use();
        var spot = Spot(bed);
        for (int i = 0; i < taps; i++)
        {
            // Turns seconds into frames at 60 a second: 0.5 s is 30 frames, 1.7 s is 102. There is
            // no wait before the first tap, so six taps span five gaps, and 5 × 1.7 = 8.5 s.
            if (i > 0) bed.Frames((int)MathF.Round(gap * 60));
            spot.Tap();
        }
        bed.Frames(6);
        Assert.Equal(opens ? HiddenInformation.SceneName : "First", SceneManager.GetActiveScene()!.name);
        // On a device the gate asks for the code; a development run goes straight to the menu.
        bool gate = SceneManager.GetActiveScene()!.GetRootGameObjects().Any(g => g.Name == "SimpleCanvas");
        // The gate's canvas is there only when a code is asked for. isOpened tells of the menu
        // itself, so it stays false while the gate is waiting.
        Assert.Equal(opens && !devRun, gate);
        Assert.Equal(opens && devRun, HiddenInformation.isOpened);
    }

    [Fact]
    public void A_switched_off_spot_and_a_missing_code_keep_the_menu_shut()
    {
        // The block ends this bed before the loop below creates its own.
        using (var bed = Bed())
        {
            var spot = Spot(bed);
            spot.active = false;
            for (int i = 0; i < 10; i++) spot.Tap();
            // A switched-off spot does not even count the taps, so switching it on later would not
            // continue an old series.
            Assert.Equal(0, spot.clicksInRow);
            Assert.Equal("First", SceneManager.GetActiveScene()!.name);
        }
        // No settings at all, five digits, and four characters with a letter among them: each is
        // treated as having no code.
        foreach (var code in new[] { null, "12345", "12a4" })
        {
            using var bed = Bed(settings: code == null ? null : $$"""{ "access_gate_code": "{{code}}" }""");
            var spot = Spot(bed);
            for (int i = 0; i < 6; i++) spot.Tap();
            bed.Frames(3);
            Assert.Equal("First", SceneManager.GetActiveScene()!.name);
            // The whole series of six taps brings one warning.
            Assert.Equal(1, bed.Count(LogLevel.Warning, "no four-digit access_gate_code"));
        }
    }

    [Fact]
    public void The_right_code_opens_the_menu_and_cancel_goes_back()
    {
        using var bed = Bed();
        Use(MenuFixture.Of(nameof(MenuFixture.Closed)));
        Assert.True(HiddenInformation.ShowAccessWindow());
        bed.Frames(5);
        Assert.Equal(HiddenInformation.SceneName, SceneManager.GetActiveScene()!.name);
        Assert.Equal(1, SceneManager.sceneCount); // "First" was unloaded
        var cam = SceneManager.GetActiveScene()!.GetRootGameObjects().Single(g => g.Name == "Camera");
        Assert.Equal(HiddenInformation.CameraColor, cam.GetComponent<Engine.Drawing.Camera>()!.backgroundColor);
        Assert.NotNull(cam.GetComponent<Engine.Audio.AudioListener>());
        // A wrong code leaves the gate open and the typed digits in place.
        TextInput.Feed("2467");
        Press("Enter", bed);
        Assert.False(HiddenInformation.isOpened);
        // The backspace takes away the 7 and the 8 completes 2468. This works only because the
        // wrong entry was not cleared.
        TextInput.Feed("\b8");
        Press("Enter", bed);
        bed.Frames(12);
        Assert.True(HiddenInformation.isOpened);
        Assert.Equal("First", Built().backToSceneName);

        // "Close", then a second visit: cancel at the gate returns to the scene it was opened from.
        Press("Close", bed);
        bed.Frames(6);
        Assert.Equal("First", SceneManager.GetActiveScene()!.name);
        HiddenInformation.ShowAccessWindow();
        bed.Frames(3);
        // Press throws if there is no such button, so this also shows that the gate asks again
        // although the menu was opened before in this run.
        Press("Cancel", bed);
        bed.Frames(3);
        Assert.Equal("First", SceneManager.GetActiveScene()!.name);
    }

    /// <summary>
    /// Finds the first button with this label in the active scene, inactive ones included, and
    /// throws if there is none. It invokes the click directly, so it does not show that a pointer
    /// could reach the button. The frame afterwards lets the click take effect.
    /// </summary>
    static void Press(string label, TestBed bed)
    {
        var button = SceneManager.GetActiveScene()!.GetRootGameObjects()
            .SelectMany(g => g.GetComponentsInChildren<Button>(true))
            .First(b => b.GetComponentInChildren<UIText>()?.text == label);
        button.onClick.Invoke();
        bed.Frames(1);
    }

    // ---- building ----

    [Theory]
    // Utility extensions, screen, height of the control lines
    [InlineData(0, 1280, 720, 70)]
    [InlineData(1, 1280, 720, 140)]
    [InlineData(7, 1280, 720, 140)]
    [InlineData(8, 1280, 720, 210)]
    [InlineData(4, 720, 1280, 140)]
    [InlineData(5, 720, 1280, 210)]
    public void Utilities_fill_rows_of_seven_across_and_four_upright(int utilities, int w, int h, float height)
    {
        // One line of 70 is there even without utilities, and each started row adds another.
        // Across, 8 utilities need two rows of seven: 70 + 2 × 70 = 210. Upright, 5 already need
        // two rows of four.
        using var bed = Bed();
        // Has to come before the menu opens, because the screen's shape decides the row length
        // while the menu is built.
        Screen.SetSize(w, h);
        // The same entry is repeated, and each repetition runs and is counted on its own.
        Use(Enumerable.Repeat(MenuFixture.Of(nameof(MenuFixture.Utility)), utilities).ToArray());
        var window = OpenMenu(bed);
        Assert.Equal(height, window.controlsHeight);
        Assert.Equal(utilities, MenuFixture.Ran.Count(r => r == "Utility"));
    }

    [Fact]
    public void Lines_and_handlers_add_a_line_each_and_blocks_set_the_height()
    {
        using var bed = Bed();
        int handled = 0;
        Action<IHiddenMenuContainer> handler = line => { handled++; line.AddLabel("handler"); };
        // Throws before it adds anything, yet its line still counts in the height below; the
        // failure is logged and the build goes on.
        Action<IHiddenMenuContainer> failing = _ => throw new InvalidOperationException("handler failure");
        HiddenInformation.onCreateGUI += handler;
        HiddenInformation.onCreateGUI += failing;
        Use(MenuFixture.Of(nameof(MenuFixture.Line)), MenuFixture.Of(nameof(MenuFixture.Info)), MenuFixture.Of(nameof(MenuFixture.Block)));
        var window = OpenMenu(bed);
        // The first row, two handlers' lines, one extension line.
        Assert.Equal(4 * Window.LINE_HEIGHT, window.controlsHeight);
        Assert.Equal(1, handled);
        Assert.Equal(1, bed.Count(LogLevel.Exception, "Hidden menu onCreateGUI handler failed"));
        // The information block: the facts, the extension's line, no trailing line break; 30 per line.
        var info = window.information!;
        Assert.Contains("Processors: " + SystemInfo.processorCount, info.text);
        Assert.Contains("System: " + SystemInfo.operatingSystem, info.text);
        Assert.Contains("Memory: " + SystemInfo.systemMemorySize + " MB", info.text);
        Assert.Contains("NVX 7.9.6", info.text);
        // Were the last line break kept, the split below would give one more, empty line and the
        // block would be 30 too high.
        Assert.EndsWith("Fixture facts", info.text);
        float infoHeight = info.text.Split('\n').Length * Window.INFO_LINE_HEIGHT;
        Assert.Equal(infoHeight, info.rectTransform.sizeDelta.Y);
        // From the top: the safe area, a gap of 5, the information, the control lines, and the 100
        // returned by the Block extension.
        float expected = window.safeAreaTopOffset + 5 + infoHeight + window.controlsHeight + 100;
        Assert.Equal(expected, window.contentHeight, 3);
        Assert.Equal(new System.Numerics.Vector2(-Window.SCROLL_OFFSET, expected), window.content!.sizeDelta);
        Assert.Null(window.loading);
        // The kinds run in the order of the building steps, not by priority: Line has the lowest
        // priority and still runs before Block.
        Assert.Equal(new[] { "BuildInfo", "GUILine", "GUIBlock" }, MenuFixture.Ran);
        // The event is static, so handlers left on it could add their lines to menus opened by
        // later tests.
        HiddenInformation.onCreateGUI -= handler;
        HiddenInformation.onCreateGUI -= failing;
    }

    [Fact]
    public void The_menu_builds_over_several_frames_behind_its_loading_bar()
    {
        using var bed = Bed(devRun: true);
        Use(MenuFixture.Of(nameof(MenuFixture.Utility)));
        HiddenInformation.ShowAccessWindow();
        var seen = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            bed.Frames(1);
            // Before the window exists -1 is noted, which the check below filters out.
            float p = Window.current?.loadingProgress ?? -1;
            // Keeps only changes, so a step that was skipped or merged with another would show as
            // a missing value.
            if (seen.Count == 0 || seen[^1] != p) seen.Add(p);
        }
        // One step a frame: the frame, the extensions, the information, the control lines, the blocks.
        Assert.Equal(new[] { 0f, 0.4f, 0.5f, 0.7f, 1f }, seen.Where(p => p >= 0));
        Assert.True(Built().isBuilt);
    }

    [Fact]
    public void A_throwing_extension_is_logged_and_the_others_still_run()
    {
        using var bed = Bed();
        // The throwing entry shares its kind with Utility and comes before it by priority, so
        // Utility runs only if the failure is caught for each extension separately.
        Use(MenuFixture.Of(nameof(MenuFixture.Throws)), MenuFixture.Of(nameof(MenuFixture.Utility)),
            MenuFixture.Of(nameof(MenuFixture.Info)), MenuFixture.Of(nameof(MenuFixture.Line)), MenuFixture.Of(nameof(MenuFixture.Block)));
        var window = OpenMenu(bed);
        var failure = bed.At(LogLevel.Exception).Single();
        Assert.Contains("Hidden menu attach Utility extension failed. Target: NVX.Tests.Services.MenuFixture.Throws", failure);
        Assert.Contains("fixture failure", failure);
        // Ran is sorted before comparing: this checks that each of the others ran exactly once,
        // not in which order.
        Assert.Equal(new[] { "Utility", "BuildInfo", "GUILine", "GUIBlock" }, MenuFixture.Ran.OrderBy(r => r switch { "Utility" => 0, "BuildInfo" => 1, "GUILine" => 2, _ => 3 }));
        Assert.True(window.isBuilt);
    }

    [Fact]
    public void Closing_runs_the_closing_extensions_and_loads_the_scene_it_came_from()
    {
        using var bed = Bed();
        Use(MenuFixture.Of(nameof(MenuFixture.Closed)));
        var window = OpenMenu(bed);
        // The key is held for one frame and then released, so the menu sees a single press.
        Input.FeedKey(KeyCode.Escape, true); bed.Frames(1);
        Input.FeedKey(KeyCode.Escape, false);
        bed.Frames(6);
        Assert.Equal("First", SceneManager.GetActiveScene()!.name);
        Assert.Equal(1, SceneManager.sceneCount);
        Assert.Equal(new[] { "OnClosed" }, MenuFixture.Ran);
        // The window was taken before closing, and its flag can still be read after its scene is
        // gone.
        Assert.True(window.isClosing);
        Assert.True(HiddenInformation.isOpened); // for the rest of the run
    }

    // ---- finding extensions ----

    [Fact]
    public void The_search_finds_marked_operations_by_priority_and_leaves_out_wrong_shapes()
    {
        using var bed = Bed();
        // Only the fixture's operations are kept. Priority 5 brings Throws to the front and -1
        // sends Line to the end; the order of those between them is not checked.
        var found = HiddenMenuExtensions.Discover(new[] { typeof(MenuFixture).Assembly })
            .Where(e => e.operation.DeclaringType == typeof(MenuFixture)).ToList();
        Assert.Equal(nameof(MenuFixture.Throws), found[0].operation.Name);
        Assert.Equal(nameof(MenuFixture.Line), found[^1].operation.Name);
        Assert.DoesNotContain(found, e => e.operation.Name == nameof(MenuFixture.WrongShape));
        Assert.Equal(1, bed.Count(LogLevel.Warning, "MenuFixture.WrongShape does not take the arguments of a GUIBlock extension"));
        // The app's own modules are searched: the framework's lines are there without being registered.
        var app = HiddenMenuExtensions.Discover();
        foreach (var name in new[] { "AddUnlockProgressToHiddenMenu", "AddDebugToggleToHiddenMenu", "AddMuteMusicToHiddenMenu", "AddAdsInfoToHiddenMenu",
                     "AddRateMeInfoToHiddenMenu", "AddTestButtonToHiddenMenu", "AddActiveNotificationInfoToHiddenMenu" })
            Assert.Single(app, e => e.operation.Name == name);
    }

    [Fact]
    public void The_app_s_own_menu_has_every_module_s_line()
    {
        using var bed = Bed();
        // The framework's own lines, without this test assembly's fixtures.
        Use(HiddenMenuExtensions.Discover().Where(e => e.operation.DeclaringType!.Assembly != typeof(MenuFixture).Assembly).ToArray());
        var window = OpenMenu(bed);
        var texts = window.controls!.GetComponentsInChildren<UIText>(true).Select(t => t.text).ToList();
        foreach (var label in new[] { "Rate app", "Test Helper", "Clear data", "Close", "Test Push", "Debug NVX", "Unlock progress", "Enable Music" })
            Assert.Contains(label, texts);
        foreach (var line in new[] { "Rate Me ", "Ads: " })
            Assert.Contains(line, window.information!.text);
        // One utility ("Test Push") opens a second row; three lines follow.
        Assert.Equal(5 * Window.LINE_HEIGHT, window.controlsHeight);
    }

    [Fact]
    public void The_ads_line_tells_the_service_and_both_flags()
    {
        using var bed = Bed();
        var sb = new StringBuilder();
        // Called directly with a text builder; this line needs no open menu.
        AdsInterop.AddAdsInfoToHiddenMenu(sb);
        Assert.Equal("Ads: no service, full-screen ad <b>not shown</b>, sounds on\n", sb.ToString());
        AdsInterop.isFullscreenAdVisible = true;
        AdsInterop.muteSounds = true;
        sb.Clear();
        AdsInterop.AddAdsInfoToHiddenMenu(sb);
        Assert.Equal("Ads: no service, full-screen ad <b>visible</b>, sounds <b>muted</b>\n", sb.ToString());
        // Both flags are static, so they are put back for the tests that follow.
        AdsInterop.isFullscreenAdVisible = false;
        AdsInterop.muteSounds = false;
    }

    [Fact]
    public void Rate_app_launches_the_review_which_opens_the_store_page_on_the_desktop()
    {
        using var bed = Bed();
        var opened = new List<string>();
        // Records the address instead of opening a browser on the machine that runs the tests.
        Application.SetUrlLauncherForTests(opened.Add);
        Use();
        OpenMenu(bed);
        // OpenMenu switched the development run on to get past the gate; the button is to be
        // pressed as in a normal run.
        Application.isDevRun = false;
        Press("Rate app", bed);
        Assert.Equal(new[] { NVXSettings.settings.desktop_store_url }, opened);
    }

    // ---- clearing data ----

    [Fact]
    public void Clear_data_asks_first_and_empties_the_stored_settings_when_the_run_ends()
    {
        using var bed = Bed();
        // Saved beforehand, so that there is a value on disk for the clearing to remove.
        Engine.Storage.StoredSettings.SetInt("CurrentLevel", 9);
        Engine.Storage.StoredSettings.Save();
        Window.AskClearData();
        bed.Frames(2);
        // Asking changes nothing yet; only the accept button requests the restart.
        Assert.False(Application.isRestartRequested);
        var panel = WarningPanel.current!;
        Assert.NotNull(panel);
        panel.accept_button!.onClick.Invoke();
        Assert.True(Application.isRestartRequested);
        // A quit handler that writes back an old value cannot undo the clearing.
        Application.quitting += () => Engine.Storage.StoredSettings.SetInt("CurrentLevel", 9);
        // The clearing is checked after shutdown because the quit handler above writes 9 once more
        // on the way out.
        bed.Host.Shutdown();
        // Reads the file itself, since that is what the next run starts from.
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(bed.Dir, "data", "settings.json")));
        Assert.Empty(doc.RootElement.GetProperty("ints").EnumerateObject());
    }

    // ---- the test overlay ----

    [Theory]
    [InlineData(3f, 1.5f)]
    [InlineData(6f, 3f)]
    [InlineData(3.7f, 1.5f)]
    [InlineData(0.9f, 0f)]
    [InlineData(9f, 3f)]
    public void The_speed_slider_sets_half_its_whole_value_as_the_game_speed(float value, float speed)
    {
        // The value is cut to a whole number, limited to 6 and halved: 3.7 becomes 3 and gives
        // 1.5, 0.9 becomes 0 and stops the game, 9 becomes 6 and gives 3.
        using var bed = Bed();
        HiddenInformation.TestHelper.SetShown(true);
        bed.Frames(2);
        var helper = HiddenInformation.TestHelper.Find()!;
        Assert.True(helper.firstChange);
        helper.SetSliderValue(value);
        Assert.Equal(speed, Time.timeScale);
        // The slider takes over the whole value, not the one it was given: after 3.7 it stands at
        // 3.
        Assert.Equal(speed * 2, helper.sliderValue);
        Assert.False(helper.firstChange);
        // Sounds follow the game speed from the first move on.
        Assert.All(NVX.Audio.AudioControllerBase.GetGroups(), g => Assert.True(g.HandleTimeScale));
        // The game speed is global, and one row leaves it at 0, so it is set back to normal.
        Time.timeScale = 1;
    }

    [Fact]
    public void The_overlay_counts_errors_and_advertisements_and_lists_the_errors()
    {
        using var bed = Bed();
        HiddenInformation.TestHelper.SetShown(true);
        bed.Frames(2);
        var helper = HiddenInformation.TestHelper.Find()!;
        Log.Warning("just a warning");
        Log.Info("a plain line");
        Log.Error("first failure");
        // Really thrown and caught, so that the exception carries a stack trace for the " > "
        // lines of the list.
        try { throw new InvalidOperationException("second failure"); }
        catch (Exception ex) { Log.Exception(ex); }
        // The error and the exception count; the warning and the plain line do not.
        Assert.Equal(2, helper.errorsCount);
        string list = helper.errorsList.ToString();
        Assert.StartsWith("-- first failure\n\n-- InvalidOperationException: second failure\n > ", list);
        Assert.DoesNotContain("warning", list);
        // The list shortens the trace to three lines at most, but must show at least one.
        Assert.InRange(list.Split('\n').Count(l => l.StartsWith(" > ")), 1, 3);

        AdsInterop.isFullscreenAdVisible = true;
        AdsInterop.isFullscreenAdVisible = false;
        AdsInterop.isFullscreenAdVisible = true;
        // Each change from hidden to visible counts as one advertisement: on, off, on makes 2.
        Assert.Equal(2, helper.interShownCount);
        // Runs a little over a second at 60 frames a second, to give the information text time to
        // be renewed with the new count.
        bed.Frames(70);
        Assert.Contains("Inter count 2", helper.totalSystemInfo);
        Assert.StartsWith("Scene: <b>First</b> : ", helper.totalSystemInfo);
        Assert.Matches(@"Time: \d\d:\d\d", helper.totalSystemInfo);

        // The errors button tells of them, also while the overlay is folded.
        helper.open = false;
        bed.Frames(1);
        var errorsButton = helper.GetComponentsInChildren<Button>(true).Single(b => b.GetComponentInChildren<UIText>()!.text.StartsWith("ERRORS"));
        Assert.True(errorsButton.gameObject.activeInHierarchy);
        Assert.Equal("ERRORS: 2", errorsButton.GetComponentInChildren<UIText>()!.text);

        helper.OpenErrors();
        Assert.True(helper.openErrorsLog);
        helper.CloseErrors();
        Assert.False(helper.openErrorsLog);

        // Switched off it hears nothing more, and it goes with its overlay.
        HiddenInformation.TestHelper.SetShown(false);
        bed.Frames(2);
        Log.Error("after");
        Assert.False(HiddenInformation.TestHelper.Exists);
        // Three errors were written in all, but the last came after the overlay was switched off,
        // so the count stays at 2.
        Assert.Equal(2, helper.errorsCount);
    }

    [Fact]
    public void The_overlay_button_flips_open_on_a_press_and_moves_on_a_drag()
    {
        using var bed = Bed();
        HiddenInformation.TestHelper.SetShown(true);
        bed.Frames(2);
        var helper = HiddenInformation.TestHelper.Find()!;
        var r = helper.mainBtnRect;
        Assert.Equal((Screen.width * 0.01f, Screen.height * 0.5f), (r.x, r.y));
        Assert.Equal((Screen.width * 0.065f, Screen.height * 0.06f), (r.width, r.height));
        // Screen points are measured from the bottom; the rectangles from the top.
        System.Numerics.Vector2 At(float x, float yFromTop) => new(x, Screen.height - yFromTop);
        var c = r.center;
        // Down and up on the same point is a press, which flips the overlay from open to folded.
        Input.FeedPointer(At(c.X, c.Y), true); bed.Frames(1);
        Input.FeedPointer(At(c.X, c.Y), false); bed.Frames(1);
        Assert.False(helper.open);
        Input.FeedPointer(At(c.X, c.Y), true); bed.Frames(1);
        // Moving 200 across and 100 down while held makes this a drag, so the release must not
        // flip the overlay open again.
        Input.FeedPointer(At(c.X + 200, c.Y + 100), true); bed.Frames(1);
        Input.FeedPointer(At(c.X + 200, c.Y + 100), false); bed.Frames(1);
        Assert.False(helper.open);
        // The button moves by the pointer's own distance, to one decimal place. The downward 100
        // raises y, because the rectangles count from the top.
        Assert.Equal(r.x + 200, helper.mainBtnRect.x, 1);
        Assert.Equal(r.y + 100, helper.mainBtnRect.y, 1);
    }
}
