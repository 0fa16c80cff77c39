/*
 * Checks the buttons that drive PauseManager, by tapping them through simulated pointer input.
 * Make builds a control with a Button and the handler under test, and the tests read the pause
 * state, the time scale and the OnPause events after each tap. Control and Tap come from
 * PointerClickBaseTests, so they need an open TestBed.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.UI;

namespace NVX.Tests.UI;

public class PauseButtonTests
{
    /// <summary>
    /// Builds the control from the inside out and returns its handler; setup receives the handler
    /// before it becomes active.
    /// </summary>
    static T Make<T>(string name, Vector2 centre, Action<T>? setup = null, bool animator = false) where T : ButtonClickHandler, new()
    {
        var rt = PointerClickBaseTests.Control(name, centre, new Vector2(80, 80));
        // Activation waits until the block ends, so the Button, the optional Animator and the
        // fields changed by setup are in place when the handler sets itself up.
        using (Activation.Defer())
        {
            if (animator) rt.gameObject.AddComponent<Animator>();
            rt.gameObject.AddComponent<Button>();
            var c = rt.gameObject.AddComponent<T>();
            setup?.Invoke(c);
            return c;
        }
    }

    [Fact]
    public void Pause_buttons_set_and_toggle_the_pause_while_the_game_is_stopped()
    {
        using var bed = new TestBed();
        Screen.SetSize(800, 600);
        var pause = Make<PauseButton>("Pause", new Vector2(100, 100), b => b.pause = true);
        var resume = Make<PauseButton>("Resume", new Vector2(300, 100), b => b.pause = false);
        var toggle = Make<PauseToggleButton>("Toggle", new Vector2(500, 100));
        var events = new List<bool>();
        PauseManager.OnPause += events.Add;

        PointerClickBaseTests.Tap(bed, pause.rectTransform!);
        Assert.True(PauseManager.IsPaused());
        Assert.Equal(0f, Time.timeScale);
        Assert.False(PauseManager.IsAppPauseAllowed());
        // Pressing it again while paused changes nothing.
        PointerClickBaseTests.Tap(bed, pause.rectTransform!);
        // The second tap on the pause button raised no event, because the game was already paused.
        Assert.Equal(new[] { true }, events);

        // The UI still takes clicks at time scale 0.
        PointerClickBaseTests.Tap(bed, toggle.rectTransform!);
        Assert.False(PauseManager.IsPaused());
        Assert.Equal(1f, Time.timeScale);
        PointerClickBaseTests.Tap(bed, toggle.rectTransform!);
        Assert.True(PauseManager.IsPaused());
        PointerClickBaseTests.Tap(bed, resume.rectTransform!);
        Assert.False(PauseManager.IsPaused());
        Assert.True(PauseManager.IsAppPauseAllowed());
        // One event for each real change: pause, toggle off, toggle on, resume.
        Assert.Equal(new[] { true, false, true, false }, events);

        // A button that is not interactable does not pause.
        pause.button!.interactable = false;
        PointerClickBaseTests.Tap(bed, pause.rectTransform!);
        Assert.False(PauseManager.IsPaused());
    }

    [Fact]
    public void Set_up_finds_the_button_centres_the_pivot_and_runs_the_animation_in_real_time()
    {
        using var bed = new TestBed();
        var b = Make<PauseToggleButton>("Animated", new Vector2(100, 100), animator: true);
        Assert.Same(b.GetComponent<Button>(), b.button);
        Assert.Equal(new Vector2(0.5f, 0.5f), b.rectTransform!.pivot);
        Assert.True(b.GetComponent<Animator>()!.useUnscaledTime);
        // Control leaves the pivot at zero, so with center_pivot off it has to stay there.
        var plain = Make<PauseToggleButton>("Plain", new Vector2(300, 100), p => p.center_pivot = false);
        Assert.Equal(Vector2.Zero, plain.rectTransform!.pivot);
        // A second listener would make one tap toggle the pause twice and so cancel itself.
        Assert.Equal(1, b.button!.onClick.listenerCount);
    }

    [Fact]
    public void Without_a_button_it_warns()
    {
        using var bed = new TestBed();
        var rt = PointerClickBaseTests.Control("NoButton", new Vector2(100, 100), new Vector2(80, 80));
        // Control adds an Image but no Button, so the look-up finds nothing and logs the warning.
        var b = rt.gameObject.AddComponent<PauseButton>();
        Assert.Null(b.button);
        Assert.Equal(1, bed.Count(LogLevel.Warning, "has no button"));
    }
}
