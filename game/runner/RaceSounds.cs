using NVX.Audio;

namespace Spokelet.Runner;

/// <summary>
/// The race's sound effects (the finish, the starter's voice) in group FX at full volume, not looped. Each play
/// answers the sound's remaining time, which the starter waits for; <see cref="Play"/> can be replaced
/// (tests listen to the sounds without an audio device).
/// </summary>
public static class RaceSounds
{
    /// <summary>Plays a named sound and returns its remaining seconds; null: the audio controller.</summary>
    public static Func<string, float>? Play;

    static RaceSounds() => Engine.Hosting.EngineState.OnReset(() => Play = null);

    public static float PlayEffect(string name) =>
        Play != null ? Play(name) : AudioController.PlaySoundUnheld(name, StreamGroup.FX, 1f, false);
}
