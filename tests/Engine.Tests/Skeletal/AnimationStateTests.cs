/*
 * Checks how AnimationState plays, queues and layers animations, and in which order it notifies
 * listeners. SetAnimation, AddAnimation or Play puts an entry on a track, Update advances time and
 * raises events, and Apply writes the pose to the skeleton. The constructor wires the state's
 * notifications into one log, so tests can compare whole sequences, while Pose applies the state
 * and reads one bone. The expected numbers rest on the test figure: Walk lasts 1 s, Jump 0.5 s and
 * Hide 0.4 s, and the upper bone's setup rotation is 90.
 */
using Engine.Skeletal;

namespace Engine.Tests.Skeletal;

public class AnimationStateTests
{
    readonly SkeletonData _data = TestSkeletons.Figure();
    readonly Skeleton _skeleton;
    readonly AnimationState _state;
    readonly List<string> _log = new();

    /// <summary>
    /// xUnit creates a new instance for each test case, so the skeleton, state and log start fresh.
    /// These listeners are added first and therefore log before any that a test adds to the same
    /// event.
    /// </summary>
    public AnimationStateTests()
    {
        _skeleton = new Skeleton(_data);
        _state = new AnimationState(_data);
        _state.Start += e => _log.Add($"start {e.Animation.Name}");
        _state.Interrupt += e => _log.Add($"interrupt {e.Animation.Name}");
        _state.End += e => _log.Add($"end {e.Animation.Name}");
        _state.Complete += e => _log.Add($"complete {e.Animation.Name}");
        _state.Event += (e, ev) => _log.Add($"event {e.Animation.Name} {ev.Name} {ev.Int}");
    }

    /// <summary>
    /// Apply does not advance time, so reading a pose between updates leaves the timing alone.
    /// </summary>
    float Pose(string bone) { _state.Apply(_skeleton); return _skeleton.FindBone(bone)!.Rotation; }

    [Fact]
    public void Notifications_come_in_time_order_and_replacement_ends_before_starting()
    {
        var walk = _state.SetAnimation(0, "Walk", true);
        var entryLog = new List<string>();
        // Subscribing after SetAnimation is early enough for the key at time 0, because that key
        // fires in the first Update. The entry's own listener runs before the state's.
        walk.Event += (_, ev) => { entryLog.Add("entry " + ev.Name); _log.Add("entry " + ev.Name); };
        _state.Update(0.5f);
        // This lands exactly on the loop's end at 1.0, so the same update delivers the end keys,
        // the completion and the next loop's first key, in that order.
        _state.Update(0.5f);
        _state.SetAnimation(0, "Jump", false);
        Assert.Equal([
            "start Walk",
            "entry step", "event Walk step 7",
            "entry step", "event Walk step 2",
            "entry land", "event Walk land 0",
            "complete Walk",
            "entry step", "event Walk step 7",   // the next loop's key at time 0
            "interrupt Walk", "end Walk", "start Jump"], _log);
    }

    [Fact]
    public void A_once_entry_completes_once_and_holds_its_last_frame_until_replaced()
    {
        var jump = _state.SetAnimation(0, "Jump", false);
        _state.Update(2f);
        _state.Update(1f);
        Assert.Equal(["start Jump", "event Jump step 7", "complete Jump"], _log);
        Assert.True(jump.IsComplete);
        Assert.Same(jump, _state.GetCurrent(0));
        // AnimationTime stops at Jump's length of 0.5 although 3 s have passed, which is what
        // holds the last frame.
        Assert.Equal(0.5f, jump.AnimationTime);
        _state.Apply(_skeleton);
        Assert.Equal(4f, _skeleton.FindBone("root")!.Y);

        var walk = _state.SetAnimation(0, "Walk", true);
        // 2.5 s of a 1 s loop gives two completions and leaves the animation at 0.5, where Walk
        // adds 45 degrees to the setup's 90.
        _state.Update(2.5f);
        Assert.Equal(2, _log.Count(l => l == "complete Walk"));
        Assert.Equal(0.5f, walk.AnimationTime, 5);
        Assert.Equal(90 + 45f, Pose("upper"), 3);
    }

    [Fact]
    public void Queued_entry_starts_after_the_previous_end_plus_delay_carrying_the_rest_of_the_step()
    {
        _state.SetAnimation(0, "Jump", false);
        // The hand-over is due at 0.5 + 0.25 = 0.75. At 0.7 Jump is still current; at 0.8 Walk has
        // taken over with the 0.05 left over.
        var walk = _state.AddAnimation(0, "Walk", true, delay: 0.25f);
        _state.Update(0.7f);
        Assert.Equal("Jump", _state.GetCurrent(0)!.Animation.Name);
        _state.Update(0.1f);
        Assert.Same(walk, _state.GetCurrent(0));
        Assert.Equal(0.05f, walk.TrackTime, 4);
        // A queued hand-over ends the old entry without an interrupt, unlike a replacement through
        // SetAnimation.
        Assert.Equal(["start Jump", "event Jump step 7", "complete Jump", "end Jump", "start Walk", "event Walk step 7"], _log);
    }

    [Fact]
    public void Queued_after_a_looping_entry_waits_for_the_end_of_the_loop_in_progress()
    {
        _state.SetAnimation(0, "Walk", true);
        _state.Update(1.3f);
        // Added at 1.3, during the second loop, so Jump is due at 2.0. At 1.9 Walk still plays,
        // and at 2.1 Jump is 0.1 in.
        _state.AddAnimation(0, "Jump", false);
        _state.Update(0.6f);
        Assert.Equal("Walk", _state.GetCurrent(0)!.Animation.Name);
        _state.Update(0.2f);
        Assert.Equal("Jump", _state.GetCurrent(0)!.Animation.Name);
        Assert.Equal(0.1f, _state.GetCurrent(0)!.TrackTime, 4);
        Assert.Equal(2, _log.Count(l => l == "complete Walk"));
    }

    [Fact]
    public void Chained_queue_runs_through_several_entries_in_one_big_step()
    {
        _state.SetAnimation(0, "Jump", false);
        _state.AddAnimation(0, "Hide", false);
        _state.AddAnimation(0, "Walk", false);
        _state.Update(5f);
        Assert.Equal([
            "start Jump", "event Jump step 7", "complete Jump", "end Jump",
            "start Hide", "complete Hide", "end Hide",
            "start Walk", "event Walk step 7", "event Walk step 2", "event Walk land 0", "complete Walk"], _log);
        // The entries use up the step in turn: 5 - 0.5 - 0.4 = 4.1. TrackTime keeps counting past
        // Walk's 1 s end, since nothing is queued behind it.
        Assert.Equal(4.1f, _state.GetCurrent(0)!.TrackTime, 4);
    }

    [Fact]
    public void Add_on_an_empty_track_starts_now_but_poses_only_after_the_delay()
    {
        // There is no entry to wait for, so Start is raised inside this call and the delay holds
        // back only the pose.
        var arm = _state.AddAnimation(1, "Arm", true, delay: 0.5f);
        Assert.Equal(["start Arm"], _log);
        _state.Update(0.4f);
        Assert.Equal(90f, Pose("upper"));
        _state.Update(0.2f);
        Assert.Equal(60f, Pose("upper"), 4);
        // Track time counts from the end of the delay: 0.6 - 0.5 = 0.1.
        Assert.Equal(0.1f, arm.TrackTime, 4);
    }

    [Fact]
    public void ClearTrack_ends_the_current_entry_drops_the_queue_and_restores_its_keyed_properties()
    {
        _state.SetAnimation(0, "Walk", true);
        _state.SetAnimation(1, "Arm", true);
        _state.AddAnimation(1, "Jump", false);
        _state.Update(0.25f);
        // Arm on track 1 hides Walk's rotation of 112.5 on track 0.
        Assert.Equal(60f, Pose("upper"), 4);
        _log.Clear();
        _state.ClearTrack(1);
        // Clearing raises End without Interrupt, and the queued Jump raises nothing because it
        // never started.
        Assert.Equal(["end Arm"], _log);
        Assert.Null(_state.GetCurrent(1));
        Assert.Equal(90f + 22.5f, Pose("upper"), 3);   // track 0 shows through again
        Assert.Equal(0f, _skeleton.FindBone("lower")!.Rotation); // keyed only by Arm: back to setup
        _state.Update(5f);
        Assert.DoesNotContain(_log, l => l.Contains("Jump"));

        _log.Clear();
        _state.SetAnimation(2, "Hide", true);
        _state.ClearTracks();
        // ClearTracks ends entries in track order and passes over track 1, which is already empty.
        Assert.Equal(["start Hide", "end Walk", "end Hide"], _log);
    }

    /// <summary>
    /// Track time is dt times both scales, such as 1 * 2 * 0.25 = 0.5. A negative product leaves it
    /// at 0 instead of running backwards.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.25f, 1f, 0.5f)]
    [InlineData(0.5f, 3f, 1f, 1.5f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(-1f, 1f, 1f, 0f)]
    public void State_and_entry_time_scales_multiply(float stateScale, float entryScale, float dt, float expected)
    {
        _state.TimeScale = stateScale;
        var e = _state.SetAnimation(0, "Walk", true);
        e.TimeScale = entryScale;
        _state.Update(dt);
        Assert.Equal(expected, e.TrackTime, 5);
    }

    [Fact]
    public void Hand_over_converts_the_rest_of_the_step_through_both_entry_scales()
    {
        var jump = _state.SetAnimation(0, "Jump", false);
        jump.TimeScale = 2f;
        var walk = _state.AddAnimation(0, "Walk", true);
        walk.TimeScale = 0.5f;
        _state.Update(0.5f);  // Jump ends after 0.25 s; the other 0.25 s plays Walk at half speed
        Assert.Same(walk, _state.GetCurrent(0));
        Assert.Equal(0.125f, walk.TrackTime, 5);
    }

    [Fact]
    public void Events_fire_exactly_once_with_a_huge_step_as_with_many_small_ones()
    {
        // The key at time 0 fires at 0, 1, and so on up to 1000, which is 1001 times. The other
        // keys and the completion need a full loop and come to 1000.
        _state.SetAnimation(0, "Walk", true);
        _state.Update(1000.25f);
        var big = _log.ToList();
        Assert.Equal(1001, big.Count(l => l == "event Walk step 7"));
        Assert.Equal(1000, big.Count(l => l == "event Walk step 2"));
        Assert.Equal(1000, big.Count(l => l == "event Walk land 0"));
        Assert.Equal(1000, big.Count(l => l == "complete Walk"));

        _log.Clear();
        _state.SetAnimation(0, "Walk", true);
        // 8002 * 0.125 = 1000.25, the same total as the big step. 0.125 is exact in binary, so the
        // sum brings no rounding drift that could move an event.
        for (int i = 0; i < 8002; i++) _state.Update(0.125f);
        // The first log opens with one start line; the second opens with interrupt, end and start,
        // as it replaces a playing entry.
        Assert.Equal(big.Skip(1), _log.Skip(3)); // skip the starts (and the first entry's end)
    }

    [Fact]
    public void A_zero_length_loop_completes_once_per_update()
    {
        _state.SetAnimation(0, "Empty", true);
        _state.Update(0.1f);
        _state.Update(0.1f);
        // An update of zero must not count as a pass through the loop, so the total stays at two.
        _state.Update(0f);
        Assert.Equal(2, _log.Count(l => l == "complete Empty"));
    }

    [Fact]
    public void Higher_tracks_override_lower_ones_for_the_timelines_they_key()
    {
        // Set the higher track first: the track index decides, not the call order.
        _state.SetAnimation(1, "Arm", true);
        _state.SetAnimation(0, "Jump", false);
        _state.Update(0.5f);
        _state.Apply(_skeleton);
        Assert.Equal(60f, _skeleton.FindBone("upper")!.Rotation, 4);
        Assert.Equal(45f, _skeleton.FindBone("lower")!.Rotation, 4);
        // A higher track overrides only what it keys, so Jump's root height and the body colour
        // still come through from track 0.
        Assert.Equal(4f, _skeleton.FindBone("root")!.Y);   // only track 0 keys the root
        Assert.Equal(Color.Red, _skeleton.FindSlot("body")!.Color);

        // Replacing track 0 must not disturb track 1: Walk keys the upper bone too, yet Arm's 60
        // degrees stay on top.
        _state.SetAnimation(0, "Walk", true);
        _state.Update(0.5f);
        _state.Apply(_skeleton);
        Assert.Equal(60f, _skeleton.FindBone("upper")!.Rotation, 4);
        Assert.Equal(0f, _skeleton.FindBone("root")!.Y);        // Jump ended: its keys return to setup
        Assert.Equal(Color.White, _skeleton.FindSlot("body")!.Color);
    }

    [Fact]
    public void Slot_colour_set_by_game_code_survives_animations_that_do_not_key_it()
    {
        // Going from Jump to Walk returns Jump's keyed properties to setup. This slot is keyed by
        // neither, so the colour given here must stay.
        _skeleton.FindSlot("front")!.Color = Color.Green;
        _state.SetAnimation(0, "Jump", false);
        _state.Update(0.3f);
        _state.SetAnimation(0, "Walk", true);
        _state.Update(0.3f);
        _state.Apply(_skeleton);
        Assert.Equal(Color.Green, _skeleton.FindSlot("front")!.Color);
    }

    [Fact]
    public void Listeners_may_change_the_state_and_see_it_settled()
    {
        TrackEntry? seen = null;
        _state.Complete += e =>
        {
            // Walk completes as well, so without this check its own completion would start it
            // again.
            if (e.Animation.Name != "Jump") return;
            seen = _state.GetCurrent(0);
            _state.SetAnimation(0, "Walk", true);
        };
        _state.SetAnimation(0, "Jump", false);
        _state.Update(0.6f);
        // During Complete the finished entry is still the current one, so a listener can inspect
        // it before replacing it.
        Assert.Equal("Jump", seen!.Animation.Name);
        // Walk's key at time 0 is missing here: an entry started by a listener gets its first
        // events with the next Update, not from the rest of this one.
        Assert.Equal(["start Jump", "event Jump step 7", "complete Jump", "interrupt Jump", "end Jump", "start Walk"], _log);
        _state.Update(0.1f);
        Assert.Equal("event Walk step 7", _log[^1]);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_later_notifications_still_arrive()
    {
        var logged = new List<Exception?>();
        // Keeps only exceptions, so other log messages cannot upset the count of one below.
        void OnLog(LogLevel l, string m, Exception? e) { if (l == LogLevel.Exception) logged.Add(e); }
        _state.Start += _ => throw new InvalidOperationException("boom");
        Log.MessageLogged += OnLog;
        // The log is static and shared, so both changes are undone in the finally block even when
        // an assertion or update throws.
        Log.ConsoleEnabled = false;
        try
        {
            _state.SetAnimation(0, "Jump", false);
            _state.Update(1f);
        }
        finally { Log.MessageLogged -= OnLog; Log.ConsoleEnabled = true; }
        Assert.IsType<InvalidOperationException>(Assert.Single(logged));
        // The listener throws on Start; the completion arrives later, so it shows that the state
        // went on notifying.
        Assert.Contains("complete Jump", _log);
    }

    [Fact]
    public void Unknown_animation_names_are_refused_clearly()
    {
        var ex = Assert.Throws<ArgumentException>(() => _state.SetAnimation(0, "Fly", true));
        Assert.Contains("Fly", ex.Message);
    }

    [Fact]
    public void Play_notifies_as_SetAnimation_does_and_reuses_an_entry_only_after_its_end()
    {
        _state.Play(0, "Walk", true);
        var walk = _state.GetCurrent(0)!;
        _state.Update(0.25f);
        _state.Play(0, "Jump", false);
        var jump = _state.GetCurrent(0)!;
        // Jump's entry is taken while Walk's End is still to be delivered, so Walk's entry cannot
        // be handed out yet.
        Assert.NotSame(walk, jump);                       // the walk's End is delivered first, then it is free
        Assert.Equal(["start Walk", "event Walk step 7", "interrupt Walk", "end Walk", "start Jump"], _log);
        _state.Update(0.6f);
        _state.Play(0, "Arm", true);
        Assert.Same(walk, _state.GetCurrent(0));        // reused, made new: no time, no queue, the new animation
        // Anything left from the first use, such as its 0.25 s of track time, would show here.
        Assert.Equal(("Arm", 0f, true, 1f), (walk.Animation.Name, walk.TrackTime, walk.Loop, walk.TimeScale));
        // A fresh state playing the same animation gives the pose that a reused entry must match.
        var reference = new AnimationState(_data);
        reference.SetAnimation(0, "Arm", true);
        var refSkeleton = new Skeleton(_data);
        reference.Apply(refSkeleton);
        Assert.Equal(refSkeleton.FindBone("upper")!.Rotation, Pose("upper"));

        // An entry handed out by SetAnimation is never reused: a caller may keep it.
        var kept = _state.SetAnimation(0, "Walk", true);
        _state.Play(0, "Jump", false);
        _state.Play(0, "Walk", true);
        Assert.NotSame(kept, _state.GetCurrent(0));
        Assert.Equal("Walk", kept.Animation.Name);
    }

    [Fact]
    public void Playing_again_and_again_allocates_nothing()
    {
        var quiet = new AnimationState(_data);
        var skeleton = new Skeleton(_data);
        // One round goes through Play, a loop, a one-shot that passes its end at 0.5 s, and the
        // replacement of both, so these paths are covered by the measurement.
        void Round()
        {
            quiet.Play(0, "Walk", true); quiet.Update(0.1f); quiet.Apply(skeleton);
            quiet.Play(0, "Jump", false); quiet.Update(0.6f); quiet.Apply(skeleton);
        }
        // Warm-up rounds let reusable entries and buffers be created before counting begins.
        for (int i = 0; i < 3; i++) Round();
        // The counter covers the current thread alone, so tests running in parallel do not add to
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Listeners_removed_during_a_notification_are_not_called_and_resubscribing_allocates_nothing()
    {
        var calls = new List<string>();
        // Declared before first because that lambda captures the variable; the removal uses
        // whatever it holds when the notification runs, by then the real listener.
        Action<TrackEntry>? second = null;
        Action<TrackEntry> first = _ => { calls.Add("first"); _state.Start -= second; };
        second = _ => calls.Add("second");
        Action<TrackEntry> late = _ => calls.Add("late");
        _state.Start += first;
        _state.Start += second;
        // Adds late on each start, but an addition takes effect only from the next notification,
        // so the first start does not call it.
        _state.Start += e => _state.Start += late;
        _state.SetAnimation(0, "Walk", true);
        Assert.Equal(["first"], calls);             // second was removed before its turn; late joined after it began
        _state.SetAnimation(0, "Jump", false);
        Assert.Equal(["first", "first", "late"], calls);

        var quiet = new AnimationState(_data);
        // One delegate is made up front and used throughout, so the loop measures the event's add
        // and remove rather than the creation of delegates.
        Action<TrackEntry> listener = _ => { };
        for (int i = 0; i < 3; i++) { quiet.Complete += listener; quiet.End += listener; quiet.Complete -= listener; quiet.End -= listener; }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) { quiet.Complete += listener; quiet.End += listener; quiet.Complete -= listener; quiet.End -= listener; }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
