/*
 * Exercises the rules that decide when an offer built on SceneOfferBase steps between two scenes,
 * and how the player gets on from it. Most tests start in Map, go online, add an offer and switch,
 * then look at where the player landed. Completing the offer starts a second transition to the
 * suspended scene and begins a rest period measured in game time, which AdvanceGameTimeTo crosses
 * quickly. Small offer classes cover unusable settings and a refusal at the last step.
 */
using Engine;
using Engine.Scenes;

namespace NVX.Tests.Scenes;

public class SceneOfferBaseTests
{
    static string Tag(string line) => NVXDebugExtensions.GetTag(NVXDebug.SceneLoader) + line;

    /// <summary>
    /// Offers stay away while the network is unreachable, so a test that expects one has to set
    /// this first. The default start, Map, is the scene the offers here list.
    /// </summary>
    static LoaderBed Online(string start = "Map")
    {
        var t = new LoaderBed(start: start);
        Application.SetReachabilityForTests(NetworkReachability.ReachableViaCarrierDataNetwork);
        return t;
    }

    /// <summary>Runs frames with a long frame time until game time reaches <paramref name="time"/>.</summary>
    static void AdvanceGameTimeTo(LoaderBed t, float time)
    {
        var options = t.Bed.Host.Options;
        float frame = options.FixedFrameTime;
        // Long frames run while another 0.25 s still fits, then normal frames close the gap. From
        // 10.1 to 60 that is 199 long frames to 59.85 and then short ones, so the overshoot stays
        // under one normal frame. A time already reached runs no frames.
        options.FixedFrameTime = 0.25f;
        while (Time.time + 0.25f <= time) t.Frames(1);
        options.FixedFrameTime = frame;
        while (Time.time < time) t.Frames(1);
    }

    static void Switch(LoaderBed t, string target)
    {
        SceneLoaderBase.SwitchToScene(target, 0);
        Assert.True(t.RunUntilIdle());
    }

    [Fact]
    public void The_offer_redirects_the_player_returns_them_where_they_were_going_and_rests_for_its_interval()
    {
        using var t = Online();
        var offer = new MapOffer("Map");
        SceneLoaderBase.AddOffer(offer);

        Switch(t, "Second");
        Assert.Equal("Offer", t.Active);
        Assert.Equal("Second", SceneLoaderBase.GetSuspendedSceneName());

        // The offer scene completes with no transition running: the player goes on, with the default fade.
        offer.OnComplete();
        // The rest period counts from completion, not from the moment the offer was shown.
        float completed = offer.LastShowTime;
        Assert.Equal(Time.time, completed);
        Assert.Equal(1, offer.closed);
        // OnComplete has itself started the transition to the suspended scene; the test asks for
        // no switch here.
        var back = SceneLoaderBase.GetTransitionHandler();
        Assert.NotNull(back);
        Assert.Equal(SceneLoaderBase.transition_duration, back!.fade_in_duration);
        Assert.True(t.RunUntilIdle());
        Assert.Equal("Second", t.Active);
        Assert.Equal("Map", SceneLoaderBase.GetPreviousSceneName());
        Assert.Contains(Tag("Complete Offer and continue load: Second"), t.Lines(LogLevel.Log));

        // 60 s of game time after it completed the offer still rests; 66 s after, it shows again.
        Switch(t, "Map");
        AdvanceGameTimeTo(t, completed + 60);
        Switch(t, "Second");
        Assert.Equal("Second", t.Active);
        // The offer appears on leaving Map, so the player has to be back there before the second
        // attempt. The pair of 60 and 66 seconds places the end of the rest between the two.
        Switch(t, "Map");
        AdvanceGameTimeTo(t, completed + 66);
        Switch(t, "Second");
        Assert.Equal("Offer", t.Active);
    }

    public static TheoryData<string, string, bool, bool, string> Rules => new()
    {
        // start, target, online, allowOnSameScene, where the player lands
        { "Map", "Second", true, false, "Offer" },
        { "Map", "Second", false, false, "Second" },   // offline: offers stay away
        { "First", "Second", true, false, "Second" },  // not leaving one of its scenes
        { "Map", "Map", true, false, "Map" },          // from a scene to itself
        { "Map", "Map", true, true, "Offer" },
        { "Offer", "Map", true, false, "Map" },        // leaving the offer scene itself
    };

    [Theory, MemberData(nameof(Rules))]
    public void When_the_offer_appears(string start, string target, bool online, bool allowSame, string lands)
    {
        using var t = new LoaderBed(start: start);
        Application.SetReachabilityForTests(online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable);
        SceneLoaderBase.AddOffer(new MapOffer("Map", "Offer") { allowOnSameScene = allowSame });
        Switch(t, target);
        Assert.Equal(lands, t.Active);
    }

    [Fact]
    public void A_switch_straight_to_the_offer_scene_is_refused_by_the_offer_and_still_loads_the_scene()
    {
        using var t = Online();
        SceneLoaderBase.AddOffer(new MapOffer("Map"));
        Switch(t, "Offer");
        Assert.Equal("Offer", t.Active);
        Assert.Contains(Tag("You can't call transition to Offer! You must configure offer handler in CustomSettings scripts."), t.Lines(LogLevel.Error));
        // Nothing was put aside, because the offer scene was the player's own target.
        Assert.Equal("", SceneLoaderBase.GetSuspendedSceneName());
    }

    /// <summary>
    /// An offer is usable with at least one scene to appear on and an offer scene that is in the
    /// build. Each row but the first breaks one of these.
    /// </summary>
    public static TheoryData<string[]?, string, bool> Emptiness => new()
    {
        { new[] { "Map" }, "Offer", false },
        { null, "Offer", true },
        { Array.Empty<string>(), "Offer", true },
        { new[] { "Map" }, "", true },
        { new[] { "Map" }, "None", true },
        { new[] { "Map" }, "NotInTheBuild", true },
    };

    [Theory, MemberData(nameof(Emptiness))]
    public void An_offer_without_scenes_or_with_an_unusable_scene_is_empty_and_never_listed(string[]? scenes, string offerScene, bool empty)
    {
        using var t = Online();
        var offer = new NullableScenesOffer(scenes, offerScene);
        Assert.Equal(empty, offer.IsEmpty());
        SceneLoaderBase.AddOffer(offer);
        Assert.Equal(!empty, SceneLoaderBase.HasOffer(offer));
    }

    /// <summary>
    /// Passes null through as null, so a missing scene list is tested apart from an empty one.
    /// </summary>
    sealed class NullableScenesOffer(string[]? scenes, string offerScene) : SceneOfferBase
    {
        public override int priority => 1;
        public override string OfferScene() => offerScene;
        public override ISet<string>? ScenesList() => scenes == null ? null : new HashSet<string>(scenes);
    }

    [Fact]
    public void An_offer_may_decline_at_the_last_moment()
    {
        using var t = Online();
        var offer = new DecliningOffer();
        SceneLoaderBase.AddOffer(offer);
        Switch(t, "Second");
        Assert.Equal("Second", t.Active);
        // The count shows that the offer passed the other rules and was really asked, so landing
        // in Second is due to its own refusal.
        Assert.Equal(1, offer.asked);
    }

    sealed class DecliningOffer : SceneOfferBase
    {
        public int asked;
        public override int priority => 1;
        public override string OfferScene() => "Offer";
        public override ISet<string> ScenesList() => new HashSet<string> { "Map" };
        public override OfferReply OnShow(string current_scene) { asked++; return OfferReply.Skipped; }
    }
}
