namespace NVX.Audio;

/// <summary>Play requests and containers addressed by <see cref="StreamGroup"/>.</summary>
public static class AudioHandlerExtensions
{
    public static AudioHandler Group(this AudioHandler handler, StreamGroup group) => handler.Group((int)group);

    public static AudioHandler SetGroup(this AudioHandler handler, StreamGroup group) => handler.Group((int)group);

    /// <summary>The container of the group.</summary>
    public static AudioStreamContainer? Container(this StreamGroup type) => AudioController.GetGroup(type);
}
