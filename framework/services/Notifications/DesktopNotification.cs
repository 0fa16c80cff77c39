using System.Globalization;
using System.Text;
using Engine;
using Engine.Storage;

namespace NVX.Notifications;

/// <summary>
/// The desktop's stand-in for the phone's notification plug-in: scheduled notifications are kept in
/// "notifications.json" in the data folder (written as safely as the settings), and the game shows the due ones through
/// the desktop's notification service when it starts and, while it runs, once every <see cref="checkInterval"/> seconds.
/// A repeating one moves on to its next time after showing; a one-time one is then dropped.
/// Only the windowed program turns it on (<see cref="enabled"/>): headless runs and tests have no desktop to show on.
/// </summary>
public sealed class DesktopNotification : INativeNotification
{
    public const string FileName = "notifications.json";

    /// <summary>Set by the windowed program before it boots.</summary>
    public static bool enabled;
    /// <summary>The bus to use; null takes the session bus of the environment.</summary>
    public static string? busAddress;
    /// <summary>Seconds (real time) between two looks for due notifications while the game runs.</summary>
    public static float checkInterval = 30;

    readonly SettingsStore _store;
    readonly DesktopNotifier _notifier;
    Coroutine? _watch;

    public DesktopNotifier notifier => _notifier;

    public DesktopNotification(DesktopNotifier notifier, string folder)
    {
        _notifier = notifier;
        _store = SettingsStore.Open(folder, FileName);
    }

    /// <summary>The desktop service when it is turned on and the session bus answers; otherwise the not-supported one.</summary>
    public static INativeNotification Open()
    {
        if (!enabled) return new NotSupportedNotification();
        var link = DesktopNotifier.Connect(busAddress, Application.productName, TimeSpan.FromSeconds(2));
        return link == null ? new NotSupportedNotification() : new DesktopNotification(link, Application.persistentDataPath);
    }

    // After the first scene: whatever fell due while the game was closed shows now, and the watch begins.
    [StartupHook(StartupMoment.AfterSceneLoad)]
    static void Startup()
    {
        if (!enabled || NativeNotifications.instance is not DesktopNotification desktop) return;
        desktop.Watch();
        Application.quitting += desktop.Quit;
    }

    /// <summary>Shows what is due now and from then on every <see cref="checkInterval"/> seconds.</summary>
    public void Watch()
    {
        ShowDue();
        _watch ??= DelayedCallHandler.InvokeRepeating(this, ShowDue, checkInterval, realtime: true, undestroyable: true);
    }

    void Quit()
    {
        DelayedCallHandler.StopDelayedCall(_watch);
        _watch = null;
        _notifier.Close(TimeSpan.FromSeconds(1));
    }

    /// <summary>The scheduled notifications, by id.</summary>
    public IReadOnlyList<NativeNotifications.Builder> Scheduled()
    {
        var list = new List<NativeNotifications.Builder>();
        foreach (var key in _store.StringKeys())
        {
            var b = NativeNotifications.Builder.FromJson(_store.GetString(key), out string? problem);
            if (b != null) list.Add(b);
            else
            {
                Log.Warning("notification " + key + " in " + _store.FilePath + " cannot be read (" + problem + "); it is dropped");
                _store.DeleteKey(key);
            }
        }
        list.Sort((a, b) => a.id.CompareTo(b.id));
        return list;
    }

    /// <summary>Shows every notification whose time has come; repeating ones move on past now, one-time ones go.</summary>
    public void ShowDue()
    {
        long now = NativeNotifications.NowMillis();
        foreach (var b in Scheduled())
        {
            if (b.targetTime > now) continue;
            _notifier.Show(b.title, b.message);
            if (b.repeatRate > 0)
            {
                // Missed repetitions are not made up for: one reminder, then the next time still to come.
                long steps = (now - b.targetTime) / b.repeatRate + 1;
                b.targetTime += steps * b.repeatRate;
                Put(b);
            }
            else _store.DeleteKey(Key(b.id));
        }
        _store.Save();
    }

    static string Key(int id) => id.ToString(CultureInfo.InvariantCulture);

    void Put(NativeNotifications.Builder b) => _store.SetString(Key(b.id), b.ToJson());

    public void InitNotification(NativeNotifications.Builder builder)
    {
        Put(builder);
        _store.Save();
    }

    public void CancelById(int id)
    {
        _store.DeleteKey(Key(id));
        _store.Save();
    }

    public void CancelAllNotifications()
    {
        foreach (var key in _store.StringKeys()) _store.DeleteKey(key);
        _store.Save();
    }

    /// <summary>Drops one-time notifications more than a day overdue: the game was away too long for them to mean anything.</summary>
    public void CancelObsoleteNotifications()
    {
        long stale = NativeNotifications.NowMillis() - 86_400_000L;
        foreach (var b in Scheduled())
            if (b.repeatRate == 0 && b.targetTime < stale) _store.DeleteKey(Key(b.id));
        _store.Save();
    }

    /// <summary>Shows what fell due while the game was paused.</summary>
    public void RestorePausedNotifications() => ShowDue();

    /// <summary>The desktop opens no app from a notification.</summary>
    public string? GetLaunchIntent() => null;

    public string? GetAllNotifications()
    {
        var text = new StringBuilder();
        foreach (var b in Scheduled())
        {
            var due = DateTimeOffset.FromUnixTimeMilliseconds(b.targetTime).ToLocalTime();
            text.Append("Notification ").Append(b.id).Append(": ").Append(b.title).Append(" at ")
                .Append(due.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture));
            if (b.repeatRate > 0) text.Append(", every ").Append((b.repeatRate / 60000.0).ToString("0.##", CultureInfo.InvariantCulture)).Append(" min");
            text.Append('\n');
        }
        return text.ToString();
    }
}
