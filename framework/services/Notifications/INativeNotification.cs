namespace NVX.Notifications;

/// <summary>What a platform's notification service does for the app; every operation is safe to call at any time.</summary>
public interface INativeNotification
{
    void CancelById(int id);
    void CancelAllNotifications();
    /// <summary>Schedules again what the service keeps (after a restart of the device, say).</summary>
    void RestorePausedNotifications();
    /// <summary>The intent of the notification that opened the app, or null.</summary>
    string? GetLaunchIntent();
    /// <summary>A description of every scheduled notification, or null.</summary>
    string? GetAllNotifications();
    /// <summary>Drops notifications left over from earlier versions of the app.</summary>
    void CancelObsoleteNotifications();
    /// <summary>Schedules the notification <paramref name="builder"/> describes.</summary>
    void InitNotification(NativeNotifications.Builder builder);
}
