using Engine;
using Engine.Storage;
using NVX.Localization;

namespace NVX;

/// <summary>The choice of language: stored choice, then the device language, then a fallback; and changing it.</summary>
public static partial class Languages
{
    /// <summary>The stored-settings key (int) of the chosen language; 0 = none chosen yet.</summary>
    public const string settings_lang_pref = "CurrentLanguage";

    /// <summary>The platform's device-language code for simplified Chinese.</summary>
    public const int PlatformChineseSimplified = 40;
    /// <summary>The platform's device-language code for traditional Chinese.</summary>
    public const int PlatformChineseTraditional = 41;
    /// <summary>The platform's device-language code for a language it could not determine.</summary>
    public const int PlatformUnknown = 42;

    /// <summary>The languages this app offers (project setting).</summary>
    public static Language[] available_languages => NVXSettings.settings.available_languages ?? [];

    /// <summary>Raised when a language has been loaded; the same event as <see cref="LocalizationManager.OnLanguageLoaded"/>.</summary>
    public static event Action<Language>? OnLangChange
    {
        add => LocalizationManager.OnLanguageLoaded += value;
        remove => LocalizationManager.OnLanguageLoaded -= value;
    }

    public static Language GetLanguage() => LocalizationManager.GetLanguage();

    public static void SetLanguage(Language lang)
    {
        NVXDebugExtensions.Log(NVXDebug.Localization, "SetLanguage: " + lang);
        LocalizationManager.SetLanguage(lang);
    }

    /// <summary>Sets the available language whose enumerator name is exactly <paramref name="lname"/>; nothing when none is.</summary>
    public static void SetLanguageByName(string? lname)
    {
        if (string.IsNullOrEmpty(lname)) return;
        foreach (var lang in available_languages)
        {
            if (string.Equals(lang.ToString(), lname, StringComparison.Ordinal))
            {
                SetLanguage(lang);
                return;
            }
        }
    }

    public static string GetLanguageName() => GetLanguage().ToString();

    /// <summary>English when the list is empty or holds English, else the list's first language.</summary>
    public static Language GetMainLanguage()
    {
        var list = available_languages;
        if (list.Length == 0 || Array.IndexOf(list, Language.English) >= 0) return Language.English;
        return list[0];
    }

    /// <summary>The available language after the current one, wrapping round; the current one when it is not listed.</summary>
    public static Language GetNextLanguage()
    {
        var current = GetLanguage();
        var list = available_languages;
        int i = Array.IndexOf(list, current);
        if (i < 0) return current;
        return list[(i + 1) % list.Length];
    }

    public static bool IsAvailable(Language lang) => Array.IndexOf(available_languages, lang) >= 0;

    public static bool IsLocalStorage(Language lang) => IndexOfLocalStorage(lang) >= 0;

    /// <summary>Position of the language among those whose texts ship with the app; -1 for None or absent.</summary>
    public static int IndexOfLocalStorage(Language lang)
    {
        if (lang == Language.None) return -1;
        var list = NVXSettings.settings.localized_local_storage;
        return list == null ? -1 : Array.IndexOf(list, lang);
    }

    /// <summary>Stores the choice and asks for the stored settings to be written on the next frame.</summary>
    public static void SaveSetting(Language lang)
    {
        StoredSettings.SetInt(settings_lang_pref, (int)lang);
        NextFrameCall.SavePrefs();
    }

    /// <summary>The device language as a <see cref="Language"/> (a code without a name stays a bare number).</summary>
    public static Language GetSystemLanguage()
    {
        var lang = GetOSLanguage();
        NVXDebugExtensions.Log(NVXDebug.Localization, "Device language is " + lang);
        return lang;
    }

    static Language GetOSLanguage()
    {
        int code = DeviceLanguage.PlatformCode(Application.systemLanguage);
        if (code == (int)Language.Catalan) return Language.Spanish;
        // The platform cannot name this language by code; its English display name may still be one of ours.
        if (code == PlatformUnknown) return FromDisplayName(DeviceLanguage.EnglishName(Application.systemLanguage));
        if (code is PlatformChineseSimplified or PlatformChineseTraditional) return Language.Chinese;
        return (Language)code;
    }

    /// <summary>A language's English name ("Hindi") read as a <see cref="Language"/>, ignoring case; English when it names none.</summary>
    internal static Language FromDisplayName(string? name)
    {
        // Only plain words: Enum.TryParse would also accept numbers and comma lists.
        if (!string.IsNullOrEmpty(name) && name.All(char.IsAsciiLetter)
            && Enum.TryParse(name, true, out Language parsed) && parsed != Language.None)
            return parsed;
        return Language.English;
    }

    /// <summary>
    /// The language to start with: a stored, still available choice; else the device language, which with
    /// <paramref name="checkAvailable"/> falls back to its override and then to the main language.
    /// </summary>
    public static Language DetectLanguage(bool checkAvailable)
    {
        var stored = (Language)StoredSettings.GetInt(settings_lang_pref, (int)Language.None);
        if (stored != Language.None && !Enum.IsDefined(stored))
        {
            // No language has this number (a hand edit, a foreign file): warn once and forget it, so no save
            // writes it back. A real language that is not offered now is kept: a later version may offer it.
            NVXDebugExtensions.Warning(NVXDebug.Localization, $"stored \"{settings_lang_pref}\" {(int)stored} is no language; the device language is used");
            StoredSettings.DeleteKey(settings_lang_pref);
            stored = Language.None;
        }
        if (stored != Language.None && IsAvailable(stored)) return stored;
        var device = GetSystemLanguage();
        if (!checkAvailable || IsAvailable(device)) return device;
        var over = GetOverrideLanguage(device);
        return IsAvailable(over) ? over : GetMainLanguage();
    }

    /// <summary>Russian for Belarusian, Latvian, Lithuanian and Ukrainian; the language itself otherwise.</summary>
    public static Language GetOverrideLanguage(Language target) => target switch
    {
        Language.Belarusian or Language.Latvian or Language.Lithuanian or Language.Ukrainian => Language.Russian,
        _ => target,
    };

    /// <summary>Spanish for Catalan, Chinese for the platform's two Chinese codes; the language itself otherwise.</summary>
    public static Language FinlterNotSupported(Language target) => (int)target switch
    {
        (int)Language.Catalan => Language.Spanish,
        PlatformChineseSimplified or PlatformChineseTraditional => Language.Chinese,
        _ => target,
    };

    public static bool IsMuslim() => GetSystemLanguage() is Language.Arabic or Language.Indonesian or Language.Turkish or Language.Kazakh;
}
