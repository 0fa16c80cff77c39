using System.Collections;
using Engine;

namespace NVX.Audio;

/// <summary>
/// Watches the playing streams for the end of their clips: one routine on the persistent runner checks every
/// watched stream once a frame (as a routine per sound did, without making one per sound) and completes those
/// whose clip has ended.
/// </summary>
internal static class AudioEndWatch
{
    static readonly List<AudioStream> Watched = new(16);
    static Coroutine? _routine;

    // An engine restart drops every routine without ending it: the watch starts afresh with the next sound.
    static AudioEndWatch() => Engine.Hosting.EngineState.OnReset(Forget);

    static void Forget()
    {
        foreach (var s in Watched) s.watchingForEnd = false;
        Watched.Clear();
        _routine = null;
    }

    public static void Watch(AudioStream stream)
    {
        if (_routine is not { IsRunning: true })
        {
            // The runner went (destroyed with what it ran): what it watched went too.
            Forget();
            _routine = RoutineHandler.Run(Check());
        }
        stream.watchingForEnd = true;
        Watched.Add(stream);
    }

    static IEnumerator Check()
    {
        while (true)
        {
            yield return null;
            for (int i = 0; i < Watched.Count; i++)
            {
                var s = Watched[i];
                if (s.watchingForEnd && s.endCheck.MoveNext()) continue;
                Watched.RemoveAt(i--);
                if (!s.watchingForEnd) continue;
                s.watchingForEnd = false;
                s.EndReached();
            }
        }
    }
}
