/*
 * Synthesises short sound effects for the characters and scenery met in a race, each method
 * returning one finished clip. Voices are sung syllable by syllable into an empty buffer by
 * FormantVoice, while splashes, rumbles and cloth start as noise that is filtered and shaped in
 * place. Times are in seconds from the start of the clip and must fit the buffer's length. Noise
 * and voices take fixed seeds, different for each layer, so that layers do not repeat the same
 * noise.
 */
using Engine.Audio;
using Engine.Audio.Synthesis;

namespace SynthTool;

/// <summary>Sounds of the race's level characters: small, soft and friendly, heard under the music.</summary>
public static class CharacterNoises
{
    /// <summary>Two small friendly woofs.</summary>
    public static AudioClip DogWoof()
    {
        var b = Dsp.Buffer(0.55f);
        // The woofs start at 0.01 s and 0.23 s; the second begins lower, at 305 instead of 330,
        // and both fall to 230.
        for (int k = 0; k < 2; k++)
            FormantVoice.Render(b, new Syllable { At = 0.01f + k * 0.22f, Duration = 0.11f, Pitch = 330f - k * 25f, EndPitch = 230f, Vowel = Vowel.A,
                                                  EndVowel = Vowel.U, Breath = 0.4f, Air = 0.12f, Q = 6f, Seed = (uint)(700 + k) });
        Dsp.LowPass(b, 3000f);
        return Dsp.Finish("Dog woof", b, fadeOut: 0.04f);
    }

    /// <summary>The yeti's deep, sleepy "hoo-hmm".</summary>
    public static AudioClip YetiHum()
    {
        var b = Dsp.Buffer(1.1f);
        // The first syllable ends at 0.41 s and the second starts at 0.5 s, which leaves a short
        // breath between "hoo" and "hmm".
        FormantVoice.Render(b, new Syllable { At = 0.01f, Duration = 0.4f, Pitch = 150f, EndPitch = 135f, Vowel = Vowel.O, EndVowel = Vowel.U,
                                              Breath = 0.25f, Air = 0.2f, TremoloRate = 6f, TremoloDepth = 0.3f, Q = 5f, Seed = 710 });
        FormantVoice.Render(b, new Syllable { At = 0.5f, Duration = 0.5f, Pitch = 140f, EndPitch = 118f, Vowel = Vowel.U, Breath = 0.25f,
                                              Air = 0.2f, VibratoRate = 5f, VibratoDepth = 0.4f, Q = 5f, Seed = 711 });
        Dsp.LowPass(b, 1800f);
        return Dsp.Finish("Yeti hum", b, fadeOut: 0.12f);
    }

    /// <summary>A penguin's three quick squeaks.</summary>
    public static AudioClip PenguinSqueak()
    {
        var b = Dsp.Buffer(0.5f);
        // Each squeak rises by 180 and starts 60 above the one before: 720 to 900, 780 to 960,
        // then 840 to 1020.
        for (int k = 0; k < 3; k++)
            FormantVoice.Render(b, new Syllable { At = 0.01f + k * 0.13f, Duration = 0.07f, Pitch = 720f + k * 60f, EndPitch = 900f + k * 60f,
                                                  Vowel = Vowel.E, EndVowel = Vowel.I, Breath = 0.15f, Q = 10f, Seed = (uint)(720 + k) });
        return Dsp.Finish("Penguin squeak", b, fadeOut: 0.03f);
    }

    /// <summary>An ice floe bobbing up: a soft splash and a few bloops.</summary>
    public static AudioClip IceSplash()
    {
        var b = Dsp.Noise(0.6f, 730);
        Dsp.BandPass(b, 1400f, 0.8f);
        Dsp.Decay(b, 0.01f, 0.12f);
        var rng = new Rng(731);
        var s = new Synth();
        // Bloops start at 0.12, 0.21, 0.30 and 0.39 s, after the splash has begun to die away;
        // each slides up an octave from a random pitch.
        for (int i = 0; i < 4; i++)
        {
            float f = rng.Range(380f, 620f);
            s.Add(new Tone { Wave = Waveform.Sine, Frequency = f, EndFrequency = f * 2f, SweepTime = 0.05f, Duration = 0.04f, Volume = 0.6f,
                             Envelope = new Envelope(0.003f, 0.03f, 0.4f, 0.04f) }, 0.12f + i * 0.09f);
        }
        Dsp.MixInto(b, Dsp.Render(s), 0f, 0.8f);
        // Filtering after the mix takes the low rumble out of splash and bloops together.
        Dsp.HighPass(b, 120f);
        return Dsp.Finish("Ice splash", b, fadeOut: 0.05f);
    }

    /// <summary>A mine cart rolling out: a low rumble with the clack of its wheels.</summary>
    public static AudioClip MineCart()
    {
        var b = Dsp.Noise(1.2f, 740);
        Dsp.LowPass(b, 220f, 1.1f);
        // Half a sine wave over the whole clip: silent at the start, loudest (0.5) at 0.6 s and
        // silent again at the end, so the cart seems to roll past.
        for (int i = 0; i < b.Length; i++) b[i] *= 0.5f * MathF.Sin(MathF.PI * i / b.Length);
        // Mixed in after the swell, so the clacks from 0.1 s to 0.95 s keep an even level instead
        // of fading with the rumble.
        for (int c = 0; c < 6; c++)
        {
            var clack = Dsp.Noise(0.03f, (uint)(741 + c));
            Dsp.BandPass(clack, 900f, 2f);
            Dsp.Decay(clack, 0.001f, 0.012f);
            Dsp.MixInto(b, clack, 0.1f + c * 0.17f, 0.8f);
        }
        return Dsp.Finish("Mine cart", b, fadeOut: 0.1f);
    }

    /// <summary>A crystal's sparkle: three high bell notes going up.</summary>
    public static AudioClip CrystalChime()
    {
        var s = new Synth();
        float[] notes = { 1568f, 1976f, 2349f };
        for (int i = 0; i < notes.Length; i++)
        {
            var bell = new Tone { Wave = Waveform.Sine, Frequency = notes[i], Duration = 0.5f, Volume = 0.7f, Envelope = new Envelope(0.003f, 0.45f, 0f, 0.05f) };
            // A quieter, shorter partial at 2.76 times the note (1568 gives about 4328) makes the
            // tone metallic, since it is no whole multiple; "with" copies the bell and leaves the
            // first tone unchanged.
            s.Add(bell, i * 0.09f).Add(bell with { Frequency = notes[i] * 2.76f, Volume = 0.2f, Duration = 0.2f }, i * 0.09f);
        }
        return s.HighPass(400f).Render("Crystal chime", fadeSeconds: 0.02f);
    }

    /// <summary>A tent flap lifting: a short soft flutter of cloth.</summary>
    public static AudioClip TentFlap()
    {
        var b = Dsp.Noise(0.45f, 750);
        Dsp.BandPass(b, 700f, 0.7f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Dsp.Rate;
            // Two shapes multiplied: one arch over the 0.45 s clip, and a 17 Hz flutter that
            // swings between 0.1 and 1, so the cloth never goes fully silent between beats.
            b[i] *= MathF.Sin(MathF.PI * t / 0.45f) * (0.55f + 0.45f * MathF.Sin(2f * MathF.PI * 17f * t));
        }
        return Dsp.Finish("Tent flap", b, fadeOut: 0.05f);
    }

    /// <summary>A cat's short "mi-aow".</summary>
    public static AudioClip CatMeow()
    {
        var b = Dsp.Buffer(0.6f);
        FormantVoice.Render(b, new Syllable { At = 0.01f, Duration = 0.42f, Pitch = 620f, EndPitch = 480f, Vowel = Vowel.I, EndVowel = Vowel.O,
                                              Breath = 0.2f, VibratoRate = 7f, VibratoDepth = 0.4f, Q = 9f, Seed = 760 });
        return Dsp.Finish("Cat meow", b, fadeOut: 0.06f);
    }
}
