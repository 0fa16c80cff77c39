/*
 * Checks what the tween manager does across many tweens: bulk pause, play and kill, lookups by
 * target or id, defaults, and the rules for changes made while an update is running. Tweens made
 * through `Tweens` land in the manager `M` from the base class, and `Step` or `M.Update` advances
 * them by hand without a game loop. Tests compare the boxed values with the manager's counts and
 * returned lists.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenManagerTests : TweenTestBase
{
    public TweenManagerTests() => M.DefaultEase = Ease.Linear;

    /// <summary>
    /// With linear easing and these defaults a box holds ten times the seconds played, so 0.5 s
    /// reads as 5.
    /// </summary>
    Tweener<float> T(Box b, float end = 10, float duration = 1) => Tweens.To(b.Get, b.Set, end, duration);

    [Fact]
    public void PauseAll_returns_exactly_the_tweens_it_paused_and_PlayAll_resumes_them()
    {
        Box a = new(), b = new(), c = new();
        var ta = T(a);
        var tb = T(b);
        var tc = T(c);
        // Paused by hand beforehand, so `PauseAll` must leave it out of its list, while `PlayAll`
        // later resumes it with the other two and returns three.
        tb.Pause();
        var paused = M.PauseAll();
        Assert.Equal(new Tween[] { ta, tc }, paused);
        Step(0.5f);
        Assert.Equal((0f, 0f, 0f), (a.V, b.V, c.V));
        var resumed = M.PlayAll();
        Assert.Equal(3, resumed.Count);
        Step(0.5f);
        Assert.Equal((5f, 5f, 5f), (a.V, b.V, c.V));
    }

    [Fact]
    public void Unscaled_tweens_run_on_real_time_when_game_time_stops()
    {
        Box game = new(), real = new();
        T(game);
        T(real).SetUpdate(useUnscaledTime: true);
        // The first argument is scaled time and the second real time. With 0 and 0.5, only the
        // unscaled tween moves.
        M.Update(0f, 0.5f);
        Assert.Equal((0f, 5f), (game.V, real.V));
        M.Update(0.25f, 0.5f);
        Assert.Equal((2.5f, 10f), (game.V, real.V));
    }

    [Fact]
    public void KillAll_with_and_without_completion()
    {
        Box a = new(), b = new();
        int completes = 0;
        T(a).OnComplete(() => completes++);
        T(b).OnComplete(() => completes++);
        Step(0.5f);
        Assert.Equal(2, M.KillAll(complete: true));
        Assert.Equal((10f, 10f, 2), (a.V, b.V, completes));

        Box c = new();
        T(c).OnComplete(() => completes++);
        Step(0.5f);
        Assert.Equal(1, M.KillAll());
        // The count stays at 2 from the first half: a plain kill leaves the value at 5 and skips
        // `OnComplete`.
        Assert.Equal((5f, 2), (c.V, completes));
        Assert.Equal(0, M.Count);
    }

    [Fact]
    public void Kill_by_target_or_id_and_lookups()
    {
        var owner = new object();
        Box a = new(), b = new(), c = new();
        var ta = T(a).SetTarget(owner);
        var tb = T(b).SetId("hud");
        var tc = T(c).SetId("hud").SetTarget(owner);
        Assert.Equal(new Tween[] { ta, tc }, M.TweensByTarget(owner));
        Assert.Equal(new Tween[] { tb, tc }, M.TweensById("hud"));
        var reused = new List<Tween> { ta };
        // A list passed in is emptied, refilled and returned, so `ta` is gone from it afterwards.
        Assert.Same(reused, M.TweensById("hud", reused));
        Assert.Equal(new Tween[] { tb, tc }, reused);
        Assert.True(M.IsTweening(owner));

        Assert.Equal(2, M.Kill(owner));
        Assert.False(M.IsTweening(owner));
        Assert.Equal(new Tween[] { tb }, M.TweensById("hud"));
        // `Kill` takes either a target or an id. The kill by owner already took `tc`, so one "hud"
        // tween is left.
        Assert.Equal(1, M.Kill("hud", complete: true));
        Assert.Equal(10f, b.V);
        Assert.Equal(0, M.Kill("nothing"));
    }

    [Fact]
    public void Tween_made_before_Update_steps_in_it_and_one_made_during_Update_waits_a_frame()
    {
        Box a = new(), b = new();
        // The second tween is created in the middle of an update. It counts in `M.Count` at once
        // but first moves in the next update, so it trails by 0.5 s.
        T(a, 10, 1).OnStart(() => T(b, 10, 1));
        Step(0.5f);
        Assert.Equal((5f, 0f), (a.V, b.V));
        Assert.Equal(2, M.Count);
        Step(0.5f);
        Assert.Equal((10f, 5f), (a.V, b.V));
    }

    [Fact]
    public void Destroyed_target_kills_the_tween_quietly()
    {
        var thing = new Thing();
        var box = new Box();
        int callbacks = 0;
        var t = T(box).SetTarget(thing).OnComplete(() => callbacks++).OnKill(() => callbacks++);
        var logged = 0;
        void Listen(LogLevel l, string m, Exception? _) => logged++;
        Log.MessageLogged += Listen;
        try
        {
            Step(0.5f);
            thing.MarkDestroyed();
            Step(0.5f);
            Assert.False(t.IsActive);
            // The box keeps 5 from before the destruction, so the dead target is noticed before
            // the setter runs again.
            Assert.Equal(5f, box.V, 4);
            Assert.Equal(0, callbacks);
            Assert.Equal(0, logged);
        }
        finally { Log.MessageLogged -= Listen; }
    }

    [Fact]
    public void Destroyed_target_inside_a_sequence_kills_the_sequence_quietly()
    {
        var thing = new Thing();
        Box a = new(), b = new();
        int callbacks = 0;
        var s = Tweens.Sequence()
            .Append(T(a))
            .Append(T(b).SetTarget(thing))
            .AppendCallback(() => callbacks++)
            .OnComplete(() => callbacks++);
        Step(0.5f);
        thing.MarkDestroyed();
        // This step carries the sequence from 0.5 s to 1.5 s. The first tween still reaches 10,
        // then the destroyed target of the second ends the whole sequence before `b` or the
        // callback is touched.
        Step(1f);
        Assert.False(s.IsActive);
        Assert.Equal((10f, 0f, 0), (a.V, b.V, callbacks));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Setter_meeting_a_dead_object_kills_quietly_and_other_faults_log_once(bool nullReference)
    {
        string? target = "alive";
        int completes = 0, logged = 0;
        void Listen(LogLevel l, string m, Exception? _) { if (l == LogLevel.Exception) logged++; }
        Log.MessageLogged += Listen;
        try
        {
            Box ok = new();
            var bad = Tweens.To(() => 0f, v =>
            {
                // Fails on the third of four steps, as the value goes 0.25, 0.5, 0.75 and the test
                // is strictly above 0.5. A null reference is taken as a dead object and stays
                // unlogged; another exception is logged once.
                if (v > 0.5f) { if (nullReference) _ = target!.Length + ((string)null!).Length; else throw new InvalidOperationException("boom"); }
            }, 1f, 1f).OnComplete(() => completes++);
            T(ok);
            Step(0.25f, 4);
            Assert.False(bad.IsActive);
            Assert.Equal(10f, ok.V);        // the others carried on
            Assert.Equal(0, completes);
            Assert.Equal(nullReference ? 0 : 1, logged);
        }
        finally { Log.MessageLogged -= Listen; }
    }

    [Fact]
    public void Defaults_for_autokill_and_loop_type_apply_to_new_tweens()
    {
        M.DefaultAutoKill = false;
        M.DefaultLoopType = LoopType.Yoyo;
        var box = new Box();
        var t = T(box).SetLoops(2);
        Step(2f);
        Assert.True(t.IsActive);
        // Two yoyo passes go to 10 and back, so the finished tween rests at 0, and it stays active
        // because autokill is off by default here.
        Assert.Equal(0f, box.V);
        Assert.Equal(LoopType.Yoyo, t.LoopType);
    }

    [Fact]
    public void SetCapacity_records_sizes_and_rejects_negatives()
    {
        M.SetCapacity(500, 50);
        Assert.Equal((500, 50), (M.TweenerCapacity, M.SequenceCapacity));
        M.SetCapacity(-1, 5);
        // One negative rejects the whole call, so the valid 5 isn't stored either.
        Assert.Equal((500, 50), (M.TweenerCapacity, M.SequenceCapacity));
    }

    [Fact]
    public void Update_from_inside_a_callback_is_ignored()
    {
        Box a = new(), b = new();
        T(b);
        // If the nested call were obeyed, both tweens would gain a full second and finish at 10
        // instead of 2.5.
        T(a).OnUpdate(() => M.Update(1f, 1f));
        Step(0.25f);
        Assert.Equal((2.5f, 2.5f), (a.V, b.V));
    }

    [Fact]
    public void Killing_another_tween_from_a_callback_stops_it_this_frame()
    {
        Box a = new(), b = new();
        Tween? tb = null;
        // The tween made first steps first, so it kills `tb` before its turn and `b` stays at 0.
        // The variable is captured here but only read during the step, after it has been assigned.
        T(a).OnUpdate(() => tb!.Kill());
        tb = T(b);
        Step(0.5f);
        Assert.Equal((5f, 0f), (a.V, b.V));
        Assert.Equal(1, M.Count);
    }
}
