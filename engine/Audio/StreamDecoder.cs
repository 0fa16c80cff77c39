namespace Engine.Audio;

/// <summary>
/// The thread that decodes streamed clips ahead of their voices, so the game's thread neither waits for the
/// decoder nor collects its garbage. It serves every open stream, the one with the fewest blocks ready first,
/// and releases a stream's decoder once the stream is disposed. Streams are held weakly: one whose voice was
/// abandoned without being stopped (a sound system dropped undisposed) is collected as it would be without this.
/// </summary>
internal static class StreamDecoder
{
    /// <summary>Guards every stream's ring; the decoder works outside it.</summary>
    internal static readonly object Gate = new();
    static readonly List<WeakReference<ClipStream>> Streams = new();
    static Thread? _thread;
    /// <summary>Runs on the decoding thread before each block, outside the lock: tests make a slow decoder with it.</summary>
    internal static Action<ClipStream>? BeforeBlock;

    internal static void Add(ClipStream stream)
    {
        lock (Gate)
        {
            Streams.Add(new WeakReference<ClipStream>(stream));
            if (_thread == null)
            {
                _thread = new Thread(Work) { IsBackground = true, Name = "music decoder" };
                _thread.Start();
            }
            Monitor.PulseAll(Gate);
        }
    }

    static void Work()
    {
        while (true)
        {
            ClipStream? stream;
            int at, generation, slot;
            lock (Gate)
            {
                while ((stream = Neediest()) == null) Monitor.Wait(Gate);
                (at, generation, slot) = stream.NextBlock();
            }
            BeforeBlock?.Invoke(stream);
            int count = stream.DecodeBlock(at, slot);
            lock (Gate)
            {
                stream.BlockDone(at, count, generation, slot);
                Monitor.PulseAll(Gate);
            }
        }
    }

    /// <summary>The open stream with the fewest blocks ready (null when all are full); disposed ones are let go here.</summary>
    static ClipStream? Neediest()
    {
        ClipStream? best = null;
        for (int i = Streams.Count - 1; i >= 0; i--)
        {
            if (!Streams[i].TryGetTarget(out var s))
            {
                Streams.RemoveAt(i);
                continue;
            }
            if (s.Closed)
            {
                Streams.RemoveAt(i);
                try { s.CloseDecoder(); }
                catch (Exception ex) { Log.Exception(ex); }
                continue;
            }
            if (s.Ready < ClipStream.RingBlocks && (best == null || s.Ready < best.Ready)) best = s;
        }
        return best;
    }
}
