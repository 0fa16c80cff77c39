using System.Collections;

namespace Engine;

/// <summary>A running routine: a stack of enumerators (nested ones run inline) and what it waits for.</summary>
public sealed class Coroutine
{
    // The running enumerator, and the ones it nested into (made only when a routine nests: most never do).
    internal IEnumerator? Top;
    Stack<IEnumerator>? _below;
    internal Behaviour? Owner;
    internal object? Wait;
    internal int ResumeFrame;
    internal float ResumeAt;
    internal WaitKind Kind;
    // A timed wait started by StartWait: no enumerator, this is called when the time is up.
    internal Action? Then;
    // True while the routine sits in a scheduler list (a stopped one stays there until its list is next resumed).
    internal bool Filed;

    internal enum WaitKind { Frame, Scaled, Realtime, Custom, Routine, EndOfFrame, Fixed }

    /// <summary>False once the routine finished or was stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    /// <summary>Waits for the routine to end when yielded from another routine.</summary>
    internal Coroutine(Behaviour? owner, IEnumerator? e) { Owner = owner; Top = e; }

    /// <summary>
    /// A routine object that has not run and is not running, for <see cref="Behaviour.StartWait"/> to use: a behaviour
    /// makes it with itself (a field initialiser), so even its first wait in play allocates nothing.
    /// </summary>
    public static Coroutine Spare() => new(null, null) { IsRunning = false };

    /// <summary>Makes a finished routine a timed wait again; false while it runs or is still filed.</summary>
    internal bool Rearm(Behaviour? owner, Action then)
    {
        if (IsRunning || Filed) return false;
        Owner = owner; Top = null; _below?.Clear(); Wait = null; Then = then; IsRunning = true;
        return true;
    }

    internal void Push(IEnumerator nested)
    {
        if (Top != null) (_below ??= new Stack<IEnumerator>(2)).Push(Top);
        Top = nested;
    }

    /// <summary>Back to the enumerator that nested the finished one; false when none is left.</summary>
    internal bool Pop()
    {
        Top = _below is { Count: > 0 } ? _below.Pop() : null;
        return Top != null;
    }
}
