/*
 * Checks that finished tweens marked recyclable go back to the manager's pool, come out again as
 * new tweens, and carry nothing over from their former life. A test usually creates a tween, lets
 * it die through Step or Kill, and then asks for another of the same kind to see whether the same
 * object returns. Handles belong to one life of a tween, so they must go dead when the object is
 * reused. The last two tests measure allocated bytes, which depends on filling the pool before the
 * measurement begins.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class RecyclingTests : TweenTestBase
{
    /// <summary>
    /// The accessors get the box as an argument and capture nothing, so the same two delegates
    /// serve any number of tweens without allocating.
    /// </summary>
    static readonly Func<object, float> GetV = static o => ((Box)o).V;
    static readonly Action<object, float> SetV = static (o, v) => ((Box)o).V = v;

    [Fact]
    public void A_dead_recyclable_tween_is_the_next_of_its_kind_and_its_old_handle_goes_inert()
    {
        var box = new Box();
        var first = Tweens.To(box, GetV, SetV, 1f, 0.1f).SetRecyclable();
        // Must be taken while the first life runs, since the same object later gives out a handle
        // for its second life.
        var old = first.Handle;
        Assert.True(old.IsActive);
        Step(0.2f);
        Assert.Equal(1f, box.V);
        Assert.Equal(1, M.PooledCount);

        var other = new Box();
        var second = Tweens.To(other, GetV, SetV, 5f, 1f).SetEase(Ease.Linear);
        Assert.Same(first, second);
        Assert.Equal(0, M.PooledCount);
        Assert.False(old.IsActive);
        Assert.Null(old.Tween);
        // The stale handle was made from the very object that `second` now uses; killing through
        // it must leave the new life running.
        old.Kill();
        Assert.True(second.IsActive);
        Step(0.5f);
        Assert.Equal(2.5f, other.V, 3);
        Assert.True(second.Handle.IsActive);
        Assert.NotEqual(old, second.Handle);
    }

    /// <summary>
    /// Each entry soils one kind of setting on a tween about to be recycled; the string only labels
    /// the failure message.
    /// </summary>
    public static TheoryData<string, Func<Tweener<float>, Tweener<float>>> OldSettings() => new()
    {
        { "delay", t => t.SetDelay(5f) },
        { "loops", t => t.SetLoops(3, LoopType.Yoyo) },
        { "ease", t => t.SetEase(Ease.InBack, 4f) },
        { "relative", t => t.SetRelative() },
        { "from", t => t.From(9f) },
        { "unscaled", t => t.SetUpdate(true) },
        { "id", t => t.SetId("old") },
        { "callbacks", t => t.OnStart(() => throw new InvalidOperationException("old start")).OnComplete(() => throw new InvalidOperationException("old complete")) },
    };

    [Theory, MemberData(nameof(OldSettings))]
    public void Nothing_of_the_old_life_reaches_the_new_tween(string what, Func<Tweener<float>, Tweener<float>> configure)
    {
        var spent = Tweens.To(new Box(), GetV, SetV, 1f, 0.1f).SetRecyclable();
        configure(spent);
        spent.Kill();
        // The pool is counted after a step, once the manager has had an update following the kill.
        Step(0.01f);
        Assert.Equal(1, M.PooledCount);

        var box = new Box(2f);
        bool completed = false;
        var t = Tweens.To(box, GetV, SetV, 4f, 1f);
        Assert.Same(spent, t);
        // Every setting must be back at its default before the new tween is configured.
        Assert.Equal((M.DefaultEase, 0f, 1, false, false, false, true), (t.Ease, t.Delay, t.Loops, t.IsRelative, t.IsFrom, t.UsesUnscaledTime, t.AutoKill));
        t.SetEase(Ease.Linear).OnComplete(() => completed = true);
        Step(0.5f);
        // From 2 to 4 the linear middle is 3. Leftovers would show: a relative end would be 6 and
        // give 4, and the old delay would leave the box at 2.
        Assert.True(box.V == 3f, $"{what}: half way should be 3, was {box.V}");
        Step(0.5f);
        // A leftover loop count would pass the halfway check but fail here, as two more passes
        // would remain.
        Assert.True(completed, what);
        Assert.Equal(4f, box.V);
        Assert.Null(t.Id);
        Assert.Same(box, t.Target);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Tweens_not_marked_recyclable_are_never_reused()
    {
        var box = new Box();
        var kept = Tweens.To(box, GetV, SetV, 1f, 0.1f);
        Step(0.2f, 2);
        Assert.False(kept.IsActive);
        Assert.Equal(0, M.PooledCount);
        Assert.NotSame(kept, Tweens.To(box, GetV, SetV, 1f, 0.1f));
        Assert.False(kept.IsActive);
    }

    [Fact]
    public void A_recyclable_tween_inside_a_sequence_is_not_taken_back_while_the_sequence_holds_it()
    {
        var box = new Box();
        var inner = Tweens.To(box, GetV, SetV, 1f, 0.5f).SetRecyclable();
        var seq = Tweens.Sequence().Append(inner);
        // At 0.2 of 0.5 seconds the inner tween is still needed by its sequence, so the pool stays
        // empty and the next request must get another object.
        Step(0.1f, 2);
        Assert.Equal(0, M.PooledCount);
        Assert.NotSame(inner, Tweens.To(new Box(), GetV, SetV, 1f, 1f));
        Step(0.5f);
        Assert.False(seq.IsActive);
        Assert.Equal(1f, box.V);
    }

    [Fact]
    public void A_recycled_delayed_call_runs_only_its_new_callback_after_its_new_delay()
    {
        var calls = new List<string>();
        var first = Tweens.DelayedCall(0.1f, () => calls.Add("old")).SetRecyclable();
        var handle = first.Handle;
        Step(0.2f, 2);
        Assert.Equal(["old"], calls);

        var second = Tweens.DelayedCall(0.5f, () => calls.Add("new"));
        Assert.Same(first, second);
        // A count of 2 would mean the old callback was still in the reused sequence.
        Assert.Equal(1, second.ItemCount);
        handle.Kill();
        Step(0.3f);
        Assert.Equal(["old"], calls);
        Step(0.3f);
        Assert.Equal(["old", "new"], calls);
    }

    [Fact]
    public void A_handle_kills_the_life_it_was_taken_from()
    {
        var box = new Box();
        var h = Tweens.To(box, GetV, SetV, 1f, 1f).SetEase(Ease.Linear).SetRecyclable().Handle;
        Step(0.5f);
        h.Kill();
        Assert.False(h.IsActive);
        Step(0.5f);
        // The value stays where the kill left it, at half; a kill does not jump to the end.
        Assert.Equal(0.5f, box.V, 3);
        Assert.False(default(TweenHandle).IsActive);
        // An empty handle refers to no tween, and killing it must simply do nothing.
        default(TweenHandle).Kill();
    }

    [Fact]
    public void Recycled_shortcut_tweens_with_kept_callbacks_allocate_nothing()
    {
        var go = new GameObject("t");
        var box = new Box();
        // Created once outside Round, because a new delegate per round would itself count as an
        // allocation.
        Action done = () => box.V += 1f;
        void Round()
        {
            go.transform.TweenScale(new Vector3(2f, 2f, 1f), 0.05f).SetRecyclable().OnComplete(done);
            Tweens.To(box, GetV, SetV, 3f, 0.05f).SetRecyclable();
            Tweens.DelayedCall(0.05f, done).SetRecyclable();
            Tweens.Sequence()
                .Append(Tweens.To(box, GetV, SetV, 1f, 0.02f).SetRecyclable())
                .Append(Tweens.To(box, GetV, SetV, 2f, 0.02f).SetRecyclable())
                .AppendInterval(0.01f).SetRecyclable().OnComplete(done);
            // Longer than any tween of the round, so all of them are dead before the next round
            // asks for new ones.
            Step(0.1f);
        }
        // These rounds fill the pool and run the code for the first time, so that neither cost
        // falls inside the measurement.
        for (int i = 0; i < 4; i++) Round();
        // Counted for this thread alone, so tests running on other threads don't disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(new Vector3(2f, 2f, 1f), go.transform.localScale);
    }

    [Fact]
    public void A_reserved_pool_serves_a_crowd_of_new_tweens_without_making_any()
    {
        // The busiest moment comes first: forty number tweens and forty delayed calls live at once, where only one of
        // each ever lived before (the code's first run, outside the measure).
        M.SetCapacity(100, 50);
        int calls = 0;
        Action call = () => calls++;
        Tweens.To(new Box(), GetV, SetV, 1f, 0.1f).SetRecyclable();
        Tweens.DelayedCall(0.05f, call).SetRecyclable();
        Step(0.2f);
        M.Reserve<float>(40);
        M.ReserveSequences(40);
        // One number tween and one sequence are already pooled from the first run, and reserving
        // raises each kind to 40 instead of adding 40: 40 + 40 = 80. A delayed call is drawn from
        // the sequences.
        Assert.Equal(80, M.PooledCount);
        // The boxes are allocated before the measurement starts, since they would otherwise be
        // counted.
        var boxes = Enumerable.Range(0, 40).Select(_ => new Box()).ToArray();
        calls = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var b in boxes)
        {
            Tweens.To(b, GetV, SetV, 1f, 0.1f).SetRecyclable();
            Tweens.DelayedCall(0.05f, call).SetRecyclable();
        }
        Step(0.2f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(40, calls);
        Assert.All(boxes, b => Assert.Equal(1f, b.V));
        Assert.True(allocated == 0, $"{allocated} bytes");
        // Back in the pool once dead; reserving again tops up without going past what is there or the pool's limit.
        Assert.Equal(80, M.PooledCount);
        // Asking for 10 when 40 are there adds none.
        M.Reserve<float>(10);
        Assert.Equal(80, M.PooledCount);
        M.Reserve<Vector3>(TweenManager.PoolLimit + 5);
        // The limit holds for each kind separately: the vector tweens stop at PoolLimit, five
        // short of the request, while the 80 others stay.
        Assert.Equal(80 + TweenManager.PoolLimit, M.PooledCount);
    }
}
