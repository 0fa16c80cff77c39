using System.Collections;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Schedules routines: each wait kind has its resume point in the frame.</summary>
internal static class Coroutines
{
    static readonly List<Coroutine> FrameWaits = new(512), FixedWaits = new(), EndWaits = new();
    // Holds one list's waiters while they resume: as large as the frame's list from the start, so the first resume
    // in play does not grow it.
    static readonly List<Coroutine> Scratch = new(512);

    public static void Reset()
    {
        Unfile(FrameWaits); Unfile(FixedWaits); Unfile(EndWaits); Unfile(Scratch);
    }

    static void Unfile(List<Coroutine> list)
    {
        foreach (var c in list) c.Filed = false;
        list.Clear();
    }

    public static Coroutine Start(Behaviour? owner, IEnumerator e)
    {
        var c = new Coroutine(owner, e);
        Advance(c);
        return c;
    }

    /// <summary>
    /// A routine that waits <paramref name="seconds"/> of game time and then calls <paramref name="then"/>, filed
    /// exactly as a routine yielding that wait on its first step; <paramref name="reuse"/>, when finished and no
    /// longer filed, is the object used (so a behaviour's repeated waits allocate nothing).
    /// </summary>
    public static Coroutine StartWait(Behaviour? owner, float seconds, Action then, Coroutine? reuse)
    {
        var c = reuse != null && reuse.Rearm(owner, then) ? reuse : new Coroutine(owner, null) { Then = then };
        c.Kind = Coroutine.WaitKind.Scaled; c.ResumeAt = Time.time + seconds; c.ResumeFrame = Time.frameCount + 1;
        File(FrameWaits, c);
        return c;
    }

    static void File(List<Coroutine> list, Coroutine c) { c.Filed = true; list.Add(c); }

    public static void Stop(Coroutine c) => c.IsRunning = false;

    public static void StopAll(Behaviour owner)
    {
        StopWhere(FrameWaits, owner, null); StopWhere(FixedWaits, owner, null); StopWhere(EndWaits, owner, null);
    }

    public static void StopAllOn(GameObject go)
    {
        StopWhere(FrameWaits, null, go); StopWhere(FixedWaits, null, go); StopWhere(EndWaits, null, go);
    }

    static void StopWhere(List<Coroutine> list, Behaviour? owner, GameObject? go)
    {
        foreach (var c in list)
        {
            if (c.Owner == null) continue;
            if ((owner != null && ReferenceEquals(c.Owner, owner)) || (go != null && ReferenceEquals(c.Owner.gameObject, go)))
                c.IsRunning = false;
        }
    }

    /// <summary>Runs the routine until its next wait, then files it under that wait.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Advance(Coroutine c)
    {
        while (c.IsRunning)
        {
            var top = c.Top!;
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception ex) { Log.Exception(ex); c.IsRunning = false; return; }
            if (!c.IsRunning) return;
            if (!more)
            {
                if (!c.Pop()) { c.IsRunning = false; return; }
                continue;
            }
            var y = top.Current;
            switch (y)
            {
                case null:
                    c.Kind = Coroutine.WaitKind.Frame; c.ResumeFrame = Time.frameCount + 1; File(FrameWaits, c); return;
                case WaitForSeconds w:
                    c.Kind = Coroutine.WaitKind.Scaled; c.ResumeAt = Time.time + w.Seconds; c.ResumeFrame = Time.frameCount + 1;
                    File(FrameWaits, c); return;
                case WaitForSecondsRealtime r:
                    c.Kind = Coroutine.WaitKind.Realtime; c.ResumeAt = Time.unscaledTime + r.Seconds; c.ResumeFrame = Time.frameCount + 1;
                    File(FrameWaits, c); return;
                case WaitForEndOfFrame:
                    c.Kind = Coroutine.WaitKind.EndOfFrame; File(EndWaits, c); return;
                case WaitForFixedUpdate:
                    c.Kind = Coroutine.WaitKind.Fixed; File(FixedWaits, c); return;
                case CustomYieldInstruction cy:
                    if (!cy.keepWaiting) continue;
                    c.Kind = Coroutine.WaitKind.Custom; c.Wait = cy; File(FrameWaits, c); return;
                case Coroutine other:
                    if (!other.IsRunning) continue;
                    c.Kind = Coroutine.WaitKind.Routine; c.Wait = other; File(FrameWaits, c); return;
                case IEnumerator nested:
                    c.Push(nested); continue;
                default:
                    // Anything else counts as "one frame", as engines commonly treat unknown yields.
                    c.Kind = Coroutine.WaitKind.Frame; c.ResumeFrame = Time.frameCount + 1; File(FrameWaits, c); return;
            }
        }
    }

    static bool Ready(Coroutine c) => c.Kind switch
    {
        Coroutine.WaitKind.Frame => Time.frameCount >= c.ResumeFrame,
        Coroutine.WaitKind.Scaled => Time.frameCount >= c.ResumeFrame && Time.time >= c.ResumeAt - 1e-6f,
        Coroutine.WaitKind.Realtime => Time.frameCount >= c.ResumeFrame && Time.unscaledTime >= c.ResumeAt - 1e-6f,
        Coroutine.WaitKind.Custom => !((CustomYieldInstruction)c.Wait!).keepWaiting,
        Coroutine.WaitKind.Routine => !((Coroutine)c.Wait!).IsRunning,
        _ => true,
    };

    public static void ResumeFrame() => Resume(FrameWaits, true);
    public static void ResumeFixed() => Resume(FixedWaits, false);
    public static void ResumeEndOfFrame() => Resume(EndWaits, false);

    static void Resume(List<Coroutine> list, bool check)
    {
        if (list.Count == 0) return;
        // Take the current waiters out; whatever they wait for next files them again.
        Scratch.Clear();
        Scratch.AddRange(list);
        list.Clear();
        for (int i = 0; i < Scratch.Count; i++)
        {
            var c = Scratch[i];
            c.Filed = false;
            if (!c.IsRunning) continue;
            if (c.Owner != null && (c.Owner.IsDestroyed || !c.Owner.gameObject.activeInHierarchy)) { c.IsRunning = false; continue; }
            bool ready;
            try { ready = !check || Ready(c); }
            catch (Exception ex) { Log.Exception(ex); c.IsRunning = false; continue; }
            if (!ready) { File(list, c); continue; }
            c.Wait = null;
            if (c.Then is { } then)
            {
                // A timed wait ends before its call, so the call may start the next wait on the same object.
                c.IsRunning = false;
                try { then(); }
                catch (Exception ex) { Log.Exception(ex); }
                continue;
            }
            Advance(c);
        }
        Scratch.Clear();
    }

    /// <summary>How many routines are waiting (for tests and the bench).</summary>
    public static int Count => FrameWaits.Count + FixedWaits.Count + EndWaits.Count;
}
