/*
 * Checks how a Sequence lays tweens, gaps, callbacks and other sequences out on one time line, and
 * how it plays, loops, jumps and ends. The tests build a sequence from tweens made by T, move time
 * with Step, and then compare the Box values or a log of callback names with times worked out by
 * hand. Building comes before the first step, because a sequence that has begun to play refuses
 * changes. Many tests take one large step on purpose, since events inside it must still come in
 * time order.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class SequenceTests : TweenTestBase
{
    /// <summary>
    /// xUnit creates the class anew for each test, so the linear default is in place before any
    /// tween is made. Values are then proportional to time, which the expected numbers rely on.
    /// </summary>
    public SequenceTests() => M.DefaultEase = Ease.Linear;

    Tweener<float> T(Box b, float end, float duration) => Tweens.To(b.Get, b.Set, end, duration);

    [Fact]
    public void Append_join_insert_and_interval_place_items_in_time()
    {
        Box a = new(), b = new(), c = new(), d = new();
        var s = Tweens.Sequence()
            .Append(T(a, 10, 1))          // 0..1
            .Join(T(b, 10, 2))            // 0..2
            .AppendInterval(0.5f)         // end 2.5
            .Append(T(c, 10, 1))          // 2.5..3.5
            .Insert(0.5f, T(d, 10, 1));   // 0.5..1.5
        Assert.Equal(3.5f, s.Duration());
        Step(1f);
        // At 1 s a has ended, b is halfway through its 2 s, c waits for 2.5, and d, begun at 0.5,
        // is halfway.
        Assert.Equal((10f, 5f, 0f, 5f), (a.V, b.V, c.V, d.V));
        Step(2f);
        Assert.Equal((10f, 10f, 5f, 10f), (a.V, b.V, c.V, d.V));
        Step(1f);
        Assert.Equal(10f, c.V);
        Assert.False(s.IsActive);
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(10f)]    // one huge step: everything must still fire once, in time order
    public void Callbacks_and_nested_tween_events_fire_once_each_in_time_order(float dt)
    {
        Box a = new(), b = new();
        var log = new List<string>();
        var s = Tweens.Sequence()
            .AppendCallback(() => log.Add("cb0"))
            .Append(T(a, 1, 1).OnStart(() => log.Add("aStart")).OnComplete(() => log.Add("aDone")))
            .InsertCallback(0.5f, () => log.Add("cb0.5"))
            .AppendInterval(1f)
            .AppendCallback(() => log.Add("cb2"))
            .Insert(1.5f, T(b, 1, 1).OnStart(() => log.Add("bStart")).OnComplete(() => log.Add("bDone")))
            .InsertCallback(2.25f, () => log.Add("cb2.25"))
            .OnComplete(() => log.Add("done"));
        // The limit of 200 steps keeps a sequence that fails to end from hanging the test; at 0.05
        // it covers 10 s, well over the 2.5 s needed.
        for (int i = 0; i < 200 && s.IsActive; i++) Step(dt);
        // cb0 and the start of a share time 0 and keep the order in which they were added. The
        // sequence's own completion comes after that of its last tween.
        Assert.Equal(new[] { "cb0", "aStart", "cb0.5", "aDone", "bStart", "cb2", "cb2.25", "bDone", "done" }, log);
    }

    [Fact]
    public void Looping_nested_tween_passes_interleave_with_callbacks_on_a_big_step()
    {
        var box = new Box();
        var log = new List<string>();
        Tweens.Sequence()
            .Append(T(box, 10, 0.5f).SetLoops(3, LoopType.Yoyo).OnStepComplete(() => log.Add($"pass{box.V}")))
            .InsertCallback(0.75f, () => log.Add("cb0.75"))
            .InsertCallback(0.25f, () => log.Add("cb0.25"));
        Step(5f);
        Assert.Equal(new[] { "cb0.25", "pass10", "cb0.75", "pass0", "pass10" }, log);
    }

    [Fact]
    public void Nested_sequences_keep_their_own_timing()
    {
        Box a = new(), b = new(), c = new();
        var log = new List<string>();
        var inner = Tweens.Sequence()
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add("inner0.5"))
            .Append(T(b, 10, 1));
        var outer = Tweens.Sequence()
            .Append(T(a, 10, 1))
            .Append(inner)                    // 1..2.5
            .Join(T(c, 10, 0.5f))             // 1..1.5
            .InsertCallback(1.25f, () => log.Add("outer1.25"))
            .InsertCallback(1.75f, () => log.Add("outer1.75"));
        Assert.Equal(2.5f, outer.Duration());
        Assert.True(inner.IsNested);
        Step(2f);
        // The inner sequence starts at 1, so its tween runs from 1.5 to 2.5 and is halfway at 2.
        // Its callback falls at 1.5, between the two outer ones.
        Assert.Equal((10f, 5f, 10f), (a.V, b.V, c.V));
        Assert.Equal(new[] { "outer1.25", "inner0.5", "outer1.75" }, log);
        Assert.Equal(1, M.Count);   // the inner sequence left the manager's list
    }

    [Fact]
    public void Prepend_shifts_what_is_there()
    {
        Box a = new(), b = new();
        var log = new List<string>();
        var s = Tweens.Sequence()
            .Append(T(a, 10, 1))
            .InsertCallback(0.5f, () => log.Add($"cb a={a.V} b={b.V}"))
            .Prepend(T(b, 10, 1))
            .PrependInterval(0.5f);
        // The interval goes before b, which went before a: b now runs from 0.5 to 1.5, a from 1.5
        // to 2.5, and the callback moves from 0.5 to 2.
        Assert.Equal(2.5f, s.Duration());
        Step(1f);
        Assert.Equal((0f, 5f), (a.V, b.V));
        Step(1.5f);
        Assert.Equal(new[] { "cb a=5 b=10" }, log);   // the callback kept its place halfway through a
    }

    [Fact]
    public void Nested_tween_delay_becomes_its_offset()
    {
        Box a = new(), b = new();
        var s = Tweens.Sequence().Append(T(a, 10, 1)).Append(T(b, 10, 1).SetDelay(1f));
        // The delay of b opens a gap after a: 1 + 1 + 1 = 3, with b running from 2 to 3.
        Assert.Equal(3f, s.Duration());
        Step(1.5f);
        Assert.Equal(0f, b.V);
        Step(1f);
        Assert.Equal(5f, b.V, 4);
    }

    [Theory]
    [InlineData(LoopType.Restart, new[] { "a", "b", "end", "a", "b", "end", "a", "b", "end" })]
    // A yoyo turn is continuous: the callback at the turning point does not fire twice in a row.
    [InlineData(LoopType.Yoyo, new[] { "a", "b", "end", "b", "a", "b", "end" })]
    public void Looping_sequence_fires_its_callbacks_once_per_pass(LoopType type, string[] expected)
    {
        Box a = new(), b = new();
        var log = new List<string>();
        int steps = 0;
        var s = Tweens.Sequence()
            .AppendCallback(() => log.Add("a"))
            .Append(T(a, 10, 1))
            .AppendCallback(() => log.Add("b"))
            .Append(T(b, 10, 1))
            .AppendCallback(() => log.Add("end"))
            .SetLoops(3, type)
            .OnStepComplete(() => steps++);
        // Nine seconds in all, past the three passes of 2 s. The yoyo's second pass runs backwards
        // and meets b and then a; the third goes forward again from a, without repeating it.
        Step(0.3f, 30);
        Assert.Equal(expected, log);
        Assert.Equal(3, steps);
        Assert.Equal((10f, 10f), (a.V, b.V));
    }

    [Fact]
    public void Restart_loop_puts_shared_values_back_at_the_first_start()
    {
        var box = new Box();
        Tweens.Sequence()
            .Append(T(box, 1, 1))
            .Append(T(box, 2, 1))
            .SetLoops(2, LoopType.Restart);
        // The first tween takes the box from 0 to 1 and the second from 1 to 2, so 1.5 s gives
        // 1.5.
        Step(1.5f);
        Assert.Equal(1.5f, box.V, 4);
        Step(1f);               // into pass 2 by 0.5 s
        // The second pass must begin at 0 again. Starting from the 2 left by the first pass would
        // give 1.5 here.
        Assert.Equal(0.5f, box.V, 4);
        Step(1.5f);
        Assert.Equal(2f, box.V);
    }

    [Fact]
    public void Yoyo_sequence_plays_back_through_its_tweens()
    {
        Box a = new(), b = new();
        Tweens.Sequence().Append(T(a, 10, 1)).Append(T(b, 10, 1)).SetLoops(2, LoopType.Yoyo);
        // The turn is at 2 s, so at 2.5 b is halfway back while a still stands at its end; a moves
        // back only once b has reached its start.
        Step(2.5f);
        Assert.Equal((10f, 5f), (a.V, b.V));
        Step(1f);
        Assert.Equal((5f, 0f), (a.V, b.V));
        Step(1f);
        Assert.Equal((0f, 0f), (a.V, b.V));
    }

    [Fact]
    public void Sequence_delay_and_complete_and_kill_from_a_callback()
    {
        Box a = new(), b = new();
        var log = new List<string>();
        // Declared before it is built because a callback inside the chain refers to it; by the
        // time that callback runs, the variable is set.
        Sequence? s = null;
        s = Tweens.Sequence()
            .Append(T(a, 10, 1))
            .AppendCallback(() => { log.Add("cb"); s!.Kill(); })
            .Append(T(b, 10, 1))
            .AppendCallback(() => log.Add("never"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"))
            .SetDelay(1f);
        Step(1.5f);
        Assert.Equal(5f, a.V, 4);
        // This one step reaches far beyond the end, yet the kill at 2 s must stop the rest of it:
        // b never moves, and OnKill fires without OnComplete.
        Step(5f);
        Assert.Equal(new[] { "cb", "kill" }, log);
        Assert.Equal(0f, b.V);
    }

    [Fact]
    public void Complete_jumps_every_nested_tween_to_its_end_and_skips_inner_callbacks_unless_asked()
    {
        Box a = new(), b = new();
        var log = new List<string>();
        var s1 = Tweens.Sequence().Append(T(a, 10, 1)).AppendCallback(() => log.Add("cb1")).Append(T(b, 10, 1))
            .OnComplete(() => log.Add("done1"));
        Box c = new();
        var s2 = Tweens.Sequence().Append(T(c, 10, 1)).AppendCallback(() => log.Add("cb2"))
            .OnComplete(() => log.Add("done2"));
        s1.Complete();
        s2.Complete(withCallbacks: true);
        Assert.Equal((10f, 10f, 10f), (a.V, b.V, c.V));
        // A plain Complete still fires the sequence's own OnComplete but passes over cb1;
        // withCallbacks also fires the callbacks on the way.
        Assert.Equal(new[] { "done1", "cb2", "done2" }, log);
        Assert.False(s1.IsActive);
    }

    [Fact]
    public void Sequence_cannot_change_once_playing_or_take_a_used_tween()
    {
        var warnings = 0;
        void Listen(LogLevel l, string m, Exception? _) { if (l == LogLevel.Warning) warnings++; }
        Log.MessageLogged += Listen;
        try
        {
            Box a = new(), b = new();
            var running = T(b, 1, 1);
            // Once stepped, this tween counts as used and may no longer be put into a sequence.
            Step(0.1f);
            var s = Tweens.Sequence().Append(T(a, 10, 1)).Append(running);
            Assert.Equal(1, warnings);
            // The refused tween adds no time, so the duration is that of a alone.
            Assert.Equal(1f, s.Duration());
            s.Append(s);
            Assert.Equal(2, warnings);
            // Starts the sequence, which closes it to further items; the interval below is refused
            // with a warning and the duration stays 1.
            Step(0.1f);
            s.AppendInterval(5f);
            Assert.Equal(3, warnings);
            Assert.Equal(1f, s.Duration());
            var inner = Tweens.Sequence();
            Tweens.Sequence().Append(inner);
            inner.Pause();   // controlled by its sequence
            // The listener is removed in `finally` even after a failed check, because the log
            // event is static and would otherwise keep calling it.
            Assert.Equal(4, warnings);
        }
        finally { Log.MessageLogged -= Listen; }
    }

    [Fact]
    public void Callback_only_sequence_and_delayed_call()
    {
        int calls = 0;
        Tweens.Sequence().AppendCallback(() => calls++);
        Tweens.DelayedCall(1f, () => calls += 10);
        // A sequence without length fires its callback even on a step of zero time, while the
        // delayed call still waits.
        Step(0f);
        Assert.Equal(1, calls);
        // Two steps make 1.2 s, past the delay of 1 s: 1 + 10 = 11. Both have then left the
        // manager.
        Step(0.6f, 2);
        Assert.Equal(11, calls);
        Assert.Equal(0, M.Count);
    }

    [Fact]
    public void Goto_places_nested_tweens_without_callbacks()
    {
        Box a = new(), b = new();
        int calls = 0;
        var s = Tweens.Sequence().Append(T(a, 10, 1)).AppendCallback(() => calls++).Append(T(b, 10, 1)).SetAutoKill(false);
        // The jump passes the callback at 1 s without firing it. Going back to 0.5 must also
        // return b to its start, since it then lies in the future again.
        s.Goto(1.5f);
        Assert.Equal((10f, 5f), (a.V, b.V));
        s.Goto(0.5f);
        Assert.Equal((5f, 0f), (a.V, b.V));
        Assert.Equal(0, calls);
    }
}
