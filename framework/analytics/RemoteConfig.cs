using Engine;

namespace NVX.Analytics;

/// <summary>
/// Remote configuration: typed values by key, each with the caller's default for when the service has no
/// value or is not available. On a phone the platform's remote configuration module serves them; on the
/// desktop a JSON document at the address of the project setting <c>remote_config_url</c> (none by default:
/// every getter returns its default).
/// </summary>
public static class RemoteConfig
{
    /// <summary>A remote configuration service; the scene loader can wait for it like any loadable.</summary>
    public interface IService : ILoadable
    {
        event Action OnUpdated;
        string GetString(string key);
        int GetInt(string key);
        bool GetBool(string key);
        Dictionary<string, object?>? GetDictionary(string key);
    }

    static IService? _service;

    /// <summary>
    /// The address given on the command line for this run, in place of the project setting (null: the setting).
    /// Like a command-line option it outlives engine resets; whoever sets it clears it.
    /// </summary>
    public static string? urlOverride;

    static RemoteConfig() => Engine.Hosting.EngineState.OnReset(() => _service = null);

    /// <summary>The service in use, chosen on first need (once per run).</summary>
    public static IService service => _service ??= CreateService();

    /// <summary>The document address in force: the command line's, else the project setting's.</summary>
    public static string configuredUrl => (urlOverride ?? NVXSettings.settings.remote_config_url ?? "").Trim();

    static IService CreateService()
    {
        if (Application.isMobilePlatform)
        {
            try
            {
                return new ConfigService(RemoteConfigurationServices.Create(RemoteConfigurationServices.platform_module));
            }
            catch (Exception e)
            {
                NVXDebugExtensions.Exception(NVXDebug.Analytics, "RemoteConfig", e);
                return new InvalidService();
            }
        }
        string url = configuredUrl;
        if (url.Length == 0) return new InvalidService();
        if (!RemoteConfigDocument.IsAllowedAddress(url, out string problem))
        {
            NVXDebugExtensions.Error(NVXDebug.Analytics, "Remote configuration address refused (" + problem + "): " + url);
            return new InvalidService();
        }
        return new ConfigService(RemoteConfigDocument.Open(url));
    }

    // With a document address the previous run's values count from the start (the engine's remote settings
    // among them), and the first scene waits for the new ones; a phone's module is left until first needed.
    [StartupHook(StartupMoment.BeforeSceneLoad)]
    static void Startup()
    {
        if (Application.isMobilePlatform || configuredUrl.Length == 0) return;
        UpdateWhileSceneLoading();
    }

    /// <summary>A service exists and has finished fetching.</summary>
    public static bool IsUpdated => _service != null && _service.isDone;

    /// <summary>Runs <paramref name="callback"/> once the service is done: at once if it is, else on the frame after the fetch ends.</summary>
    public static void RequestUpdate(Action? callback)
    {
        var s = service;
        if (!s.isDone)
        {
            if (callback != null) s.OnUpdated += callback;
            return;
        }
        callback?.Invoke();
    }

    /// <summary>Makes the next scene change wait for the service.</summary>
    public static void UpdateWhileSceneLoading() => SceneLoaderBase.AddLoadable(service);

    public static string GetString(string key, string defaultValue, bool throwOnNotFound = false) =>
        Get(key, defaultValue, throwOnNotFound, static (s, k) => s.GetString(k));

    public static int GetInt(string key, int defaultValue, bool throwOnNotFound = false) =>
        Get(key, defaultValue, throwOnNotFound, static (s, k) => s.GetInt(k));

    public static bool GetBool(string key, bool defaultValue, bool throwOnNotFound = false) =>
        Get(key, defaultValue, throwOnNotFound, static (s, k) => s.GetBool(k));

    public static Dictionary<string, object?>? GetDictionary(string key, Dictionary<string, object?>? defaultValue, bool throwOnNotFound = false) =>
        Get(key, defaultValue, throwOnNotFound, static (s, k) => s.GetDictionary(k));

    static T Get<T>(string key, T defaultValue, bool throwOnNotFound, Func<IService, string, T> read)
    {
        try { return read(service, key); }
        catch (Exception) when (!throwOnNotFound) { return defaultValue; }
    }
}
