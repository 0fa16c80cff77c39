namespace NVX.Tests.Services;

/// <summary>
/// A stand-in for the phone's notification plug-in and the engine's player class: records each static call with its
/// arguments, counts binds and releases, answers the getters, or fails on a chosen method.
/// </summary>
public sealed class FakeNotificationPlugin : INativeClass, IDisposable
{
    public readonly List<(string method, object[] args)> Calls = new();
    public readonly object Activity = new();
    public string? FailOn;
    public string? AllNotifications = "7: Time to ride!";
    public string? LastIntent = "from-reminder";
    public int Binds, Releases;

    public FakeNotificationPlugin Register(bool withPlayer = true)
    {
        NativeClassBridge.Register(NVX.Notifications.AndroidNotification.native_android_class_name, () => { Binds++; return this; });
        if (withPlayer) NativeClassBridge.Register(NativeClassBridge.player_class_name, () => new Player(Activity));
        return this;
    }

    public void CallStatic(string method, params object[] args)
    {
        if (method == FailOn) throw new InvalidOperationException("device refused " + method);
        Calls.Add((method, args));
    }

    public T? CallStatic<T>(string method, params object[] args)
    {
        CallStatic(method, args);
        object? answer = method switch
        {
            "getAllSavedNotificationsString" => AllNotifications,
            "getLastIntentContent" => LastIntent,
            _ => null,
        };
        return (T?)answer;
    }

    public void Dispose() => Releases++;

    sealed class Player(object activity) : INativeClass
    {
        public void CallStatic(string method, params object[] args) => throw new MissingMethodException(method);
        public object? GetStatic(string field) => field == "currentActivity" ? activity : throw new MissingFieldException(field);
    }
}
