using Engine;
using Engine.Scenes;
using Spokelet;

namespace NVX;

/// <summary>The game's scene loader: the framework loader's operations, taking the game's <see cref="Scenes"/> values.</summary>
public sealed class SceneLoader : SceneLoaderBase
{
    static Action<Scenes, Scenes>? _onSceneLoaded;
    static bool _subscribed;

    SceneLoader() { }

    static SceneLoader() => Engine.Hosting.EngineState.OnReset(ResetState);

    // The engine's reset drops its scene events, and with them our callback.
    static void ResetState()
    {
        _onSceneLoaded = null;
        _subscribed = false;
    }

    /// <summary>Raised when the active scene changes: (scene left, scene entered); unknown names read as <see cref="Scenes.None"/>.</summary>
    public static event Action<Scenes, Scenes> OnSceneLoaded
    {
        add
        {
            _onSceneLoaded += value;
            if (_onSceneLoaded != null && !_subscribed)
            {
                SceneManager.activeSceneChanged += ActiveSceneChanged;
                _subscribed = true;
            }
        }
        remove
        {
            _onSceneLoaded -= value;
            if (_onSceneLoaded == null && _subscribed)
            {
                SceneManager.activeSceneChanged -= ActiveSceneChanged;
                _subscribed = false;
            }
        }
    }

    static void ActiveSceneChanged(Scene? left, Scene entered)
    {
        var handlers = _onSceneLoaded;
        if (handlers == null) return;
        Scenes from = ToScenes(left?.name), to = ToScenes(entered.name);
        // Each handler is guarded, so one failure neither stops the others nor the engine's other listeners.
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action<Scenes, Scenes>)h)(from, to); }
            catch (Exception e) { CatchedException.Log("SceneLoader.OnSceneLoaded", e); }
        }
    }

    static Scenes ToScenes(string? name) => Utils.ToEnum(name, Scenes.None);

    public static TransitionHandler? SwitchToScene(Scenes target_scene, float fade_duration) =>
        SceneLoaderBase.SwitchToScene(target_scene.ToString(), fade_duration);

    public static TransitionHandler? SwitchToScene(Scenes target_scene, float fade_duration, LoadSceneMode scene_load_mode) =>
        SceneLoaderBase.SwitchToScene(target_scene.ToString(), fade_duration, scene_load_mode);

    public static TransitionHandler? SwitchToScene(Scenes target_scene, TransitionMethod transition_type, float fade_duration, LoadSceneMode scene_load_mode) =>
        SceneLoaderBase.SwitchToScene(target_scene.ToString(), transition_type, fade_duration, scene_load_mode);

    /// <summary>
    /// Covers and uncovers the screen without changing the scene. This game has no advertising module, so a
    /// request for an advertisement is reported and the transition runs without one.
    /// </summary>
    public static TransitionHandler? SimulateTransition(Action on_screen_obscured, bool show_ads, float override_duration)
    {
        if (show_ads) Log.Error("Simulate Transition with Ads not supported. Required exist NVX.ADS module");
        return SceneLoaderBase.SimulateTransition(on_screen_obscured, (Action?)null, override_duration);
    }

    /// <summary>The current scene as a <see cref="Scenes"/> value; <see cref="Scenes.None"/> for a name that is no member.</summary>
    public static Scenes GetCurrentScene() => ToScenes(GetCurrentSceneName());
}
