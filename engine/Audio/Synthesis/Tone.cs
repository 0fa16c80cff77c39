namespace Engine.Audio.Synthesis;

/// <summary>One synthesised note: an oscillator with pitch sweep, vibrato, envelope and its own filters.</summary>
public sealed record Tone
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    /// <summary>Starting frequency in Hz.</summary>
    public float Frequency { get; init; } = 440f;

    /// <summary>Frequency reached at the end of the sweep (0 = no sweep). The glide is exponential, so it sounds even.</summary>
    public float EndFrequency { get; init; }

    /// <summary>Seconds the sweep takes (0 = the whole held duration).</summary>
    public float SweepTime { get; init; }

    /// <summary>Seconds the note is held before its release starts.</summary>
    public float Duration { get; init; } = 0.2f;

    /// <summary>Linear gain of this note in the mix.</summary>
    public float Volume { get; init; } = 1f;

    public Envelope Envelope { get; init; } = Envelope.Default;

    /// <summary>High fraction of a square wave's cycle (0.5 = even square).</summary>
    public float Duty { get; init; } = 0.5f;

    /// <summary>Vibrato speed in Hz and depth in semitones (0 = none).</summary>
    public float VibratoRate { get; init; }
    public float VibratoDepth { get; init; }

    /// <summary>Cut-off of a one-pole low-pass in Hz (0 = off).</summary>
    public float LowPass { get; init; }

    /// <summary>Cut-off of a one-pole high-pass in Hz (0 = off).</summary>
    public float HighPass { get; init; }

    /// <summary>Seed of the noise generator, so a recipe renders the same every time.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Held time plus release: how long the note sounds.</summary>
    public float Length => Math.Max(0f, Duration) + Math.Max(0f, Envelope.Release);

    /// <summary>Frequency at <paramref name="t"/> seconds, before vibrato.</summary>
    public float FrequencyAt(float t)
    {
        if (EndFrequency <= 0 || Frequency <= 0) return Frequency;
        float span = SweepTime > 0 ? SweepTime : Duration;
        float u = span > 0 ? Math.Clamp(t / span, 0f, 1f) : 1f;
        return Frequency * MathF.Pow(EndFrequency / Frequency, u);
    }
}
