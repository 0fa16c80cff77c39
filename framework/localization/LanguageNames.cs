/*
 * A fixed lookup from a language to its own name, with no state and no use of the loaded text
 * table. LangToggle therefore sets its label once, when it wakes, and need not follow language
 * changes.
 */
using Language = NVX.Languages.Language;

namespace NVX.Localization;

/// <summary>Every language's name as its own speakers write it ("Deutsch", "日本語"): the same in every language.</summary>
public static class LanguageNames
{
    /// <summary>
    /// A value without an entry falls through to its enumerator name, so Language.None gives "None"
    /// and the method neither throws nor returns an empty text for it. Chinese and Taiwanese are
    /// separate entries, 中文 and 繁體中文. LangButton.GetLangText keeps its own captions, which are full
    /// phrases such as "Sprache: Deutsche" where this gives "Deutsch", so a new language needs an
    /// entry in both.
    /// </summary>
    public static string Native(Language lang) => lang switch
    {
        Language.Arabic => "العربية",
        Language.Basque => "Euskara",
        Language.Belarusian => "Беларуская",
        Language.Bulgarian => "Български",
        Language.Catalan => "Català",
        Language.Chinese => "中文",
        Language.Czech => "Čeština",
        Language.Danish => "Dansk",
        Language.Dutch => "Nederlands",
        Language.English => "English",
        Language.Estonian => "Eesti",
        Language.Faroese => "Føroyskt",
        Language.Finnish => "Suomi",
        Language.French => "Français",
        Language.German => "Deutsch",
        Language.Greek => "Ελληνικά",
        Language.Hebrew => "עברית",
        Language.Hungarian => "Magyar",
        Language.Icelandic => "Íslenska",
        Language.Indonesian => "Bahasa Indonesia",
        Language.Italian => "Italiano",
        Language.Japanese => "日本語",
        Language.Korean => "한국어",
        Language.Latvian => "Latviešu",
        Language.Lithuanian => "Lietuvių",
        Language.Norwegian => "Norsk",
        Language.Polish => "Polski",
        Language.Portuguese => "Português",
        Language.Romanian => "Română",
        Language.Russian => "Русский",
        Language.SerboCroatian => "Srpskohrvatski",
        Language.Slovak => "Slovenčina",
        Language.Slovenian => "Slovenščina",
        Language.Spanish => "Español",
        Language.Swedish => "Svenska",
        Language.Thai => "ไทย",
        Language.Turkish => "Türkçe",
        Language.Ukrainian => "Українська",
        Language.Vietnamese => "Tiếng Việt",
        Language.Hindi => "हिन्दी",
        Language.Filipino => "Filipino",
        Language.Kazakh => "Қазақ тілі",
        Language.Taiwanese => "繁體中文",
        _ => lang.ToString(),
    };
}
