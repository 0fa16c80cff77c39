namespace Engine.Audio;

/// <summary>
/// A sound: interleaved samples at the clip's own sample rate. Its length is known from the start; the samples
/// are held in one of three ways. Short sounds loaded from files keep 16-bit samples, decoded on a background
/// worker or, when a sound is asked for before the worker reached it, at once on the asking thread. Long sounds
/// (music) are not held at all: each voice playing one decodes a small window ahead from the file. Sounds made in
/// code keep their float samples.
/// </summary>
public sealed class AudioClip : EngineObject
{
    const float FromPcm16 = 1f / 32768f;

    float[]? _float;
    short[]? _pcm16;
    Func<short[]>? _decode;
    readonly object _gate = new();
    readonly Func<ClipStream>? _openStream;
    WeakReference<float[]>? _floatView;

    AudioClip(string name, int channels, int sampleRate, int frames)
    {
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        Samples = frames;
    }

    AudioClip(string name, int channels, int sampleRate, float[] data) : this(name, channels, sampleRate, data.Length / channels) => _float = data;

    AudioClip(string name, int channels, int sampleRate, short[] data) : this(name, channels, sampleRate, data.Length / channels) => _pcm16 = data;

    AudioClip(string name, int channels, int sampleRate, int frames, Func<short[]> decode) : this(name, channels, sampleRate, frames) => _decode = decode;

    AudioClip(string name, int channels, int sampleRate, int frames, Func<ClipStream> openStream) : this(name, channels, sampleRate, frames) => _openStream = openStream;

    /// <summary>1 (mono) or 2 (stereo, left first).</summary>
    public int Channels { get; }

    /// <summary>Frames per second the samples were recorded at; the mixer converts on the fly.</summary>
    public int SampleRate { get; }

    /// <summary>Number of frames (one sample per channel each).</summary>
    public int Samples { get; }

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)Samples / SampleRate;

    /// <summary>True for a long sound read from its file while it plays instead of being held in memory.</summary>
    public bool IsStreamed => _openStream != null;

    /// <summary>True until a short sound's samples have been decoded.</summary>
    public bool IsDecoding => _decode != null && Volatile.Read(ref _pcm16) == null;

    /// <summary>
    /// The interleaved samples as floats, for tools and tests. A 16-bit or streamed clip makes a float copy
    /// (held only while someone uses it), so the mixer never reads this.
    /// </summary>
    public ReadOnlySpan<float> Data
    {
        get
        {
            if (_float != null) return _float;
            if (_floatView != null && _floatView.TryGetTarget(out var cached)) return cached;
            float[] copy;
            if (_openStream != null) copy = DecodeStreamWhole();
            else
            {
                var pcm = Pcm16!;
                copy = new float[pcm.Length];
                for (int i = 0; i < pcm.Length; i++) copy[i] = pcm[i] * FromPcm16;
            }
            _floatView = new WeakReference<float[]>(copy);
            return copy;
        }
    }

    /// <summary>Float samples of a clip made in code (null for every other kind).</summary>
    internal float[]? FloatData => _float;

    /// <summary>16-bit samples of a short sound from a file, decoded now if the worker has not done it yet (null for other kinds).</summary>
    internal short[]? Pcm16 => Volatile.Read(ref _pcm16) ?? (_decode != null ? DecodeNow() : null);

    /// <summary>A new reader over a streamed clip, one per playing voice (null for other kinds).</summary>
    internal ClipStream? OpenStream() => _openStream?.Invoke();

    short[] DecodeNow()
    {
        // The worker and a first use may race for the same clip: the lock makes the later one wait for the earlier.
        lock (_gate)
        {
            if (_pcm16 != null) return _pcm16;
            short[] data;
            try { data = _decode!(); }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Log.Warning($"audio clip {Name} could not be decoded: {ex.Message}");
                data = [];
            }
            int want = Samples * Channels;
            if (data.Length != want) Array.Resize(ref data, want);
            Volatile.Write(ref _pcm16, data);
            _decode = null;
            return data;
        }
    }

    float[] DecodeStreamWhole()
    {
        var all = new float[Samples * Channels];
        using var s = OpenStream()!;
        s.Fill(0);
        for (int frame = 0; frame < Samples;)
        {
            if (!s.Covers(frame)) s.Fill(frame);
            int n = Math.Min(s.End, Samples) - frame;
            if (n <= 0) break;
            s.Window.AsSpan((frame - s.Start) * Channels, n * Channels).CopyTo(all.AsSpan(frame * Channels));
            frame += n;
        }
        return all;
    }

    /// <summary>Converts a float sample to 16 bits; NaN and infinite values become silence, the rest is clamped.</summary>
    internal static short ToPcm16(float x) =>
        float.IsFinite(x) ? (short)Math.Clamp((int)MathF.Round(x * 32768f), short.MinValue, short.MaxValue) : (short)0;

    /// <summary>
    /// A short sound whose length is known and whose samples are decoded by the background worker, or at its
    /// first use if that comes sooner. A decode that fails gives silence of the stated length and one warning.
    /// </summary>
    internal static AudioClip Lazy(string name, int channels, int sampleRate, int frames, Func<short[]> decode)
    {
        var clip = new AudioClip(name, channels, sampleRate, frames, decode);
        ClipDecodeWorker.Enqueue(clip);
        return clip;
    }

    /// <summary>A long sound played from its file: every voice opens its own reader.</summary>
    internal static AudioClip Streamed(string name, int channels, int sampleRate, int frames, Func<ClipStream> open) =>
        new(name, channels, sampleRate, frames, open);

    /// <summary>Runs a pending decode (the worker's entry).</summary>
    internal void DecodeIfPending()
    {
        if (IsAlive && _decode != null && Volatile.Read(ref _pcm16) == null) DecodeNow();
    }

    /// <summary>Makes a clip from interleaved samples (copied); NaN and infinite values become silence.</summary>
    public static AudioClip FromSamples(string name, ReadOnlySpan<float> interleaved, int channels = 1, int sampleRate = AudioMixer.SampleRate)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "an audio clip has 1 or 2 channels");
        if (sampleRate < 1000 || sampleRate > 384000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be 1000..384000 Hz");
        if (interleaved.Length % channels != 0) throw new ArgumentException($"{interleaved.Length} samples do not split into {channels} channels", nameof(interleaved));
        var data = interleaved.ToArray();
        Sanitise(data);
        return new AudioClip(name, channels, sampleRate, data);
    }

    /// <summary>Wraps an array the caller gives up (the loaders' path; no copy).</summary>
    internal static AudioClip Adopt(string name, float[] interleaved, int channels, int sampleRate)
    {
        Sanitise(interleaved);
        return new AudioClip(name, channels, sampleRate, interleaved);
    }

    /// <summary>Wraps 16-bit samples the caller gives up (no copy).</summary>
    internal static AudioClip Adopt(string name, short[] interleaved, int channels, int sampleRate) =>
        new(name, channels, sampleRate, interleaved);

    /// <summary>Loads a WAV or OGG file (told apart by its first bytes); on failure logs one warning and returns null.</summary>
    public static AudioClip? Load(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            Span<byte> magic = stackalloc byte[4];
            int got = stream.ReadAtLeast(magic, 4, throwOnEndOfStream: false);
            stream.Position = 0;
            string name = Path.GetFileNameWithoutExtension(path);
            if (got == 4 && magic.SequenceEqual("OggS"u8)) return OggFile.Open(stream, path, name);
            if (got == 4 && magic.SequenceEqual("RIFF"u8)) return WavFile.Read(stream, name);
            throw new InvalidDataException(got < 4 ? "the file is too short to be a sound" : "neither a WAV (RIFF) nor an OGG file");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"audio clip {path} cannot be loaded: {ex.Message}");
            return null;
        }
    }

    // Damaged float data must not poison the mix with NaN.
    static void Sanitise(float[] data)
    {
        for (int i = 0; i < data.Length; i++)
            if (!float.IsFinite(data[i])) data[i] = 0f;
    }
}
