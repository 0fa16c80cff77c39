/*
 * Checks when the rating dialog may appear, how stars, the rate button and closing change the
 * stored counters, and which text and sound the request uses. Tests that need the engine first
 * create a bed, usually through DevBed, then drive the static RateMeModule directly or press
 * widgets built by RateMeDialog. Time passes only as the bed runs frames, so delays are tested by
 * stepping the clock and not by sleeping. Counters, clock, network state and events are reached
 * through static members, so the bed has to be set up before a test uses them. One test reads only
 * the shipped assets and needs no bed.
 */
using Engine;
using Engine.Storage;
using Engine.UI;
using NVX.Services;
using Language = NVX.Languages.Language;

namespace NVX.Tests.Services;

public class RateMeModuleTests
{
    /// <summary>
    /// German and Russian are listed beside English because the text and sound tests run the app in
    /// those languages.
    /// </summary>
    const string AllLanguages = "{ \"available_languages\": [\"English\", \"German\", \"Russian\"] }";

    /// <summary>A development run (where the dialog shows), online, with the given counters stored before first use.</summary>
    static TestBed DevBed(int positive = 0, int negative = 0, int closed = 0, string? table = null, Language lang = Language.English)
    {
        // Boot is held back so that the text table, the development flag and the language are in
        // place when the host starts.
        var bed = new TestBed(AllLanguages, boot: false);
        // With no table given the file stays absent, which the missing-table test depends on.
        if (table != null)
        {
            Directory.CreateDirectory(Path.Combine(bed.AssetsDir, "RateMeModuleRes"));
            File.WriteAllText(Path.Combine(bed.AssetsDir, "RateMeModuleRes", "RateMeText.txt"), table);
        }
        bed.Host.Options.Development = true;
        bed.Host.Options.Language = lang.ToString();
        bed.Host.Boot();
        bed.Frames(1); // game time past the start
        Application.SetReachabilityForTests(NetworkReachability.ReachableViaLocalAreaNetwork);
        // Written after boot, when the bed's settings are in use, and before the test makes its
        // first call to the module.
        StoredSettings.SetInt(RateMeModule.prefPositiveCountKey, positive);
        StoredSettings.SetInt(RateMeModule.prefNegativeCountKey, negative);
        StoredSettings.SetInt(RateMeModule.prefCloseCountKey, closed);
        return bed;
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed on the host's clock.</summary>
    static void RealSeconds(TestBed bed, float seconds)
    {
        // Unscaled time keeps this loop ending even when the time scale is 0. It can overshoot by
        // part of a frame, so callers keep a margin around the limit they test.
        float end = Time.unscaledTime + seconds;
        while (Time.unscaledTime < end) bed.Frames(1);
    }

    /// <summary>
    /// The rows sit on either side of each limit: one good rating, two bad ones or three closes end
    /// the asking. Only one counter is raised per row, so a refusal can be traced to it.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, true)]
    [InlineData(1, 0, 0, false)] // the first good rating ends the asking
    [InlineData(0, 1, 0, true)]
    [InlineData(0, 2, 0, false)] // the second bad one
    [InlineData(0, 0, 2, true)]
    [InlineData(0, 0, 3, false)] // the third close
    public void The_stored_counters_decide_whether_the_dialog_may_come(int positive, int negative, int closed, bool valid)
    {
        using var bed = DevBed(positive, negative, closed);
        // The counters are judged twice, once by the check alone and once by the real attempt to
        // show, so the two cannot drift apart.
        Assert.Equal(valid, RateMeModule.IsValidEvaluation());
        Assert.Equal(valid, RateMeModule.ShowDialogue(true, ignoreInternalDelay: false, load_scene: true));
    }

    [Fact]
    public void A_first_bad_rating_leaves_the_dialog_available_and_the_second_blocks_it_for_good()
    {
        using var bed = DevBed();
        var closes = new List<bool>();
        RateMeModule.OnCloseDialogue += closes.Add;
        // Round 1 leaves the negative counter at 1 and the dialog available; round 2 brings it to
        // 2 and blocks it.
        for (int round = 1; round <= 2; round++)
        {
            Assert.True(RateMeModule.ShowDialogue(true, true, true));
            // The star only chooses the rating. The button gives it, and the dialog is expected to
            // be gone at once, before another frame runs.
            RateMeModule.OnRateStarClicked(false, 10);
            RateMeModule.OnRateButtonClicked();
            Assert.False(RateMeModule.IsVisible());
            bed.Frames(2);
            // The default of -1 tells a key that was never written from a stored 0.
            Assert.Equal(round, StoredSettings.Store.GetInt(RateMeModule.prefNegativeCountKey, -1));
            Assert.Equal(round < 2, RateMeModule.IsValidEvaluation());
        }
        Assert.Equal(new[] { false, false }, closes);
        // The counter reached the disk on the next frame.
        var disk = SettingsStore.Open(Path.Combine(bed.Dir, "data"));
        // A second store opened from the data folder reads the file and not the running app's
        // memory; the default 0 would fail against 2 if nothing had been saved.
        Assert.Equal(2, disk.GetInt(RateMeModule.prefNegativeCountKey, 0));
    }

    [Fact]
    public void A_good_star_confirms_itself_after_a_second_of_real_time_and_a_bad_star_within_it_cancels()
    {
        using var bed = DevBed();
        var closes = new List<bool>();
        RateMeModule.OnCloseDialogue += closes.Add;
        Assert.True(RateMeModule.ShowDialogue(true, true, true));

        // Good, then bad within the second: nothing happens by itself.
        RateMeModule.OnRateStarClicked(true, 400);
        // The good star falls at 0 s and the bad one at 0.5 s. The next wait runs to 2 s, well
        // past the 1 s mark where the good star would have confirmed itself.
        RealSeconds(bed, 0.5f);
        RateMeModule.OnRateStarClicked(false, 100);
        RealSeconds(bed, 1.5f);
        Assert.Empty(closes);
        Assert.Equal(0, RateMeModule.countOfPositiveReview);

        // Good again: not yet at 0.9 s, confirmed by 1.1 s, and the review was launched (a dev run logs the page).
        bed.ClearLog();
        RateMeModule.OnRateStarClicked(true, 400);
        // The two waits end at about 0.9 s and 1.1 s after the star, so they bracket the
        // one-second delay.
        RealSeconds(bed, 0.9f);
        Assert.Empty(closes);
        RealSeconds(bed, 0.2f);
        Assert.Equal(new[] { true }, closes);
        Assert.Equal(1, RateMeModule.countOfPositiveReview);
        // The log was cleared before this star, so the count of one shows that a single
        // confirmation opened the page once.
        Assert.Equal(1, bed.Count(LogLevel.Warning, "Open URL: " + NVXSettings.settings.desktop_store_url));
        Assert.False(RateMeModule.IsValidEvaluation());
    }

    [Fact]
    public void The_game_time_pause_does_not_hold_the_confirmation()
    {
        using var bed = DevBed();
        // A scale of 0 stops game time while unscaled time goes on, so a confirmation timed by
        // game time would never come here.
        Time.timeScale = 0;
        RateMeModule.ShowDialogue(true, true, true);
        RateMeModule.OnRateStarClicked(true, 1);
        RealSeconds(bed, 1.1f);
        // Restored before the assertion, so a failure there does not leave the static time scale
        // at 0.
        Time.timeScale = 1;
        Assert.Equal(1, RateMeModule.countOfPositiveReview);
    }

    /// <summary>
    /// A star that is good but not yet confirmed turns the close into a positive rating: positives
    /// 1, closes 0 and true raised. With no star it is positives 0, closes 1 and false.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 0, true)] // closing after a good star is a good rating
    [InlineData(false, 0, 1, false)]
    public void Closing_counts_as_a_close_unless_a_good_star_was_chosen(bool goodStar, int positives, int closes, bool raised)
    {
        using var bed = DevBed();
        var seen = new List<bool>();
        RateMeModule.OnCloseDialogue += seen.Add;
        RateMeModule.ShowDialogue(true, true, true);
        if (goodStar) RateMeModule.OnRateStarClicked(true, 1);
        // Closing follows the star with no frame between, so the rating has to be counted by the
        // close itself and not by the one-second timer.
        RateMeModule.OnDialogClosed();
        RealSeconds(bed, 1.5f); // a pending confirmation must not count twice
        Assert.Equal(positives, RateMeModule.countOfPositiveReview);
        Assert.Equal(closes, RateMeModule.countOfCloseDialog);
        // Comparing the whole list also catches a second event raised by the timer.
        Assert.Equal(new[] { raised }, seen);
    }

    [Fact]
    public void After_a_dialog_without_a_scene_the_next_waits_out_the_interval_of_game_time()
    {
        using var bed = DevBed();
        // These calls leave out the scene argument, so the dialog comes as an overlay, which needs
        // a registered template.
        Templates.Register(RateMeDialog.template_path, RateMeDialog.BuildOverlay);
        RateMeModule.SetInterval(5);
        Assert.True(RateMeModule.ShowDialogue(true));
        Assert.Equal(DialogState.ShowOverlayOnly, RateMeModule.dialogState);
        Assert.True(RateMeModule.rate_me_panel!.activeSelf);
        RateMeModule.OnDialogClosed();
        Assert.False(RateMeModule.rate_me_panel.activeSelf);
        float hidden = Time.time;
        // The single close so far is below the limit of three, so this refusal comes from the
        // interval and not from the counters.
        Assert.False(RateMeModule.ShowDialogue(true));
        while (Time.time <= hidden + 5) bed.Frames(10);
        // The loop above leaves only when game time is strictly past the hiding time plus 5, so
        // the exact boundary is not tested.
        Assert.True(RateMeModule.ShowDialogue(true));
    }

    [Fact]
    public void Without_network_or_without_its_overlay_the_dialog_does_not_show()
    {
        using var bed = DevBed();
        Application.SetReachabilityForTests(NetworkReachability.NotReachable);
        Assert.False(RateMeModule.ShowDialogue(true));
        // Mobile data counts as online here, which leaves the missing template as the only reason
        // for the second refusal.
        Application.SetReachabilityForTests(NetworkReachability.ReachableViaCarrierDataNetwork);
        Templates.Clear(); // no overlay template
        Assert.False(RateMeModule.ShowDialogue(true));
        // One error over both attempts shows that the offline attempt gave up before it looked for
        // the overlay.
        Assert.Equal(1, bed.Count(LogLevel.Error, "RateMeCanvas not found in Resources/RateMeModuleRes/ directory."));
        Assert.Equal(DialogState.Hide, RateMeModule.dialogState);
    }

    [Fact]
    public void On_the_desktop_outside_a_development_run_the_dialog_never_shows()
    {
        // Built without DevBed, so the development flag is not set by the test.
        using var bed = new TestBed(AllLanguages);
        Application.SetReachabilityForTests(NetworkReachability.ReachableViaLocalAreaNetwork);
        Assert.False(RateMeModule.ShowDialogue(true, true, true));
        // Only the platform changes between the two calls, so the different answers come from it.
        Application.SetPlatformForTests(RuntimePlatform.Android);
        Assert.True(RateMeModule.ShowDialogue(true, true, true));
    }

    [Fact]
    public void Pressing_a_star_lights_it_and_the_stars_before_it_and_wakes_the_rate_button()
    {
        using var bed = DevBed();
        var canvas = PanelLook.SceneCanvas("Test", 10);
        var frame = RateMeDialog.Build(canvas);
        bed.Frames(2);
        var stars = frame.GetComponentsInChildren<StarScript>();
        var rate = frame.GetComponentInChildren<RateButtonScript>()!;
        Assert.Equal(5, stars.Length);
        // The first three stars are bad ratings and the last two good, so the third star is the
        // highest bad one.
        Assert.Equal(new[] { false, false, false, true, true }, stars.Select(s => s.positive));
        Assert.All(stars, s => Assert.False(s.lit));
        Assert.False(rate.btn!.interactable);
        Assert.Equal(0, rate.animator!.speed);

        var heard = new List<(bool, float)>();
        // Subscribed before the press to catch both values the star hands over: whether it is good
        // and its horizontal position.
        StarScript.OnStarClicked += (p, x) => heard.Add((p, x));
        stars[2].Press();
        Assert.Equal(new[] { true, true, true, false, false }, stars.Select(s => s.lit));
        // Single throws unless exactly one event was heard, so this must stay before the second
        // press.
        Assert.Equal((false, stars[2].x), heard.Single());
        Assert.True(rate.btn.interactable);
        Assert.Equal(1, rate.animator.speed);
        // Pressing a lower star has to put out those after it: from three lit stars down to one.
        stars[0].Press();
        Assert.Equal(new[] { true, false, false, false, false }, stars.Select(s => s.lit));

        // The rate button gives the (bad) rating.
        NVX.Tests.UI.WarningPanelTests.Tap(bed, rate.btn);
        // The last star pressed was the first, a bad one, so the tap adds to the negative counter.
        Assert.Equal(1, RateMeModule.countOfNegativeReview);
    }

    [Fact]
    public void The_request_text_keeps_clear_of_the_close_button()
    {
        // A right-to-left request starts at the box's right edge: the box must end before the corner button.
        using var bed = DevBed();
        var frame = RateMeDialog.Build(PanelLook.SceneCanvas("Test", 10));
        bed.Frames(2);
        var text = frame.GetComponentInChildren<TextScript>()!;
        var close = frame.GetComponentInChildren<CloseButton>()!;
        // The boxes are compared and not the drawn words, so the English bed also covers text that
        // starts at the right edge.
        var textRect = ((RectTransform)text.transform).GetScreenRect();
        var closeRect = ((RectTransform)close.transform).GetScreenRect();
        Assert.False(textRect.Overlaps(closeRect), $"text {textRect} overlaps the close button {closeRect}");
    }

    [Fact]
    public void The_back_key_closes_the_dialog_like_its_close_button()
    {
        using var bed = DevBed();
        var closes = new List<bool>();
        RateMeModule.OnCloseDialogue += closes.Add;
        RateMeModule.ShowDialogue(true, true, true);
        // The module is told the dialog is showing, and the widgets are then built by hand on a
        // test canvas so that something can hear the key.
        RateMeDialog.Build(PanelLook.SceneCanvas("Test", 10));
        bed.Frames(2);
        NVX.Tests.UI.WarningPanelTests.Escape(bed);
        // No star was chosen, so the key must raise false and count one close, just as a close
        // through the module does.
        Assert.Equal(new[] { false }, closes);
        Assert.Equal(1, RateMeModule.countOfCloseDialog);
    }

    /// <summary>
    /// The rows cover a direct hit, a fallback to English with CRLF line ends, two tables without
    /// English, and another separator. In the last, "English" and one character are dropped, and
    /// the later colon stays in the text.
    /// </summary>
    public static IEnumerable<object[]> Tables =>
    [
        // table, app language, text, error line (or null)
        ["English|Rate us!\nGerman|Bewerte uns!\n", Language.German, "Bewerte uns!", null],
        ["English|Rate us!\r\nRussian|Оцени!\r\n", Language.German, "Rate us!", null],
        ["German|Bewerte uns!\n", Language.Russian, "", "RateMeText have no text for English language."],
        ["German|Bewerte uns!\n", Language.English, "", "RateMeText have no text for English language."],
        ["English:Rate us: now!\n", Language.English, "Rate us: now!", null], // any one separator character
    ];

    [Theory]
    [MemberData(nameof(Tables))]
    public void The_text_comes_in_the_app_language_else_in_English_else_empty_with_an_error(string table, Language lang, string text, string? error)
    {
        using var bed = DevBed(table: table, lang: lang);
        // Guards the premise: if the requested language had not been applied, the text checks
        // could pass or fail for the wrong reason.
        Assert.Equal(lang, NVX.Localization.LocalizationManager.GetLanguage());
        Assert.Equal(text, RateMeModule.GetLocalisedText());
        // Where no error is expected, the log must hold no error at all, not merely lack this
        // message.
        if (error != null) Assert.Equal(1, bed.Count(LogLevel.Error, error));
        else Assert.Empty(bed.At(LogLevel.Error));
    }

    [Fact]
    public void A_missing_table_logs_where_it_was_looked_for()
    {
        using var bed = DevBed();
        // The result is an empty string and not null, so a caller can show it as it is.
        Assert.Equal("", RateMeModule.GetLocalisedText());
        Assert.Equal(1, bed.Count(LogLevel.Error, "RateMeText not found in Resources/RateMeModuleRes/ directory."));
    }

    [Fact]
    public void A_missing_spoken_request_falls_back_to_the_English_clip()
    {
        using var bed = DevBed(lang: Language.German);
        var dir = Path.Combine(bed.AssetsDir, "sounds", "RateMeModuleRes");
        Directory.CreateDirectory(dir);
        // Only the English clip is copied into the bed, so the German lookup has to fail first.
        File.Copy(Path.Combine(NVX.Tests.Localization.ShippedTablesTests.RepoAssets(), "sounds", "RateMeModuleRes", "rateme_English.ogg"), Path.Combine(dir, "rateme_English.ogg"));
        var clip = RateMeModule.GetLocalisedAudio();
        Assert.Equal("rateme_English", clip!.Name);
        // The fallback does not hide the gap: the missing German clip is still logged once.
        Assert.Equal(1, bed.Count(LogLevel.Error, "Sound rateme_German not found in Resources/RateMeModuleRes/ directory."));
    }

    [Fact]
    public void Every_shipped_language_has_its_request_text_and_clip()
    {
        string root = NVX.Tests.Localization.ShippedTablesTests.RepoAssets();
        var lines = File.ReadAllLines(Path.Combine(root, "RateMeModuleRes", "RateMeText.txt"));
        // None is an enum value without a language behind it, so it needs neither text nor clip.
        foreach (var lang in Enum.GetValues<Language>().Where(l => l != Language.None))
        {
            // SingleOrDefault gives null for a missing language and throws for a repeated one, so
            // duplicate lines fail the test too.
            var line = lines.SingleOrDefault(l => l.StartsWith(lang + "|", StringComparison.Ordinal));
            Assert.True(line != null, "no text for " + lang);
            // The separator takes one place, so at least five characters of text are required: a
            // German line needs 12 in all, 6 for the name, 1 for the separator and 5 for the text.
            Assert.True(line!.Length > lang.ToString().Length + 5, "text too short for " + lang);
            Assert.True(File.Exists(Path.Combine(root, "sounds", "RateMeModuleRes", "rateme_" + lang + ".ogg")), "no clip for " + lang);
        }
    }

    [Fact]
    public void Without_a_rate_me_offer_in_the_app_the_testers_line_says_so()
    {
        using var bed = DevBed();
        var line = new System.Text.StringBuilder();
        RataMeBaseOffer.AddRateMeInfoToHiddenMenu(line);
        // The expected line ends with a newline, so text appended after it starts on a line of its
        // own.
        Assert.Equal("Rate Me is <b>not defined!</b>\n", line.ToString());
    }

    [Fact]
    public void Resetting_the_counters_makes_the_dialog_available_again()
    {
        // Either value blocks the dialog by itself, so the reset has to clear both to make it
        // available.
        using var bed = DevBed(positive: 1, closed: 3);
        Assert.False(RateMeModule.IsValidEvaluation());
        RateMeModule.ResetCounters();
        Assert.True(RateMeModule.IsValidEvaluation());
        // The reset removes the key and does not store a 0, which reading the count could not tell
        // apart.
        Assert.False(StoredSettings.HasKey(RateMeModule.prefPositiveCountKey));
    }

    [Fact]
    public void The_dialog_speaks_its_request_while_it_is_on_and_falls_silent_when_it_goes()
    {
        using var bed = DevBed(lang: Language.German);
        var dir = Path.Combine(bed.AssetsDir, "sounds", "RateMeModuleRes");
        Directory.CreateDirectory(dir);
        // With the German clip present the sound must be the German one, with no fallback to
        // English.
        File.Copy(Path.Combine(NVX.Tests.Localization.ShippedTablesTests.RepoAssets(), "sounds", "RateMeModuleRes", "rateme_German.ogg"), Path.Combine(dir, "rateme_German.ogg"));
        var frame = RateMeDialog.Build(PanelLook.SceneCanvas("Test", 10));
        bed.Frames(2);
        Assert.True(RateMeModule.activeSound.IsPlaying());
        Assert.Equal("rateme_German", RateMeModule.activeSound.Clip()!.Name);
        // The backdrop dims in over a second.
        Assert.InRange(frame.background!.color.A, 0.001f, PanelScript.target_alpha - 0.05f);
        RealSeconds(bed, 1.1f);
        // Compared to three decimals, since the fade is computed in floating point.
        Assert.Equal(PanelScript.target_alpha, frame.background.color.A, 3);
        frame.gameObject.SetActive(false);
        // No frame runs after the frame is switched off, so the sound has to stop as part of the
        // deactivation.
        Assert.False(RateMeModule.activeSound.IsPlaying());
    }

    [Fact]
    public void A_close_button_nobody_listens_to_takes_the_player_to_the_first_scene()
    {
        // The first scene gets a name of its own, so the final check can tell it was taken from
        // this setting.
        using var bed = new TestBed("{ \"first_scene_name\": \"Second\" }");
        var go = new GameObject("Close");
        go.AddComponent<RectTransform>();
        go.AddComponent<Button>();
        var close = go.AddComponent<CloseButton>();
        close.Click();
        // Capped at 120 frames, so a load that never finishes fails the assertion below and does
        // not hang the run.
        for (int i = 0; i < 120 && SceneLoaderBase.IsLoadingLevel(); i++) bed.Frames(1);
        Assert.Equal("Second", SceneLoaderBase.GetCurrentSceneName());
    }
}
