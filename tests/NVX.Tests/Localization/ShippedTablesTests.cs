/*
 * Checks the text tables that ship with the game, found through the real project settings and not
 * through a test bed. The first tests compare files, keys and some fixed wordings with the
 * Language enum and the TextKeys list, without booting anything. The last one boots a headless
 * game on the shipped assets with different device locales and looks at language, text, sounds,
 * stored setting and log. That test touches static engine state, so it clears it before booting
 * and resets it in its finally block.
 */
using System.Reflection;
using Engine;
using Engine.Hosting;
using Engine.Scenes;
using NVX.Localization;
using Language = NVX.Languages.Language;

namespace NVX.Tests.Localization;

public class ShippedTablesTests
{
    /// <summary>
    /// Searches upward from the test's output folder for the folder holding the solution file and
    /// returns its assets folder. It throws when the drive root is passed without a match.
    /// </summary>
    internal static string RepoAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Spokelet.slnx"))) return Path.Combine(dir.FullName, "assets");
        }
        throw new DirectoryNotFoundException("the repository's assets folder was not found above the test folder");
    }

    static NVXSettingsData ShippedSettings()
    {
        string file = Path.Combine(RepoAssets(), "ProjectSettings.json");
        return ProjectSettingsJson.Parse(File.ReadAllText(file), "ProjectSettings");
    }

    /// <summary>
    /// Supplies one test case per enum value except None, which stands for no language and has no
    /// table. A language added to the enum therefore needs a table before the tests pass.
    /// </summary>
    public static TheoryData<Language> AllLanguages()
    {
        var data = new TheoryData<Language>();
        foreach (var l in Enum.GetValues<Language>()) if (l != Language.None) data.Add(l);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Every_language_ships_a_table_that_parses_and_has_every_key_once(Language lang)
    {
        var settings = ShippedSettings();
        Assert.Equal(TextFormat.JsonSingleRoot, settings.locale_text_format);
        string resource = settings.localized_text_path.PathResource(lang, true, false);
        string file = Path.Combine(RepoAssets(), resource + LocalizationManager.FileExtension(settings.locale_text_format));
        Assert.True(File.Exists(file), "missing " + file);

        Assert.True(LocalizationText.TryParse(File.ReadAllText(file), settings.locale_text_format, out var table, lang.ToString(), out string why), why);
        var keys = table!.data.Select(d => d.key).ToList();
        // Both sides are sorted lists and not sets, so a missing key, an unknown key and a key
        // written twice all fail here.
        Assert.Equal(TextKeys.All.OrderBy(k => k, StringComparer.Ordinal), keys.OrderBy(k => k, StringComparer.Ordinal));
        foreach (var entry in table.data)
        {
            Assert.False(string.IsNullOrWhiteSpace(entry.text), $"{lang}: {entry.key} is empty");
            // A text must equal its trimmed form: a leading or trailing space or line break fails.
            Assert.Equal(entry.text.Trim(), entry.text);
        }
    }

    [Fact]
    public void The_key_list_names_each_key_once_and_all_of_them()
    {
        var constants = typeof(TextKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).ToList();
        // IsLiteral keeps the const fields only. Two constants holding the same string fail here,
        // since the count would be 2 against 1 distinct key; the sorted comparison below catches
        // keys missing from or doubled in All.
        Assert.Equal(constants.Count, TextKeys.All.Distinct().Count());
        Assert.Equal(constants.OrderBy(k => k), TextKeys.All.OrderBy(k => k));
        // The keys the framework names itself are in the list.
        Assert.Contains("quit_dialogue", TextKeys.All);
        Assert.Contains("play_btn", TextKeys.All);
    }

    [Theory]
    [InlineData(Language.English, TextKeys.quit_dialogue, "Do you want to quit ?")]
    [InlineData(Language.English, TextKeys.try_later_message, "Oh, something broken. Please try again later.")]
    [InlineData(Language.English, TextKeys.network_wifi_only, "Using WiFi only")]
    [InlineData(Language.Russian, TextKeys.update_title, "Вышло важное обновление!")]
    [InlineData(Language.Russian, TextKeys.network_waiting, "Ожидание сетевого подключения")]
    [InlineData(Language.German, TextKeys.please_wait, "Warten Sie mal")]
    [InlineData(Language.Arabic, TextKeys.please_wait, "ارجوك انتظر")]
    [InlineData(Language.Chinese, TextKeys.please_wait, "请耐心等待")]
    public void Texts_the_app_already_fixes_are_the_tables_texts(Language lang, string key, string text)
    {
        var settings = ShippedSettings();
        string file = Path.Combine(RepoAssets(), settings.localized_text_path.PathResource(lang, true, false) + ".json");
        Assert.True(LocalizationText.TryParse(File.ReadAllText(file), TextFormat.JsonSingleRoot, out var table, lang.ToString()));
        // The empty default makes an absent key show up as a plain mismatch with the expected
        // text.
        Assert.Equal(text, table!.Item(key, ""));
    }

    [Fact]
    public void The_folder_holds_one_table_per_language_and_nothing_else()
    {
        var settings = ShippedSettings();
        string folder = Path.Combine(RepoAssets(), settings.localized_text_path.prefix.TrimEnd('/'));
        var files = Directory.GetFiles(folder).Select(Path.GetFileName).OrderBy(f => f, StringComparer.Ordinal);
        // The file name is the enum name in lower case plus .json, so German needs german.json.
        // Every file directly in the folder counts, so a stray note or backup fails as well.
        var expected = Enum.GetValues<Language>().Where(l => l != Language.None)
            .Select(l => l.ToString().ToLowerInvariant() + ".json").OrderBy(f => f, StringComparer.Ordinal);
        Assert.Equal(expected, files);
    }

    /// <summary>
    /// The rows cover a bare language code, a Unix locale with region and encoding, a regional
    /// Chinese code that maps to the one Chinese table, and a language without a table, which ends
    /// up as English.
    /// </summary>
    [Theory]
    [InlineData("de", Language.German, "Spielen")]
    [InlineData("uk_UA.UTF-8", Language.Ukrainian, "Грати")]
    [InlineData("zh-TW", Language.Chinese, "开始玩")]
    [InlineData("sw", Language.English, "Play")]
    public void A_game_booted_on_the_shipped_assets_speaks_the_device_language(string lang, Language expected, string play)
    {
        Log.ConsoleEnabled = false;
        // A fresh data folder per run keeps a language stored by an earlier run from overriding
        // the device locale.
        string data = Path.Combine(Path.GetTempPath(), "nvx-loc-" + Guid.NewGuid().ToString("N"));
        var lines = new List<(LogLevel level, string message)>();
        // The lock lets messages arrive from another thread while the list is being read.
        void OnLog(LogLevel level, string message, Exception? ex) { lock (lines) lines.Add((level, message)); }
        SceneBuildList.Clear();
        SceneBuildList.Add("First", _ => { });
        // Subscribed before Boot so that warnings raised during start-up count too.
        Log.MessageLogged += OnLog;
        var host = new HeadlessHost(new HostOptions { DataDir = data, AssetsDir = RepoAssets(), StartScene = "First", Language = lang });
        try
        {
            host.Boot();
            host.RunFrames(2);
            Assert.Equal(expected, Languages.GetLanguage());
            Assert.Equal(expected, LocalizationManager.loaded_text_lang);
            Assert.Equal(play, LocalizationManager.GetString(TextKeys.play_btn));
            // The shipped voices of the language and the shared sounds are in the storage's tables.
            Assert.NotEmpty(LocalizationManager.storage!.language_sounds);
            Assert.NotEmpty(LocalizationManager.storage.nonlanguage_sounds);
            Assert.NotNull(LocalizationManager.GetSound("button - click"));
            // The language is stored on the first boot without any choice by the player, including
            // the English that "sw" falls back to.
            Assert.Equal((int)expected, Engine.Storage.StoredSettings.GetInt(Languages.settings_lang_pref));
            lock (lines) Assert.DoesNotContain(lines, l => l.level is LogLevel.Warning or LogLevel.Error or LogLevel.Exception);
        }
        finally
        {
            // The event is static, so the handler is removed before the host shuts down; otherwise
            // it would live on after the test. A data folder that is still in use doesn't fail the
            // test.
            Log.MessageLogged -= OnLog;
            host.Shutdown();
            EngineState.ResetAll();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
