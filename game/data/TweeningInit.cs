using Engine;
using Engine.Tweening;

namespace NVX;

/// <summary>The tween library's start-up set-up, and the link that holds tweens still while the app is paused.</summary>
public static class TweeningInit
{
    /// <summary>Tweens the app's pause stopped, to be played again on resume; null when none are held.</summary>
    public static List<Tween>? paused_tweens;

    static TweeningInit() => Engine.Hosting.EngineState.OnReset(() => paused_tweens = null);

    /// <summary>Runs after the first scene has loaded.</summary>
    [StartupHook(StartupMoment.AfterSceneLoad)]
    public static void InitDefault()
    {
        if (!StaticStartup.Done(typeof(TweeningInit))) return;
        var manager = Tweens.Manager;
        // The engine's tweens are never recycled and log their own misuse, so recycling and verbose
        // logging need no switch; safe mode is forced on outside the editor only.
        if (!Utils.isEditor) manager.SafeMode = true;
        manager.SetCapacity(200, 10);
        PauseManager.OnPause += OnPause;
    }

    /// <summary>Pausing stops every running tween and keeps them; resuming plays exactly those again.</summary>
    public static void OnPause(bool paused)
    {
        if (paused)
        {
            paused_tweens = Tweens.Manager.PauseAll();
            return;
        }
        if (paused_tweens == null) return;
        var held = paused_tweens;
        paused_tweens = null;
        foreach (var t in held) t.Play();
    }
}
