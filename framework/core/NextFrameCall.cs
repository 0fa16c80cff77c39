using Engine.Storage;

namespace NVX;

/// <summary>
/// Actions queued for the next frame. <see cref="Add"/>, <see cref="AddOneTimeCall"/> and <see cref="Contains"/>
/// may be called from any thread: this queue is how work reaches the main thread.
/// </summary>
public sealed class NextFrameCall : AgentObject<NextFrameCall>
{
    static readonly List<Action> queue = new(8);
    static readonly List<Action> buffer = new(8);
    static volatile bool pending;

    static readonly Action FlushPrefs = static () => StoredSettings.Save();

    static NextFrameCall() => Engine.Hosting.EngineState.OnReset(ResetQueue);

    static void ResetQueue()
    {
        lock (queue) { queue.Clear(); pending = false; }
        buffer.Clear();
    }

    /// <summary>Queues the action for the next frame.</summary>
    public static void Add(Action? action)
    {
        if (!Validate(action)) return;
        lock (queue)
        {
            queue.Add(action!);
            pending = true;
        }
        EnsureAgent();
    }

    /// <summary>Queues the action unless an equal one is already queued.</summary>
    public static void AddOneTimeCall(Action? action)
    {
        if (!Validate(action)) return;
        lock (queue)
        {
            if (!Contains(action!)) queue.Add(action!);
            pending = true;
        }
        EnsureAgent();
    }

    /// <summary>Flushes the stored settings on the next frame, once however many writes asked for it.</summary>
    public static void SavePrefs() => AddOneTimeCall(FlushPrefs);

    /// <summary>Whether an equal action is queued.</summary>
    public static bool Contains(Action? action)
    {
        if (action == null) return false;
        lock (queue) return queue.Contains(action);
    }

    /// <summary>How many actions wait for the next frame.</summary>
    public static int queuedCount { get { lock (queue) return queue.Count; } }

    static bool Validate(Action? action)
    {
        if (action != null) return true;
        Engine.Log.Error("NextFrameCall Please remove call to empty Action");
        return false;
    }

    static void EnsureAgent()
    {
        try
        {
            if (agent) return;
            // Scene objects belong to the main thread; from elsewhere the action waits for an agent made there.
            if (!MainThread.IsCurrent) throw new InvalidOperationException("the NextFrameCall agent can only be created on the main thread");
            CheckAgent();
        }
        catch (Exception ex)
        {
            CatchedException.Log("NextFrameCall", ex);
        }
    }

    protected override void OnAgentAwake() => MainThread.Remember();

    protected override void Update()
    {
        if (!pending) return;
        lock (queue)
        {
            if (queue.Count == 0) return;
            buffer.AddRange(queue);
            queue.Clear();
            pending = false;
        }
        // Run outside the lock: actions may queue more (they run next frame) and other threads must not wait.
        for (int i = 0; i < buffer.Count; i++)
        {
            try { buffer[i](); }
            catch (Exception ex) { CatchedException.Log("NextFrameCall", ex); }
        }
        buffer.Clear();
    }
}
