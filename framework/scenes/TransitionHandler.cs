using System.Collections;
using Engine;
using NVX.ADS.Core;

namespace NVX;

/// <summary>
/// One scene switch, never reused: covers the screen, raises the screen-obscured event, asks the offers,
/// runs its loading work on the persistent runner and completes by uncovering the screen.
/// </summary>
public abstract class TransitionHandler
{
    public const byte loadStateAwake = 0, loadStateWaitOfPrepare = 1, loadStatePrepare = 2;

    /// <summary>Seconds of uncovering the screen at the end.</summary>
    public float fade_out_duration;
    /// <summary>Seconds of covering the screen at the start.</summary>
    public float fade_in_duration;
    /// <summary>Least time from the start of loading to the wait for the scene load.</summary>
    public float animation_duration;
    public bool visible_loading_ui = true;
    public bool handle_loadables = true;
    public bool allow_screen_obscured_event = true;
    /// <summary>Fully transparent makes the fade use its own colour.</summary>
    public Color fade_color = new(0, 0, 0, 0);
    public string target_scene;
    public byte loadState = loadStateAwake;
    public bool allow_done_transition = true;
    /// <summary>The running loading routine; set once loading has started.</summary>
    public Coroutine? loadAction;

    protected TransitionHandler(string scene, float duration)
    {
        target_scene = scene;
        if (duration < 0) duration = SceneLoaderBase.transition_duration;
        fade_in_duration = duration;
        fade_out_duration = duration;
    }

    /// <summary>Starts covering the screen; when covered, the transition goes on.</summary>
    protected abstract void PrepareTransition();

    /// <summary>An offer shown during this transition has finished.</summary>
    public virtual void CompleteOffer(ISceneOffer sceneOffer) { }

    /// <summary>The loading work.</summary>
    protected abstract IEnumerator LoadAction();

    /// <summary>Ends the transition: uncovers the screen and frees the loader.</summary>
    public virtual void Complete()
    {
        if (_waitingForAds) StopWaitingForAds();
        CanvasConstructor.CreateEventSystemIfNotExist();
        if (visible_loading_ui) ServiceFade.HideLoadingUI();
        ServiceFade.FadeScreen(0, fade_out_duration, null, fade_color);
        SceneLoaderBase.CompleteTransition(this);
    }

    public virtual TransitionHandler AllowSceneActivation(bool allow)
    {
        SceneLoaderBase.Diagnostic("Allow scene activation state changed to " + (allow ? "True" : "False"));
        allow_done_transition = allow;
        return this;
    }

    public virtual TransitionHandler AllowSceneActivation() => AllowSceneActivation(true);

    public bool IsSceneActivationAllowed() => allow_done_transition;

    public TransitionHandler FadeInDuration(float in_fade)
    {
        fade_in_duration = in_fade < 0 ? SceneLoaderBase.transition_duration : in_fade;
        return this;
    }

    public TransitionHandler FadeOutDuration(float out_fade)
    {
        fade_out_duration = out_fade < 0 ? SceneLoaderBase.transition_duration : out_fade;
        return this;
    }

    public TransitionHandler VisibleLoading(bool visible_loading_ui)
    {
        this.visible_loading_ui = visible_loading_ui;
        return this;
    }

    public TransitionHandler FadeColor(Color fade_color)
    {
        this.fade_color = fade_color;
        return this;
    }

    public TransitionHandler HandleILoadable(bool handle_all_resources)
    {
        handle_loadables = handle_all_resources;
        return this;
    }

    public TransitionHandler AllowScreenObscuredEvent(bool allow)
    {
        SceneLoaderBase.Diagnostic("Set Wait of allowance to complete transition");
        allow_screen_obscured_event = allow;
        return this;
    }

    public TransitionHandler AnimationDuration(float duration)
    {
        animation_duration = duration;
        return this;
    }

    /// <summary>Aborts the running transition: its loading stops and the screen is uncovered at once.</summary>
    public static void Stop()
    {
        var running = SceneLoaderBase.GetTransitionHandler();
        if (running == null) return;
        SceneLoaderBase.Diagnostic("Stop transition action");
        RoutineHandler.Stop(running.loadAction);
        running.fade_out_duration = 0;
        running.Complete();
    }

    /// <summary>Refuses an empty or "None" target and a handler that has loaded before; otherwise queues the first step.</summary>
    protected internal bool IsValid()
    {
        if (string.IsNullOrEmpty(target_scene) || target_scene == SceneLoaderBase.none_scene)
        {
            SceneLoaderBase.Error("Switch to Null scene is impossible!");
            return false;
        }
        if (loadAction != null)
        {
            SceneLoaderBase.Error("The current transition is considered completed and cannot be reused.");
            return false;
        }
        loadState = loadStateWaitOfPrepare;
        NextFrameCall.Add(NextFrameInit);
        return true;
    }

    /// <summary>The first step, one frame after the switch was asked for.</summary>
    protected internal void NextFrameInit()
    {
        if (loadState != loadStateWaitOfPrepare)
        {
            SceneLoaderBase.Diagnostic("The call init the scene transition, was ignored since init already started.");
            return;
        }
        loadState = loadStatePrepare;
        PrepareTransition();
        // The target's art is made on a worker while the screen is being covered. Its list is read after the fade has
        // begun: the fade runs by the clock, so the time spent here shortens nothing and delays nothing.
        Engine.Scenes.SceneManager.PrepareArt(target_scene);
    }

    /// <summary>The screen is covered: raises the screen-obscured event when allowed.</summary>
    protected internal void ScreenObscured()
    {
        if (allow_screen_obscured_event) SceneLoaderBase.InvokeScreenObscured();
    }

    /// <summary>Runs the offer check; waits for a full-screen advertisement to close, or goes on loading.</summary>
    protected internal void CheckAllOffers(string current_scene)
    {
        var reply = SceneLoaderBase.CheckAllOffers(current_scene, target_scene);
        if (reply == OfferReply.ShowWithAds) WaitForAdvertisement();
        else ContinueLoad();
    }

    /// <summary>How long (real seconds) a wait for an advertisement lasts when no advertisement appears.</summary>
    public const float ads_appear_timeout = 3f;

    Action<bool>? _adsDone;
    Coroutine? _adsWatch;
    bool _waitingForAds;

    /// <summary>
    /// Holds the transition until the advertisement is reported hidden, then goes on loading. An advertisement
    /// that never appears must not hold the screen for ever: with no advertising service driving the flag the
    /// wait ends at once, otherwise after <see cref="ads_appear_timeout"/> real seconds without it showing.
    /// Once it has shown, only its hiding ends the wait.
    /// </summary>
    protected internal void WaitForAdvertisement(Action? show_ads = null)
    {
        if (_waitingForAds) return;
        _waitingForAds = true;
        AdsInterop.OnFullscreenAdVisibilityChanged += _adsDone ??= ContinueLoadAfterAdsOfferDone;
        if (show_ads != null)
        {
            try { show_ads(); }
            catch (Exception ex) { NVXDebugExtensions.Exception(NVXDebug.SceneLoader, "Show Ads", ex); }
        }
        if (!_waitingForAds || AdsInterop.isFullscreenAdVisible) return;
        if (!AdsInterop.hasAdsService)
        {
            EndMissingAdvertisement("no advertising service");
            return;
        }
        _adsWatch = RoutineHandler.Run(WatchForMissingAdvertisement());
    }

    IEnumerator WatchForMissingAdvertisement()
    {
        float start = Time.unscaledTime;
        while (Time.unscaledTime - start < ads_appear_timeout)
        {
            if (!_waitingForAds || AdsInterop.isFullscreenAdVisible) { _adsWatch = null; yield break; }
            yield return null;
        }
        _adsWatch = null;
        if (_waitingForAds && !AdsInterop.isFullscreenAdVisible) EndMissingAdvertisement("it did not appear");
    }

    void EndMissingAdvertisement(string why)
    {
        NVXDebugExtensions.Warning(NVXDebug.SceneLoader, "No full-screen advertisement to wait for (" + why + "), the transition goes on");
        ContinueLoadAfterAdsOfferDone(false);
    }

    protected internal void ContinueLoadAfterAdsOfferDone(bool adsVisible)
    {
        if (adsVisible) return;
        StopWaitingForAds();
        SceneLoaderBase.Diagnostic("Continue transition after all offers done");
        ContinueLoad();
    }

    void StopWaitingForAds()
    {
        _waitingForAds = false;
        if (_adsDone != null) AdsInterop.OnFullscreenAdVisibilityChanged -= _adsDone;
        if (_adsWatch != null) { RoutineHandler.Stop(_adsWatch); _adsWatch = null; }
    }

    /// <summary>Waits out the rest of <see cref="animation_duration"/> since <paramref name="start"/> (unscaled seconds).</summary>
    protected IEnumerator WaitAnimationRest(float start)
    {
        if (animation_duration <= 0) yield break;
        float rest = animation_duration - (Time.unscaledTime - start);
        if (rest > 0) yield return new WaitForSecondsRealtime(rest);
    }

    /// <summary>Runs the registered resources' loading when some are waiting, showing the loading widgets if asked.</summary>
    protected IEnumerator LoadWaitingResources()
    {
        if (!handle_loadables || !SceneLoaderBase.IsResourcesAreWaiting()) yield break;
        if (visible_loading_ui) ServiceFade.ShowLoadingUI();
        yield return SceneLoaderBase.LoadResourcesAction();
    }

    /// <summary>The end of a transition that changes no scene: complete, then tell the caller (a failure is logged).</summary>
    protected void CompleteAndCallScreenChanged(Action? screen_changed)
    {
        Complete();
        SceneLoaderBase.Diagnostic("Simulation call Screen Changed event");
        try { screen_changed?.Invoke(); }
        catch (Exception ex) { NVXDebugExtensions.Exception(NVXDebug.SceneLoader, "On Screen Changed", ex); }
    }

    /// <summary>Starts the loading routine on the persistent runner, once.</summary>
    protected internal void ContinueLoad()
    {
        if (loadAction != null)
        {
            SceneLoaderBase.Diagnostic("The call to continue loading the scene, after processing the Scene Offers, was ignored since the load already started.");
            return;
        }
        loadAction = RoutineHandler.Run(LoadAction());
    }
}
