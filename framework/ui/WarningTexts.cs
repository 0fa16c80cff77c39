using NVX.Localization;
using Language = NVX.Languages.Language;

namespace NVX;

/// <summary>
/// The ready-made warnings' texts: from the loaded text table of the player's language, and where the table lacks
/// the key (or none has loaded yet), from the built-in texts by language.
/// </summary>
public static class WarningTexts
{
    public const string UpdateMessageRu = "Пожалуйста, обновите игру!";
    public const string UpdateMessage = "Please update!";
    public const string UpdateTitleRu = "Вышло важное обновление!";
    public const string UpdateTitle = "Update is available!";
    public const string TryLaterRu = "Ой, что-то сломалось. Пожалуйста, повторите попытку позже.";
    public const string TryLater = "Oh, something broken. Please try again later.";
    public const string PleaseWaitDefault = "Please wait";

    /// <summary>The quit prompt's key and its text when the table lacks it.</summary>
    public const string QuitKey = "quit_dialogue";
    public const string QuitDefault = "Do you want to quit ?";

    public static string PleaseWaitBuiltIn(Language lang) => lang switch
    {
        Language.Arabic => "ارجوك انتظر",
        Language.Chinese => "请耐心等待",
        Language.French => "S'il vous plaît, attendez",
        Language.German => "Warten Sie mal",
        Language.Italian => "Attendere prego",
        Language.Polish => "Proszę czekać",
        Language.Portuguese => "Por favor aguarde",
        Language.Russian => "Пожалуйста, подождите",
        Language.Spanish => "Por favor espera",
        _ => PleaseWaitDefault,
    };

    public static string updateMessage => Get(TextKeys.update_message, Russian ? UpdateMessageRu : UpdateMessage);
    public static string updateTitle => Get(TextKeys.update_title, Russian ? UpdateTitleRu : UpdateTitle);
    public static string tryLater => Get(TextKeys.try_later_message, Russian ? TryLaterRu : TryLater);
    public static string pleaseWait => Get(TextKeys.please_wait, PleaseWaitBuiltIn(LocalizationManager.GetLanguage()));

    static bool Russian => LocalizationManager.GetLanguage() == Language.Russian;

    /// <summary>The table's text for <paramref name="key"/>, else <paramref name="fallback"/> (quietly: windows may open before the tables load).</summary>
    public static string Get(string key, string fallback)
    {
        var table = LocalizationManager.localization_text;
        if (table == null) return fallback;
        var s = table.Item(key, fallback);
        return string.IsNullOrEmpty(s) || s == LocalizationText.empty ? fallback : s;
    }
}
