using Engine;

namespace NVX;

/// <summary>
/// The start-up splash movie. A device would play the project's splash video full screen before the first
/// scene; the desktop has no video player, so a configured video is reported once and the start goes on.
/// </summary>
public static class SplashMovie
{
    // Runs whether or not start-up hooks are switched on: the splash belongs to the program, not to a service.
    [StartupHook(StartupMoment.BeforeSceneLoad)]
    static void Startup() => Play(NVXSettings.settings.splash_video_path);

    /// <summary>Plays <paramref name="path"/> if set; here: one warning naming it. True when a video was asked for.</summary>
    public static bool Play(string? path)
    {
        if (string.IsNullOrEmpty(path)) return false;
        Log.Warning("Splash video \"" + path + "\" is not played: there is no video player on this platform");
        return true;
    }
}
