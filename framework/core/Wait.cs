using System.Collections;
using Engine;

namespace NVX;

/// <summary>
/// A routine of <see cref="RoutineHandler"/>: waits for <see cref="instruction"/>, then calls <see cref="callback"/>;
/// when <see cref="repeating"/>, waits and calls again until stopped.
/// </summary>
public sealed class Wait : IEnumerator
{
    /// <summary>What to wait for: null (next frame), an engine wait, another routine or a loading operation.</summary>
    public object? instruction;
    public Action? callback;
    public bool repeating;
    /// <summary>False until the first wait has been handed out.</summary>
    public bool callAction;
    /// <summary>The prefix of a failing callback's log entry: the runner's class name.</summary>
    public string ownerName = nameof(RoutineHandler);

    int _lastCallFrame = -1;

    public Wait(object? instruction, Action? callback, bool repeating = false)
    {
        this.instruction = instruction;
        this.callback = callback;
        this.repeating = repeating;
    }

    public object? Current { get; private set; }

    public bool MoveNext()
    {
        if (!callAction)
        {
            callAction = true;
            Current = instruction;
            return true;
        }
        // A repeating wait on something already over (a finished routine, a met condition) would otherwise
        // call back again and again within one step and never give the frame back; it fires once per frame.
        if (repeating && _lastCallFrame == Time.frameCount)
        {
            Current = null;
            return true;
        }
        _lastCallFrame = Time.frameCount;
        try { callback?.Invoke(); }
        catch (Exception ex) { CatchedException.Log(ownerName, ex); }
        if (!repeating) return false;
        ResetInstruction();
        Current = instruction;
        return true;
    }

    /// <summary>Resets the instruction and starts over with the first wait.</summary>
    public void Reset()
    {
        ResetInstruction();
        callAction = false;
    }

    void ResetInstruction()
    {
        if (instruction is not IEnumerator routine) return;
        try { routine.Reset(); }
        catch (Exception)
        {
            // Many routines (compiler-made iterators) cannot be reset; they are simply waited on again.
        }
    }
}
