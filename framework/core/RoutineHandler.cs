using System.Collections;
using System.Runtime.CompilerServices;
using Engine;

namespace NVX;

/// <summary>
/// Runs routines for code that is not a scene component: on the agent (they outlive scene changes) or on
/// a runner bound to the current scene (they end with it).
/// </summary>
public sealed class RoutineHandler : AgentObject<RoutineHandler>
{
    /// <summary>The runner of scene-bound routines: its object is not kept across scene loads.</summary>
    public sealed class ForThisScene : Behaviour
    {
        protected override void OnDestroy()
        {
            if (ReferenceEquals(sceneRunner, this)) sceneRunner = null;
        }
    }

    static ForThisScene? sceneRunner;
    // Lets Stop(routine) find the handle of a routine it started, without keeping finished ones alive.
    static readonly ConditionalWeakTable<IEnumerator, Coroutine> Handles = new();

    static RoutineHandler() => Engine.Hosting.EngineState.OnReset(ResetRunner);

    static void ResetRunner() { sceneRunner = null; Handles.Clear(); }

    static Behaviour Runner(bool bindOnScene)
    {
        if (!bindOnScene)
        {
            CheckAgent();
            return agent!;
        }
        if (sceneRunner) return sceneRunner!;
        var go = new GameObject(nameof(RoutineHandler) + "." + nameof(ForThisScene));
        sceneRunner = go.AddComponent<ForThisScene>();
        return sceneRunner;
    }

    /// <summary>Runs the routine on the scene-bound runner or on the agent; null when the runner refused it.</summary>
    public static Coroutine? Run(IEnumerator routine, bool bindOnScene = false)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var handle = Runner(bindOnScene).StartCoroutine(routine);
        if (handle != null) Handles.AddOrUpdate(routine, handle);
        return handle;
    }

    /// <summary>Waits for <paramref name="instruction"/>, then calls <paramref name="callback"/> (again and again when repeating).</summary>
    public static Coroutine? Run(object? instruction, Action callback, bool bindOnScene = false, bool repeating = false) =>
        Run(InstructionCallback(instruction, callback, repeating), bindOnScene);

    public static Coroutine? RunOnScene(IEnumerator routine) => Run(routine, true);

    public static void Stop(Coroutine? handle)
    {
        if (handle == null) return;
        if (agent) agent!.StopCoroutine(handle);
        if (sceneRunner) sceneRunner!.StopCoroutine(handle);
    }

    public static void Stop(IEnumerator? routine)
    {
        if (routine == null || !Handles.TryGetValue(routine, out var handle)) return;
        Stop(handle);
        Handles.Remove(routine);
    }

    /// <summary>Stops every routine of the scene-bound runner.</summary>
    public static void StopAllOnScene()
    {
        if (sceneRunner) sceneRunner!.StopAllCoroutines();
    }

    /// <summary>A wait routine, not started.</summary>
    public static NVX.Wait InstructionCallback(object? instruction, Action callback, bool repeating) =>
        new(instruction, callback, repeating);

    public static Coroutine? Wait(object? instruction, Action callback, bool repeating = false) =>
        Run(instruction, callback, false, repeating);

    /// <summary>Waits <paramref name="delay"/> seconds of game time, or of unscaled time when <paramref name="realtime"/>.</summary>
    public static Coroutine? Wait(float delay, Action callback, bool repeating = false, bool realtime = false) =>
        Run(realtime ? new NVX.WaitRealtime(delay) : new WaitForSeconds(delay), callback, false, repeating);

    /// <summary>A routine that ends <paramref name="time"/> unscaled seconds after its creation or last reset.</summary>
    public static NVX.WaitRealtime WaitRealtime(float time) => new(time);
}
