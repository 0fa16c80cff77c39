/*
 * Boots the main menu headlessly for each test, drives it with fed taps and key presses, and reads
 * the results from the live scene objects. Menu must run first, because the lookups by type find
 * only what the booted scene holds. Input and slides need frames to act, so nearly every tap or
 * press is followed by some running time before the asserts. Where a row is chosen, its index in
 * Rows gives the scroll position that brings it into view, and then it is tapped. The checks cover
 * the switch of language, the ways the panel folds, the play button's place beside it and the
 * direction of the rows.
 */
using Engine;
using Engine.UI;
using NVX;
using NVX.Localization;
using Spokelet.SceneBuilders;
using Spokelet.Tests.Data;
using static Spokelet.Tests.Runner.RunnerScenePauseTests;
using Language = NVX.Languages.Language;

namespace Spokelet.Tests.Menus;

/// <summary>The main menu's language button and its panel, over the shipped text tables.</summary>
public class LanguagePanelTests
{
    /// <summary>
    /// The caller owns the bed and must dispose it. Stored integers are keyed by setting name; null
    /// boots the menu with none supplied, which the first test expects to come up in English.
    /// </summary>
    static GameBed Menu(IReadOnlyDictionary<string, int>? stored = null)
    {
        var bed = new GameBed(stored, scenes: new Dictionary<string, Action<Engine.Scenes.Scene>> { ["MainMenu"] = MainMenuScene.Build }, shippedAssets: true);
        bed.Host.RunSeconds(1); // the screen has faded in
        return bed;
    }

    /// <summary>
    /// Press and release each get a frame of their own, so the engine sees the pointer go down
    /// before it goes up. The point is in screen pixels, for places where there is no component to
    /// hand to Tap.
    /// </summary>
    static void TapAt(GameBed bed, System.Numerics.Vector2 p)
    {
        Input.FeedPointer(p, true); bed.Host.RunFrames(1);
        Input.FeedPointer(p, false); bed.Host.RunFrames(1);
    }

    /// <summary>
    /// Looked up again on every call, so it needs a live bed with a panel in it. A row's index in
    /// this array is also what GetScrollPos takes.
    /// </summary>
    static LangToggle[] Rows() => GameObject.FindObjectOfType<SlidingPanel>()!.children;

    [Fact]
    public void A_choice_in_the_panel_speaks_the_new_language_everywhere_at_once_and_is_kept_for_the_next_start()
    {
        // Filled while the bed is still alive, so the check after the block does not depend on the
        // bed's data directory outlasting it.
        string settingsFile;
        using (var bed = Menu())
        {
            var menu = GameObject.FindObjectOfType<LanguageMenu>()!;
            var button = GameObject.FindObjectOfType<LangButton>()!;
            var quality = GameObject.FindObjectOfType<NVX.QualitySettingsMenu>()!;
            Assert.Equal(Language.English, LocalizationManager.GetLanguage());
            Assert.Equal("flags/English", button.GetButtonImage()!.sprite!.Name);
            Assert.False(menu.isOpen);

            Tap(bed.Host, button);
            bed.Host.RunSeconds(0.6f);
            Assert.True(menu.isOpen);
            Assert.True(menu.backdrop!.activeSelf);
            var rows = Rows();
            // Every language of the game, each with its flag and its own name; only the current one is lit.
            Assert.Equal(43, rows.Length);
            // Sequences are compared in order, so the rows must follow the numeric order of the
            // enum, with None left out. A new enum member without a row fails here as well as at
            // the count.
            Assert.Equal(Enum.GetValues<Language>().Where(l => l != Language.None), rows.Select(r => r.lang));
            Assert.Equal([Language.English], rows.Where(r => r.GetComponent<Toggle>()!.isOn).Select(r => r.lang));
            Assert.All(rows, r => Assert.Equal(LanguageNames.Native(r.lang), r.nameLabel!.text));
            Assert.Equal("Language: English", button.language_text!.text);

            var japanese = rows.Single(r => r.lang == Language.Japanese);
            var panel = GameObject.FindObjectOfType<SlidingPanel>()!;
            // The panel scrolls to the row's own position before the tap, since a row far down the
            // list need not be in view.
            panel.ScrollToActive(panel.GetScrollPos(Array.IndexOf(rows, japanese)));
            Tap(bed.Host, japanese);
            Assert.Equal(Language.Japanese, LocalizationManager.GetLanguage());
            Assert.Equal("flags/Japanese", button.GetButtonImage()!.sprite!.Name);
            Assert.Equal("日本語", button.language_text.text);
            // The quality label lies outside the language panel, so this shows that texts
            // elsewhere change too, without the scene being loaded again.
            Assert.Equal("たかい", quality.levelName!.text);
            Assert.Equal([Language.Japanese], rows.Where(r => r.GetComponent<Toggle>()!.isOn).Select(r => r.lang));
            Assert.True(menu.isOpen, "the panel stays out, so the child sees the change");

            // The back key folds the panel first; then it opens the quit prompt, already in the new language.
            Press(bed.Host, KeyCode.Escape);
            Assert.False(menu.isOpen);
            var back = GameObject.FindObjectOfType<MainMenuBackKey>()!;
            Assert.False(back.quitMenu!.isOpen);
            bed.Host.RunSeconds(0.5f);
            Press(bed.Host, KeyCode.Escape);
            Assert.True(back.quitMenu.isOpen);
            Assert.Equal(LocalizationManager.GetString(TextKeys.quit_dialogue), back.quitMenu.panel!.warning_text!.text);
            // The line above only proves that prompt and table agree; this literal proves that the
            // agreed text is Japanese.
            Assert.Contains("やめる", back.quitMenu.panel.warning_text.text);
            bed.Host.RunSeconds(0.5f);
            settingsFile = File.ReadAllText(Path.Combine(bed.DataDir, "settings.json"));
        }
        // Pins the number under which Japanese is saved. Renumbering the enum would make existing
        // settings files mean another language, and this literal would catch it.
        Assert.Contains("\"CurrentLanguage\": 22", settingsFile);

        // The value is handed in as a stored setting, not taken from the file above: the first
        // half checks the writing, this half the reading at boot.
        using (var again = Menu(new Dictionary<string, int> { ["CurrentLanguage"] = (int)Language.Japanese }))
        {
            Assert.Equal(Language.Japanese, LocalizationManager.GetLanguage());
            Assert.Equal("flags/Japanese", GameObject.FindObjectOfType<LangButton>()!.GetButtonImage()!.sprite!.Name);
        }
    }

    [Fact]
    public void A_tap_beside_the_panel_or_folding_the_side_menu_folds_it()
    {
        using var bed = Menu();
        var menu = GameObject.FindObjectOfType<LanguageMenu>()!;
        var button = GameObject.FindObjectOfType<LangButton>()!;
        Tap(bed.Host, button);
        bed.Host.RunSeconds(0.6f);
        Assert.True(menu.isOpen);
        TapAt(bed, new System.Numerics.Vector2(Screen.width * 0.92f, Screen.height * 0.5f)); // on the cover, beside the card and the play button
        bed.Host.RunSeconds(0.6f);
        Assert.False(menu.isOpen);
        Assert.False(menu.backdrop.activeSelf);
        // Zero is the slider's folded position, so this checks that the slide has really ended,
        // where isOpen alone tells only the state.
        Assert.Equal(System.Numerics.Vector3.Zero, menu.panel!.Slider!.localPosition);

        Tap(bed.Host, button);
        bed.Host.RunSeconds(0.6f);
        var side = GameObject.FindObjectOfType<GoToGameScript>()!;
        Assert.True(menu.isOpen);
        // Invoked directly, because a pointer tap here would land on the cover and fold the panel
        // by that other way.
        side.Rotator!.GetComponent<Button>()!.onClick.Invoke(); // the gear (under the cover while the panel is out)
        // No frame runs after the click, so both states must change within the click handler
        // itself.
        Assert.False(menu.isOpen);
        Assert.False(side.sliderShown);
    }

    /// <summary>
    /// The two shapes differ in the room beside the card: 1280x720 is about 1.78 wide to 1 high,
    /// 1024x768 only 1.33.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void While_the_panel_is_out_the_play_button_stands_beside_it_and_plays(int w, int h)
    {
        using var bed = Menu();
        // The size changes after the menu has been built, so the layout has to follow a live
        // change; two frames pass before anything is measured.
        Screen.SetSize(w, h);
        bed.Host.RunFrames(2);
        var menu = GameObject.FindObjectOfType<LanguageMenu>()!;
        var play = GameObject.FindObjectOfType<PlayGameButton>()!;
        // Measured before the panel opens, to show later that the button moves sideways only: its
        // centre height must stay equal when rounded to one decimal.
        var home = ((RectTransform)play.transform).GetScreenRect();
        Tap(bed.Host, GameObject.FindObjectOfType<LangButton>()!);
        bed.Host.RunSeconds(1);
        Assert.True(menu.isOpen);

        var card = ((RectTransform)menu.panel!.transform).GetScreenRect();
        var rect = ((RectTransform)play.transform).GetScreenRect();
        Assert.True(rect.xMin >= card.xMax, $"{w}x{h}: the play button {rect} is under the card {card}");
        Assert.True(rect.xMax <= w && rect.yMin >= 0 && rect.yMax <= h, $"{w}x{h}: the play button {rect} is off the screen");
        Assert.Equal(home.center.Y, rect.center.Y, 1);

        Tap(bed.Host, play); // above the cover that folds the card: it plays
        // Long enough for the switch to finish, as the assert reads the current scene and not
        // merely the target.
        bed.Host.RunSeconds(1.5f);
        Assert.Equal(nameof(Scenes.Map), SceneLoaderBase.GetCurrentSceneName());
    }

    [Fact]
    public void The_play_button_goes_home_when_the_panel_folds()
    {
        using var bed = Menu();
        Screen.SetSize(1024, 768);
        bed.Host.RunFrames(2);
        var menu = GameObject.FindObjectOfType<LanguageMenu>()!;
        // The button's parent is what gets shifted, and its anchored X is 0 at home.
        var play = (RectTransform)GameObject.FindObjectOfType<PlayGameButton>()!.transform.parent!;
        Tap(bed.Host, GameObject.FindObjectOfType<LangButton>()!);
        bed.Host.RunSeconds(1);
        // Guards the final check: without a real shift first, the zero at the end would also pass
        // for a button that never moved.
        Assert.True(play.anchoredPosition.X > 100);
        Press(bed.Host, KeyCode.Escape);
        bed.Host.RunSeconds(1);
        Assert.False(menu.isOpen);
        // Compared exactly, so the way back must end on 0 and not just near it.
        Assert.Equal(0f, play.anchoredPosition.X);
    }

    [Fact]
    public void The_rows_face_the_way_the_chosen_language_is_read()
    {
        using var bed = Menu();
        Tap(bed.Host, GameObject.FindObjectOfType<LangButton>()!);
        bed.Host.RunSeconds(1);
        var panel = GameObject.FindObjectOfType<SlidingPanel>()!;
        // The order alternates the reading direction, so each choice after English must turn the
        // rows round, twice to the right and once back to the left.
        foreach (var (language, rightToLeft) in new[] { (Language.English, false), (Language.Hebrew, true), (Language.Japanese, false), (Language.Arabic, true) })
        {
            // English is already set at boot, so the first round checks the rows as they were
            // built, without a tap.
            if (LocalizationManager.GetLanguage() != language)
            {
                var row = Rows().Single(r => r.lang == language);
                panel.ScrollToActive(panel.GetScrollPos(Array.IndexOf(Rows(), row)));
                Tap(bed.Host, row);
                bed.Host.RunFrames(2);
            }
            Assert.Equal(language, LocalizationManager.GetLanguage());
            // Every row must follow the chosen language, not its own: with Hebrew chosen, the
            // English row is mirrored too.
            foreach (var row in Rows())
            {
                var facing = row.GetComponent<LanguageRowFacing>()!;
                var box = ((RectTransform)row.transform).GetScreenRect();
                var flag = facing.flag!.GetScreenRect();
                var name = ((RectTransform)facing.nameLabel!.transform).GetScreenRect();
                string where = $"{language}, row {row.lang}";
                Assert.True(box.xMin <= flag.xMin && flag.xMax <= box.xMax && box.xMin <= name.xMin && name.xMax <= box.xMax, $"{where}: flag {flag} or name {name} leaves the row {box}");
                if (rightToLeft)
                {
                    Assert.True(flag.xMin >= name.xMax, $"{where}: the flag {flag} is not right of the name {name}");
                    Assert.Equal(TextAnchor.MiddleRight, facing.nameLabel.alignment);
                    // The order of flag and name is not enough: both could be bunched in the left
                    // half with the flag still right of the name. This ties the flag to the proper
                    // end.
                    Assert.True(flag.center.X > box.center.X, $"{where}: the flag {flag} is not at the row's right end {box}");
                }
                else
                {
                    Assert.True(flag.xMax <= name.xMin, $"{where}: the flag {flag} is not left of the name {name}");
                    Assert.Equal(TextAnchor.MiddleLeft, facing.nameLabel.alignment);
                    Assert.True(flag.center.X < box.center.X, $"{where}: the flag {flag} is not at the row's left end {box}");
                }
            }
        }
    }
}
