/*
 * Checks the life of a single tween: how its start and end values are found, how delay, loops and
 * duration turn time into a value, and when its callbacks fire. Each test ties a tween to a `Box`
 * or local variable through a getter and setter, then advances the shared manager with `Step`.
 * Since easing is linear, most expected values are plain fractions of the range. Later tests have
 * callbacks kill, complete or restart their own tween, which fixes the order of value writes,
 * callbacks and removal.
 */
using System.Collections;
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenerTests : TweenTestBase
{
    public TweenerTests() => M.DefaultEase = Ease.Linear;

    [Fact]
    public void Vector_and_colour_tweens_blend_every_component()
    {
        Vector2 v2 = Vector2.Zero;
        Vector3 v3 = new(1, 1, 1);
        Color c = Color.Black;
        Tweens.To(() => v2, x => v2 = x, new Vector2(4, -8), 2f);
        Tweens.To(() => v3, x => v3 = x, new Vector3(3, 5, -1), 2f);
        Tweens.To(() => c, x => c = x, new Color(1, 0.5f, 0, 0), 2f);
        // A quarter of the 2 s duration, so each component has moved a quarter of its way: Y goes
        // from 0 towards -8 and reads -2, and alpha falls from 1 to 0.75.
        Step(0.5f);
        Assert.Equal(new Vector2(1, -2), v2);
        Assert.Equal(new Vector3(1.5f, 2f, 0.5f), v3);
        Assert.Equal(new Color(0.25f, 0.125f, 0, 0.75f), c);
        Step(1.5f);
        Assert.Equal(new Vector2(4, -8), v2);
        Assert.Equal(new Vector3(3, 5, -1), v3);
        Assert.Equal(new Color(1, 0.5f, 0, 0), c);
    }

    [Fact]
    public void Start_value_is_read_when_the_tween_starts_not_when_made()
    {
        var box = new Box(0);
        Tweens.To(box.Get, box.Set, 10f, 1f).SetDelay(0.5f);
        box.V = 4;
        Step(0.25f);
        Assert.Equal(4f, box.V);           // still in its delay
        box.V = 6;
        Step(0.25f);                       // delay over exactly: starts from 6
        Step(0.5f);
        // Halfway from 6 to 10. A start value read at creation would give 5, and one read during
        // the delay would give 7.
        Assert.Equal(8f, box.V, 4);
    }

    [Fact]
    public void Delay_leftover_time_goes_into_the_first_step()
    {
        var box = new Box();
        var t = Tweens.To(box.Get, box.Set, 10f, 1f).SetDelay(0.3f);
        // The delay uses 0.3 s of this step and the remaining 0.2 s plays at once, giving 2 out of
        // 10. `Elapsed` leaves the delay out.
        Step(0.5f);
        Assert.Equal(2f, box.V, 4);
        Assert.Equal(0.2f, t.Elapsed(), 4);
    }

    [Theory]
    [InlineData(false, 10f, 10f)]   // From(): jumps to 10 now, tweens back to 2
    [InlineData(true, 10f, 12f)]    // relative From: starts at 2 + 10
    public void From_jumps_to_its_start_now_and_returns_to_the_current_value(bool relative, float from, float startsAt)
    {
        var box = new Box(2f);
        // `From` swaps the ends: the current 2 becomes the goal and the given value the start,
        // written at once without an update. Halfway is then 6 for the plain case and 7 for the
        // relative one.
        var t = Tweens.To(box.Get, box.Set, from, 1f).From(relative);
        Assert.Equal(startsAt, box.V);
        Step(0.5f);
        Assert.Equal((startsAt + 2f) / 2f, box.V, 4);
        Step(0.5f);
        Assert.Equal(2f, box.V);
        Assert.True(t.IsFrom);
    }

    [Fact]
    public void From_value_and_static_From_and_Value()
    {
        var box = new Box(5f);
        // With an explicit start value the original end of 10 is kept, unlike the static `From`
        // below, which returns to the current 3.
        Tweens.To(box.Get, box.Set, 10f, 1f).From(0f);
        Assert.Equal(0f, box.V);
        Step(0.5f);
        Assert.Equal(5f, box.V, 4);

        var other = new Box(3f);
        Tweens.From(other.Get, other.Set, 9f, 1f);
        Assert.Equal(9f, other.V);

        float seen = -1;
        Tweens.Value(100f, 200f, 1f, v => seen = v);
        Step(0.5f);
        // The first tween has now had two half-second steps, while the two made after its first
        // step have had one and are halfway.
        Assert.Equal(10f, box.V);
        Assert.Equal(6f, other.V, 4);
        Assert.Equal(150f, seen, 4);
    }

    [Fact]
    public void Relative_end_is_an_offset_from_the_start()
    {
        var box = new Box(3f);
        var t = Tweens.To(box.Get, box.Set, 2f, 1f).SetRelative();
        Step(1f);
        Assert.Equal(5f, box.V);
        Assert.Equal(3f, t.StartValue);
        // Once started, the tween reports the resolved end, 3 + 2, and not the offset of 2 it was
        // given.
        Assert.Equal(5f, t.EndValue);
    }

    /// <summary>
    /// At 1.25 s the tween is a quarter into pass two: restart gives 2.5, and yoyo runs backwards
    /// to 7.5. Incremental adds 10 for each finished pass, so 1.5 s gives 10 + 5. Time past the
    /// last pass changes nothing, as the 9 s row shows.
    /// </summary>
    public static TheoryData<LoopType, int, float, float> LoopCases() => new()
    {
        // type, loops, seconds played, value then (0 -> 10 over 1 s, linear)
        { LoopType.Restart, 3, 1.25f, 2.5f },
        { LoopType.Restart, 3, 3f, 10f },
        { LoopType.Yoyo, 3, 1.25f, 7.5f },
        { LoopType.Yoyo, 2, 2f, 0f },
        { LoopType.Yoyo, 3, 3f, 10f },
        { LoopType.Incremental, 3, 1.5f, 15f },
        { LoopType.Incremental, 3, 3f, 30f },
        { LoopType.Incremental, 3, 9f, 30f },
    };

    [Theory, MemberData(nameof(LoopCases))]
    public void Loop_values_after_n_passes(LoopType type, int loops, float time, float expected)
    {
        var box = new Box();
        Tweens.To(box.Get, box.Set, 10f, 1f).SetLoops(loops, type);
        // Five equal steps, so the long cases also cross pass boundaries in the middle of a step.
        Step(time / 5f, 5);
        Assert.Equal(expected, box.V, 3);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(2.5f)]   // one big step crossing several passes
    public void Each_pass_fires_OnStepComplete_once_and_the_last_then_OnComplete(float dt)
    {
        var box = new Box();
        var log = new List<string>();
        var t = Tweens.To(box.Get, box.Set, 10f, 0.5f).SetLoops(4, LoopType.Yoyo)
            .OnStart(() => log.Add("start"))
            .OnStepComplete(() => log.Add($"step{box.V}"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        // The cap of 100 stops the test from hanging if the tween never ends.
        for (int i = 0; i < 100 && t.IsActive; i++) Step(dt);
        Assert.Equal(new[] { "start", "step10", "step0", "step10", "step0", "complete", "kill" }, log);
        Assert.Equal(4, t.CompletedLoops);
    }

    [Fact]
    public void Infinite_loops_keep_going_and_count_passes()
    {
        var box = new Box();
        var t = Tweens.To(box.Get, box.Set, 10f, 1f).SetLoops(-1, LoopType.Restart);
        // 41 half-second steps make 20.5 s: twenty finished passes and half of the next, hence 5.
        Step(0.5f, 41);
        Assert.True(t.IsPlaying);
        Assert.Equal(20, t.CompletedLoops);
        Assert.Equal(5f, box.V, 3);
        Assert.Equal(float.PositiveInfinity, t.Duration());
        Assert.Equal(1f, t.Duration(false));
    }

    [Fact]
    public void Duration_and_elapsed_count_loops_but_not_the_delay()
    {
        var box = new Box();
        var t = Tweens.To(box.Get, box.Set, 1f, 2f).SetLoops(3).SetDelay(1f);
        Assert.Equal(6f, t.Duration());
        Assert.Equal(2f, t.Duration(false));
        Step(1.5f);
        Step(2.0f);
        // 3.5 s played less the 1 s delay is 2.5 s over all passes. Passing false counts within
        // the current pass, so 2 s come off and 0.5 is left.
        Assert.Equal(2.5f, t.Elapsed(), 4);
        Assert.Equal(0.5f, t.Elapsed(false), 4);
    }

    [Fact]
    public void Pause_holds_the_value_and_Play_resumes()
    {
        var box = new Box();
        var t = Tweens.To(box.Get, box.Set, 10f, 1f);
        Step(0.2f);
        t.Pause();
        Assert.False(t.IsPlaying);
        Step(0.5f);
        // The half second spent paused is not made up later: 0.2 s before and 0.3 s after give 5.
        Assert.Equal(2f, box.V, 4);
        t.Play();
        Step(0.3f);
        Assert.Equal(5f, box.V, 4);
    }

    [Fact]
    public void Kill_stops_where_it_is_without_OnComplete()
    {
        var box = new Box();
        int completes = 0, kills = 0;
        var t = Tweens.To(box.Get, box.Set, 10f, 1f).OnComplete(() => completes++).OnKill(() => kills++);
        Step(0.3f);
        t.Kill();
        // A second kill must do nothing, so `OnKill` is still counted once.
        t.Kill();
        Step(1f);
        Assert.Equal(3f, box.V, 4);
        Assert.Equal((0, 1), (completes, kills));
        Assert.False(t.IsActive);
        Assert.Equal(0, M.Count);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_fires_OnComplete_then_OnKill()
    {
        var box = new Box();
        var log = new List<string>();
        var t = Tweens.To(box.Get, box.Set, 10f, 1f).SetLoops(3, LoopType.Yoyo).SetDelay(5f)
            .OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        Step(0.1f);
        // The tween is still in its 5 s delay, yet completing it jumps to the end of the last
        // pass. Three yoyo passes finish forwards, at 10; an even number would finish at 0.
        t.Kill(complete: true);
        Assert.Equal(10f, box.V);
        Assert.Equal(new[] { "complete", "kill" }, log);
    }

    [Fact]
    public void Complete_on_an_infinite_loop_finishes_the_pass_in_progress()
    {
        var box = new Box();
        int completes = 0;
        var t = Tweens.To(box.Get, box.Set, 10f, 1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completes++);
        Step(1.5f);
        // With no last pass to jump to, the current one is finished instead. At 1.5 s that is the
        // second.
        t.Complete();
        Assert.Equal(0f, box.V);   // pass 2 of a yoyo runs back to the start
        Assert.Equal(1, completes);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Without_autokill_a_finished_tween_stays_and_can_restart()
    {
        var box = new Box();
        int starts = 0;
        var t = Tweens.To(box.Get, box.Set, 10f, 1f).SetAutoKill(false).OnStart(() => starts++);
        Step(1.5f);
        Assert.True(t.IsActive);
        Assert.True(t.IsComplete);
        Assert.False(t.IsPlaying);
        Assert.Equal(10f, box.V);
        box.V = 50;                  // restart keeps the start value read the first time
        t.Restart();
        // `Restart` writes the start value straight away, without waiting for an update. It also
        // makes `OnStart` fire again, so two starts are counted at the end.
        Assert.Equal(0f, box.V);
        Step(0.5f);
        Assert.Equal(5f, box.V, 4);
        Assert.Equal(2, starts);
    }

    [Fact]
    public void Goto_moves_silently_and_completes_only_at_the_end()
    {
        var box = new Box();
        var log = new List<string>();
        var t = Tweens.To(box.Get, box.Set, 10f, 1f).SetLoops(2).SetAutoKill(false)
            .OnStepComplete(() => log.Add("step")).OnComplete(() => log.Add("complete"));
        // Lands halfway through pass two. Crossing the first pass end logs no "step", and going
        // back to 0.25 is just as silent.
        t.Goto(1.5f);
        Assert.Equal(5f, box.V, 4);
        t.Goto(0.25f);
        Assert.Equal(2.5f, box.V, 4);
        Assert.Empty(log);
        // 2 s is the full length of both passes, so this jump completes the tween. Only
        // `OnComplete` fires, and with autokill off it stays active.
        t.Goto(2f);
        Assert.Equal(10f, box.V);
        Assert.Equal(new[] { "complete" }, log);
        Assert.True(t.IsActive);
    }

    [Fact]
    public void Zero_duration_tween_lands_on_its_end_in_the_first_update()
    {
        var box = new Box();
        bool done = false;
        Tweens.To(box.Get, box.Set, 4f, 0f).OnComplete(() => done = true);
        // Even an update of zero seconds is enough to start and finish it.
        Step(0f);
        Assert.True(done);
        Assert.Equal(4f, box.V);
    }

    [Fact]
    public void Bad_settings_are_warned_about_and_replaced()
    {
        var warnings = new List<string>();
        void Listen(LogLevel l, string m, Exception? _) { if (l == LogLevel.Warning) warnings.Add(m); }
        Log.MessageLogged += Listen;
        try
        {
            var box = new Box();
            // The negative duration and the NaN delay both become 0, and zero loops becomes 1. Two
            // warnings are expected for the three settings together.
            var t = Tweens.To(box.Get, box.Set, 4f, -1f).SetDelay(float.NaN).SetLoops(0);
            Assert.Equal(0f, t.Duration());
            Assert.Equal(0f, t.Delay);
            Assert.Equal(1, t.Loops);
            Assert.Equal(2, warnings.Count);
        }
        finally { Log.MessageLogged -= Listen; }
    }

    [Fact]
    public void Killing_itself_in_OnUpdate_stops_before_OnComplete()
    {
        var box = new Box();
        int updates = 0, completes = 0;
        // Declared before it is assigned so that the callback can refer to its own tween; the
        // callback first runs in `Step`, when the variable is set.
        Tween? t = null;
        t = Tweens.To(box.Get, box.Set, 10f, 1f)
            .OnUpdate(() => { updates++; if (box.V >= 5) t!.Kill(); })
            .OnComplete(() => completes++);
        Step(0.25f, 8);
        // `OnUpdate` runs after the value is written, at 2.5 and then 5. The kill on the second
        // call means the other six steps do nothing.
        Assert.Equal(2, updates);
        Assert.Equal(0, completes);
        Assert.Equal(5f, box.V, 4);
    }

    [Fact]
    public void Killing_itself_in_OnStepComplete_stops_a_big_step_at_that_pass()
    {
        var box = new Box();
        int steps = 0;
        Tween? t = null;
        t = Tweens.To(box.Get, box.Set, 10f, 1f).SetLoops(10, LoopType.Incremental)
            .OnStepComplete(() => { if (++steps == 2) t!.Kill(); });
        // This step would finish nine passes. Killing in the second callback stops the remaining
        // ones, leaving the box at 2 x 10.
        Step(9.5f);
        Assert.Equal(2, steps);
        Assert.Equal(20f, box.V);
    }

    [Fact]
    public void Completing_itself_from_OnUpdate_fires_OnComplete_once()
    {
        var box = new Box();
        int completes = 0;
        Tween? t = null;
        t = Tweens.To(box.Get, box.Set, 10f, 1f).OnUpdate(() => t!.Kill(true)).OnComplete(() => completes++);
        Step(0.1f);
        // A second update shows that the tween is really gone and neither callback runs again.
        Step(0.1f);
        Assert.Equal(1, completes);
        Assert.Equal(10f, box.V);
    }

    [Fact]
    public void Restarting_itself_from_OnComplete_keeps_it_alive()
    {
        var box = new Box();
        int completes = 0;
        Tween? t = null;
        // A restart during `OnComplete` must cancel the automatic kill that would follow. The
        // third completion doesn't restart, so the tween is then removed.
        t = Tweens.To(box.Get, box.Set, 10f, 1f).OnComplete(() => { if (++completes < 3) t!.Restart(); });
        // Three runs of 1 s need six of these steps; the other four would expose an extra run.
        Step(0.5f, 10);
        Assert.Equal(3, completes);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void WaitForCompletion_yields_each_frame_until_done()
    {
        var box = new Box();
        var t = Tweens.To(box.Get, box.Set, 10f, 1f);
        IEnumerator wait = t.WaitForCompletion();
        int frames = 0;
        // `MoveNext` checks the tween before each step, so it yields four times and returns false
        // on the fifth call, once the 1 s has played.
        while (wait.MoveNext())
        {
            Assert.Null(wait.Current);
            Step(0.25f);
            frames++;
        }
        Assert.Equal(4, frames);
        Assert.Equal(10f, box.V);

        var killed = Tweens.To(box.Get, box.Set, 0f, 1f);
        var w2 = killed.WaitForCompletion();
        Assert.True(w2.MoveNext());
        killed.Kill();
        // A kill also ends the wait, so a routine waiting on a killed tween isn't left hanging.
        Assert.False(w2.MoveNext());
    }
}
