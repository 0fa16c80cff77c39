using Engine.Audio;
using static Engine.Tests.Audio.AudioTestKit;

namespace Engine.Tests.Audio;

/// <summary>A streamed clip plays exactly what the same file decoded into memory plays: same samples, same clocks.</summary>
public class StreamedClipTests
{
    static AudioClip Open(float streamAboveSeconds)
    {
        string path = DataPath("tone.ogg");
        using var s = File.OpenRead(path);
        return OggFile.Open(s, path, "tone", streamAboveSeconds);
    }

    public static TheoryData<string, float, bool, float, float> Cases => new()
    {
        // what, pitch, loop, seconds mixed (the fixture is 4 s), seek to (negative: none)
        { "plays to its end and stops", 1f, false, 4.5f, -1f },
        { "loops three times at pitch 1", 1f, true, 12.2f, -1f },
        { "loops slowed down across the wrap", 0.73f, true, 6.1f, -1f },
        { "loops sped up", 1.9f, true, 9.3f, -1f },
        { "seeks back and forth", 1f, true, 5f, 3.3f },
    };

    [Theory, MemberData(nameof(Cases))]
    public void StreamedMatchesDecoded(string what, float pitch, bool loop, float seconds, float seekTo)
    {
        var streamed = Open(0f);
        var held = Open(float.MaxValue);
        Assert.True(streamed.IsStreamed, what);
        Assert.False(held.IsStreamed, what);
        Assert.Equal(held.Samples, streamed.Samples);

        var outA = new RecordingOutput();
        var outB = new RecordingOutput();
        var a = new AudioSystem(outA);
        var b = new AudioSystem(outB);
        var va = a.Play(streamed, 1f, pitch, loop);
        var vb = b.Play(held, 1f, pitch, loop);
        int frames = (int)(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            if (seekTo >= 0 && i == frames / 3) { va.Time = seekTo; vb.Time = seekTo; }
            // A stall: the clocks jump without sound, then the streamed voice must pick up at the right frame.
            float dt = i == frames / 2 ? 0.7f : Frame;
            a.Update(dt);
            b.Update(dt);
            Assert.Equal(vb.IsAlive, va.IsAlive);
            Assert.Equal(vb.Time, va.Time);
            Assert.Equal(vb.RemainingTime, va.RemainingTime);
        }
        Assert.Equal(outB.Samples.Count, outA.Samples.Count);
        // The held copy is 16-bit, the stream's window is float: the two may differ by the rounding alone.
        for (int i = 0; i < outA.Samples.Count; i++)
            Assert.True(MathF.Abs(outA.Samples[i] - outB.Samples[i]) < 2e-4f, $"{what}: sample {i} is {outA.Samples[i]}, decoded {outB.Samples[i]}");
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(1.37f, false)]
    public void ASilentOutputKeepsTheSameClocksWithoutMixing(float pitch, bool loop)
    {
        // Nothing is mixed for the silent output (headless runs), yet every clock must read as if it had been.
        var silent = new AudioSystem(new SilentAudioOutput());
        var heard = new AudioSystem(new RecordingOutput());
        var vs = silent.Play(Open(0f), 0.8f, pitch, loop);
        var vh = heard.Play(Open(float.MaxValue), 0.8f, pitch, loop);
        for (int i = 0; i < 700; i++)
        {
            float dt = i % 97 == 0 ? 0.4f : Frame;
            silent.Update(dt);
            heard.Update(dt);
            Assert.Equal(heard.FramesMixed, silent.FramesMixed);
            Assert.Equal(vh.IsAlive, vs.IsAlive);
            Assert.Equal(vh.Time, vs.Time);
            Assert.Equal(vh.RemainingTime, vs.RemainingTime);
        }
    }

    public static TheoryData<string, bool, bool> DecoderPaces => new()
    {
        // what, every block late (the decoder starts each one only once the voice waits for it), a 0.7 s stall mid-way
        { "the decoder keeps ahead", false, false },
        { "every block is late", true, false },
        { "a stall jumps past the ring", false, true },
        { "late blocks after a stall", true, true },
    };

    [Theory, MemberData(nameof(DecoderPaces))]
    public void APlayingStreamCostsTheGameThreadNoAllocation(string what, bool late, bool stall)
    {
        // The decoder allocates as it goes (packets, and a fresh decoder every loop): that must stay off the game's
        // thread, which only takes the blocks decoded ahead, also when they are late (a slow machine: the voice
        // waits for each one) or when a stall makes the voice jump past them (the ring starts over there).
        // 10 s of a 4 s loop cross two wraps.
        var system = new AudioSystem(new DiscardingOutput());
        var voice = system.Play(Open(0f), 1f, 1f, loop: true);
        Run(system, 1f);
        ClipStream? stream = null;
        StreamDecoder.BeforeBlock = s =>
        {
            stream = s;
            if (!late) return;
            int seen = s.LateBlocks;
            // Bounded, so a voice that no longer asks (the window is over) does not hold the decoder.
            SpinWait.SpinUntil(() => s.LateBlocks != seen, 500);
        };
        try
        {
            int lateBefore = -1;
            long bytes = AllocatedBytesWithoutCollections(() =>
            {
                lateBefore = stream?.LateBlocks ?? 0;
                for (int i = 0; i < 600; i++) system.Update(stall && i == 300 ? 0.7f : Frame);
            });
            Assert.True(voice.IsAlive, what);
            Assert.NotNull(stream);
            // More than 9 s of the clip pass in the window; made late, each of its blocks but those already in the
            // ring when the window began must have been waited for.
            int passing = (int)(9f * voice.Clip!.SampleRate / ClipStream.WindowFrames) - ClipStream.RingBlocks;
            if (late) Assert.True(stream!.LateBlocks - lateBefore >= passing, $"{what}: only {stream.LateBlocks - lateBefore} blocks were late, {passing} expected");
            Assert.True(bytes == 0, $"{what}: {bytes} bytes on the game thread");
        }
        finally
        {
            StreamDecoder.BeforeBlock = null;
            system.Dispose();
        }
    }

    [Fact]
    public void AJumpJustPastAFullRingGetsThatBlockDecoded()
    {
        // The decoding thread rests once its ring is full; a voice that jumps over the whole ring (a stall) into
        // the block after it frees the ring, and the thread must be told, or the voice waits and plays silence.
        var held = Open(float.MaxValue).Data.ToArray();
        using var stream = Open(0f).OpenStream()!;
        for (int i = 0; i < 5000 && stream.Ready < ClipStream.RingBlocks; i++) Thread.Sleep(1);
        Assert.Equal(ClipStream.RingBlocks, stream.Ready);
        int frame = (1 + ClipStream.RingBlocks) * ClipStream.WindowFrames + 10;
        stream.Fill(frame);
        Assert.True(stream.Covers(frame));
        for (int f = frame; f < frame + 100; f++)
            for (int c = 0; c < stream.Channels; c++)
                Assert.True(MathF.Abs(stream.Window[(f - stream.Start) * stream.Channels + c] - held[f * stream.Channels + c]) < 2e-4f, $"frame {f} channel {c}");
    }

    [Fact]
    public void AStreamDroppedWithoutBeingStoppedIsCollected()
    {
        // A sound system thrown away with a loop still playing must not stay alive through the decoding thread
        // (with its decoder and its open file).
        var weak = OpenFullAndDrop();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(weak.TryGetTarget(out _));
    }

    // Not inlined, so no local of the test keeps the stream alive; the ring is full, so the decoding thread rests.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference<ClipStream> OpenFullAndDrop()
    {
        var stream = Open(0f).OpenStream()!;
        for (int i = 0; i < 5000 && stream.Ready < ClipStream.RingBlocks; i++) Thread.Sleep(1);
        Assert.Equal(ClipStream.RingBlocks, stream.Ready);
        Thread.Sleep(20);
        return new WeakReference<ClipStream>(stream);
    }

    [Fact]
    public void AStreamDamagedMidFilePlaysOnWithAtMostOneWarning()
    {
        // The second audio page (from byte 7930) is garbled, its checksum made right again so the decoder takes it.
        var data = File.ReadAllBytes(DataPath("tone.ogg"));
        var random = new Random(5);
        for (int i = 8200; i < 8500; i++) data[i] = (byte)random.Next(256);
        FixPageChecksums(data);
        string path = TempFile(".ogg");
        File.WriteAllBytes(path, data);
        try
        {
            using var warnings = new WarningCapture("streamed sound");
            AudioClip clip;
            using (var s = File.OpenRead(path)) clip = OggFile.Open(s, path, "damaged", 0f);
            var output = new RecordingOutput();
            var system = new AudioSystem(output);
            var voice = system.Play(clip, 1f, 1f, loop: true);
            for (int i = 0; i < 600; i++) system.Update(Frame);
            Assert.True(voice.IsAlive);
            Assert.Equal(600 * (AudioMixer.SampleRate / 60) * 2, output.Samples.Count);
            Assert.True(warnings.Lines.Count <= 1, string.Join("\n", warnings.Lines));
            Assert.Contains(output.Samples, x => x != 0f);
        }
        finally { File.Delete(path); }
    }

    static void FixPageChecksums(byte[] d)
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint r = i << 24;
            for (int b = 0; b < 8; b++) r = (r & 0x80000000) != 0 ? (r << 1) ^ 0x04C11DB7 : r << 1;
            table[i] = r;
        }
        for (int at = 0; at + 27 <= d.Length;)
        {
            if (!d.AsSpan(at, 4).SequenceEqual("OggS"u8)) { at++; continue; }
            int segments = d[at + 26], body = 0;
            for (int k = 0; k < segments; k++) body += d[at + 27 + k];
            int size = 27 + segments + body;
            if (at + size > d.Length) break;
            d.AsSpan(at + 22, 4).Clear();
            uint crc = 0;
            for (int k = 0; k < size; k++) crc = (crc << 8) ^ table[(byte)(crc >> 24) ^ d[at + k]];
            BitConverter.GetBytes(crc).CopyTo(d, at + 22);
            at += size;
        }
    }

    [Fact]
    public void ClipsAskedForBeforeTheWorkerReachedThemAreDecodedAtOnceAndWhole()
    {
        // Many short sounds queue for the worker; playing them last first asks for most before their turn, while the
        // worker may be decoding the same one: each must come out whole and exactly as a direct decode gives it.
        string path = DataPath("tone.ogg");
        var reference = OggFile.Load(path).Data.ToArray();
        var clips = new List<AudioClip>();
        for (int i = 0; i < 24; i++)
            using (var s = File.OpenRead(path)) clips.Add(OggFile.Open(s, path, "tone" + i, float.MaxValue));
        var system = new AudioSystem(new DiscardingOutput());
        for (int i = clips.Count - 1; i >= 0; i--)
        {
            Assert.True(system.Play(clips[i]).IsAlive);
            Assert.False(clips[i].IsDecoding);
            Assert.Equal(reference, clips[i].Data.ToArray());
        }
    }

    [Fact]
    public void LengthComesFromTheLastPageWithoutDecoding()
    {
        var clip = Open(float.MaxValue);
        Assert.True(clip.IsDecoding || clip.Samples > 0);
        using var s = File.OpenRead(DataPath("tone.ogg"));
        using var reader = new NVorbis.VorbisReader(s, closeOnDispose: false);
        Assert.Equal(reader.TotalSamples, clip.Samples);
        Assert.Equal(clip.Samples * 2, clip.Data.Length);
    }

    [Fact]
    public void FloatSamplesBecome16BitWithSilenceForDamage()
    {
        foreach (var (x, want) in new[] { (0f, (short)0), (1f, short.MaxValue), (-1f, short.MinValue), (0.5f, (short)16384), (2f, short.MaxValue), (float.NaN, (short)0), (float.NegativeInfinity, (short)0) })
            Assert.Equal(want, AudioClip.ToPcm16(x));
    }
}
