namespace NVX.Audio;

/// <summary>
/// A named output route for sounds. The engine mixes every voice into one bus, so a group is a label that
/// requests and streams carry and report; it does not change what is heard.
/// </summary>
public sealed class AudioMixerGroup
{
    public AudioMixerGroup(string name) => this.name = name ?? "";

    public readonly string name;

    public override string ToString() => name;
}
