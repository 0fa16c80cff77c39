using NVorbis;

namespace Engine.Audio;

/// <summary>Decodes Ogg Vorbis files into clips (whole file at load; our sounds are short).</summary>
public static class OggFile
{
    /// <summary>Decodes an OGG file; throws <see cref="InvalidDataException"/> for a bad one.</summary>
    public static AudioClip Load(string path)
    {
        using var stream = File.OpenRead(path);
        return Read(stream, Path.GetFileNameWithoutExtension(path));
    }

    /// <summary>
    /// Reads the header now and decodes the file on a worker thread; falls back to decoding at once when the
    /// header does not state a length. Throws <see cref="InvalidDataException"/> for a bad header.
    /// </summary>
    public static AudioClip ReadDeferred(Stream stream, string path, string name)
    {
        int channels, rate;
        long total;
        try
        {
            using var reader = new VorbisReader(stream, closeOnDispose: false);
            channels = reader.Channels; rate = reader.SampleRate; total = reader.TotalSamples;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            throw new InvalidDataException($"damaged Ogg Vorbis data ({ex.Message})", ex);
        }
        if (channels is not (1 or 2)) throw new InvalidDataException($"{channels} channels; only mono and stereo are supported");
        if (rate < 1000 || rate > 384000) throw new InvalidDataException($"sample rate {rate} Hz is out of range");
        stream.Position = 0;
        if (total <= 0 || total > 10_000_000) return Read(stream, name);
        return AudioClip.Deferred(name, channels, rate, (int)total, () =>
        {
            using var s = File.OpenRead(path);
            return Read(s, name).RawData;
        });
    }

    /// <summary>Decodes an Ogg Vorbis stream.</summary>
    public static AudioClip Read(Stream stream, string name)
    {
        try
        {
            using var reader = new VorbisReader(stream, closeOnDispose: false);
            int channels = reader.Channels, rate = reader.SampleRate;
            if (channels is not (1 or 2)) throw new InvalidDataException($"{channels} channels; only mono and stereo are supported");
            if (rate < 1000 || rate > 384000) throw new InvalidDataException($"sample rate {rate} Hz is out of range");
            // The total is only an estimate for some files, so read until the decoder runs dry.
            long estimate = Math.Clamp(reader.TotalSamples, 0, 10_000_000);
            var samples = new List<float>((int)estimate * channels);
            var chunk = new float[4096 * channels];
            int got;
            while ((got = reader.ReadSamples(chunk, 0, chunk.Length)) > 0)
                samples.AddRange(chunk.AsSpan(0, got - got % channels));
            if (samples.Count == 0) throw new InvalidDataException("no audio could be decoded");
            // The decoder can run past the stream's stated end (up to a block of padding); a loop would gap there.
            long stated = reader.TotalSamples * channels;
            if (stated > 0 && samples.Count > stated) samples.RemoveRange((int)stated, samples.Count - (int)stated);
            return AudioClip.Adopt(name, samples.ToArray(), channels, rate);
        }
        catch (InvalidDataException) { throw; }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The decoder throws many kinds of exception on damaged data; callers need one.
            throw new InvalidDataException($"damaged Ogg Vorbis data ({ex.Message})", ex);
        }
    }
}
