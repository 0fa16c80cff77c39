using Engine.Hosting;

namespace NVX;

/// <summary>
/// The platform's class bridge: device plug-in classes bound by their full class name. A platform that ships a
/// plug-in registers it here; the desktop ships none, so binding there fails and the caller switches its
/// feature off.
/// </summary>
public static class NativeClassBridge
{
    static readonly Dictionary<string, Func<INativeClass>> Classes = new(StringComparer.Ordinal);

    static NativeClassBridge() => EngineState.OnReset(() => { lock (Classes) Classes.Clear(); });

    /// <summary>Makes <paramref name="class_name"/> bindable; <paramref name="factory"/> runs on each bind.</summary>
    public static void Register(string class_name, Func<INativeClass> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(class_name);
        ArgumentNullException.ThrowIfNull(factory);
        lock (Classes) Classes[class_name] = factory;
    }

    public static void Unregister(string class_name)
    {
        lock (Classes) Classes.Remove(class_name);
    }

    /// <summary>The engine's player class on a phone; its static field "currentActivity" is the running app's activity.</summary>
    public const string player_class_name = "org.spokelet.engine.GamePlayer";

    /// <summary>
    /// The app's current activity, which plug-in calls take as their first argument; throws like <see cref="Bind"/>
    /// when the platform has no player class or it has no activity.
    /// </summary>
    public static object CurrentActivity()
    {
        var player = Bind(player_class_name);
        try { return player.GetStatic("currentActivity") ?? throw new InvalidOperationException("the app has no current activity"); }
        finally { (player as IDisposable)?.Dispose(); }
    }

    /// <summary>Binds the class; throws <see cref="TypeLoadException"/> when the platform has no such plug-in.</summary>
    public static INativeClass Bind(string class_name)
    {
        Func<INativeClass>? factory;
        lock (Classes) Classes.TryGetValue(class_name ?? "", out factory);
        if (factory == null) throw new TypeLoadException("No plug-in class " + class_name + " on " + Engine.Application.platform);
        return factory() ?? throw new TypeLoadException("The plug-in class " + class_name + " could not be created");
    }
}
