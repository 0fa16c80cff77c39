using System.Collections;
using Engine;
using NVX.ADS.Core;

namespace NVX;

/// <summary>
/// Covers and uncovers the screen like a transition without changing the scene, optionally showing a full-screen
/// advertisement while the screen is covered. Offers are not asked.
/// </summary>
public class SimulationTransitionHandler : TransitionHandler
{
    /// <summary>Called at the end, after the screen starts uncovering.</summary>
    public Action? screen_changed;
    /// <summary>Called while the screen is covered to show an advertisement.</summary>
    public Action? show_ads;

    public SimulationTransitionHandler(Action? screen_changed, Action? show_ads, float override_duration)
        : base(SceneLoaderBase.transition_simulation, override_duration)
    {
        this.screen_changed = screen_changed;
        this.show_ads = show_ads;
        visible_loading_ui = false;
        handle_loadables = true;
        fade_color = Color.Black;
    }

    protected override void PrepareTransition()
    {
        SceneLoaderBase.Diagnostic("Prepare simulation transition without change scene");
        ServiceFade.FadeScreen(1, fade_in_duration, ScreenCovered, fade_color);
    }

    void ScreenCovered()
    {
        ScreenObscured();
        if (show_ads == null || AdsInterop.isFullscreenAdVisible) ContinueLoad();
        else WaitForAdvertisement(show_ads);
    }

    protected override IEnumerator LoadAction()
    {
        float start = Time.unscaledTime;
        yield return LoadWaitingResources();
        yield return WaitAnimationRest(start);
        while (!allow_done_transition) yield return null;
        CompleteAndCallScreenChanged(screen_changed);
    }
}
