namespace Engine.Audio.Synthesis;

/// <summary>
/// An ADSR gain envelope in seconds: rise to 1 over <see cref="Attack"/>, fall to <see cref="Sustain"/> over
/// <see cref="Decay"/>, hold until the note ends, then fall to 0 over <see cref="Release"/>.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A short pluck: 5 ms attack, 80 ms decay to 60 %, 80 ms release.</summary>
    public static Envelope Default => new(0.005f, 0.08f, 0.6f, 0.08f);

    /// <summary>Gain at <paramref name="t"/> seconds into a note held for <paramref name="held"/> seconds.</summary>
    public float Level(float t, float held)
    {
        if (t < 0) return 0f;
        if (t < held) return HeldLevel(t);
        if (Release <= 0) return 0f;
        float u = (t - held) / Release;
        if (u >= 1) return 0f;
        // Squared fall sounds natural (fast, then tailing off) and ends without a corner.
        float k = 1f - u;
        return HeldLevel(held) * k * k;
    }

    float HeldLevel(float t)
    {
        float sustain = Math.Clamp(Sustain, 0f, 1f);
        if (t < Attack) return t / Attack;
        t -= Math.Max(Attack, 0f);
        if (t < Decay)
        {
            float k = 1f - t / Decay;
            return sustain + (1f - sustain) * k * k;
        }
        return sustain;
    }
}
