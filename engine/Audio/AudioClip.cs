namespace Engine.Audio;

/// <summary>A sound held in memory: interleaved float samples (-1..1) at the clip's own sample rate.</summary>
public sealed class AudioClip : EngineObject
{
    float[]? _data;
    Task<float[]>? _decoding;

    AudioClip(string name, int channels, int sampleRate, float[] data)
    {
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        _data = data;
        Samples = data.Length / channels;
    }

    AudioClip(string name, int channels, int sampleRate, int frames, Task<float[]> decoding)
    {
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        Samples = frames;
        _decoding = decoding;
    }

    /// <summary>1 (mono) or 2 (stereo, left first).</summary>
    public int Channels { get; }

    /// <summary>Frames per second the samples were recorded at; the mixer converts on the fly.</summary>
    public int SampleRate { get; }

    /// <summary>Number of frames (one sample per channel each).</summary>
    public int Samples { get; }

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)Samples / SampleRate;

    /// <summary>The interleaved samples.</summary>
    public ReadOnlySpan<float> Data => RawData;

    /// <summary>The backing array, for the mixer's inner loop (never handed out).</summary>
    internal float[] RawData => _data ??= FinishDecoding();

    /// <summary>True until a clip decoded in the background has been taken up.</summary>
    public bool IsDecoding => _data == null && _decoding is { IsCompleted: false };

    /// <summary>
    /// A clip whose length is known from its header and whose samples are decoded on a worker thread, so
    /// loading many sounds at start costs little; the first use waits for the decode if it is not done.
    /// A decode that fails gives silence of the stated length and one warning.
    /// </summary>
    internal static AudioClip Deferred(string name, int channels, int sampleRate, int frames, Func<float[]> decode)
    {
        var task = Task.Run(decode);
        return new AudioClip(name, channels, sampleRate, frames, task);
    }

    float[] FinishDecoding()
    {
        float[] data;
        try { data = _decoding!.GetAwaiter().GetResult(); }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Warning($"audio clip {Name} could not be decoded: {ex.Message}");
            data = Array.Empty<float>();
        }
        int want = Samples * Channels;
        if (data.Length != want) Array.Resize(ref data, want);
        Sanitise(data);
        _decoding = null;
        return data;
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
            if (got == 4 && magic.SequenceEqual("OggS"u8)) return OggFile.ReadDeferred(stream, path, name);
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
