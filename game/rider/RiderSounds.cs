using Engine;
using Engine.Audio;

namespace Spokelet.Rider;

/// <summary>
/// How the rig and the rider physics play their sounds: one short sound in the effects group, volume 1, not looped,
/// answering the seconds it has left. The game's audio facade plugs itself in through <see cref="PlayNamed"/> and
/// <see cref="PlayClip"/>; until it does, sounds play straight through the engine's mixer from assets/sounds/fx.
/// </summary>
public static class RiderSounds
{
    /// <summary>Plays a sound by name in the effects group; returns its seconds left (null: play through the engine).</summary>
    public static Func<string, float>? PlayNamed;
    /// <summary>Plays a clip in the effects group; returns its seconds left (null: play through the engine).</summary>
    public static Func<AudioClip, float>? PlayClip;

    static readonly HashSet<string> Missing = new(StringComparer.Ordinal);

    static RiderSounds() => Engine.Hosting.EngineState.OnReset(() => { lock (Missing) Missing.Clear(); });

    /// <summary>Plays the named effect; 0 when it cannot play.</summary>
    public static float Play(string name)
    {
        if (PlayNamed != null) return PlayNamed(name);
        var clip = Resources.Load<AudioClip>("fx/" + name);
        if (clip == null)
        {
            lock (Missing) if (Missing.Add(name)) Log.Warning($"rider sound '{name}' was not found under assets/sounds/fx");
            return 0f;
        }
        return PlayThroughEngine(clip);
    }

    /// <summary>Plays the clip as an effect; 0 for no clip.</summary>
    public static float Play(AudioClip? clip)
    {
        if (clip == null) return 0f;
        if (PlayClip != null) return PlayClip(clip);
        return PlayThroughEngine(clip);
    }

    static float PlayThroughEngine(AudioClip clip)
    {
        var voice = AudioSystem.Instance.Play(clip);
        return voice.IsAlive ? voice.RemainingTime : clip.Length;
    }
}
