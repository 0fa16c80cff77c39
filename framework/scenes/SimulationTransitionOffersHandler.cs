using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Scenes;
using NVX.Analytics;
using AsyncOperation = Engine.Scenes.AsyncOperation;

namespace NVX;

/// <summary>
/// A transition that changes no scene but lets the offers appear: an offer that redirects it has its scene
/// loaded on top of the current one, and the transition waits (uncovered, still running) until the offer completes.
/// </summary>
public class SimulationTransitionOffersHandler : TransitionHandler
{
    /// <summary>The name the transition runs under: its first target and the current scene told to offers.</summary>
    public string transition_name;
    /// <summary>Called at the very end.</summary>
    public Action? screen_changed;

    AsyncOperation? _offerLoad;
    Scene? _offerScene;
    bool _offerOpen;

    public SimulationTransitionOffersHandler(string transition_name, Action? screen_changed, float override_duration)
        : base(transition_name, override_duration)
    {
        this.transition_name = transition_name;
        this.screen_changed = screen_changed;
        visible_loading_ui = false;
        handle_loadables = true;
        fade_color = Color.Black;
    }

    /// <summary>An offer scene is open on top of the current scene and the player is in it.</summary>
    public bool isOfferOpen => _offerOpen;

    protected override void PrepareTransition()
    {
        SceneLoaderBase.Diagnostic("Prepare simulation transition without change scene");
        ServiceFade.FadeScreen(1, fade_in_duration, ScreenCovered, fade_color);
    }

    void ScreenCovered()
    {
        ScreenObscured();
        switch (SceneLoaderBase.CheckAllOffers(transition_name, SceneLoaderBase.transition_simulation))
        {
            case OfferReply.ShowWithAds: WaitForAdvertisement(); break;
            case OfferReply.ShownNoAds: OpenOfferScene(); break;
            default: ContinueLoad(); break;
        }
    }

    void OpenOfferScene()
    {
        if (visible_loading_ui) ServiceFade.ShowLoadingUI();
        SceneLoaderBase.Diagnostic("Load Offer scene: " + target_scene);
        _offerLoad = SceneManager.LoadSceneAsync(target_scene, additive: true);
        if (_offerLoad == null)
        {
            // As if the offer had not redirected the transition.
            target_scene = transition_name;
            ContinueLoad();
            return;
        }
        loadAction = RoutineHandler.Run(OfferSceneRoutine(_offerLoad));
    }

    IEnumerator OfferSceneRoutine(AsyncOperation load)
    {
        if (animation_duration > 0) yield return new WaitForSecondsRealtime(animation_duration);
        while (!load.isDone) yield return null;
        _offerScene = NewestScene(target_scene);
        if (_offerScene != null)
        {
            // One listener is enough: the current scene keeps its own.
            foreach (var root in _offerScene.GetRootGameObjects())
            {
                var listener = root.GetComponentInChildren<AudioListener>(true);
                if (listener == null) continue;
                listener.enabled = false;
                break;
            }
            SceneManager.SetActiveScene(_offerScene);
        }
        ServiceFade.HideLoadingUI();
        loadAction = null;
        ServiceFade.FadeScreen(0, fade_out_duration, null, fade_color);
        CanvasConstructor.CreateEventSystemIfNotExist();
        _offerOpen = true;
    }

    static Scene? NewestScene(string name)
    {
        for (int i = SceneManager.sceneCount - 1; i >= 0; i--)
        {
            var s = SceneManager.GetSceneAt(i);
            if (s.name == name) return s;
        }
        return null;
    }

    /// <summary>The offer is done: cover the screen again, then unload its scene and finish.</summary>
    public override void CompleteOffer(ISceneOffer sceneOffer)
    {
        if (!_offerOpen) return;
        _offerOpen = false;
        SceneLoaderBase.Diagnostic("Complete offer");
        ServiceFade.FadeScreen(1, fade_in_duration, ContinueLoad, fade_color);
    }

    protected override IEnumerator LoadAction()
    {
        float start = Time.unscaledTime;
        if (target_scene != transition_name)
        {
            var unload = SceneManager.UnloadSceneAsync(_offerScene ?? NewestScene(target_scene));
            while (unload != null && !unload.isDone) yield return null;
            _offerScene = null;
            target_scene = transition_name;
        }
        yield return LoadWaitingResources();
        yield return WaitAnimationRest(start);
        while (!allow_done_transition) yield return null;
        AnalyticsManager.Log(AnalyticsEvents.LogScreen, transition_name);
        CompleteAndCallScreenChanged(screen_changed);
    }
}
