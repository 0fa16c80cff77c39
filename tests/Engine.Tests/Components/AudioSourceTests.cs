/*
 * Checks how AudioSource plays, pauses, seeks and stops sounds, and how clips load from the sounds
 * folder. Most tests start a HeadlessGame whose scene holds a source with a steady clip, run it
 * for some seconds and compare the source's time, or the mixer's count of active voices, with the
 * expected value. Playback moves in whole frames, so times are allowed to be off by about a frame.
 * The volume test instead builds an AudioSystem on a recording output, to see the samples that
 * come out. AudioSystem.Instance, AudioListener's settings and Time.timeScale are static, so the
 * tests here work on shared state.
 */
using Engine.Audio;
using Engine.Hosting;
using Engine.Tests.Audio;
using Engine.Tests.Skeletal;

namespace Engine.Tests.Components;

public class AudioSourceTests
{
    /// <summary>
    /// Taken from HeadlessGame so that the tolerances below match the step the game really runs at.
    /// </summary>
    const float Frame = HeadlessGame.Frame;

    /// <summary>One second of a steady level, so a recorded peak shows the gain applied.</summary>
    static AudioClip Level(float seconds = 1f, float level = 1f)
    {
        // Sized by the mixer's rate, while FromSamples is given none. The clip lasts the requested
        // seconds only as long as its default rate is the same.
        var data = new float[(int)(seconds * AudioMixer.SampleRate)];
        Array.Fill(data, level);
        return AudioClip.FromSamples("level", data);
    }

    /// <summary>A headless game whose scene has one source playing a clip from the start.</summary>
    static (HeadlessGame game, AudioSource source) GameWithSource(AudioClip clip, Action<AudioSource>? setup = null)
    {
        // Filled in by the scene callback, which must have run by the time the HeadlessGame
        // constructor returns; the ! at the end depends on that.
        AudioSource? source = null;
        var game = new HeadlessGame(() =>
        {
            source = new GameObject("speaker").AddComponent<AudioSource>();
            // Runs before the clip is assigned, so settings such as playOnAwake, loop and pitch
            // are already in place when the source gets something to play.
            setup?.Invoke(source);
            source.clip = clip;
        });
        // The caller owns the game and has to dispose it, hence the using blocks in the tests.
        return (game, source!);
    }

    [Fact]
    public void Remaining_time_of_a_one_second_clip_after_0_4_s_is_0_6_s_within_a_frame()
    {
        var clip = Level();
        var (game, source) = GameWithSource(clip);
        using (game)
        {
            // The host must use the same audio system as the static instance, or the tests would
            // be looking at a mixer that nobody drives.
            Assert.Same(AudioSystem.Instance, game.Host.Audio);
            game.RunSeconds(0.4f);
            Assert.True(source.isPlaying);
            Assert.InRange(clip.Length - source.time, 0.6f - Frame - 1e-4f, 0.6f + Frame + 1e-4f);
        }
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Pitch_sets_how_fast_the_clip_runs_and_when_it_ends(float pitch)
    {
        var (game, source) = GameWithSource(Level(), s => s.pitch = pitch);
        using (game)
        {
            game.RunSeconds(0.3f);
            // A frame covers Frame * pitch of the clip, so the allowance scales as well: at pitch
            // 2 the source should be near 0.6 s, give or take two frames of clip time.
            Assert.InRange(source.time, 0.3f * pitch - Frame * pitch - 1e-4f, 0.3f * pitch + Frame * pitch + 1e-4f);
            // The clip lasts 1 / pitch seconds of real time.
            game.RunSeconds(1f / pitch - 0.3f - 2 * Frame);
            Assert.True(source.isPlaying);
            // The run so far stopped two frames before the end, so three more go one past it. At
            // pitch 2 that is about 0.467 s, still playing, then 0.517 s, ended.
            game.RunSeconds(3 * Frame);
            Assert.False(source.isPlaying);
            // A clip that has run out goes back to 0 and doesn't stay at its length.
            Assert.Equal(0f, source.time);
        }
    }

    [Fact]
    public void A_looping_clip_wraps_and_keeps_playing_and_a_plain_one_ends()
    {
        var clip = Level();
        AudioSource? looped = null, plain = null;
        using var game = new HeadlessGame(() =>
        {
            looped = new GameObject("loop").AddComponent<AudioSource>();
            looped.loop = true;
            looped.clip = clip;
            plain = new GameObject("plain").AddComponent<AudioSource>();
            plain.clip = clip;
        });
        game.RunSeconds(1.3f);
        Assert.True(looped!.isPlaying);
        // 1.3 s into a 1 s loop is 0.3 s into the second pass.
        Assert.InRange(looped.time, 0.3f - Frame - 1e-4f, 0.3f + Frame + 1e-4f);
        Assert.False(plain!.isPlaying);
        // Takes effect on the pass already playing: 0.3 s + 0.8 s is past the end, so the sound
        // finishes instead of wrapping again.
        looped.loop = false;
        game.RunSeconds(0.8f);
        Assert.False(looped.isPlaying);
    }

    /// <summary>
    /// Public because it is a parameter type of a public test method, which C# doesn't allow to be
    /// less accessible.
    /// </summary>
    public enum Ending { DisableSource, DeactivateObject, DestroySource, DestroyObject }

    [Theory]
    [InlineData(Ending.DisableSource)]
    [InlineData(Ending.DeactivateObject)]
    [InlineData(Ending.DestroySource)]
    [InlineData(Ending.DestroyObject)]
    public void Sound_stops_when_the_source_goes_away(Ending ending)
    {
        var clip = Level();
        // Looping keeps the main sound from ending by itself, so if it is gone later, the chosen
        // ending stopped it.
        var (game, source) = GameWithSource(clip, s => s.loop = true);
        using (game)
        {
            game.RunSeconds(0.2f);
            // The one-shot takes a voice of its own next to the main clip, and both must go. With
            // 0.8 s left to play after the next frame, it can't have run out.
            source.PlayOneShot(clip);
            Assert.Equal(2, AudioSystem.Instance.Mixer.ActiveVoices);
            switch (ending)
            {
                case Ending.DisableSource: source.enabled = false; break;
                case Ending.DeactivateObject: source.gameObject.SetActive(false); break;
                case Ending.DestroySource: GameObject.Destroy(source); break;
                case Ending.DestroyObject: GameObject.Destroy(source.gameObject); break;
            }
            // Runs one frame so that the ending has taken effect before the voices are counted.
            game.RunSeconds(Frame);
            Assert.Equal(0, AudioSystem.Instance.Mixer.ActiveVoices);
            if (ending == Ending.DisableSource)
            {
                Assert.False(source.isPlaying);
                // Enabled again, a play-on-awake source starts over.
                source.enabled = true;
                Assert.True(source.isPlaying);
                Assert.Equal(0f, source.time);
            }
        }
    }

    [Fact]
    public void Listener_pause_holds_sources_except_those_that_ignore_it()
    {
        var clip = Level();
        AudioSource? held = null, free = null;
        using var game = new HeadlessGame(() =>
        {
            new GameObject("ears").AddComponent<AudioListener>();
            held = new GameObject("held").AddComponent<AudioSource>();
            held.clip = clip;
            free = new GameObject("free").AddComponent<AudioSource>();
            free.ignoreListenerPause = true;
            free.clip = clip;
        });
        game.RunSeconds(0.2f);
        AudioListener.pause = true;
        // The static switch on AudioListener must reach the audio system.
        Assert.True(AudioSystem.Instance.Paused);
        game.RunSeconds(0.3f);
        // Over the 0.3 s of pause the held source stays at 0.2 s, while the one that ignores it
        // goes on to 0.5 s.
        Assert.InRange(held!.time, 0.2f - Frame, 0.2f + Frame);
        Assert.InRange(free!.time, 0.5f - Frame, 0.5f + Frame);
        AudioListener.pause = false;
        game.RunSeconds(0.1f);
        // It resumes where it stood, 0.2 s + 0.1 s, and doesn't jump to where it would have been
        // without the pause.
        Assert.InRange(held.time, 0.3f - Frame, 0.3f + Frame);

        AudioListener.volume = 0.25f;
        Assert.Equal(0.25f, AudioSystem.Instance.Volume);
        Assert.Equal(0.25f, AudioListener.volume);
    }

    [Fact]
    public void Sound_runs_on_real_time_so_a_stopped_game_clock_does_not_hold_it()
    {
        var (game, source) = GameWithSource(Level());
        using (game)
        {
            // A time scale of 0 stops scaled game time, yet the clip has to move on by the full
            // 0.3 s.
            Time.timeScale = 0;
            game.RunSeconds(0.3f);
            Assert.InRange(source.time, 0.3f - Frame, 0.3f + Frame);
        }
    }

    [Fact]
    public void Time_pause_and_unpause()
    {
        var clip = Level();
        var (game, source) = GameWithSource(clip, s => s.playOnAwake = false);
        using (game)
        {
            Assert.False(source.isPlaying);
            // Set while stopped: the next Play starts there.
            source.time = 0.5f;
            source.Play();
            game.RunSeconds(0.1f);
            // 0.5 s set while stopped plus 0.1 s played.
            Assert.InRange(source.time, 0.6f - Frame, 0.6f + Frame);

            source.Pause();
            // A paused source reports that it isn't playing but, unlike a stopped one, keeps its
            // position.
            Assert.False(source.isPlaying);
            float at = source.time;
            game.RunSeconds(0.2f);
            Assert.Equal(at, source.time, 4);
            source.UnPause();
            Assert.True(source.isPlaying);

            // Seeking while playing; Play restarts from the beginning.
            source.time = 0.9f;
            // Read back without running a frame, so a seek has to show immediately.
            Assert.Equal(0.9f, source.time, 3);
            source.Play();
            // Play on a source that is already playing starts again from 0 and doesn't carry on
            // from 0.9 s.
            Assert.Equal(0f, source.time);
            source.Stop();
            Assert.False(source.isPlaying);
            Assert.Equal(0f, source.time);
            // Times beyond the clip are held to it.
            source.time = 5f;
            // 5 s is cut to the clip's length of 1 s, and no exception is thrown.
            Assert.Equal(clip.Length, source.time);
        }
    }

    [Fact]
    public void A_one_shot_counts_as_playing_until_it_ends_and_Stop_ends_it()
    {
        var (game, source) = GameWithSource(Level(0.5f), s => s.playOnAwake = false);
        using (game)
        {
            // The source has a clip but never plays it here, so isPlaying can only be true because
            // of the one-shot.
            source.PlayOneShot(Level(0.3f));
            Assert.True(source.isPlaying);
            game.RunSeconds(0.4f);
            Assert.False(source.isPlaying);
            source.PlayOneShot(Level(0.3f));
            source.Stop();
            Assert.False(source.isPlaying);
            // Stop frees the voice at once; no frame runs between the two.
            Assert.Equal(0, AudioSystem.Instance.Mixer.ActiveVoices);
        }
    }

    /// <summary>
    /// The expected level is volume times the one-shot scale, 0.5 * 0.5 = 0.25, and mute makes it 0
    /// whatever the rest says.
    /// </summary>
    [Theory]
    // volume, mute, one-shot scale (null = main clip), expected level
    [InlineData(1f, false, null, 1f)]
    [InlineData(0.5f, false, null, 0.5f)]
    [InlineData(0.5f, true, null, 0f)]
    [InlineData(0.5f, false, 0.5f, 0.25f)]
    [InlineData(0.8f, true, 1f, 0f)]
    public void Volume_mute_and_one_shot_scale_set_the_level_heard(float volume, bool mute, float? oneShotScale, float expected)
    {
        EngineState.ResetAll();
        var recorder = new RecordingOutput();
        // Becomes the shared instance before the source is created, so that the source plays into
        // this recorder.
        var system = AudioSystem.Instance = new AudioSystem(recorder);
        // No HeadlessGame is running here, so the test hooks the mixer into the frame loop itself;
        // otherwise no samples would reach the recorder. It uses unscaled time, which is why sound
        // doesn't follow Time.timeScale.
        GameLoop.AddSystem(FramePhase.LateSystems, 0, _ => system.Update(Time.unscaledDeltaTime));
        var clip = Level(level: 0.8f);
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = clip;
        if (oneShotScale is { } scale) source.PlayOneShot(clip, scale);
        else source.Play();
        // Starts the sound at the default volume first, so that the new settings have to reach a
        // voice that is already playing.
        GameLoop.RunFrame(Frame);
        // Changed after the start: the playing sounds follow.
        source.volume = volume;
        source.mute = mute;
        // Drops what was recorded at the old level, leaving only samples made after the change.
        recorder.Samples.Clear();
        GameLoop.RunFrame(Frame);
        GameLoop.RunFrame(Frame);
        Assert.NotEmpty(recorder.Samples);
        // The mixer eases gain changes over one block; the last samples sit at the new level.
        Assert.Equal(0.8f * expected, recorder.Samples[^1], 3);
        system.Dispose();
    }

    [Fact]
    public void Playing_a_disabled_source_or_without_a_clip_warns_once_and_plays_nothing()
    {
        var (game, source) = GameWithSource(Level(), s => s.playOnAwake = false);
        using (game)
        using (var warnings = new WarningCapture("audio source on 'speaker'"))
        {
            // Removing the clip gives the first cause for a warning. Disabling the source with a
            // clip in place gives the second.
            source.clip = null;
            source.Play();
            source.Play();
            source.clip = Level();
            source.enabled = false;
            source.Play();
            source.PlayOneShot(source.clip);
            Assert.False(source.isPlaying);
            Assert.Equal(0, AudioSystem.Instance.Mixer.ActiveVoices);
            // Four refused calls but two warnings, one per cause: a missing clip and a disabled
            // source.
            Assert.Equal(2, warnings.Lines.Count);
        }
    }

    [Fact]
    public void Changing_the_clip_stops_the_old_one()
    {
        var (game, source) = GameWithSource(Level());
        using (game)
        {
            Assert.True(source.isPlaying);
            source.clip = Level(0.5f);
            // A new clip doesn't start by itself, even on a source that was playing; Play has to
            // be called.
            Assert.False(source.isPlaying);
            source.Play();
            Assert.True(source.isPlaying);
            // One voice shows that the old clip's voice was given up and isn't still sounding
            // beneath the new one.
            Assert.Equal(1, AudioSystem.Instance.Mixer.ActiveVoices);
        }
    }

    [Fact]
    public void A_cloned_source_plays_on_its_own()
    {
        var (game, source) = GameWithSource(Level(), s => s.loop = true);
        using (game)
        {
            game.RunSeconds(0.3f);
            var copy = GameObject.Instantiate(source.gameObject).GetComponent<AudioSource>()!;
            // The clone starts by itself and from 0, although the original is 0.3 s in: settings
            // carry over, the position doesn't.
            Assert.True(copy.isPlaying);
            Assert.Equal(0f, copy.time);
            copy.Stop();
            // Stopping the clone must leave the original alone, which shows that they don't share
            // a voice.
            Assert.True(source.isPlaying);
            Assert.InRange(source.time, 0.3f - Frame, 0.3f + Frame);
        }
    }

    [Fact]
    public void Clips_load_from_the_sounds_folder_once_and_a_damaged_file_warns_once()
    {
        var oldRoot = Resources.Root;
        // A new Guid in the name keeps test runs from meeting in the same folder.
        var root = Path.Combine(Path.GetTempPath(), "engine-sounds-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "sounds", "fx"));
            var tone = new float[4410];
            for (int i = 0; i < tone.Length; i++) tone[i] = MathF.Sin(i * 0.06f) * 0.5f;
            WavFile.Save(Path.Combine(root, "sounds", "fx", "jump.wav"), AudioClip.FromSamples("jump", tone));
            // Begins with the right four letters but has no valid header after them, so the file
            // is found and then fails while being read.
            File.WriteAllText(Path.Combine(root, "sounds", "fx", "broken.wav"), "RIFF but not really a sound");
            Resources.Root = root;
            // Drops assets cached so far, so that the loads below really come from the new root.
            Resources.UnloadUnusedAssets();
            AudioClipResources.Register();

            var clip = Resources.Load<AudioClip>("fx/jump");
            Assert.NotNull(clip);
            Assert.True(clip!.Length > 0);
            Assert.Equal("jump", clip.Name);
            Assert.Same(clip, Resources.Load<AudioClip>("fx/jump"));
            // Every spelling of the same file is the same clip (decoded and held once).
            Assert.Same(clip, Resources.Load<AudioClip>("sounds/fx/jump"));
            Assert.Same(clip, Resources.Load<AudioClip>("Sounds/fx/jump"));
            // Destroying the clip must also take it out of the cache. Otherwise the next load
            // would hand back the destroyed object; the checks below want a new one, shared again
            // between spellings.
            GameObject.DestroyImmediate(clip);
            var again = Resources.Load<AudioClip>("Sounds/fx/jump");
            Assert.NotNull(again);
            Assert.NotSame(clip, again);
            Assert.Same(again, Resources.Load<AudioClip>("fx/jump"));
            Assert.Null(Resources.Load<AudioClip>("fx/missing"));
            // Seen from the sounds folder this path leads back to a file that exists, yet it gives
            // null: a path that climbs out with ".." isn't accepted.
            Assert.Null(Resources.Load<AudioClip>("../sounds/fx/jump"));

            using var warnings = new WarningCapture("broken");
            Assert.Null(Resources.Load<AudioClip>("fx/broken"));
            // The second load of the broken file gives null again but must not repeat the warning.
            Assert.Null(Resources.Load<AudioClip>("fx/broken"));
            Assert.Single(warnings.Lines);
        }
        finally
        {
            Resources.Root = oldRoot;
            // Unloads again after the root is restored, so that clips from the temporary folder
            // don't stay cached for later tests.
            Resources.UnloadUnusedAssets();
            // A folder that can't be deleted because of an I/O error shouldn't fail a test whose
            // checks have passed.
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }
}
