using Engine;
using Engine.Audio;

namespace NVX.Audio;

/// <summary>
/// The audio source a sound stream drives: one clip at a time on an engine voice, with volume, mute, pitch,
/// loop, position, pause and an exemption from the listener pause. Its sound stops when it is disabled or destroyed.
/// </summary>
public sealed class StreamAudioSource : Behaviour
{
    AudioClip? _clip;
    float _volume = 1f, _pitch = 1f;
    bool _loop, _mute, _ignoreListenerPause;
    // Where the next Play starts when the position was set while nothing played.
    float _startTime;

    // The voice belongs to this instance's sound; a clone starts silent.
    [NotCloned] AudioVoice _voice;

    /// <summary>The clip. Changing it stops the sound that plays.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            StopVoice();
            _startTime = 0;
            _clip = value;
        }
    }

    /// <summary>Gain for the sound (the engine voice clamps it to 0..1; the value set is kept as given).</summary>
    public float volume
    {
        get => _volume;
        set { _volume = float.IsFinite(value) && value > 0 ? value : 0f; ApplyVolume(); }
    }

    /// <summary>Speed factor (1 = normal).</summary>
    public float pitch
    {
        get => _pitch;
        set { _pitch = float.IsFinite(value) ? value : 1f; _voice.Pitch = _pitch; }
    }

    /// <summary>Whether the clip starts over at its end.</summary>
    public bool loop
    {
        get => _loop;
        set { _loop = value; _voice.Loop = value; }
    }

    /// <summary>Silent but running.</summary>
    public bool mute
    {
        get => _mute;
        set { _mute = value; ApplyVolume(); }
    }

    /// <summary>When true the listener pause (the global audio pause) does not hold this source.</summary>
    public bool ignoreListenerPause
    {
        get => _ignoreListenerPause;
        set { _ignoreListenerPause = value; _voice.IgnoreListenerPause = value; }
    }

    /// <summary>Output routing label of the source.</summary>
    public AudioMixerGroup? outputAudioMixerGroup { get; set; }

    /// <summary>Position in the clip in seconds; set while nothing plays, it is where the next <see cref="Play"/> starts.
    /// Reads 0 once the clip has ended or was stopped.</summary>
    public float time
    {
        get => _voice.IsAlive ? _voice.Time : _startTime;
        set
        {
            if (_voice.IsAlive) { _voice.Time = value; return; }
            float len = _clip?.Length ?? 0f;
            _startTime = float.IsFinite(value) ? Math.Clamp(value, 0f, len) : 0f;
        }
    }

    /// <summary>Position in the clip in its own samples.</summary>
    public int timeSamples => _clip == null ? 0 : (int)(time * (double)_clip.SampleRate);

    /// <summary>True while the clip sounds or is held only by the listener pause (a source paused by <see cref="Pause"/> is not playing).</summary>
    public bool isPlaying => _voice.IsPlaying;

    /// <summary>Starts the clip from the beginning (or from a position set beforehand), replacing what plays.</summary>
    public void Play()
    {
        StopVoice();
        if (_clip == null || !IsAlive) return;
        _voice = AudioSystem.Instance.Play(_clip, _mute ? 0f : _volume, _pitch, _loop, _startTime);
        _voice.IgnoreListenerPause = _ignoreListenerPause;
        _startTime = 0;
    }

    /// <summary>Holds the sound where it is.</summary>
    public void Pause() => _voice.Pause();

    /// <summary>Lets a paused sound go on.</summary>
    public void UnPause() => _voice.UnPause();

    /// <summary>Ends the sound; the next Play starts from the beginning.</summary>
    public void Stop()
    {
        StopVoice();
        _startTime = 0;
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    void StopVoice()
    {
        _voice.Stop();
        _voice = AudioVoice.None;
    }

    void ApplyVolume() => _voice.Volume = _mute ? 0f : _volume;
}
