/*
 * Checks the synthesiser from the outside: tones are added to a Synth, rendered, and the resulting
 * samples measured by the static helpers for peak, RMS level and rising zero crossings. Render
 * yields a clip scaled to a peak level, while RenderSamples yields the raw mix, so tests that
 * compare loudness use the latter. Envelopes, oscillators and note names are also called directly,
 * with expected values worked out by hand. Frequencies are judged by counting cycles in a slice
 * whose length is taken from AudioMixer.SampleRate. The tests share no mutable state.
 */
using Engine.Audio;
using Engine.Audio.Synthesis;

namespace Engine.Tests.Audio;

public class SynthTests
{
    /// <summary>
    /// Takes the largest magnitude of either sign, so a lone -0.9 gives 0.9. An empty span gives 0.
    /// </summary>
    static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0;
        foreach (float x in s) p = MathF.Max(p, MathF.Abs(x));
        return p;
    }

    /// <summary>
    /// Sums in double so that many small squares don't lose precision. The length check keeps an
    /// empty span from dividing 0 by 0 and returning NaN.
    /// </summary>
    static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float x in s) sum += x * x;
        return s.Length == 0 ? 0 : (float)Math.Sqrt(sum / s.Length);
    }

    /// <summary>
    /// Counts steps from below zero to zero or above, which is one per cycle. A wave that starts at
    /// exactly 0 has no negative sample before its first rise, so that rise isn't counted; the
    /// expected ranges leave room for it.
    /// </summary>
    static int Crossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++) if (s[i - 1] < 0 && s[i] >= 0) n++;
        return n;
    }

    [Theory]
    [InlineData(-1f, Waveform.Square)]
    [InlineData(-1f, Waveform.Noise)]
    [InlineData(-6f, Waveform.Saw)]
    [InlineData(-12f, Waveform.Sine)]
    public void RenderNormalisesToThePeak(float db, Waveform wave)
    {
        var clip = new Synth().Add(new Tone { Wave = wave, Frequency = 330f, Volume = 0.1f }).Render("t", db);
        // Decibels turn into amplitude as 10^(db/20): -6 gives about 0.501 and -12 about 0.251.
        // The tone's volume of 0.1 is below all of these, so the render has to scale up to pass.
        Assert.Equal(MathF.Pow(10f, db / 20f), Peak(clip.Data), 1e-5f);
        Assert.Equal(AudioMixer.SampleRate, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
    }

    [Fact]
    public void DefaultPeakIsMinusOneDbfs()
    {
        var clip = new Synth().Add(new Tone { Volume = 3f }).Add(new Tone { Frequency = 660f }, 0.05f).Render("t");
        // 0.891251 is 10^(-1/20). The first tone's volume of 3 puts the raw mix over full scale,
        // so this case has to be scaled down.
        Assert.Equal(0.891251f, Peak(clip.Data), 1e-5f);
    }

    [Fact]
    public void RenderFadesInFromSilence()
    {
        // A square starts at full level; without the fade its first sample would jump to the peak.
        var clip = new Synth().Add(new Tone { Wave = Waveform.Square, Envelope = new Envelope(0, 0, 1, 0.05f) }).Render("t", -1f, 0.005f);
        Assert.Equal(0f, clip.Data[0]);
        // Sample 50 must still lie early in the 5 ms fade. At 44100 Hz a linear ramp would be at
        // 50 / 220.5, about 0.23 of full level, just under the 0.3 limit.
        Assert.True(MathF.Abs(clip.Data[50]) < 0.3f * Peak(clip.Data));
        // The last sample is silent because of the envelope's 0.05 s release, not because of the
        // fade-in.
        Assert.Equal(0f, clip.Data[^1]);
    }

    /// <summary>
    /// Covers a sharp and a flat that name the same pitch, a lower-case letter and a negative
    /// octave. The values count semitones from A4 = 440 Hz: C-1 is 69 below, so 440 * 2^(-69/12) =
    /// 8.1758.
    /// </summary>
    public static TheoryData<string, float> Notes => new()
    {
        { "A4", 440f }, { "C5", 523.2511f }, { "C#5", 554.3653f }, { "Db5", 554.3653f },
        { "a3", 220f }, { "B0", 30.8677f }, { "C-1", 8.1758f }, { "E7", 2637.02f },
    };

    /// <summary>
    /// The tolerance grows with the pitch: 0.044 Hz at A4 but 0.0008 Hz at C-1. A semitone is about
    /// 6 %, so a neighbouring note can't pass.
    /// </summary>
    [Theory, MemberData(nameof(Notes))]
    public void NoteNamesGiveEqualTemperedFrequencies(string name, float hz) => Assert.Equal(hz, Synth.NoteFrequency(name), hz * 1e-4f);

    /// <summary>
    /// The cases are an empty name, a letter past G, a missing octave with and without a sharp, an
    /// unknown accidental, and octave 12.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#")]
    [InlineData("Cx4")]
    [InlineData("C12")]
    public void BadNoteNamesAreRejected(string name)
    {
        Assert.False(Synth.TryNoteFrequency(name, out _));
        Assert.Contains("not a note name", Assert.Throws<ArgumentException>(() => Synth.NoteFrequency(name)).Message);
    }

    /// <summary>
    /// The attack is linear, but decay and release follow the square of the time left. At 0.2 s the
    /// decay is half done: 0.5 + 0.5 * 0.5² = 0.625, where a straight line would give 0.75. At 1.2
    /// s the release is half done: 0.5 * 0.5² = 0.125.
    /// </summary>
    public static TheoryData<float, float> EnvelopePoints => new()
    {
        // time, level for Envelope(0.1, 0.2, 0.5, 0.4) held for 1 s
        { -0.1f, 0f }, { 0f, 0f }, { 0.05f, 0.5f }, { 0.1f, 1f }, { 0.2f, 0.625f }, { 0.3f, 0.5f },
        { 0.9f, 0.5f }, { 1.2f, 0.125f }, { 1.4f, 0f }, { 2f, 0f },
    };

    [Theory, MemberData(nameof(EnvelopePoints))]
    public void EnvelopeFollowsAttackDecaySustainRelease(float t, float level) =>
        Assert.Equal(level, new Envelope(0.1f, 0.2f, 0.5f, 0.4f).Level(t, 1f), 1e-4f);

    [Fact]
    public void ReleaseStartsFromWhereAnEarlyNoteOffLeftIt()
    {
        var env = new Envelope(0.1f, 0.2f, 0.5f, 0.4f);
        Assert.Equal(0.5f * 0.25f, env.Level(0.25f, 0.05f), 1e-4f); // let go mid-attack at 0.5, halfway down the release
    }

    [Fact]
    public void PitchSweepGlidesBetweenTheFrequencies()
    {
        var s = new Synth().Add(new Tone { Frequency = 200f, EndFrequency = 800f, Duration = 1f, Envelope = new Envelope(0, 0, 1, 0) }).RenderSamples();
        int tenth = AudioMixer.SampleRate / 10;
        // First tenth spans 200..229.7 Hz (exponential), last tenth 696..800 Hz.
        Assert.InRange(Crossings(s.AsSpan(0, tenth)), 20, 23);
        // The pitch follows 200 * 4^t, so the last tenth holds 200 * (4 - 4^0.9) / ln 4, about 75
        // cycles, and the first tenth about 21.
        Assert.InRange(Crossings(s.AsSpan(9 * tenth, tenth)), 69, 80);
    }

    [Fact]
    public void OscillatorsHaveTheirShapes()
    {
        // Sample takes the noise state by reference, so a variable is needed even for shapes whose
        // expected value doesn't depend on it.
        uint noise = 1;
        Assert.Equal(1f, Oscillator.Sample(Waveform.Sine, 0.25f, 0, 0.5f, ref noise), 1e-6f);
        Assert.Equal(0f, Oscillator.Sample(Waveform.Triangle, 0f, 0, 0.5f, ref noise));
        Assert.Equal(1f, Oscillator.Sample(Waveform.Triangle, 0.25f, 0, 0.5f, ref noise));
        Assert.Equal(-1f, Oscillator.Sample(Waveform.Triangle, 0.75f, 0, 0.5f, ref noise));
        Assert.Equal(0f, Oscillator.Sample(Waveform.Saw, 0.5f, 0.01f, 0.5f, ref noise));
        // The fourth argument is the share of the cycle a square stays high: with 0.25, phase 0.2
        // is high and 0.3 is low. Both phases are 0.05 from the edge, well outside the smoothing,
        // so the levels are exact.
        Assert.Equal(1f, Oscillator.Sample(Waveform.Square, 0.2f, 0.01f, 0.25f, ref noise));
        Assert.Equal(-1f, Oscillator.Sample(Waveform.Square, 0.3f, 0.01f, 0.25f, ref noise));
        // Just after a jump the band-limited edge sits between the two levels.
        Assert.InRange(Oscillator.Sample(Waveform.Saw, 0.001f, 0.01f, 0.5f, ref noise), -0.9f, 0.9f);
    }

    [Fact]
    public void NoiseIsWhiteBoundedAndRepeatable()
    {
        var tone = new Tone { Wave = Waveform.Noise, Duration = 0.5f, Envelope = new Envelope(0, 0, 1, 0), Seed = 3 };
        var a = new Synth().Add(tone).RenderSamples();
        var b = new Synth().Add(tone).RenderSamples();
        var c = new Synth().Add(tone with { Seed = 4 }).RenderSamples();
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.True(Peak(a) <= 1f);
        // The mean square of a uniform spread over -1..1 is 1/3, so the RMS is about 0.577. The
        // tolerance covers the scatter of a finite run.
        Assert.Equal(1f / MathF.Sqrt(3f), Rms(a), 0.02f); // uniform -1..1
    }

    [Fact]
    public void LowPassDampsHighsAndHighPassDampsLows()
    {
        // The flat envelope keeps the level steady, so a difference in RMS comes from the filter
        // and not from the note's shape.
        Tone Hum(float hz) => new() { Frequency = hz, Duration = 0.5f, Envelope = new Envelope(0, 0, 1, 0) };
        float high = Rms(new Synth().Add(Hum(8000f)).LowPass(500f).RenderSamples());
        float low = Rms(new Synth().Add(Hum(100f)).LowPass(500f).RenderSamples());
        // A first-order filter already passes only about 500 / 8000 = 0.06 of the high tone, so a
        // factor of 0.1 doesn't demand a steeper one. Here the filter sits on the whole synth; the
        // high-pass below is set on the tone.
        Assert.True(high < 0.1f * low, $"8 kHz through a 500 Hz low-pass: {high} vs 100 Hz {low}");
        float lowHp = Rms(new Synth().Add(Hum(50f) with { HighPass = 2000f }).RenderSamples());
        float highHp = Rms(new Synth().Add(Hum(8000f) with { HighPass = 2000f }).RenderSamples());
        Assert.True(lowHp < 0.1f * highHp, $"50 Hz through a 2 kHz high-pass: {lowHp} vs 8 kHz {highHp}");
    }

    [Fact]
    public void SequencePlacesNotesInTimeAndRestsStaySilent()
    {
        var note = new Tone { Duration = 0.08f, Envelope = new Envelope(0.001f, 0, 1, 0.01f) };
        var s = new Synth().Sequence("A4 - A5", 0.1f, note).RenderSamples();
        int step = AudioMixer.SampleRate / 10;
        // The last note starts at 2 * 0.1 s and the buffer ends with its release, giving 0.29 s,
        // not three full steps.
        Assert.Equal(0.1f * 2 + note.Length, s.Length / (float)AudioMixer.SampleRate, 1e-3f);
        Assert.InRange(Crossings(s.AsSpan(0, step)), 38, 41);           // 440 Hz for 80 ms + 10 ms release
        Assert.Equal(0f, Peak(s.AsSpan(step + 1000, step - 1000)));    // the rest
        // 880 Hz over the note's 0.09 s is about 79 cycles.
        Assert.InRange(Crossings(s.AsSpan(2 * step)), 77, 81);          // 880 Hz
    }

    [Fact]
    public void ScoresMixWhereTheyOverlap()
    {
        var tone = new Tone { Duration = 0.1f, Envelope = new Envelope(0, 0, 1, 0), Volume = 0.5f };
        var part = new Synth().Add(tone);
        // Two copies of the same 0.5 tone start together and in phase, so they add up to 1. The
        // score is added to a second Synth because adding one to itself throws, as checked below.
        var both = new Synth().Add(tone).Add(part, 0f, 1f).RenderSamples();
        Assert.Equal(1f, Peak(both), 1e-3f);
        Assert.Throws<ArgumentException>(() => part.Add(part));
    }
}
