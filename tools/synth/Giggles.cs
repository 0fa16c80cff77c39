using Engine.Audio;
using Engine.Audio.Synthesis;

namespace SynthTool;

/// <summary>Voiced laughs and cheers made from formant syllables.</summary>
public static class Giggles
{
    /// <summary>How each of the rider's seven laughs differs: syllables, base pitch, vowel, pace and melody.</summary>
    static readonly (int Count, float Pitch, Vowel Vowel, float Step, float Length, float Contour, string Shape)[] Laughs =
    {
        (4, 360f, Vowel.E, 0.13f, 0.075f, -0.06f, "falling"),   // "he-he-he-he", trickling down
        (3, 420f, Vowel.I, 0.15f, 0.09f, 0.00f, "bounce"),      // "hi-hi-hi", bouncy
        (5, 330f, Vowel.A, 0.11f, 0.065f, -0.04f, "falling"),   // "ha-ha-ha-ha-ha", quick chuckle
        (2, 390f, Vowel.I, 0.2f, 0.13f, 0.08f, "rising"),       // "hee-hee", two long squeals
        (6, 450f, Vowel.E, 0.09f, 0.05f, -0.03f, "wave"),       // a fast, shaky giggle
        (3, 300f, Vowel.O, 0.17f, 0.1f, -0.08f, "falling"),     // "ho-ho-ho", warm and low
        (4, 400f, Vowel.A, 0.12f, 0.07f, 0.05f, "rising"),      // "ha-ha-ha-ha" climbing with delight
    };

    /// <summary>Laugh number <paramref name="which"/> (1..7).</summary>
    public static AudioClip Laugh(string name, int which)
    {
        var (count, pitch, vowel, step, length, contour, shape) = Laughs[which - 1];
        var rng = new Rng((uint)(100 + which));
        float total = count * step + length + 0.12f;
        var b = Dsp.Buffer(total);
        for (int k = 0; k < count; k++)
        {
            float bend = shape switch
            {
                "bounce" => k % 2 == 0 ? 1.06f : 0.96f,
                "wave" => 1f + 0.06f * MathF.Sin(k * 1.7f),
                _ => 1f + contour * k,
            };
            float p = pitch * bend * rng.Range(0.98f, 1.02f);
            bool last = k == count - 1;
            FormantVoice.Render(b, new Syllable
            {
                At = 0.01f + k * step + rng.Range(-0.008f, 0.008f),
                Duration = last ? length * 1.6f : length,
                Pitch = p * 1.08f,
                EndPitch = p * (last ? 0.8f : 0.9f),
                Vowel = vowel,
                Breath = 0.6f,
                Air = 0.1f,
                Volume = 1f - 0.08f * k,
                TremoloRate = shape == "wave" ? 22f : 0f,
                TremoloDepth = shape == "wave" ? 0.3f : 0f,
                Seed = (uint)(which * 16 + k),
            });
        }
        return Dsp.Finish(name, b);
    }

    /// <summary>The little heroine's laugh on the podium: high, bright "hee-hee-hee" with a happy sigh at the end.</summary>
    public static AudioClip GirlLaugh()
    {
        var b = Dsp.Buffer(1.3f);
        var rng = new Rng(901);
        float[] bends = { 1.12f, 1.05f, 1.08f, 1.0f, 0.95f };
        for (int k = 0; k < bends.Length; k++)
        {
            float p = 480f * bends[k];
            FormantVoice.Render(b, new Syllable { At = 0.01f + k * 0.14f + rng.Range(-0.01f, 0.01f), Duration = 0.08f, Pitch = p * 1.05f, EndPitch = p * 0.9f,
                                                  Vowel = k % 2 == 0 ? Vowel.I : Vowel.E, Breath = 0.55f, Air = 0.12f, Seed = (uint)(910 + k) });
        }
        FormantVoice.Render(b, new Syllable { At = 0.76f, Duration = 0.3f, Pitch = 520f, EndPitch = 360f, Vowel = Vowel.A, EndVowel = Vowel.O,
                                              Breath = 0.8f, Air = 0.25f, Volume = 0.7f, Seed = 920 });
        return Dsp.Finish("MimsyLough", b);
    }

    /// <summary>The podium's cheer: a handful of children calling "yaaay" at different pitches, with clapping.</summary>
    public static AudioClip Cheer()
    {
        var b = Dsp.Buffer(2.2f);
        var rng = new Rng(333);
        for (int v = 0; v < 7; v++)
        {
            float p = rng.Range(280f, 470f);
            FormantVoice.Render(b, new Syllable { At = rng.Range(0.01f, 0.15f), Duration = rng.Range(0.7f, 1.1f), Pitch = p * 0.9f, EndPitch = p * 1.15f,
                                                  Vowel = Vowel.I, EndVowel = Vowel.A, Breath = 0.2f, Air = 0.15f, VibratoRate = rng.Range(5f, 7f),
                                                  VibratoDepth = 0.3f, Volume = rng.Range(0.5f, 0.9f), Seed = (uint)(340 + v) });
        }
        // Claps: short bright bursts, a little irregular, as a small crowd claps.
        for (int c = 0; c < 16; c++)
        {
            float at = 0.2f + c * 0.11f + rng.Range(-0.02f, 0.02f);
            var clap = Dsp.Noise(0.05f, (uint)(350 + c));
            Dsp.BandPass(clap, rng.Range(1100f, 1700f), 1.2f);
            Dsp.Decay(clap, 0.001f, 0.012f);
            Dsp.MixInto(b, clap, at, 0.8f * (1f - c / 20f));
        }
        return Dsp.Finish("Hurray", b, fadeOut: 0.2f);
    }
}
