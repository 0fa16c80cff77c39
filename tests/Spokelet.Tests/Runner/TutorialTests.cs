/*
 * Tests when the runner tutorial shows its jump tip, when it hides it and what it remembers. Make
 * wires the script to a fake race, a fake rider and a jump button, and the tests then raise the
 * events by hand. Two routes lead to the tip: the first barrier coming close, offered until a jump
 * answers it and 1 is stored under KEY, and every second hit without a jump between. One frame
 * must run after Make before events are raised, because the script subscribes and hides the tip in
 * that time.
 */
using Engine;
using Engine.Storage;
using Engine.UI;
using NVX.Audio;
using Spokelet.Runner;

namespace Spokelet.Tests.Runner;

public class TutorialTests
{
    public sealed class FakeRace : Behaviour
    {
        /// <summary>
        /// The script's controller field also accepts a FakeRider, so nothing at compile time ties
        /// it to this event; the name must stay the one the script looks for.
        /// </summary>
        public event Action? OnObstacleClose;
        public void Close() => OnObstacleClose?.Invoke();
        /// <summary>
        /// An event without subscribers is null, which counts as 0 here.
        /// </summary>
        public int Listeners => OnObstacleClose?.GetInvocationList().Length ?? 0;
    }

    public sealed class FakeRider : Behaviour
    {
        public event Action? OnCollideObstacle;
        public void Hit() => OnCollideObstacle?.Invoke();
    }

    sealed record Tutorial(RunnerTutorialScript Script, FakeRace Race, FakeRider Rider, Button Jump, GameObject Tip);

    static Tutorial Make(SceneryBed bed, bool ownTip = false) => bed.Build(() =>
    {
        var race = new GameObject("Race").AddComponent<FakeRace>();
        var rider = new GameObject("Player").AddComponent<FakeRider>();
        var jump = new GameObject("Jump").AddComponent<Button>();
        var t = new GameObject("Tutorial").AddComponent<RunnerTutorialScript>();
        t._jumpButton = jump;
        t._controller = race;
        t._playerParams = rider;
        GameObject tip = t.gameObject;
        // With ownTip the tip field is left unset and the script falls back to showing and hiding
        // its own game object.
        if (!ownTip)
        {
            tip = new GameObject("Tip");
            t._tipObject = tip;
        }
        return new Tutorial(t, race, rider, jump, tip);
    });

    /// <summary>
    /// Without a stored value the key does not exist at all, which is the state of a player who has
    /// not answered the tip.
    /// </summary>
    static SceneryBed Bed(int? stored = null, bool sounds = false) =>
        new(sounds: sounds, stored: stored is { } v ? new Dictionary<string, int> { [RunnerTutorialScript.KEY] = v } : null);

    [Fact]
    public void The_first_barrier_ahead_shows_the_tip_once_and_a_jump_answers_it_for_good()
    {
        using var bed = Bed();
        var t = Make(bed);
        bed.Frames(1);
        Assert.False(t.Tip.activeSelf);
        Assert.Equal(1, t.Race.Listeners);
        t.Race.Close();
        Assert.True(t.Tip.activeSelf);
        Assert.True(t.Script._isFirstRunTipShowed);
        // The script lets go of the event as soon as the tip is up, so later barriers cannot bring
        // it back.
        Assert.Equal(0, t.Race.Listeners);
        t.Jump.onClick.Invoke();
        Assert.False(t.Tip.activeSelf);
        Assert.False(t.Script._isFirstRunTipShowed);
        Assert.Equal(1, StoredSettings.GetInt(RunnerTutorialScript.KEY));
        // Reads the file as well as the settings in memory, so the answer must have been saved at
        // once.
        Assert.Equal(1, bed.Game.OnDisk().GetInt(RunnerTutorialScript.KEY));
        t.Race.Close();
        Assert.False(t.Tip.activeSelf);
    }

    [Fact]
    public void A_first_run_tip_left_unanswered_is_offered_again_in_the_next_race()
    {
        using var bed = Bed();
        var t = Make(bed);
        bed.Frames(1);
        t.Race.Close();
        GameObject.Destroy(t.Script.gameObject);
        // Destruction takes effect with the frame, so the old script is gone before the second one
        // is made in the same bed.
        bed.Frames(1);
        Assert.Equal(0, StoredSettings.GetInt(RunnerTutorialScript.KEY));
        var next = Make(bed);
        bed.Frames(1);
        Assert.Equal(1, next.Race.Listeners);
    }

    [Fact]
    public void With_the_first_run_tip_answered_only_the_hit_tip_can_show()
    {
        using var bed = Bed(stored: 1);
        var t = Make(bed);
        bed.Frames(1);
        // A stored 1 keeps the script from subscribing, so Close below has nobody to call.
        Assert.Equal(0, t.Race.Listeners);
        t.Race.Close();
        Assert.False(t.Tip.activeSelf);
        t.Rider.Hit();
        Assert.False(t.Tip.activeSelf);
        t.Rider.Hit();
        Assert.True(t.Tip.activeSelf);
        // The counter goes back to 0 when the tip shows, so the next showing needs two new hits.
        Assert.Equal(0, t.Script._hitsCounter);
    }

    [Theory]
    [InlineData("hh", true)]
    [InlineData("hjh", false)]   // a jump after the first hit resets the count
    [InlineData("hjhh", true)]
    [InlineData("hhjh", false)]  // the jump hides the tip, the next single hit does not bring it back
    [InlineData("hhhh", true)]   // every second hit without a jump: shown again
    [InlineData("hhjhhj", false)]
    public void The_hit_tip_follows_every_second_hit_without_a_jump(string events, bool shown)
    {
        using var bed = Bed(stored: 1);
        var t = Make(bed);
        bed.Frames(1);
        // In "hjhh" the count runs 1, 0, 1, 2 and the tip shows at the last hit; in "hhjhhj" it
        // shows twice and each jump hides it.
        foreach (char e in events)
        {
            if (e == 'h') t.Rider.Hit();
            else t.Jump.onClick.Invoke();
        }
        Assert.Equal(shown, t.Tip.activeSelf);
        Assert.Equal(1, StoredSettings.GetInt(RunnerTutorialScript.KEY));
    }

    [Fact]
    public void A_jump_without_a_first_run_tip_stores_nothing()
    {
        using var bed = Bed();
        var t = Make(bed);
        bed.Frames(1);
        t.Rider.Hit();
        t.Rider.Hit();
        // This jump answers a hit tip, not the first-run one, so the key must stay absent and the
        // first-run tip remains on offer.
        t.Jump.onClick.Invoke();
        Assert.False(t.Tip.activeSelf);
        Assert.False(StoredSettings.HasKey(RunnerTutorialScript.KEY));
    }

    [Fact]
    public void Missing_neighbours_are_reported_and_nothing_breaks()
    {
        using var bed = Bed();
        var t = bed.Build(() =>
        {
            var s = new GameObject("Tutorial").AddComponent<RunnerTutorialScript>();
            s._controller = new GameObject("Not a race").AddComponent<FakeRider>();
            return s;
        });
        bed.Frames(1);
        Assert.Equal(3, bed.Warnings.Count); // no jump button, no rider, no OnObstacleClose on the controller
        Assert.False(t.gameObject.activeSelf);
        // Called directly because there is no rider to raise the event; the script still counts on
        // its inactive object, and the second hit switches that object on.
        t.OnPlayerHit();
        t.OnPlayerHit();
        Assert.True(t.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the tip is the tutorial's own object
    public void The_spoken_tip_says_both_lines_and_stops_when_the_tip_hides(bool ownTip)
    {
        using var bed = Bed(stored: 1, sounds: true);
        var t = Make(bed, ownTip);
        bed.Frames(1);
        t.Rider.Hit();
        t.Rider.Hit();
        Assert.True(t.Tip.activeSelf);
        Assert.True(AudioController.IsSoundPlaying(TutoralScript.FirstTipSound, StreamGroup.FX));
        Assert.Equal(TutoralScript.FirstTipSound, t.Script._audioTip);
        float first = t.Script._audioTipLength;
        Assert.True(first > 0.3f, "the shipped line has a length");
        // Waiting 0.3 s past the end of the first line leaves time for the second to start while
        // it is still playing.
        bed.Seconds(first + 0.3f);
        Assert.True(AudioController.IsSoundPlaying(TutoralScript.SecondTipSound, StreamGroup.FX));
        Assert.Null(t.Script._audioTipRoutine);

        // Again, hidden by a jump in the middle of the first line: the second never comes.
        t.Rider.Hit();
        t.Rider.Hit();
        bed.Seconds(0.2f);
        Assert.False(AudioController.IsSoundPlaying(TutoralScript.SecondTipSound, StreamGroup.FX));
        Assert.True(AudioController.IsSoundPlaying(TutoralScript.FirstTipSound, StreamGroup.FX));
        t.Jump.onClick.Invoke();
        Assert.False(t.Tip.activeSelf);
        bed.Frames(1);
        Assert.False(AudioController.IsSoundPlaying(TutoralScript.FirstTipSound, StreamGroup.FX));
        // Long enough for the second line to have started if the jump had stopped only the sound
        // and not the sequence behind it.
        bed.Seconds(first + 0.5f);
        Assert.False(AudioController.IsSoundPlaying(TutoralScript.SecondTipSound, StreamGroup.FX));
    }
}
