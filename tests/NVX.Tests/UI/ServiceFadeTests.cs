/*
 * Exercises ServiceFade, the static service that darkens and clears the screen through one overlay
 * and tells registered receivers about it. A fade runs as currentJob over several frames, or
 * completes inside the call when its duration is zero or no overlay can be made. Starting another
 * fade or setting the alpha ends the running job and runs its callback first. Tests advance time
 * with bed.Frames at 60 frames a second and then read the alpha, the overlay's active state and a
 * shared log of callbacks.
 */
using System.Globalization;
using Engine;
using Engine.UI;

namespace NVX.Tests.UI;

public class ServiceFadeTests
{
    /// <summary>
    /// Compared as a whole with the logged warning, so a change to that wording has to be repeated
    /// here.
    /// </summary>
    const string Interrupted = "NVX SceneLoader ► ServieFade ► The current dimming operation is interrupted to start a new one.";

    sealed class Receiver(List<string> log, string name) : IFadeCallbackReceiver
    {
        public Action? onDark;
        /// <summary>
        /// Logged before the action runs, so a receiver that throws or leaves still shows up in the
        /// log.
        /// </summary>
        public void OnScreenBeganToGetDark() { log.Add(name + " dark"); onDark?.Invoke(); }
        public void OnScreenBecameFullyVisible() => log.Add(name + " visible");
    }

    /// <summary>
    /// Alpha and Shown need an existing overlay, so read them only after a call that creates it.
    /// </summary>
    static float Alpha => ServiceFade.Instance!.fade_group!.alpha;
    static bool Shown => ServiceFade.Instance!.gameObject.activeSelf;

    [Fact]
    public void The_overlay_is_made_on_first_use_as_the_first_child_of_the_service_canvas_and_starts_uncovered()
    {
        using var bed = new TestBed();
        // A window is put on the service canvas first; the overlay must still end up at index 0,
        // ahead of it.
        ServiceContainer.InstantiateUI(Templates.Build(() => { var g = new GameObject("Window"); g.AddComponent<RectTransform>(); return g; }), false);
        // The first use of the service creates the overlay, and an alpha of 0 leaves it inactive.
        ServiceFade.SetAlpha(0);
        var fade = ServiceFade.Instance!;
        Assert.Same(ServiceContainer.canvas, fade.transform.parent);
        Assert.Equal(0, fade.transform.GetSiblingIndex());
        Assert.False(fade.gameObject.activeSelf);
        Assert.Equal(4, fade.children.Length);
        Assert.Equal(FadeScreenTemplate.VeilColor, fade.default_color);
        var canvas = ServiceContainer.canvas.gameObject.GetComponent<Canvas>()!;
        Assert.Equal(ServiceContainer.CanvasSortingOrder, canvas.sortingOrder);
        Assert.Equal(ServiceContainer.CanvasName, canvas.gameObject.Name);
        Assert.Equal(CanvasScaler.ScreenMatchMode.Expand, canvas.GetComponent<CanvasScaler>()!.screenMatchMode);
    }

    [Fact]
    public void A_new_fade_interrupts_the_running_one_whose_callback_runs_at_once_and_the_speed_is_recomputed()
    {
        using var bed = new TestBed();
        var log = new List<string>();
        ServiceFade.FadeScreen(1, 0.5f, () => log.Add("cb"));
        Assert.True(Shown);
        bed.Frames(12); // 0.2 s
        float reached = Alpha;
        // 0.2 s of a 0.5 s fade from 0 to 1 gives about 0.4.
        Assert.InRange(reached, 0.35f, 0.45f);
        ServiceFade.FadeScreen(0, 0.5f, () => log.Add("cb2"));
        // The interrupted fade's callback has already run when FadeScreen returns; the new one's
        // has not.
        Assert.Equal(new[] { "cb" }, log);
        Assert.Equal(new[] { Interrupted }, bed.At(LogLevel.Warning));
        // Lightening starts from where the dimming got to, at the speed that covers that distance in 0.5 s.
        Assert.Equal(reached / 0.5f, ServiceFade.currentJob!.multiplier, 4);
        // Leaves room for one step of the new fade, about 0.8 / 60 = 0.013.
        Assert.InRange(Alpha, reached - 0.02f, reached);
        bed.Frames(14); // about half of the 0.5 s
        Assert.InRange(Alpha, reached / 2 - 0.03f, reached / 2 + 0.03f);
        // 31 frames in all, about 0.52 s, which is just past the end of the fade.
        bed.Frames(17);
        Assert.Equal(0f, Alpha);
        Assert.False(Shown);
        Assert.Equal(new[] { "cb", "cb2" }, log);
    }

    [Fact]
    public void A_failing_callback_of_an_interrupted_fade_is_logged_and_the_new_fade_runs()
    {
        using var bed = new TestBed();
        ServiceFade.FadeScreen(1, 0.5f, () => throw new InvalidOperationException("cb broke"));
        bed.Frames(3);
        // The old callback throws while this call ends its job; the exception is logged and the
        // new fade still reaches full alpha at once.
        ServiceFade.FadeScreen(1, 0, null);
        Assert.Equal(1f, Alpha);
        Assert.Contains(bed.At(LogLevel.Exception), l => l.Contains("Service Fade Callback InvalidOperationException - cb broke", StringComparison.Ordinal));
    }

    [Fact]
    public void An_instant_fade_to_clear_on_a_dark_overlay_hides_it_notifies_and_calls_back_at_once()
    {
        using var bed = new TestBed();
        var log = new List<string>();
        ServiceFade.AddReceiver(new Receiver(log, "r"));
        ServiceFade.FadeScreen(1, 0, null);
        Assert.True(Shown);
        ServiceFade.FadeScreen(0, 0, () => log.Add("cb"));
        Assert.False(Shown);
        Assert.Equal(0f, Alpha);
        // Receivers hear of the clear screen before the fade's own callback runs; "r dark" is from
        // the first fade.
        Assert.Equal(new[] { "r dark", "r visible", "cb" }, log);
    }

    /// <summary>
    /// A target of 0.5 still sets the alpha, but the overlay stays inactive and receivers hear
    /// nothing. 0.91 tests just above the limit.
    /// </summary>
    [Theory]
    [InlineData(0.95f, true, "r dark")]
    [InlineData(0.5f, false, "")]
    [InlineData(0.91f, true, "r dark")]
    public void Only_a_fade_aiming_above_0_9_shows_the_overlay_and_tells_receivers(float target, bool shown, string told)
    {
        using var bed = new TestBed();
        var log = new List<string>();
        ServiceFade.AddReceiver(new Receiver(log, "r"));
        ServiceFade.FadeScreen(target, 0.1f, null);
        // 10 frames are about 0.17 s, longer than the 0.1 s fade.
        bed.Frames(10);
        Assert.Equal(shown, Shown);
        Assert.Equal(target, Alpha, 3);
        Assert.Equal(told, string.Join(",", log));
    }

    [Fact]
    public void Receivers_are_told_once_each_in_order_and_may_leave_or_fail_while_told()
    {
        using var bed = new TestBed();
        var log = new List<string>();
        var a = new Receiver(log, "a");
        var b = new Receiver(log, "b");
        var c = new Receiver(log, "c");
        // Leaving in the middle of the round must not make the manager skip B or C.
        a.onDark = () => ServiceFade.RemoveReceiver(a);
        b.onDark = () => throw new InvalidOperationException("receiver broke");
        ServiceFade.AddReceiver(a);
        ServiceFade.AddReceiver(b);
        ServiceFade.AddReceiver(a); // listed already
        ServiceFade.AddReceiver(c);
        ServiceFade.CallEventBeganToGetDark();
        // A appears once although it was added twice, and C is still told after B has thrown.
        Assert.Equal(new[] { "a dark", "b dark", "c dark" }, log);
        Assert.Contains(bed.At(LogLevel.Exception), l => l.Contains("ServiceFade InvalidOperationException - receiver broke", StringComparison.Ordinal));
        // A has removed itself, so B is now the first receiver of this type.
        Assert.Same(b, ServiceFade.FindReceiver<Receiver>());
        // Removes every receiver of the type, not just the first: B and C are both gone
        // afterwards.
        ServiceFade.RemoveReceiver<Receiver>();
        Assert.Null(ServiceFade.FindReceiver<Receiver>());
    }

    [Fact]
    public void Without_the_overlay_template_fades_complete_at_once_and_receivers_hear_the_extremes()
    {
        using var bed = new TestBed();
        // Cleared before the first use of the service, while no overlay exists yet, so none can be
        // built.
        Templates.Clear();
        var log = new List<string>();
        ServiceFade.AddReceiver(new Receiver(log, "r"));
        // Null means that no job was started; the receiver and the callback have run before the
        // call returns, despite the 0.5 s.
        Assert.Null(ServiceFade.FadeScreen(1, 0.5f, () => log.Add("cb")));
        Assert.Equal(new[] { "r dark", "cb" }, log);
        // Half dark is neither extreme, so only the callback runs.
        ServiceFade.FadeScreen(0.5f, 0.5f, () => log.Add("cb half"));
        ServiceFade.FadeScreen(0, 0.5f, () => log.Add("cb clear"));
        Assert.Equal(new[] { "r dark", "cb", "cb half", "r visible", "cb clear" }, log);
        Assert.Null(ServiceFade.Instance);
        Assert.Contains(bed.At(LogLevel.Warning), l => l.Contains("FadeScreen", StringComparison.Ordinal));
        ServiceFade.SetAlpha(1); // no overlay: nothing to set, nothing breaks
        ServiceFade.ShowLoadingUI();
    }

    [Fact]
    public void A_fade_takes_its_duration_in_real_time_even_while_game_time_stands_still()
    {
        using var bed = new TestBed();
        Time.timeScale = 0;
        bool done = false;
        ServiceFade.FadeScreen(1, 0.25f, () => done = true);
        // 14 frames are about 0.23 s, short of 0.25 s; three more make about 0.28 s.
        bed.Frames(14);
        Assert.False(done);
        bed.Frames(3);
        Assert.True(done);
        Assert.Equal(1f, Alpha);
    }

    [Fact]
    public void A_colour_argument_tints_the_veil_and_clear_brings_back_the_template_colour()
    {
        using var bed = new TestBed();
        ServiceFade.FadeScreen(1, 0, null, Color.Red);
        var veil = ServiceFade.Instance!.background!;
        Assert.Equal(Color.Red, veil.color);
        // No colour is passed here, so the veil returns from red to the template's colour.
        ServiceFade.SceneTransition(true, null, 0);
        Assert.Equal(FadeScreenTemplate.VeilColor, veil.color);
    }

    [Fact]
    public void Set_alpha_ends_the_running_fade_without_touching_the_overlay_state()
    {
        using var bed = new TestBed();
        int calls = 0;
        ServiceFade.FadeScreen(1, 0.5f, () => calls++);
        bed.Frames(3);
        // Ends the job and runs its callback once, but leaves the overlay active even at alpha 0.
        ServiceFade.SetAlpha(0);
        Assert.Equal(1, calls);
        Assert.Null(ServiceFade.currentJob);
        Assert.True(Shown);
        Assert.Equal(0f, Alpha);
        // 40 frames outlast the 0.5 s fade, so a job that was still alive would have raised the
        // alpha again.
        bed.Frames(40);
        Assert.Equal(0f, Alpha);
    }

    [Fact]
    public void The_loading_widgets_show_and_follow_the_loader_progress()
    {
        using var bed = new TestBed();
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // The expected text "45.6 %" needs a point as decimal sign; the former culture is put
            // back at the end, since later tests may run on this thread.
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            ServiceFade.FadeScreen(1, 0, null);
            ServiceFade.ShowLoadingUI();
            var fade = ServiceFade.Instance!;
            Assert.All(fade.children, c => Assert.True(c.activeSelf));
            SceneLoaderBase.ChangeLoadProgress(0.456f);
            var percent = fade.GetComponentInChildren<LoadingPercent>()!.percent_field!;
            Assert.Equal("45.6 %", percent.text);
            Assert.Equal(0.456f, fade.GetComponentInChildren<LoadingIndicator>()!.indicator!.fillAmount, 4);
            var spinner = fade.transform.Find("Spinner")!;
            float before = spinner.localAngle;
            // Nothing but frames passes here, so the changed angle shows that the spinner turns by
            // itself.
            bed.Frames(5);
            Assert.NotEqual(before, spinner.localAngle);
            ServiceFade.HideLoadingUI();
            Assert.All(fade.children, c => Assert.False(c.activeSelf));
            // Hidden widgets no longer listen; shown again they start from nothing.
            SceneLoaderBase.ChangeLoadProgress(0.9f);
            ServiceFade.ShowLoadingUI();
            // Neither the old 45.6 nor the 0.9 sent while hidden appears; the text stays empty
            // until the next progress report.
            Assert.Equal("", percent.text);
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }
}
