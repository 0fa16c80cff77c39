/*
 * Checks that WAV files survive a save and load, and that damaged ones are refused with a clear
 * reason. Good data goes through WavFile.Save or Write and comes back through AudioClip.Load or
 * WavFile.Read, then is compared sample by sample. Bad data starts from GoodFile, which builds a
 * small file byte by byte and lets a test falsify single header fields or cut the result short.
 * The two ways in fail differently: WavFile.Read throws InvalidDataException, while AudioClip.Load
 * returns null and logs one warning.
 */
using System.Buffers.Binary;
using Engine.Audio;

namespace Engine.Tests.Audio;

public class WavFileTests
{
    // Values on every format's grid (multiples of 1/128) survive exactly; others within half a step.
    static readonly float[] Pattern = [0f, 0.5f, -0.5f, 0.25f, -1f, 0.9921875f, 0.123f, -0.777f];

    /// <summary>
    /// Each row ends with the largest error allowed. Pcm8 has steps of 1/128 and Pcm16 of 1/32768,
    /// so rounding costs at most half of that, plus a little for float arithmetic. Float32 must
    /// come back unchanged, hence 0.
    /// </summary>
    public static TheoryData<WavSampleFormat, int, int, float> Formats => new()
    {
        { WavSampleFormat.Pcm8, 1, 22050, 1f / 256 + 1e-6f },
        { WavSampleFormat.Pcm8, 2, 44100, 1f / 256 + 1e-6f },
        { WavSampleFormat.Pcm16, 1, 44100, 1f / 65536 + 1e-7f },
        { WavSampleFormat.Pcm16, 2, 48000, 1f / 65536 + 1e-7f },
        { WavSampleFormat.Pcm24, 2, 44100, 1e-6f },
        { WavSampleFormat.Pcm32, 1, 11025, 1e-7f },
        { WavSampleFormat.Float32, 1, 44100, 0f },
        { WavSampleFormat.Float32, 2, 96000, 0f },
    };

    [Theory, MemberData(nameof(Formats))]
    public void RoundTripKeepsSamplesRateAndChannels(WavSampleFormat format, int channels, int rate, float tolerance)
    {
        var data = new float[Pattern.Length * channels];
        // Odd channels are inverted so that swapped or merged channels show up. The pattern's -1
        // sits at an even index and so keeps its sign in stereo; turned into +1 it would be
        // clamped by the integer formats and fail the exact check.
        for (int i = 0; i < data.Length; i++) data[i] = Pattern[i % Pattern.Length] * (i % channels == 0 ? 1f : -1f);
        var clip = AudioClip.FromSamples("pattern", data, channels, rate);
        string path = AudioTestKit.TempFile(".wav");
        try
        {
            WavFile.Save(path, clip, format);
            var back = AudioClip.Load(path);
            Assert.NotNull(back);
            Assert.Equal(channels, back.Channels);
            Assert.Equal(rate, back.SampleRate);
            // Samples counts frames, not single values: a stereo clip here holds 16 floats but
            // reports 8.
            Assert.Equal(Pattern.Length, back.Samples);
            for (int i = 0; i < data.Length; i++) Assert.True(MathF.Abs(data[i] - back.Data[i]) <= tolerance, $"sample {i}: {data[i]} read back as {back.Data[i]}");
            // The first six pattern values are multiples of 1/128, so the 8-bit format holds them
            // without rounding too.
            for (int i = 0; i < data.Length; i++)
                if (i % Pattern.Length < 6) Assert.Equal(data[i], back.Data[i]); // grid values are exact
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void FullScaleClampsInsteadOfWrapping()
    {
        // 1.5 * 32768 is 49152, which would wrap to -16384 in 16 bits. Plain 1 is also one step
        // too high, since the largest 16-bit value is 32767.
        var clip = AudioClip.FromSamples("loud", [1.5f, -1.5f, 1f]);
        using var ms = new MemoryStream();
        WavFile.Write(ms, clip, WavSampleFormat.Pcm16);
        // Reading has to start at the header again. This also relies on Write leaving the stream
        // open.
        ms.Position = 0;
        var back = WavFile.Read(ms, "loud");
        Assert.Equal(32767 / 32768f, back.Data[0]);
        Assert.Equal(-1f, back.Data[1]);
        Assert.Equal(32767 / 32768f, back.Data[2]);
    }

    /// <summary>A valid 16-bit mono file of four frames, with an extra chunk before "fmt ".</summary>
    static byte[] GoodFile(Action<List<byte>>? afterHeader = null, ushort format = 1, ushort channels = 1, int rate = 8000, ushort bits = 16, int? blockAlign = null, int? dataSize = null, int fmtSize = 16)
    {
        var b = new List<byte>();
        // Low byte first, as RIFF requires. U32 builds on this by writing its low half before its
        // high half.
        void U16(int v) { b.Add((byte)v); b.Add((byte)(v >> 8)); }
        void U32(int v) { U16(v & 0xFFFF); U16((v >> 16) & 0xFFFF); }
        void Tag(string s) { foreach (char c in s) b.Add((byte)c); }
        // The RIFF size is written as 0 here and filled in at the end, once the total length is
        // known.
        Tag("RIFF"); U32(0); Tag("WAVE");
        Tag("LIST"); U32(3); b.AddRange(new byte[] { 1, 2, 3, 0 }); // odd size + pad byte
        afterHeader?.Invoke(b);
        Tag("fmt "); U32(fmtSize); U16(format); U16(channels); U32(rate);
        // Worked out from channels and bits unless a test overrides it. For 12 bits the integer
        // division would give 1, which is why that test passes 2 itself.
        int align = blockAlign ?? channels * bits / 8;
        U32(rate * align); U16(align); U16(bits);
        // Pads a format chunk declared longer than 16 bytes. With a smaller size, such as 14, the
        // 16 bytes are still written and only the declared size is wrong.
        for (int i = 16; i < fmtSize; i++) b.Add(0);
        // The default of 8 is the true size: four samples of two bytes. The samples stay 16-bit
        // whatever the header claims.
        Tag("data"); U32(dataSize ?? 8);
        foreach (short s in new short[] { 0, 16384, -16384, 32767 }) U16(s);
        var arr = b.ToArray();
        // The RIFF size leaves out the tag and the size field itself, 8 bytes together.
        BinaryPrimitives.WriteInt32LittleEndian(arr.AsSpan(4), arr.Length - 8);
        return arr;
    }

    [Fact]
    public void ReadsFileWithExtraChunksAndStreamingSizes()
    {
        // The reader must skip the LIST chunk with its pad byte. Moving on by the stated 3 bytes
        // alone would land one byte before "fmt " and lose the format.
        var clip = WavFile.Read(new MemoryStream(GoodFile()), "good");
        Assert.Equal([0f, 0.5f, -0.5f, 32767 / 32768f], clip.Data.ToArray());
        // Streaming writers leave the data size at 0 or past the end: the samples present are used.
        Assert.Equal(4, WavFile.Read(new MemoryStream(GoodFile(dataSize: 0)), "zero").Samples);
        Assert.Equal(4, WavFile.Read(new MemoryStream(GoodFile(dataSize: 1000)), "long").Samples);
    }

    /// <summary>
    /// The cuts follow GoodFile's 64-byte layout: RIFF header to 12, LIST to 24, format chunk to
    /// 48, then data header and samples. So 12 bytes leave only the RIFF header, dropping 16
    /// removes the whole data chunk, and 40 ends halfway through the format fields. Byte 8 is the W
    /// of "WAVE". The third value is a fragment the warning must contain.
    /// </summary>
    public static TheoryData<string, byte[], string> Damaged => new()
    {
        { "empty", [], "too short" },
        { "text", "hello, this is not a sound file"u8.ToArray(), "neither" },
        { "riff-not-wave", GoodFile().Select((x, i) => i == 8 ? (byte)'X' : x).ToArray(), "not a RIFF WAVE" },
        { "header-only", GoodFile()[..12], "no format chunk" },
        { "no-data", GoodFile()[..(GoodFile().Length - 16)], "no data chunk" },
        { "adpcm", GoodFile(format: 2), "compressed" },
        { "three-channels", GoodFile(channels: 3, bits: 16), "3 channels" },
        { "twelve-bit", GoodFile(bits: 12, blockAlign: 2), "12-bit" },
        { "float-16", GoodFile(format: 3), "16-bit float" },
        { "zero-rate", GoodFile(rate: 0), "sample rate" },
        { "bad-align", GoodFile(blockAlign: 3), "block align" },
        { "short-fmt", GoodFile(fmtSize: 14), "too short" },
        { "cut-fmt", GoodFile()[..40], "cut off" },
    };

    [Theory, MemberData(nameof(Damaged))]
    public void DamagedFileGivesNullAndOneWarning(string name, byte[] bytes, string reason)
    {
        string path = AudioTestKit.TempFile($"-{name}.wav");
        File.WriteAllBytes(path, bytes);
        try
        {
            // Opened before the load, because the warning is raised during it.
            using var warnings = new WarningCapture(path);
            Assert.Null(AudioClip.Load(path));
            var line = Assert.Single(warnings.Lines);
            Assert.Contains(reason, line);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void MissingFileGivesNullAndOneWarning()
    {
        // The path is only named, never created, so there is nothing to delete afterwards.
        string path = AudioTestKit.TempFile(".wav");
        using var warnings = new WarningCapture(path);
        Assert.Null(AudioClip.Load(path));
        Assert.Single(warnings.Lines);
    }

    [Fact]
    public void DirectLoaderThrowsClearError()
    {
        // The message must carry the format number from the header, so that an unsupported file
        // can be identified.
        var ex = Assert.Throws<InvalidDataException>(() => WavFile.Read(new MemoryStream(GoodFile(format: 2)), "x"));
        Assert.Contains("format 2", ex.Message);
    }
}
