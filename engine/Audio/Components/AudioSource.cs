namespace Engine.Audio;

/// <summary>
/// Plays sound from an object: one main clip (Play, Pause, Stop, time) plus any number of one-shots laid over it.
/// Everything it plays stops when the source is disabled, its object deactivated, or it is destroyed.
/// Clocks run on real time (the audio system's), so the game's time scale does not slow sound.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>A one-shot playing with its own share of the source's volume.</summary>
    struct OneShot
    {
        public AudioVoice Voice;
        public float Scale;
    }

    AudioClip? _clip;
    float _volume = 1f, _pitch = 1f;
    bool _loop, _mute, _ignoreListenerPause;
    // Where the next Play starts when time was set while nothing played.
    float _startTime;
    bool _warnedDisabled, _warnedNoClip;

    // Handles belong to this instance's sounds; a clone starts silent.
    [NotCloned] AudioVoice _voice;
    [NotCloned] readonly List<OneShot> _oneShots = new(4);

    /// <summary>The main clip. Changing it stops the main clip that plays (one-shots go on).</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _voice.Stop();
            _voice = AudioVoice.None;
            _startTime = 0;
            _clip = value;
        }
    }

    /// <summary>Gain 0..1 for everything the source plays (one-shots are scaled by it too).</summary>
    public float volume
    {
        get => _volume;
        set { _volume = AudioMixer.ClampVolume(value); ApplyVolume(); }
    }

    /// <summary>Speed factor (1 = normal, 2 = an octave up and twice as fast), for the main clip and one-shots.</summary>
    public float pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsFinite(value) ? value : 1f;
            _voice.Pitch = _pitch;
            PruneOneShots();
            foreach (var s in _oneShots) { var v = s.Voice; v.Pitch = _pitch; }
        }
    }

    /// <summary>Whether the main clip starts over at its end.</summary>
    public bool loop
    {
        get => _loop;
        set { _loop = value; _voice.Loop = value; }
    }

    /// <summary>When true, everything the source plays is silent but keeps running.</summary>
    public bool mute
    {
        get => _mute;
        set { _mute = value; ApplyVolume(); }
    }

    /// <summary>Plays the clip when the source becomes enabled (each time it does).</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>When true, <see cref="AudioListener.pause"/> does not hold this source (menu sounds over a paused game).</summary>
    public bool ignoreListenerPause
    {
        get => _ignoreListenerPause;
        set
        {
            _ignoreListenerPause = value;
            _voice.IgnoreListenerPause = value;
            PruneOneShots();
            foreach (var s in _oneShots) { var v = s.Voice; v.IgnoreListenerPause = value; }
        }
    }

    /// <summary>Kept for scripts that set it; the mixer has voices enough that it ranks nothing.</summary>
    public int priority { get; set; } = 128;

    /// <summary>
    /// Position of the main clip in seconds. Setting it seeks while the clip plays or is paused; set while nothing
    /// plays, it is where the next <see cref="Play"/> starts. Reads 0 once a clip has ended or was stopped.
    /// </summary>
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

    /// <summary>True while the main clip or a one-shot plays (paused sounds do not count).</summary>
    public bool isPlaying
    {
        get
        {
            if (_voice.IsPlaying) return true;
            foreach (var s in _oneShots) if (s.Voice.IsPlaying) return true;
            return false;
        }
    }

    /// <summary>Starts the main clip from the beginning (or from a time set beforehand), replacing the one that plays.</summary>
    public void Play()
    {
        if (!CanPlay()) return;
        _voice.Stop();
        _voice = AudioVoice.None;
        if (_clip == null)
        {
            if (!_warnedNoClip) Log.Warning($"audio source on '{Name}' has no clip to play");
            _warnedNoClip = true;
            return;
        }
        _voice = AudioSystem.Instance.Play(_clip, EffectiveVolume(1f), _pitch, _loop, _startTime);
        _voice.IgnoreListenerPause = _ignoreListenerPause;
        _startTime = 0;
    }

    /// <summary>Plays a clip once over whatever plays, at <paramref name="volumeScale"/> times the source's volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay()) return;
        if (clip == null || !clip.IsAlive)
        {
            Log.Warning($"audio source on '{Name}' was asked to play a one-shot without a clip");
            return;
        }
        float scale = AudioMixer.ClampVolume(volumeScale);
        var voice = AudioSystem.Instance.Play(clip, EffectiveVolume(scale), _pitch);
        if (!voice.IsAlive) return;
        voice.IgnoreListenerPause = _ignoreListenerPause;
        PruneOneShots();
        _oneShots.Add(new OneShot { Voice = voice, Scale = scale });
    }

    /// <summary>Stops the main clip and every one-shot; the next Play starts from the beginning.</summary>
    public void Stop()
    {
        _voice.Stop();
        _voice = AudioVoice.None;
        _startTime = 0;
        foreach (var s in _oneShots) s.Voice.Stop();
        _oneShots.Clear();
    }

    /// <summary>Holds everything the source plays where it is.</summary>
    public void Pause()
    {
        _voice.Pause();
        foreach (var s in _oneShots) s.Voice.Pause();
    }

    /// <summary>Lets paused sounds go on.</summary>
    public void UnPause()
    {
        _voice.UnPause();
        foreach (var s in _oneShots) s.Voice.UnPause();
    }

    internal override void EngineEnabled()
    {
        if (playOnAwake && _clip != null) Play();
    }

    internal override void EngineDisabled() => Stop();

    bool CanPlay()
    {
        // EnabledCalled is true from the moment the engine enabled the source (inside its enable, too).
        if (EnabledCalled && IsAlive) return true;
        if (!_warnedDisabled) Log.Warning($"audio source on '{Name}' cannot play while it is disabled or its object is inactive");
        _warnedDisabled = true;
        return false;
    }

    float EffectiveVolume(float scale) => _mute ? 0f : _volume * scale;

    void ApplyVolume()
    {
        _voice.Volume = EffectiveVolume(1f);
        PruneOneShots();
        foreach (var s in _oneShots) { var v = s.Voice; v.Volume = EffectiveVolume(s.Scale); }
    }

    /// <summary>Drops handles of one-shots that have finished, so the list stays as long as what sounds.</summary>
    void PruneOneShots()
    {
        for (int i = _oneShots.Count - 1; i >= 0; i--)
            if (!_oneShots[i].Voice.IsAlive) _oneShots.RemoveAt(i);
    }
}
