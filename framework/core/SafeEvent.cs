using System.Reflection;

namespace NVX;

/// <summary>
/// A multicast event whose handlers run one by one in subscription order, each guarded: a handler that
/// throws is logged and unsubscribed, and the others still run.
/// </summary>
public sealed class SafeEvent<T> where T : class
{
    LinkedList<T?> invocationList;
    LinkedList<T?>? _spare;

    /// <summary>An empty event.</summary>
    public SafeEvent()
    {
        CheckDelegateType();
        invocationList = new LinkedList<T?>();
    }

    /// <summary>An event holding <paramref name="handler"/>.</summary>
    public SafeEvent(T? handler) : this()
    {
        if (handler != null) invocationList.AddLast(handler);
    }

    static void CheckDelegateType()
    {
        if (!typeof(Delegate).IsAssignableFrom(typeof(T))) throw new ArgumentException("Supported Delegate types only.");
    }

    /// <summary>Appends the handler unless an equal one (same target, same method) is already listed.</summary>
    public static SafeEvent<T>? operator +(SafeEvent<T>? e, T? handler)
    {
        if (handler == null) return e;
        e ??= new SafeEvent<T>();
        if (e.invocationList.Find(handler) == null) e.invocationList.AddLast(handler);
        return e;
    }

    /// <summary>Removes the first equal handler, if any.</summary>
    public static SafeEvent<T>? operator -(SafeEvent<T>? e, T? handler)
    {
        if (e == null || handler == null) return e;
        e.invocationList.Remove(handler);
        return e;
    }

    public static implicit operator SafeEvent<T>(T? handler) => new(handler);

    /// <summary>True when the event exists and has at least one handler.</summary>
    public static implicit operator bool(SafeEvent<T>? e) => e != null && e.invocationList.Count > 0;

    public int Count => invocationList.Count;

    public void Clear() => invocationList.Clear();

    /// <summary>
    /// Calls every handler with <paramref name="args"/>; a failing handler is logged and removed. Handlers may
    /// unsubscribe themselves or others meanwhile (a removed one is not called); handlers added meanwhile run
    /// from the next call on.
    /// </summary>
    public void Invoke(params object?[] args)
    {
        var list = invocationList;
        if (list.Count == 0) return;
        // Walk a copy of the nodes: following a successor that a handler has just removed would end the
        // walk early and call the removed handler.
        var nodes = new LinkedListNode<T?>[list.Count];
        int n = 0;
        for (var node = list.First; node != null; node = node.Next) nodes[n++] = node;
        for (int i = 0; i < n; i++)
        {
            var node = nodes[i];
            if (node.List != list) continue;
            if (node.Value is not Delegate handler || !Call(handler, args, "SafeEvent remove with TargetInvocationException: "))
            {
                if (node.List == list) list.Remove(node);
            }
        }
    }

    /// <summary>Calls every handler once and leaves the event empty; handlers added meanwhile wait for the next call.</summary>
    public void InvokeAndClear(params object?[] args)
    {
        var old = invocationList;
        if (old.Count == 0) return;
        // The emptied list is kept for the next time, so a stop with listeners does not make a new one each time.
        invocationList = _spare ?? new LinkedList<T?>();
        _spare = null;
        for (var node = old.First; node != null; node = node.Next)
        {
            if (node.Value is Delegate handler) Call(handler, args, "SafeEvent TargetInvocationException: ");
        }
        old.Clear();
        _spare = old;
    }

    /// <summary>Runs one handler; false when it threw (the failure is logged).</summary>
    static bool Call(Delegate handler, object?[] args, string bareInvocationLine)
    {
        try
        {
            // The common shapes are called directly: no reflection and no wrapping of their exceptions.
            switch (handler)
            {
                case Action a when args.Length == 0: a(); break;
                case Action<bool> ab when args.Length == 1 && args[0] is bool b: ab(b); break;
                default: handler.DynamicInvoke(args); break;
            }
            return true;
        }
        catch (TargetInvocationException tie) when (tie.InnerException != null)
        {
            CatchedException.Log("SafeEvent", tie.InnerException);
        }
        catch (TargetInvocationException tie)
        {
            Engine.Log.Info(bareInvocationLine + tie.Message);
        }
        catch (Exception ex)
        {
            CatchedException.Log("SafeEvent", ex);
        }
        return false;
    }

    /// <summary>A copy of the handlers, in order.</summary>
    public T[] GetInvocationList() => CopyToList().ToArray();

    /// <summary>A copy of the handlers, in order.</summary>
    public List<T> CopyToList()
    {
        var result = new List<T>(invocationList.Count);
        foreach (var h in invocationList) if (h != null) result.Add(h);
        return result;
    }
}
