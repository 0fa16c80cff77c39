/*
 * Checks the localized labels, the language button with its spawned toggles and the sliding panel
 * inside a booted game with small text tables. A test first makes a bed through the Bed helper,
 * then builds its UI objects while they are inactive, sets their fields and only then activates
 * them. After that it changes the language or runs frames and reads back texts, sprites, toggle
 * states and positions. The current language is shared static state, so the bed has to be up
 * before any UI is built and is disposed when the test ends. The caption test calls a static
 * method and needs no bed.
 */
using System.Numerics;
using Engine;
using Engine.Drawing;
using Engine.Storage;
using Engine.UI;
using NVX.Localization;
using Language = NVX.Languages.Language;

namespace NVX.Tests.Localization;

public class LocalizedUiTests
{
    static readonly Language[] Three = [Language.English, Language.German, Language.Japanese];

    /// <summary>
    /// Boots with the given languages available, but writes tables only for English, German and
    /// Japanese. The Japanese table leaves out "hello" on purpose, which lets the label test see
    /// what a key missing from the new language does. Tables are written before Start because Start
    /// loads one of them at once. "en-GB" makes English the current language, and the caller owns
    /// the returned bed and must dispose it.
    /// </summary>
    static LocalizationBed Bed(Language[] available)
    {
        var bed = new LocalizationBed(available);
        bed.WriteAsset("LanguageText/english.json", LocalizationBed.Json(("play_btn", "Play"), ("hello", "Hello")));
        bed.WriteAsset("LanguageText/german.json", LocalizationBed.Json(("play_btn", "Spielen"), ("hello", "Hallo")));
        bed.WriteAsset("LanguageText/japanese.json", LocalizationBed.Json(("play_btn", "あそぶ")));
        bed.Start("en-GB");
        bed.Bed.Frames(1);
        return bed;
    }

    /// <summary>
    /// Builds a label around the component under test. The object stays inactive until the designed
    /// text and the fields filled by set are in place, so start-up code that runs on activation
    /// sees the key or alias. Adding the component to an active object would let it start with an
    /// empty key.
    /// </summary>
    static T Label<T>(string designed, Action<T>? set = null) where T : Behaviour, new()
    {
        var go = new GameObject("Label");
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        go.AddComponent<UIText>().text = designed;
        var c = go.AddComponent<T>();
        set?.Invoke(c);
        go.SetActive(true);
        return c;
    }

    /// <summary>
    /// Makes a one-pixel sprite, since the tests compare sprites by name only. The part after the
    /// slash is what the button matches to a language: "flags/German" becomes German.
    /// </summary>
    static Sprite Flag(string name) => new(name, new PixelImage(1, 1), new Vector2(0.5f, 0.5f), 100);

    [Fact]
    public void Text_labels_follow_every_language_change_and_show_their_default_or_the_missing_mark()
    {
        using var bed = Bed(Three);
        var hello = Label<LanguageTextKey>("Hi there", k => k.text_key = "hello");
        // A key that is in no table keeps the text the label was designed with, here and after
        // each language change below.
        var designed = Label<LanguageTextKey>("Designed", k => k.text_key = "no_such_key");
        var play = Label<LanguageText>("x", t => t.alias = LanguageText.AliasNames.play_btn);
        Assert.Equal("Hello", hello.GetComponent<UIText>()!.text);
        Assert.Equal("Designed", designed.GetComponent<UIText>()!.text);
        Assert.Equal("Play", play.GetComponent<UIText>()!.text);

        // The table of a language read from the app's files is in place when the language is announced.
        Languages.SetLanguage(Language.German);
        Assert.Equal("Hallo", hello.GetComponent<UIText>()!.text);
        Assert.Equal("Spielen", play.GetComponent<UIText>()!.text);
        Assert.Equal("Designed", designed.GetComponent<UIText>()!.text);

        // A label switched off during a change shows the new language when it comes back.
        hello.gameObject.SetActive(false);
        // The hidden label keeps "Hallo" through this change, while the visible play label follows
        // at once. The hidden one catches up when it is activated again.
        Languages.SetLanguage(Language.Japanese);
        Assert.Equal("Hallo", hello.GetComponent<UIText>()!.text);
        hello.gameObject.SetActive(true);
        Assert.Equal("Hi there", hello.GetComponent<UIText>()!.text); // Japanese lacks the key: the designed text
        Assert.Equal("あそぶ", play.GetComponent<UIText>()!.text);

        // LanguageText has no designed text to fall back on: a failed lookup shows "####" in place
        // of the "x" set here. The English table is rewritten without play_btn or hello while
        // Japanese is current, so the switch to English has to read the new file.
        var missing = Label<LanguageText>("x", t => t.alias = (LanguageText.AliasNames)0);
        bed.WriteAsset("LanguageText/english.json", LocalizationBed.Json(("other", "Other")));
        Languages.SetLanguage(Language.English);
        Assert.Equal("####", missing.GetComponent<UIText>()!.text);
    }

    /// <summary>
    /// Captions are whole strings per language and not one pattern with a name filled in: Japanese
    /// has no "Language:" part and Hindi has no colon. None is also a valid input and yields
    /// "Language: None".
    /// </summary>
    [Theory]
    [InlineData(Language.English, "Language: English")]
    [InlineData(Language.Hindi, "भाषा हिंदी")]
    [InlineData(Language.Russian, "Язык: Русский")]
    [InlineData(Language.Japanese, "日本語")]
    [InlineData(Language.Arabic, "اللغة: العربية")]
    [InlineData(Language.None, "Language: None")]
    public void Each_language_has_its_caption_in_that_language(Language lang, string caption) =>
        Assert.Equal(caption, LangButton.GetLangText(lang));

    [Fact]
    public void With_one_language_the_choice_is_hidden_and_toggles_of_other_languages_switch_themselves_off()
    {
        using var bed = Bed([Language.English]);
        var settings = new GameObject("Language Settings");
        var buttonGo = new GameObject("Lang");
        buttonGo.SetActive(false);
        buttonGo.AddComponent<RectTransform>();
        buttonGo.AddComponent<Image>();
        // parentSettings is the object the button hides when there is nothing to choose. It is set
        // before activation because the check right after SetActive expects it to be hidden
        // already, with no frame run in between.
        buttonGo.AddComponent<LangButton>().parentSettings = settings;
        buttonGo.SetActive(true);
        Assert.False(settings.activeSelf);

        var german = Entry(Language.German);
        var english = Entry(Language.English);
        Assert.False(german.gameObject.activeSelf);
        Assert.True(english.gameObject.activeSelf);
        Assert.True(english.GetComponent<Toggle>()!.isOn);
    }

    /// <summary>
    /// Builds a single toggle entry by hand, without the button. The entry may switch itself off
    /// while SetActive(true) runs, as the German one does when only English is available, so the
    /// returned component can belong to an inactive object.
    /// </summary>
    static LangToggle Entry(Language lang)
    {
        var go = new GameObject(lang.ToString());
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        go.AddComponent<Toggle>();
        go.AddComponent<LangToggle>().lang = lang;
        go.SetActive(true);
        return go.GetComponent<LangToggle>()!;
    }

    /// <summary>A language button with three flags (one badly named) and the list it spawns into a toggle group.</summary>
    static (LangButton button, Transform list) ButtonWithList(bool withTemplate = true)
    {
        // The template entry carries an Image as the toggle's targetGraphic. That link matters,
        // because the spawn test reads the flag of a spawned entry through targetGraphic.
        var template = Templates.Build(() =>
        {
            var t = new GameObject("Entry");
            t.AddComponent<RectTransform>();
            var img = t.AddComponent<Image>();
            var toggle = t.AddComponent<Toggle>();
            toggle.targetGraphic = img;
            t.AddComponent<LangToggle>();
            return t;
        });
        var list = new GameObject("List");
        list.AddComponent<RectTransform>();
        list.AddComponent<ToggleGroup>();
        var go = new GameObject("Lang");
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        go.AddComponent<Image>();
        var caption = new GameObject("Caption");
        caption.AddComponent<RectTransform>();
        var button = go.AddComponent<LangButton>();
        // Four sprites are given, three named after languages and one, Bicycle, that matches none.
        // The order differs from the order of the available languages, so the tests can tell that
        // icons and spawned toggles follow this array.
        button.lang_array = [Flag("flags/German"), Flag("flags/Bicycle"), Flag("flags/English"), Flag("flags/Japanese")];
        button.toggles_parrent = list.transform;
        button.toggle_template = withTemplate ? template : null;
        button.language_text = caption.AddComponent<UIText>();
        // Activation comes last because the button reads its pictures and shows the current
        // language during it. Callers check the icons and the caption straight afterwards.
        go.SetActive(true);
        return (button, list.transform);
    }

    [Fact]
    public void The_button_shows_the_current_flag_and_caption_and_logs_pictures_and_languages_it_cannot_match()
    {
        using var bed = Bed(Three);
        var (button, _) = ButtonWithList();
        Assert.Equal(1, bed.Bed.Count(LogLevel.Error, "Icon Key should be language name, but is: Bicycle"));
        // Bicycle is logged once and skipped, and the remaining keys keep the order of lang_array.
        Assert.Equal([Language.German, Language.English, Language.Japanese], button.lang_icons!.Keys);
        Assert.Equal("flags/English", button.GetButtonImage()!.sprite!.Name);
        Assert.Equal("Language: English", button.language_text!.text);

        Languages.SetLanguage(Language.Japanese);
        Assert.Equal("flags/Japanese", button.GetButtonImage()!.sprite!.Name);
        Assert.Equal("日本語", button.language_text.text);

        // No flag for a language: the picture stays, the caption follows, the miss is logged.
        button.SetSprite(Language.Hindi);
        Assert.Equal("flags/Japanese", button.GetButtonImage()!.sprite!.Name);
        Assert.Equal("भाषा हिंदी", button.language_text.text);
        Assert.Equal(1, bed.Bed.Count(LogLevel.Error, "Language icon not found for name: Hindi"));
    }

    [Fact]
    public void Spawned_toggles_follow_the_current_language_and_a_choice_switches_and_is_stored()
    {
        using var bed = Bed(Three);
        var (button, list) = ButtonWithList();
        // German is chosen before the toggles exist, so a spawned entry has to take its on or off
        // state from the current language and not from a later change event.
        Languages.SetLanguage(Language.German);
        button.SpawnToggles();
        button.SpawnToggles(); // again: the old entries go, nothing doubles
        // The entries are read after a frame has run, so a removal put off until the end of the
        // frame is over by then. Three entries, not six, must remain.
        bed.Bed.Frames(1);
        var entries = list.GetComponentsInChildren<LangToggle>();
        Assert.Equal(["German", "English", "Japanese"], entries.Select(e => e.gameObject.Name));
        Assert.Equal([Language.German, Language.English, Language.Japanese], entries.Select(e => e.lang));
        Assert.All(entries, e => Assert.Equal("flags/" + e.lang, ((Image)e.GetComponent<Toggle>()!.targetGraphic!).sprite!.Name));
        // German is the first picture in lang_array, so the first toggle is the one that is on.
        Assert.Equal([true, false, false], entries.Select(e => e.GetComponent<Toggle>()!.isOn));
        Assert.All(entries, e => Assert.Same(list.GetComponent<ToggleGroup>(), e.GetComponent<Toggle>()!.group));

        // Turning the current one off changes nothing; turning another on switches, stores and moves the button.
        entries[0].GetComponent<Toggle>()!.isOn = false;
        Assert.Equal(Language.German, Languages.GetLanguage());
        // Entry 2 is Japanese. Switching it on changes the language, which in turn switches the
        // German entry off and gives the button the Japanese flag.
        entries[2].GetComponent<Toggle>()!.isOn = true;
        Assert.Equal(Language.Japanese, Languages.GetLanguage());
        Assert.False(entries[0].GetComponent<Toggle>()!.isOn);
        Assert.Equal("flags/Japanese", button.GetButtonImage()!.sprite!.Name);
        bed.Bed.Frames(2);
        // The choice is checked both in memory and in the settings file on disk, after two frames.
        // The file check expects the plain number 22, so giving Japanese another enum value fails
        // here, although the check above would follow the enum.
        Assert.Equal((int)Language.Japanese, StoredSettings.GetInt(Languages.settings_lang_pref, 0));
        Assert.Contains("\"CurrentLanguage\": 22", File.ReadAllText(Path.Combine(bed.Bed.Dir, "data", "settings.json")));
    }

    [Fact]
    public void Without_a_list_parent_or_template_nothing_is_spawned()
    {
        using var bed = Bed(Three);
        var (button, list) = ButtonWithList(withTemplate: false);
        button.SpawnToggles();
        Assert.Equal(0, list.childCount);
    }

    /// <summary>A 400×300 panel with an arrow and a vertical list of <paramref name="languages"/>.</summary>
    static SlidingPanel Panel(Language[] languages, bool vertical = true)
    {
        // The whole tree hangs under an inactive panel: the arrow, and a scroll view with its
        // content and entries. An entry is parented before its LangToggle is added, so it is
        // inactive in the hierarchy and gets its lang before anything wakes.
        var go = new GameObject("Panel");
        go.SetActive(false);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(400, 300);
        var arrow = new GameObject("Arrow").AddComponent<RectTransform>();
        arrow.SetParent(rt, false);
        var view = new GameObject("Scroll View").AddComponent<RectTransform>();
        view.SetParent(rt, false);
        view.sizeDelta = new Vector2(100, 100);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.vertical = vertical;
        scroll.horizontal = !vertical;
        var content = new GameObject("Content").AddComponent<RectTransform>();
        content.SetParent(view, false);
        // The content is 1000 by 1000 in a 100 by 100 view, which leaves room to scroll either
        // way. Without that room a normalized scroll position would say nothing.
        content.sizeDelta = new Vector2(1000, 1000);
        scroll.content = content;
        foreach (var lang in languages)
        {
            var e = new GameObject(lang.ToString());
            e.AddComponent<RectTransform>().SetParent(content, false);
            e.AddComponent<Toggle>();
            e.AddComponent<LangToggle>().lang = lang;
        }
        var panel = go.AddComponent<SlidingPanel>();
        panel.Rotator = arrow;
        // The slide distance is the panel's size along this direction: (1, 0) on a 400 by 300
        // panel moves it 400 to the right.
        panel.slide_direction = new Vector2(1, 0);
        go.SetActive(true);
        return panel;
    }

    /// <summary>
    /// The expected value is the entry's index divided by the last index: entry 2 of 5 gives 2/4 =
    /// 0.5 and entry 2 of 3 gives 2/2 = 1. A single entry would be 0/0, and the rule there is 1.
    /// </summary>
    [Theory]
    [InlineData(5, 2, true, 0.5f)]
    [InlineData(1, 0, true, 1f)]
    [InlineData(1, 0, false, 1f)]
    [InlineData(3, 2, true, 1f)]
    public void Opening_scrolls_to_the_current_language(int count, int current, bool vertical, float expected)
    {
        // All five languages are available even when the list shows one, so the entries don't
        // switch themselves off for lack of a choice. French and Hindi have no table, but no row
        // selects them.
        var all = new[] { Language.English, Language.German, Language.Japanese, Language.French, Language.Hindi };
        var langs = all.Take(count).ToArray();
        using var bed = Bed(all);
        Languages.SetLanguage(langs[current]);
        var panel = Panel(langs, vertical);
        bed.Bed.Frames(1);
        Assert.Equal(count, panel.children.Length);
        Assert.Equal(expected, panel.GetScrollPos(current));
        panel.ShowMenu();
        bed.Bed.Frames(2);
        // Vertical lists have their first entry at the top (normalized 1), horizontal ones at the left (0).
        float want = vertical ? 1 - expected : expected;
        if (vertical) Assert.Equal(want, panel.scroller!.verticalNormalizedPosition, 3);
        else Assert.Equal(want, panel.scroller!.horizontalNormalizedPosition, 3);
    }

    [Fact]
    public void A_panel_slides_out_by_its_size_turns_its_arrow_and_two_quick_presses_leave_it_folded()
    {
        using var bed = Bed(Three);
        var panel = Panel(Three);
        bed.Bed.Frames(1);
        Assert.False(panel.sliderShown);
        Assert.Equal(Vector3.Zero, panel.Slider!.localPosition);

        // 45 frames are enough for a full slide, so isMoving must be false again. The arrow stands
        // at 180 degrees when the panel is out and at 0 when it is folded.
        panel.ShowMenu();
        Assert.True(panel.isMoving);
        bed.Bed.Frames(45);
        Assert.False(panel.isMoving);
        Assert.True(panel.sliderShown);
        Assert.Equal(400, panel.Slider.localPosition.X, 2);
        Assert.Equal(180, panel.Rotator!.localAngle, 2);

        // The panel is out at this point. Presses follow at frames 0, 10 and 15, so the later two
        // arrive during a slide, and the panel must still end folded. The folded position is
        // compared exactly with zero, so an interrupted slide may leave no remainder.
        panel.ShowMenu();
        bed.Bed.Frames(10);
        panel.ShowMenu();
        bed.Bed.Frames(5);
        panel.ShowMenu(); // within half a second of the first: folded again
        bed.Bed.Frames(45);
        Assert.False(panel.sliderShown);
        Assert.False(panel.isMoving);
        Assert.Equal(Vector3.Zero, panel.Slider.localPosition);
        Assert.Equal(0, panel.Rotator.localAngle, 2);
    }

    [Fact]
    public void A_panel_without_a_list_warns_and_still_slides()
    {
        using var bed = Bed(Three);
        var go = new GameObject("Bare");
        go.SetActive(false);
        go.AddComponent<RectTransform>().sizeDelta = new Vector2(100, 50);
        var panel = go.AddComponent<SlidingPanel>();
        // The panel is 50 high and slides along (0, -1), so it ends at y = -50. It has neither an
        // arrow nor a scroll list, and ShowMenu must cope with both missing; children is then
        // empty and not null.
        panel.slide_direction = new Vector2(0, -1);
        go.SetActive(true);
        bed.Bed.Frames(1);
        Assert.Equal(1, bed.Bed.Count(LogLevel.Warning, "SlidingPanel have no ScrollRect in childrens"));
        panel.ShowMenu();
        bed.Bed.Frames(45);
        Assert.Equal(new Vector3(0, -50, 0), panel.Slider!.localPosition);
        Assert.Empty(panel.children);
    }
}
