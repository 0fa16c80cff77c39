using Engine.Scenes;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Where an engine system (physics, tweens, audio, drawing) plugs into the frame.</summary>
public enum FramePhase
{
    /// <summary>Before anything else in the frame, after input was read.</summary>
    FrameStart,
    /// <summary>Once per fixed step, after every FixedUpdate (physics steps and reports triggers here).</summary>
    FixedStep,
    /// <summary>After Update and routines, before LateUpdate (tweens run here).</summary>
    AfterRoutines,
    /// <summary>After LateUpdate and end-of-frame waits.</summary>
    LateSystems,
    /// <summary>Drawing.</summary>
    Draw,
    /// <summary>After deferred destroys; the last thing in a frame.</summary>
    FrameEnd,
}

/// <summary>
/// The frame: fixed steps, Update, routines, systems, LateUpdate, end-of-frame waits, drawing and
/// deferred destroys, in that order. Hosts call <see cref="RunFrame"/> once per frame.
/// </summary>
public static class GameLoop
{
    sealed class HookList
    {
        public readonly List<Behaviour?> Items = new(256);
        public int Holes;
    }

    static readonly HookList UpdateList = new(), LateList = new(), FixedList = new();
    static readonly List<Behaviour> PendingStart = new(256);
    static readonly List<EngineObject> DestroyQueue = new(64);
    static readonly List<(EngineObject obj, float at)> DelayedDestroys = new();
    static readonly List<(FramePhase phase, int order, Action<float> run)> Systems = new();
    static float _accumulator;
    static float _smooth = 1f / 60f;

    /// <summary>True between the start and the end of <see cref="RunFrame"/>.</summary>
    public static bool InFrame { get; private set; }

    /// <summary>Clears every list and the clock; hosts call this when they start.</summary>
    public static void Reset()
    {
        UpdateList.Items.Clear(); LateList.Items.Clear(); FixedList.Items.Clear();
        UpdateList.Holes = LateList.Holes = FixedList.Holes = 0;
        PendingStart.Clear(); DestroyQueue.Clear(); DelayedDestroys.Clear(); Systems.Clear();
        _accumulator = 0; _smooth = 1f / 60f;
        Time.Reset();
        Coroutines.Reset();
        Invoker.Reset();
        Activation.Reset();
    }

    /// <summary>Adds a system to a phase; lower order runs first. The argument is the phase's delta time.</summary>
    public static void AddSystem(FramePhase phase, int order, Action<float> run)
    {
        Systems.Add((phase, order, run));
        Systems.Sort(static (a, b) => a.phase != b.phase ? a.phase.CompareTo(b.phase) : a.order.CompareTo(b.order));
    }

    public static void RemoveSystem(Action<float> run) => Systems.RemoveAll(s => s.run == run);

    internal static void Register(Behaviour b)
    {
        if (b.Hooks.Update) Add(UpdateList, b, ref b.UpdateSlot);
        if (b.Hooks.LateUpdate) Add(LateList, b, ref b.LateUpdateSlot);
        if (b.Hooks.FixedUpdate) Add(FixedList, b, ref b.FixedUpdateSlot);
        if (!b.Started) PendingStart.Add(b);
    }

    internal static void Unregister(Behaviour b)
    {
        Remove(UpdateList, ref b.UpdateSlot);
        Remove(LateList, ref b.LateUpdateSlot);
        Remove(FixedList, ref b.FixedUpdateSlot);
    }

    static void Add(HookList list, Behaviour b, ref int slot)
    {
        if (slot >= 0) return;
        slot = list.Items.Count;
        list.Items.Add(b);
    }

    static void Remove(HookList list, ref int slot)
    {
        if (slot < 0) return;
        list.Items[slot] = null;
        list.Holes++;
        slot = -1;
    }

    static void Compact(HookList list, Func<Behaviour, int> _, Action<Behaviour, int> setSlot)
    {
        if (list.Holes == 0) return;
        var items = list.Items;
        int w = 0;
        for (int r = 0; r < items.Count; r++)
        {
            var b = items[r];
            if (b == null) continue;
            items[w] = b;
            setSlot(b, w);
            w++;
        }
        items.RemoveRange(w, items.Count - w);
        list.Holes = 0;
    }

    static readonly Func<Behaviour, int> NoSlot = static _ => 0;
    static readonly Action<Behaviour, int> SetUpdateSlot = static (b, i) => b.UpdateSlot = i;
    static readonly Action<Behaviour, int> SetLateSlot = static (b, i) => b.LateUpdateSlot = i;
    static readonly Action<Behaviour, int> SetFixedSlot = static (b, i) => b.FixedUpdateSlot = i;

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> real seconds.</summary>
    public static void RunFrame(float unscaledDelta)
    {
        if (InFrame) throw new InvalidOperationException("a frame is already running");
        InFrame = true;
        try { RunFrameCore(unscaledDelta); }
        finally { InFrame = false; }
    }

    static void RunFrameCore(float unscaledDelta)
    {
        if (unscaledDelta < 0) unscaledDelta = 0;
        Time.frameCount++;
        Time.unscaledDeltaTime = unscaledDelta;
        Time.unscaledTime += unscaledDelta;
        float scaled = MathF.Min(unscaledDelta, Time.maximumDeltaTime) * Time.timeScale;
        Time.deltaTime = scaled;
        _smooth += (scaled - _smooth) * 0.2f;
        Time.smoothDeltaTime = _smooth;

        RunSystems(FramePhase.FrameStart, scaled);
        SceneManager.Tick();
        RunStarts();

        // Fixed steps: game time advances in whole steps; time scale 0 runs none.
        _accumulator += scaled;
        float fdt = Time.fixedDeltaTime;
        int guard = 0;
        float frameStartTime = Time.time;
        while (fdt > 0 && _accumulator >= fdt - 1e-6f && guard++ < 16)
        {
            _accumulator -= fdt;
            Time.inFixedTimeStep = true;
            Time.deltaTime = fdt;
            Time.fixedTime += fdt;
            Time.time = Time.fixedTime;
            RunHooks(FixedList, 2);
            RunSystems(FramePhase.FixedStep, fdt);
            Coroutines.ResumeFixed();
            Time.inFixedTimeStep = false;
            RunStarts();
        }
        if (guard >= 16) _accumulator = 0;
        Time.time = frameStartTime + scaled;
        Time.deltaTime = scaled;

        RunStarts();
        RunHooks(UpdateList, 0);
        Coroutines.ResumeFrame();
        Invoker.Tick();
        RunSystems(FramePhase.AfterRoutines, scaled);
        RunHooks(LateList, 1);
        Coroutines.ResumeEndOfFrame();
        RunSystems(FramePhase.LateSystems, scaled);
        RunSystems(FramePhase.Draw, scaled);
        FlushDestroys();
        RunSystems(FramePhase.FrameEnd, scaled);
    }

    static void RunSystems(FramePhase phase, float dt)
    {
        var list = Systems;
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (s.phase != phase) continue;
            try { s.run(dt); }
            catch (Exception ex) { Log.Exception(ex); }
        }
    }

    static void RunStarts()
    {
        if (PendingStart.Count == 0) return;
        // Start may enable further behaviours; those join the list and start in this same pass.
        for (int i = 0; i < PendingStart.Count; i++)
        {
            var b = PendingStart[i];
            if (b.Started || b.IsDestroyed) { PendingStart[i] = null!; continue; }
            if (!b.isActiveAndEnabled) { PendingStart[i] = null!; continue; }
            PendingStart[i] = null!;
            b.InvokeStart();
        }
        PendingStart.RemoveAll(static b => b == null);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void RunHooks(HookList list, int which)
    {
        var items = list.Items;
        int count = items.Count;
        for (int i = 0; i < count; i++)
        {
            var b = items[i];
            if (b == null || !b.Started) continue;
            switch (which)
            {
                case 0: b.InvokeUpdate(); break;
                case 1: b.InvokeLateUpdate(); break;
                default: b.InvokeFixedUpdate(); break;
            }
        }
        if (which == 0) Compact(list, NoSlot, SetUpdateSlot);
        else if (which == 1) Compact(list, NoSlot, SetLateSlot);
        else Compact(list, NoSlot, SetFixedSlot);
    }

    internal static void ScheduleDestroy(EngineObject? obj, float delay)
    {
        if (!EngineObject.IsLive(obj)) return;
        if (obj is Transform) { Log.Error("A transform cannot be destroyed; destroy its object instead"); return; }
        if (delay > 0) DelayedDestroys.Add((obj!, Time.time + delay));
        else if (InFrame) { if (!DestroyQueue.Contains(obj!)) DestroyQueue.Add(obj!); }
        else Lifecycle.DestroyNow(obj);
    }

    static void FlushDestroys()
    {
        for (int i = DelayedDestroys.Count - 1; i >= 0; i--)
        {
            if (DelayedDestroys[i].at > Time.time + 1e-6f) continue;
            DestroyQueue.Add(DelayedDestroys[i].obj);
            DelayedDestroys.RemoveAt(i);
        }
        // OnDestroy may destroy more; those go in the same flush.
        for (int i = 0; i < DestroyQueue.Count; i++) Lifecycle.DestroyNow(DestroyQueue[i]);
        DestroyQueue.Clear();
    }

    /// <summary>Sends application pause/focus/quit to every live behaviour of the loaded scenes.</summary>
    internal static void Broadcast(Action<Behaviour> send)
    {
        foreach (var go in SceneManager.AllObjects(true))
        {
            if (!go.activeInHierarchy) continue;
            foreach (var c in go.ComponentList.ToArray())
                if (c is Behaviour b && b.isActiveAndEnabled)
                {
                    try { send(b); } catch (Exception ex) { Log.Exception(ex); }
                }
        }
    }
}
