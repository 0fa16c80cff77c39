namespace Engine.Audio;

/// <summary>
/// The ears of the scene, usually on the camera. Sound is not placed in space, so what matters are the global
/// <see cref="volume"/> and <see cref="pause"/>, which act on the audio system whether or not a listener exists.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Gain 0..1 over everything that plays.</summary>
    public static float volume
    {
        get => AudioSystem.Instance.Volume;
        set => AudioSystem.Instance.Volume = value;
    }

    /// <summary>While true, every source is held except those with <see cref="AudioSource.ignoreListenerPause"/>.</summary>
    public static bool pause
    {
        get => AudioSystem.Instance.Paused;
        set => AudioSystem.Instance.Paused = value;
    }
}
