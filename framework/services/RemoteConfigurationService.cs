using Engine.Hosting;

namespace NVX;

/// <summary>
/// A remote configuration service: values fetched from a server, kept between runs, activated on request.
/// Its tasks may complete on any thread; a failed fetch completes faulted and leaves the active values as they were.
/// </summary>
public interface IRemoteConfigurationService
{
    /// <summary>Activates the values fetched in an earlier run of the app.</summary>
    Task ActivateAsync();

    /// <summary>Fetches new values from the server and activates them.</summary>
    Task FetchAndActivateAsync();

    /// <summary>The active value as text; <see cref="KeyNotFoundException"/> when there is none.</summary>
    string GetString(string key);

    /// <summary>The active value as a boolean; fails for a missing key or a value that is not one.</summary>
    bool GetBoolean(string key);

    /// <summary>The active value as a 64-bit integer; fails for a missing key or a value that is not one.</summary>
    long GetLong(string key);
}

/// <summary>
/// Remote configuration modules of a platform, found by class name. A phone build registers its module; the
/// desktop registers none (it reads a document of its own, <see cref="RemoteConfigDocument"/>).
/// </summary>
public static class RemoteConfigurationServices
{
    /// <summary>The class name under which a phone build's module is looked up.</summary>
    public const string platform_module = "NVX.RemoteConfig.PlatformRemoteConfig";

    static readonly Dictionary<string, Func<IRemoteConfigurationService>> Modules = new(StringComparer.Ordinal);

    static RemoteConfigurationServices() => EngineState.OnReset(Modules.Clear);

    public static void Register(string class_name, Func<IRemoteConfigurationService> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(class_name);
        Modules[class_name] = factory ?? throw new ArgumentNullException(nameof(factory));
    }

    /// <summary>Creates the module; <see cref="TypeLoadException"/> when the platform has none of that name.</summary>
    public static IRemoteConfigurationService Create(string class_name)
    {
        if (!Modules.TryGetValue(class_name, out var factory))
            throw new TypeLoadException("No remote configuration module " + class_name + " on " + Engine.Application.platform);
        return factory() ?? throw new TypeLoadException("The remote configuration module " + class_name + " could not be created");
    }
}
