/*
 * Checks when the game offers its rate-me dialog and what becomes of the answer. Phone boots a
 * bed, makes it act as an online phone and lists a RateMeOffer; Go then changes scenes, and the
 * loader asks the offer on the way. When the offer says yes, the rate-me scene opens first and the
 * scene asked for follows once the dialog ends. The later tests tap stars and buttons in the real
 * scene and read the counters in RateMeModule.
 */
using Engine.Scenes;
using Engine;
using NVX;

namespace Spokelet.Tests.Data;

public class RateMeOfferTests
{
    /// <summary>A game acting as a phone (where the dialog is offered), online, with the offer listed.</summary>
    static (GameBed bed, RateMeOffer offer) Phone(int closed = 0, bool realScene = false)
    {
        // The close count is written to disk before the boot, as if left by an earlier run; with 0
        // nothing is stored. Without realScene the rate-me scene exists but is empty, which is
        // enough for tests of the path between scenes.
        var bed = new GameBed(closed > 0 ? new Dictionary<string, int> { [RateMeModule.prefCloseCountKey] = closed } : null,
            realScene ? new Dictionary<string, Action<Scene>> { [nameof(Scenes.RateMeScene)] = Spokelet.SceneBuilders.RateMeScene.Build } : null);
        // Platform and network come before the offer is listed, because on a desktop RateMeOffer
        // reports itself as empty. Disposing the bed puts the platform back, so the caller has to
        // dispose it.
        Application.SetPlatformForTests(RuntimePlatform.Android);
        Application.SetReachabilityForTests(NetworkReachability.ReachableViaLocalAreaNetwork);
        SceneLoaderBase.AddOffer(new RateMeOffer());
        return (bed, SceneLoaderBase.FindOffer<RateMeOffer>()!);
    }

    /// <summary>
    /// Waits for the whole transition, including a detour through the rate-me scene, so the current
    /// scene may differ from the one asked for.
    /// </summary>
    static void Go(GameBed bed, Scenes scene)
    {
        SceneLoader.SwitchToScene(scene, 0);
        Assert.True(bed.RunUntilIdle());
    }

    /// <summary>
    /// The number of offers made decides the level that brings the next: 0 waits for level 3 and 1
    /// for level 6. Reaching level 6 with none made gives no offer, as the level must match
    /// exactly, and after two offers not even level 9 brings a third.
    /// </summary>
    [Theory]
    [InlineData(0, 3, true)]
    [InlineData(0, 2, false)]
    [InlineData(0, 6, false)]
    [InlineData(1, 3, false)]
    [InlineData(1, 6, true)]
    [InlineData(2, 6, false)]
    [InlineData(2, 9, false)]
    public void The_offer_comes_at_level_3_then_at_level_6_and_never_again(int made, int level, bool offered)
    {
        var (bed, offer) = Phone();
        using var _ = bed;
        bed.Data.m_CountShowRateMe = made;
        bed.Data.ChekCloud(level);
        // CanBeShown is more than a question: a yes raises the count, so calling it twice would
        // use up an offer.
        Assert.Equal(offered, offer.CanBeShown(nameof(Scenes.Runner)));
        // A yes is counted and stored at once, before the dialog has even shown.
        Assert.Equal(offered ? made + 1 : made, bed.Data.m_CountShowRateMe);
        // The count set above lives in memory only, so after a refusal the disk still has no key
        // and the fallback 0 is expected, even with made at 2.
        Assert.Equal(offered ? made + 1 : 0, bed.OnDisk().GetInt(DataScript.RateMeShowKey, 0));
    }

    [Fact]
    public void Leaving_a_race_at_level_3_opens_the_rate_me_scene_and_closing_it_goes_on_to_the_map()
    {
        var (bed, _) = Phone();
        using var __ = bed;
        bed.Data.ChekCloud(3);
        Go(bed, Scenes.Garage);
        // Only leaving a race or a run offers it.
        Go(bed, Scenes.Runner);
        Assert.Equal(0, bed.Data.m_CountShowRateMe);
        // Asks for the map but must end in the rate-me scene, since this leaves a race at level 3
        // with no offer made yet.
        Go(bed, Scenes.Map);
        Assert.Equal(nameof(Scenes.RateMeScene), SceneLoaderBase.GetCurrentSceneName());
        Assert.Equal(1, bed.OnDisk().GetInt(DataScript.RateMeShowKey, 0));
        Assert.Equal(DialogState.ShowWithScene, RateMeModule.dialogState);

        // Called directly because the scene is empty here and has no button to press. The loader
        // must then go on to the map it was first asked for.
        RateMeModule.OnDialogClosed();
        Assert.True(bed.RunUntilIdle());
        Assert.Equal(nameof(Scenes.Map), SceneLoaderBase.GetCurrentSceneName());
        Assert.Equal(1, RateMeModule.countOfCloseDialog);

        // Level 3 again: the next offer waits for level 6.
        Go(bed, Scenes.Runner);
        Go(bed, Scenes.Map);
        Assert.Equal(nameof(Scenes.Map), SceneLoaderBase.GetCurrentSceneName());
    }

    [Fact]
    public void With_three_closes_the_offer_warns_about_its_limits_and_stays_away()
    {
        var (bed, offer) = Phone(closed: 3);
        using var _ = bed;
        bed.Data.ChekCloud(3);
        // Level and count alone would allow the offer, as in the test above; the three stored
        // closes are what stops it. The refusal must not raise the count.
        Assert.False(offer.CanBeShown(nameof(Scenes.Runner)));
        Assert.Single(bed.At(LogLevel.Warning), RataMeBaseOffer.LimitsWarning);
        Assert.Equal(0, bed.Data.m_CountShowRateMe);
    }

    [Fact]
    public void On_the_desktop_outside_a_development_run_the_offer_is_empty()
    {
        using var bed = new GameBed();
        Assert.True(new RateMeOffer().IsEmpty());
        Assert.Null(SceneLoaderBase.FindOffer<RateMeOffer>());
        // A development run lifts the limit to phones, so the dialog can be tried on a desktop.
        Application.isDevRun = true;
        Assert.False(new RateMeOffer().IsEmpty());
    }

    [Fact]
    public void The_testers_line_tells_whether_the_offer_is_on_and_when_it_comes()
    {
        var line = new System.Text.StringBuilder();
        // The inner block disposes the first bed before the second boots, because both use the
        // same static engine state.
        using (var bed = new GameBed())
        {
            RataMeBaseOffer.AddRateMeInfoToHiddenMenu(line);
            Assert.Equal("Rate Me is <b>disabled!</b>\n", line.ToString());
        }
        var (phone, _) = Phone();
        using var __ = phone;
        // The method appends to the builder, so the first line has to go before the second is
        // compared.
        line.Clear();
        RataMeBaseOffer.AddRateMeInfoToHiddenMenu(line);
        Assert.Equal("Rate Me after: <b>Arcade Runner </b>scenes. With interval: <b>65</b> sec\n", line.ToString());
    }

    /// <summary>A real tap: down and up on the middle of <paramref name="target"/>.</summary>
    /// <summary>A phone bed that has just won level 3 and stands in the real rate-me scene on its way to the map.</summary>
    static GameBed RateMeSceneAfterLevel3()
    {
        var (bed, _) = Phone(realScene: true);
        // If a step fails here, the caller never receives the bed and can't dispose it. Without
        // the catch, its static state and temporary folder would be left for the tests that
        // follow.
        try
        {
            bed.Data.ChekCloud(3);
            Go(bed, Scenes.Runner);
            Go(bed, Scenes.Map);
            Assert.Equal(nameof(Scenes.RateMeScene), SceneLoaderBase.GetCurrentSceneName());
            bed.Frames(2);
            return bed;
        }
        catch
        {
            bed.Dispose();
            throw;
        }
    }

    static void Tap(GameBed bed, Component target)
    {
        // The cast works only for components on a UI object. Press and release are fed in separate
        // frames, so the interface sees both and counts them as one click.
        var p = ((Engine.UI.RectTransform)target.transform).GetScreenRect().center;
        Input.FeedPointer(p, true); bed.Frames(1);
        Input.FeedPointer(p, false); bed.Frames(1);
    }

    [Fact]
    public void A_child_tapping_twice_while_the_rate_me_scene_fades_out_gives_one_rating()
    {
        using var bed = RateMeSceneAfterLevel3();
        // Sorted by x because the search promises no order; the first is then the leftmost star, a
        // low rating.
        var stars = GameObject.FindObjectsOfType<StarScript>().OrderBy(s => s.x).ToArray();
        var rate = GameObject.FindObjectOfType<RateButtonScript>()!;
        Tap(bed, stars[0]);
        Tap(bed, rate.btn!);
        // The button is still there while the scene fades out, so further taps do reach it. Just
        // the first may count, giving one negative review and no close.
        Tap(bed, rate.btn!);
        Tap(bed, rate.btn!);
        Assert.True(bed.RunUntilIdle());
        Assert.Equal(nameof(Scenes.Map), SceneLoaderBase.GetCurrentSceneName());
        Assert.Equal(1, RateMeModule.countOfNegativeReview);
        Assert.Equal(0, RateMeModule.countOfCloseDialog);
    }

    [Fact]
    public void A_good_star_alone_gives_the_rating_after_a_second_and_the_player_goes_on_to_the_map()
    {
        using var bed = RateMeSceneAfterLevel3();
        var best = GameObject.FindObjectsOfType<StarScript>().OrderBy(s => s.x).Last();
        // Makes sure the rightmost star really is a positive one, since only such a star gives the
        // rating without the button.
        Assert.True(best.positive);
        Tap(bed, best);
        // Half a second more than the one second the star needs. Unscaled time is used so that a
        // changed time scale can't stretch or stop the wait.
        float end = Time.unscaledTime + 1.5f;
        while (Time.unscaledTime < end) bed.Frames(1);
        Assert.True(bed.RunUntilIdle());
        Assert.Equal(nameof(Scenes.Map), SceneLoaderBase.GetCurrentSceneName());
        // One positive review and nothing else: leaving the scene after a rating must not be
        // counted as closing the dialog as well.
        Assert.Equal((1, 0, 0), (RateMeModule.countOfPositiveReview, RateMeModule.countOfNegativeReview, RateMeModule.countOfCloseDialog));
        Assert.Equal(DialogState.Hide, RateMeModule.dialogState);
    }
}
