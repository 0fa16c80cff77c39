/*
 * Checks what a scene change does to playing and newly requested sounds. SwitchToScene starts the
 * load, RunUntilIdle steps frames until it is over, and handlers on the loader's static events
 * sample playback at the moment the screen is covered and at each progress change. The audio
 * controller keeps a flag, valid_play, that refuses new sounds from the cover until progress
 * passes one half. ReleaseOnChangeScene switches the stopping of sounds on or off.
 */
using Engine;
using Engine.Audio;
using Engine.Scenes;
using NVX.Audio;

namespace NVX.Tests.Audio;

public class SceneChangeAudioTests
{
    static AudioClip Clip(string name) => SoundBed.Clip(name, 5f);

    static void RunUntilIdle(SoundBed sb)
    {
        // Capped at 600 frames, so a load that hangs fails the assertion below instead of blocking
        // the test run.
        for (int i = 0; i < 600 && SceneLoaderBase.IsLoadingLevel(); i++) sb.Frames(1);
        Assert.False(SceneLoaderBase.IsLoadingLevel());
    }

    [Fact]
    public void A_covered_screen_stops_effects_and_voices_keeps_music_and_drops_new_sounds_until_loading_passes_half()
    {
        using var sb = new SoundBed();
        int loadingFrames = SceneManager.LoadingFrames;
        // Stretches the load over several frames, so that progress is reported on both sides of
        // one half. The value is static, hence the restore in the finally block.
        SceneManager.LoadingFrames = 6;
        try
        {
            var fx = AudioController.PlaySound(Clip("fx"), loop: true);
            var voice = AudioController.PlaySound(Clip("voice"), StreamGroup.VOICE, loop: true);
            var music = AudioControllerBase.PlayMusic(Clip("music"));

            PlayingSound? duringCover = null;
            // Each starts as the opposite of what is expected, so the test also fails if the cover
            // event does not fire.
            bool fxAtCover = true, voiceAtCover = true, musicAtCover = false;
            var atProgress = new List<(float progress, bool played)>();
            SceneLoaderBase.OnScreenObscured += () =>
            {
                (fxAtCover, voiceAtCover, musicAtCover) = (fx.IsPlaying(), voice.IsPlaying(), music.IsPlaying());
                duringCover = AudioController.PlaySound(Clip("too early"));
            };
            SceneLoaderBase.OnLoadProgressChange += p =>
            {
                var h = AudioController.PlaySound(Clip("during load"));
                atProgress.Add((p, h.IsPlaying()));
                // Stopped at once, so that sounds from one progress step do not run on into the
                // next.
                h.Stop();
            };

            Assert.NotNull(SceneLoaderBase.SwitchToScene("Second"));
            RunUntilIdle(sb);

            Assert.Equal("Second", SceneManager.GetActiveScene()!.name);
            Assert.Equal((false, false, true), (fxAtCover, voiceAtCover, musicAtCover));
            Assert.Same(PlayingSound.Empty, duringCover);
            Assert.True(music.IsPlaying());
            Assert.Contains(atProgress, a => a.progress <= 0.5f);
            Assert.Contains(atProgress, a => a.progress > 0.5f);
            // Exactly 0.5 still refuses; only a value above it lets the sound play.
            Assert.All(atProgress, a => Assert.Equal(a.progress > 0.5f, a.played));
            Assert.True(AudioController.PlaySound(Clip("after")).IsPlaying());
        }
        finally { SceneManager.LoadingFrames = loadingFrames; }
    }

    [Fact]
    public void Outside_a_running_load_playback_is_allowed_again_by_itself()
    {
        using var sb = new SoundBed();
        AudioControllerBase.OnSceneTransitionStart();        // as if a transition covered the screen and then vanished
        // The raw flag still says no, but IsValidPlay also considers whether a load is running and
        // answers yes, so a lost transition cannot silence the game for good.
        Assert.False(AudioControllerBase.valid_play);
        Assert.True(AudioControllerBase.IsValidPlay());
        Assert.True(AudioController.PlaySound(Clip("fine")).IsPlaying());
    }

    [Fact]
    public void With_the_release_at_scene_changes_switched_off_every_sound_carries_on()
    {
        using var sb = new SoundBed();
        AudioControllerBase.ReleaseOnChangeScene(false);
        var fx = AudioController.PlaySound(Clip("fx"), loop: true);
        SceneLoaderBase.SwitchToScene("Second");
        RunUntilIdle(sb);
        Assert.True(fx.IsPlaying());

        AudioControllerBase.ReleaseOnChangeScene(true);
        AudioControllerBase.ReleaseOnChangeScene(true);     // twice: still one release per transition
        int stops = 0;
        // Counts stops in the FX group, where the looping sound is the one playing; a handler
        // registered twice could show up here as a second stop.
        sb.FX.OnStopSound += (string? _, ref int _) => stops++;
        SceneLoaderBase.SwitchToScene("First");
        RunUntilIdle(sb);
        Assert.False(fx.IsPlaying());
        Assert.Equal(1, stops);
    }
}
