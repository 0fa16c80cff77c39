/*
 * Checks the Animator component by running real game frames and reading back its state and what it
 * did to its object. The tests share one recipe, Hopper, from which each animator builds a
 * controller of its own, and MakeHopper puts it on an object with a sprite renderer. Parameters
 * set by a test take effect in the next frame, so most tests set one, run a frame and then look at
 * the state. The constructor resets the engine's static state and swaps in a small sprite library;
 * Dispose puts the old library back. xUnit creates a new instance per test case, so this happens
 * around each one.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Art;
using Engine.Drawing;
using Engine.Hosting;
using Engine.Tests.Audio;

namespace Engine.Tests.Components;

public class AnimatorTests : IDisposable
{
    const float Frame = 1f / 60f;

    /// <summary>Idle (1 s loop, two sprite keys) -> Hop on the "hop" trigger (0.5 s, rises 2 units, fades) -> back to Idle at its end; Idle -> Run while "running".</summary>
    static readonly RuntimeAnimatorController Hopper = new("Hopper", () =>
    {
        // Runs again for each animator that uses the recipe, so it must build everything afresh
        // and share nothing. The tests expect a new animator to begin in Idle, the state added
        // first.
        var c = new AnimatorController();
        c.AddState("Idle", new KeyframeClip("Idle", loop: true, length: 1f).Sprite(0, "hop/idle_0").Sprite(0.5f, "hop/idle_1"));
        // No length is given; the clip takes 0.5 s from its last keys, which the first test
        // checks.
        c.AddState("Hop", new KeyframeClip("Hop", loop: false)
        {
            PositionY = new KeyframeCurve().Key(0, 0).Key(0.5f, 2),
            ColorA = new KeyframeCurve().Key(0, 1).Key(0.5f, 0.5f),
            Rotation = new KeyframeCurve().Key(0, 0).Key(0.5f, 90),
        });
        c.AddState("Run", new KeyframeClip("Run", loop: true, length: 0.25f));
        c.AddTrigger("hop");
        c.AddBool("running");
        c.AddTransition("Idle", "Hop").Trigger("hop");
        // Exit time is a share of the clip, so 1 means one full pass, 0.5 s for Hop, and no
        // parameter is needed to leave.
        c.AddTransition("Hop", "Idle").AfterExitTime(1f);
        c.AddTransition("Idle", "Run").When("running");
        c.AddTransition("Run", "Idle").When("running", false);
        return c;
    });

    /// <summary>
    /// Field initialisers run before the constructor body, so this still holds the library from
    /// before the swap.
    /// </summary>
    readonly SpriteLibrary _oldLibrary = SpriteLibrary.Default;

    public AnimatorTests()
    {
        // Static state outlives a test, so leftovers such as objects or a changed time scale must
        // go before a new one is built.
        EngineState.ResetAll();
        Log.ConsoleEnabled = false;
        var lib = new SpriteLibrary();
        // The names must match the sprite keys of the Idle clip. The draw callbacks are empty
        // because the tests only compare which sprite is shown.
        foreach (var name in new[] { "hop/idle_0", "hop/idle_1" })
            lib.Register(name, new Vector2(1, 1), new Vector2(0.5f, 0.5f), (_, _) => { });
        SpriteLibrary.Default = lib;
    }

    static Animator MakeHopper(Vector3 at)
    {
        var go = new GameObject("hopper");
        go.transform.localPosition = at;
        go.AddComponent<SpriteRenderer>();
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = Hopper;
        return animator;
    }

    /// <summary>
    /// Rounds to whole frames, since a cast alone could drop one when the division lands just below
    /// a whole number. 0.25 s is 15 frames.
    /// </summary>
    static void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) GameLoop.RunFrame(Frame);
    }

    [Fact]
    public void A_trigger_moves_to_its_state_which_reports_its_length_and_drives_the_object()
    {
        var animator = MakeHopper(new Vector3(3, 1, 5));
        var sr = animator.GetComponent<SpriteRenderer>()!;
        Run(0.1f);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Idle"));
        Assert.Equal(1f, info.Length);
        Assert.Same(SpriteLibrary.Default.Get("hop/idle_0"), sr.sprite);
        // Brings Idle to about 0.6 s, past its second sprite key at 0.5 s.
        Run(0.5f);
        Assert.Same(SpriteLibrary.Default.Get("hop/idle_1"), sr.sprite);

        animator.SetTrigger("hop");
        // The trigger is acted on in this frame, which enters Hop at time 0. The 15 frames that
        // follow then give 0.25 / 0.5 = 0.5; counting this frame as well would show up as 0.53.
        GameLoop.RunFrame(Frame);
        info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Hop"));
        Assert.Equal(0.5f, info.Length);
        Run(0.25f);
        info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(0.5f, info.NormalizedTime, 2);
        // Keys write the local position's y only, and the sprite renderer's alpha; z and x stay.
        var p = animator.transform.localPosition;
        // The curve sets y outright: halfway from 0 to 2 is 1. Were it added to the starting y of
        // 1, the result would be 2.
        Assert.Equal((3f, 1f, 5f), (p.X, MathF.Round(p.Y, 2), p.Z));
        Assert.Equal(0.75f, sr.color.A, 2);
        Assert.Equal(45f, animator.transform.localAngle, 1);
        // 0.25 s + 0.3 s is past Hop's 0.5 s, so the exit transition has fired.
        Run(0.3f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Bools_and_triggers_go_through_to_the_controller()
    {
        var animator = MakeHopper(Vector3.Zero);
        animator.SetBool("running", true);
        Assert.True(animator.GetBool("running"));
        GameLoop.RunFrame(Frame);
        Assert.Equal("Run", animator.GetCurrentAnimatorStateInfo(0).Name);
        animator.SetBool("running", false);
        GameLoop.RunFrame(Frame);
        Assert.Equal("Idle", animator.GetCurrentAnimatorStateInfo(0).Name);

        animator.SetTrigger("hop");
        // No frame runs between setting and resetting, so the trigger is gone before a transition
        // could see it.
        animator.ResetTrigger("hop");
        GameLoop.RunFrame(Frame);
        Assert.Equal("Idle", animator.GetCurrentAnimatorStateInfo(0).Name);

        // Play switches state at once; no frame is needed before reading it back.
        animator.Play("Hop");
        Assert.Equal("Hop", animator.GetCurrentAnimatorStateInfo(0).Name);
    }

    /// <summary>
    /// Idle lasts 1 s, so its normalised time equals the seconds played: 0.3 s at speed 2 gives
    /// 0.6. A negative speed holds the state at 0 and doesn't play it backwards.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.3f)]
    [InlineData(2f, 0.6f)]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 0f)]
    public void Speed_scales_the_state_time(float speed, float expected)
    {
        var animator = MakeHopper(Vector3.Zero);
        animator.speed = speed;
        Run(0.3f);
        Assert.Equal(expected, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void Game_time_scale_and_disabling_hold_the_animator()
    {
        var animator = MakeHopper(Vector3.Zero);
        Run(0.2f);
        Time.timeScale = 0.5f;
        Run(0.2f);
        // 0.2 s at full speed plus 0.2 s at half speed makes 0.3. Disabling then adds nothing.
        Assert.Equal(0.3f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        animator.enabled = false;
        Run(0.2f);
        Assert.Equal(0.3f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void Each_animator_builds_its_own_controller_from_the_recipe()
    {
        var a = MakeHopper(Vector3.Zero);
        var b = MakeHopper(Vector3.Zero);
        Assert.NotSame(a.controller, b.controller);
        a.SetTrigger("hop");
        GameLoop.RunFrame(Frame);
        Assert.Equal("Hop", a.GetCurrentAnimatorStateInfo(0).Name);
        Assert.Equal("Idle", b.GetCurrentAnimatorStateInfo(0).Name);

        // The original is in Hop at this point, yet the clone must start in Idle: it takes over
        // the recipe, not the running state.
        var copy = GameObject.Instantiate(a.gameObject).GetComponent<Animator>()!;
        Assert.Same(Hopper, copy.runtimeAnimatorController);
        Assert.NotSame(a.controller, copy.controller);
        Assert.Equal("Idle", copy.GetCurrentAnimatorStateInfo(0).Name);
        // The copy moves its own object, not the original's.
        copy.SetTrigger("hop");
        Run(0.25f);
        // The original entered Hop one frame earlier, so it stands at about y = 1 while the clone
        // is at about 0.93. Equal heights would mean that both move the same object.
        Assert.NotEqual(a.transform.localPosition.Y, copy.transform.localPosition.Y);

        // A new recipe starts over.
        a.runtimeAnimatorController = Hopper;
        Assert.Equal("Idle", a.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void Without_a_controller_calls_warn_once_and_read_as_nothing()
    {
        // No recipe is assigned, so setters do nothing, getters return false or a state with an
        // empty name, and all these calls together log one warning.
        var animator = new GameObject("bare").AddComponent<Animator>();
        using var warnings = new WarningCapture("animator on 'bare'");
        animator.SetBool("x", true);
        animator.SetTrigger("y");
        Assert.False(animator.GetBool("x"));
        Assert.Equal("", animator.GetCurrentAnimatorStateInfo(0).Name);
        Assert.False(animator.hasController);
        GameLoop.RunFrame(Frame);
        Assert.Single(warnings.Lines);

        var broken = new GameObject("bad").AddComponent<Animator>();
        // An exception in the recipe must not escape: the controller stays null and the next frame
        // still runs.
        broken.runtimeAnimatorController = new RuntimeAnimatorController("Broken", () => throw new InvalidOperationException("no states"));
        Assert.Null(broken.controller);
        GameLoop.RunFrame(Frame);
    }

    [Fact]
    public void Other_layers_warn_once()
    {
        var animator = MakeHopper(Vector3.Zero);
        using var warnings = new WarningCapture("only layer 0");
        // Other layers read as a state with an empty name, and asking twice warns once.
        Assert.Equal("", animator.GetCurrentAnimatorStateInfo(1).Name);
        Assert.Equal("", animator.GetCurrentAnimatorStateInfo(1).Name);
        Assert.Single(warnings.Lines);
    }

    public void Dispose() => SpriteLibrary.Default = _oldLibrary;
}
