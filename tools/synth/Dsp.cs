using Engine.Audio;
using Engine.Audio.Synthesis;

namespace SynthTool;

/// <summary>Small signal helpers the recipes share: buffers, mixing, resonant filters, a fixed-seed random source.</summary>
public static class Dsp
{
    public const int Rate = AudioMixer.SampleRate;

    /// <summary>A silent buffer of <paramref name="seconds"/>.</summary>
    public static float[] Buffer(float seconds) => new float[(int)MathF.Ceiling(seconds * Rate)];

    /// <summary>Adds <paramref name="src"/> into <paramref name="dst"/> at <paramref name="at"/> seconds (clipped to the buffer).</summary>
    public static void MixInto(float[] dst, ReadOnlySpan<float> src, float at, float gain = 1f)
    {
        int o = (int)MathF.Round(at * Rate);
        for (int i = 0; i < src.Length && o + i < dst.Length; i++)
            if (o + i >= 0) dst[o + i] += src[i] * gain;
    }

    /// <summary>Renders a synth score's raw samples (its filters applied, no fade).</summary>
    public static float[] Render(Synth score) => score.RenderSamples();

    /// <summary>Turns raw samples into a finished effect: fade in and out (no click), peak at -1 dBFS.</summary>
    public static AudioClip Finish(string name, float[] samples, float fadeIn = 0.004f, float fadeOut = 0.01f)
    {
        Synth.FadeIn(samples, (int)(fadeIn * Rate));
        Synth.FadeOut(samples, (int)(fadeOut * Rate));
        Synth.Normalise(samples, -1f);
        return AudioClip.FromSamples(name, samples, 1, Rate);
    }

    /// <summary>Applies a resonant band-pass (constant peak gain) in place.</summary>
    public static void BandPass(Span<float> x, float hz, float q)
    {
        var f = Biquad.BandPass(hz, q);
        for (int i = 0; i < x.Length; i++) x[i] = f.Process(x[i]);
    }

    /// <summary>Applies a resonant low-pass in place.</summary>
    public static void LowPass(Span<float> x, float hz, float q = 0.707f)
    {
        var f = Biquad.LowPass(hz, q);
        for (int i = 0; i < x.Length; i++) x[i] = f.Process(x[i]);
    }

    /// <summary>Applies a resonant high-pass in place.</summary>
    public static void HighPass(Span<float> x, float hz, float q = 0.707f)
    {
        var f = Biquad.HighPass(hz, q);
        for (int i = 0; i < x.Length; i++) x[i] = f.Process(x[i]);
    }

    /// <summary>White noise from a fixed seed.</summary>
    public static float[] Noise(float seconds, uint seed)
    {
        var r = new Rng(seed);
        var b = Buffer(seconds);
        for (int i = 0; i < b.Length; i++) b[i] = r.Signed();
        return b;
    }

    /// <summary>Multiplies by an attack/exponential-decay envelope (attack and decay time constants in seconds).</summary>
    public static void Decay(Span<float> x, float attack, float decay)
    {
        int a = Math.Max(1, (int)(attack * Rate));
        float k = MathF.Exp(-1f / (decay * Rate));
        float g = 1f;
        for (int i = 0; i < x.Length; i++)
        {
            if (i < a) x[i] *= (float)i / a;
            else { g *= k; x[i] *= g; }
        }
    }
}

/// <summary>A two-pole, two-zero filter (RBJ cookbook forms).</summary>
public struct Biquad
{
    float _b0, _b1, _b2, _a1, _a2, _x1, _x2, _y1, _y2;

    static Biquad Make(float b0, float b1, float b2, float a0, float a1, float a2) =>
        new() { _b0 = b0 / a0, _b1 = b1 / a0, _b2 = b2 / a0, _a1 = a1 / a0, _a2 = a2 / a0 };

    static (float Cos, float Alpha) Terms(float hz, float q)
    {
        float w = 2f * MathF.PI * Math.Clamp(hz, 10f, Dsp.Rate * 0.45f) / Dsp.Rate;
        return (MathF.Cos(w), MathF.Sin(w) / (2f * MathF.Max(q, 0.1f)));
    }

    /// <summary>Band-pass with 0 dB at the centre.</summary>
    public static Biquad BandPass(float hz, float q)
    {
        var (c, a) = Terms(hz, q);
        return Make(a, 0, -a, 1 + a, -2 * c, 1 - a);
    }

    public static Biquad LowPass(float hz, float q)
    {
        var (c, a) = Terms(hz, q);
        return Make((1 - c) / 2, 1 - c, (1 - c) / 2, 1 + a, -2 * c, 1 - a);
    }

    public static Biquad HighPass(float hz, float q)
    {
        var (c, a) = Terms(hz, q);
        return Make((1 + c) / 2, -(1 + c), (1 + c) / 2, 1 + a, -2 * c, 1 - a);
    }

    /// <summary>Moves a band-pass to a new centre while keeping its state (for gliding formants).</summary>
    public void RetuneBandPass(float hz, float q)
    {
        var n = BandPass(hz, q);
        _b0 = n._b0; _b1 = n._b1; _b2 = n._b2; _a1 = n._a1; _a2 = n._a2;
    }

    public float Process(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
        return y;
    }
}

/// <summary>xorshift32: the same numbers on every machine and runtime, so renders repeat exactly.</summary>
public struct Rng
{
    uint _s;

    public Rng(uint seed) { _s = seed * 2654435761u | 1u; Next(); Next(); }

    public uint Next() { _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5; return _s; }

    /// <summary>Uniform in [0, 1).</summary>
    public float Unit() => (Next() >> 8) * (1f / 16777216f);

    /// <summary>Uniform in [-1, 1).</summary>
    public float Signed() => Unit() * 2f - 1f;

    /// <summary>Uniform in [a, b).</summary>
    public float Range(float a, float b) => a + (b - a) * Unit();

    /// <summary>Uniform whole number in [0, n).</summary>
    public int Below(int n) => (int)(Next() % (uint)n);
}
