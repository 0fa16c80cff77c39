using System.Collections;

namespace Engine;

/// <summary>A running routine: a stack of enumerators (nested ones run inline) and what it waits for.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal Behaviour? Owner;
    internal object? Wait;
    internal int ResumeFrame;
    internal float ResumeAt;
    internal WaitKind Kind;

    internal enum WaitKind { Frame, Scaled, Realtime, Custom, Routine, EndOfFrame, Fixed }

    /// <summary>False once the routine finished or was stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    /// <summary>Waits for the routine to end when yielded from another routine.</summary>
    internal Coroutine(Behaviour? owner, IEnumerator e) { Owner = owner; Stack.Push(e); }
}
