using Engine;
using Engine.Storage;
using NVX.Localization;
using NVX.Notifications;
using Language = NVX.Languages.Language;

namespace Spokelet.SceneBuilders;

/// <summary>
/// The game's one reminder, set by the main menu: every day at a quarter past five in the afternoon a gentle
/// "come and ride" in the device's language (the texts of every language's table).
/// </summary>
public static class MainMenuReminder
{
    public const int Id = 7;
    /// <summary>Minutes after midnight: after school and nursery, before supper.</summary>
    public const long TimeOfDay = 17 * 60 + 15;

    public static NotificationBuilder Build(GameObject holder)
    {
        var builder = holder.AddComponent<NotificationBuilder>();
        builder.info = new NativeNotifications.Builder(Id, "", "").RepeatDays(1);
        builder.info.targetTime = TimeOfDay;
        // Reading 43 tables is only worth it while the reminder is still to be scheduled on this install.
        if (!StoredSettings.HasKey(NotificationBuilder.build_pref + Id) && NativeNotifications.instance is not NotSupportedNotification)
            builder.localizedText = Texts();
        return builder;
    }

    /// <summary>The reminder's title and message from every shipped text table that has them.</summary>
    public static List<LocalizedNotify> Texts()
    {
        var list = new List<LocalizedNotify>();
        var path = NVX.NVXSettings.settings.localized_text_path;
        var format = NVX.NVXSettings.settings.locale_text_format;
        foreach (var lang in Enum.GetValues<Language>())
        {
            if (lang == Language.None) continue;
            var asset = Resources.Load<TextAsset>(path.PathResource(lang, true, false));
            if (asset == null || !LocalizationText.TryParse(asset.text, format, out var table, lang.ToString(), out _) || table == null) continue;
            string title = table.Item(TextKeys.reminder_title, "-"), message = table.Item(TextKeys.reminder_message, "-");
            if (title == "-" || message == "-") continue;
            list.Add(new LocalizedNotify((int)lang, title, message));
        }
        return list;
    }
}
