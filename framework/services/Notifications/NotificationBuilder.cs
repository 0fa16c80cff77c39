using Engine;
using Engine.Storage;
using NVX.Localization;
using Language = NVX.Languages.Language;

namespace NVX.Notifications;

/// <summary>
/// A scene's reminder: a few seconds after the scene starts it schedules <see cref="info"/> for tomorrow at the time of
/// day <see cref="info"/>'s due time holds (in minutes after midnight), in the device's language. A repeating reminder
/// is scheduled once per install.
/// </summary>
public class NotificationBuilder : Behaviour
{
    /// <summary>Stored string "1" under this prefix and the id: that repeating reminder was scheduled on this install.</summary>
    public const string build_pref = "BuildNotify_";
    /// <summary>Game seconds after the scene starts.</summary>
    public const float buildDelay = 3f;

    public bool awakeBuild = true;
    /// <summary>The reminder; its <c>targetTime</c> holds minutes after midnight until it is built.</summary>
    public NativeNotifications.Builder info = new();
    public List<LocalizedNotify> localizedText = new();

    long? _minutes;

    protected override void Awake()
    {
        // Only where a notification service listens (the phone's plug-in, or the desktop's stand-in).
        if (awakeBuild && NativeNotifications.instance is not NotSupportedNotification)
            DelayedCallHandler.DelayedCallScaled(Build, buildDelay, undestroyable: true);
    }

    public void Build()
    {
        if (info.repeatRate != 0)
        {
            if (info.id == -1) info.id = NativeNotifications.Builder.RandomId();
            string key = build_pref + info.id;
            if (StoredSettings.HasKey(key)) return;
            StoredSettings.SetString(key, "1");
            NextFrameCall.SavePrefs();
        }
        var text = Pick(DeviceLanguage.PlatformCode(Application.systemLanguage), (int)Languages.GetSystemLanguage());
        if (text == null)
        {
            Log.Error("NotificationBuilder: localized text for not found.");
            return;
        }
        // The time of day is read once: building twice must not count the first due time as minutes.
        _minutes ??= info.targetTime;
        var now = NativeNotifications.clock().LocalDateTime;
        var tomorrow = new DateTime(now.Year, now.Month, now.Day, 0, 0, 0, DateTimeKind.Local).AddDays(1);
        info.TargetTime(tomorrow.AddMinutes(_minutes.Value));
        info.title = text.title;
        info.message = text.message;
        info.Build();
    }

    /// <summary>
    /// The texts for the device's language, else English's, else the first. The device's own code is looked for first,
    /// then the language it stands for (a device that reports Hindi by name only, or simplified Chinese).
    /// </summary>
    LocalizedNotify? Pick(int deviceCode, int deviceLanguage)
    {
        if (localizedText == null || localizedText.Count == 0) return null;
        return localizedText.Find(t => t.lang == deviceCode)
            ?? localizedText.Find(t => t.lang == deviceLanguage)
            ?? localizedText.Find(t => t.lang == (int)Language.English)
            ?? localizedText[0];
    }
}
