using Engine;

namespace NVX;

/// <summary>Calls an action after a delay, once or repeatedly, in game or real time, bound to the scene or not.</summary>
public static class DelayedCallHandler
{
    /// <summary>After <paramref name="t"/> seconds of unscaled time; scene-bound unless <paramref name="undestroyable"/>.</summary>
    public static Coroutine? DelayedCall(Action callback, float t, bool undestroyable = true) =>
        RoutineHandler.Run(new WaitForSecondsRealtime(t), callback, !undestroyable);

    /// <summary>After <paramref name="t"/> seconds of game time (it does not progress while paused).</summary>
    public static Coroutine? DelayedCallScaled(Action callback, float t, bool undestroyable = true) =>
        RoutineHandler.Run(new WaitForSeconds(t), callback, !undestroyable);

    /// <summary>
    /// After <paramref name="time"/> seconds; a delay shorter than this frame's delta goes to the next-frame
    /// queue and returns no handle. <paramref name="any"/> is not used.
    /// </summary>
    public static Coroutine? Invoke(object? any, Action callback, float time, bool realtime = false, bool undestroyable = false)
    {
        if (callback == null) throw new ArgumentNullException(nameof(callback));
        if (time < Time.deltaTime)
        {
            NextFrameCall.Add(callback);
            return null;
        }
        return RoutineHandler.Run(Delay(time, realtime), callback, !undestroyable);
    }

    /// <summary>Every <paramref name="repeat_rate"/> seconds, until stopped. <paramref name="any"/> is not used.</summary>
    public static Coroutine? InvokeRepeating(object? any, Action callback, float repeat_rate, bool realtime = false, bool undestroyable = false)
    {
        if (callback == null) throw new ArgumentNullException(nameof(callback));
        if (repeat_rate <= 0) throw new ArgumentException("cannot be zero", nameof(repeat_rate));
        return RoutineHandler.Run(Delay(repeat_rate, realtime), callback, !undestroyable, repeating: true);
    }

    public static void StopDelayedCall(Coroutine? call) => RoutineHandler.Stop(call);

    static YieldInstruction Delay(float seconds, bool realtime) =>
        realtime ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds);
}
