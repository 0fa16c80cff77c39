/*
 * Checks how RoutineHandler starts, repeats, binds and stops coroutines. Tests start an endless
 * ticker or a wait, advance the bed by frames or seconds, and compare counts taken before and
 * after an event such as a scene change or a stop. Scene-bound routines live on a runner that goes
 * with its scene, while the others carry on. The counts depend on a routine's first step running
 * at once when it is started, so n frames give n + 1 entries.
 */
using System.Collections;
using Engine;
using Engine.Scenes;

namespace NVX.Tests.Core;

public class RoutineHandlerTests
{
    /// <summary>
    /// Never ends by itself, so a list that stops growing proves the routine was stopped from
    /// outside. Each step adds one entry.
    /// </summary>
    static IEnumerator Ticker(List<int> log)
    {
        while (true) { log.Add(Time.frameCount); yield return null; }
    }

    [Fact]
    public void A_scene_bound_routine_ends_with_the_scene_while_an_unbound_one_goes_on()
    {
        using var bed = new TestBed();
        var bound = new List<int>();
        var free = new List<int>();
        RoutineHandler.Run(Ticker(bound), bindOnScene: true);
        RoutineHandler.Run(Ticker(free));
        bed.Frames(3);
        SceneManager.LoadScene("Second");
        // Lets the scene change finish before the counts are taken; from here the bound list must
        // stand still and the free one grow by one each frame.
        bed.Frames(1);
        int boundAtChange = bound.Count, freeAtChange = free.Count;
        bed.Frames(5);
        Assert.Equal(boundAtChange, bound.Count);
        Assert.Equal(freeAtChange + 5, free.Count);

        // The next bound run makes a new runner in the new scene.
        var again = new List<int>();
        Assert.NotNull(RoutineHandler.RunOnScene(Ticker(again)));
        bed.Frames(2);
        // One step at the start plus two frames.
        Assert.Equal(3, again.Count);
    }

    [Fact]
    public void A_repeating_realtime_wait_keeps_firing_while_the_time_scale_is_zero()
    {
        using var bed = new TestBed();
        var firedAt = new List<float>();
        Time.timeScale = 0;
        RoutineHandler.Wait(2f, () => firedAt.Add(Time.unscaledTime), repeating: true, realtime: true);
        // Firings are due at 2, 4 and 6 seconds; the next, at 8, lies beyond the run. The small
        // extra time leaves room for frame rounding.
        bed.Host.RunSeconds(7.05f);
        Assert.Equal(3, firedAt.Count);
        for (int i = 0; i < 3; i++) Assert.Equal(2f * (i + 1), firedAt[i], 0.05f);

        var scaled = 0;
        RoutineHandler.Wait(1f, () => scaled++, repeating: true);
        bed.Host.RunSeconds(3f);
        Assert.Equal(0, scaled); // scaled time stands still
        Time.timeScale = 1;
    }

    [Fact]
    public void A_failing_repeating_callback_is_logged_and_stays_scheduled()
    {
        using var bed = new TestBed();
        int calls = 0;
        // Counts before it throws, so calls made after the first failure show up. In 1.6 seconds
        // it is due at 0.5, 1.0 and 1.5.
        RoutineHandler.Wait(0.5f, () => { calls++; throw new InvalidOperationException("tick"); }, repeating: true);
        bed.Host.RunSeconds(1.6f);
        Assert.Equal(3, calls);
        Assert.Equal(3, bed.Count(LogLevel.Exception, "RoutineHandler InvalidOperationException - tick"));
    }

    [Fact]
    public void A_repeating_wait_on_something_already_over_fires_once_per_frame_instead_of_hanging()
    {
        using var bed = new TestBed();
        int calls = 0;
        // The condition is true from the start, so without a frame between rounds the repeat would
        // loop forever inside one step. The range allows for one extra call at the start.
        RoutineHandler.Run(new WaitUntil(() => true), () => calls++, repeating: true);
        bed.Frames(4);
        Assert.InRange(calls, 4, 5);
    }

    [Fact]
    public void Stop_by_handle_or_routine_and_OnComplete_after_the_end()
    {
        using var bed = new TestBed();
        var a = new List<int>();
        var b = new List<int>();
        // Kept in a variable because Stop finds the routine by the same enumerator object that was
        // passed to Run.
        var routineB = Ticker(b);
        var handleA = RoutineHandler.Run(Ticker(a));
        RoutineHandler.Run(routineB, bindOnScene: true);
        bool completed = false;
        handleA.OnComplete(() => completed = true);
        bed.Frames(2);
        // Killing the handle counts as an end too: the ticker never finishes by itself, yet the
        // OnComplete callback must have run.
        handleA.Kill();
        RoutineHandler.Stop(routineB);
        RoutineHandler.Stop((IEnumerator?)null);
        int na = a.Count, nb = b.Count;
        bed.Frames(3);
        Assert.Equal(na, a.Count);
        Assert.Equal(nb, b.Count);
        Assert.True(completed);
    }

    [Fact]
    public void WaitRealtime_ends_its_delay_after_creation_or_reset()
    {
        using var bed = new TestBed();
        var w = RoutineHandler.WaitRealtime(0.5f);
        bed.Host.RunSeconds(0.25f);
        Assert.True(w.MoveNext());
        // Restarts the full 0.5 seconds. At the next check 0.65 seconds have passed since creation
        // but only 0.4 since the reset, so it still waits; at 0.55 it is over.
        w.Reset();
        bed.Host.RunSeconds(0.4f);
        Assert.True(w.MoveNext());
        bed.Host.RunSeconds(0.15f);
        Assert.False(w.MoveNext());
    }

    [Fact]
    public void StopAllOnScene_stops_only_scene_bound_routines()
    {
        using var bed = new TestBed();
        var bound = new List<int>();
        var free = new List<int>();
        RoutineHandler.RunOnScene(Ticker(bound));
        RoutineHandler.Run(Ticker(free));
        bed.Frames(1);
        RoutineHandler.StopAllOnScene();
        bed.Frames(2);
        Assert.Equal(1 + 1, bound.Count); // first step at start, one resumed frame
        Assert.Equal(1 + 3, free.Count);
    }
}
