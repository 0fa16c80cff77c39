using Engine.Audio;
using static Engine.Tests.Audio.AudioTestKit;

namespace Engine.Tests.Audio;

/// <summary>A streamed clip plays exactly what the same file decoded into memory plays: same samples, same clocks.</summary>
public class StreamedClipTests
{
    static AudioClip Open(float streamAboveSeconds)
    {
        string path = DataPath("tone.ogg");
        using var s = File.OpenRead(path);
        return OggFile.Open(s, path, "tone", streamAboveSeconds);
    }

    public static TheoryData<string, float, bool, float, float> Cases => new()
    {
        // what, pitch, loop, seconds mixed (the fixture is 4 s), seek to (negative: none)
        { "plays to its end and stops", 1f, false, 4.5f, -1f },
        { "loops three times at pitch 1", 1f, true, 12.2f, -1f },
        { "loops slowed down across the wrap", 0.73f, true, 6.1f, -1f },
        { "loops sped up", 1.9f, true, 9.3f, -1f },
        { "seeks back and forth", 1f, true, 5f, 3.3f },
    };

    [Theory, MemberData(nameof(Cases))]
    public void StreamedMatchesDecoded(string what, float pitch, bool loop, float seconds, float seekTo)
    {
        var streamed = Open(0f);
        var held = Open(float.MaxValue);
        Assert.True(streamed.IsStreamed, what);
        Assert.False(held.IsStreamed, what);
        Assert.Equal(held.Samples, streamed.Samples);

        var outA = new RecordingOutput();
        var outB = new RecordingOutput();
        var a = new AudioSystem(outA);
        var b = new AudioSystem(outB);
        var va = a.Play(streamed, 1f, pitch, loop);
        var vb = b.Play(held, 1f, pitch, loop);
        int frames = (int)(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            if (seekTo >= 0 && i == frames / 3) { va.Time = seekTo; vb.Time = seekTo; }
            // A stall: the clocks jump without sound, then the streamed voice must pick up at the right frame.
            float dt = i == frames / 2 ? 0.7f : Frame;
            a.Update(dt);
            b.Update(dt);
            Assert.Equal(vb.IsAlive, va.IsAlive);
            Assert.Equal(vb.Time, va.Time);
            Assert.Equal(vb.RemainingTime, va.RemainingTime);
        }
        Assert.Equal(outB.Samples.Count, outA.Samples.Count);
        // The held copy is 16-bit, the stream's window is float: the two may differ by the rounding alone.
        for (int i = 0; i < outA.Samples.Count; i++)
            Assert.True(MathF.Abs(outA.Samples[i] - outB.Samples[i]) < 2e-4f, $"{what}: sample {i} is {outA.Samples[i]}, decoded {outB.Samples[i]}");
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(1.37f, false)]
    public void ASilentOutputKeepsTheSameClocksWithoutMixing(float pitch, bool loop)
    {
        // Nothing is mixed for the silent output (headless runs), yet every clock must read as if it had been.
        var silent = new AudioSystem(new SilentAudioOutput());
        var heard = new AudioSystem(new RecordingOutput());
        var vs = silent.Play(Open(0f), 0.8f, pitch, loop);
        var vh = heard.Play(Open(float.MaxValue), 0.8f, pitch, loop);
        for (int i = 0; i < 700; i++)
        {
            float dt = i % 97 == 0 ? 0.4f : Frame;
            silent.Update(dt);
            heard.Update(dt);
            Assert.Equal(heard.FramesMixed, silent.FramesMixed);
            Assert.Equal(vh.IsAlive, vs.IsAlive);
            Assert.Equal(vh.Time, vs.Time);
            Assert.Equal(vh.RemainingTime, vs.RemainingTime);
        }
    }

    [Fact]
    public void LengthComesFromTheLastPageWithoutDecoding()
    {
        var clip = Open(float.MaxValue);
        Assert.True(clip.IsDecoding || clip.Samples > 0);
        using var s = File.OpenRead(DataPath("tone.ogg"));
        using var reader = new NVorbis.VorbisReader(s, closeOnDispose: false);
        Assert.Equal(reader.TotalSamples, clip.Samples);
        Assert.Equal(clip.Samples * 2, clip.Data.Length);
    }

    [Fact]
    public void FloatSamplesBecome16BitWithSilenceForDamage()
    {
        foreach (var (x, want) in new[] { (0f, (short)0), (1f, short.MaxValue), (-1f, short.MinValue), (0.5f, (short)16384), (2f, short.MaxValue), (float.NaN, (short)0), (float.NegativeInfinity, (short)0) })
            Assert.Equal(want, AudioClip.ToPcm16(x));
    }
}
