using Engine;
using Language = NVX.Languages.Language;

namespace NVX.Localization;

/// <summary>
/// The desktop's stand-in for the phone's device-language query: the user's locale (as the engine reads it)
/// as the platform's language code, and the language's English name for codes the platform cannot give.
/// </summary>
internal static class DeviceLanguage
{
    /// <summary>
    /// 0 for Afrikaans, 1 to 39 where our <see cref="Language"/> names the same language, 40 and 41 for simplified
    /// and traditional Chinese, 42 for everything else (also an unknown locale).
    /// </summary>
    public static int PlatformCode(SystemLanguage language)
    {
        switch (language)
        {
            case SystemLanguage.Afrikaans: return 0;
            case SystemLanguage.ChineseSimplified: return Languages.PlatformChineseSimplified;
            case SystemLanguage.ChineseTraditional: return Languages.PlatformChineseTraditional;
            case SystemLanguage.Chinese: return (int)Language.Chinese;
        }
        // The numbered languages carry the same names in both enumerations.
        if (Enum.TryParse(language.ToString(), false, out Language ours) && (int)ours is >= 1 and <= 39) return (int)ours;
        return Languages.PlatformUnknown;
    }

    /// <summary>The language's name in English ("Hindi"), or "" when the locale is unknown.</summary>
    public static string EnglishName(SystemLanguage language) => language == SystemLanguage.Unknown ? "" : language.ToString();
}
