using Engine;
using Engine.Storage;

namespace NVX.Notifications;

/// <summary>
/// The bridge to the phone's notification plug-in: each call binds the plug-in class anew, passes the app's current
/// activity first, and releases the class after it. The first failure (no plug-in, or a call that fails) is logged
/// and switches the bridge off for the rest of the run.
/// </summary>
public sealed class AndroidNotification : INativeNotification
{
    public const string native_android_class_name = "com.nvxplugins.notification.Notification";
    /// <summary>Stored int: 1 once leftover notifications of earlier versions were dropped on this install.</summary>
    public const string obsolete_pref = "ObsoleteNotifications";

    /// <summary>False after the first failure: every later call is skipped.</summary>
    public bool valid_class = true;

    public void InitNotification(NativeNotifications.Builder builder)
    {
        if (StoredSettings.GetInt(obsolete_pref, 0) != 1)
        {
            StoredSettings.SetInt(obsolete_pref, 1);
            NextFrameCall.SavePrefs();
            CancelObsoleteNotifications();
        }
        CallNative("initNotification", builder.ToJson());
    }

    public void CancelById(int id) => CallNative("cancelNotificationById", id);
    public void CancelAllNotifications() => CallNative("cancelAllNotification");
    public void CancelObsoleteNotifications() => CallNative("cancelObsoleteNotifications");
    public void RestorePausedNotifications() => CallNative("restoreNotifications");
    public string? GetAllNotifications() => CallNative<string>("getAllSavedNotificationsString");
    public string? GetLaunchIntent() => CallNative<string>("getLastIntentContent");

    void CallNative(string method, params object[] args) => Call<object>(method, false, args);

    T? CallNative<T>(string method, params object[] args) => Call<T>(method, true, args);

    T? Call<T>(string method, bool withResult, object[] args)
    {
        if (!valid_class) return default;
        INativeClass plugin;
        try { plugin = NativeClassBridge.Bind(native_android_class_name); }
        catch (Exception)
        {
            Log.Error("NativeNotifications: " + native_android_class_name + " class not found");
            valid_class = false;
            return default;
        }
        try
        {
            var full = new object[args.Length + 1];
            full[0] = NativeClassBridge.CurrentActivity();
            Array.Copy(args, 0, full, 1, args.Length);
            if (withResult) return plugin.CallStatic<T>(method, full);
            plugin.CallStatic(method, full);
            return default;
        }
        catch (Exception ex)
        {
            Log.Error("NativeNotifications: Exeption in method " + method + " with " + args.Length + " args\n" + ex);
            valid_class = false;
            return default;
        }
        finally
        {
            (plugin as IDisposable)?.Dispose();
        }
    }
}
