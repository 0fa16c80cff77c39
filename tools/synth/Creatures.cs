/*
 * Builds short sound effects, one clip per public method, with no state kept between calls. Voices
 * are formant syllables mixed into a buffer, chirps, bubbles and hoots are Synth scores of tones,
 * and rock, leaves and fire start from filtered noise. The buffer recipes shape their samples in
 * place and end in Dsp.Finish, which fades the edges and then sets the peak, so it has to come
 * last; the Synth recipes end in Render instead. Random choices come from fixed seeds, so adding
 * or reordering a draw changes the values drawn after it.
 */
using Engine.Audio;
using Engine.Audio.Synthesis;

namespace SynthTool;

/// <summary>Idle sounds of the arcade's barriers and creatures: short, gentle, never scary.</summary>
public static class Creatures
{
    /// <summary>Two nasal quacks.</summary>
    public static AudioClip DuckQuack()
    {
        // Leaves room after the second quack, which starts at 0.27 s and ends by 0.44 s with its
        // 0.03 s release. Render stops at the end of the buffer, so a longer syllable would be cut
        // off.
        var b = Dsp.Buffer(0.7f);
        for (int k = 0; k < 2; k++)
            FormantVoice.Render(b, new Syllable { At = 0.01f + k * 0.26f, Duration = 0.14f, Pitch = 260f - k * 20f, EndPitch = 200f - k * 20f,
                                                  Vowel = Vowel.Quack, EndVowel = Vowel.O, Breath = 0.2f, Q = 12f, Air = 0.05f, Seed = (uint)(500 + k) });
        return Dsp.Finish("Duck quack", b);
    }

    /// <summary>A parrot's cheerful trill: fast whistled sweeps.</summary>
    public static AudioClip ParrotChirp()
    {
        var s = new Synth();
        // Even entries sweep up by half and odd ones fall to 0.7, so the trill alternates: 1800 to
        // 2700 Hz, then 2400 to 1680 Hz.
        float[] from = { 1800f, 2400f, 2000f, 2800f, 2200f };
        for (int i = 0; i < from.Length; i++)
            s.Add(new Tone { Wave = Waveform.Sine, Frequency = from[i], EndFrequency = from[i] * (i % 2 == 0 ? 1.5f : 0.7f), Duration = 0.05f,
                             Envelope = new Envelope(0.005f, 0.03f, 0.6f, 0.03f), VibratoRate = 40f, VibratoDepth = 0.8f }, i * 0.085f);
        return s.HighPass(500f).Render("Parrot chirp", fadeSeconds: 0.004f);
    }

    /// <summary>A friendly dinosaur's "rrooar": a low growling "o" that swells and sinks.</summary>
    public static AudioClip DinoRoar()
    {
        var b = Dsp.Buffer(1.0f);
        FormantVoice.Render(b, new Syllable { At = 0.01f, Duration = 0.7f, Pitch = 110f, EndPitch = 85f, Vowel = Vowel.A, EndVowel = Vowel.U,
                                              Breath = 0.3f, Air = 0.25f, TremoloRate = 28f, TremoloDepth = 0.5f, Q = 5f, Seed = 520 });
        // Filters the finished voice, so the breath noise is dulled along with the buzz.
        Dsp.LowPass(b, 2500f);
        return Dsp.Finish("Dino roar", b, fadeOut: 0.1f);
    }

    /// <summary>Water bloops: little rising sine drops.</summary>
    public static AudioClip WaterBubbles()
    {
        var rng = new Rng(530);
        var s = new Synth();
        float at = 0f;
        for (int i = 0; i < 6; i++)
        {
            // Each bubble draws pitch, volume and gap in that order; a start of 350 Hz ends at 770
            // Hz.
            float f = rng.Range(350f, 700f);
            s.Add(new Tone { Wave = Waveform.Sine, Frequency = f, EndFrequency = f * 2.2f, SweepTime = 0.05f, Duration = 0.04f,
                             Volume = rng.Range(0.6f, 1f), Envelope = new Envelope(0.003f, 0.03f, 0.4f, 0.04f) }, at);
            at += rng.Range(0.07f, 0.14f);
        }
        return s.HighPass(150f).Render("Water bubbles");
    }

    /// <summary>A rock grumbling: a soft low rumble with a few pebble clicks.</summary>
    public static AudioClip RockRumble()
    {
        var b = Dsp.Noise(0.8f, 540);
        // Two passes in a row cut the highs more steeply than one, leaving only the low part of
        // the noise.
        Dsp.LowPass(b, 180f, 1.2f);
        Dsp.LowPass(b, 300f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Dsp.Rate;
            // The half-sine swell spans 0.8 s, the length of the buffer, so change both together.
            // The 7 Hz wobble moves the level between 0.4 and 1.
            b[i] *= MathF.Sin(MathF.PI * t / 0.8f) * (0.7f + 0.3f * MathF.Sin(2f * MathF.PI * 7f * t));
            // Added after the multiplication, so the 55 Hz tone follows the swell but not the
            // wobble.
            b[i] += 0.25f * MathF.Sin(2f * MathF.PI * 55f * t) * MathF.Sin(MathF.PI * t / 0.8f);
        }
        // Fixes the rumble's level before the clicks go in, so their loudness relative to it
        // doesn't depend on how much the filters removed.
        Synth.Normalise(b, -4f);
        var rng = new Rng(541);
        for (int c = 0; c < 5; c++)
        {
            var tick = new Tone { Wave = Waveform.Triangle, Frequency = rng.Range(900f, 1600f), Duration = 0.005f, Volume = 0.3f,
                                  Envelope = new Envelope(0.001f, 0.02f, 0f, 0.03f) };
            Dsp.MixInto(b, new Synth().Add(tick).RenderSamples(), rng.Range(0.1f, 0.7f), 1f);
        }
        return Dsp.Finish("Rock rumble", b, fadeOut: 0.05f);
    }

    /// <summary>
    /// Overlaps band-passed noise bursts at random places. Bursts last up to 0.25 s, so keep
    /// seconds above that or a start may fall before the buffer, where MixInto drops samples. The
    /// seed drives the choices and the bursts use the numbers after it: 550 with 5 swishes also
    /// takes 551 to 555.
    /// </summary>
    static float[] Rustle(float seconds, float centre, uint seed, int swishes)
    {
        var b = Dsp.Buffer(seconds);
        var rng = new Rng(seed);
        for (int k = 0; k < swishes; k++)
        {
            float len = rng.Range(0.12f, 0.25f);
            var n = Dsp.Noise(len, seed + (uint)k + 1);
            Dsp.BandPass(n, centre * rng.Range(0.8f, 1.25f), 1.5f);
            // The half-sine starts and ends each burst near silence, and a fresh random factor per
            // sample roughens it.
            for (int i = 0; i < n.Length; i++) n[i] *= MathF.Sin(MathF.PI * i / n.Length) * (0.6f + 0.4f * rng.Unit());
            Dsp.MixInto(b, n, rng.Range(0f, seconds - len), rng.Range(0.5f, 1f));
        }
        return b;
    }

    /// <summary>Leaves rustling in a breeze.</summary>
    public static AudioClip TreeRustle() => Dsp.Finish("Tree rustle", Rustle(0.9f, 2500f, 550, 5), fadeOut: 0.05f);

    /// <summary>A quick swish through tall grass.</summary>
    public static AudioClip GrassRustle() => Dsp.Finish("Grass rustle", Rustle(0.5f, 4000f, 560, 3), fadeOut: 0.05f);

    /// <summary>A pumpkin rocking: hollow low "bwomp"s with a wobble.</summary>
    public static AudioClip PumpkinWobble()
    {
        var bwomp = new Tone { Wave = Waveform.Sine, Frequency = 160f, EndFrequency = 120f, Duration = 0.12f, VibratoRate = 12f, VibratoDepth = 1.5f,
                               Envelope = new Envelope(0.01f, 0.08f, 0.5f, 0.1f) };
        // Sounds at three times the main tone's pitch from start to end (480 over 160, 360 over
        // 120); keep that ratio when retuning.
        var hollow = bwomp with { Wave = Waveform.Triangle, Frequency = 480f, EndFrequency = 360f, Volume = 0.3f };
        var s = new Synth().Add(bwomp).Add(hollow).Add(bwomp with { Frequency = 180f, EndFrequency = 135f }, 0.22f)
                           .Add(hollow with { Frequency = 540f, EndFrequency = 405f }, 0.22f);
        return s.HighPass(60f).Render("Pumpkin wobble");
    }

    /// <summary>A campfire: a soft low whoosh with small crackles.</summary>
    public static AudioClip FireCrackle()
    {
        var b = Dsp.Noise(0.9f, 570);
        Dsp.LowPass(b, 500f);
        // Peaks at 0.4 so the bed stays under the crackles mixed in later.
        for (int i = 0; i < b.Length; i++) b[i] *= 0.4f * MathF.Sin(MathF.PI * i / b.Length);
        var rng = new Rng(571);
        for (int c = 0; c < 14; c++)
        {
            var pop = Dsp.Noise(0.015f, (uint)(580 + c));
            Dsp.HighPass(pop, 1500f);
            // Falls by a factor of e every 3 ms, so the 15 ms burst has nearly died out when it
            // ends.
            Dsp.Decay(pop, 0.0005f, 0.003f);
            Dsp.MixInto(b, pop, rng.Range(0.02f, 0.85f), rng.Range(0.4f, 1f));
        }
        return Dsp.Finish("Fire crackle", b, fadeOut: 0.05f);
    }

    /// <summary>A sleepy owl in the tree hole: "hoo-hoo".</summary>
    public static AudioClip TreeHoleHoot()
    {
        var hoo = new Tone { Wave = Waveform.Sine, Frequency = 400f, EndFrequency = 370f, Duration = 0.18f, VibratoRate = 6f, VibratoDepth = 0.2f,
                             Envelope = new Envelope(0.04f, 0.05f, 0.8f, 0.12f) };
        var breath = new Tone { Wave = Waveform.Noise, Duration = 0.15f, Volume = 0.06f, LowPass = 900f, Seed = 590, Envelope = new Envelope(0.04f, 0.05f, 0.8f, 0.1f) };
        // The second hoot is lower and longer than the first, with the same breath under both.
        var s = new Synth().Add(hoo).Add(breath).Add(hoo with { Frequency = 380f, EndFrequency = 340f, Duration = 0.3f }, 0.4f).Add(breath, 0.4f);
        return s.HighPass(100f).Render("TreeHole hoot", fadeSeconds: 0.01f);
    }
}
