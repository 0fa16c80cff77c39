using Engine.Audio;
using NVX.Audio;

namespace Spokelet.Rider;

/// <summary>
/// How the rig and the rider physics play their sounds: one short sound in the effects group, volume 1, not looped,
/// through the game's audio controller, answering the seconds it has left. Tests (or a scene that wants to listen
/// in) replace the way through <see cref="PlayNamed"/> and <see cref="PlayClip"/>.
/// </summary>
public static class RiderSounds
{
    /// <summary>Plays a sound by name; returns its seconds left (null: the audio controller).</summary>
    public static Func<string, float>? PlayNamed;
    /// <summary>Plays a clip; returns its seconds left (null: the audio controller).</summary>
    public static Func<AudioClip, float>? PlayClip;

    /// <summary>Plays the named effect in the effects group.</summary>
    public static float Play(string name) =>
        PlayNamed != null ? PlayNamed(name) : AudioController.PlaySoundUnheld(name, StreamGroup.FX, 1f, false);

    /// <summary>Plays the clip as an effect; 0 for no clip.</summary>
    public static float Play(AudioClip? clip)
    {
        if (clip == null) return 0f;
        return PlayClip != null ? PlayClip(clip) : AudioController.PlaySoundUnheld(clip, StreamGroup.FX, 1f, false);
    }
}
