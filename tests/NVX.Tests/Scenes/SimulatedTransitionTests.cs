/*
 * Drives the scene loader's simulated transition, which covers the screen, does its work and
 * uncovers it while the active scene stays loaded. One overload takes a callback and an
 * advertisement request; the other takes a screen name and consults the offers. The loader, the
 * fade and the advertisement flags are static, so a test creates its LoaderBed before touching
 * them. It then steps frames with Frames or RunUntilIdle, and checks the order of recorded events,
 * the log lines and the loader's state.
 */
using Engine;
using Engine.Audio;
using Engine.Scenes;
using NVX.ADS.Core;
using NVX.Analytics;

namespace NVX.Tests.Scenes;

public class SimulatedTransitionTests
{
    /// <summary>
    /// Builds the whole log line with its scene loader prefix. Assert.Contains on a list compares
    /// entire elements, so a bare message without the tag would not match.
    /// </summary>
    static string Tag(string line) => NVXDebugExtensions.GetTag(NVXDebug.SceneLoader) + line;
    /// <summary>
    /// Alpha 1 means fully covered and 0 means clear. It needs a live ServiceFade instance, so read
    /// it only after the bed has been created.
    /// </summary>
    static float FadeAlpha => ServiceFade.Instance!.fade_group!.alpha;

    [Fact]
    public void A_simulated_transition_covers_in_black_tells_the_obscured_handlers_uncovers_and_then_calls_back_without_changing_the_scene()
    {
        using var t = new LoaderBed();
        var offer = new RecordingOffer();
        SceneLoaderBase.AddOffer(offer);
        // Starts as true so that the later check for false also fails if the callback never runs.
        bool loadingDuringCallback = true;
        var handler = SceneLoaderBase.SimulateTransition(() => { t.Events.Add("changed"); loadingDuringCallback = SceneLoaderBase.IsLoadingLevel(); }, (Action?)null, 0.1f);
        Assert.IsType<SimulationTransitionHandler>(handler);
        Assert.Equal(SceneLoaderBase.transition_simulation, handler!.target_scene);
        Assert.False(handler.visible_loading_ui);
        Assert.True(t.RunUntilIdle());
        Assert.Equal(Color.Black, ServiceFade.Instance!.background!.color);
        // The loader already counts as idle when "changed" is recorded, which comes before
        // "visible", so extra frames are needed for the screen to finish uncovering.
        t.Frames(20);

        Assert.Equal(new[] { "dark", "obscured", "changed", "visible" }, t.Events);
        Assert.False(loadingDuringCallback);
        Assert.Equal("First", t.Active);
        // This overload passes the offers by: the registered one lists the active scene "First"
        // and is still not asked.
        Assert.Equal(0, offer.asked);
        Assert.Contains(Tag("Prepare simulation transition without change scene"), t.Lines(LogLevel.Log));
        Assert.Contains(Tag("Simulation call Screen Changed event"), t.Lines(LogLevel.Log));
    }

    [Fact]
    public void Held_activation_keeps_the_screen_covered_until_allowed_and_a_failing_callback_is_only_logged()
    {
        using var t = new LoaderBed();
        var handler = SceneLoaderBase.SimulateTransition(() => throw new InvalidOperationException("callback broke"), (Action?)null, 0f)!;
        // The hold is placed before any frame runs; otherwise the transition could finish before
        // it takes effect.
        handler.AllowSceneActivation(false);
        t.Frames(60);
        Assert.True(SceneLoaderBase.IsLoadingLevel());
        Assert.Equal(1f, FadeAlpha);
        handler.AllowSceneActivation(true);
        Assert.True(t.RunUntilIdle());
        t.Frames(2);
        Assert.Equal(0f, FadeAlpha);
        // Matches by substring, because the logged exception text may hold more than the tagged
        // message.
        Assert.Contains(t.Lines(LogLevel.Exception), l => l.Contains(Tag("On Screen Changed InvalidOperationException - callback broke"), StringComparison.Ordinal));
    }

    [Fact]
    public void Registered_resources_are_loaded_while_covered()
    {
        using var t = new LoaderBed();
        // Needs three steps to finish, with progress going 1/3, 2/3, 1, so the transition has to
        // keep stepping it over several frames while covered.
        var resource = new FewFramesLoad("res", 3);
        SceneLoaderBase.AddLoadable(resource);
        // The casts choose the overload: a bare null as first argument would fit the screen name
        // as well as the callback.
        SceneLoaderBase.SimulateTransition((Action?)null, (Action?)null, 0f);
        Assert.True(t.RunUntilIdle());
        // A count of zero shows that the loader let go of the resource once it was loaded.
        Assert.Equal(0, SceneLoaderBase.loadableCount);
        Assert.Contains(Tag("Load resources for scene: res"), t.Lines(LogLevel.Log));
    }

    // ---- the full-screen advertisement flag ----

    [Fact]
    public void Without_an_advertising_service_an_advertisement_request_never_holds_the_screen()
    {
        using var t = new LoaderBed();
        int asked = 0, changed = 0;
        SceneLoaderBase.SimulateTransition(() => changed++, () => asked++, 0f);
        // Five frames are about 0.08 seconds, so a transition that sat out the grace time for an
        // advertisement would still be loading here.
        t.Frames(5);
        Assert.False(SceneLoaderBase.IsLoadingLevel());
        // The request is made once even though no service can answer it; only the waiting is left
        // out.
        Assert.Equal(1, asked);
        Assert.Equal(1, changed);
        Assert.Equal(1, t.Count(LogLevel.Warning, "No full-screen advertisement to wait for (no advertising service)"));
    }

    [Fact]
    public void A_shown_advertisement_holds_the_covered_screen_until_it_is_reported_hidden()
    {
        using var t = new LoaderBed();
        AdsInterop.hasAdsService = true;
        int changed = 0;
        // The request raises the flag at once, standing in for an advertisement that appears as
        // soon as it is asked for.
        SceneLoaderBase.SimulateTransition(() => changed++, () => AdsInterop.isFullscreenAdVisible = true, 0f);
        // Goes two seconds beyond the grace time, which limits only the wait for an advertisement
        // to appear and not how long a shown one may stay.
        t.Frames(TransitionFrames(TransitionHandler.ads_appear_timeout + 2));
        Assert.True(SceneLoaderBase.IsLoadingLevel());
        Assert.Equal(1f, FadeAlpha);
        // Each set of this flag raises its event, even with an unchanged value, so a repeated true
        // must not be taken as the advertisement closing.
        AdsInterop.isFullscreenAdVisible = true; // still on screen
        t.Frames(3);
        Assert.True(SceneLoaderBase.IsLoadingLevel());
        AdsInterop.isFullscreenAdVisible = false;
        // The small budget of ten frames requires the transition to end promptly once the flag
        // drops.
        Assert.True(t.RunUntilIdle(10));
        Assert.Equal(1, changed);
        Assert.Equal(0, t.Count(LogLevel.Warning, "No full-screen advertisement"));
    }

    [Fact]
    public void An_advertisement_that_never_appears_ends_the_wait_after_the_grace_time()
    {
        using var t = new LoaderBed();
        AdsInterop.hasAdsService = true;
        // The request does nothing, so the flag stays false and only the grace time can end the
        // wait.
        SceneLoaderBase.SimulateTransition((Action?)null, () => { }, 0f);
        // Stops half a second short of the limit; the 60 frames allowed below then cover the
        // remaining half second with room to spare.
        t.Frames(TransitionFrames(TransitionHandler.ads_appear_timeout - 0.5f));
        Assert.True(SceneLoaderBase.IsLoadingLevel());
        Assert.True(t.RunUntilIdle(TransitionFrames(1)));
        Assert.Equal(1, t.Count(LogLevel.Warning, "No full-screen advertisement to wait for (it did not appear)"));
    }

    [Fact]
    public void An_advertisement_already_on_screen_is_not_asked_for_again()
    {
        using var t = new LoaderBed();
        AdsInterop.hasAdsService = true;
        // Raised before the transition starts. The request is then skipped, and the transition
        // ends within ten frames although the flag stays up, so it does not wait for that
        // advertisement either.
        AdsInterop.isFullscreenAdVisible = true;
        int asked = 0;
        SceneLoaderBase.SimulateTransition((Action?)null, () => asked++, 0f);
        Assert.True(t.RunUntilIdle(10));
        Assert.Equal(0, asked);
    }

    [Fact]
    public void A_default_switch_whose_offer_answers_with_an_advertisement_goes_on_when_none_can_show()
    {
        using var t = new LoaderBed();
        // The offer answers ShowWithAds the first time it is asked and Skipped after that. No
        // advertising service is set here, so the switch warns once and still reaches "Second".
        SceneLoaderBase.AddOffer(new RecordingOffer(OfferReply.ShowWithAds));
        SceneLoaderBase.SwitchToScene("Second", 0);
        Assert.True(t.RunUntilIdle(20));
        Assert.Equal("Second", t.Active);
        Assert.Equal(1, t.Count(LogLevel.Warning, "No full-screen advertisement to wait for"));
    }

    /// <summary>
    /// Converts seconds to frames at 60 a second and rounds up, so a run never falls short: 0.51
    /// seconds is 30.6 and becomes 31.
    /// </summary>
    static int TransitionFrames(float seconds) => (int)MathF.Ceiling(seconds * 60);

    // ---- the simulated transition with offers ----

    [Fact]
    public void A_simulated_transition_with_no_offers_logs_the_screen_and_calls_back_without_changing_the_scene()
    {
        using var t = new LoaderBed();
        Application.SetPlatformForTests(RuntimePlatform.Android); // analytics reach the loggers on a device only
        var events = new List<string>();
        // Flattens each event to its name and message, so a logged screen reads "LogScreen Shop".
        // An event without fields gives the name and a trailing space.
        AnalyticsManager.OnLogEvent += (name, fields) => events.Add(name + " " + fields?["message"]);
        var handler = SceneLoaderBase.SimulateTransition("Shop", () => t.Events.Add("changed"), 0.1f);
        Assert.IsType<SimulationTransitionOffersHandler>(handler);
        Assert.True(t.RunUntilIdle());
        t.Frames(20);
        Assert.Equal(new[] { "dark", "obscured", "changed", "visible" }, t.Events);
        Assert.Contains("LogScreen Shop", events);
        Assert.Equal("First", t.Active);
    }

    [Fact]
    public void An_offer_opens_its_scene_on_top_and_the_transition_finishes_when_the_offer_completes()
    {
        using var t = new LoaderBed();
        Application.SetReachabilityForTests(NetworkReachability.ReachableViaLocalAreaNetwork);
        // Registers a scene whose builder adds an audio listener, giving the check below a
        // listener that must be off while the offer is on top.
        SceneBuildList.Add("Offer", _ => new GameObject("offer camera").AddComponent<AudioListener>());
        var offer = new MapOffer("Shop");
        SceneLoaderBase.AddOffer(offer);
        int changed = 0;
        var handler = (SimulationTransitionOffersHandler)SceneLoaderBase.SimulateTransition("Shop", () => changed++, 0.1f)!;
        // Steps one frame at a time because the opening frame is not fixed; the cap of 200 turns
        // an offer that never opens into a failed assertion instead of an endless loop.
        for (int i = 0; i < 200 && !handler.isOfferOpen; i++) t.Frames(1);
        Assert.True(handler.isOfferOpen);
        t.Frames(20);

        // The offer scene is on top, the current scene stays loaded beneath, the screen is clear, the transition runs.
        Assert.Equal("Offer", t.Active);
        Assert.Equal(2, SceneManager.sceneCount);
        Assert.NotNull(SceneManager.GetSceneByName("First"));
        Assert.Equal(0f, FadeAlpha);
        Assert.True(SceneLoaderBase.IsLoadingLevel());
        Assert.False(EngineObject.FindObjectOfType<AudioListener>(true)!.enabled);
        Assert.Same(handler, SceneLoaderBase.SwitchToScene("Second", 0)); // refused while the offer is open
        Assert.Equal(0, changed);

        // Completing the offer is what releases the transition: its scene is unloaded, "First" is
        // active again, and only then does the callback count.
        offer.OnComplete();
        Assert.True(t.RunUntilIdle());
        Assert.Equal("First", t.Active);
        Assert.Equal(1, SceneManager.sceneCount);
        Assert.Equal(1, changed);
        Assert.Equal(1, offer.closed);
        // The refused switch to "Second" must not have altered the running handler's target.
        Assert.Equal("Shop", handler.target_scene);
        Assert.Contains(Tag("Load Offer scene: Offer"), t.Lines(LogLevel.Log));
        Assert.Contains(Tag("Complete offer"), t.Lines(LogLevel.Log));
    }

    [Fact]
    public void An_offer_scene_that_cannot_load_leaves_the_transition_as_if_there_were_no_offer()
    {
        using var t = new LoaderBed();
        Application.SetReachabilityForTests(NetworkReachability.ReachableViaLocalAreaNetwork);
        var offer = new MapOffer("Shop");
        SceneLoaderBase.AddOffer(offer);
        offer.offer_scene = "Gone"; // vanished after it was listed
        int changed = 0;
        SceneLoaderBase.SimulateTransition("Shop", () => changed++, 0f);
        Assert.True(t.RunUntilIdle());
        // The callback still runs exactly once, although the offer's scene could not be opened.
        Assert.Equal(1, changed);
        Assert.Equal("First", t.Active);
    }
}
