using Engine.Audio.Synthesis;

namespace SynthTool;

/// <summary>The three lowest resonances of a vowel in Hz (values for a small child's short vocal tract).</summary>
public readonly record struct Vowel(float F1, float F2, float F3)
{
    public static Vowel A => new(1000f, 1550f, 3300f);
    public static Vowel E => new(650f, 2500f, 3500f);
    public static Vowel I => new(420f, 3000f, 3800f);
    public static Vowel O => new(620f, 1100f, 3100f);
    public static Vowel U => new(450f, 1000f, 3000f);
    /// <summary>The open, bleating "eh" of a goat.</summary>
    public static Vowel Bleat => new(750f, 1900f, 3000f);
    /// <summary>A flat, nasal "a" for a duck's quack.</summary>
    public static Vowel Quack => new(850f, 1350f, 2600f);

    public static Vowel Lerp(Vowel a, Vowel b, float t) =>
        new(a.F1 + (b.F1 - a.F1) * t, a.F2 + (b.F2 - a.F2) * t, a.F3 + (b.F3 - a.F3) * t);
}

/// <summary>One voiced syllable: a breath onset, then a buzzing source shaped by gliding vowel resonances.</summary>
public sealed record Syllable
{
    public float At { get; init; }
    public float Duration { get; init; } = 0.1f;
    /// <summary>Pitch at the start and at the end (exponential glide), Hz.</summary>
    public float Pitch { get; init; } = 350f;
    public float EndPitch { get; init; }
    public Vowel Vowel { get; init; } = Vowel.A;
    /// <summary>Vowel reached at the end (null = the same vowel throughout).</summary>
    public Vowel? EndVowel { get; init; }
    /// <summary>Loudness of the "h" at the onset, 0..1.</summary>
    public float Breath { get; init; } = 0.5f;
    /// <summary>Steady breathiness mixed into the voice, 0..1.</summary>
    public float Air { get; init; } = 0.08f;
    public float Volume { get; init; } = 1f;
    public float VibratoRate { get; init; }
    public float VibratoDepth { get; init; }
    /// <summary>Amplitude wobble (a goat's bleat, a giggle's shake): rate Hz, depth 0..1.</summary>
    public float TremoloRate { get; init; }
    public float TremoloDepth { get; init; }
    /// <summary>Width of the resonances: higher is sharper and more vowel-like.</summary>
    public float Q { get; init; } = 7f;
    public uint Seed { get; init; } = 1;
}

/// <summary>A tiny formant voice: enough for giggles, cheers, a bleat and a quack without recordings.</summary>
public static class FormantVoice
{
    const int Block = 32;

    /// <summary>Mixes the syllable into <paramref name="dst"/>.</summary>
    public static void Render(float[] dst, Syllable s)
    {
        int start = (int)MathF.Round(s.At * Dsp.Rate);
        float release = 0.03f;
        int count = (int)((s.Duration + release) * Dsp.Rate);
        var rng = new Rng(s.Seed);
        var f1 = Biquad.BandPass(s.Vowel.F1, s.Q);
        var f2 = Biquad.BandPass(s.Vowel.F2, s.Q);
        var f3 = Biquad.BandPass(s.Vowel.F3, s.Q);
        var tilt = new OnePoleFilter(1800f, Dsp.Rate, highPass: false);
        float end = s.EndPitch > 0 ? s.EndPitch : s.Pitch;
        uint noiseState = 1;
        float phase = 0f, dt = 1f / Dsp.Rate;
        for (int i = 0; i < count; i++)
        {
            int o = start + i;
            if (o >= dst.Length) break;
            float t = i * dt;
            float u = Math.Clamp(t / s.Duration, 0f, 1f);
            if (i % Block == 0)
            {
                var v = s.EndVowel is { } ev ? Vowel.Lerp(s.Vowel, ev, u) : s.Vowel;
                f1.RetuneBandPass(v.F1, s.Q);
                f2.RetuneBandPass(v.F2, s.Q * 1.4f);
                f3.RetuneBandPass(v.F3, s.Q * 1.8f);
            }
            float f = s.Pitch * MathF.Pow(end / s.Pitch, u);
            if (s.VibratoDepth > 0) f *= MathF.Pow(2f, s.VibratoDepth / 12f * MathF.Sin(2f * MathF.PI * s.VibratoRate * t));
            float step = f * dt;
            float buzz = tilt.Process(Oscillator.Sample(Waveform.Saw, phase, step, 0.5f, ref noiseState));
            phase += step;
            if (phase >= 1f) phase -= 1f;
            float noise = rng.Signed();
            // The "h": breath that fades out as the voice comes in.
            float h = s.Breath * MathF.Max(0f, 1f - t / 0.035f);
            float src = buzz * (1f - h) + noise * (h * 0.9f + s.Air);
            float y = f1.Process(src) + 0.55f * f2.Process(src) + 0.22f * f3.Process(src);
            float env = Envelope(t, s.Duration, release);
            if (s.TremoloDepth > 0) env *= 1f - s.TremoloDepth * 0.5f * (1f - MathF.Cos(2f * MathF.PI * s.TremoloRate * t));
            dst[o] += y * env * s.Volume;
        }
    }

    // Smooth raised-cosine edges: a voice never starts or stops with a corner.
    static float Envelope(float t, float held, float release)
    {
        const float attack = 0.012f;
        if (t < attack) return 0.5f - 0.5f * MathF.Cos(MathF.PI * t / attack);
        if (t < held) return 1f;
        float r = (t - held) / release;
        return r >= 1f ? 0f : 0.5f + 0.5f * MathF.Cos(MathF.PI * r);
    }
}
