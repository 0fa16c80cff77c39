/*
 * Covers the switch that goes through the empty scene "None": the screen is covered, the old scene
 * is unloaded, offers are asked, and only then is the target built and uncovered. LoaderBed
 * records these steps in Events, which the first test compares in full. The others interrupt the
 * path with an advertisement, a missing target or held activation.
 */
using Engine;
using Engine.Scenes;
using NVX.ADS.Core;

namespace NVX.Tests.Scenes;

public class TransitionViaEmptyTests
{
    static string Tag(string line) => NVXDebugExtensions.GetTag(NVXDebug.SceneLoader) + line;
    static float FadeAlpha => ServiceFade.Instance!.fade_group!.alpha;

    [Fact]
    public void The_old_scene_is_gone_before_the_new_one_loads_and_offers_are_asked_over_the_empty_scene()
    {
        using var t = new LoaderBed();
        SceneBuildList.Add("Second", _ => t.Events.Add("build Second"));
        // Created in the active scene "First", so its destruction marks the moment that scene is
        // really unloaded.
        new GameObject("old").AddComponent<DestroyProbe>().onDestroy = () => t.Events.Add("destroy First");
        var offer = new RecordingOffer();
        SceneLoaderBase.AddOffer(offer);

        var handler = SceneLoaderBase.SwitchViaEmpty("Second");
        Assert.IsType<TransitionViaEmpty>(handler);
        Assert.Equal(SceneLoaderBase.transition_duration, handler!.fade_in_duration);
        Assert.True(t.RunUntilIdle());
        t.Frames(40);

        // The order is the point: "destroy First" must come before "build Second", so the two
        // scenes are never loaded together.
        Assert.Equal(new[]
        {
            "dark", "obscured", "progress 0.01", "active None", "progress 0", "progress 0.167", "progress 0.333", "destroy First",
            "progress 0.6", "progress 0.75", "progress 0.9", "progress 1", "build Second", "active Second", "progress 1", "visible",
        }, t.Events);
        // The offer is still told that the move is from "First", although only "None" is loaded
        // when it is asked.
        Assert.Equal(new[] { "First>Second loaded None" }, offer.Seen);
        Assert.Equal("Second", t.Active);
        Assert.Equal(1, SceneManager.sceneCount);
        Assert.Equal("First", SceneLoaderBase.GetPreviousSceneName());
        Assert.Equal("First", ((TransitionViaEmpty)handler).current_scene);

        var diagnostics = t.Lines(LogLevel.Log).Where(l => l.StartsWith(Tag(""), StringComparison.Ordinal)).ToList();
        // Each search starts just after the last hit, so other lines may lie between but the order
        // must hold. A missing line gives -1, which is never greater than the last position.
        int at = -1;
        foreach (var line in new[] { "Apply TransitionViaEmpty: Second", "Prepare transition via empty", "Load empty scene", "Load target scene: Second", "Complete TransitionViaEmpty: Second" })
        {
            int i = diagnostics.IndexOf(Tag(line), at + 1);
            Assert.True(i > at, "missing or out of order: " + line);
            at = i;
        }
    }

    [Fact]
    public void An_advertisement_offer_uncovers_the_empty_scene_for_the_ad_and_covers_it_again_before_the_target_loads()
    {
        using var t = new LoaderBed();
        AdsInterop.hasAdsService = true;
        var offer = new RecordingOffer(OfferReply.ShowWithAds);
        SceneLoaderBase.AddOffer(offer);
        SceneLoaderBase.SwitchViaEmpty("Second");
        // Waits until the offer has been asked, so that the advertisement appears in the stretch
        // where the transition is looking for it.
        for (int i = 0; i < 200 && offer.asked == 0; i++) t.Frames(1);
        Assert.Equal(1, offer.asked);
        AdsInterop.isFullscreenAdVisible = true;
        t.Frames(400); // well past the wait for an advertisement to appear: it is on screen, so the transition holds
        Assert.True(SceneLoaderBase.IsLoadingLevel());
        Assert.Equal("None", t.Active);
        Assert.Equal(0f, FadeAlpha);

        AdsInterop.isFullscreenAdVisible = false;
        // No frame runs between clearing the flag and this check, so the screen must be covered by
        // the flag's event itself.
        Assert.Equal(1f, FadeAlpha);
        Assert.Equal("None", t.Active);
        Assert.True(t.RunUntilIdle());
        Assert.Equal("Second", t.Active);
    }

    [Fact]
    public void A_missing_target_falls_back_to_the_first_scene()
    {
        // The bed starts with "Map", so landing there shows that the fallback follows the
        // configured first scene and not the name "First".
        using var t = new LoaderBed(firstScene: "Map");
        SceneLoaderBase.SwitchViaEmpty("Nowhere");
        Assert.True(t.RunUntilIdle());
        Assert.Equal("Map", t.Active);
    }

    [Fact]
    public void Held_activation_keeps_the_empty_scene_until_allowed()
    {
        using var t = new LoaderBed();
        SceneLoaderBase.SwitchViaEmpty("Second")!.AllowSceneActivation(false);
        t.Frames(60);
        Assert.True(SceneLoaderBase.IsLoadingLevel());
        Assert.Equal("None", t.Active);
        // Reached through the loader, which must still return the running handler; called without
        // an argument, it allows activation.
        SceneLoaderBase.GetTransitionHandler()!.AllowSceneActivation();
        Assert.True(t.RunUntilIdle());
        Assert.Equal("Second", t.Active);
    }
}
