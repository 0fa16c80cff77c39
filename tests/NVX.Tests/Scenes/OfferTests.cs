/*
 * Exercises how the scene loader consults offers, which may let a switch pass, redirect it or hold
 * it behind an advertisement. Tests register a RedirectOffer by hand or let the loader create the
 * marked ArmedProbeOffer itself, then run a switch in a LoaderBed or call CheckAllOffers directly.
 * Results are read from the active, suspended and previous scene names and from the tagged log
 * lines. The loader, the ad flag and the probe's fields are static, so each test works in a fresh
 * bed and sets the flags it needs before they are read.
 */
using Engine;
using NVX.ADS.Core;

namespace NVX.Tests.Scenes;

/// <summary>A marked offer the loader creates on first need; it offers nothing unless a test arms it.</summary>
[InitializeSceneOffer]
public sealed class ArmedProbeOffer : ISceneOffer
{
    /// <summary>
    /// Static because the loader makes the instance itself, so a test has no object to configure
    /// beforehand.
    /// </summary>
    public static bool Armed;
    public static int Created;

    public ArmedProbeOffer() => Created++;

    public bool IsEmpty() => !Armed;
    public bool IsValid() => true;
    public int priority => 5;
    public OfferReply TryShow(string current_scene, string target_scene) => OfferReply.Skipped;
    public ICollection<string> ScenesList() => Array.Empty<string>();
    public string? OfferScene() => null;
}

public class OfferTests
{
    static string Tag(string line) => NVXDebugExtensions.GetTag(NVXDebug.SceneLoader) + line;

    /// <summary>Redirects transitions into "Second" to its own scene "Offer" once, or answers as told.</summary>
    sealed class RedirectOffer(OfferReply reply, int prio = 10) : ISceneOffer
    {
        public bool valid = true, throws;
        /// <summary>
        /// Raised before any throw or skip, so a call that fails is counted too.
        /// </summary>
        public int asked;
        public bool IsEmpty() => false;
        public bool IsValid() => valid;
        public int priority => prio;
        public ICollection<string> ScenesList() => new[] { "Second" };
        public string? OfferScene() => "Offer";

        public OfferReply TryShow(string current_scene, string target_scene)
        {
            asked++;
            if (throws) throw new InvalidOperationException("offer broke");
            // The first request for Second gets the configured reply and later ones are skipped.
            // That lets the player leave the Offer scene for Second without being sent back to it.
            if (target_scene != "Second" || asked > 1) return OfferReply.Skipped;
            if (reply == OfferReply.ShownNoAds) SceneLoaderBase.SetTargetScene("Offer");
            return reply;
        }
    }

    [Fact]
    public void A_redirecting_offer_loads_its_scene_and_remembers_where_the_player_was_going()
    {
        using var t = new LoaderBed();
        SceneLoaderBase.AddOffer(new RedirectOffer(OfferReply.ShownNoAds));
        SceneLoaderBase.SwitchToScene("Second", 0);
        Assert.True(t.RunUntilIdle());
        Assert.Equal("Offer", t.Active);
        Assert.Equal("Second", SceneLoaderBase.GetSuspendedSceneName());
        Assert.Equal("First", SceneLoaderBase.GetPreviousSceneName());
        Assert.Contains(Tag("Scene Offer redirect to Offer: RedirectOffer:Offer"), t.Lines(LogLevel.Log));

        // Leaving the offer scene does not overwrite where the player really came from.
        SceneLoaderBase.SwitchToScene("Second", 0);
        Assert.True(t.RunUntilIdle());
        Assert.Equal("Second", t.Active);
        Assert.Equal("First", SceneLoaderBase.GetPreviousSceneName());
        Assert.Equal("", SceneLoaderBase.GetSuspendedSceneName());
    }

    [Fact]
    public void An_advertisement_offer_holds_the_covered_screen_until_the_ad_is_hidden()
    {
        using var t = new LoaderBed();
        SceneLoaderBase.AddOffer(new RedirectOffer(OfferReply.ShowWithAds));
        SceneLoaderBase.SwitchToScene("Second", 0);
        // A switch does no work in the frame of the request, so raising the flag now still comes
        // before the offer is asked.
        AdsInterop.isFullscreenAdVisible = true;
        t.Frames(60);
        Assert.True(SceneLoaderBase.IsLoadingLevel());
        Assert.Equal("First", t.Active);
        Assert.Contains(Tag("Scene Offer Shown with Ads: RedirectOffer:Offer"), t.Lines(LogLevel.Log));
        AdsInterop.isFullscreenAdVisible = true; // still showing: ignored
        t.Frames(5);
        Assert.True(SceneLoaderBase.IsLoadingLevel());
        // Clearing the flag lets the transition go on. It then loads Second, because the
        // ShowWithAds reply left the target as it was.
        AdsInterop.isFullscreenAdVisible = false;
        Assert.True(t.RunUntilIdle());
        Assert.Equal("Second", t.Active);
        Assert.Contains(Tag("Continue transition after all offers done"), t.Lines(LogLevel.Log));
    }

    [Fact]
    public void Offers_are_asked_highest_priority_first_and_failing_or_invalid_ones_do_not_stop_the_check()
    {
        using var t = new LoaderBed();
        var order = new List<int>();
        var broken = new RedirectOffer(OfferReply.Skipped, 50) { throws = true };
        var invalid = new RedirectOffer(OfferReply.Skipped, 40) { valid = false };
        var low = new RedirectOffer(OfferReply.Skipped, 1);
        SceneLoaderBase.AddOffer(low);
        SceneLoaderBase.AddOffer(broken);
        SceneLoaderBase.AddOffer(invalid);
        SceneLoaderBase.AddOffer(broken); // already listed: ignored
        Assert.Equal(OfferReply.Skipped, SceneLoaderBase.CheckAllOffers("First", "Second"));
        // One call although the offer was added twice, and its exception did not keep the check
        // from reaching the offer with priority 1.
        Assert.Equal(1, broken.asked);
        Assert.Equal(0, invalid.asked);
        Assert.Equal(1, low.asked);
        // The probe is disarmed here, so it reports itself empty and is not listed.
        Assert.Null(SceneLoaderBase.FindOffer<ArmedProbeOffer>());
        Assert.Contains(Tag("Check Scene Offers removed invalid: RedirectOffer:Offer"), t.Lines(LogLevel.Log));
        Assert.Contains(t.Lines(LogLevel.Exception), l => l.Contains(Tag("offer InvalidOperationException - offer broke"), StringComparison.Ordinal));
        SceneLoaderBase.RemoveOffers<RedirectOffer>();
        Assert.Null(SceneLoaderBase.FindOffer<RedirectOffer>());
        Assert.Contains(Tag("Check Scene Offers skipped, offers not found"), SkipToEnd(t));
    }

    /// <summary>
    /// Runs another check first, so that the log it returns includes that check's own message.
    /// </summary>
    static IReadOnlyList<string> SkipToEnd(LoaderBed t)
    {
        SceneLoaderBase.CheckAllOffers("First", "Second");
        return t.Lines(LogLevel.Log);
    }

    [Fact]
    public void Marked_offer_classes_are_made_once_on_first_need_and_empty_ones_are_skipped()
    {
        try
        {
            ArmedProbeOffer.Armed = true;
            // Beds in other tests can make the loader create the probe too, so the static count
            // starts over before this bed boots.
            ArmedProbeOffer.Created = 0;
            using (var t = new LoaderBed())
            {
                Assert.NotNull(SceneLoaderBase.FindOffer<ArmedProbeOffer>());
                Assert.NotNull(SceneLoaderBase.FindOffer<ArmedProbeOffer>());
                Assert.Equal(1, ArmedProbeOffer.Created);
                Assert.Contains(Tag("Initialize Scene Offers count: 1"), t.Lines(LogLevel.Log));
            }
            // A new bed makes the loader gather its marked offers again. The disarmed probe now
            // counts as empty, which gives a count of 0.
            ArmedProbeOffer.Armed = false;
            using (var t = new LoaderBed())
            {
                Assert.Null(SceneLoaderBase.FindOffer<ArmedProbeOffer>());
                Assert.Contains(Tag("Initialize Scene Offers count: 0"), t.Lines(LogLevel.Log));
            }
        }
        finally { ArmedProbeOffer.Armed = false; }
    }
}
