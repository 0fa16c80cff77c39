/*
 * Turns a language into the two-letter code for a store address with one stateless switch, where
 * the platform decides between country codes for iOS and language codes for the rest.
 */
using Engine;
using Language = NVX.Languages.Language;

namespace NVX.AppStore;

/// <summary>The language codes the stores' pages take.</summary>
public static class StoreLanguage
{
    public static string GetLanguageISO2(Language lang, RuntimePlatform platform)
    {
        bool ios = platform == RuntimePlatform.IPhonePlayer;
        // Japanese gives "jp" on iOS and "ja" elsewhere, while Dutch is "nl" on both, so only
        // differing codes test the platform. A language not listed falls back to "us" or "en".
        return lang switch
        {
            Language.Arabic => ios ? "bh" : "ar",
            Language.Chinese => ios ? "hk" : "zh",
            Language.Czech => ios ? "cz" : "cs",
            Language.Danish => ios ? "dk" : "da",
            Language.Dutch => "nl",
            Language.Finnish => "fi",
            Language.French => "fr",
            Language.German => "de",
            Language.Greek => ios ? "gr" : "el",
            Language.Italian => "it",
            Language.Japanese => ios ? "jp" : "ja",
            Language.Korean => ios ? "kr" : "ko",
            Language.Norwegian => "no",
            Language.Polish => "pl",
            Language.Portuguese => "pt",
            Language.Romanian => "ro",
            Language.Russian => "ru",
            Language.Spanish => "es",
            Language.Swedish => ios ? "se" : "sv",
            Language.Thai => "th",
            Language.Turkish => "tr",
            _ => ios ? "us" : "en",
        };
    }
}
