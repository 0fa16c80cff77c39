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
