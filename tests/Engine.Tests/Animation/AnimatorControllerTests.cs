/*
 * Drives AnimatorController by hand, calling Update with chosen time steps and checking the
 * current state, its normalized time and what reached the animated target. Most tests share the
 * small Idle, Run and Jump graph built in the constructor, which xUnit runs anew for each test, so
 * no state leaks between them. Parameters are set first and take effect in the next Update, which
 * advances time and then follows transitions. Tests that need other timing or other clips build a
 * controller of their own.
 */
using System.Numerics;
using Engine.Animation;

namespace Engine.Tests.Animation;

public class AnimatorControllerTests
{
    /// <summary>
    /// Records what the controller writes. The starting values are deliberately not defaults, so a
    /// channel that a clip does not key can be seen to keep its old value.
    /// </summary>
    sealed class Target : IAnimatedTarget
    {
        public Vector2 Position = new(5, 6), Scale = Vector2.One;
        public float Rotation;
        public Color Color = new(0.2f, 0.4f, 0.6f, 1f);
        public string? Sprite;
        public int SpriteSets;
        public Vector2 GetPosition() => Position;
        public void SetPosition(Vector2 p) => Position = p;
        public Vector2 GetScale() => Scale;
        public void SetScale(Vector2 s) => Scale = s;
        public void SetRotation(float d) => Rotation = d;
        public Color GetColor() => Color;
        public void SetColor(Color c) => Color = c;
        public void SetSprite(string s) { Sprite = s; SpriteSets++; }
    }

    readonly Target _target = new();
    readonly AnimatorController _anim;

    public AnimatorControllerTests()
    {
        _anim = new AnimatorController(_target);
        // The first state added is the default one: the tests find Idle current without having
        // played it.
        _anim.AddState("Idle", new KeyframeClip("Idle", loop: true, length: 1f).Sprite(0, "idle_0").Sprite(0.5f, "idle_1"));
        _anim.AddState("Run", new KeyframeClip("Run", loop: true, length: 0.5f));
        // No length is given, so the clip ends at its last key, 0.5 s.
        _anim.AddState("Jump", new KeyframeClip("Jump", loop: false) { PositionY = new KeyframeCurve().Key(0, 0).Key(0.25f, 2, KeyInterpolation.Smooth).Key(0.5f, 0) });
        _anim.AddBool("running");
        _anim.AddTrigger("jump");
        _anim.AddTransition("Idle", "Run").When("running");
        _anim.AddTransition("Run", "Idle").When("running", false);
        _anim.AddTransition("Idle", "Jump").Trigger("jump");
        _anim.AddTransition("Run", "Jump").Trigger("jump");
        // Exit time is counted in clip lengths, so 1 means the end of Jump, at 0.5 s.
        _anim.AddTransition("Jump", "Idle").AfterExitTime(1f);
    }

    string Current => _anim.GetCurrentStateInfo().Name;

    [Fact]
    public void Trigger_moves_once_and_is_used_up()
    {
        _anim.Update(0.1f);
        Assert.Equal("Idle", Current);
        _anim.SetTrigger("jump");
        Assert.True(_anim.IsTriggerSet("jump"));
        _anim.Update(0.1f);
        Assert.Equal("Jump", Current);
        Assert.False(_anim.IsTriggerSet("jump"));
        // A transition without exit time starts the new state at zero. The 0.1 s step was spent in
        // Idle; had Jump received it, this would read 0.2.
        Assert.Equal(0f, _anim.GetCurrentStateInfo().NormalizedTime);
    }

    [Fact]
    public void A_trigger_no_transition_tests_stays_set_until_reset()
    {
        // Jump's only way out tests exit time and not the trigger, so nothing here uses the
        // trigger up.
        _anim.Play("Jump");
        _anim.SetTrigger("jump");
        _anim.Update(0.1f);
        Assert.True(_anim.IsTriggerSet("jump"));
        _anim.ResetTrigger("jump");
        _anim.Update(0.5f);  // back to Idle by exit time; the reset trigger must not send it up again
        Assert.Equal("Idle", Current);
    }

    [Fact]
    public void Bool_conditions_move_both_ways()
    {
        _anim.SetBool("running", true);
        Assert.True(_anim.GetBool("running"));
        _anim.Update(0.1f);
        Assert.Equal("Run", Current);
        // A second step with the bool still true must stay in Run, because bools, unlike triggers,
        // are not used up.
        _anim.Update(0.1f);
        Assert.Equal("Run", Current);
        _anim.SetBool("running", false);
        _anim.Update(0.1f);
        Assert.Equal("Idle", Current);
    }

    [Fact]
    public void Exit_time_waits_for_the_clip_and_carries_the_overshoot()
    {
        _anim.Play("Jump");
        _anim.Update(0.4f);
        Assert.Equal("Jump", Current);
        var info = _anim.GetCurrentStateInfo();
        // 0.4 s into a 0.5 s clip is 0.8 of its length.
        Assert.Equal((0.5f, 0.8f), (info.Length, info.NormalizedTime));
        _anim.Update(0.2f);
        info = _anim.GetCurrentStateInfo();
        Assert.Equal("Idle", info.Name);
        // 0.4 + 0.2 = 0.6 s passes Jump's end by 0.1 s, and that remainder is carried into Idle,
        // whose length is 1 s.
        Assert.Equal(0.1f, info.NormalizedTime, 4);
    }

    [Fact]
    public void Exit_time_below_one_on_a_loop_is_a_point_in_every_loop()
    {
        var a = new AnimatorController();
        a.AddState("Idle", new KeyframeClip("Idle", loop: true, length: 1f));
        a.AddState("Wave", new KeyframeClip("Wave", loop: false, length: 1f));
        a.AddBool("wave");
        a.AddTransition("Idle", "Wave").When("wave").AfterExitTime(0.5f);
        // This step passes the 0.5 point while the bool is still false, so that chance is lost and
        // the transition must wait for 1.5.
        a.Update(0.7f);
        a.SetBool("wave", true);
        a.Update(0.5f);   // 1.2: the 0.5 point of the first loop has passed, the second's not yet
        Assert.Equal("Idle", a.GetCurrentStateInfo().Name);
        Assert.Equal(1.2f, a.GetCurrentStateInfo().NormalizedTime, 4);
        a.Update(0.4f);   // 1.6 crosses 1.5
        Assert.Equal("Wave", a.GetCurrentStateInfo().Name);
        Assert.Equal(0.1f, a.GetCurrentStateInfo().NormalizedTime, 4);
    }

    [Fact]
    public void Speed_and_state_speed_multiply()
    {
        _anim.Speed = 2f;
        _anim.FindState("Idle")!.Speed = 0.25f;
        _anim.Update(1f);
        // 1 s × 2 (controller) × 0.25 (state) = 0.5 s of a 1 s clip.
        Assert.Equal(0.5f, _anim.GetCurrentStateInfo().NormalizedTime, 5);
        // A negative speed must not rewind: the time stays at 0.5, where playing backwards would
        // have given 0.25.
        _anim.Speed = -1f;
        _anim.Update(1f);
        Assert.Equal(0.5f, _anim.GetCurrentStateInfo().NormalizedTime, 5);
    }

    [Fact]
    public void Clips_write_only_what_they_key()
    {
        _anim.Play("Jump");
        _anim.Update(0.125f);
        Assert.Equal(new Vector2(5, 1), _target.Position);   // smooth is not used before 0.25; linear 0 -> 2 half way
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), _target.Color);
        Assert.Null(_target.Sprite);

        var fade = new KeyframeClip("Fade", loop: false)
        {
            ColorA = new KeyframeCurve().Key(0, 1).Key(1, 0),
            Rotation = new KeyframeCurve().Key(0, 0, KeyInterpolation.Step).Key(1, 90),
            ScaleX = new KeyframeCurve().Key(0, 1).Key(1, 3),
        };
        var a = new AnimatorController(_target);
        a.AddState("Fade", fade);
        // At 0.75 alpha has fallen from 1 to 0.25 and the x scale has risen from 1 to 2.5.
        // Rotation is still 0, because a step key holds its value until the next key is reached.
        a.Update(0.75f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), _target.Color);
        Assert.Equal(0f, _target.Rotation);
        Assert.Equal(new Vector2(2.5f, 1f), _target.Scale);
        a.Update(5f);   // once: holds the end
        Assert.Equal((0f, 90f), (_target.Color.A, _target.Rotation));
    }

    [Fact]
    public void Sprite_keys_step_and_loops_wrap()
    {
        // 0.25 s lies before the second key at 0.5 s, and the next step to 0.75 s lies after it.
        // Sprites switch at the key and are not blended.
        _anim.Update(0.25f);
        Assert.Equal("idle_0", _target.Sprite);
        _anim.Update(0.5f);
        Assert.Equal("idle_1", _target.Sprite);
        _anim.Update(0.5f);   // 1.25: the second loop shows the first key again
        Assert.Equal("idle_0", _target.Sprite);
        Assert.Equal(1.25f, _anim.GetCurrentStateInfo().NormalizedTime, 5);
    }

    [Fact]
    public void Smooth_keys_ease()
    {
        var c = new KeyframeCurve().Key(0, 0, KeyInterpolation.Smooth).Key(1, 10);
        // Smooth follows 3t² - 2t³: at t = 0.25 that is 0.1875 - 0.03125 = 0.15625, times 10.
        Assert.Equal((0f, 1.5625f, 5f, 10f), (c.Evaluate(0), c.Evaluate(0.25f), c.Evaluate(0.5f), c.Evaluate(1)));
        // Keys may be added in any order; evaluation goes by their times.
        var unordered = new KeyframeCurve().Key(1, 10).Key(0, 0);
        Assert.Equal(5f, unordered.Evaluate(0.5f));
    }

    [Fact]
    public void Any_state_transitions_go_first_and_not_to_themselves_by_default()
    {
        _anim.AddTrigger("hurt");
        _anim.AddState("Hurt", new KeyframeClip("Hurt", loop: true, length: 1f));
        _anim.AddAnyStateTransition("Hurt").Trigger("hurt");
        // With both parameters set, Idle to Run would be possible as well, so landing in Hurt
        // proves that the any-state transition is tried first.
        _anim.SetBool("running", true);
        _anim.SetTrigger("hurt");
        _anim.Update(0.1f);
        Assert.Equal("Hurt", Current);
        _anim.SetTrigger("hurt");
        _anim.Update(0.5f);
        // The time ran on to 0.5 instead of restarting, and the trigger stays set because no
        // transition was taken that could use it up.
        Assert.Equal(("Hurt", 0.5f), (Current, _anim.GetCurrentStateInfo().NormalizedTime));
        Assert.True(_anim.IsTriggerSet("hurt"));
    }

    [Fact]
    public void A_ring_of_always_true_transitions_cannot_hang_an_update()
    {
        var a = new AnimatorController();
        a.AddState("A", new KeyframeClip("A", length: 1));
        a.AddState("B", new KeyframeClip("B", length: 1));
        a.AddTransition("A", "B");
        a.AddTransition("B", "A");
        int entered = 0;
        a.StateEntered += _ => entered++;
        a.Update(0.1f);
        Assert.Equal(1 + 8, entered);   // the default state, then the per-update cap
    }

    [Fact]
    public void Unknown_parameters_and_states_warn_once_and_change_nothing()
    {
        var warnings = new List<string>();
        void OnLog(LogLevel l, string m, Exception? e) { if (l == LogLevel.Warning) warnings.Add(m); }
        // The log is shared by the whole process, so the finally block must detach the handler and
        // turn the console back on even when an assertion fails.
        Log.MessageLogged += OnLog;
        Log.ConsoleEnabled = false;
        try
        {
            _anim.SetBool("flying", true);
            _anim.SetBool("flying", true);
            _anim.SetTrigger("running");   // a bool, not a trigger
            _anim.Play("Swim");
            Assert.False(_anim.GetBool("flying"));
        }
        finally { Log.MessageLogged -= OnLog; Log.ConsoleEnabled = true; }
        // One warning each for the unknown bool (set twice), the trigger call on a bool and the
        // unknown state.
        Assert.Equal(3, warnings.Count);
        Assert.False(_anim.GetBool("running"));
        Assert.Equal("Idle", Current);
    }
}
