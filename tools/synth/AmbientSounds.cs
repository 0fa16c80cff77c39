using Engine.Audio;
using Engine.Audio.Synthesis;

namespace SynthTool;

/// <summary>Sounds of the living scenery in the main menu and on the map: touched flowers, the little brother, the bird and the heroine's fire.</summary>
public static class AmbientSounds
{
    /// <summary>A touched flower: a soft little bell run upwards, like a music box.</summary>
    public static AudioClip FlowerChime()
    {
        var bell = new Tone { Wave = Waveform.Sine, Duration = 0.06f, Volume = 0.7f, Envelope = new Envelope(0.003f, 0.25f, 0.15f, 0.35f) };
        var s = new Synth().Sequence("E6 G6 B6 E7", 0.07f, bell, 0.35f);
        var glow = new Tone { Wave = Waveform.Triangle, Frequency = Synth.NoteFrequency("E5"), Duration = 0.3f, Volume = 0.25f,
                              Envelope = new Envelope(0.02f, 0.2f, 0.4f, 0.3f) };
        s.Add(glow, 0f);
        return s.HighPass(200f).Render("Flower chime");
    }

    /// <summary>The little brother's giggle: a tiny, very high "hi-hi-hi" that bounces.</summary>
    public static AudioClip PipkinGiggle()
    {
        var b = Dsp.Buffer(0.75f);
        float[] bends = { 1.1f, 1.0f, 1.12f, 0.96f };
        for (int k = 0; k < bends.Length; k++)
        {
            float p = 560f * bends[k];
            FormantVoice.Render(b, new Syllable { At = 0.01f + k * 0.12f, Duration = k == bends.Length - 1 ? 0.13f : 0.07f, Pitch = p * 1.06f, EndPitch = p * 0.88f,
                                                  Vowel = Vowel.I, Breath = 0.55f, Air = 0.12f, Volume = 1f - 0.06f * k, Seed = (uint)(960 + k) });
        }
        return Dsp.Finish("Pipkin giggle", b);
    }

    /// <summary>The little bird on the roof: two quick rising tweets.</summary>
    public static AudioClip BirdTweet()
    {
        var s = new Synth();
        for (int i = 0; i < 2; i++)
            s.Add(new Tone { Wave = Waveform.Sine, Frequency = 2600f, EndFrequency = 3900f, SweepTime = 0.06f, Duration = 0.06f,
                             Envelope = new Envelope(0.004f, 0.04f, 0.5f, 0.04f), VibratoRate = 55f, VibratoDepth = 0.6f }, i * 0.15f);
        s.Add(new Tone { Wave = Waveform.Sine, Frequency = 3400f, EndFrequency = 2500f, SweepTime = 0.1f, Duration = 0.09f,
                         Envelope = new Envelope(0.004f, 0.05f, 0.4f, 0.06f) }, 0.32f);
        return s.HighPass(800f).Render("Bird tweet", fadeSeconds: 0.004f);
    }

    /// <summary>Two logs knocked together as she picks them up: hollow wooden clonks.</summary>
    public static AudioClip WoodKnock()
    {
        var b = Dsp.Buffer(0.6f);
        for (int k = 0; k < 2; k++)
        {
            var body = new Tone { Wave = Waveform.Sine, Frequency = 420f - k * 60f, EndFrequency = 300f - k * 40f, SweepTime = 0.05f, Duration = 0.03f,
                                  Envelope = new Envelope(0.001f, 0.06f, 0.1f, 0.08f) };
            var click = new Tone { Wave = Waveform.Noise, Duration = 0.012f, Volume = 0.35f, LowPass = 2500f, Seed = 970 + k,
                                   Envelope = new Envelope(0.001f, 0.02f, 0f, 0.02f) };
            Dsp.MixInto(b, new Synth().Add(body).Add(click).RenderSamples(), 0.01f + k * 0.18f, 1f - 0.2f * k);
        }
        return Dsp.Finish("Wood knock", b, fadeOut: 0.03f);
    }

    /// <summary>The fire catching under the cauldron: a soft rising whoosh with a few crackles.</summary>
    public static AudioClip FireWhoosh()
    {
        const float seconds = 1.0f;
        var b = Dsp.Noise(seconds, 980);
        var rise = Biquad.BandPass(400f, 0.8f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Dsp.Rate;
            float swell = MathF.Min(1f, t / 0.35f) * MathF.Exp(-MathF.Max(0f, t - 0.35f) * 3.5f);
            b[i] = rise.Process(b[i]) * swell;
        }
        Dsp.LowPass(b, 1800f);
        var rng = new Rng(981);
        for (int c = 0; c < 6; c++)
        {
            var crack = new Tone { Wave = Waveform.Noise, Duration = 0.006f, Volume = rng.Range(0.3f, 0.6f), LowPass = 5000f, Seed = 990 + c,
                                   Envelope = new Envelope(0.0005f, 0.01f, 0f, 0.015f) };
            Dsp.MixInto(b, new Synth().Add(crack).RenderSamples(), rng.Range(0.2f, 0.9f), 1f);
        }
        return Dsp.Finish("Fire whoosh", b, fadeOut: 0.1f);
    }

    /// <summary>Water on the fire: a hiss that fades, with a small splash at the start.</summary>
    public static AudioClip FireHiss()
    {
        const float seconds = 1.2f;
        var b = Dsp.Noise(seconds, 1000);
        Dsp.HighPass(b, 2500f);
        Dsp.LowPass(b, 7000f);
        Dsp.Decay(b, 0.03f, 0.35f);
        var splash = Dsp.Noise(0.15f, 1001);
        Dsp.BandPass(splash, 900f, 1.2f);
        Dsp.Decay(splash, 0.004f, 0.05f);
        Dsp.MixInto(b, splash, 0f, 1.2f);
        return Dsp.Finish("Fire hiss", b, fadeOut: 0.1f);
    }
}
