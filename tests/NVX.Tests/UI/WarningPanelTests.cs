/*
 * Tests the WarningPanel dialog: the parts each form shows, how accept, cancel, backdrop and
 * Escape run actions and close it, and how it stacks with other panels and ordered views. A test
 * makes its bed first, because the current panel, the canvas and the input are reached through
 * statics. It then opens a panel with a static Show method, chains setters on it and feeds pointer
 * or key input, running frames so the input is handled. Closing has two stages: disposed turns
 * true at once, while the object goes after the closing animation, which is why tests run 40
 * frames before expecting the panel to compare as false.
 */
using Engine;
using Engine.UI;
using NVX.Localization;
using NVX.Tests.Localization;
using NVX.UI;
using Language = NVX.Languages.Language;

namespace NVX.Tests.UI;

public class WarningPanelTests
{
    /// <summary>Taps the middle of a control through the pointer, as a player would.</summary>
    internal static void Tap(TestBed bed, Component target)
    {
        // A frame runs before the rectangle is read, so that changes made just before the tap are
        // taken in. Press and release then get a frame each at the same point, so the down state
        // is seen before the up state.
        bed.Frames(1);
        var p = ((RectTransform)target.transform).GetScreenRect().center;
        Input.FeedPointer(p, true); bed.Frames(1);
        Input.FeedPointer(p, false); bed.Frames(1);
    }

    /// <summary>A tap on the backdrop, beside the card.</summary>
    internal static void TapBeside(TestBed bed)
    {
        bed.Frames(1);
        // Works only while the card keeps clear of this point, 20 pixels in from the screen's
        // corner on both axes.
        var p = new System.Numerics.Vector2(20, 20);
        Input.FeedPointer(p, true); bed.Frames(1);
        Input.FeedPointer(p, false); bed.Frames(1);
    }

    internal static void Escape(TestBed bed)
    {
        Input.FeedKey(KeyCode.Escape, true); bed.Frames(1);
        Input.FeedKey(KeyCode.Escape, false); bed.Frames(1);
    }

    /// <summary>
    /// A missing part counts as off. The part's own active flag is read, so a part that is off
    /// merely because its parent is off still counts as on.
    /// </summary>
    static bool On(Component? c) => c != null && c.gameObject.activeSelf;

    /// <summary>
    /// Names the visible parts in the fixed order of this array, joined by spaces. Expected strings
    /// must follow that order: a panel with a message and a cancel button gives "message cancel",
    /// never the reverse.
    /// </summary>
    static string Parts(WarningPanel p) => string.Join(" ", new (string, Component?)[]
    {
        ("title", p.tigle_text), ("message", p.warning_text), ("image", p.image), ("indicator", p.process_indicator),
        ("toggle", p.toggle), ("accept", p.accept_button), ("cancel", p.cancel_button),
    }.Where(x => On(x.Item2)).Select(x => x.Item1));

    /// <summary>
    /// Each row holds a kind for Open, the expected result of Parts and the message text. The
    /// picture form has no text to compare, so its row leaves the message empty and the test skips
    /// that check.
    /// </summary>
    public static IEnumerable<object[]> ReadyMade =>
    [
        ["plain", "message", "Hello"],
        ["wait", "message indicator", "Please wait"],
        ["no connection", "image", ""],
        ["try later", "message", "Oh, something broken. Please try again later."],
        ["update", "title message accept", "Please update!"],
    ];

    /// <summary>
    /// Rows carry a name instead of a panel because xUnit reads member data outside the test body,
    /// before the bed exists. An unknown name throws, so a mistyped row fails instead of testing
    /// the wrong form.
    /// </summary>
    static WarningPanel Open(string kind) => kind switch
    {
        "plain" => WarningPanel.Show("Hello", true),
        "wait" => WarningPanel.ShowPleaseWait(),
        "no connection" => WarningPanel.ShowNoConnection(),
        "try later" => WarningPanel.ShowWarningTryLater(),
        "update" => WarningPanel.ShowUpdateApplication(),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(ReadyMade))]
    public void Each_form_shows_only_the_parts_it_uses(string kind, string parts, string message)
    {
        using var bed = new TestBed();
        var p = Open(kind);
        Assert.False(p.is_empty_template);
        Assert.Equal(parts, Parts(p));
        if (message.Length > 0) Assert.Equal(message, p.warning_text!.text);
        Assert.Same(p, WarningPanel.current);
        Assert.Same(ServiceContainer.canvas, p.transform.parent);
        Assert.Empty(bed.At(LogLevel.Warning));
    }

    [Theory]
    // label, whether the box comes first on the right
    [InlineData("Using WiFi only", false)]
    [InlineData("רק WiFi", true)]
    [InlineData("استخدام WiFi فقط", true)]
    [InlineData("WiFi בלבד", false)] // the label itself reads left to right from its first letter
    public void The_check_box_starts_its_row_on_the_side_its_label_is_read_from(string label, bool rightToLeft)
    {
        using var bed = new TestBed();
        var p = WarningPanel.Show("Please wait", false);
        // NaN means not measured yet. The first pass stores its edge distance here, and later
        // passes must match it within half a pixel.
        float gap = float.NaN;
        // The same panel relabelled keeps mirroring correctly, whichever way it faced before.
        foreach (var (text, rtl) in new[] { (label, rightToLeft), ("רק WiFi", true), ("Using WiFi only", false), (label, rightToLeft) })
        {
            p.SetToggle(text);
            bed.Frames(1);
            var row = ((RectTransform)p.toggle!.transform).GetScreenRect();
            var box = ((RectTransform)p.toggle.targetGraphic!.transform).GetScreenRect();
            var name = ((RectTransform)p.toggle_text!.transform).GetScreenRect();
            Assert.Equal(rtl, box.center.X > name.center.X);
            Assert.Equal(rtl ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft, p.toggle_text.alignment);
            // Both stay inside the row, the box at the same distance from its edge either way.
            Assert.True(box.xMin >= row.xMin - 0.5f && box.xMax <= row.xMax + 0.5f && name.xMin >= row.xMin - 0.5f && name.xMax <= row.xMax + 0.5f);
            // Measures from the edge the row is read from. A box ending at 390 in a row ending at
            // 400 gives 10 when mirrored, and a box starting at 110 in a row starting at 100 gives
            // the same 10 otherwise.
            float edge = rtl ? row.xMax - box.xMax : box.xMin - row.xMin;
            if (float.IsNaN(gap)) gap = edge;
            Assert.InRange(edge, gap - 0.5f, gap + 0.5f);
            Assert.True(gap > 0);
            Assert.False(box.Overlaps(name));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Accept_runs_the_action_and_closes_unless_told_to_stay(bool close)
    {
        using var bed = new TestBed();
        int accepted = 0;
        var p = WarningPanel.Show("Sure?", true).OnAccept(() => accepted++, close);
        Tap(bed, p.accept_button!);
        Assert.Equal(1, accepted);
        // The panel counts as disposed as soon as the tap is handled, well before its object goes.
        // The cast further down tests the object itself, which is false once it has been
        // destroyed.
        Assert.Equal(close, p.disposed);
        Assert.Equal(!close, WarningPanel.IsShown);
        bed.Frames(40); // the closing animation's half second
        Assert.Equal(!close, (bool)p);
    }

    [Fact]
    public void Cancel_runs_every_action_then_closes_once_and_a_closed_panel_ignores_more_closing()
    {
        using var bed = new TestBed();
        var log = new List<string>();
        var p = WarningPanel.Show("Sure?", true).OnCancel(() => log.Add("a"), true).OnCancel(() => log.Add("b"), true);
        // Giving a cancel action is what brings up the cancel button; accept stays hidden because
        // no accept action was given.
        Assert.Equal("message cancel", Parts(p));
        Tap(bed, p.cancel_button!);
        Assert.Equal(new[] { "a", "b" }, log);
        Assert.True(p.disposed);
        // The panel is already closing here, so a second close must neither restart anything nor
        // log an error.
        p.HideMessage();
        bed.Frames(40);
        Assert.False(p);
        Assert.Empty(bed.At(LogLevel.Error));
    }

    [Fact]
    public void The_backdrop_action_adds_up_and_keeps_the_closing_only_as_last_asked()
    {
        using var bed = new TestBed();
        var log = new List<string>();
        // Actions accumulate but the closing flag is overwritten: true and then false leaves both
        // actions in place and the panel open.
        var p = WarningPanel.Show("Hi", true).OnFadeClick(() => log.Add("a"), true).OnFadeClick(() => log.Add("b"), false);
        TapBeside(bed);
        Assert.Equal(new[] { "a", "b" }, log);
        Assert.False(p.disposed);
        // A click on the card itself is not a backdrop click.
        Tap(bed, p.panel!);
        Assert.Equal(2, log.Count);
        // A null action adds nothing to the list and still sets the flag, so the next backdrop tap
        // runs "a" and "b" again and then closes.
        p.OnFadeClick(null, true);
        TapBeside(bed);
        Assert.True(p.disposed);
        Assert.Equal(new[] { "a", "b", "a", "b" }, log);
    }

    [Fact]
    public void The_scene_loaders_no_connection_warning_is_the_picture_with_a_tick_that_closes_it()
    {
        using var bed = new TestBed();
        ServiceWindowHooks.ShowNoConnection();
        var p = WarningPanel.current!;
        // The hook's form has an accept button, which WarningPanel.ShowNoConnection alone does not
        // show. Tapping the picture presses that button, and so closes the panel.
        Assert.Equal("image accept", Parts(p));
        Tap(bed, p.image!);
        Assert.True(p.disposed);
    }

    [Fact]
    public void Try_later_while_a_wait_is_showing_returns_the_wait_unchanged()
    {
        using var bed = new TestBed();
        var wait = WarningPanel.ShowPleaseWait();
        var again = WarningPanel.ShowWarningTryLater();
        Assert.Same(wait, again);
        Assert.Equal("Please wait", again.warning_text!.text);
        // Counts the panels under the canvas, to rule out a second one having been made behind the
        // returned wait.
        Assert.Single(ServiceContainer.canvas.gameObject.GetComponentsInChildren<WarningPanel>());
    }

    [Fact]
    public void A_new_panel_becomes_current_while_the_earlier_one_stays_on_screen_until_closed()
    {
        using var bed = new TestBed();
        var first = WarningPanel.Show("one", true);
        var second = WarningPanel.Show("two", true);
        Assert.Same(second, WarningPanel.current);
        Assert.True(first.gameObject.activeInHierarchy);
        // Hide acts on the current panel, here the second. Since the first does not become current
        // again, it has to be closed through its own reference.
        WarningPanel.Hide();
        Assert.True(second.disposed);
        Assert.False(first.disposed);
        Assert.False(WarningPanel.IsShown); // the earlier one is not made current again
        first.HideMessage();
        bed.Frames(40);
        Assert.False(first);
        Assert.False(second);
    }

    [Fact]
    public void A_delayed_close_counts_real_time_so_it_happens_during_a_pause_too()
    {
        using var bed = new TestBed();
        var p = WarningPanel.Show("bye", true);
        // The pause is set before the delayed close is asked for, so the whole countdown runs
        // while paused.
        PauseManager.SetPause(true);
        p.HideMessage(3);
        bed.Frames(174); // 2.9 s
        Assert.False(p.disposed);
        // At 60 frames a second this brings the total to 186 frames, or 3.1 s, just past the 3 s
        // delay.
        bed.Frames(12);
        Assert.True(p.disposed);
        bed.Frames(40);
        Assert.False(p);
    }

    [Fact]
    public void Above_the_fade_it_is_the_last_child_and_beneath_it_the_first_and_an_ordered_view()
    {
        using var bed = new TestBed();
        ServiceFade.SetAlpha(0); // the fade overlay is the canvas's first child
        var above = WarningPanel.Show("above", true);
        Assert.Equal(ServiceContainer.canvas.childCount - 1, above.transform.GetSiblingIndex());
        // A panel shown with true does not register as an ordered view; the one shown with false
        // below does, and leaves the list again when closed.
        Assert.Null(OrderedViewsManager.topNode);
        var beneath = WarningPanel.Show("beneath", false);
        // Index 0 puts it ahead of the fade overlay among the canvas's children, and so beneath
        // it.
        Assert.Equal(0, beneath.transform.GetSiblingIndex());
        Assert.Same(beneath, OrderedViewsManager.topNode!.value);
        beneath.HideMessage();
        bed.Frames(40);
        Assert.Null(OrderedViewsManager.topNode);
    }

    [Fact]
    public void Covered_by_a_higher_view_it_hides_and_uncovered_it_is_current_again()
    {
        using var bed = new TestBed();
        var p = WarningPanel.Show("under", false);
        var cover = new GameObject("Cover").AddComponent<OrderedSceneObject>();
        cover.order = 5;
        // The component was already enabled when its order was set, so it is switched off and on
        // to be ordered again with the value 5.
        cover.enabled = false; cover.enabled = true;
        Assert.False(p.gameObject.activeSelf);
        // Opening and closing another panel clears current. Without this step the last assertion
        // could pass on a value left over from before the cover.
        WarningPanel.Show("other", true).HideMessage();
        Assert.Null(WarningPanel.current);
        GameObject.Destroy(cover.gameObject);
        bed.Frames(2);
        Assert.True(p.gameObject.activeSelf);
        Assert.Same(p, WarningPanel.current);
    }

    [Fact]
    public void Without_its_template_the_panel_is_a_placeholder_that_takes_every_call()
    {
        using var bed = new TestBed();
        // With no templates the lookup fails, and the panel component is put on the service
        // container instead of on an object of its own.
        Templates.Clear();
        var p = WarningPanel.ShowPleaseWait().SetTitle("t").OnAccept(() => { }).OnCancel(null).SetToggle("x").SetProgress(0.5f);
        Assert.True(p.is_empty_template);
        Assert.Same(ServiceContainer.container, p.gameObject);
        Assert.False(p.TryGetToggleValue(out _));
        Assert.Equal(1, bed.Count(LogLevel.Warning, "no template at resource path 'WarningPanel'"));
        // Closing a placeholder must remove the component alone, since destroying its object would
        // take the service container with it. One frame is enough, unlike the 40 a real panel
        // needs.
        p.HideMessage();
        bed.Frames(1);
        Assert.False(p);
        Assert.True(ServiceContainer.container);
        Assert.False(WarningPanel.IsShown);
    }

    [Fact]
    public void A_covered_placeholder_leaves_the_service_container_it_sits_on_alone()
    {
        using var bed = new TestBed();
        Templates.Clear();
        // Shown with false it is an ordered view, and a covered view is normally hidden by
        // deactivating its object. For a placeholder that object is the service container, which
        // has to stay active.
        var p = WarningPanel.Show("under", false);
        Assert.True(p.is_empty_template);
        var cover = new GameObject("Cover").AddComponent<OrderedSceneObject>();
        cover.order = 5;
        cover.enabled = false; cover.enabled = true;
        Assert.True(ServiceContainer.container.activeSelf);
        GameObject.Destroy(cover.gameObject);
        bed.Frames(2);
        Assert.True(ServiceContainer.container.activeSelf);
        p.HideMessage();
        Assert.Null(OrderedViewsManager.topNode);
    }

    [Fact]
    public void The_check_box_starts_at_its_value_quietly_reports_later_changes_and_an_empty_label_hides_it()
    {
        using var bed = new TestBed();
        var heard = new List<bool>();
        // The second SetToggle replaces the first listener, which would have added false. The
        // starting value false is applied without calling the new listener, so the list is still
        // empty until the tap.
        var p = WarningPanel.Show("Wi-Fi?", true).SetToggle("first", _ => heard.Add(false)).SetToggle("only WiFi", heard.Add, def_value: false);
        Assert.True(p.TryGetToggleValue(out bool value));
        Assert.False(value);
        Assert.Empty(heard);
        Tap(bed, p.toggle!);
        Assert.Equal(new[] { true }, heard); // only the last listener hears
        Assert.True(p.TryGetToggleValue(out value) && value);
        p.SetToggle("");
        // A hidden check box has no value to give, so the method returns false whatever the box
        // last held.
        Assert.False(p.TryGetToggleValue(out _));
    }

    [Fact]
    public void The_busy_indicator_fills_back_and_forth_until_a_progress_value_stops_it()
    {
        using var bed = new TestBed();
        var p = WarningPanel.Show("wait", true).SetEndlessProgress();
        var indicator = p.process_indicator!;
        Assert.True(p.endless_process_enabled);
        Assert.NotNull(indicator.GetComponent<EndlessRotation>());
        var fills = new List<float>();
        // 130 frames are a little over two seconds, long enough for the fill to come close to both
        // full and empty.
        for (int i = 0; i < 130; i++) { bed.Frames(1); fills.Add(indicator.fillAmount); }
        Assert.InRange(fills.Max(), 0.95f, 1f);
        Assert.InRange(fills.Min(), 0f, 0.05f);
        // Asking again changes nothing (once per panel).
        p.SetEndlessProgress();
        Assert.Single(indicator.GetComponents<EndlessRotation>());

        p.SetProgress(0.3f);
        // The frames give a still running animation the chance to overwrite the fill; the exact
        // 0.3 afterwards shows that it has stopped.
        bed.Frames(10);
        Assert.False(p.endless_process_enabled);
        Assert.Equal(0.3f, indicator.fillAmount);
        Assert.Null(indicator.GetComponent<EndlessRotation>());
        p.HideProgressIndicator();
        Assert.False(indicator.gameObject.activeSelf);
    }

    [Fact]
    public void The_no_connection_picture_blinks_in_one_second_legs_and_tapping_it_presses_accept()
    {
        using var bed = new TestBed();
        int accepted = 0;
        var p = WarningPanel.ShowNoConnection().OnAccept(() => accepted++, false);
        var image = p.image!;
        Assert.Equal(1f, image.color.A);
        // Half a second is the middle of the first leg: halfway from 1 down to about 0.25 is about
        // 0.62, inside the range below. Frame 60 ends that leg and frame 120 the way back.
        bed.Frames(30);
        Assert.InRange(image.color.A, 0.55f, 0.7f);
        bed.Frames(30);
        Assert.InRange(image.color.A, 0.25f, 0.3f);
        bed.Frames(60);
        Assert.InRange(image.color.A, 0.95f, 1f);
        Tap(bed, image);
        Assert.Equal(1, accepted);
    }

    [Fact]
    public void Escape_cancels_the_top_panel_first_and_never_passes_beneath_it()
    {
        using var bed = new TestBed();
        var log = new List<string>();
        // The scene's handler hears Escape only after both panels have closed, so its entry in the
        // log also shows that OnCancel closes the panel when no flag is given.
        BackKey.Add(this, () => { log.Add("scene"); return true; }, BackKey.Layer.Scene);
        var lower = WarningPanel.Show("lower", true).OnCancel(() => log.Add("lower"));
        // This panel has no cancel action, so Escape falls back to its backdrop action and follows
        // that action's closing flag.
        var upper = WarningPanel.Show("upper", true).OnFadeClick(() => log.Add("upper"), true);
        Escape(bed);
        Assert.Equal(new[] { "upper" }, log);
        Assert.True(upper.disposed);
        Escape(bed);
        Assert.Equal(new[] { "upper", "lower" }, log);
        Escape(bed);
        Assert.Equal(new[] { "upper", "lower", "scene" }, log);
        // A modal panel with neither cancel nor backdrop action still holds the key.
        WarningPanel.Show("modal", true);
        Escape(bed);
        Assert.Equal(3, log.Count);
    }

    public static IEnumerable<object[]> WaitTexts =>
    [
        // The table's text wins; where it lacks the key, the built-in texts by language stand in.
        [Language.Ukrainian, true, "Зачекай, будь ласка"],
        [Language.Ukrainian, false, "Please wait"],
        [Language.Russian, false, "Пожалуйста, подождите"],
        [Language.German, false, "Warten Sie mal"],
    ];

    [Theory]
    [MemberData(nameof(WaitTexts))]
    public void The_wait_text_comes_from_the_language_table_else_from_the_built_in_texts(Language lang, bool tableHasKey, string expected)
    {
        Language[] langs = [Language.English, lang];
        using var lb = new LocalizationBed(langs);
        // A table without the key still gets another entry, so the language file exists and loads
        // and just this one text is missing.
        var entries = tableHasKey ? new[] { ("please_wait", expected) } : new[] { ("play_btn", "x") };
        // The English table lacks the wait text too, so a fallback result cannot have come from
        // there. The files are written before Start, which loads them.
        lb.WriteAsset("LanguageText/english.json", LocalizationBed.Json(("play_btn", "Play")));
        lb.WriteAsset("LanguageText/" + lang.ToString().ToLowerInvariant() + ".json", LocalizationBed.Json(entries));
        lb.Start(lang.ToString());
        // Guards the rows that expect a fallback: if the language had silently stayed English,
        // "Please wait" would prove nothing about Ukrainian.
        Assert.Equal(lang, LocalizationManager.GetLanguage());
        Assert.Equal(expected, WarningPanel.ShowPleaseWait().warning_text!.text);
    }
}
