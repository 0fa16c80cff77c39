using Engine;

namespace NVX;

/// <summary>Handle helpers for routines run through <see cref="RoutineHandler"/>.</summary>
public static class RoutineExtensions
{
    /// <summary>Stops the routine.</summary>
    public static void Kill(this Coroutine? handle) => RoutineHandler.Stop(handle);

    /// <summary>Calls <paramref name="complete"/> once the routine has ended; returns the same handle, for chaining.</summary>
    public static Coroutine? OnComplete(this Coroutine? handle, Action complete, bool bindOnScene = false)
    {
        RoutineHandler.Run(handle, complete, bindOnScene);
        return handle;
    }
}
