/*
 * Exercises the static audio facade (AudioController, AudioControllerBase, Common and the core
 * bridge) through the calls game code makes. Each test first opens a SoundBed, because groups,
 * master volume and stored settings are static and need a running host. It then plays short clips
 * and checks the outcome through the returned handle, the group containers, the log or
 * StoredSettings. Time moves only when a test asks the bed for frames, so sounds started in a row
 * are still playing when they are asserted. The persistence tests shut the bed's host down and
 * boot a second HeadlessHost on the same data directory, which shows what was really stored.
 */
using Engine;
using Engine.Audio;
using Engine.Hosting;
using Engine.Storage;
using NVX.ADS.Core;
using NVX.Audio;
using NVX.Utility;

namespace NVX.Tests.Audio;

public class AudioControllerTests
{
    static AudioClip Clip(string name, float seconds = 1f) => SoundBed.Clip(name, seconds);

    [Fact]
    public void The_facade_owns_the_groups_requests_use_and_addresses_them_by_id_and_kind()
    {
        using var sb = new SoundBed();
        var groups = AudioControllerBase.groups;
        // The position in this array is the id used everywhere else: FX is 0, VOICE 1 and MUSIC 2.
        // The StreamGroup values map onto the same order, so reordering the groups would redirect
        // every lookup below.
        Assert.Equal(new[] { "FX", "VOICE", "MUSIC" }, groups.Select(g => g.stream_type_name));
        Assert.Same(groups[1], AudioGroupRegistry.GetGroup(1));
        Assert.Same(groups[2], AudioController.GetGroup(StreamGroup.MUSIC));
        Assert.Same(groups[0], StreamGroup.FX.Container());
        Assert.Equal(new[] { groups[2] }, AudioControllerBase.GetGroups(true));
        Assert.Equal(new[] { groups[0], groups[1] }, AudioControllerBase.GetGroups(false));
        Assert.True(Common.IsMusicLikeGroup(StreamGroup.MUSIC));
        Assert.True(Common.IsSoloGroup(StreamGroup.MUSIC));
        Assert.False(Common.IsSoloGroup(StreamGroup.VOICE));

        var h = AudioController.PlaySound(Clip("boom"), StreamGroup.VOICE, 0.5f, loop: true);
        Assert.True(groups[1].IsSoundPlaying("boom"));
        Assert.True(AudioControllerBase.IsSoundPlaying("boom"));
        Assert.True(AudioController.IsSoundPlaying("boom", StreamGroup.VOICE));
        Assert.False(AudioController.IsSoundPlaying("boom", StreamGroup.FX));
        Assert.True(h.Loop());
        Assert.Equal(0.5f, h.Volume());
    }

    /// <summary>
    /// Guards the shared request behind the one-clip calls. The first call sets a group, a volume
    /// and a loop that all differ from the defaults, so anything left over would show up in the
    /// second call, which passes only a clip.
    /// </summary>
    [Fact]
    public void One_clip_calls_share_a_request_without_carrying_anything_from_one_call_to_the_next()
    {
        using var sb = new SoundBed();
        var voice = AudioController.PlaySound(Clip("loud"), StreamGroup.VOICE, 0.5f, loop: true);
        var plain = AudioController.PlaySound(Clip("plain"));
        Assert.True(voice.IsPlaying());
        Assert.NotEqual(voice, plain);
        Assert.True(AudioController.IsSoundPlaying("plain", StreamGroup.FX));
        Assert.False(plain.Loop());
        Assert.Equal(1f, plain.Volume());
        Assert.Equal(0.5f, voice.Volume());

        // A stop action that plays a sound while a one-clip call is starting gets a request of its own.
        AudioControllerBase.Play(Clip("old tune")).LikeMusic()
            .OnStop(() => AudioController.PlaySound(Clip("sting"), StreamGroup.FX, 0.25f)).Start();
        // MUSIC is solo, so this call stops "old tune", whose stop action runs another PlaySound
        // before this one has finished. Were both to fill the same request, the tune would come
        // out with the sting's values: FX, 0.25 and no loop.
        var tune = AudioController.PlaySound(Clip("new tune"), StreamGroup.MUSIC, 0.75f, loop: true);
        Assert.True(tune.IsPlaying() && tune.Loop());
        Assert.Equal(0.75f, tune.Volume());
        Assert.False(AudioController.IsSoundPlaying("old tune", StreamGroup.MUSIC));
        Assert.True(AudioController.IsSoundPlaying("sting", StreamGroup.FX));

        // No handle for callers that keep none; the answer is the time a handle would have given.
        float left = AudioController.PlaySoundUnheld(Clip("blip", 2f));
        Assert.True(AudioController.IsSoundPlaying("blip", StreamGroup.FX));
        var blip = AudioController.GetGroup(StreamGroup.FX)!.GetPlaying("blip")!;
        // The clip lasts 2 s and no frame has run since it started, so both the returned time and
        // the stream's own answer must lie close to 2.
        Assert.InRange(left, 1.9f, 2.1f);
        Assert.InRange(blip.TimeLeft(), 1.9f, 2.1f);
        // With a null clip the call still answers a small positive time, 0.1, besides logging the
        // error, so a caller that waits for the result does not need a special case.
        Assert.Equal(0.1f, AudioController.PlaySoundUnheld((AudioClip?)null));
        Assert.Equal(1, sb.Bed.Count(LogLevel.Error, "You're trying to play a NULL AudioClip! Check it."));
    }

    /// <summary>
    /// Checks that starting sounds on reserved streams allocates no managed memory. The order
    /// matters: warm up, free the stream, reserve, take the counter, play, read the counter again,
    /// and only then assert, since the assertions' lambdas and messages allocate themselves.
    /// </summary>
    [Fact]
    public void Reserved_streams_serve_a_crowd_of_sounds_without_making_any_then()
    {
        using var sb = new SoundBed();
        var clips = Enumerable.Range(0, 6).Select(i => Clip("hit " + i, 2f)).ToArray();
        AudioController.PlaySoundUnheld(clips[0]); // the code's first run, outside the measure
        // Stops the warm-up sound, so that its stream does not stay busy while the six clips are
        // started.
        AudioController.Release(StreamGroup.FX);
        AudioController.ReserveStreams(StreamGroup.FX, clips.Length);
        var fx = AudioController.GetGroup(StreamGroup.FX)!;
        int streams = fx.elements.Count;
        Assert.Equal(clips.Length, fx.elements.Count(s => s.pooled));
        // This counter covers the current thread only, so work on other threads cannot disturb the
        // result. The measured loop must stay a plain foreach over an array, as LINQ or a closure
        // there would add bytes of its own.
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var c in clips) AudioController.PlaySoundUnheld(c);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.All(clips, c => Assert.True(fx.IsSoundPlaying(c.Name), c.Name));
        Assert.Equal(streams, fx.elements.Count);
        Assert.True(allocated == 0, $"{allocated} bytes");
        // Reserving what is there already makes nothing more.
        AudioController.ReserveStreams(StreamGroup.FX, 3);
        // The six clips are still playing at this point, yet asking for 3 adds nothing: a
        // reservation is a minimum for the group and not an addition to it.
        Assert.Equal(streams, fx.elements.Count);
    }

    [Fact]
    public void A_group_id_outside_the_groups_is_logged_and_gives_none()
    {
        using var sb = new SoundBed();
        Assert.Null(AudioControllerBase.GetGroup(7));
        Assert.Null(AudioControllerBase.GetGroup(-1));
        // One entry for each of the two lookups above, the id past the end and the negative one.
        // They are logged at exception level but not thrown, and the caller gets null.
        Assert.Equal(2, sb.Bed.Count(LogLevel.Exception, "Audio Groups are not initialized!"));
        // A request aimed at it starts nothing.
        int stopped = 0;
        var h = AudioControllerBase.Play(Clip("lost")).Group(7).OnStop(() => stopped++).Start();
        Assert.False(h.IsPlaying());
        // The enum overloads accept a cast value outside the enum and handle it like a bad id:
        // null for the group, nothing done for Release, and 0 for the volume.
        Assert.Null(AudioController.GetGroup((StreamGroup)7));
        AudioController.Release((StreamGroup)7);
        Assert.Equal(0f, AudioController.GetGroupVolume((StreamGroup)7));
    }

    /// <summary>
    /// Kinds 0 and 1 are a null and an empty array. Kind 2 puts a null ahead of a usable clip, and
    /// that one entry is enough to keep the whole request from starting.
    /// </summary>
    [Theory]
    [InlineData(0, "ArgumentNull - AudioClips can not be empty!")]
    [InlineData(1, "ArgumentNull - AudioClips can not be empty!")]
    [InlineData(2, "You're trying to play a NULL AudioClip! Check it.")]
    public void Misused_clip_requests_are_logged_and_still_call_back_on_the_next_frame(int kind, string message)
    {
        using var sb = new SoundBed();
        AudioClip?[]? clips = kind switch { 0 => null, 1 => Array.Empty<AudioClip?>(), _ => new AudioClip?[] { null, Clip("later") } };
        var request = AudioControllerBase.Play(clips);
        // The message is already there before Start, so the clips are checked while the request is
        // being built.
        Assert.Equal(1, sb.Errors(message));
        int completed = 0, stopped = 0;
        var h = request.OnComplete(() => completed++).OnStop(() => stopped++).Start();
        Assert.Same(PlayingSound.Empty, h);
        // Callbacks must not run inside Start, because the caller does not have its handle yet.
        // They come one frame later, both of them and once each, so code waiting for the end is
        // not left hanging.
        Assert.Equal(0, completed);
        sb.Frames(1);
        Assert.Equal((1, 1), (completed, stopped));
    }

    /// <summary>
    /// Follows the master volume through three places: the live value, the stored value and the ads
    /// mute flag. Only calls with the save argument touch the last two.
    /// </summary>
    [Fact]
    public void Master_volume_is_stored_with_the_ads_mute_flag_only_when_saved_and_read_back_at_start()
    {
        using var sb = new SoundBed();
        string data = sb.Bed.Host.Options.DataDir!;
        // 0.005 is audible in principle but tiny. Saved below, it turns the ads mute flag on,
        // while 0.25 turns it off, so the flag follows a near-silence limit and not an exact
        // comparison with 0.
        AudioControllerBase.SetVolume(0.005f);
        Assert.Equal(0.005f, AudioControllerBase.GetVolume());
        Assert.Equal(0.005f, AudioListener.volume);
        Assert.False(StoredSettings.HasKey(AudioControllerBase.main_volume_settings_pref));
        Assert.False(AdsInterop.muteSounds);

        AudioControllerBase.SetVolume(0.005f, true);
        Assert.Equal(0.005f, StoredSettings.GetFloat("NVXMainVolume", -1));
        Assert.True(AdsInterop.muteSounds);
        AudioControllerBase.Mute(false);
        Assert.True(AdsInterop.muteSounds);                  // not saved: the flag stays
        Assert.False(AudioControllerBase.IsMuted());
        AudioControllerBase.Mute(true, true);
        Assert.True(AudioControllerBase.IsMuted());
        // A saved mute is stored as volume 0 under the same key, replacing the 0.005 saved before
        // it.
        Assert.Equal(0f, StoredSettings.GetFloat("NVXMainVolume", -1));
        AudioControllerBase.SetVolume(0.25f, true);
        Assert.False(AdsInterop.muteSounds);
        // Pause is set just before the shutdown to show that it is not carried over: the second
        // host must start unpaused.
        AudioControllerBase.Pause(true);
        sb.Frames(2);
        // The first host has to be down before the second boots, since both work on the same
        // static state and the same data directory.
        sb.Bed.Host.Shutdown();

        var host = new HeadlessHost(new HostOptions { DataDir = data, AssetsDir = sb.Bed.AssetsDir, StartScene = "First" });
        host.Boot();
        try
        {
            Assert.Equal(0.25f, AudioControllerBase.GetVolume());
            Assert.False(AudioControllerBase.IsPaused());
            Assert.False(AdsInterop.muteSounds);
        }
        finally { host.Shutdown(); }
    }

    [Fact]
    public void A_damaged_stored_master_volume_is_warned_about_and_full_volume_is_used()
    {
        using var sb = new SoundBed();
        string data = sb.Bed.Host.Options.DataDir!;
        // NaN fails every ordered comparison, so a simple range check could let it through and
        // every later volume product would become NaN too.
        StoredSettings.SetFloat("NVXMainVolume", float.NaN);
        sb.Frames(2);
        sb.Bed.Host.Shutdown();
        // Cleared so that the single warning expected below can only come from the second boot.
        // The bed's log goes on collecting after its own host has been shut down.
        sb.Bed.ClearLog();
        var host = new HeadlessHost(new HostOptions { DataDir = data, AssetsDir = sb.Bed.AssetsDir, StartScene = "First" });
        host.Boot();
        try
        {
            Assert.Equal(1f, AudioControllerBase.GetVolume());
            Assert.Equal(1, sb.Bed.Count(LogLevel.Warning, "Stored master volume is not a number"));
        }
        finally { host.Shutdown(); }
    }

    /// <summary>
    /// Walks through the calls that address groups by kind, in three stages: volumes, mutes and
    /// releases. The stages share one bed, so each must leave the groups audible for the next.
    /// </summary>
    [Fact]
    public void Kind_wide_volume_mute_and_release_calls_reach_only_their_groups()
    {
        using var sb = new SoundBed();
        AudioControllerBase.SetMusicVolume(0.4f);
        AudioControllerBase.SetSoundsVolume(0.6f, true);
        // The music call reaches MUSIC alone, and the sounds call reaches both FX and VOICE. Only
        // the second was saved, so a stored key, made of a prefix and the group's name, exists for
        // VOICE and not for MUSIC.
        Assert.Equal((0.6f, 0.6f, 0.4f), (sb.FX.Volume, sb.Voice.Volume, sb.Music.Volume));
        Assert.Equal(0.6f, StoredSettings.GetFloat("nvxgroupvolumeVOICE", -1));
        Assert.False(StoredSettings.HasKey("nvxgroupvolumeMUSIC"));
        AudioController.SetStreamsVolume(0.9f, is_music: true);
        AudioController.SetStreamsVolume(StreamGroup.FX, 0.1f);
        AudioController.SetStreamsVolume(0.2f, StreamGroup.VOICE);
        Assert.Equal((0.1f, 0.2f, 0.9f), (AudioController.GetGroupVolume(StreamGroup.FX), AudioController.GetStreamVolume(StreamGroup.VOICE), Common.GetGroupVolume(StreamGroup.MUSIC)));

        Assert.True(AudioControllerBase.IsEnabledSounds());
        AudioControllerBase.EnableSounds(false);
        // Despite its name, EnableSounds(false) mutes the music group as well.
        Assert.True(sb.FX.IsMuted() && sb.Voice.IsMuted() && sb.Music.IsMuted());
        Assert.False(AudioControllerBase.IsEnabledSounds());
        AudioController.MuteStreams(StreamGroup.VOICE, false);
        // A single unmuted group is enough for this to be true: FX and MUSIC are still muted here.
        Assert.True(AudioControllerBase.IsEnabledSounds());
        Assert.True(Common.IsGroupSettingsMuted(StreamGroup.VOICE));   // the player's switch for it is the FX one
        AudioController.EnableMusic(true);
        Assert.Equal(0, StoredSettings.GetInt("nvxgroupmutedMUSIC", -1));
        Assert.False(Common.IsGroupSettingsMuted(StreamGroup.MUSIC));
        AudioControllerBase.MuteAllStreams(false);
        AudioControllerBase.SetVolume(0f);
        // All groups are unmuted at this point, so the false comes from the master volume of 0
        // alone. It goes back to 1 before the release stage.
        Assert.False(AudioControllerBase.IsEnabledSounds());
        AudioControllerBase.SetVolume(1f);

        var fx = AudioController.PlaySound(Clip("fx"), loop: true);
        var voice = AudioController.PlaySound(Clip("voice"), StreamGroup.VOICE, loop: true);
        var music = AudioControllerBase.PlayMusic(Clip("music"));
        AudioControllerBase.Release(leave_music: true);
        Assert.Equal((false, false, true), (fx.IsPlaying(), voice.IsPlaying(), music.IsPlaying()));
        // The release above stopped FX, so a new sound is needed to show that ReleaseLeaveMusic
        // does the same as Release with leave_music set.
        fx = AudioController.PlaySound(Clip("fx"), loop: true);
        AudioControllerBase.ReleaseLeaveMusic();
        Assert.Equal((false, true), (fx.IsPlaying(), music.IsPlaying()));
        AudioController.Release(StreamGroup.MUSIC);
        Assert.False(music.IsPlaying());
        music = AudioControllerBase.PlayMusic(Clip("music"));
        fx = AudioController.PlaySound(Clip("fx"), loop: true);
        AudioControllerBase.Release();
        Assert.Equal((false, false), (fx.IsPlaying(), music.IsPlaying()));
    }

    [Fact]
    public void Stopping_by_name_counts_across_groups_and_a_fade_lets_the_sound_run_out()
    {
        using var sb = new SoundBed();
        var a = AudioController.PlaySound(Clip("same"), loop: true);
        var b = AudioController.PlaySound(Clip("same"), StreamGroup.VOICE, loop: true);
        var c = AudioController.PlaySound(Clip("other"), loop: true);
        Assert.Equal(2, AudioControllerBase.StopSound("same"));
        Assert.Equal((false, false, true), (a.IsPlaying(), b.IsPlaying(), c.IsPlaying()));
        Assert.Equal(0, AudioControllerBase.StopSound("nothing"));
        // A sound told to fade counts as stopped right away, although it plays on until the fade
        // ends. The clip loops, so it cannot simply run out by itself during the 0.5 s.
        Assert.Equal(1, AudioControllerBase.StopSound("other", 0.5f));
        Assert.True(c.IsPlaying());
        sb.Until(() => !c.IsPlaying(), 2f);
        var d = AudioController.PlaySound(Clip("other"), StreamGroup.VOICE, loop: true);
        // The same name plays only in VOICE, so a stop aimed at FX must leave it alone.
        AudioController.StopSound("other", StreamGroup.FX);
        Assert.True(d.IsPlaying());
        AudioController.StopSound("other", StreamGroup.VOICE);
        Assert.False(d.IsPlaying());
    }

    [Fact]
    public void Music_and_voice_never_play_twice_and_a_repeated_call_adjusts_the_playing_track()
    {
        using var sb = new SoundBed();
        var track = Clip("theme", 30f);
        var first = AudioControllerBase.PlayMusic(track, 0.5f);
        var again = AudioControllerBase.PlayMusic(track, 0.8f, loop: false);
        // Equal handles mean that the second call found the running track and changed its volume
        // and loop in place instead of restarting it. The 30 s clip rules out a natural end in
        // between.
        Assert.Equal(first, again);
        Assert.Equal(0.8f, first.Volume());
        Assert.False(first.Loop());
        Assert.Single(sb.Music.GetAllPlaying());
        // The music group is solo: another track replaces it.
        var next = AudioControllerBase.PlayMusic(Clip("other theme", 30f));
        Assert.False(first.IsPlaying());
        Assert.True(next.IsPlaying());
        Assert.True(next.Loop());
    }

    [Fact]
    public void Sounds_on_the_callers_own_source_report_their_time_left()
    {
        using var sb = new SoundBed();
        var holder = new GameObject("speaker");
        var src = holder.AddComponent<AudioSource>();
        int done = 0;
        float left = AudioController.PlaySound(Clip("line", 2f), src, StreamGroup.VOICE, 1f, false, 2f, () => done++);
        // The 2 s clip is played with a pitch of 2, so it lasts 2 / 2 = 1 s. The answer is real
        // playing time and not clip length.
        Assert.Equal(1f, left, 0.02f);
        Assert.True(src.isPlaying);
        Assert.True(sb.Voice.IsSoundPlaying("line"));
        sb.Until(() => done == 1, 3f);
        float none = AudioController.PlaySound((AudioClip?)null, src, StreamGroup.FX);
        Assert.Equal(0.1f, none);
        float queued = AudioController.PlaySound(new AudioClip?[] { Clip("a", 0.5f), Clip("b", 0.5f) }, src, StreamGroup.FX, new[] { 0.25f, 0.25f });
        // A loose lower bound: the first pause alone is 0.25 s, and both pauses with both clips
        // come to 1.5 s.
        Assert.True(queued > 0.2f);
    }

    [Fact]
    public void A_random_pick_covers_every_entry_and_an_empty_list_is_logged()
    {
        using var sb = new SoundBed();
        var clips = new[] { Clip("r0"), Clip("r1"), Clip("r2") };
        var seen = new HashSet<string>();
        // With even picks, the chance that 60 draws miss a given one of three clips is (2/3)^60,
        // about 3 in 100 billion, so the test is random but will not fail by bad luck in practice.
        for (int i = 0; i < 60; i++)
        {
            var request = AudioControllerBase.PlayRandom(clips);
            // The request already holds the picked clip when PlayRandom returns, so the pick can
            // be read without starting anything.
            seen.Add(request.audio_clips![0]!.Name);
            request.DisableWarning();
        }
        Assert.Equal(new[] { "r0", "r1", "r2" }, seen.OrderBy(s => s));
        AudioControllerBase.PlayRandom(Array.Empty<AudioClip?>()).Start();
        Assert.Equal(1, sb.Errors("ArgumentNull - AudioClips can not be empty!"));
    }

    /// <summary>
    /// Switches the setting on and then off, so the result does not depend on what the groups
    /// started with.
    /// </summary>
    [Fact]
    public void The_core_bridge_makes_every_group_follow_the_time_scale()
    {
        using var sb = new SoundBed();
        AudioCoreBridge.ChangeHandleTimeScaleForAudio(true);
        Assert.All(AudioControllerBase.groups, g => Assert.True(g.HandleTimeScale));
        AudioCoreBridge.ChangeHandleTimeScaleForAudio(false);
        Assert.All(AudioControllerBase.groups, g => Assert.False(g.HandleTimeScale));
    }

    /// <summary>
    /// Records the toggles the menu line adds, together with their callbacks, so that a test can
    /// press them without any user interface. Buttons and labels are dropped.
    /// </summary>
    sealed class MenuRow : IHiddenMenuContainer
    {
        public readonly List<(string label, bool isOn, Action<bool> changed)> Toggles = new();
        public void AddToggle(string label, bool isOn, Action<bool> onChanged) => Toggles.Add((label, isOn, onChanged));
        public void AddButton(string label, Action onClick) { }
        public void AddLabel(string text) { }
    }

    [Fact]
    public void The_hidden_menu_line_mutes_music_without_storing_it()
    {
        using var sb = new SoundBed();
        // The line must be registered as a menu extension as well as work when called directly. It
        // is found by method name, and nameof keeps that check in step with a rename.
        Assert.Contains(HiddenMenuExtensions.Get(HiddenMenuExtension.GUILine), e => e.operation.Name == nameof(AudioControllerBase.AddMuteMusicToHiddenMenu));
        var row = new MenuRow();
        AudioControllerBase.AddMuteMusicToHiddenMenu(row);
        var (label, isOn, changed) = Assert.Single(row.Toggles);
        Assert.Equal(("Enable Music", true), (label, isOn));
        changed(false);
        Assert.True(sb.Music.IsMuted());
        Assert.False(StoredSettings.HasKey("nvxgroupmutedMUSIC"));
        // The on state is handed over once, when the toggle is added, so a second row is needed to
        // see that the menu now reflects the muted group.
        var row2 = new MenuRow();
        AudioControllerBase.AddMuteMusicToHiddenMenu(row2);
        Assert.False(row2.Toggles[0].isOn);
        row2.Toggles[0].changed(true);
        Assert.False(sb.Music.IsMuted());
    }
}
