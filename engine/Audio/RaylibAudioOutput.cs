using Raylib_cs;

namespace Engine.Audio;

/// <summary>
/// Plays the mix through Raylib: one float stereo stream refilled from a ring in <see cref="Update"/>.
/// Native code is touched only once this is opened, never by merely loading the engine.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput
{
    /// <summary>Frames per device buffer (Raylib double-buffers, so about 2 x 46 ms in flight).</summary>
    public const int ChunkFrames = 2048;

    /// <summary>Slack gathered before playing starts (about one 60 Hz frame and a half).</summary>
    const int PrimeFrames = 1024;

    readonly StereoRing _ring = new(ChunkFrames * 5);
    readonly float[] _chunk = new float[ChunkFrames * 2];
    AudioStream _stream;
    bool _open, _primed;

    RaylibAudioOutput() { }

    public string Name => "Default device";
    public bool IsSilent => false;

    /// <summary>Frames dropped because the game produced sound faster than the device played it.</summary>
    public long DroppedFrames => _ring.Dropped;

    /// <summary>Opens the default device; if that fails, logs one warning and returns the silent output.
    /// <paramref name="traceLevel"/> is the Raylib message level to go back to afterwards.</summary>
    public static IAudioOutput OpenOrSilent(TraceLogLevel traceLevel = TraceLogLevel.Warning)
    {
        try
        {
            AlsaMessages.Capture();
            // Raylib's own line about the failed device would repeat the one below.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(traceLevel);
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Warning("no sound device found; playing without sound (details in the log)");
                return new SilentAudioOutput();
            }
            var output = new RaylibAudioOutput();
            Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
            output._stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, 2);
            if (!Raylib.IsAudioStreamValid(output._stream))
            {
                Raylib.CloseAudioDevice();
                Log.Warning("the audio device refused a float stereo stream; playing without sound");
                return new SilentAudioOutput();
            }
            Raylib.PlayAudioStream(output._stream);
            output._open = true;
            return output;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"the audio library cannot be loaded ({ex.Message}); playing without sound");
            return new SilentAudioOutput();
        }
    }

    public void Submit(ReadOnlySpan<float> stereo) => _ring.Write(stereo);

    /// <summary>Chunks handed to the device so far (x <see cref="ChunkFrames"/> = frames heard).</summary>
    public long ChunksSubmitted { get; private set; }

    /// <summary>Times the device had emptied both halves of its buffer (the game fell behind real time).</summary>
    public int Underruns { get; private set; }

    public unsafe void Update()
    {
        if (!_open) return;
        // The game delivers sound once per frame but the device asks per chunk, so a chunk can fall due just
        // before the frame that completes it. A free half is normal (the other half is still playing); only
        // when both halves are free has the device run dry. Starting, and restarting after running dry, waits
        // for both halves' worth plus some slack so the next chunks are ready in time.
        bool wasPrimed = _primed;
        int submitted = 0;
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            if (submitted == 1 && wasPrimed) Underruns++;
            int needed = _primed || submitted > 0 ? ChunkFrames : 2 * ChunkFrames + PrimeFrames;
            if (_ring.Count < needed)
            {
                if (submitted > 0) _primed = false;
                return;
            }
            // Only whole chunks go out; a short one would play as a gap anyway.
            _ring.Read(_chunk);
            fixed (float* p = _chunk) Raylib.UpdateAudioStream(_stream, p, ChunkFrames);
            ChunksSubmitted++;
            submitted++;
            _primed = true;
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
