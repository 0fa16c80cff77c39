using System.Collections;

namespace Engine;

/// <summary>Schedules routines: each wait kind has its resume point in the frame.</summary>
internal static class Coroutines
{
    static readonly List<Coroutine> FrameWaits = new(512), FixedWaits = new(), EndWaits = new();
    static readonly List<Coroutine> Scratch = new();

    public static void Reset() { FrameWaits.Clear(); FixedWaits.Clear(); EndWaits.Clear(); }

    public static Coroutine Start(Behaviour? owner, IEnumerator e)
    {
        var c = new Coroutine(owner, e);
        Advance(c);
        return c;
    }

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
                    c.Kind = Coroutine.WaitKind.Frame; c.ResumeFrame = Time.frameCount + 1; FrameWaits.Add(c); return;
                case WaitForSeconds w:
                    c.Kind = Coroutine.WaitKind.Scaled; c.ResumeAt = Time.time + w.Seconds; c.ResumeFrame = Time.frameCount + 1;
                    FrameWaits.Add(c); return;
                case WaitForSecondsRealtime r:
                    c.Kind = Coroutine.WaitKind.Realtime; c.ResumeAt = Time.unscaledTime + r.Seconds; c.ResumeFrame = Time.frameCount + 1;
                    FrameWaits.Add(c); return;
                case WaitForEndOfFrame:
                    c.Kind = Coroutine.WaitKind.EndOfFrame; EndWaits.Add(c); return;
                case WaitForFixedUpdate:
                    c.Kind = Coroutine.WaitKind.Fixed; FixedWaits.Add(c); return;
                case CustomYieldInstruction cy:
                    if (!cy.keepWaiting) continue;
                    c.Kind = Coroutine.WaitKind.Custom; c.Wait = cy; FrameWaits.Add(c); return;
                case Coroutine other:
                    if (!other.IsRunning) continue;
                    c.Kind = Coroutine.WaitKind.Routine; c.Wait = other; FrameWaits.Add(c); return;
                case IEnumerator nested:
                    c.Push(nested); continue;
                default:
                    // Anything else counts as "one frame", as engines commonly treat unknown yields.
                    c.Kind = Coroutine.WaitKind.Frame; c.ResumeFrame = Time.frameCount + 1; FrameWaits.Add(c); return;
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
            if (!c.IsRunning) continue;
            if (c.Owner != null && (c.Owner.IsDestroyed || !c.Owner.gameObject.activeInHierarchy)) { c.IsRunning = false; continue; }
            bool ready;
            try { ready = !check || Ready(c); }
            catch (Exception ex) { Log.Exception(ex); c.IsRunning = false; continue; }
            if (!ready) { list.Add(c); continue; }
            c.Wait = null;
            Advance(c);
        }
        Scratch.Clear();
    }

    /// <summary>How many routines are waiting (for tests and the bench).</summary>
    public static int Count => FrameWaits.Count + FixedWaits.Count + EndWaits.Count;
}
