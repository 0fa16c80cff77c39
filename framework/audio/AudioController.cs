using Engine.Audio;

namespace NVX.Audio;

/// <summary>The game's audio calls: groups addressed by <see cref="StreamGroup"/> and the <c>PlaySound</c> forms its components use.</summary>
public abstract class AudioController : AudioControllerBase
{
    /// <summary>No instances: everything is static.</summary>
    protected AudioController() { }

    /// <summary>The container of that group (null when it does not exist).</summary>
    public static AudioStreamContainer? GetGroup(StreamGroup group)
    {
        var all = groups;
        int i = (int)group;
        return i >= 0 && i < all.Length ? all[i] : null;
    }

    /// <summary>Makes pooled streams in the group until it holds <paramref name="count"/> (see <see cref="AudioStreamContainer.Reserve"/>).</summary>
    public static void ReserveStreams(StreamGroup group, int count) => GetGroup(group)?.Reserve(count);

    /// <summary>Sets the group volume (not stored).</summary>
    public static void SetStreamsVolume(StreamGroup group, float volume) => GetGroup(group)?.SetVolume(volume, false);

    /// <summary>Sets the group volume (not stored).</summary>
    public static void SetStreamsVolume(float volume, StreamGroup group) => SetStreamsVolume(group, volume);

    /// <summary>Sets the volume of every music-like group, or of every other group.</summary>
    public static void SetStreamsVolume(float volume, bool is_music)
    {
        if (is_music) SetMusicVolume(volume, false);
        else SetSoundsVolume(volume, false);
    }

    public static void MuteStreams(StreamGroup group, bool param, bool save_settings = false) => GetGroup(group)?.Mute(param, save_settings);

    /// <summary>Mutes or unmutes the music group and stores it.</summary>
    public static void EnableMusic(bool param) => GetGroup(StreamGroup.MUSIC)?.Mute(!param, true);

    public static void StopSound(string? snd_name, StreamGroup group) => GetGroup(group)?.StopSound(snd_name, 0f);

    /// <summary>Stops every sound of the group at once.</summary>
    public static void Release(StreamGroup group) => GetGroup(group)?.StopSounds(0f);

    public static float GetGroupVolume(StreamGroup group) => GetGroup(group)?.Volume ?? 0f;

    public static float GetStreamVolume(StreamGroup group) => GetGroupVolume(group);

    public static bool IsSoundPlaying(string? snd_name, StreamGroup group) => GetGroup(group)?.IsSoundPlaying(snd_name, false) ?? false;

    // ---- playing on a group stream ----

    public static PlayingSound PlaySound(AudioClip? clip, StreamGroup group = StreamGroup.FX, float volume_override = 1f, bool loop = false) =>
        PlayHidden(clip, (group, volume_override, loop), Shape);

    /// <summary>
    /// Plays as <see cref="PlaySound(AudioClip, StreamGroup, float, bool)"/> does, for a caller that keeps no handle:
    /// none is made (a sound played often costs nothing per play). The answer is the sound's seconds left.
    /// </summary>
    public static float PlaySoundUnheld(AudioClip? clip, StreamGroup group = StreamGroup.FX, float volume_override = 1f, bool loop = false) =>
        PlayUnheld(clip, (group, volume_override, loop), Shape);

    /// <summary>The named sound, as <see cref="PlaySoundUnheld(AudioClip, StreamGroup, float, bool)"/>.</summary>
    public static float PlaySoundUnheld(string? snd_name, StreamGroup group = StreamGroup.FX, float volume_override = 1f, bool loop = false) =>
        PlayUnheld(snd_name, (group, volume_override, loop), Shape);

    static readonly Func<AudioHandler, (StreamGroup group, float volume, bool loop), AudioHandler> Shape =
        static (r, s) => r.Group((int)s.group).Volume(s.volume).Loop(s.loop);

    public static PlayingSound PlaySound(string? snd_name, StreamGroup group = StreamGroup.FX, float volume_override = 1f, bool loop = false) =>
        PlayHidden(snd_name, (group, volume_override, loop), Shape);

    /// <summary>The clips in order, with <paramref name="intervals"/> as the pauses before each (and after the last).</summary>
    public static PlayingSound PlaySound(AudioClip?[]? clips, StreamGroup group = StreamGroup.FX, float[]? intervals = null, float volume_override = 1f, bool loop = false) =>
        Play(clips).Group((int)group).Volume(volume_override).Loop(loop).Intervals(intervals).Start();

    /// <summary>The named sounds in order; a positive <paramref name="interval"/> is added before each of them.</summary>
    public static PlayingSound PlaySound(string?[]? snd_name, StreamGroup group = StreamGroup.FX, float interval = 0f, float volume_override = 1f, bool loop = false) =>
        WithInterval(Play(snd_name).Group((int)group).Volume(volume_override).Loop(loop), snd_name, interval).Start();

    // ---- playing on the caller's own source: the result is the seconds left ----

    public static float PlaySound(AudioClip? clip, AudioSource? custom_src, StreamGroup group, float volume_override = 1f, bool loop = false, float pitch = 1f, Action? on_complete = null) =>
        Play(clip).Group((int)group).Volume(volume_override).Loop(loop).Pitch(pitch).OnComplete(on_complete).Start(custom_src).TimeLeft();

    public static float PlaySound(string? snd_name, AudioSource? custom_src, StreamGroup group = StreamGroup.FX, float volume_override = 1f, bool loop = false, float pitch = 1f, Action? on_complete = null) =>
        Play(snd_name).Group((int)group).Volume(volume_override).Loop(loop).Pitch(pitch).OnComplete(on_complete).Start(custom_src).TimeLeft();

    public static float PlaySound(AudioClip?[]? clips, AudioSource? custom_src, StreamGroup group = StreamGroup.FX, float[]? intervals = null, float volume_override = 1f, bool loop = false, float pitch = 1f, Action? on_complete = null) =>
        Play(clips).Group((int)group).Volume(volume_override).Loop(loop).Intervals(intervals).Pitch(pitch).OnComplete(on_complete).Start(custom_src).TimeLeft();

    public static float PlaySound(string?[]? snd_name, AudioSource? custom_src, StreamGroup group = StreamGroup.FX, float interval = 0f, float volume_override = 1f, bool loop = false, float pitch = 1f, Action? on_complete = null) =>
        WithInterval(Play(snd_name).Group((int)group).Volume(volume_override).Loop(loop).Pitch(pitch).OnComplete(on_complete), snd_name, interval).Start(custom_src).TimeLeft();

    static AudioHandler WithInterval(AudioHandler request, string?[]? names, float interval)
    {
        if (interval > 0 && names is { Length: > 0 })
        {
            var pauses = new float[names.Length];
            Array.Fill(pauses, interval);
            request.AddIntervals(pauses);
        }
        return request;
    }
}
