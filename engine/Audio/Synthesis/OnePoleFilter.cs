namespace Engine.Audio.Synthesis;

/// <summary>A gentle one-pole (6 dB per octave) low- or high-pass filter.</summary>
public struct OnePoleFilter
{
    readonly float _a;
    readonly bool _highPass;
    float _state;

    /// <summary>Makes a filter with cut-off <paramref name="cutoffHz"/> at <paramref name="sampleRate"/>.</summary>
    public OnePoleFilter(float cutoffHz, int sampleRate, bool highPass)
    {
        float fc = Math.Clamp(cutoffHz, 1f, sampleRate * 0.49f);
        _a = 1f - MathF.Exp(-2f * MathF.PI * fc / sampleRate);
        _highPass = highPass;
        _state = 0f;
    }

    public float Process(float x)
    {
        _state += _a * (x - _state);
        return _highPass ? x - _state : _state;
    }

    /// <summary>Filters a buffer in place.</summary>
    public static void Apply(Span<float> samples, float cutoffHz, int sampleRate, bool highPass)
    {
        var f = new OnePoleFilter(cutoffHz, sampleRate, highPass);
        for (int i = 0; i < samples.Length; i++) samples[i] = f.Process(samples[i]);
    }
}
