namespace Engine.Audio;

/// <summary>The "no sound" output: discards what the mixer makes (tests, CI, machines without a device).</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public string Name => "No sound";
    public bool IsSilent => true;
    public void Submit(ReadOnlySpan<float> stereo) { }
    public void Update() { }
    public void Dispose() { }
}
