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
        var v = _free.Peek();
        if (!v.Start(clip, ClampVolume(volume), pitch, loop)) return AudioVoice.None;
        _free.Pop();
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
        if (v.Float != null) return Render(v, stereo, frames, new FloatSamples(v.Float));
        if (v.Pcm16 != null) return Render(v, stereo, frames, new Pcm16Samples(v.Pcm16));
        return Render(v, stereo, frames, new StreamSamples(v.Stream!));
    }

    /// <summary>Where a voice's samples come from; a struct per kind so the loop below is compiled for each.</summary>
    interface ISamples
    {
        /// <summary>Sample of <paramref name="channel"/> at <paramref name="frame"/> of a clip with <paramref name="channels"/>.</summary>
        float At(int frame, int channel, int channels);
        /// <summary>The same for the frame blended into; at a loop's wrap that is frame 0.</summary>
        float Next(int frame, int channel, int channels);
    }

    readonly struct FloatSamples(float[] d) : ISamples
    {
        public float At(int frame, int channel, int channels) => d[frame * channels + channel];
        public float Next(int frame, int channel, int channels) => d[frame * channels + channel];
    }

    readonly struct Pcm16Samples(short[] d) : ISamples
    {
        const float Scale = 1f / 32768f;
        public float At(int frame, int channel, int channels) => d[frame * channels + channel] * Scale;
        public float Next(int frame, int channel, int channels) => d[frame * channels + channel] * Scale;
    }

    readonly struct StreamSamples(ClipStream s) : ISamples
    {
        public float At(int frame, int channel, int channels)
        {
            if (!s.Covers(frame)) s.Fill(frame);
            return s.Window[(frame - s.Start) * channels + channel];
        }

        // The loop's wrap blends into the clip's first frame, kept aside, so the window needs no seek back.
        public float Next(int frame, int channel, int channels) =>
            frame == 0 && !s.Covers(0) ? s.Head[channel] : At(frame, channel, channels);
    }

    bool Render<T>(PlayingVoice v, Span<float> stereo, int frames, T d) where T : struct, ISamples
    {
        float target = v.Volume * _listenerVolume;
        float gain = v.AppliedGain < 0 ? target : v.AppliedGain;
        float gainStep = (target - gain) / frames;
        v.AppliedGain = target;

        int last = v.Frames - 1;
        long pos = v.Position, step = v.Step, len = v.LengthFixed;
        bool loop = v.Loop;
        int channels = v.Channels;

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
            if (channels == 2)
            {
                float l0 = d.At(idx, 0, 2), r0 = d.At(idx, 1, 2);
                float l1 = d.Next(next, 0, 2), r1 = d.Next(next, 1, 2);
                stereo[f * 2] += (l0 + (l1 - l0) * t) * gain;
                stereo[f * 2 + 1] += (r0 + (r1 - r0) * t) * gain;
            }
            else
            {
                float s0 = d.At(idx, 0, 1);
                float s = (s0 + (d.Next(next, 0, 1) - s0) * t) * gain;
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
