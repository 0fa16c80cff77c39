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

    internal enum WaitKind { Frame, Scaled, Realtime, Custom, Routine, EndOfFrame, Fixed }

    /// <summary>False once the routine finished or was stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    /// <summary>Waits for the routine to end when yielded from another routine.</summary>
    internal Coroutine(Behaviour? owner, IEnumerator e) { Owner = owner; Top = e; }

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
