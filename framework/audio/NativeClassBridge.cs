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

    /// <summary>Binds the class; throws <see cref="TypeLoadException"/> when the platform has no such plug-in.</summary>
    public static INativeClass Bind(string class_name)
    {
        Func<INativeClass>? factory;
        lock (Classes) Classes.TryGetValue(class_name ?? "", out factory);
        if (factory == null) throw new TypeLoadException("No plug-in class " + class_name + " on " + Engine.Application.platform);
        return factory() ?? throw new TypeLoadException("The plug-in class " + class_name + " could not be created");
    }
}
