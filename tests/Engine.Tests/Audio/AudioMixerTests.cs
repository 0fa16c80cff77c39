/*
 * Plays generated clips through an AudioSystem whose RecordingOutput keeps the submitted samples,
 * then checks loudness, pitch and silence in the captured mix. Tests step the system with Run or
 * Update, and Measure reduces the interleaved left/right floats to two peaks and a count of wave
 * cycles. The recording grows with each update, so a test that wants only the later part clears it
 * or skips frames.
 */
using Engine.Audio;
using static Engine.Tests.Audio.AudioTestKit;

namespace Engine.Tests.Audio;

/// <summary>What the mixer actually produces, captured by a recording output.</summary>
public class AudioMixerTests
{
    /// <summary>
    /// Counts upward zero crossings on the left side only, one per wave cycle. skipFrames counts
    /// stereo pairs, not floats, and the first frame measured is never a crossing because its
    /// predecessor is left out.
    /// </summary>
    static (float PeakL, float PeakR, int CrossingsL) Measure(List<float> stereo, int skipFrames = 0)
    {
        float pl = 0, pr = 0;
        int crossings = 0;
        for (int f = skipFrames; f < stereo.Count / 2; f++)
        {
            pl = MathF.Max(pl, MathF.Abs(stereo[f * 2]));
            pr = MathF.Max(pr, MathF.Abs(stereo[f * 2 + 1]));
            if (f > skipFrames && stereo[(f - 1) * 2] < 0 && stereo[f * 2] >= 0) crossings++;
        }
        return (pl, pr, crossings);
    }

    /// <summary>
    /// The expected peak is voice volume times listener volume, as the sine itself peaks at 1: 0.5
    /// * 0.8 = 0.4.
    /// </summary>
    public static TheoryData<float, float, int, float> SineCases => new()
    {
        // voice volume, listener volume, clip rate, expected peak
        { 1f, 1f, 44100, 1f },
        { 0.5f, 0.8f, 44100, 0.4f },
        { 0.25f, 1f, 22050, 0.25f },
        { 1f, 0.5f, 48000, 0.5f },
    };

    [Theory, MemberData(nameof(SineCases))]
    public void SinePeakAndPitchSurviveMixing(float volume, float listener, int rate, float peak)
    {
        var rec = new RecordingOutput();
        var audio = new AudioSystem(rec) { Volume = listener };
        audio.Play(Sine(1f, 441f, rate), volume);
        Run(audio, 0.5f);
        // 0.5 s is 30 game frames of 735 mixer frames each, 22050 stereo pairs in all.
        Assert.Equal(30, rec.Updates);
        Assert.Equal(22050 * 2, rec.Samples.Count);
        var (pl, pr, crossings) = Measure(rec.Samples);
        Assert.Equal(peak, pl, 0.002f);
        Assert.Equal(peak, pr, 0.002f);       // mono goes to both sides
        Assert.InRange(crossings, 220, 221);  // 441 Hz for 0.5 s, whatever the clip's rate
    }

    [Fact]
    public void StereoClipKeepsItsSidesAndPitchRaisesFrequency()
    {
        var rec = new RecordingOutput();
        var audio = new AudioSystem(rec);
        audio.Play(Sine(1f, 441f, 44100, 0.8f, channels: 2), pitch: 2f); // right side is half the left
        Run(audio, 0.4f);
        var (pl, pr, crossings) = Measure(rec.Samples);
        Assert.Equal(0.8f, pl, 0.002f);
        Assert.Equal(0.4f, pr, 0.002f);
        Assert.InRange(crossings, 352, 353);  // 882 Hz for 0.4 s
    }

    [Fact]
    public void VoicesSumAndTheSumIsLimitedToFullScale()
    {
        var rec = new RecordingOutput();
        var audio = new AudioSystem(rec);
        var clip = Sine(1f);
        audio.Play(clip, 0.3f);
        audio.Play(clip, 0.3f);
        Run(audio, 0.1f);
        Assert.Equal(0.6f, Measure(rec.Samples).PeakL, 0.002f);
        // Clearing drops only the recording; both quiet voices play on under the two loud ones.
        rec.Samples.Clear();
        audio.Play(clip);
        audio.Play(clip);
        Run(audio, 0.1f);
        // 0.3 + 0.3 + 1 + 1 would reach 2.6 at the crests.
        Assert.Equal(1f, Measure(rec.Samples).PeakL);
    }

    [Fact]
    public void PausedAndFinishedVoicesFallSilent()
    {
        var rec = new RecordingOutput();
        var audio = new AudioSystem(rec);
        var voice = audio.Play(Sine(0.1f));
        voice.Pause();
        Run(audio, 0.1f);
        Assert.Equal(0f, Measure(rec.Samples).PeakL);
        voice.UnPause();
        Run(audio, 0.2f);
        int end = AudioMixer.SampleRate / 10;
        // The tone starts at frame 4410, where the pause ended, and lasts 4410 frames, to 8820.
        // Measuring starts at 6000, inside the tone, and the silence check at 10411, past its end.
        Assert.True(Measure(rec.Samples.GetRange(0, (end + 6000) * 2), 6000).PeakL > 0.9f);
        Assert.Equal(0f, Measure(rec.Samples, 6000 + end + 1).PeakL);
    }

    [Fact]
    public void VolumeChangeRampsOverOneBlock()
    {
        // A jump in gain would click; the mixer glides to the new volume within the next block.
        var rec = new RecordingOutput();
        var audio = new AudioSystem(rec);
        // A constant 1 makes each output sample equal the gain, so the ramp can be read directly:
        // over 100 frames it falls by about 0.01 a frame.
        var voice = audio.Play(AudioClip.FromSamples("dc", Enumerable.Repeat(1f, 44100).ToArray()));
        audio.Update(100f / AudioMixer.SampleRate);
        voice.Volume = 0f;
        rec.Samples.Clear();
        audio.Update(100f / AudioMixer.SampleRate);
        float first = rec.Samples[0], last = rec.Samples[^2];
        Assert.InRange(first, 0.98f, 1f);
        Assert.InRange(last, 0f, 0.02f);
        for (int f = 1; f < 100; f++) Assert.True(rec.Samples[f * 2] <= rec.Samples[(f - 1) * 2]);
    }
}
