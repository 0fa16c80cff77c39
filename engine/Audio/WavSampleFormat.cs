namespace Engine.Audio;

/// <summary>How samples are stored in a WAV file.</summary>
public enum WavSampleFormat
{
    /// <summary>8-bit unsigned integer.</summary>
    Pcm8,
    /// <summary>16-bit signed integer (the usual one).</summary>
    Pcm16,
    /// <summary>24-bit signed integer.</summary>
    Pcm24,
    /// <summary>32-bit signed integer.</summary>
    Pcm32,
    /// <summary>32-bit IEEE float.</summary>
    Float32,
}
