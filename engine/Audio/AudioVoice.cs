namespace Engine.Audio;

/// <summary>
/// A handle to one playing sound. It stays safe after the sound ends: a handle to a finished or stopped
/// voice reads as not playing and ignores changes, even once its slot plays another sound.
/// </summary>
public readonly struct AudioVoice : IEquatable<AudioVoice>
{
    readonly AudioMixer? _mixer;
    readonly int _slot;
    readonly int _generation;

    internal AudioVoice(AudioMixer mixer, PlayingVoice voice)
    {
        _mixer = mixer;
        _slot = voice.Slot;
        _generation = voice.Generation;
    }

    /// <summary>The handle that refers to nothing.</summary>
    public static AudioVoice None => default;

    PlayingVoice? Voice => _mixer?.Resolve(_slot, _generation);

    /// <summary>True until the sound finishes or is stopped (paused sounds are still alive).</summary>
    public bool IsAlive => Voice != null;

    /// <summary>True while alive and not paused by <see cref="Pause"/>; a listener pause does not change it.</summary>
    public bool IsPlaying => Voice is { Paused: false };

    /// <summary>True while the voice's clock moves: playing and not held by the listener's pause.</summary>
    public bool IsAdvancing => Voice is { } v && _mixer!.Advances(v);

    public AudioClip? Clip => Voice?.Clip;

    /// <summary>Position in the clip in seconds; setting it seeks (clamped to the clip, wrapped when looping).</summary>
    public float Time
    {
        get => Voice is { } v ? (float)v.TimeSeconds : 0f;
        set => Voice?.SetTime(value);
    }

    /// <summary>Seconds until the clip's end at the current pitch (end of this pass when looping; infinite at pitch 0).</summary>
    public float RemainingTime => Voice is { } v ? (float)v.RemainingSeconds : 0f;

    /// <summary>Linear gain 0..1.</summary>
    public float Volume
    {
        get => Voice?.Volume ?? 0f;
        set { if (Voice is { } v) v.Volume = AudioMixer.ClampVolume(value); }
    }

    /// <summary>Speed factor (1 = normal); it also shifts the remaining time. Clamped to 0..<see cref="AudioMixer.MaxPitch"/>.</summary>
    public float Pitch
    {
        get => Voice?.Pitch ?? 1f;
        set => Voice?.SetPitch(value);
    }

    public bool Loop
    {
        get => Voice?.Loop ?? false;
        set { if (Voice is { } v) v.Loop = value; }
    }

    /// <summary>When true, the listener's pause does not hold this voice (menu sounds during a paused game).</summary>
    public bool IgnoreListenerPause
    {
        get => Voice?.IgnoreListenerPause ?? false;
        set { if (Voice is { } v) v.IgnoreListenerPause = value; }
    }

    public void Pause() { if (Voice is { } v) v.Paused = true; }
    public void UnPause() { if (Voice is { } v) v.Paused = false; }

    /// <summary>Ends the sound and frees its slot; the handle goes dead.</summary>
    public void Stop() { if (Voice is { } v) _mixer!.Free(v); }

    public bool Equals(AudioVoice other) => _mixer == other._mixer && _slot == other._slot && _generation == other._generation;
    public override bool Equals(object? obj) => obj is AudioVoice o && Equals(o);
    public override int GetHashCode() => HashCode.Combine(_slot, _generation);
    public static bool operator ==(AudioVoice a, AudioVoice b) => a.Equals(b);
    public static bool operator !=(AudioVoice a, AudioVoice b) => !a.Equals(b);
}
