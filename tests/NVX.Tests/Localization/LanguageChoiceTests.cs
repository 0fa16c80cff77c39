/*
 * Checks how the game's language is chosen, changed and stored. At start a valid stored choice
 * comes first, then the device language after its mappings, then the main language, which is
 * English if available and otherwise the first in the list. Most tests build a LocalizationBed
 * with the available languages, then call Start with a device locale. Whatever has to be seen at
 * start, such as a stored number or an event handler, must be set before that call.
 */
using Engine;
using Engine.Storage;
using NVX.Localization;
using Language = NVX.Languages.Language;

namespace NVX.Tests.Localization;

public class LanguageChoiceTests
{
    static readonly Language[] EnRu = { Language.English, Language.Russian };

    /// <summary>
    /// Each row runs the whole chain. For "uk_UA.UTF-8" the device gives Ukrainian, which is not in
    /// the list, so its override, Russian, is taken. For "de_DE" with the same list German has no
    /// such override, and the main language, English, is used.
    /// </summary>
    public static TheoryData<string, Language[], int, Language> StartCases => new()
    {
        // device locale, available, stored "CurrentLanguage", expected start language
        { "uk_UA.UTF-8", EnRu, 0, Language.Russian },                                        // override to Russian
        { "be", EnRu, 0, Language.Russian },
        { "lv", EnRu, 0, Language.Russian },
        { "lt", EnRu, 0, Language.Russian },
        { "ca_ES", new[] { Language.English, Language.Spanish }, 0, Language.Spanish },        // Catalan reads as Spanish
        { "de_DE", EnRu, 0, Language.English },                                              // not available: main language
        { "de_DE", new[] { Language.German, Language.Russian }, 0, Language.German },
        { "fr", new[] { Language.German, Language.Russian }, 0, Language.German },             // main = first when no English
        { "de", new[] { Language.English, Language.German }, (int)Language.English, Language.English }, // stored choice wins
        { "de", new[] { Language.English, Language.German }, (int)Language.Russian, Language.German },  // stored but unavailable: ignored
        { "zh-TW", new[] { Language.English, Language.Chinese }, 0, Language.Chinese },        // platform code 41
        { "zh_CN", new[] { Language.English, Language.Chinese }, 0, Language.Chinese },        // platform code 40
        { "hi_IN", new[] { Language.English, Language.Hindi }, 0, Language.Hindi },            // code 42, named in English
        { "kk", new[] { Language.English, Language.Kazakh }, 0, Language.Kazakh },
        { "fil", new[] { Language.English, Language.Filipino }, 0, Language.Filipino },
        { "sw", new[] { Language.Russian, Language.English }, 0, Language.English },           // a name we lack gives English
        { "af", new[] { Language.Russian, Language.German }, 0, Language.Russian },            // Afrikaans is code 0 = None
    };

    [Theory]
    [MemberData(nameof(StartCases))]
    public void The_start_language_follows_the_stored_choice_the_device_and_the_fallbacks(string locale, Language[] available, int stored, Language expected)
    {
        using var lb = new LocalizationBed(available, TextFormat.none);
        // Zero stands for no stored choice, so the key is left out altogether and the device
        // language decides.
        if (stored != 0) StoredSettings.SetInt(Languages.settings_lang_pref, stored);
        lb.Start(locale);
        Assert.Equal(expected, Languages.GetLanguage());
        // The language reported and the one the text storage really loaded are separate values and
        // must agree after the start.
        Assert.Equal(expected, LocalizationManager.storage!.loaded_lang);
    }

    [Theory]
    [InlineData(999)]
    [InlineData(-3)]
    public void A_stored_number_that_is_no_language_gives_the_device_language_with_one_warning(int stored)
    {
        using var lb = new LocalizationBed(new[] { Language.English, Language.German }, TextFormat.none);
        StoredSettings.SetInt(Languages.settings_lang_pref, stored);
        lb.Start("de_DE");
        Assert.Equal(Language.German, Languages.GetLanguage());
        Assert.Equal(1, lb.Bed.Count(LogLevel.Warning, $"\"CurrentLanguage\" {stored} is no language"));
        // Detecting again gives the same answer without a second warning, and the last assertion
        // shows that the bad number no longer sits in the settings.
        Assert.Equal(Language.German, Languages.DetectLanguage(true));
        Assert.Equal(1, lb.Bed.Count(LogLevel.Warning, "is no language"));
        Assert.NotEqual(stored, StoredSettings.GetInt(Languages.settings_lang_pref, 0));
    }

    [Fact]
    public void A_first_start_on_a_Ukrainian_device_stores_Russian_once_loaded()
    {
        using var lb = new LocalizationBed(EnRu, TextFormat.none);
        Assert.False(StoredSettings.HasKey(Languages.settings_lang_pref));
        var seen = new List<Language>();
        // Subscribed before Start to catch the first announcement. Exactly one arrives, already
        // Russian: Ukrainian is never announced.
        Languages.OnLangChange += seen.Add;
        lb.Start("uk");
        Assert.Equal(new[] { Language.Russian }, seen);
        // 30 is the number of Language.Russian. The language after the override is stored, not the
        // device's own, so the next start finds it as a stored choice.
        Assert.Equal(30, StoredSettings.GetInt(Languages.settings_lang_pref));
    }

    [Fact]
    public void Without_checking_availability_the_device_language_comes_back_as_it_is()
    {
        using var lb = new LocalizationBed(EnRu, TextFormat.none);
        // Only the device locale is set and Start is not called, so no storage exists. The flag
        // decides whether Ukrainian is swapped for an available language.
        Application.SetLanguageOverride("uk");
        Assert.Equal(Language.Ukrainian, Languages.DetectLanguage(false));
        Assert.Equal(Language.Russian, Languages.DetectLanguage(true));
        // Before any storage exists the current language is that same detection.
        Assert.Equal(Language.Ukrainian, Languages.GetLanguage());
    }

    [Fact]
    public void Setting_an_unavailable_language_keeps_the_current_one_and_announces_it_again()
    {
        using var lb = new LocalizationBed(EnRu, TextFormat.none);
        lb.Start("ru");
        // Subscribed after Start, and the log cleared, so that only the effects of the SetLanguage
        // calls below are counted.
        var seen = new List<Language>();
        LocalizationManager.OnLanguageLoaded += seen.Add;
        lb.Bed.ClearLog();
        // A refused language still raises OnLanguageLoaded, with the language that stays. Handlers
        // must therefore not take the event as proof of a change.
        Languages.SetLanguage(Language.German);
        Assert.Equal(Language.Russian, Languages.GetLanguage());
        Assert.Equal(new[] { Language.Russian }, seen);
        Assert.Equal(1, lb.Bed.Count(LogLevel.Error, "Language are not available for project German"));

        Languages.SetLanguage(Language.English);
        Assert.Equal(Language.English, Languages.GetLanguage());
        Assert.Equal((int)Language.English, StoredSettings.GetInt(Languages.settings_lang_pref));
        // Asking for the loaded language again does nothing at all.
        Languages.SetLanguage(Language.English);
        // Three calls after the subscription gave two events: the refused German announced
        // Russian, the first English announced itself, and the repeated English returned early.
        Assert.Equal(new[] { Language.Russian, Language.English }, seen);
    }

    [Theory]
    [InlineData(Language.German, Language.English)]   // wraps round
    [InlineData(Language.English, Language.Russian)]
    [InlineData(Language.Russian, Language.German)]
    public void The_next_language_follows_the_list_and_wraps(Language current, Language next)
    {
        using var lb = new LocalizationBed(new[] { Language.English, Language.Russian, Language.German }, TextFormat.none);
        lb.Start("en");
        // For the English row this call changes nothing, as English is loaded already. German sits
        // at index 2, the end of the list, so its successor is index 0.
        Languages.SetLanguage(current);
        Assert.Equal(next, Languages.GetNextLanguage());
    }

    [Fact]
    public void Naming_main_next_and_local_languages()
    {
        using var lb = new LocalizationBed(new[] { Language.Russian, Language.German }, TextFormat.none);
        // French is not in the list and neither is English, so the main language is the first
        // entry, Russian, and the start falls back to it.
        lb.Start("fr");
        Assert.Equal(Language.Russian, Languages.GetMainLanguage());
        Assert.Equal("Russian", Languages.GetLanguageName());
        Languages.SetLanguageByName("german"); // exact names only
        Assert.Equal(Language.Russian, Languages.GetLanguage());
        Languages.SetLanguageByName("German");
        Assert.Equal(Language.German, Languages.GetLanguage());
        Languages.SetLanguageByName("English"); // not available: nothing
        Assert.Equal(Language.German, Languages.GetLanguage());
        // None has no local storage, which shows as index -1, so the result must be checked before
        // it is used as an index.
        Assert.Equal(-1, Languages.IndexOfLocalStorage(Language.None));
        Assert.False(Languages.IsLocalStorage(Language.German));
    }

    [Fact]
    public void An_empty_list_makes_English_the_main_language()
    {
        using var lb = new LocalizationBed(Array.Empty<Language>(), TextFormat.none);
        // The main language is a last resort and need not be available: with an empty list it is
        // English, although IsAvailable denies it.
        Assert.Equal(Language.English, Languages.GetMainLanguage());
        Assert.False(Languages.IsAvailable(Language.English));
    }

    /// <summary>
    /// Four languages map to Russian and the others tested return themselves. The method sees only
    /// its argument, not the list of available languages, so the caller has to check whether the
    /// result can be used.
    /// </summary>
    [Theory]
    [InlineData(Language.Belarusian, Language.Russian)]
    [InlineData(Language.Latvian, Language.Russian)]
    [InlineData(Language.Lithuanian, Language.Russian)]
    [InlineData(Language.Ukrainian, Language.Russian)]
    [InlineData(Language.Kazakh, Language.Kazakh)]
    [InlineData(Language.Polish, Language.Polish)]
    public void Override_table(Language target, Language expected) => Assert.Equal(expected, Languages.GetOverrideLanguage(target));

    /// <summary>
    /// Runs on raw platform codes cast to Language. Codes 40 and 41, the two Chinese scripts, merge
    /// into Chinese. Code 42 passes through unchanged, since it does not say which language is
    /// meant.
    /// </summary>
    [Theory]
    [InlineData(5, Language.Spanish)]
    [InlineData(40, Language.Chinese)]
    [InlineData(41, Language.Chinese)]
    [InlineData(42, (Language)42)]
    [InlineData((int)Language.Taiwanese, Language.Taiwanese)]
    [InlineData((int)Language.Japanese, Language.Japanese)]
    public void Unsupported_codes_table(int code, Language expected) => Assert.Equal(expected, Languages.FinlterNotSupported((Language)code));

    /// <summary>
    /// Hindi, Welsh and Unknown all share 42, so the code alone can't tell them apart. That is why
    /// the start cases find Hindi by its English name instead.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Afrikaans, 0)]
    [InlineData(SystemLanguage.Arabic, 1)]
    [InlineData(SystemLanguage.SerboCroatian, 31)]
    [InlineData(SystemLanguage.Vietnamese, 39)]
    [InlineData(SystemLanguage.ChineseSimplified, 40)]
    [InlineData(SystemLanguage.ChineseTraditional, 41)]
    [InlineData(SystemLanguage.Hindi, 42)]
    [InlineData(SystemLanguage.Unknown, 42)]
    [InlineData(SystemLanguage.Welsh, 42)]
    public void Device_languages_map_to_the_platform_codes(SystemLanguage device, int code) =>
        Assert.Equal(code, DeviceLanguage.PlatformCode(device));

    [Theory]
    [InlineData("tr", true)]
    [InlineData("ar_EG", true)]
    [InlineData("id", true)]
    [InlineData("kk_KZ", true)]
    [InlineData("de", false)]
    public void Muslim_device_languages(string locale, bool expected)
    {
        // The device locale decides here, not the game's language: the list holds only English and
        // Russian, yet Turkish or Arabic devices give true. A region suffix such as _EG makes no
        // difference.
        using var lb = new LocalizationBed(EnRu, TextFormat.none);
        Application.SetLanguageOverride(locale);
        Assert.Equal(expected, Languages.IsMuslim());
    }

    [Fact]
    public void The_device_language_is_logged_when_the_tag_is_on()
    {
        using var lb = new LocalizationBed(EnRu, TextFormat.none);
        // The message depends on this tag, so it is switched on before the language is read. The
        // override accepts a full language name, "Thai", as well as locale codes.
        NVXDebugExtensions.SetEnabled(NVXDebug.Localization, true);
        Application.SetLanguageOverride("Thai");
        Assert.Equal(Language.Thai, Languages.GetSystemLanguage());
        Assert.Equal(1, lb.Bed.Count(LogLevel.Log, "Device language is Thai"));
    }
}
