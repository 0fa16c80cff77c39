/*
 * Checks voice clocks, handles and slots by stepping an AudioSystem in game frames and reading the
 * AudioVoice that Play returned. A voice's Time is in clip seconds, while RemainingTime is in real
 * seconds at the current pitch. Playback moves only when the system is updated, so no test waits
 * on a real clock. Comparisons allow a mixer frame or two where rounding may enter, and are exact
 * where two systems must agree.
 */
using Engine.Audio;
using static Engine.Tests.Audio.AudioTestKit;

namespace Engine.Tests.Audio;

/// <summary>The sound clocks, run through the silent output exactly as on a machine without speakers.</summary>
public class AudioSystemTests
{
    static (AudioSystem System, AudioClip Clip) OneSecond() => (new AudioSystem(new SilentAudioOutput()), Sine(1f));

    [Fact]
    public void RemainingTimeFollowsFrameTime()
    {
        var (audio, clip) = OneSecond();
        var voice = audio.Play(clip);
        Run(audio, 0.4f);
        Assert.Equal(0.6, voice.RemainingTime, MixFrame);
        Assert.Equal(0.4, voice.Time, MixFrame);
        Assert.True(voice.IsPlaying);
    }

    /// <summary>
    /// Remaining time is clip length over pitch, less the time run: 1 / 2 - 0.2 = 0.3 s at double
    /// pitch, 1 / 0.5 - 0.5 = 1.5 s at half.
    /// </summary>
    public static TheoryData<float, int, float, float> PitchCases => new()
    {
        // pitch, clip rate, seconds run, expected remaining
        { 1f, 44100, 0.2f, 0.8f },
        { 2f, 44100, 0.2f, 0.3f },
        { 0.5f, 44100, 0.5f, 1.5f },
        { 1f, 22050, 0.4f, 0.6f },   // a clip at another rate still plays in real time
        { 2f, 11025, 0.1f, 0.4f },
    };

    [Theory, MemberData(nameof(PitchCases))]
    public void PitchScalesRemainingTime(float pitch, int rate, float run, float remaining)
    {
        var audio = new AudioSystem();
        var voice = audio.Play(Sine(1f, 441f, rate), pitch: pitch);
        Assert.Equal(1f / pitch, voice.RemainingTime, 1e-5f);
        Run(audio, run);
        Assert.Equal(remaining, voice.RemainingTime, 2 * MixFrame);
        Assert.Equal(run * pitch, voice.Time, 2 * MixFrame);
    }

    [Fact]
    public void ChangingPitchMidwayChangesTheRest()
    {
        var (audio, clip) = OneSecond();
        var voice = audio.Play(clip);
        Run(audio, 0.5f);
        voice.Pitch = 2f;
        // Half a second of clip is left, which double pitch plays in 0.25 s. The new figure shows
        // at once, before any update.
        Assert.Equal(0.25, voice.RemainingTime, MixFrame);
        // 15 updates cover the rest; two more give room for rounding.
        Run(audio, 0.25f + 2 * Frame);
        Assert.False(voice.IsAlive);
    }

    [Fact]
    public void ClipEndsOnTheFrameItRunsOut()
    {
        var (audio, clip) = OneSecond();
        var voice = audio.Play(clip);
        // 59 updates of 735 mixer frames leave exactly 735 of the clip's 44100, so the next update
        // must finish the voice and free its slot in the same call.
        Run(audio, 59 * Frame);
        Assert.True(voice.IsPlaying);
        audio.Update(Frame);
        Assert.False(voice.IsPlaying);
        Assert.False(voice.IsAlive);
        Assert.Equal(0, audio.Mixer.ActiveVoices);
        // A dead handle can still be read and reports nothing left.
        Assert.Equal(0f, voice.RemainingTime);
    }

    [Fact]
    public void PauseStopsTheClockAndUnPauseResumes()
    {
        var (audio, clip) = OneSecond();
        var voice = audio.Play(clip);
        Run(audio, 0.2f);
        voice.Pause();
        // A paused voice keeps its slot: not playing, yet alive.
        Assert.False(voice.IsPlaying);
        Assert.True(voice.IsAlive);
        Run(audio, 5f);
        Assert.Equal(0.2, voice.Time, MixFrame);
        voice.UnPause();
        Run(audio, 0.3f);
        Assert.Equal(0.5, voice.Time, MixFrame);
    }

    [Fact]
    public void ListenerPauseHoldsAllButExemptVoices()
    {
        var (audio, clip) = OneSecond();
        var game = audio.Play(clip);
        var menu = audio.Play(clip);
        menu.IgnoreListenerPause = true;
        Run(audio, 0.1f);
        audio.Paused = true;
        Run(audio, 0.3f);
        Assert.Equal(0.1, game.Time, MixFrame);
        Assert.True(game.IsPlaying);      // held by the listener, not paused itself
        Assert.False(game.IsAdvancing);
        // The exempt voice ran on through the listener's pause: 0.1 + 0.3 = 0.4.
        Assert.Equal(0.4, menu.Time, MixFrame);
        Assert.True(menu.IsAdvancing);
        audio.Paused = false;
        Run(audio, 0.1f);
        Assert.Equal(0.2, game.Time, MixFrame);
    }

    [Fact]
    public void LoopWrapsAndKeepsPlaying()
    {
        var audio = new AudioSystem();
        var voice = audio.Play(Sine(0.5f), loop: true);
        Run(audio, 1.2f);
        Assert.True(voice.IsPlaying);
        // 1.2 s plays the 0.5 s clip twice and stands 0.2 s into the third pass. RemainingTime
        // counts to the end of that pass, though the voice loops.
        Assert.Equal(0.2, voice.Time, MixFrame);
        Assert.Equal(0.3, voice.RemainingTime, MixFrame);
        // Turning looping off lets the current pass finish, then the voice ends.
        voice.Loop = false;
        Run(audio, 0.3f + Frame);
        Assert.False(voice.IsAlive);
    }

    [Fact]
    public void StopFreesTheVoiceAndTheOldHandleGoesDead()
    {
        var (audio, clip) = OneSecond();
        var first = audio.Play(clip);
        first.Stop();
        Assert.False(first.IsAlive);
        // Stop frees the slot without waiting for an update.
        Assert.Equal(0, audio.Mixer.ActiveVoices);

        var second = audio.Play(clip, volume: 0.5f);
        Assert.NotEqual(first, second);
        // The stale handle must not reach the sound now using its slot.
        first.Volume = 1f;
        first.Stop();
        first.Time = 0.9f;
        Assert.True(second.IsAlive);
        Assert.Equal(0.5f, second.Volume);
        Assert.Equal(0f, second.Time);
    }

    [Fact]
    public void StartTimeAndSeekingAreClampedOrWrapped()
    {
        var (audio, clip) = OneSecond();
        var voice = audio.Play(clip, startTime: 0.75f);
        Assert.Equal(0.25, voice.RemainingTime, MixFrame);
        // A seek past the end of a one-shot voice stops at the clip's length, 1 s, and the next
        // update then ends the voice.
        voice.Time = 5f;
        Assert.Equal(1f, voice.Time, 1e-6f);
        audio.Update(Frame);
        Assert.False(voice.IsAlive);

        // A looping start wraps instead: 2.25 s into a 1 s clip is 0.25.
        var looping = audio.Play(clip, loop: true, startTime: 2.25f);
        Assert.Equal(0.25, looping.Time, MixFrame);
        looping.Time = -3f;
        Assert.Equal(0f, looping.Time);
    }

    [Fact]
    public void LongStallAdvancesExactlyLikeSmallSteps()
    {
        // A big frame skips mixing most of the overdue sound; the clocks must not notice.
        var small = new AudioSystem();
        var big = new AudioSystem();
        var clip = Sine(3f, 441f, 22050);
        // Over 2.5 s the voices cover three cases: at pitch 1.37 the loop passes 3.425 clip
        // seconds and wraps once, at 0.61 the voice is still mid-clip at 1.525, and at 2.5 it ends
        // after 1.2 s.
        AudioVoice[] Start(AudioSystem a) =>
        [
            a.Play(clip, pitch: 1.37f, loop: true),
            a.Play(clip, pitch: 0.61f),
            a.Play(clip, pitch: 2.5f),
        ];
        var s = Start(small);
        var b = Start(big);
        for (int i = 0; i < 150; i++) small.Update(Frame);
        big.Update(150 * Frame);
        Assert.Equal(small.FramesMixed, big.FramesMixed);
        for (int i = 0; i < s.Length; i++)
        {
            Assert.Equal(s[i].IsAlive, b[i].IsAlive);
            // No tolerance: the position must not depend on how the time was cut into updates,
            // even at pitches that step by fractions of a sample.
            Assert.Equal(s[i].Time, b[i].Time);
        }
        Assert.False(b[2].IsAlive);
    }

    [Fact]
    public void FinishedVoicesAreReusedWithoutGrowingThePool()
    {
        var audio = new AudioSystem();
        var clip = Sine(0.01f);
        // The clip's 441 frames fit in one 735-frame update, so each voice ends and gives its slot
        // back before the next Play.
        for (int i = 0; i < 500; i++)
        {
            audio.Play(clip);
            audio.Update(Frame);
        }
        Assert.Equal(0, audio.Mixer.ActiveVoices);
        Assert.Equal(32, audio.Mixer.SlotCount);
    }

    [Fact]
    public void MissingClipOrBadTimeDoesNoHarm()
    {
        var audio = new AudioSystem();
        using var warnings = new WarningCapture("without a clip");
        Assert.Equal(AudioVoice.None, audio.Play(null));
        Assert.Equal(AudioVoice.None, audio.Play(null));
        // The second play without a clip adds no second warning.
        Assert.Single(warnings.Lines);
        Assert.Equal(AudioVoice.None, audio.Play(AudioClip.FromSamples("empty", [])));
        var voice = audio.Play(Sine(1f));
        // NaN and negative frame times leave the clock where it was.
        audio.Update(float.NaN);
        audio.Update(-1f);
        Assert.Equal(0f, voice.Time);
        voice.Pitch = float.NaN;
        Assert.Equal(1f, voice.Pitch);
        // A negative pitch becomes 0, at which the clip would never end, hence the infinite
        // remaining time.
        voice.Pitch = -2f;
        Assert.Equal(0f, voice.Pitch);
        Assert.True(float.IsPositiveInfinity(voice.RemainingTime));
    }
}
