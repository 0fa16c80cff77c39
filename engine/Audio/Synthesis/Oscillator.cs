namespace Engine.Audio.Synthesis;

/// <summary>Waveform generators over a phase in 0..1 cycles.</summary>
public static class Oscillator
{
    /// <summary>One sample of <paramref name="wave"/> at <paramref name="phase"/>; <paramref name="phaseStep"/> (cycles per sample)
    /// lets square and saw round off their jumps so high notes do not alias into harsh tones.</summary>
    public static float Sample(Waveform wave, float phase, float phaseStep, float duty, ref uint noise)
    {
        switch (wave)
        {
            case Waveform.Sine:
                return MathF.Sin(2f * MathF.PI * phase);
            case Waveform.Triangle:
            {
                // Shifted a quarter cycle so it starts at 0 rising, in step with the sine.
                float p = phase + 0.25f;
                if (p >= 1f) p -= 1f;
                return 1f - 4f * MathF.Abs(p - 0.5f);
            }
            case Waveform.Saw:
                return 2f * phase - 1f - Blep(phase, phaseStep);
            case Waveform.Square:
            {
                float d = Math.Clamp(duty, 0.01f, 0.99f);
                float s = phase < d ? 1f : -1f;
                float fall = phase - d;
                if (fall < 0) fall += 1f;
                return s + Blep(phase, phaseStep) - Blep(fall, phaseStep);
            }
            default:
                // xorshift32: cheap, deterministic white noise.
                noise ^= noise << 13; noise ^= noise >> 17; noise ^= noise << 5;
                return (noise >> 8) * (2f / 16777216f) - 1f;
        }
    }

    // Polynomial band-limited step: smooths a unit jump over one sample either side.
    static float Blep(float t, float dt)
    {
        if (dt <= 0) return 0f;
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }
}
