namespace Engine.Audio;

/// <summary>
/// The one software mixer: sums every playing voice into float stereo at <see cref="SampleRate"/>,
/// converting each clip's rate and pitch on the fly by linear interpolation. Voice clocks advance only here.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 44100;
    public const float MaxPitch = 16f;
    /// <summary>Most voices that can sound at once; more Play calls are refused with a warning.</summary>
    public const int MaxVoices = 256;
    const int InitialVoices = 32;
    const float OneOverFixed = 1f / 4294967296f;

    readonly List<PlayingVoice> _slots = new(InitialVoices);
    readonly Stack<PlayingVoice> _free = new(InitialVoices);
    PlayingVoice[] _active = new PlayingVoice[InitialVoices];
    int _activeCount;
    bool _warnedFull;

    public AudioMixer()
    {
        for (int i = 0; i < InitialVoices; i++) AddSlot();
    }

    /// <summary>Listener gain applied to every voice, 0..1.</summary>
    public float ListenerVolume { get => _listenerVolume; set => _listenerVolume = ClampVolume(value); }
    float _listenerVolume = 1f;

    /// <summary>While true, only voices that ignore the listener pause advance and sound.</summary>
    public bool ListenerPaused { get; set; }

    /// <summary>Voices currently alive (playing or paused).</summary>
    public int ActiveVoices => _activeCount;

    /// <summary>Pooled voice slots (grows only when more sounds overlap than ever before).</summary>
    public int SlotCount => _slots.Count;

    internal static float ClampVolume(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    /// <summary>Starts a clip on a free voice; returns <see cref="AudioVoice.None"/> when the clip is empty or all voices are busy.</summary>
    public AudioVoice Play(AudioClip clip, float volume = 1f, float pitch = 1f, bool loop = false, float startTime = 0f)
    {
        if (clip.Samples == 0) return AudioVoice.None;
        if (_free.Count == 0)
        {
            if (_slots.Count >= MaxVoices)
            {
                if (!_warnedFull) Log.Warning($"all {MaxVoices} audio voices are busy; '{clip.Name}' is not played");
                _warnedFull = true;
                return AudioVoice.None;
            }
            AddSlot();
        }
        var v = _free.Pop();
        v.Start(clip, ClampVolume(volume), pitch, loop);
        v.SetTime(startTime);
        if (_activeCount == _active.Length) Array.Resize(ref _active, _active.Length * 2);
        _active[_activeCount++] = v;
        return new AudioVoice(this, v);
    }

    /// <summary>Stops every voice.</summary>
    public void StopAll()
    {
        while (_activeCount > 0) Free(_active[_activeCount - 1]);
    }

    void AddSlot()
    {
        var v = new PlayingVoice(_slots.Count);
        _slots.Add(v);
        _free.Push(v);
    }

    internal PlayingVoice? Resolve(int slot, int generation)
    {
        if ((uint)slot >= (uint)_slots.Count) return null;
        var v = _slots[slot];
        return v.Active && v.Generation == generation ? v : null;
    }

    internal bool Advances(PlayingVoice v) => !v.Paused && (!ListenerPaused || v.IgnoreListenerPause);

    internal void Free(PlayingVoice v)
    {
        if (!v.Active) return;
        for (int i = 0; i < _activeCount; i++)
        {
            if (_active[i] != v) continue;
            _active[i] = _active[--_activeCount];
            _active[_activeCount] = null!;
            break;
        }
        v.Release();
        _free.Push(v);
        _warnedFull = false;
    }

    /// <summary>
    /// Mixes <paramref name="frames"/> frames into <paramref name="stereo"/> (interleaved L,R; overwritten) and
    /// advances every voice by them. An empty span advances the clocks without producing sound.
    /// </summary>
    public void Mix(Span<float> stereo, int frames)
    {
        if (frames <= 0) return;
        bool render = !stereo.IsEmpty;
        if (render)
        {
            if (stereo.Length < frames * 2) throw new ArgumentException($"{frames} stereo frames need {frames * 2} floats", nameof(stereo));
            stereo[..(frames * 2)].Clear();
        }

        // Walk backwards so a voice that ends (swap-removed) does not skip another.
        for (int i = _activeCount - 1; i >= 0; i--)
        {
            var v = _active[i];
            if (!Advances(v)) continue;
            bool ended = render ? Render(v, stereo, frames) : Advance(v, frames);
            if (ended) Free(v);
        }

        if (render)
        {
            // Device formats distort or wrap beyond full scale, so the sum is limited here.
            var s = stereo[..(frames * 2)];
            for (int i = 0; i < s.Length; i++) s[i] = Math.Clamp(s[i], -1f, 1f);
        }
    }

    /// <summary>Advances without sound; lands exactly where <see cref="Render"/> would.</summary>
    static bool Advance(PlayingVoice v, int frames)
    {
        v.AppliedGain = -1f;
        long pos = v.Position + v.Step * frames;
        if (v.Loop)
        {
            v.Position = pos % v.LengthFixed;
            return false;
        }
        v.Position = Math.Min(pos, v.LengthFixed);
        return pos >= v.LengthFixed;
    }

    bool Render(PlayingVoice v, Span<float> stereo, int frames)
    {
        float target = v.Volume * _listenerVolume;
        float gain = v.AppliedGain < 0 ? target : v.AppliedGain;
        float gainStep = (target - gain) / frames;
        v.AppliedGain = target;

        float[] d = v.Data;
        int last = v.Frames - 1;
        long pos = v.Position, step = v.Step, len = v.LengthFixed;
        bool loop = v.Loop, stereoClip = v.Channels == 2;

        for (int f = 0; f < frames; f++)
        {
            if (pos >= len)
            {
                if (!loop) { v.Position = len; return true; }
                pos %= len;
            }
            int idx = (int)(pos >> PlayingVoice.FractionBits);
            float t = (uint)pos * OneOverFixed;
            int next = idx < last ? idx + 1 : loop ? 0 : last;
            if (stereoClip)
            {
                float l0 = d[idx * 2], r0 = d[idx * 2 + 1];
                stereo[f * 2] += (l0 + (d[next * 2] - l0) * t) * gain;
                stereo[f * 2 + 1] += (r0 + (d[next * 2 + 1] - r0) * t) * gain;
            }
            else
            {
                float s0 = d[idx];
                float s = (s0 + (d[next] - s0) * t) * gain;
                stereo[f * 2] += s;
                stereo[f * 2 + 1] += s;
            }
            pos += step;
            gain += gainStep;
        }

        if (loop) { v.Position = pos % len; return false; }
        v.Position = Math.Min(pos, len);
        return pos >= len;
    }
}
