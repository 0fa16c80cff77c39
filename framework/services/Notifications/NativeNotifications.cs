using System.Text;
using Engine;
using Engine.Hosting;
using NVX.Utility;

namespace NVX.Notifications;

/// <summary>
/// Local notifications: reminders the device shows while the app is closed. A <see cref="Builder"/> describes one and
/// <see cref="Builder.Build"/> hands it to the platform's service (<see cref="instance"/>).
/// </summary>
public static partial class NativeNotifications
{
    public const string defaultBackgroundName = "nvx_style_1";
    public const string defaultSmallIconName = "ic_notify_small_gamepad";
    public const string defaultStyleName = "nvx_notification_default";

    static INativeNotification? _instance;

    /// <summary>The time now (tests set a fixed one); due times are counted from it.</summary>
    public static Func<DateTimeOffset> clock = static () => DateTimeOffset.Now;

    static NativeNotifications() => EngineState.OnReset(() =>
    {
        _instance = null;
        clock = static () => DateTimeOffset.Now;
    });

    /// <summary>
    /// The platform's service, made on first use: the plug-in bridge on Android; on the desktop the game's own reminders
    /// shown through the desktop's notification service when the windowed game turned it on; elsewhere nothing.
    /// </summary>
    public static INativeNotification instance
    {
        get => _instance ??= Application.platform == RuntimePlatform.Android ? new AndroidNotification() : DesktopNotification.Open();
        set => _instance = value;
    }

    /// <summary>Milliseconds since 1970-01-01 00:00 UTC of the clock's now.</summary>
    public static long NowMillis() => clock().ToUnixTimeMilliseconds();

    /// <summary>A notification with title and message, due after <paramref name="delay"/> ms (<paramref name="vibrate"/> is not used).</summary>
    public static void Notify(string title, string message, long delay, long repeatRate = 0, string intentInfo = "", bool sound = true,
        bool vibrate = true, string url = "", string backgroundName = defaultBackgroundName) =>
        new Builder(title, message).DelayMillis(delay).RepeatMillis(repeatRate).OpenIntent(intentInfo).Sound(sound)
            .OpenUrl(url).Background(backgroundName).Build();

    public static void CancelById(int id) => instance.CancelById(id);
    public static void CancelAllNotifications() => instance.CancelAllNotifications();
    public static void RestorePausedNotifications() => instance.RestorePausedNotifications();
    public static string? GetLaunchIntent() => instance.GetLaunchIntent();
    public static string? GetAllNotifications() => instance.GetAllNotifications();
    public static void CancelObsoleteNotifications() => instance.CancelObsoleteNotifications();

    /// <summary>Developer menu: "Test Push" schedules a test notification in ten seconds and quits, so it shows with the app closed.</summary>
    [HiddenMenuExtension(HiddenMenuExtension.Utility)]
    public static void AddTestButtonToHiddenMenu(IHiddenMenuContainer parent) => parent.AddButton("Test Push", () =>
    {
        new Builder(10020, "Test Title", "Test message").DelayMillis(10000).Build();
        Application.Quit();
    });

    /// <summary>Developer menu: the scheduled notifications as a line of the information block.</summary>
    [HiddenMenuExtension(HiddenMenuExtension.BuildInfo)]
    public static void AddActiveNotificationInfoToHiddenMenu(StringBuilder info)
    {
        string? all = GetAllNotifications();
        if (all != null) info.AppendLine(all);
    }
}
