namespace Engine.Audio;

/// <summary>Where mixed sound goes. Only a sink: it never drives the clocks, so every output keeps the same time.</summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>A name for logs and settings ("No sound", the device's name).</summary>
    string Name { get; }

    /// <summary>True when nothing is heard (no device).</summary>
    bool IsSilent { get; }

    /// <summary>Takes freshly mixed interleaved stereo float frames at <see cref="AudioMixer.SampleRate"/>; the span is only valid during the call.</summary>
    void Submit(ReadOnlySpan<float> stereo);

    /// <summary>Called once per frame after all of the frame's sound was submitted (feeds a device).</summary>
    void Update();
}
