/*
 * Exercises a sound group (AudioStreamContainer), the streams it pools and the handles that
 * AudioHandler.Start returns. Each test opens a SoundBed, starts sounds from short generated clips
 * and steps the bed's clock with Frames, Seconds or Until, so timings are compared with a small
 * tolerance. Results are read at three levels: the handle for the sound's own settings, the stream
 * for pooling and end watching, and the engine's AudioSource for what is actually heard. The time
 * scale and the listener pause are global, so tests that change them put them back.
 */
using Engine;
using Engine.Audio;
using Engine.Hosting;
using Engine.Storage;
using NVX.Audio;

namespace NVX.Tests.Audio;

public class AudioStreamContainerTests
{
    /// <summary>
    /// Gets the engine source behind a handle and fails the test if there is none, so call it only
    /// while the sound still holds its stream.
    /// </summary>
    static AudioSource Source(PlayingSound h)
    {
        Assert.True(h.TryGetSource(out var src));
        return src!;
    }

    [Fact]
    public void Saved_group_volumes_and_mutes_survive_a_restart_and_unsaved_ones_do_not()
    {
        using var sb = new SoundBed();
        string data = sb.Bed.Host.Options.DataDir!;
        sb.FX.SetVolume(0.5f, save_prefs: true);
        sb.Music.Mute(true, save_prefs: true);
        sb.Voice.SetVolume(0.25f);           // not stored
        sb.Voice.Mute(true);                 // not stored
        // Keys are a fixed prefix plus the group's name, so renaming a group would lose its stored
        // settings. The -1 default cannot be mistaken for a stored volume or mute flag.
        Assert.Equal(0.5f, StoredSettings.GetFloat("nvxgroupvolumeFX", -1));
        Assert.Equal(1, StoredSettings.GetInt("nvxgroupmutedMUSIC", -1));
        Assert.False(StoredSettings.HasKey("nvxgroupvolumeVOICE"));
        sb.Frames(2);
        sb.Bed.Host.Shutdown();

        var host = new HeadlessHost(new HostOptions { DataDir = data, AssetsDir = sb.Bed.AssetsDir, StartScene = "First" });
        host.Boot();
        try
        {
            // The groups come from the registry of the newly booted host. FX and MUSIC must show
            // what was saved, while VOICE must be back at full volume and unmuted, as its changes
            // were never stored.
            var groups = AudioGroupRegistry.Groups;
            Assert.Equal(0.5f, groups[AudioGroupSettings.FX].Volume);
            Assert.True(groups[AudioGroupSettings.MUSIC].IsMuted());
            Assert.Equal(1f, groups[AudioGroupSettings.VOICE].Volume);
            Assert.False(groups[AudioGroupSettings.VOICE].IsMuted());
            Assert.False(groups[AudioGroupSettings.FX].IsMuted());

            // A timed change stores its target at once; unmuting with saving writes 0.
            groups[AudioGroupSettings.FX].SetVolume(0.9f, 1f, save_prefs: true);
            groups[AudioGroupSettings.MUSIC].Mute(false, save_prefs: true);
            // No frame has run since the 1 s change began, so the stored 0.9 is the target and not
            // a value on the way there.
            Assert.Equal(0.9f, StoredSettings.GetFloat("nvxgroupvolumeFX", -1));
            Assert.Equal(0, StoredSettings.GetInt("nvxgroupmutedMUSIC", -1));
        }
        finally { host.Shutdown(); }
    }

    [Fact]
    public void The_holders_of_the_groups_sources_are_named_and_outlive_scene_loads()
    {
        using var sb = new SoundBed();
        var fx = sb.FX;
        Assert.Equal("FX", fx.stream_type_name);
        Assert.Equal("[FX] AudioSources", fx.src_parent.Name);
        var h = new AudioHandler(SoundBed.Clip("hum", 5f)).Loop(true).Start();
        Engine.Scenes.SceneManager.LoadScene("Second");
        // Gives the scene change a few frames to take effect before the holder is checked.
        sb.Frames(3);
        // An engine object used as a condition is false once it has been destroyed, so this asks
        // whether the holder is still alive and not just whether the reference is set.
        Assert.True(fx.src_parent);
        Assert.True(h.IsPlaying());
        // The sources sit directly on the holder object, so the sounds live exactly as long as it
        // does.
        Assert.Same(fx.src_parent, Source(h).gameObject);
    }

    [Fact]
    public void Source_volumes_are_group_volume_times_multiplier_times_their_own()
    {
        using var sb = new SoundBed();
        // This has to come before the container is made, because the constructor reads the stored
        // volume under the key built from its name.
        StoredSettings.SetFloat("nvxgroupvolumeFX", 0.5f);
        var fx = new AudioStreamContainer(new AudioGroupSettings(false, false, 0.8f), "FX");
        // Replaces the registry's lookup so that id 0, where a plain handler plays, leads to this
        // container, and other ids lead to none.
        AudioGroupRegistry.Use(i => i == 0 ? fx : null, null);

        var loud = new AudioHandler(SoundBed.Clip("a", 2f)).Volume(1f).Start();
        var soft = new AudioHandler(SoundBed.Clip("b", 2f)).Volume(0.5f).Start();
        // Group 0.5 times multiplier 0.8 times own volume 1 gives 0.4. The second sound, with its
        // own volume at 0.5, gets 0.2.
        Assert.Equal(0.4f, Source(loud).volume, 5);
        Assert.Equal(0.2f, Source(soft).volume, 5);

        var seen = new List<float>();
        fx.OnGroupVolumeChanged += v => seen.Add(v);
        fx.SetVolume(1f);
        Assert.Equal(0.8f, Source(loud).volume, 5);
        Assert.Equal(0.4f, Source(soft).volume, 5);
        // Listeners receive the group volume already multiplied, 1 * 0.8, and not the bare value
        // passed to SetVolume. A sound outside the group can use it directly as its factor.
        Assert.Equal(0.8f, Assert.Single(seen), 5);
        Assert.Equal(0.8f, fx.VolumeMultiplierForStreams(), 5);

        loud.Volume(0.25f);
        Assert.Equal(0.2f, Source(loud).volume, 5);
        loud.Volume(-3f); // a negative volume means "full"
        Assert.Equal(1f, loud.Volume());
    }

    [Fact]
    public void A_failing_volume_listener_is_logged_and_the_volume_still_changes()
    {
        using var sb = new SoundBed();
        var fx = sb.FX;
        // Starts at -1, which no group volume takes here, so the check below also proves that the
        // listener was called.
        float heldBefore = -1;
        fx.OnGroupVolumeChanged += _ => heldBefore = fx.Volume;
        fx.OnGroupVolumeChanged += _ => throw new InvalidOperationException("listener");
        fx.SetVolume(0.3f);
        Assert.Equal(1f, heldBefore); // listeners still read the old volume
        Assert.Equal(0.3f, fx.Volume);
        Assert.Equal(1, sb.Bed.Count(LogLevel.Exception, "Audio group FX"));
    }

    [Fact]
    public void Unmuting_a_group_leaves_a_sound_muted_by_itself_muted()
    {
        using var sb = new SoundBed();
        var fx = sb.FX;
        // The sound's own mute and the group's mute are separate, and the source is silent if
        // either is set. This sound carries its own mute before the group is touched.
        var own = new AudioHandler(SoundBed.Clip("own", 3f)).Start().Mute(true);
        var other = new AudioHandler(SoundBed.Clip("other", 3f)).Start();
        var told = new List<bool>();
        fx.OnGroupMuted += told.Add;
        fx.OnGroupMuted += _ => throw new InvalidOperationException("once");

        fx.Mute(true);
        Assert.True(Source(own).mute);
        Assert.True(Source(other).mute);
        fx.Mute(false);
        Assert.True(Source(own).mute);
        Assert.False(Source(other).mute);
        // The throwing listener, subscribed later, did not stop this one from hearing both
        // changes.
        Assert.Equal([true, false], told);
        Assert.Equal(1, sb.Bed.Count(LogLevel.Exception, "once")); // the failing listener went after its first failure

        // A sound started in a muted group starts muted; its own unmute cannot override the group.
        fx.Mute(true);
        var late = new AudioHandler(SoundBed.Clip("late", 3f)).Start();
        Assert.True(Source(late).mute);
        late.Mute(false);
        Assert.True(Source(late).mute);
        // The handle reports the sound's own switch, which is off, although its source is still
        // muted by the group. It will be heard once the group is unmuted.
        Assert.False(late.Mute());
    }

    /// <summary>
    /// Walks a group up to its reporting limit: a finished stream is reused first, then 16 sounds
    /// play at once without a report, and the seventeenth triggers it.
    /// </summary>
    [Fact]
    public void Pooled_streams_are_reused_and_a_seventeenth_sound_reports_the_sixteen_playing()
    {
        using var sb = new SoundBed();
        var fx = sb.FX;
        var once = new AudioHandler(SoundBed.Clip("once", 0.1f)).Start();
        sb.Until(() => !once.IsPlaying());
        Assert.Single(fx.elements);
        var again = new AudioHandler(SoundBed.Clip("again", 5f)).Start();
        Assert.Single(fx.elements); // the finished stream was handed out again

        // Starts at 1 because "again" is already playing as the first of the sixteen. The clip
        // numbers then match the positions in the report checked below.
        for (int i = 1; i < 16; i++) new AudioHandler(SoundBed.Clip("clip" + i, 5f)).Start();
        Assert.Equal(16, fx.elements.Count);
        Assert.Equal(0, sb.Errors("Too many"));

        sb.Bed.ClearLog();
        var extra = new AudioHandler(SoundBed.Clip("extra", 5f)).Start();
        // The report is only a message: the seventeenth sound gets a new stream and plays.
        Assert.True(extra.IsPlaying());
        Assert.Equal(17, fx.elements.Count);
        var error = Assert.Single(sb.Bed.At(LogLevel.Error), e => e.StartsWith("Too many [", StringComparison.Ordinal));
        Assert.StartsWith("Too many [16] sound streams are created for FX group.\nIt is recommended to take measures to reduce their number.\nList active streams now:\n", error);
        Assert.Contains("0. again\n", error);
        for (int i = 1; i < 16; i++) Assert.Contains($"{i}. clip{i}\n", error);
        // The list is written before the new sound joins it, so it names just the sixteen that
        // were already playing.
        Assert.DoesNotContain("extra", error);
    }

    [Fact]
    public void No_stream_report_outside_a_development_build()
    {
        // Two sounds more than the limit, so only the development switch can explain why the log
        // stays quiet.
        using var sb = new SoundBed(development: false);
        for (int i = 0; i < 18; i++) new AudioHandler(SoundBed.Clip("c" + i, 5f)).Start();
        Assert.Equal(18, sb.FX.elements.Count);
        Assert.Equal(0, sb.Errors("Too many"));
    }

    [Fact]
    public void In_a_solo_group_a_new_sound_stops_the_others_except_one_awaited_to_complete()
    {
        using var sb = new SoundBed();
        var music = sb.Music;
        Assert.True(music.Solo);
        var counts = new List<int>();
        // A solo stop tells listeners with a null name, as it is not about one sound. The count
        // comes by reference, and here it is only recorded.
        music.OnStopSound += (string? name, ref int c) => { Assert.Null(name); counts.Add(c); };

        var first = new AudioHandler(SoundBed.Clip("first", 5f)).LikeMusic().Start();
        // The callback does nothing. Having a completion listener at all is what protects the
        // sound from being stopped by the next one.
        var awaited = new AudioHandler(SoundBed.Clip("awaited", 5f)).LikeMusic().OnComplete(() => { }).Start();
        Assert.False(first.IsPlaying());
        Assert.True(awaited.IsPlaying());

        var third = new AudioHandler(SoundBed.Clip("third", 5f)).LikeMusic().Start();
        Assert.True(awaited.IsPlaying());
        Assert.True(third.IsPlaying());
        Assert.Equal(1, sb.Errors("[MUSIC] Sound awaited cannot be stopped due to SOLO playback, as it has listeners for OnComplete."));
        // Streams in the list minus the ones left playing.
        Assert.Equal([0, 1, 0], counts);

        // Not solo: sounds pile up.
        music.Solo = false;
        var fourth = new AudioHandler(SoundBed.Clip("fourth", 5f)).LikeMusic().Start();
        Assert.True(third.IsPlaying() && fourth.IsPlaying());
    }

    [Fact]
    public void StopSound_finds_a_name_anywhere_in_a_queue_and_counts_with_its_listeners()
    {
        using var sb = new SoundBed();
        var fx = sb.FX;
        // The name to be stopped sits second in this queue and in different case, so a match needs
        // both the whole-queue search and a comparison that ignores case.
        var queue = new AudioHandler(SoundBed.Clip("one", 3f), SoundBed.Clip("Two", 3f)).Start();
        var single = new AudioHandler(SoundBed.Clip("two", 3f)).Start();
        var other = new AudioHandler(SoundBed.Clip("three", 3f)).Start();
        Assert.True(queue.IsSequence());
        Assert.True(fx.IsSoundPlaying("TWO", searchInWholeSequence: true));

        fx.OnStopSound += (string? name, ref int c) => c += 10;
        // The queue and the single sound make 2, and the listener adds 10 through the reference.
        // One matching clip stops its whole queue.
        Assert.Equal(12, fx.StopSound("two"));
        Assert.False(queue.IsPlaying());
        Assert.False(single.IsPlaying());
        Assert.True(other.IsPlaying());
        // An empty or null name stops nothing and does not reach the listeners, or the one above
        // would have made this 10.
        Assert.Equal(0, fx.StopSound(""));
        Assert.Equal(0, fx.StopSound(null));

        // A failing listener: the count as computed before the listeners stands.
        fx.OnStopSound += (string? name, ref int c) => throw new InvalidOperationException("count");
        // The earlier listener is still subscribed and adds its 10, but because another one
        // throws, the group falls back to its own count of 1 and not 11.
        Assert.Equal(1, fx.StopSound("three"));
        Assert.Equal(1, sb.Bed.Count(LogLevel.Exception, "Audio group FX"));
    }

    [Fact]
    public void Playing_questions_ask_outside_players_when_the_group_has_no_such_sound()
    {
        using var sb = new SoundBed();
        var fx = sb.FX;
        Assert.False(fx.IsSoundPlayingAny());
        var asked = new List<string?>();
        // Plays the part of code that makes sound outside the group. It records each question and
        // says yes to "outside" and to the null name, which stands for any sound.
        fx.OnSoundPlayingRequest += (string? name, ref int c) => { asked.Add(name); if (name == "outside" || name == null) c++; };
        Assert.True(fx.IsSoundPlaying("outside"));
        Assert.False(fx.IsSoundPlaying("nothing"));
        Assert.False(fx.IsSoundPlaying(""));
        Assert.True(fx.IsSoundPlayingAny());
        // The empty name is missing from the record: it is answered with false without asking
        // anybody.
        Assert.Equal(["outside", "nothing", null], asked);

        var a = new AudioHandler(SoundBed.Clip("a", 3f)).Start();
        var b = new AudioHandler(SoundBed.Clip("b", 3f)).Start();
        Assert.True(fx.IsSoundPlaying("A"));
        Assert.Equal(a, fx.GetPlaying("a"));
        Assert.Null(fx.GetPlaying("c"));
        Assert.Null(fx.GetPlaying(null));
        Assert.Equal([a, b], fx.GetAllPlaying().ToList());
        // Still the three questions from before: a match inside the group settles the answer, and
        // the GetPlaying lookups did not ask either, even for a name that was not found.
        Assert.Equal(3, asked.Count); // the group answered itself

        fx.StopSounds();
        Assert.False(a.IsPlaying() || b.IsPlaying());
        Assert.Empty(fx.GetAllPlaying());
    }

    [Theory]
    [InlineData(false, 0.5f)] // a clip with 0.5 s left fades over those 0.5 s
    [InlineData(true, 2.0f)]  // a looping clip fades over the whole 2 s
    public void A_fading_stop_takes_no_longer_than_what_is_left_of_a_clip(bool loop, float expectedFade)
    {
        using var sb = new SoundBed();
        var h = new AudioHandler(SoundBed.Clip("fade", 1f)).Loop(loop).Start();
        sb.Seconds(0.5f);
        // Kept in a local because the checks after the stop read the stream itself.
        var stream = h.stream!;
        int stopped = 0;
        h.OnStop(() => stopped++);
        // Asks for 2 s. With 1 - 0.5 = 0.5 s of a plain clip left, the fade is cut to 0.5 s so
        // that it reaches silence before the clip ends. A loop has no such end and gets the full 2
        // s.
        h.Stop(2.0f);
        Assert.True(h.IsPlaying()); // still playing while it fades: the pool does not hand it out
        sb.Seconds(expectedFade / 2);
        Assert.Equal(0.5f, stream.volume_self, 0.05f);
        // Adds the half of the fade that has already been waited for, so the sum is the time since
        // Stop was called.
        float took = sb.Until(() => !stream.playing) + expectedFade / 2;
        Assert.Equal(expectedFade, took, 0.05f);
        Assert.Equal(1, stopped);
        Assert.Equal(0.1f, stream.GetTimeLeft()); // a stopped stream answers 0.1
    }

    [Fact]
    public void A_second_volume_change_ends_the_first_without_its_callback()
    {
        using var sb = new SoundBed();
        var h = new AudioHandler(SoundBed.Clip("v", 5f)).Start();
        int firstDone = 0, secondDone = 0;
        h.FadeVolume(0f, 1f, () => firstDone++);
        sb.Seconds(0.5f);
        h.FadeVolume(1f, 0.5f, () => secondDone++);
        // One second covers both the moment the first change would have ended and the end of the
        // second, each due 0.5 s from here, so a callback from the replaced change would have been
        // counted.
        sb.Seconds(1f);
        Assert.Equal(0, firstDone);
        Assert.Equal(1, secondDone);
        Assert.Equal(1f, h.Volume());

        // No duration: at once and unclamped, callback included.
        h.FadeVolume(1.5f, 0f, () => secondDone++);
        Assert.Equal(1.5f, h.Volume());
        Assert.Equal(2, secondDone);
    }

    /// <summary>
    /// Group fades run on real time and in coarse steps, unlike a sound's own fade, so listeners
    /// get a handful of calls and not one per frame.
    /// </summary>
    [Fact]
    public void A_group_fade_steps_five_times_a_second_in_real_time()
    {
        using var sb = new SoundBed();
        var fx = sb.FX;
        var steps = new List<float>();
        fx.OnGroupVolumeChanged += v => steps.Add(v);
        Time.timeScale = 0; // ignored by group fades
        try
        {
            fx.SetVolume(0f, 1f);
            sb.Until(() => fx.Volume == 0f);
            Assert.Equal(5, steps.Count);
            // Five steps over 1 s take the volume down by 0.2 each. After the first it is 0.8, and
            // listeners get that times the group's multiplier of 0.8, which is 0.64.
            Assert.Equal(0.8f * 0.8f, steps[0], 4);
            Assert.Equal(0f, steps[^1], 4);
            // A second fade ends the first.
            fx.SetVolume(1f, 1f);
            sb.Seconds(0.3f);
            fx.SetVolume(0.2f, 2f);
            // Long enough for both fades to finish. Had the replaced one gone on towards 1, the
            // volume would not end at 0.2.
            sb.Seconds(3f);
            Assert.Equal(0.2f, fx.Volume, 4);
        }
        finally { Time.timeScale = 1; }
    }

    [Fact]
    public void A_queue_plays_its_pauses_and_clips_in_order_for_each_pass_then_completes()
    {
        using var sb = new SoundBed();
        var events = new List<(string what, float at)>();
        float t0 = Time.unscaledTime;
        // Two clips take three intervals: before the first, between them and after the last. All
        // three apply again on each of the two passes.
        var h = new AudioHandler(SoundBed.Clip("c1", 0.25f), SoundBed.Clip("c2", 0.5f))
            .Intervals([1.0f, 0.5f, 2.0f]).Loops(2).OnComplete(() => events.Add(("done", Time.unscaledTime - t0))).Start();
        Assert.True(h.IsSequence());
        string last = "";
        sb.Until(() =>
        {
            // Reads the name only while the source is really sounding, so the pauses between clips
            // give an empty string. That reset lets c1 be noted again on the second pass.
            string now = h.stream is { } st && st.src!.isPlaying ? st.GetClipName() : "";
            if (now != "" && now != last) events.Add((now, Time.unscaledTime - t0));
            last = now;
            return events.Count > 0 && events[^1].what == "done";
        });
        string[] order = ["c1", "c2", "c1", "c2", "done"];
        // First pass: pause 1.0, c1 to 1.25, pause 0.5, c2 from 1.75 to 2.25, pause 2.0 to 4.25.
        // Second pass: c1 at 5.25, c2 at 6.0 until 6.5, and the last pause ends at 8.5, when
        // completion is reported.
        float[] at = [1.0f, 1.75f, 5.25f, 6.0f, 8.5f];
        Assert.Equal(order, events.Select(e => e.what));
        for (int i = 0; i < at.Length; i++) Assert.Equal(at[i], events[i].at, 0.05f);
        Assert.False(h.IsPlaying());
    }

    [Fact]
    public void An_endless_queue_of_clips_that_cannot_play_does_not_hang_the_frame()
    {
        using var sb = new SoundBed();
        var empty = AudioClip.FromSamples("empty", ReadOnlySpan<float>.Empty, 1, 1000);
        var h = new AudioHandler(empty, empty).Loops(-1).Start();
        // The clips have no samples, so a whole pass takes no time. A queue that moved on without
        // ever giving up the frame would loop here for good, so merely returning from this call is
        // part of the check.
        sb.Frames(3);
        Assert.True(h.IsPlaying());
        h.Stop();
        Assert.False(h.IsPlaying());
    }

    [Fact]
    public void A_queue_skips_clips_that_are_gone()
    {
        using var sb = new SoundBed();
        var gone = SoundBed.Clip("gone", 1f);
        // The reference stays non-null in C#, but the engine treats the clip as destroyed, so the
        // queue cannot rely on a plain null check.
        Engine.GameObject.DestroyImmediate(gone);
        int done = 0;
        var h = new AudioHandler(SoundBed.Clip("a", 0.2f), gone, SoundBed.Clip("b", 0.2f)).OnComplete(() => done++).Start();
        Assert.True(h.IsSequence());
        float took = sb.Until(() => done == 1);
        // Only the two living clips take time, 0.2 + 0.2. The destroyed clip's 1 s is not waited
        // for.
        Assert.Equal(0.4f, took, 0.05f);
    }

    /// <summary>
    /// Destroys the source under a playing stream and then goes through pause, stop and play. Each
    /// must leave the caller running, and the group must recover by itself.
    /// </summary>
    [Fact]
    public void Stream_operations_on_a_stream_whose_source_was_destroyed_are_logged_not_thrown()
    {
        using var sb = new SoundBed();
        var h = new AudioHandler(SoundBed.Clip("x", 3f)).Start();
        // Held separately, as the later calls go to the broken stream directly and the last check
        // compares it with the new one.
        var stream = h.stream!;
        Engine.GameObject.DestroyImmediate(Source(h));
        Assert.False(stream);
        stream.Pause(true);
        Assert.Equal(1, sb.Errors("Pause is called on null AudioSource"));
        int stops = 0;
        h.OnStop(() => stops++);
        h.Stop(1f); // a dead source stops at once
        // No frame has run since Stop(1f), so the callback came at once and was not put off by the
        // requested fade.
        Assert.Equal(1, stops);
        Assert.False(stream.playing);
        var again = stream.Play(new AudioHandler(SoundBed.Clip("y", 1f)).DisableWarning(), true);
        Assert.Same(PlayingSound.Empty, again);
        Assert.Equal(1, sb.Errors("Play is called on null AudioSource"));
        // The group hands out a new stream instead of the broken one.
        var next = new AudioHandler(SoundBed.Clip("z", 1f)).Start();
        Assert.True(next.IsPlaying());
        Assert.NotSame(stream, next.stream);
    }

    /// <summary>
    /// The columns are the repetitions asked for, the loop flag and end watch expected afterwards,
    /// and the error. A looping clip needs no end watch, and a clip set to play once must get one
    /// so that its end is noticed.
    /// </summary>
    [Theory]
    [InlineData(-1, true, false, "")]
    [InlineData(0, false, true, "")]
    [InlineData(1, false, true, "")]
    [InlineData(3, false, false, "Set repetitions not supported for started single play.")]
    public void Repetitions_on_a_started_single_clip_only_loop_or_not(int n, bool loops, bool watched, string error)
    {
        using var sb = new SoundBed();
        // Each case starts with the opposite loop flag to the one expected, so the check cannot
        // pass if Loops does nothing.
        var h = new AudioHandler(SoundBed.Clip("r", 3f)).Loop(n < 0 ? false : true).Start();
        h.Loops(n);
        Assert.Equal(loops, h.Loop());
        Assert.Equal(watched, h.stream!.watchingForEnd);
        if (error != "") Assert.Equal(1, sb.Errors(error));
    }

    [Fact]
    public void Pausing_holds_a_sound_and_its_end_watch()
    {
        using var sb = new SoundBed();
        int done = 0;
        var h = new AudioHandler(SoundBed.Clip("p", 0.5f)).OnComplete(() => done++).Start();
        var stream = h.stream!;
        h.Pause(true); // paused at position 0, before any clock moved
        Assert.True(h.IsPaused());
        // Twice the clip's length, so an end watch that ran on during the pause would have
        // reported completion.
        sb.Seconds(1f);
        Assert.Equal(0, done);
        Assert.True(h.IsPlaying());
        h.Pause(false);
        float took = sb.Until(() => done == 1);
        // The whole 0.5 s is still to come after resuming, since the sound was paused before it
        // had moved at all.
        Assert.Equal(0.5f, took, 0.05f);
        // The sound has ended by now, so its stream is idle. Pausing it is logged and otherwise
        // does nothing.
        stream.Pause(true);
        Assert.Equal(1, sb.Errors("Pause is called on non-playing AudioStream"));
    }

    [Fact]
    public void The_listener_pause_holds_every_sound_except_those_that_ignore_it()
    {
        using var sb = new SoundBed();
        int held = 0, free = 0;
        new AudioHandler(SoundBed.Clip("held", 0.5f)).OnComplete(() => held++).Start();
        var menu = new AudioHandler(SoundBed.Clip("menu", 0.5f)).IgnorePause(true).OnComplete(() => free++).Start();
        Assert.True(menu.IgnoreListenerPause());
        AudioSystem.Instance.Paused = true;
        sb.Seconds(1f);
        Assert.Equal(0, held);
        // The listener pause stops neither this sound nor its completion watch, while the other
        // has not moved.
        Assert.Equal(1, free);
        AudioSystem.Instance.Paused = false;
        // Slightly more than the full 0.5 s, because the held sound had used up none of its length
        // before the pause.
        sb.Seconds(0.6f);
        Assert.Equal(1, held);
    }

    [Fact]
    public void With_time_scale_handling_the_pitch_follows_the_game_speed_at_each_end_check()
    {
        using var sb = new SoundBed();
        sb.FX.HandleTimeScale = true;
        var h = new AudioHandler(SoundBed.Clip("slow", 2f)).Pitch(1.5f).Start();
        var menu = new AudioHandler(SoundBed.Clip("menu", 2f)).Pitch(1.5f).IgnorePause(true).Start();
        Time.timeScale = 0.5f;
        try
        {
            // Setting the time scale does not touch running sources by itself. The pitch is
            // brought up to date by the stream's checks, which need frames to run.
            sb.Frames(2);
            // Own pitch 1.5 times time scale 0.5 gives 0.75. The sound that ignores pauses keeps
            // 1.5, and the handle goes on reporting the pitch that was asked for, not the scaled
            // one.
            Assert.Equal(0.75f, Source(h).pitch, 4);
            Assert.Equal(1.5f, Source(menu).pitch, 4);
            Assert.Equal(1.5f, h.Pitch());
            sb.FX.HandleTimeScale = false;
            // No frame runs in between, so switching the handling off restores the pitch of
            // playing sounds at once, even though the time scale is still 0.5.
            Assert.Equal(1.5f, Source(h).pitch, 4);
        }
        finally { Time.timeScale = 1; }
    }
}
