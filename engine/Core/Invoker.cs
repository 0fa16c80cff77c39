/*
 * Keeps a list of delayed calls, each bound to a behaviour and timed in game seconds. Schedule
 * adds entries, and Tick, run once per frame after Update and the frame routines, calls those that
 * are due. Cancelling only marks an entry, because it may happen inside a call Tick is making;
 * Tick removes marked entries at its end.
 */
using System.Reflection;

namespace Engine;

/// <summary>Calls a behaviour's method by name after a delay, once or repeatedly.</summary>
internal static class Invoker
{
    sealed class Pending
    {
        public Behaviour Owner = null!;
        public string Name = "";
        public Action Call = null!;
        public float At, Repeat;
        public bool Cancelled;
    }

    static readonly List<Pending> List = new();

    public static void Reset() => List.Clear();

    public static void Schedule(Behaviour owner, string name, float delay, float repeat)
    {
        var m = owner.GetType().GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (m == null)
        {
            Log.Error($"Trying to Invoke method: {owner.GetType().Name}.{name} couldn't be called.");
            return;
        }
        // Binding once avoids reflection on each call. The method must return void, or
        // CreateDelegate throws.
        var call = (Action)Delegate.CreateDelegate(typeof(Action), owner, m);
        List.Add(new Pending { Owner = owner, Name = name, Call = call, At = Time.time + MathF.Max(0, delay), Repeat = repeat });
    }

    public static void Cancel(Behaviour owner, string name)
    {
        foreach (var p in List) if (ReferenceEquals(p.Owner, owner) && p.Name == name) p.Cancelled = true;
    }

    public static void CancelAll(Behaviour owner)
    {
        foreach (var p in List) if (ReferenceEquals(p.Owner, owner)) p.Cancelled = true;
    }

    public static bool IsPending(Behaviour owner, string? name)
    {
        foreach (var p in List)
            if (!p.Cancelled && ReferenceEquals(p.Owner, owner) && (name == null || p.Name == name)) return true;
        return false;
    }

    public static void Tick()
    {
        // Indexing allows a call to schedule more entries while the loop runs.
        for (int i = 0; i < List.Count; i++)
        {
            var p = List[i];
            if (p.Cancelled || p.Owner.IsDestroyed) { p.Cancelled = true; continue; }
            if (Time.time < p.At - 1e-6f) continue;
            // Invokes wait while the object is inactive, and run once it is active again.
            if (!p.Owner.gameObject.activeInHierarchy) continue;
            // Updated before the call, so a cancel made inside it holds. Counting from the due
            // time avoids drift: due at 1.0 with repeat 0.5, run at 1.02, next due at 1.5.
            if (p.Repeat > 0) p.At += p.Repeat; else p.Cancelled = true;
            try { p.Call(); } catch (Exception ex) { Log.Exception(ex); }
        }
        List.RemoveAll(static p => p.Cancelled);
    }
}
