using System.Collections.Concurrent;

namespace Engine.Audio;

/// <summary>
/// Decodes short sounds one after another on a background thread, in the order they were loaded, so their first
/// use rarely waits. A sound asked for before its turn is decoded at once by the asker, which puts it first.
/// </summary>
internal static class ClipDecodeWorker
{
    static readonly ConcurrentQueue<WeakReference<AudioClip>> Pending = new();
    static readonly SemaphoreSlim Signal = new(0);
    static int _started;

    internal static void Enqueue(AudioClip clip)
    {
        Pending.Enqueue(new WeakReference<AudioClip>(clip));
        if (Interlocked.Exchange(ref _started, 1) == 0)
            new Thread(Work) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "sound decoder" }.Start();
        Signal.Release();
    }

    static void Work()
    {
        while (true)
        {
            Signal.Wait();
            // A clip nobody holds any more is not worth decoding.
            if (Pending.TryDequeue(out var weak) && weak.TryGetTarget(out var clip))
            {
                try { clip.DecodeIfPending(); }
                catch (Exception ex) { Log.Exception(ex); }
            }
        }
    }
}
