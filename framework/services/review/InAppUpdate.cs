using Engine;

namespace NVX.Services;

/// <summary>
/// Asks at start whether a newer version must be installed, and makes the first scene change wait for the
/// answer: on Android through the store's plug-in, on the desktop through the release feed named in the
/// project settings (no feed, no check). A development run checks nothing.
/// </summary>
public static class InAppUpdate
{
    /// <summary>A platform's way to check for updates; it reports to the loadable it is given.</summary>
    public interface IPlatform
    {
        void CheckForUpdates(InAppUpdateLoadable loadable);
    }

    /// <summary>Replaces the platform object that start-up creates (tests); null restores the real choice.</summary>
    public static Func<IPlatform?>? platformFactory;

    static InAppUpdate() => Engine.Hosting.EngineState.OnReset(() => platformFactory = null);

    /// <summary>The start-up hook, before the first scene loads.</summary>
    [StartupHook(StartupMoment.BeforeSceneLoad)]
    public static void Init()
    {
        StaticStartup.Done(typeof(InAppUpdate));
        if (EditorRole.active) return;
        var platform = platformFactory != null ? platformFactory() : CreatePlatform();
        if (platform == null) return;
        SceneLoaderBase.AddLoadable(new InAppUpdateLoadable(platform));
    }

    static IPlatform? CreatePlatform()
    {
        if (Application.platform == RuntimePlatform.Android) return new InAppUpdateAndroid();
        if (Application.isMobilePlatform) return null;
        string feed = NVXSettings.settings.update_feed_url;
        return string.IsNullOrWhiteSpace(feed) ? null : new InAppUpdateDesktop(feed, NVXSettings.settings.update_check_timeout);
    }
}
