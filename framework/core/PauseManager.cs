using System.Collections;
using Engine;
using NVX.ADS.Core;
using Engine.Audio;

namespace NVX;

/// <summary>
/// The single pause state of the app: time scale 0 and audio paused. The game pauses explicitly (which locks
/// out the application's background pause); going to the background pauses too, unless an ad is on screen.
/// </summary>
public static class PauseManager
{
    static SafeEvent<Action<bool>> pauseEvent = new();
    static volatile bool pauseState;
    static volatile bool allowAppPause = true;

    static PauseManager() => Engine.Hosting.EngineState.OnReset(ResetState);

    static void ResetState()
    {
        pauseEvent.Clear();
        // A new run starts unpaused; the audio pause set by the last run is taken back too.
        if (pauseState) AudioSystem.Instance.Paused = false;
        pauseState = false;
        allowAppPause = true;
    }

    /// <summary>Handlers get true when the app pauses.</summary>
    public static event Action<bool> OnPause
    {
        add => pauseEvent = (pauseEvent + value)!;
        remove => pauseEvent = (pauseEvent - value)!;
    }

    public static bool IsPaused() => pauseState;

    /// <summary>Whether the application's background and foreground may change the pause state now.</summary>
    public static bool IsAppPauseAllowed() => allowAppPause;

    /// <summary>The game's own pause; pausing locks out the application pause until it unpauses.</summary>
    public static void SetPause(bool pause)
    {
        if (pause == allowAppPause)
        {
            allowAppPause = !pause;
            NVXDebugExtensions.Log(NVXDebug.SceneLoader, "App pause " + (pause ? "locked" : "unlocked"));
        }
        ApplyPauseState(pause);
    }

    public static void TogglePause() => SetPause(!IsPaused());

    static void ApplyPauseState(bool newState)
    {
        if (newState == pauseState) return;
        pauseState = newState;
        Time.timeScale = newState ? 0 : 1;
        AudioSystem.Instance.Paused = newState;
        if (newState) RoutineHandler.Run(HoldTimeScale());
        pauseEvent.Invoke(newState);
    }

    // Something else may set the time scale while paused; it is forced back after every physics step.
    static IEnumerator HoldTimeScale()
    {
        while (pauseState)
        {
            yield return new WaitForFixedUpdate();
            if (pauseState) Time.timeScale = 0;
        }
    }

    [StartupHook(StartupMoment.AfterSceneLoad)]
    static void Startup()
    {
        if (!StaticStartup.Done(typeof(PauseManager))) return;
        ApplicationEventAgent.OnPause += OnApplicationPause;
    }

    static void OnApplicationPause(bool paused)
    {
        if (!allowAppPause || AdsInterop.isFullscreenAdVisible) return;
        NVXDebugExtensions.Log(NVXDebug.SceneLoader, "Application pause " + (paused ? "True" : "False"));
        ApplyPauseState(paused);
    }
}
