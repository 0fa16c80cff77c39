namespace NVX.Notifications;

/// <summary>A platform without local notifications: every operation does nothing and the getters answer null.</summary>
public sealed class NotSupportedNotification : INativeNotification
{
    public void CancelById(int id) { }
    public void CancelAllNotifications() { }
    public void RestorePausedNotifications() { }
    public string? GetLaunchIntent() => null;
    public string? GetAllNotifications() => null;
    public void CancelObsoleteNotifications() { }
    public void InitNotification(NativeNotifications.Builder builder) { }
}
