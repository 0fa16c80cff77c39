/*
 * Checks the life of a sound from request to end. An AudioHandler collects clips and settings;
 * Start turns it into a PlayingSound, a handle on a pooled stream in one of the groups, or into
 * PlayingSound.Empty when nothing can play. Once the sound ends its stream may serve another
 * sound, so an old handle must let go of it. Time moves only as SoundBed runs frames, which is why
 * tests step frames before looking at callbacks, and durations are compared with a tolerance.
 */
using System.Collections;
using System.Runtime.CompilerServices;
using Engine;
using Engine.Audio;
using NVX.Audio;

namespace NVX.Tests.Audio;

public class SoundHandleTests
{
    /// <summary>
    /// Makes a new clip on every call, so two requests of the same name do not share one; tests
    /// about duplicates create their clip themselves.
    /// </summary>
    static AudioHandler Request(string name = "snd", float seconds = 1f) => new(SoundBed.Clip(name, seconds));

    [Fact]
    public void Loop_and_repetitions_shape_the_request_and_choose_single_or_queue_play()
    {
        using var sb = new SoundBed();
        var looping = Request().Loop(true);
        Assert.True(looping.loop);
        // Looping is also recorded as -1 repeats, and one stream loops the clip without a queue.
        Assert.Equal(-1, looping.repeats);
        var h = looping.Start();
        Assert.False(h.IsSequence());
        Assert.True(h.Loop());
        Assert.Equal(-1, h.Loops());

        // A finite count is played as a queue of the same clip: 3 x 0.2 = 0.6 seconds, with one
        // completion at the very end rather than one per round.
        var thrice = Request("three", 0.2f).Loops(3);
        Assert.False(thrice.loop);
        Assert.Equal(3, thrice.repeats);
        int done = 0;
        var q = thrice.OnComplete(() => done++).Start();
        Assert.True(q.IsSequence());
        Assert.Equal(3, q.Loops());
        float took = sb.Until(() => done == 1);
        Assert.Equal(0.6f, took, 0.05f);

        // A count of -1 means the same as Loop(true), so it takes the single-clip path.
        var endless = Request().Loops(-1);
        Assert.True(endless.loop);
        Assert.False(endless.Start().IsSequence());
    }

    [Fact]
    public void A_handle_waits_for_the_end_and_reports_its_time_running_down()
    {
        using var sb = new SoundBed();
        var h = Request("line", 1f).Start();
        Assert.Equal(1f, h.Length(), 3);
        // Converting a handle to float gives the time left, not the length; the two are about
        // equal only because the sound has just started.
        Assert.Equal(1f, (float)h, 0.02f);
        sb.Seconds(0.25f);
        Assert.Equal(0.75f, h.TimeLeft(), 0.02f);
        Assert.Equal(0.25f, h.Time(), 0.02f);

        float waitedUntil = -1;
        IEnumerator Waiter()
        {
            yield return h;
            waitedUntil = Time.unscaledTime;
        }
        float start = Time.unscaledTime;
        RoutineHandler.Run(Waiter());
        sb.Seconds(1f);
        // The wait covers just what was left when it began: 1 - 0.25 = 0.75 seconds.
        Assert.Equal(0.75f, waitedUntil - start, 0.05f);

        // Moving the position changes what is left; a faster pitch shortens it.
        var other = Request("other", 2f).Pitch(2f).Start();
        // Time left is in real seconds: 2 seconds of clip at pitch 2 take 1.
        Assert.Equal(1f, other.TimeLeft(), 0.02f);
        other.Time(1f);
        // From position 1 there is 1 second of clip left, which takes 0.5 at pitch 2.
        Assert.Equal(0.5f, other.TimeLeft(), 0.02f);
    }

    [Fact]
    public void A_handle_kept_after_its_sound_ended_answers_defaults_and_never_follows_the_stream()
    {
        using var sb = new SoundBed();
        var old = Request("old", 0.1f).Start();
        var stream = old.stream!;
        sb.Until(() => !old.IsPlaying());
        // Cleared before audio diagnostics are switched on, so the count further down covers only
        // the calls made on the ended handle.
        sb.Bed.ClearLog();
        NVXDebugExtensions.SetEnabled(NVXDebug.Audio, true);

        var next = Request("next", 3f).Start();
        Assert.Same(stream, next.stream); // the pooled stream plays the next sound...
        Assert.False(old.IsPlaying());     // ...but the old handle stays empty
        // 0.1 is the fallback of an empty handle and only happens to equal this clip's length; an
        // empty request converts to the same number.
        Assert.Equal(0.1f, old.TimeLeft());
        Assert.Equal(0.1f, old.Length());
        Assert.Equal(0.1f, (float)old);
        Assert.Equal(1f, old.Volume());
        Assert.Equal(1f, old.Pitch());
        Assert.Equal(0, old.Loops());
        Assert.Null(old.Clip());
        old.Stop();
        // These must not reach the stream, which now belongs to the next sound; the checks that
        // follow would show its volume or pitch changed.
        old.Volume(0.1f).Pitch(3f).Mute(true);
        Assert.True(next.IsPlaying());
        Assert.Equal(1f, next.Volume());
        Assert.Equal(1f, next.Pitch());
        Assert.True(sb.Bed.Count(LogLevel.Log, "Can not access the stream because it is already completed!") >= 5);

        Assert.NotEqual(old, next);
        // An ended handle compares equal to Empty and to null, so callers can test for either.
        Assert.True(old == PlayingSound.Empty);
        Assert.True(old == null);
        Assert.False(next == null);
        // Handles are equal when they refer to the same playing sound, even as separate objects,
        // and their hash codes have to agree.
        Assert.Equal(next, new PlayingSound(stream));
        Assert.Equal(next.GetHashCode(), new PlayingSound(stream).GetHashCode());
    }

    [Fact]
    public void Late_callbacks_on_an_empty_handle_run_on_the_next_frame()
    {
        using var sb = new SoundBed();
        var h = Request("gone", 0.1f).Start();
        h.Stop();
        int stopped = 0, completed = 0;
        // Added after the end, both run, even the completion of a sound that was cut short: a
        // caller waiting on a callback is not left hanging.
        h.OnStop(() => stopped++).OnComplete(() => completed++);
        Assert.Equal(0, stopped);
        sb.Frames(1);
        Assert.Equal(1, stopped);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Completion_runs_at_the_natural_end_only_and_stop_runs_for_any_end()
    {
        using var sb = new SoundBed();
        var calls = new List<string>();
        var natural = Request("n", 0.2f).OnComplete(() => calls.Add("complete n")).OnStop(() => calls.Add("stop n")).Start();
        var cut = Request("c", 1f).OnComplete(() => calls.Add("complete c")).OnStop(() => calls.Add("stop c")).Start();
        // Added on the handle after the start, it joins the request's own stop action and runs
        // after it.
        cut.OnStop(() => calls.Add("late stop c"));
        sb.Seconds(0.1f);
        cut.Stop();
        cut.Stop(); // a second stop does nothing
        sb.Seconds(0.3f);
        // The cut sound gives its stop actions at 0.1 seconds and no completion; the natural end
        // at 0.2 gives stop first, then completion.
        Assert.Equal(["stop c", "late stop c", "stop n", "complete n"], calls);

        // A failing completion action is logged under its context and nothing else breaks.
        Request("f", 0.1f).OnComplete(() => throw new InvalidOperationException("boom")).Start();
        sb.Seconds(0.3f);
        Assert.Equal(1, sb.Bed.Count(LogLevel.Exception, "Audio On Complete"));
    }

    [Fact]
    public void A_looping_sound_with_a_completion_listener_warns_in_development_builds()
    {
        using var sb = new SoundBed();
        // A loop has no natural end, so the completion would not come; the request brings one
        // warning, and adding a listener on the handle brings another.
        var h = Request().Loop(true).OnComplete(() => { }).Start();
        Assert.Equal(1, sb.Bed.Count(LogLevel.Warning, "You are trying to add a listener to the OnComplete event, while the sound is in the loop."));
        h.OnComplete(() => { });
        Assert.Equal(2, sb.Bed.Count(LogLevel.Warning, "while the sound is in the loop"));
    }

    [Fact]
    public void A_music_track_already_playing_is_adjusted_instead_of_started_again()
    {
        using var sb = new SoundBed();
        var track = SoundBed.Clip("theme", 10f);
        var first = new AudioHandler(track).LikeMusic().AllowDuplicate(false).Loop(true).Start();
        int stops = 0;
        // Same clip, same group and no duplicates: Start returns the sound already playing and
        // passes the volume, the loop and the stop action on to it.
        var again = new AudioHandler(track).LikeMusic().AllowDuplicate(false).Volume(0.4f).Loop(true).OnStop(() => stops++).Start();
        Assert.Equal(first, again);
        Assert.Single(sb.Music.elements);
        Assert.Equal(0.4f, first.Volume());
        Assert.True(first.Loop());
        first.Stop();
        Assert.Equal(1, stops); // the second request's stop action joined the sound

        // Duplicates allowed: a second stream starts (the solo group stops the first).
        var a = new AudioHandler(track).LikeMusic().Start();
        var b = new AudioHandler(track).LikeMusic().Start();
        Assert.NotEqual(a, b);
    }

    [Fact]
    public void Shaping_a_started_request_is_refused_and_logged()
    {
        using var sb = new SoundBed();
        var req = Request("shape", 3f);
        req.Start();
        Assert.True(req.isSoundStarted);
        // Each of these calls is refused separately while the sound plays, and the chain goes on
        // because the request is still returned.
        req.Group(2).LikeVoice().IgnorePause(true).Intervals([1f]).AddIntervals([1f]).AllowDuplicate(false).StartTime(1f);
        foreach (var name in new[] { "Group", "Ignore Pause", "Intervals", "AllowDuplicate", "StartTime" })
            Assert.True(sb.Errors("Can't be changed " + name + " after start") >= 1, name);
        // Two, because Group(2) and LikeVoice both try to change the group.
        Assert.Equal(2, sb.Errors("Can't be changed Group after start"));
        Assert.Equal(AudioGroupSettings.FX, req.stream_group_id);
        Assert.False(req.ignore_pause);
        Assert.Null(req.intervals);

        // Settings go to the playing sound.
        req.Volume(0.5f).Pitch(1.25f).Loop(true);
        Assert.Equal(0.5f, req.playingSound.Volume());
        Assert.Equal(1.25f, req.playingSound.Pitch());
        Assert.True(req.playingSound.Loop());
        Assert.Equal(1f, req.Volume()); // the request's own field is left as it was

        // After its sound ended the request counts as not started and may be shaped and started again.
        req.playingSound.Stop();
        Assert.False(req.isSoundStarted);
        req.Group(AudioGroupSettings.VOICE);
        // Wait starts the request just as Start does, now in the VOICE group chosen after the
        // first sound ended.
        var replay = req.Wait();
        Assert.True(replay.IsPlaying());
        Assert.Contains(sb.Voice.elements, s => ReferenceEquals(s, replay.stream));
    }

    /// <summary>
    /// Values are added pairwise up to the shorter length, and the request's own list keeps its
    /// length: 0.5, 0.5, 0.5 plus 1, 1 gives 1.5, 1.5, 0.5, while a surplus added value is dropped.
    /// An own list that is null or empty takes over the added one.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.5f, 0.5f, 0.5f }, new[] { 1f, 1f }, new[] { 1.5f, 1.5f, 0.5f })]
    [InlineData(new[] { 0.5f }, new[] { 1f, 2f }, new[] { 1.5f })]
    [InlineData(null, new[] { 1f, 2f }, new[] { 1f, 2f })]
    [InlineData(new[] { 0.5f }, null, new[] { 0.5f })]
    [InlineData(new float[0], new[] { 3f }, new[] { 3f })]
    public void AddIntervals_adds_over_the_shorter_length(float[]? own, float[]? added, float[] expected)
    {
        var req = new AudioHandler().Intervals(own).AddIntervals(added);
        Assert.Equal(expected, req.intervals);
    }

    [Fact]
    public void The_full_length_adds_clips_at_their_pitch_and_the_pauses_before_them()
    {
        using var sb = new SoundBed();
        // Without clips only the base of 0.1 remains, the same 0.1 that begins the sum below.
        Assert.Equal(0.1f, new AudioHandler().CalculateFullLength());
        var gone = SoundBed.Clip("gone", 5f);
        // A destroyed clip adds neither length nor frame time, but its pause still counts, so the
        // last clip waits 0.25 + 0.25. The negative pitch counts by its size, halving both
        // lengths.
        GameObject.DestroyImmediate(gone);
        var req = new AudioHandler(SoundBed.Clip("a", 1f), gone, SoundBed.Clip("b", 2f)).DisableWarning()
            .Intervals([0.5f, 0.25f, 0.25f, 9f]).Pitch(-2f);
        float dt = Time.deltaTime;
        // 0.1 + (0.5 + 1/2 + dt) + (0.25 + 0.25 + 2/2 + dt); the pause past the last clip is not counted.
        Assert.Equal(0.1f + 0.5f + 0.5f + dt + 0.5f + 1f + dt, req.CalculateFullLength(), 4);
    }

    [Fact]
    public void A_request_without_clips_runs_its_callbacks_on_the_next_frame()
    {
        using var sb = new SoundBed();
        int completed = 0, stopped = 0;
        var h = new AudioHandler().OnComplete(() => completed++).OnStop(() => stopped++).Start();
        Assert.Same(PlayingSound.Empty, h);
        // Callbacks are not run inside Start, so the caller has the returned handle before they
        // fire.
        Assert.Equal(0, completed + stopped);
        sb.Frames(1);
        Assert.Equal((1, 1), (completed, stopped));
        Assert.Same(PlayingSound.Empty, new AudioHandler(Array.Empty<AudioClip>()).Start());
    }

    [Fact]
    public void While_playback_is_held_back_requests_are_dropped_and_only_their_stop_action_runs_a_second_later()
    {
        using var sb = new SoundBed();
        bool allowed = false;
        // Replaces the check that decides whether playback is allowed, so the test can hold it
        // back without a scene change.
        AudioGroupRegistry.Use(null, () => allowed);
        int completed = 0, stopped = 0;
        var h = Request("during", 0.1f).OnComplete(() => completed++).OnStop(() => stopped++).Start();
        Assert.Same(PlayingSound.Empty, h);
        Assert.Empty(sb.FX.elements);

        // A routine waiting on the dropped sound is held while playback is not allowed.
        bool released = false;
        IEnumerator Waiter() { yield return h; released = true; }
        RoutineHandler.Run(Waiter());
        // 0.9 and then 0.2 more seconds bracket the one-second delay of the stop action.
        sb.Seconds(0.9f);
        Assert.Equal(0, stopped);
        Assert.False(released);
        sb.Seconds(0.2f);
        Assert.Equal(1, stopped);
        Assert.Equal(0, completed);
        allowed = true;
        sb.Frames(2);
        Assert.True(released);
        Assert.True(Request("after", 1f).Start().IsPlaying());
    }

    [Fact]
    public void A_request_for_a_group_that_does_not_exist_yields_the_empty_handle()
    {
        using var sb = new SoundBed();
        int calls = 0;
        // Unlike a request without clips, one for an unknown group runs neither callback, so code
        // must not wait on them here.
        var h = Request().Group(7).OnStop(() => calls++).OnComplete(() => calls++).Start();
        Assert.Same(PlayingSound.Empty, h);
        sb.Frames(2);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_phrase_runs_the_talking_animation_exactly_while_it_plays()
    {
        using var sb = new SoundBed();
        var talk = new List<bool>();
        // The action receives true as the phrase starts and false as it ends.
        var h = Request("hello", 0.3f).StartPhrase(talk.Add);
        Assert.NotNull(h);
        Assert.True(h!.IsPlaying());
        Assert.Contains(sb.Voice.elements, s => ReferenceEquals(s, h.stream));
        Assert.Equal([true], talk);
        sb.Seconds(0.5f);
        Assert.Equal([true, false], talk);

        sb.Voice.Mute(true);
        talk.Clear();
        // With the voice group muted there is no phrase, so the result is null and the animation
        // is not touched. DisableWarning keeps the unplayed request from reporting itself later.
        Assert.Null(Request("muted").DisableWarning().StartPhrase(talk.Add));
        Assert.Empty(talk);
    }

    [Fact]
    public void A_sound_on_the_callers_own_source_joins_the_group_until_it_stops()
    {
        using var sb = new SoundBed();
        var own = new GameObject("speaker").AddComponent<AudioSource>();
        var h = Request("own", 0.2f).Start(own);
        Assert.True(h.IsPlaying());
        Assert.Contains(sb.FX.elements, s => ReferenceEquals(s, h.stream));
        Assert.True(h.stream!.IsAttachedTo(own.gameObject));
        Assert.True(h.stream.IsAttachedTo(own));
        // The caller's own source is not handed out, although the stream is attached to it; the
        // pooled sound below does give its source.
        Assert.False(h.TryGetSource(out var src));
        Assert.Null(src);
        sb.FX.SetVolume(0.5f);
        // The group's volume scales its base volume, also on a foreign source: 0.8 x 0.5 = 0.4.
        Assert.Equal(0.4f, own.volume, 4);
        sb.Seconds(0.4f);
        Assert.False(h.IsPlaying());
        Assert.Empty(sb.FX.elements);

        // Source(own) does not play on that source as Start(own) does; a pooled one plays instead.
        var pooled = Request("pooled", 1f).Source(own).Start();
        Assert.True(pooled.TryGetSource(out var mine));
        Assert.NotSame(own, mine);
    }

    [Fact]
    public void A_single_clip_starts_at_its_start_time_wrapped_to_the_clip()
    {
        using var sb = new SoundBed();
        var h = Request("long", 2f).StartTime(5f).Start();
        // 5 seconds into a 2-second clip wraps to 5 - 2 x 2 = 1.
        Assert.Equal(1f, h.Time(), 0.01f);
        Assert.Equal(1f, h.TimeLeft(), 0.02f);
    }

    [Fact]
    public void Without_end_watching_a_sound_stays_playing_after_its_clip()
    {
        using var sb = new SoundBed();
        int done = 0;
        // With end watching off nothing closes the sound: the time left reaches 0, but it still
        // counts as playing and completion does not run, so the holder has to stop it.
        var h = Request("free", 0.1f).DisableManagedStopCall().OnComplete(() => done++).Start();
        sb.Seconds(0.5f);
        Assert.True(h.IsPlaying());
        Assert.Equal(0f, h.TimeLeft());
        Assert.Equal(0, done);
    }

    [Fact]
    public void A_request_converts_to_seconds_by_starting()
    {
        using var sb = new SoundBed();
        var req = Request("sec", 1.5f);
        // The conversion has a side effect: it starts the request. The second conversion finds it
        // running and gives what is left, 1.5 - 0.5 = 1.
        float length = req;
        Assert.Equal(1.5f, length, 3);
        Assert.True(req.isSoundStarted);
        sb.Seconds(0.5f);
        Assert.Equal(1f, (float)req, 0.03f);
        // With no clip and no such group nothing starts, and the fallback of 0.1 comes back.
        Assert.Equal(0.1f, (float)new AudioHandler().Group(9));
    }

    /// <summary>
    /// Kept out of line so that no reference to the request lingers in the test's own frame, where
    /// it could survive the collection, and so that this method's name appears in the report.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void Forget() => _ = new AudioHandler(SoundBed.Clip("forgotten", 1f));

    [MethodImpl(MethodImplOptions.NoInlining)]
    static void ForgetWaived() => _ = new AudioHandler(SoundBed.Clip("waived", 1f)).DisableWarning();

    [Fact]
    public void A_request_that_is_never_started_reports_where_it_was_made()
    {
        using var sb = new SoundBed();
        Forget();
        ForgetWaived();
        // The report comes from the finalizer, so a collection is forced and its finalizers
        // awaited before the log is read.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Exactly one, since the waived request stays silent.
        var error = Assert.Single(sb.Bed.At(LogLevel.Error), e => e.Contains("Sound won't be played because you did not call Start()\n"));
        Assert.Contains(nameof(Forget), error);
    }
}
