namespace Engine.Audio;

/// <summary>
/// One voice's reader over a streamed clip: a small window of decoded frames that moves forward as the voice
/// plays. Reading on from the window's end keeps its last frame (interpolation still needs it); any other
/// frame seeks. The clip is exactly its stated number of frames long: a decoder that gives more is cut, one
/// that gives fewer is padded with silence, so every pass of a loop has the same length.
/// </summary>
internal abstract class ClipStream : IDisposable
{
    internal const int WindowFrames = 4096;

    protected ClipStream(int channels, int frames)
    {
        Channels = channels;
        Frames = frames;
        Window = new float[WindowFrames * channels];
        Head = new float[channels];
    }

    internal int Channels { get; }
    internal int Frames { get; }
    /// <summary>Decoded frames <see cref="Start"/> to <see cref="End"/> (exclusive), interleaved.</summary>
    internal float[] Window { get; }
    internal int Start { get; private set; }
    internal int Count { get; private set; }
    internal int End => Start + Count;
    /// <summary>The clip's first frame, which a loop's last frame blends into without seeking back.</summary>
    internal float[] Head { get; }
    bool _headKnown;
    // A new decoder stands at the clip's start.
    int _decoderAt;

    internal bool Covers(int frame) => (uint)(frame - Start) < (uint)Count;

    /// <summary>Makes the window start at (or just before) <paramref name="frame"/> and hold as much as fits after it.</summary>
    internal void Fill(int frame)
    {
        frame = Math.Clamp(frame, 0, Math.Max(0, Frames - 1));
        int keep = 0;
        if (Count > 0 && frame == End && _decoderAt == End)
        {
            // Reading on: the last frame moves to the front.
            Array.Copy(Window, (Count - 1) * Channels, Window, 0, Channels);
            Start = End - 1;
            keep = 1;
        }
        else
        {
            if (_decoderAt != frame) Seek(frame, _decoderAt);
            _decoderAt = frame;
            Start = frame;
        }
        int want = Math.Min(WindowFrames - keep, Frames - (Start + keep));
        var dest = Window.AsSpan(keep * Channels, want * Channels);
        int got = 0;
        while (got < want)
        {
            int n = Read(dest[(got * Channels)..]);
            if (n <= 0) break;
            got += n;
        }
        if (got < want) dest[(got * Channels)..].Clear();
        _decoderAt = Start + keep + got;
        if (got < want) _decoderAt = -1; // the decoder ran dry; the next read seeks
        Count = keep + want;
        if (Start == 0 && !_headKnown && Count > 0)
        {
            Window.AsSpan(0, Channels).CopyTo(Head);
            _headKnown = true;
        }
    }

    /// <summary>Prepares the window at the clip's start (the head frame is known from then on).</summary>
    internal void Prime() => Fill(0);

    /// <summary>Moves the decoder, now at frame <paramref name="from"/> (-1: unknown), so the next <see cref="Read"/> starts at <paramref name="frame"/>.</summary>
    protected abstract void Seek(int frame, int from);

    /// <summary>Decodes whole frames into <paramref name="interleaved"/>; returns how many (0 at the end).</summary>
    protected abstract int Read(Span<float> interleaved);

    public abstract void Dispose();
}
