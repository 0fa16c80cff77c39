namespace Engine.Audio;

/// <summary>
/// One voice's reader over a streamed clip. A decoding thread (<see cref="StreamDecoder"/>) keeps a small ring of
/// blocks decoded ahead of the voice; the mixer takes them one by one into its window, so it neither decodes nor
/// allocates itself. Reading on from the window's end keeps its last frame (interpolation still needs it); a
/// frame outside the ring is a seek, and the mixer waits for the block that holds it, so what it reads is always
/// exactly the clip. The clip is exactly its stated number of frames long: a decoder that gives more is cut, one
/// that gives fewer is padded with silence, so every pass of a loop has the same length.
/// </summary>
internal abstract class ClipStream : IDisposable
{
    /// <summary>Frames per decoded block.</summary>
    internal const int WindowFrames = 4096;
    /// <summary>Blocks decoded ahead of the voice (about 0.37 s at 44.1 kHz).</summary>
    internal const int RingBlocks = 4;
    /// <summary>How long the mixer waits for a block before it plays silence instead (a decoder that hangs).</summary>
    static readonly TimeSpan MaxWait = TimeSpan.FromSeconds(10);

    protected ClipStream(int channels, int frames)
    {
        Channels = channels;
        Frames = frames;
        Window = new float[(WindowFrames + 1) * channels];
        Head = new float[channels];
        _blocks = new float[RingBlocks][];
        for (int i = 0; i < RingBlocks; i++) _blocks[i] = new float[WindowFrames * channels];
        _blockStart = new int[RingBlocks];
        _blockCount = new int[RingBlocks];
    }

    internal int Channels { get; }
    internal int Frames { get; }

    // ---- the mixer's side ----

    /// <summary>Decoded frames <see cref="Start"/> to <see cref="End"/> (exclusive), interleaved.</summary>
    internal float[] Window { get; }
    internal int Start { get; private set; }
    internal int Count { get; private set; }
    internal int End => Start + Count;
    /// <summary>The clip's first frame, which a loop's last frame blends into without seeking back.</summary>
    internal float[] Head { get; }
    bool _headKnown, _warnedStall;
    int _lateBlocks;

    /// <summary>How many blocks the voice had to wait for: the decoder had fallen behind (a slow or busy machine).</summary>
    internal int LateBlocks => Volatile.Read(ref _lateBlocks);

    internal bool Covers(int frame) => (uint)(frame - Start) < (uint)Count;

    /// <summary>Makes the window start at (or just before) <paramref name="frame"/> and hold the decoded block after it.</summary>
    internal void Fill(int frame)
    {
        frame = Math.Clamp(frame, 0, Math.Max(0, Frames - 1));
        var gate = StreamDecoder.Gate;
        bool late = false;
        lock (gate)
        {
            if (!Upcoming(frame)) Restart(frame);
            while (true)
            {
                // Blocks the voice jumped over (a stall, a seek forward) are passed by.
                while (_ready > 0 && !Holds(_first, frame)) Drop();
                if (_ready > 0) break;
                if (!late) Volatile.Write(ref _lateBlocks, _lateBlocks + 1);
                late = true;
                // The decoding thread may be resting on a ring that was full until now.
                Monitor.PulseAll(gate);
                if (_closed || !Monitor.Wait(gate, MaxWait) && _ready == 0)
                {
                    PlaySilence(frame);
                    return;
                }
            }
            int b = _first, n = _blockCount[b];
            int keep = Count > 0 && _blockStart[b] == End ? 1 : 0;
            // Reading on: the last frame moves to the front.
            if (keep == 1) Array.Copy(Window, (Count - 1) * Channels, Window, 0, Channels);
            Start = keep == 1 ? End - 1 : _blockStart[b];
            Array.Copy(_blocks[b], 0, Window, keep * Channels, n * Channels);
            Count = keep + n;
            Drop();
            Monitor.PulseAll(gate);
        }
        if (Start == 0 && !_headKnown && Count > 0)
        {
            Window.AsSpan(0, Channels).CopyTo(Head);
            _headKnown = true;
        }
    }

    /// <summary>Starts decoding ahead and prepares the window at the clip's start (the head frame is known from then on).</summary>
    internal void Prime()
    {
        StreamDecoder.Add(this);
        Fill(0);
    }

    /// <summary>Lets the decoding thread release the decoder; the stream is not read again.</summary>
    public void Dispose()
    {
        lock (StreamDecoder.Gate)
        {
            if (_closed) return;
            _closed = true;
            Monitor.PulseAll(StreamDecoder.Gate);
        }
    }

    void PlaySilence(int frame)
    {
        // The decoder is stuck: silence of the right length keeps every clock exact, and decoding starts over after it.
        int n = Math.Min(WindowFrames, Frames - frame);
        Window.AsSpan(0, n * Channels).Clear();
        Start = frame;
        Count = n;
        Restart(frame + n >= Frames ? 0 : frame + n);
        if (!_closed && !_warnedStall) Log.Warning("a streamed sound was not decoded in time; it plays silence meanwhile");
        _warnedStall = true;
    }

    // ---- shared with the decoding thread, under StreamDecoder.Gate ----

    readonly float[][] _blocks;
    readonly int[] _blockStart, _blockCount;
    int _first, _ready;
    /// <summary>Where the block being decoded, or the next one, starts.</summary>
    int _nextAt;
    /// <summary>Bumped by a seek: a block decoded for an earlier position is thrown away.</summary>
    int _generation;
    bool _closed;

    internal bool Closed => _closed;
    internal int Ready => _ready;

    bool Holds(int block, int frame) => (uint)(frame - _blockStart[block]) < (uint)_blockCount[block];

    /// <summary>True when the frame is in a decoded block or in the one under way.</summary>
    bool Upcoming(int frame)
    {
        for (int i = 0; i < _ready; i++)
            if (Holds((_first + i) % RingBlocks, frame)) return true;
        return frame >= _nextAt && frame - _nextAt < WindowFrames;
    }

    void Drop()
    {
        _first = (_first + 1) % RingBlocks;
        _ready--;
    }

    void Restart(int frame)
    {
        _generation++;
        _ready = 0;
        _nextAt = frame;
        Monitor.PulseAll(StreamDecoder.Gate);
    }

    /// <summary>The decoding thread takes the next block to make: where it starts, for which seek, into which slot.</summary>
    internal (int at, int generation, int slot) NextBlock() => (_nextAt, _generation, (_first + _ready) % RingBlocks);

    /// <summary>The decoding thread hands in a block; one made for an earlier seek is dropped.</summary>
    internal void BlockDone(int at, int count, int generation, int slot)
    {
        if (generation != _generation) return;
        _blockStart[slot] = at;
        _blockCount[slot] = count;
        _ready++;
        _nextAt = at + count >= Frames ? 0 : at + count;
    }

    // ---- the decoding thread's own ----

    /// <summary>The frame the decoder stands at; -1 when unknown. A new decoder stands at the clip's start.</summary>
    int _decoderAt;
    bool _warnedDecode;

    /// <summary>Decodes the block starting at <paramref name="at"/> into a slot (outside the lock); returns its frame count.</summary>
    internal int DecodeBlock(int at, int slot)
    {
        int n = Math.Min(WindowFrames, Frames - at);
        var dest = _blocks[slot].AsSpan(0, n * Channels);
        int got = 0;
        try
        {
            if (_decoderAt != at) Seek(at, _decoderAt);
            _decoderAt = at;
            while (got < n)
            {
                int r = Read(dest[(got * Channels)..]);
                if (r <= 0) break;
                got += r;
            }
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Damage found while playing ends the sound's data there: the rest of the pass is silence.
            if (!_warnedDecode) Log.Warning($"streamed sound stopped decoding: {ex.Message}");
            _warnedDecode = true;
            got = Math.Clamp(got, 0, n);
            _decoderAt = -1;
        }
        if (got < n)
        {
            dest[(got * Channels)..].Clear();
            _decoderAt = -1; // the decoder ran dry; the next block seeks
        }
        else if (_decoderAt >= 0) _decoderAt = at + n;
        return n;
    }

    /// <summary>Moves the decoder, now at frame <paramref name="from"/> (-1: unknown), so the next <see cref="Read"/> starts at <paramref name="frame"/>.</summary>
    protected abstract void Seek(int frame, int from);

    /// <summary>Decodes whole frames into <paramref name="interleaved"/>; returns how many (0 at the end).</summary>
    protected abstract int Read(Span<float> interleaved);

    /// <summary>Releases the decoder (on the decoding thread, once the stream is disposed).</summary>
    internal abstract void CloseDecoder();
}
