/*
 * Checks the queue that NextFrameCall runs once per frame: order, duplicates, failures, missing
 * actions, other threads and the merging of settings writes. Tests queue actions, assert that
 * nothing has happened yet, and then step the bed with Frames so that the queue runs. The queue is
 * served by an agent object, NextFrameCall.Instance, which only the main thread can create, so the
 * threading tests first settle whether it exists. Start-up hooks may already have queued work,
 * which is why several tests run a frame before they count.
 */
using Engine;
using Engine.Storage;

namespace NVX.Tests.Core;

public class NextFrameCallTests
{
    [Fact]
    public void Queued_actions_run_on_the_next_frame_in_order_and_failures_do_not_stop_the_rest()
    {
        using var bed = new TestBed();
        var calls = new List<string>();
        NextFrameCall.Add(() => calls.Add("a"));
        NextFrameCall.Add(() => throw new InvalidOperationException("queued boom"));
        NextFrameCall.Add(() => calls.Add("b"));
        // Add only queues; nothing may run before the frame.
        Assert.Empty(calls);
        bed.Frames(1);
        Assert.Equal(new[] { "a", "b" }, calls);
        Assert.Contains("NextFrameCall InvalidOperationException - queued boom", Assert.Single(bed.At(LogLevel.Exception)));
        bed.Frames(1);
        Assert.Equal(2, calls.Count); // the failing action was dropped, not retried
    }

    [Fact]
    public void AddOneTimeCall_skips_an_equal_queued_action_while_Add_queues_it_again()
    {
        using var bed = new TestBed();
        int n = 0;
        // Kept in one variable so that both calls pass an equal delegate. The count goes to 1
        // after two AddOneTimeCall calls, then to 3 after two Add calls.
        Action hit = () => n++;
        NextFrameCall.AddOneTimeCall(hit);
        NextFrameCall.AddOneTimeCall(hit);
        Assert.True(NextFrameCall.Contains(hit));
        bed.Frames(1);
        Assert.Equal(1, n);
        NextFrameCall.Add(hit);
        NextFrameCall.Add(hit);
        bed.Frames(1);
        Assert.Equal(3, n);
        Assert.False(NextFrameCall.Contains(hit));
    }

    [Fact]
    public void An_action_queued_while_the_queue_runs_waits_for_the_following_frame()
    {
        using var bed = new TestBed();
        var frames = new List<int>();
        // The inner Add happens while the queue is being run. If it ran in the same pass, both
        // recorded frame numbers would be equal, and an action that queues itself again could keep
        // a frame from ending.
        NextFrameCall.Add(() => { frames.Add(Time.frameCount); NextFrameCall.Add(() => frames.Add(Time.frameCount)); });
        bed.Frames(3);
        Assert.Equal(2, frames.Count);
        Assert.Equal(frames[0] + 1, frames[1]);
    }

    [Fact]
    public void A_missing_action_is_refused_with_an_error()
    {
        using var bed = new TestBed();
        bed.Frames(1); // start-up hooks may have queued work (localization stores the language)
        NextFrameCall.Add(null);
        NextFrameCall.AddOneTimeCall(null);
        Assert.Equal(2, bed.Count(LogLevel.Error, "NextFrameCall Please remove call to empty Action"));
        Assert.Equal(0, NextFrameCall.queuedCount);
    }

    [Fact]
    public void Actions_from_other_threads_all_run_on_the_main_thread()
    {
        using var bed = new TestBed();
        NextFrameCall.Add(() => { }); // the agent exists before the workers start
        bed.Frames(1);
        int mainThread = Environment.CurrentManagedThreadId;
        var seen = new System.Collections.Concurrent.ConcurrentBag<int>();
        // A plain int without a lock: the total of 1000 (4 workers with 250 actions each) is
        // reliable only because the actions run on one thread. The bag records which thread that
        // was.
        int ran = 0;
        var workers = Enumerable.Range(0, 4).Select(_ => new Thread(() =>
        {
            for (int i = 0; i < 250; i++)
                MainThreadDispatcher.Enqueue(() => { ran++; seen.Add(Environment.CurrentManagedThreadId); });
        })).ToList();
        workers.ForEach(w => w.Start());
        while (workers.Any(w => w.IsAlive)) bed.Frames(1); // frames run while the workers queue
        // Picks up actions that were queued after the loop's last frame had run its queue but
        // before the last worker ended.
        bed.Frames(1);
        Assert.Equal(1000, ran);
        Assert.All(seen, id => Assert.Equal(mainThread, id));
        Assert.Empty(bed.At(LogLevel.Exception));
    }

    [Fact]
    public void Without_an_agent_an_action_from_another_thread_is_kept_and_the_refusal_logged()
    {
        using var bed = new TestBed();
        // Start-up hooks may have made the agent (localization stores the language): run their work, then remove it.
        bed.Frames(1);
        // Removal has to be immediate, since the worker must find no agent when it calls Add.
        Engine.GameObject.DestroyImmediate(NextFrameCall.Instance);
        int ran = 0;
        var t = new Thread(() => NextFrameCall.Add(() => ran++));
        t.Start(); t.Join();
        Assert.Null(NextFrameCall.Instance);
        // The worker's Add fails to create an agent and the exception is logged, but the action is
        // already in the queue and waits there for the agent made by the next Add on the main
        // thread.
        Assert.Equal(1, bed.Count(LogLevel.Exception, "NextFrameCall InvalidOperationException"));
        Assert.Equal(1, NextFrameCall.queuedCount);
        NextFrameCall.Add(() => ran++); // the main thread makes the agent; both run
        bed.Frames(1);
        Assert.Equal(2, ran);
    }

    [Fact]
    public void SavePrefs_coalesces_a_frames_writes_into_one_flush()
    {
        using var bed = new TestBed();
        bed.Frames(1);
        int before = StoredSettings.Store.WriteCount;
        // SetInt and SavePrefs leave WriteCount as it was; five rounds then cost a single write
        // when the frame runs.
        for (int i = 0; i < 5; i++) { StoredSettings.SetInt("k" + i, i); NextFrameCall.SavePrefs(); }
        Assert.Equal(before, StoredSettings.Store.WriteCount);
        bed.Frames(1);
        Assert.Equal(before + 1, StoredSettings.Store.WriteCount);
    }
}
