using Engine;

namespace NVX;

/// <summary>
/// The game's link to the desktop session: while the screen must not sleep (<see cref="Screen.sleepTimeout"/> is
/// <see cref="SleepTimeout.NeverSleep"/>) the session is asked not to start the screen saver; the hold is released
/// when sleeping is allowed again and when the game quits. Only the windowed program turns it on: headless runs
/// and tests have no screen to keep awake.
/// </summary>
public static class DesktopSession
{
    /// <summary>Set by the windowed program before it boots.</summary>
    public static bool enabled;

    /// <summary>The bus to use; null takes the session bus of the environment.</summary>
    public static string? busAddress;

    static ScreenSaverInhibitor? _inhibitor;

    /// <summary>The running link, once the screen was first asked to stay awake.</summary>
    public static ScreenSaverInhibitor? inhibitor => _inhibitor;

    [StartupHook(StartupMoment.BeforeSceneLoad)]
    static void Startup()
    {
        if (!enabled) return;
        Screen.sleepTimeoutChanged += Follow;
        Application.quitting += Quit;
        Follow(Screen.sleepTimeout);
    }

    static void Follow(int timeout)
    {
        if (timeout == SleepTimeout.NeverSleep)
        {
            _inhibitor ??= new ScreenSaverInhibitor(busAddress, Application.productName, "Playing");
            _inhibitor.Inhibit();
        }
        else _inhibitor?.UnInhibit();
    }

    static void Quit()
    {
        Screen.sleepTimeoutChanged -= Follow;
        var link = _inhibitor;
        _inhibitor = null;
        link?.Close(TimeSpan.FromSeconds(1));
    }
}
