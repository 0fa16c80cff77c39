using System.Buffers.Binary;
using NVorbis;

namespace Engine.Audio;

/// <summary>
/// Ogg Vorbis files as clips. Opening one reads only its headers and its last page (for the length); short
/// sounds decode to 16-bit samples later, long ones (<see cref="StreamAboveSeconds"/>) stream while they play.
/// </summary>
public static class OggFile
{
    /// <summary>Sounds longer than this are streamed from their file instead of being decoded into memory.</summary>
    public static float StreamAboveSeconds { get; set; } = 10f;

    const int MaxFrames = 10_000_000;

    /// <summary>Decodes an OGG file at once; throws <see cref="InvalidDataException"/> for a bad one.</summary>
    public static AudioClip Load(string path)
    {
        using var stream = File.OpenRead(path);
        return Read(stream, Path.GetFileNameWithoutExtension(path));
    }

    /// <summary>
    /// Checks the headers and takes the length from the last whole page; the samples are decoded later (short
    /// sounds) or streamed (long ones). A file whose length cannot be read that way is decoded at once. Throws
    /// <see cref="InvalidDataException"/> for bad headers.
    /// </summary>
    public static AudioClip Open(Stream stream, string path, string name, float? streamAboveSeconds = null)
    {
        var (channels, rate) = ReadHeaders(stream);
        if (channels is not (1 or 2)) throw new InvalidDataException($"{channels} channels; only mono and stereo are supported");
        if (rate < 1000 || rate > 384000) throw new InvalidDataException($"sample rate {rate} Hz is out of range");
        long total = LastGranule(stream);
        stream.Position = 0;
        if (total <= 0 || total > MaxFrames) return Read(stream, name);
        int frames = (int)total;
        if (frames > (streamAboveSeconds ?? StreamAboveSeconds) * rate)
            return AudioClip.Streamed(name, channels, rate, frames, () => new VorbisClipStream(path, channels, frames));
        return AudioClip.Lazy(name, channels, rate, frames, () =>
        {
            using var s = File.OpenRead(path);
            return DecodePcm16(s, channels, frames);
        });
    }

    /// <summary>
    /// Channels and rate from the identification header, after checking that the pages holding the three
    /// header packets are whole and undamaged. Setting up the decoder itself (its codebooks) costs far more,
    /// so that waits for the first decode.
    /// </summary>
    static (int channels, int rate) ReadHeaders(Stream stream)
    {
        stream.Position = 0;
        int packets = 0;
        byte[]? ident = null;
        var header = new byte[27 + 255];
        for (int page = 0; packets < 3; page++)
        {
            if (page >= 64) throw new InvalidDataException("damaged Ogg Vorbis data (no end to its headers)");
            if (stream.ReadAtLeast(header.AsSpan(0, 27), 27, throwOnEndOfStream: false) < 27 || !header.AsSpan(0, 4).SequenceEqual("OggS"u8))
                throw new InvalidDataException("damaged Ogg Vorbis data (its headers are cut off or not Ogg pages)");
            int segments = header[26];
            if (stream.ReadAtLeast(header.AsSpan(27, segments), segments, throwOnEndOfStream: false) < segments)
                throw new InvalidDataException("damaged Ogg Vorbis data (its headers are cut off)");
            int body = 0;
            for (int i = 0; i < segments; i++) body += header[27 + i];
            var pageBytes = new byte[27 + segments + body];
            header.AsSpan(0, 27 + segments).CopyTo(pageBytes);
            if (stream.ReadAtLeast(pageBytes.AsSpan(27 + segments), body, throwOnEndOfStream: false) < body)
                throw new InvalidDataException("damaged Ogg Vorbis data (its headers are cut off)");
            if (BinaryPrimitives.ReadUInt32LittleEndian(pageBytes.AsSpan(22)) != PageChecksum(pageBytes))
                throw new InvalidDataException("damaged Ogg Vorbis data (a header page fails its checksum)");
            if (page == 0) ident = pageBytes.AsSpan(27 + segments).ToArray();
            for (int i = 0; i < segments; i++) if (header[27 + i] < 255) packets++;
        }
        // The identification packet: type 1, "vorbis", version 0, channels, rate.
        if (ident == null || ident.Length < 30 || ident[0] != 1 || !ident.AsSpan(1, 6).SequenceEqual("vorbis"u8))
            throw new InvalidDataException("damaged Ogg Vorbis data (not a Vorbis stream)");
        if (BinaryPrimitives.ReadUInt32LittleEndian(ident.AsSpan(7)) != 0) throw new InvalidDataException("damaged Ogg Vorbis data (unknown Vorbis version)");
        return (ident[11], BinaryPrimitives.ReadInt32LittleEndian(ident.AsSpan(12)));
    }

    /// <summary>Decodes an Ogg Vorbis stream into a clip of 16-bit samples.</summary>
    public static AudioClip Read(Stream stream, string name)
    {
        var (pcm, channels, rate) = Decode(stream, stated: -1);
        return AudioClip.Adopt(name, pcm, channels, rate);
    }

    static short[] DecodePcm16(Stream stream, int channels, int frames)
    {
        var (pcm, got, _) = Decode(stream, frames);
        if (got != channels) throw new InvalidDataException($"the file changed from {channels} to {got} channels");
        return pcm;
    }

    static (short[] pcm, int channels, int rate) Decode(Stream stream, long stated)
    {
        try
        {
            using var reader = new VorbisReader(stream, closeOnDispose: false);
            int channels = reader.Channels, rate = reader.SampleRate;
            if (channels is not (1 or 2)) throw new InvalidDataException($"{channels} channels; only mono and stereo are supported");
            if (rate < 1000 || rate > 384000) throw new InvalidDataException($"sample rate {rate} Hz is out of range");
            if (stated < 0) stated = reader.TotalSamples;
            // The total is only an estimate for some files, so read until the decoder runs dry.
            long estimate = Math.Clamp(stated, 0, MaxFrames);
            var pcm = new short[Math.Max(estimate, 4096) * channels];
            int count = 0;
            var chunk = new float[4096 * channels];
            int got;
            while ((got = reader.ReadSamples(chunk, 0, chunk.Length)) > 0)
            {
                got -= got % channels;
                if (count + got > pcm.Length) Array.Resize(ref pcm, Math.Max(pcm.Length * 2, count + got));
                for (int i = 0; i < got; i++) pcm[count + i] = AudioClip.ToPcm16(chunk[i]);
                count += got;
            }
            if (count == 0) throw new InvalidDataException("no audio could be decoded");
            // The decoder can run past the stream's stated end (up to a block of padding); a loop would gap there.
            long keep = stated > 0 ? Math.Min(count, stated * channels) : count;
            if (keep != pcm.Length) Array.Resize(ref pcm, (int)keep);
            return (pcm, channels, rate);
        }
        catch (InvalidDataException) { throw; }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The decoder throws many kinds of exception on damaged data; callers need one.
            throw new InvalidDataException($"damaged Ogg Vorbis data ({ex.Message})", ex);
        }
    }

    /// <summary>
    /// The granule position (frames decoded by its end) of the last whole page with a matching checksum; -1 when
    /// there is none. Reads only the file's tail, so opening many sounds costs little.
    /// </summary>
    internal static long LastGranule(Stream stream)
    {
        const int MaxPage = 27 + 255 + 255 * 255;
        long length = stream.Length;
        for (long tail = Math.Min(length, 16 * 1024); ; tail = Math.Min(length, tail * 4))
        {
            var buf = new byte[tail];
            stream.Position = length - tail;
            stream.ReadExactly(buf);
            for (int at = buf.Length - 27; at >= 0; at--)
            {
                if (buf[at] != (byte)'O' || !buf.AsSpan(at, 4).SequenceEqual("OggS"u8)) continue;
                int segments = buf[at + 26];
                if (at + 27 + segments > buf.Length) continue;
                int body = 0;
                for (int i = 0; i < segments; i++) body += buf[at + 27 + i];
                int size = 27 + segments + body;
                if (at + size > buf.Length) continue;
                var page = buf.AsSpan(at, size);
                if (BinaryPrimitives.ReadUInt32LittleEndian(page[22..]) != PageChecksum(page)) continue;
                long granule = BinaryPrimitives.ReadInt64LittleEndian(page[6..]);
                // Header pages carry granule 0 and -1 marks a page where no packet ends: look further back.
                if (granule > 0) return granule;
            }
            if (tail == length || tail >= 4L * MaxPage) return -1;
        }
    }

    static readonly uint[] CrcTable = BuildCrcTable();

    static uint[] BuildCrcTable()
    {
        var t = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint r = i << 24;
            for (int b = 0; b < 8; b++) r = (r & 0x80000000) != 0 ? (r << 1) ^ 0x04C11DB7 : r << 1;
            t[i] = r;
        }
        return t;
    }

    // Ogg's page checksum: CRC-32 with polynomial 0x04C11DB7, no reflection, computed with the checksum field as zero.
    static uint PageChecksum(ReadOnlySpan<byte> page)
    {
        uint crc = 0;
        for (int i = 0; i < page.Length; i++)
        {
            byte b = i is >= 22 and < 26 ? (byte)0 : page[i];
            crc = (crc << 8) ^ CrcTable[(byte)(crc >> 24) ^ b];
        }
        return crc;
    }

    /// <summary>A voice's own decoder over a long Vorbis file (used on the decoding thread only).</summary>
    sealed class VorbisClipStream : ClipStream
    {
        readonly FileStream _file;
        VorbisReader _reader;
        readonly float[] _scratch;

        public VorbisClipStream(string path, int channels, int frames) : base(channels, frames)
        {
            _file = File.OpenRead(path);
            _scratch = new float[WindowFrames * channels];
            try { _reader = new VorbisReader(_file, closeOnDispose: false); }
            catch { _file.Dispose(); throw; }
            Prime();
        }

        protected override void Seek(int frame, int from)
        {
            // The decoder's own seek is not frame-exact, so forward means decoding on, and back means a fresh
            // decoder from the start (every loop; it reads the headers again).
            if (from < 0 || frame < from)
            {
                _reader.Dispose();
                _file.Position = 0;
                _reader = new VorbisReader(_file, closeOnDispose: false);
                from = 0;
            }
            for (int frames = frame - from; frames > 0;)
            {
                int got = _reader.ReadSamples(_scratch, 0, Math.Min(_scratch.Length, frames * Channels)) / Channels;
                if (got <= 0) return;
                frames -= got;
            }
        }

        protected override int Read(Span<float> interleaved) => _reader.ReadSamples(interleaved) / Channels;

        internal override void CloseDecoder()
        {
            _reader.Dispose();
            _file.Dispose();
        }
    }
}
