/*
 * Turns one note of a track into the layered tones that a synthesiser mixes for it. LoopRenderer
 * asks for the tones of a composed note, adds them to a fresh Synth and pans the mixed result, so
 * start time and stereo position play no role here. The note's part picks the branch: lead and
 * chord go on to a second choice by the track's own instrument, while bass and drums use the same
 * recipe whatever the track. No state is kept between calls; hits of a noise drum differ only
 * through velocity and the seed the caller passes in.
 */
using Engine.Audio.Synthesis;

namespace SynthTool.Music;

/// <summary>The tones each part of a track plays for one note.</summary>
public static class Instruments
{
    /// <summary>
    /// Lead, chord and bass tones take their pitch and length from the note. The drum branches
    /// ignore Hz and Held and use fixed values, so changing those on a drum note has no effect. The
    /// caller raises the seed by one per note, which gives two snare hits in a row different noise.
    /// </summary>
    public static IEnumerable<Tone> For(MusicTrack track, Note n, uint seed)
    {
        // Velocity scales the volume of each layer by the same factor, so a softer note keeps its
        // balance of layers: at 0.5 the bass below gets 0.45 and 0.06. It is not clamped here.
        float v = n.Velocity;
        switch (n.Part)
        {
            case Part.Lead:
                return Lead(track.Lead, n.Hz, n.Held, v);
            case Part.Chord:
                return Chord(track.Harmony, n.Hz, n.Held, v);
            case Part.Bass:
                // The triangle carries the bass; the square, at about an eighth of its volume and
                // cut at 700 Hz, only adds an edge.
                return new[]
                {
                    new Tone { Wave = Waveform.Triangle, Frequency = n.Hz, Duration = n.Held, Volume = 0.9f * v, Envelope = new Envelope(0.005f, 0.12f, 0.6f, 0.06f) },
                    new Tone { Wave = Waveform.Square, Duty = 0.35f, Frequency = n.Hz, Duration = n.Held, Volume = 0.12f * v, LowPass = 700f,
                               Envelope = new Envelope(0.005f, 0.08f, 0.4f, 0.05f) },
                };
            case Part.Kick:
                // The fall from 150 to 48 Hz takes 70 of the 80 ms, and that drop is what makes a
                // sine sound like a struck drum. A volume above 1 is workable because LoopRenderer
                // normalises the finished loop; what counts here is the balance between parts.
                return new[]
                {
                    new Tone { Wave = Waveform.Sine, Frequency = 150f, EndFrequency = 48f, SweepTime = 0.07f, Duration = 0.08f, Volume = 1.1f * v,
                               Envelope = new Envelope(0.002f, 0.1f, 0.3f, 0.1f) },
                };
            case Part.Snare:
                // Noise between 900 and 6000 Hz gives the rattle, and the short falling triangle
                // gives the drum a body.
                return new[]
                {
                    new Tone { Wave = Waveform.Noise, Duration = 0.04f, Volume = 0.55f * v, LowPass = 6000f, HighPass = 900f, Seed = (int)seed,
                               Envelope = new Envelope(0.001f, 0.06f, 0.1f, 0.08f) },
                    new Tone { Wave = Waveform.Triangle, Frequency = 210f, EndFrequency = 170f, Duration = 0.03f, Volume = 0.4f * v,
                               Envelope = new Envelope(0.001f, 0.05f, 0.1f, 0.05f) },
                };
            case Part.Brush:
                // The slower onset, 20 ms against the snare's 1 ms, turns similar noise into a
                // swish instead of a hit.
                return new[]
                {
                    new Tone { Wave = Waveform.Noise, Duration = 0.09f, Volume = 0.35f * v, LowPass = 3500f, HighPass = 700f, Seed = (int)seed,
                               Envelope = new Envelope(0.02f, 0.08f, 0.2f, 0.1f) },
                };
            case Part.Hat:
                // With only a high-pass at 7000 Hz and 15 ms of length, this stays clear of the
                // snare's band, which stops at 6000 Hz.
                return new[]
                {
                    new Tone { Wave = Waveform.Noise, Duration = 0.015f, Volume = 0.3f * v, HighPass = 7000f, Seed = (int)seed,
                               Envelope = new Envelope(0.001f, 0.03f, 0f, 0.03f) },
                };
            case Part.Shaker:
                return new[]
                {
                    new Tone { Wave = Waveform.Noise, Duration = 0.03f, Volume = 0.25f * v, HighPass = 5000f, LowPass = 12000f, Seed = (int)seed,
                               Envelope = new Envelope(0.012f, 0.02f, 0.3f, 0.03f) },
                };
            case Part.Rim:
                // Both layers are sines, so the seed is not used and hits differ only by velocity.
                return new[]
                {
                    new Tone { Wave = Waveform.Sine, Frequency = 1150f, EndFrequency = 1000f, Duration = 0.01f, Volume = 0.5f * v,
                               Envelope = new Envelope(0.001f, 0.03f, 0f, 0.04f) },
                    new Tone { Wave = Waveform.Sine, Frequency = 1900f, Duration = 0.005f, Volume = 0.2f * v, Envelope = new Envelope(0.001f, 0.02f, 0f, 0.02f) },
                };
            case Part.Clap:
                // Three noise bursts start together but last 8, 14 and 20 ms with longer and
                // longer tails, so the clap thins out in steps. Seeds run from seed to seed + 2,
                // as equal noise would merely add up to one louder burst. The query is lazy: the
                // tones are built while the caller enumerates them.
                return Enumerable.Range(0, 3).Select(i => new Tone { Wave = Waveform.Noise, Duration = 0.008f + i * 0.006f, Volume = 0.4f * v,
                    LowPass = 3500f, HighPass = 1000f, Seed = (int)seed + i, Envelope = new Envelope(0.001f, 0.02f, 0.1f, 0.04f + i * 0.02f) });
            case Part.Bell:
                // The upper partial lies at 2.4 times the base, about 6329 Hz. A ratio that is not
                // a whole number sounds like metal and not like a plain octave or fifth.
                return new[]
                {
                    new Tone { Wave = Waveform.Sine, Frequency = 2637f, Duration = 0.02f, Volume = 0.25f * v, Envelope = new Envelope(0.001f, 0.2f, 0.05f, 0.25f) },
                    new Tone { Wave = Waveform.Sine, Frequency = 2637f * 2.4f, Duration = 0.01f, Volume = 0.08f * v, Envelope = new Envelope(0.001f, 0.1f, 0f, 0.1f) },
                };
            // Tambourine is the one part without a case of its own and lands here. A new Part
            // value would also get this sound until it has a case.
            default:
                return new[]
                {
                    new Tone { Wave = Waveform.Noise, Duration = 0.05f, Volume = 0.3f * v, HighPass = 6000f, Seed = (int)seed,
                               Envelope = new Envelope(0.002f, 0.06f, 0.2f, 0.08f) },
                    new Tone { Wave = Waveform.Sine, Frequency = 5200f, Duration = 0.03f, Volume = 0.06f * v, Envelope = new Envelope(0.001f, 0.05f, 0.1f, 0.06f) },
                };
        }
    }

    /// <summary>
    /// In expressions the method name hides the enum Lead, so the arms must spell out Music.Lead.
    /// Square and Flute choose vibrato by length: a square note of 0.25 s stays straight, one of
    /// 0.5 s gets a depth of 0.12. Whistle puts its louder layer at twice hz, so it sounds an
    /// octave above the written note. The last arm serves Pluck and any value added later.
    /// </summary>
    static IEnumerable<Tone> Lead(Lead kind, float hz, float held, float v) => kind switch
    {
        Music.Lead.Square => new[]
        {
            new Tone { Wave = Waveform.Square, Duty = 0.25f, Frequency = hz, Duration = held, Volume = 0.3f * v, LowPass = 3200f,
                       VibratoRate = 5.5f, VibratoDepth = held > 0.3f ? 0.12f : 0f, Envelope = new Envelope(0.006f, 0.1f, 0.6f, 0.08f) },
            new Tone { Wave = Waveform.Sine, Frequency = hz, Duration = held, Volume = 0.35f * v, Envelope = new Envelope(0.006f, 0.1f, 0.6f, 0.08f) },
        },
        Music.Lead.Bell => new[]
        {
            new Tone { Wave = Waveform.Sine, Frequency = hz, Duration = held, Volume = 0.7f * v, Envelope = new Envelope(0.002f, 0.35f, 0.25f, 0.3f) },
            new Tone { Wave = Waveform.Sine, Frequency = hz * 2f, Duration = held, Volume = 0.18f * v, Envelope = new Envelope(0.001f, 0.12f, 0.05f, 0.15f) },
            new Tone { Wave = Waveform.Sine, Frequency = hz * 4f, Duration = 0.02f, Volume = 0.06f * v, Envelope = new Envelope(0.001f, 0.04f, 0f, 0.05f) },
        },
        Music.Lead.Flute => new[]
        {
            new Tone { Wave = Waveform.Triangle, Frequency = hz, Duration = held, Volume = 0.55f * v, LowPass = 4000f, VibratoRate = 5f,
                       VibratoDepth = held > 0.25f ? 0.15f : 0.04f, Envelope = new Envelope(0.03f, 0.1f, 0.8f, 0.1f) },
            new Tone { Wave = Waveform.Noise, Duration = 0.03f, Volume = 0.04f * v, LowPass = 3000f, HighPass = 1000f, Envelope = new Envelope(0.01f, 0.03f, 0f, 0.03f) },
        },
        Music.Lead.Whistle => new[]
        {
            new Tone { Wave = Waveform.Sine, Frequency = hz * 2f, Duration = held, Volume = 0.5f * v, VibratoRate = 6f, VibratoDepth = 0.2f,
                       Envelope = new Envelope(0.02f, 0.1f, 0.8f, 0.08f) },
            new Tone { Wave = Waveform.Sine, Frequency = hz, Duration = held, Volume = 0.2f * v, Envelope = new Envelope(0.02f, 0.1f, 0.8f, 0.08f) },
        },
        _ => new[]
        {
            new Tone { Wave = Waveform.Saw, Frequency = hz, Duration = held, Volume = 0.3f * v, LowPass = 2200f, Envelope = new Envelope(0.003f, 0.15f, 0.2f, 0.12f) },
            new Tone { Wave = Waveform.Triangle, Frequency = hz, Duration = held, Volume = 0.4f * v, Envelope = new Envelope(0.003f, 0.2f, 0.3f, 0.15f) },
        },
    };

    /// <summary>
    /// Takes a single pitch, so a full chord needs several notes. In Pad the second layer is
    /// detuned by 0.3 %: at 440 Hz it runs at 441.32 Hz, and the two beat slowly, about 1.3 times a
    /// second. The last arm serves Arpeggio and any value added later.
    /// </summary>
    static IEnumerable<Tone> Chord(Harmony kind, float hz, float held, float v) => kind switch
    {
        Harmony.Pad => new[]
        {
            new Tone { Wave = Waveform.Triangle, Frequency = hz, Duration = held, Volume = 0.22f * v, LowPass = 2000f, VibratoRate = 4f, VibratoDepth = 0.05f,
                       Envelope = new Envelope(0.25f, 0.3f, 0.8f, 0.4f) },
            new Tone { Wave = Waveform.Sine, Frequency = hz * 1.003f, Duration = held, Volume = 0.15f * v, Envelope = new Envelope(0.3f, 0.3f, 0.8f, 0.4f) },
        },
        Harmony.Piano => new[]
        {
            new Tone { Wave = Waveform.Sine, Frequency = hz, Duration = held, Volume = 0.3f * v, Envelope = new Envelope(0.003f, 0.5f, 0.3f, 0.2f) },
            new Tone { Wave = Waveform.Triangle, Frequency = hz * 2f, Duration = held, Volume = 0.06f * v, Envelope = new Envelope(0.002f, 0.15f, 0.1f, 0.1f) },
        },
        Harmony.Stabs => new[]
        {
            new Tone { Wave = Waveform.Square, Duty = 0.4f, Frequency = hz, Duration = held, Volume = 0.12f * v, LowPass = 1800f, Envelope = new Envelope(0.003f, 0.08f, 0.3f, 0.06f) },
            new Tone { Wave = Waveform.Triangle, Frequency = hz, Duration = held, Volume = 0.2f * v, Envelope = new Envelope(0.003f, 0.08f, 0.3f, 0.06f) },
        },
        _ => new[]
        {
            new Tone { Wave = Waveform.Sine, Frequency = hz, Duration = held, Volume = 0.3f * v, Envelope = new Envelope(0.002f, 0.15f, 0.2f, 0.12f) },
            new Tone { Wave = Waveform.Triangle, Frequency = hz * 2f, Duration = held, Volume = 0.05f * v, Envelope = new Envelope(0.002f, 0.08f, 0f, 0.08f) },
        },
    };
}
