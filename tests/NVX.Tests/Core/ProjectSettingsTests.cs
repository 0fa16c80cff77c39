/*
 * Checks how the project settings are read from JSON, what they fall back to, and what is derived
 * from them. Most tests hand the JSON text to a TestBed, read NVXSettings.settings and then look
 * at the log lines, because the number and level of the messages are part of the contract: none
 * for a missing or good file, a warning per unknown field, one error for a damaged file. Tests
 * that bring text for languages or the shipped record leave the bed unbooted, so that no text
 * tables are looked for. The last tests cover the asset version and the hidden menu toggle.
 */
using Engine;
using Language = NVX.Languages.Language;

namespace NVX.Tests.Core;

public class ProjectSettingsTests
{
    [Fact]
    public void A_missing_resource_gives_the_defaults_without_a_line()
    {
        using var bed = new TestBed();
        var s = NVXSettings.settings;
        Assert.Equal("MainMenu", s.first_scene_name);
        Assert.Equal(0.5f, s.transition_duration);
        Assert.Equal(TransitionMethod.Tween, s.transition_method);
        Assert.Equal(new[] { Language.English, Language.Russian }, s.available_languages);
        Assert.Equal(new[] { 0.8f, 1f, 0.3f }, s.audio_groups.Select(g => g.volume_multiplier));
        Assert.True(s.audio_groups[AudioGroupSettings.MUSIC].isMusicLike);
        Assert.Equal("LanguageText/Text", s.localized_text_path.prefix);
        Assert.Equal(KeyCode.F12, s.resized_capture_hotkey);
        Assert.Equal(NVXSettingsData.NoCustomVersion, s.custom_global_assets_version);
        // A missing resource counts as normal, so nothing above the plain log level may be
        // written.
        Assert.DoesNotContain(bed.Lines, l => l.level != LogLevel.Log);
    }

    [Fact]
    public void A_good_file_sets_what_it_names_and_keeps_the_other_defaults()
    {
        // The text also ends its last property with a comma, so the reader has to accept trailing
        // commas as well as comments.
        using var bed = new TestBed("""
            {
              // comments are allowed in the readable form
              "first_scene_name": "Garage",
              "transition_method": "None",
              "available_languages": ["German", "Hindi"],
              "localized_text_path": { "prefix": "main", "postfix": ".json" },
              "custom_global_assets_version": 42,
              "audio_groups": [ { "isMusicLike": true, "volume_multiplier": 0.5 } ],
              "resized_capture_hotkey": "F5",
              "locale_text_format": "JsonSingleRoot",
            }
            """, boot: false); // not booted: a booted game would also look for text tables this bed does not ship
        var s = NVXSettings.settings;
        Assert.Equal("Garage", s.first_scene_name);
        Assert.Equal(TransitionMethod.None, s.transition_method);
        Assert.Equal(new[] { Language.German, Language.Hindi }, s.available_languages);
        Assert.Equal(new PathInfo("main", ".json"), s.localized_text_path);
        Assert.Equal(42u, s.custom_global_assets_version);
        // A list in the file replaces the default list instead of merging with it: the defaults
        // hold three audio groups, and here one is left.
        Assert.Equal(0.5f, Assert.Single(s.audio_groups).volume_multiplier);
        Assert.Equal(KeyCode.F5, s.resized_capture_hotkey);
        Assert.Equal(TextFormat.JsonSingleRoot, s.locale_text_format);
        // The file does not name transition_duration, so the default of 0.5 stays.
        Assert.Equal(0.5f, s.transition_duration);
        Assert.DoesNotContain(bed.Lines, l => l.level != LogLevel.Log);
    }

    [Fact]
    public void Unknown_fields_are_ignored_with_one_warning_each()
    {
        // Three unknown names at two depths, next to one valid field that must still be applied.
        // The warning gives the full path, with the list index for the nested one.
        using var bed = new TestBed("""
            { "first_scene_name": "Map", "old_switch": true, "audio_groups": [ { "pitch": 2 } ], "global_assets_version": 9 }
            """);
        Assert.Equal("Map", NVXSettings.settings.first_scene_name);
        var warnings = bed.At(LogLevel.Warning);
        Assert.Equal(3, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("'old_switch'"));
        Assert.Contains(warnings, w => w.Contains("'audio_groups[0].pitch'"));
        Assert.Contains(warnings, w => w.Contains("'global_assets_version'")); // derived, not settable
        Assert.Empty(bed.At(LogLevel.Error));
    }

    /// <summary>
    /// The cases cover a truncated object, two wrong roots, a value of the wrong type, null for a
    /// text, an unknown enum name, a negative version other than -1, and text that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("{ \"first_scene_name\": \"Map\", ")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    [InlineData("{ \"transition_duration\": \"slow\", \"first_scene_name\": \"Map\" }")]
    [InlineData("{ \"first_scene_name\": null }")]
    [InlineData("{ \"transition_method\": \"Sideways\" }")]
    [InlineData("{ \"custom_global_assets_version\": -7 }")]
    [InlineData("\u0000\u00ff binary junk")]
    public void A_damaged_file_gives_the_defaults_and_one_error(string json)
    {
        using var bed = new TestBed(json);
        var s = NVXSettings.settings;
        // Some cases also name a valid scene, "Map", yet the default is expected: one bad value
        // discards the whole file, so settings are never half applied.
        Assert.Equal("MainMenu", s.first_scene_name);
        Assert.Equal(0.5f, s.transition_duration);
        Assert.Single(bed.At(LogLevel.Error));
        Assert.Contains("ProjectSettings", bed.At(LogLevel.Error)[0]);
    }

    [Fact]
    public void The_shipped_record_reads_cleanly_and_offers_all_43_languages()
    {
        string file = FindShippedSettings();
        // Not booted: a booted game would also start loading the text tables, which this bed does not ship.
        using var bed = new TestBed(File.ReadAllText(file), boot: false);
        var s = NVXSettings.settings;
        Assert.DoesNotContain(bed.Lines, l => l.level != LogLevel.Log);
        var all = Enum.GetValues<Language>().Where(l => l != Language.None).ToArray();
        Assert.Equal(43, all.Length);
        // Compares the order too, so the shipped record has to list the languages in the order of
        // the enum's values. A new language needs a change to the enum, the record and the count
        // above.
        Assert.Equal(all, s.available_languages);
        Assert.True(s.static_awake_initialization);
    }

    /// <summary>
    /// Walks up from the folder of the test binaries to the first folder that holds both the
    /// settings file and the solution file. Requiring both passes over an assets folder that does
    /// not sit at the repository root.
    /// </summary>
    static string FindShippedSettings()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var f = Path.Combine(dir.FullName, "assets", "ProjectSettings.json");
            if (File.Exists(f) && File.Exists(Path.Combine(dir.FullName, "Spokelet.slnx"))) return f;
        }
        throw new FileNotFoundException("assets/ProjectSettings.json not found above the test folder");
    }

    [Fact]
    public void The_readable_form_round_trips()
    {
        // Zero is a real custom version and must survive the round trip; the unset state is a
        // different value, which the readable form writes as -1.
        var data = new NVXSettingsData { first_scene_name = "X", available_languages = [Language.Thai], custom_global_assets_version = 0 };
        var back = ProjectSettingsJson.Parse(ProjectSettingsJson.ToJson(data), "test");
        Assert.Equal("X", back.first_scene_name);
        Assert.Equal(new[] { Language.Thai }, back.available_languages);
        Assert.Equal(0u, back.custom_global_assets_version);
        Assert.Contains("\"custom_global_assets_version\": -1", ProjectSettingsJson.ToJson(new NVXSettingsData()));
    }

    /// <summary>
    /// The first row is the uint with the bits of -1, meaning no custom version: version 1 and no
    /// folder. Zero takes the digits of the application version, so 3.4.5 becomes 345. Other
    /// values, such as 7, are used as they are, and the folder is the version as text.
    /// </summary>
    [Theory]
    [InlineData(0xFFFFFFFFu, "3.4.5", 1u, "")]
    [InlineData(0u, "3.4.5", 345u, "345")]
    [InlineData(7u, "3.4.5", 7u, "7")]
    public void Global_assets_version_and_folder(uint custom, string appVersion, uint version, string folder)
    {
        using var bed = new TestBed(boot: false);
        Application.version = appVersion;
        // Application.version is static and would carry over into other tests, so it is put back
        // even when an assertion fails.
        try
        {
            var s = new NVXSettingsData { custom_global_assets_version = custom };
            Assert.Equal(version, s.global_assets_version);
            Assert.Equal(folder, s.global_assets_version_folder);
        }
        finally { Application.version = null; }
    }

    [Fact]
    public void Unlock_progress_toggle_is_a_hidden_menu_line()
    {
        using var bed = new TestBed();
        var entries = NVX.Utility.HiddenMenuExtensions.Get(NVX.Utility.HiddenMenuExtension.GUILine);
        // The entry is found by the full name of its method, so renaming or moving that method
        // breaks this check.
        Assert.Contains(entries, e => e.Target == "NVX.NVXSettings.AddUnlockProgressToHiddenMenu");
        var menu = new FakeMenu();
        NVXSettings.AddUnlockProgressToHiddenMenu(menu);
        var (label, isOn, changed) = Assert.Single(menu.Toggles);
        Assert.Equal("Unlock progress", label);
        Assert.False(isOn);
        // Calls the recorded callback as a click on the toggle would; the setting itself must
        // change, not only the menu's state.
        changed(true);
        Assert.True(NVXSettings.isUnlockedProgress);
    }
}

/// <summary>Records what a hidden menu extension adds.</summary>
public sealed class FakeMenu : NVX.Utility.IHiddenMenuContainer
{
    /// <summary>
    /// Keeps the callback with the label and the state so that a test can fire it later. Buttons
    /// and labels are accepted but not recorded.
    /// </summary>
    public readonly List<(string label, bool isOn, Action<bool> changed)> Toggles = new();
    public void AddToggle(string label, bool isOn, Action<bool> onChanged) => Toggles.Add((label, isOn, onChanged));
    public void AddButton(string label, Action onClick) { }
    public void AddLabel(string text) { }
}
