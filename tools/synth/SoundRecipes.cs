using Engine.Audio;
using Engine.Audio.Synthesis;

namespace SynthTool;

/// <summary>The game's synthesised effects, by the sound name the game asks for.</summary>
public static class SoundRecipes
{
    /// <summary>Every recipe; file names are the keys plus ".wav".</summary>
    public static readonly IReadOnlyDictionary<string, Func<AudioClip>> All = new Dictionary<string, Func<AudioClip>>(StringComparer.Ordinal)
    {
        ["Button - Click"] = ButtonClick,
        ["Jump1"] = Jump,
    };

    /// <summary>A soft, friendly pop: a rounded sine that drops an octave in a few milliseconds.</summary>
    static AudioClip ButtonClick()
    {
        var body = new Tone
        {
            Wave = Waveform.Sine,
            Frequency = 900f,
            EndFrequency = 430f,
            SweepTime = 0.035f,
            Duration = 0.025f,
            Envelope = new Envelope(0.002f, 0.03f, 0.25f, 0.05f),
        };
        // A quiet upper partial gives the pop a little "wood" without getting sharp.
        var shine = body with { Wave = Waveform.Triangle, Frequency = 1800f, EndFrequency = 860f, Volume = 0.18f, LowPass = 3000f,
                                Envelope = new Envelope(0.001f, 0.02f, 0f, 0.02f) };
        // A breath of filtered noise makes the start feel tactile.
        var tick = new Tone { Wave = Waveform.Noise, Duration = 0.004f, Volume = 0.12f, LowPass = 2500f, Seed = 7,
                              Envelope = new Envelope(0.001f, 0.003f, 0f, 0.006f) };
        return new Synth().Add(body).Add(shine).Add(tick).HighPass(60f).Render("Button - Click");
    }

    /// <summary>A cheerful upward boing: a wobbling glide up a twelfth, bright but soft-edged.</summary>
    static AudioClip Jump()
    {
        var spring = new Tone
        {
            Wave = Waveform.Triangle,
            Frequency = 240f,
            EndFrequency = 720f,
            SweepTime = 0.2f,
            Duration = 0.22f,
            VibratoRate = 13f,
            VibratoDepth = 0.7f,
            Envelope = new Envelope(0.006f, 0.12f, 0.6f, 0.12f),
        };
        var sparkle = spring with { Wave = Waveform.Square, Duty = 0.3f, Volume = 0.16f, LowPass = 2200f };
        var sub = spring with { Wave = Waveform.Sine, Frequency = 120f, EndFrequency = 360f, Volume = 0.35f, VibratoDepth = 0f };
        return new Synth().Add(spring).Add(sparkle).Add(sub).HighPass(70f).Render("Jump1");
    }
}
