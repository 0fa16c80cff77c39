/*
 * Checks how offers that keep the screen awake set the sleep timeout. The tests register an offer
 * and run CheckAllOffers with a move between two scenes: entering a listed scene gives NeverSleep,
 * leaving for another gives 60, and staying put changes nothing. An offer without scenes is
 * dropped by that check, while one marked never-sleep acts on registration alone.
 */
using Engine;

namespace NVX.Tests.Scenes;

public class SleeplessOfferTests
{
    sealed class PlayScenesAwake(params string[] scenes) : SleeplessSceneBaseOffer
    {
        public HashSet<string> scenes = new(scenes);
        public override ISet<string> ScenesList() => scenes;
    }

    sealed class AlwaysAwake : SleeplessSceneBaseOffer
    {
        public override ISet<string> ScenesList() => new HashSet<string> { "Map" };
        public override bool IsNeverSleepScreen() => true;
    }

    public static TheoryData<string, string, int> Moves => new()
    {
        // from, to, the sleep timeout after the check (starting from the system's setting)
        { "First", "Map", SleepTimeout.NeverSleep },
        { "Map", "Second", 60 },
        { "Map", "Map", SleepTimeout.SystemSetting }, // no change of scene: left as it was
    };

    [Theory, MemberData(nameof(Moves))]
    public void The_screen_stays_awake_on_the_way_into_the_offers_scenes_and_may_sleep_elsewhere(string from, string to, int timeout)
    {
        using var t = new LoaderBed();
        var offer = new PlayScenesAwake("Map", "Second");
        // Taken out before the offer is registered, so the move from "Map" to "Second" counts as
        // leaving the offer's scenes.
        offer.scenes.Remove("Second");
        Assert.False(offer.IsEmpty());
        SceneLoaderBase.AddOffer(offer);
        Assert.Equal(OfferReply.Skipped, SceneLoaderBase.CheckAllOffers(from, to));
        Assert.Equal(timeout, Screen.sleepTimeout);
    }

    [Fact]
    public void An_offer_that_lost_its_scenes_lets_the_screen_sleep_and_is_dropped()
    {
        using var t = new LoaderBed();
        var offer = new PlayScenesAwake("Map");
        SceneLoaderBase.AddOffer(offer);
        SceneLoaderBase.CheckAllOffers("First", "Map");
        Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);
        // Emptied while the screen is being kept awake; the next check must both restore the
        // timeout and remove the offer.
        offer.scenes.Clear();
        SceneLoaderBase.CheckAllOffers("Map", "First");
        Assert.Equal(60, Screen.sleepTimeout);
        Assert.False(SceneLoaderBase.HasOffer(offer));
    }

    [Fact]
    public void A_never_sleep_offer_keeps_the_screen_awake_and_stays_out_of_the_list()
    {
        using var t = new LoaderBed();
        var offer = new AlwaysAwake();
        SceneLoaderBase.AddOffer(offer);
        // Holds straight after AddOffer, with no scene check in between.
        Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);
        Assert.False(SceneLoaderBase.HasOffer(offer));
    }
}
