/*
 * Checks the tween library's start-up settings and how TweeningInit holds running tweens over an
 * app pause. OnPause(true) stores the tweens it stops in the static paused_tweens, and
 * OnPause(false) restarts those and clears the list.
 */
using Engine.Tweening;
using NVX;

namespace Spokelet.Tests.Data;

public class TweeningInitTests
{
    /// <summary>
    /// Ten seconds outlasts the few frames a test runs, so a tween that is not playing was paused,
    /// not finished.
    /// </summary>
    static Tween Running(float duration = 10) => Tweens.Value(0, 1, duration, _ => { });

    [Fact]
    public void Start_up_sizes_the_library_and_the_app_pause_holds_and_resumes_tweens()
    {
        using var bed = new GameBed();
        Assert.Equal((200, 10), (Tweens.Manager.TweenerCapacity, Tweens.Manager.SequenceCapacity));
        Assert.True(Tweens.Manager.SafeMode);
        var a = Running();
        bed.Frames(1);
        PauseManager.SetPause(true);
        Assert.False(a.IsPlaying);
        Assert.Equal([a], TweeningInit.paused_tweens!);
        PauseManager.SetPause(false);
        Assert.True(a.IsPlaying);
        Assert.Null(TweeningInit.paused_tweens);
    }

    [Fact]
    public void Pausing_twice_keeps_only_the_second_pause_and_a_resume_without_a_list_does_nothing()
    {
        using var bed = new GameBed();
        var a = Running();
        TweeningInit.OnPause(true);
        var b = Running();
        var c = Running();
        // Tween a is already paused here, so the new list holds b and c and replaces the one with
        // a in it. The resume below therefore leaves a stopped.
        TweeningInit.OnPause(true);
        Assert.Equal([b, c], TweeningInit.paused_tweens!);
        TweeningInit.OnPause(false);
        Assert.True(b.IsPlaying && c.IsPlaying);
        Assert.False(a.IsPlaying);
        c.Pause();
        TweeningInit.OnPause(false);
        Assert.False(c.IsPlaying);
    }
}
