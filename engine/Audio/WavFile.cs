/*
 * Converts between WAV bytes and audio clips in both directions. Loading copies the whole input
 * into memory, and one parser then walks its chunks, checks the format fields and turns the sample
 * bytes into a fresh array for the clip. Saving works out the sizes first, then writes a fixed
 * 44-byte header followed by the encoded body. Both directions scale by the same powers of two,
 * which keeps integer samples stable over a round trip. No state is kept between calls.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>Reads and writes RIFF WAVE files: integer PCM of 8/16/24/32 bits and 32-bit float, mono or stereo.</summary>
public static class WavFile
{
    const ushort FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    /// <summary>Reads a WAV file; throws <see cref="InvalidDataException"/> saying what is wrong with a bad one.</summary>
    public static AudioClip Load(string path)
    {
        using var stream = File.OpenRead(path);
        return Read(stream, Path.GetFileNameWithoutExtension(path));
    }

    /// <summary>Reads a WAV file from a stream (whole file into memory; sounds are small).</summary>
    public static AudioClip Read(Stream stream, string name)
    {
        using var buffer = new MemoryStream();
        stream.CopyTo(buffer);
        // GetBuffer hands over the backing array, which can be longer than what was written, so
        // the span is cut to the stream's length; otherwise spare bytes would pass for file
        // content.
        return Parse(buffer.GetBuffer().AsSpan(0, (int)buffer.Length), name);
    }

    /// <summary>Writes a clip as a WAV file at the clip's own rate and channel count.</summary>
    public static void Save(string path, AudioClip clip, WavSampleFormat format = WavSampleFormat.Pcm16)
    {
        // The path is made absolute first so that a bare file name still yields a directory; a
        // missing directory is created, and an existing file is overwritten.
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        Write(stream, clip, format);
    }

    /// <summary>Writes a clip as WAV to a stream.</summary>
    public static void Write(Stream stream, AudioClip clip, WavSampleFormat format = WavSampleFormat.Pcm16)
    {
        int bytesPerSample = format switch { WavSampleFormat.Pcm8 => 1, WavSampleFormat.Pcm16 => 2, WavSampleFormat.Pcm24 => 3, _ => 4 };
        ReadOnlySpan<float> data = clip.Data;
        long dataBytes = (long)data.Length * bytesPerSample;
        // The margin leaves room for the 36 header bytes and the pad byte, so the RIFF size below
        // still fits an int.
        if (dataBytes > int.MaxValue - 64) throw new ArgumentException($"clip {clip.Name} is too long for a WAV file", nameof(clip));
        int blockAlign = bytesPerSample * clip.Channels;
        // Chunks are padded to an even length. The pad counts in the RIFF size but not in the data
        // size: three mono 8-bit samples give data size 3, RIFF size 40 and a 48-byte file.
        int pad = (int)(dataBytes & 1);

        var header = new byte[44];
        var h = header.AsSpan();
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], (int)(36 + dataBytes + pad));
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], format == WavSampleFormat.Float32 ? FormatFloat : FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], (ushort)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], clip.SampleRate * blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], (ushort)blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], (ushort)(bytesPerSample * 8));
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], (int)dataBytes);
        stream.Write(header);

        var body = new byte[dataBytes + pad];
        var b = body.AsSpan();
        for (int i = 0; i < data.Length; i++)
        {
            float x = data[i];
            switch (format)
            {
                case WavSampleFormat.Pcm8:
                    // 8-bit WAV is unsigned with silence at 128, so -1 becomes 0, 0 becomes 128,
                    // and 1 is clamped to 127 and stored as 255.
                    b[i] = (byte)(Quantise(x, 128.0, -128, 127) + 128);
                    break;
                case WavSampleFormat.Pcm16:
                    // Full scale is one step beyond the positive range: 1.0 scales to 32768 and is
                    // clamped to 32767, where a bare cast would wrap to -32768.
                    BinaryPrimitives.WriteInt16LittleEndian(b[(i * 2)..], (short)Quantise(x, 32768.0, short.MinValue, short.MaxValue));
                    break;
                case WavSampleFormat.Pcm24:
                    int v = (int)Quantise(x, 8388608.0, -8388608, 8388607);
                    // Low byte first; the third byte carries the sign, so -1 is stored as FF FF
                    // FF.
                    b[i * 3] = (byte)v; b[i * 3 + 1] = (byte)(v >> 8); b[i * 3 + 2] = (byte)(v >> 16);
                    break;
                case WavSampleFormat.Pcm32:
                    BinaryPrimitives.WriteInt32LittleEndian(b[(i * 4)..], (int)Quantise(x, 2147483648.0, int.MinValue, int.MaxValue));
                    break;
                default:
                    // Floats are stored unclamped, so peaks beyond 1 survive.
                    BinaryPrimitives.WriteSingleLittleEndian(b[(i * 4)..], x);
                    break;
            }
        }
        stream.Write(body);
    }

    // Scale by 2^(bits-1) so that reading back (divide by the same) is exact for values already on the grid.
    static long Quantise(float x, double scale, long min, long max) => Math.Clamp((long)Math.Round(x * scale), min, max);

    /// <summary>
    /// Walks the chunks in whatever order they come, skipping unknown ones, and validates only
    /// after the walk; every rejection is an InvalidDataException.
    /// </summary>
    static AudioClip Parse(ReadOnlySpan<byte> file, string name)
    {
        if (file.Length < 12) throw new InvalidDataException($"only {file.Length} bytes, too short for a WAV header");
        if (!file[..4].SequenceEqual("RIFF"u8) || !file[8..12].SequenceEqual("WAVE"u8)) throw new InvalidDataException("not a RIFF WAVE file");

        // -1 marks a chunk not yet seen; a format tag read from the file is unsigned and cannot
        // collide with it.
        int format = -1, channels = 0, sampleRate = 0, blockAlign = 0, bits = 0;
        int dataStart = -1, dataLength = 0;
        int pos = 12;
        while (pos + 8 <= file.Length)
        {
            var id = file.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(file[(pos + 4)..]);
            int bodyStart = pos + 8;
            // Held as a long so that comparing it with the unsigned size cannot wrap.
            long available = file.Length - bodyStart;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || size > available) throw new InvalidDataException($"the format chunk is {(size < 16 ? "too short" : "cut off")}");
                var f = file.Slice(bodyStart, (int)size);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(f[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                if (format == FormatExtensible)
                {
                    // The real format is the first two bytes of the sub-format GUID.
                    if (size < 40) throw new InvalidDataException("the extensible format chunk is too short");
                    format = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]);
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                dataStart = bodyStart;
                // Writers that stream often leave the size at 0 or too large: take what the file holds.
                dataLength = (int)Math.Min(size == 0 ? available : size, available);
                // With the format known, nothing later matters; if the data came first, the walk
                // goes on to look for the format.
                if (format >= 0) break;
            }
            // Computed as a long because a size near 4 GB would overflow an int. Odd sizes skip
            // the pad byte: a body at 20 with size 3 leads to 24.
            long next = (long)bodyStart + size + (size & 1);
            if (next > file.Length) break;
            pos = (int)next;
        }

        if (format < 0) throw new InvalidDataException("no format chunk");
        if (dataStart < 0) throw new InvalidDataException("no data chunk");
        if (format != FormatPcm && format != FormatFloat) throw new InvalidDataException($"compressed WAV (format {format}) is not supported; use PCM or float");
        if (channels is not (1 or 2)) throw new InvalidDataException($"{channels} channels; only mono and stereo are supported");
        if (sampleRate < 1000 || sampleRate > 384000) throw new InvalidDataException($"sample rate {sampleRate} Hz is out of range");
        bool ok = format == FormatFloat ? bits == 32 : bits is 8 or 16 or 24 or 32;
        if (!ok) throw new InvalidDataException($"{bits}-bit {(format == FormatFloat ? "float" : "PCM")} samples are not supported");
        int bytesPerSample = bits / 8;
        // Past this check blockAlign is at least 1, so the division below cannot be by zero, and
        // the sample offsets stay inside the slice.
        if (blockAlign != bytesPerSample * channels) throw new InvalidDataException($"block align {blockAlign} does not match {channels} x {bits}-bit samples");

        // Rounds down, dropping a partial last frame: 10 bytes of 16-bit stereo give 2 frames, 8
        // bytes.
        int frames = dataLength / blockAlign;
        var d = file.Slice(dataStart, frames * blockAlign);
        if (format == FormatPcm && bits <= 16)
        {
            // 8- and 16-bit files are held as 16 bits: no precision is lost and half the memory of floats.
            var pcm = new short[frames * channels];
            // 8-bit samples are recentred on zero and moved to the high byte: 0 becomes -32768,
            // 128 becomes 0 and 255 becomes 32512.
            for (int i = 0; i < pcm.Length; i++)
                pcm[i] = bits == 8 ? (short)((d[i] - 128) << 8) : BinaryPrimitives.ReadInt16LittleEndian(d[(i * 2)..]);
            return AudioClip.Adopt(name, pcm, channels, sampleRate);
        }
        var samples = new float[frames * channels];
        for (int i = 0; i < samples.Length; i++)
        {
            // For 24 bits, shifting left 8 puts the sign bit at the top and the arithmetic shift
            // back extends it: FF FF FF becomes -1, not 16777215. Float samples are taken
            // unscaled.
            samples[i] = (format, bits) switch
            {
                (FormatFloat, _) => BinaryPrimitives.ReadSingleLittleEndian(d[(i * 4)..]),
                (_, 24) => ((d[i * 3] | (d[i * 3 + 1] << 8) | (d[i * 3 + 2] << 16)) << 8 >> 8) / 8388608f,
                _ => (float)(BinaryPrimitives.ReadInt32LittleEndian(d[(i * 4)..]) / 2147483648.0),
            };
        }
        return AudioClip.Adopt(name, samples, channels, sampleRate);
    }
}
