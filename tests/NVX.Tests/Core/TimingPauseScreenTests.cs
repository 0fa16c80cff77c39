/*
 * Checks the parts that depend on time or on the screen: delayed calls, pausing, smooth motions
 * and the measuring of the camera's view. Tests start something, step the bed by frames or seconds
 * at 60 frames per second, and assert on counts and values collected by callbacks. Game time stops
 * when Time.timeScale is 0, which pausing also causes, so scaled and realtime variants are run
 * side by side to show which one keeps going. The screen tests set a known size and camera, so the
 * expected numbers follow by arithmetic.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Drawing;
using NVX.ADS.Core;

namespace NVX.Tests.Core;

public class DelayedCallTests
{
    [Fact]
    public void A_delay_shorter_than_a_frame_runs_next_frame_without_a_handle()
    {
        using var bed = new TestBed();
        bed.Frames(1); // a frame has run: its delta is known
        int calls = 0;
        // 0.001 seconds is less than a frame of about 0.0167, so the call goes to the next frame
        // and there is no handle to stop it with; callers have to expect null.
        Assert.Null(DelayedCallHandler.Invoke(null, () => calls++, 0.001f));
        Assert.Equal(0, calls);
        bed.Frames(1);
        Assert.Equal(1, calls);
        // 0.1 seconds is about six frames: still waiting after five, done after seven. Checking on
        // either side of the sixth avoids depending on rounding.
        Assert.NotNull(DelayedCallHandler.Invoke(null, () => calls++, 0.1f));
        bed.Frames(5);
        Assert.Equal(1, calls);
        bed.Frames(2);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void Missing_callbacks_and_non_positive_rates_are_refused()
    {
        using var bed = new TestBed();
        Assert.Equal("callback", Assert.Throws<ArgumentNullException>(() => DelayedCallHandler.Invoke(null, null!, 1)).ParamName);
        Assert.Equal("callback", Assert.Throws<ArgumentNullException>(() => DelayedCallHandler.InvokeRepeating(null, null!, 1)).ParamName);
        // A repeat rate of zero is refused up front, with the parameter's name in the exception.
        var ex = Assert.Throws<ArgumentException>(() => DelayedCallHandler.InvokeRepeating(null, () => { }, 0));
        Assert.Equal("repeat_rate", ex.ParamName);
        Assert.Contains("cannot be zero", ex.Message);
    }

    [Fact]
    public void While_paused_a_realtime_repeat_keeps_firing_and_a_scaled_call_waits()
    {
        using var bed = new TestBed();
        int repeats = 0, scaled = 0;
        var repeat = DelayedCallHandler.InvokeRepeating(null, () => repeats++, 0.1f, realtime: true);
        DelayedCallHandler.DelayedCallScaled(() => scaled++, 0.2f);
        PauseManager.SetPause(true);
        bed.RunSecondsFrames(1f);
        // A second holds ten intervals of 0.1, and the last may fall just past the end, hence 9 or
        // 10.
        Assert.InRange(repeats, 9, 10);
        Assert.Equal(0, scaled);
        PauseManager.SetPause(false);
        // The scaled call did not advance during the pause, so its full 0.2 seconds are still to
        // run; 0.3 is enough.
        bed.RunSecondsFrames(0.3f);
        Assert.Equal(1, scaled);
        DelayedCallHandler.StopDelayedCall(repeat);
        int stoppedAt = repeats;
        bed.RunSecondsFrames(0.5f);
        Assert.Equal(stoppedAt, repeats);
    }
}

/// <summary>
/// Forwards to the bed's host, so that time is advanced by running frames until the given seconds
/// have passed.
/// </summary>
static class TestBedTime
{
    public static void RunSecondsFrames(this TestBed bed, float seconds) => bed.Host.RunSeconds(seconds);
}

public class PauseManagerTests
{
    [Fact]
    public void Pausing_stops_game_time_and_audio_and_is_told_once()
    {
        using var bed = new TestBed();
        var told = new List<bool>();
        PauseManager.OnPause += told.Add;
        PauseManager.SetPause(true);
        // Repeats the current state and must raise no event; the list at the end holds one true
        // and one false.
        PauseManager.SetPause(true);
        Assert.True(PauseManager.IsPaused());
        Assert.Equal(0f, Time.timeScale);
        Assert.True(AudioSystem.Instance.Paused);
        PauseManager.TogglePause();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(AudioSystem.Instance.Paused);
        Assert.Equal(new[] { true, false }, told);
    }

    /// <summary>
    /// Each row replays a string of steps and gives the state expected at the end. In "gbf" the
    /// explicit pause takes away the app's right to pause, so coming back from the background does
    /// not resume the game; "gbfG" ends with an unpause, which gives that right back.
    /// </summary>
    public static TheoryData<string, string, bool, bool> LockCases => new()
    {
        // steps (g = game pause, G = game unpause, b = app to background, f = app back, a = ad shown, A = ad hidden), paused, app pause allowed
        { "b", "app to the background pauses", true, true },
        { "bf", "and coming back resumes", false, true },
        { "gbf", "an explicit pause survives background and back", true, false },
        { "gbfG", "unpausing re-allows the app pause", false, true },
        { "gG b", "after that the app pause works again", true, true },
        { "ab", "an ad on screen leaves the state alone", false, true },
        { "bafA", "coming back under an ad does not resume", true, true },
    };

    [Theory, MemberData(nameof(LockCases))]
    public void Pause_lock_rules(string steps, string why, bool paused, bool allowed)
    {
        using var bed = new TestBed();
        // Each character is one step followed by a frame. The blank in "gG b" matches no case and
        // only lets a frame pass.
        foreach (var s in steps)
        {
            switch (s)
            {
                case 'g': PauseManager.SetPause(true); break;
                case 'G': PauseManager.SetPause(false); break;
                case 'b': bed.Host.SimulatePause(true); break;
                case 'f': bed.Host.SimulatePause(false); break;
                case 'a': AdsInterop.isFullscreenAdVisible = true; break;
                case 'A': AdsInterop.isFullscreenAdVisible = false; break;
            }
            bed.Frames(1);
        }
        // Uses Assert.True because it takes a message, so a failing row shows its reason.
        Assert.True(paused == PauseManager.IsPaused(), why);
        Assert.Equal(allowed, PauseManager.IsAppPauseAllowed());
    }

    [Fact]
    public void Focus_changes_do_not_pause()
    {
        using var bed = new TestBed();
        bed.Host.SimulateFocus(false);
        bed.Frames(1);
        Assert.False(PauseManager.IsPaused());
    }

    [Fact]
    public void While_paused_a_time_scale_set_elsewhere_is_undone_after_the_next_physics_step()
    {
        using var bed = new TestBed();
        PauseManager.SetPause(true);
        bed.Frames(2);
        // Stands for other code that changes the time scale during a pause. Two frames are enough
        // for the physics step after which it is set back to 0.
        Time.timeScale = 1;
        bed.Frames(2);
        Assert.Equal(0f, Time.timeScale);
        PauseManager.SetPause(false);
        // After the unpause the scale must stay at 1, which shows that nothing keeps forcing it to
        // 0.
        bed.Frames(5);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_lock_lines_are_written_when_the_lock_changes()
    {
        using var bed = new TestBed("""{ "scene_loader_debug": true }""");
        PauseManager.SetPause(true);
        // The lock is already held, so this call must not write a second line.
        PauseManager.SetPause(true);
        PauseManager.SetPause(false);
        var tag = NVXDebugExtensions.GetTag(NVXDebug.SceneLoader);
        Assert.Equal(1, bed.Count(LogLevel.Log, tag + "App pause locked"));
        Assert.Equal(1, bed.Count(LogLevel.Log, tag + "App pause unlocked"));
    }
}

public class SmoothInstructionTests
{
    /// <summary>
    /// Starts the motion, runs the frames and returns the list it was given. That must be the list
    /// the motion's callback fills, as nothing here links the two.
    /// </summary>
    static List<float> Run(TestBed bed, DoSmoothInstruction motion, int frames, List<float> seen)
    {
        RoutineHandler.Run(motion);
        bed.Frames(frames);
        return seen;
    }

    [Fact]
    public void Duration_zero_reports_the_target_once_and_completes_on_its_first_step()
    {
        using var bed = new TestBed();
        var seen = new List<float>();
        int done = 0;
        // With no duration there is nothing to interpolate: the start value 0 is never reported,
        // and the target 7 comes once, even though five frames run.
        var m = new DoSmoothInstruction(0, 7, 0, seen.Add).OnComplete(() => done++);
        Run(bed, m, 5, seen);
        Assert.Equal(new[] { 7f }, seen);
        Assert.Equal(1, done);
    }

    [Theory]
    [InlineData(1, false, 1f, 1)]    // one pass: ends at the target
    [InlineData(2, true, 0f, 1)]     // there and back
    [InlineData(3, false, 1f, 1)]    // three passes from the start each time
    [InlineData(-1, false, -1f, 0)]  // endless
    public void Loops(int loops, bool yoyo, float end, int completions)
    {
        using var bed = new TestBed();
        var seen = new List<float>();
        int done = 0;
        // 0 to 1 in 0.1 s: six frames a pass at 60 frames per second.
        var m = new DoSmoothInstruction(0f, 1f, 0.1f, seen.Add).SetLoop(loops, yoyo).OnComplete(() => done++);
        // 120 frames are far more than the 18 that three passes need, so a finite motion has ended
        // and an endless one is plainly still running.
        Run(bed, m, 120, seen);
        Assert.Equal(completions, done);
        if (completions > 0) Assert.Equal(end, seen[^1], 4);
        else Assert.True(seen.Count >= 119); // still going
        // Counts the samples that reach the target. Separate passes arrive once each, so three
        // loops give 3; there and back touches it only at the turn, so two loops give 1. The
        // tolerance absorbs float error.
        int arrivals = seen.Count(v => MathF.Abs(v - 1f) < 1e-4f);
        if (loops > 0) Assert.Equal(yoyo ? 1 : loops, arrivals);
        Assert.All(seen, v => Assert.InRange(v, 0f, 1f));
    }

    [Fact]
    public void A_vector_moves_along_the_straight_line_at_constant_speed_and_From_runs_it_backwards()
    {
        using var bed = new TestBed();
        var seen = new List<Vector3>();
        // From swaps the ends, so the motion starts at (3, 4, 0) and finishes at zero. It needs 30
        // frames, and 40 are run.
        var m = new DoSmoothInstruction(Vector3.Zero, new Vector3(3, 4, 0), 0.5f, seen.Add).From();
        RoutineHandler.Run(m);
        bed.Frames(40);
        Assert.True(seen[^1].Length() < 1e-4f, "ends at the old start: " + seen[^1]);
        // The line is 5 units long and takes 0.5 seconds, so the speed is 10 units a second, or at
        // most 10/60 per frame.
        for (int i = 1; i < seen.Count; i++) Assert.True(Vector3.Distance(seen[i], seen[i - 1]) <= 10f / 60f + 1e-4f);
        // For a point on the line through (3, 4) the products X * 4 and Y * 3 are equal, so their
        // difference shows any sideways drift.
        Assert.All(seen, v => Assert.Equal(0f, v.X * 4 - v.Y * 3, 3)); // on the line
    }

    [Fact]
    public void Unscaled_motion_runs_while_game_time_stands_still()
    {
        using var bed = new TestBed();
        float last = -1, lastScaled = -1;
        RoutineHandler.Run(new DoSmoothInstruction(0f, 1f, 0.1f, v => last = v).SetUnscaleTime(true));
        RoutineHandler.Run(new DoSmoothInstruction(0f, 1f, 0.1f, v => lastScaled = v));
        // Stopped before any frame has run. The scaled motion reports its start value 0, replacing
        // the initial -1, and then stays there, while 20 frames finish the unscaled one.
        Time.timeScale = 0;
        bed.Frames(20);
        Assert.Equal(1f, last);
        Assert.Equal(0f, lastScaled);
    }
}

public class GetScreenTests
{
    [Fact]
    public void A_16_by_9_screen_with_size_5_around_the_origin()
    {
        using var bed = new TestBed();
        Engine.Hosting.HeadlessHost.BackendFactory = null;
        Screen.SetSize(1920, 1080);
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = 5;
        // The height is twice the orthographic size, 10, and the width is that times 16/9, about
        // 17.78. Around the origin the edges lie at half of each, 8.89 and 5.
        Assert.Equal(17.78f, GetScreen.width, 2);
        Assert.Equal(10f, GetScreen.height, 4);
        Assert.Equal(-8.89f, GetScreen.left, 2);
        Assert.Equal(8.89f, GetScreen.right, 2);
        Assert.Equal(5f, GetScreen.top, 4);
        Assert.Equal(-5f, GetScreen.bottom, 4);
        // The corner keeps the camera's own depth of -10, not 0.
        Assert.Equal(new Vector3(-8.8889f, -5, -10), Round(GetScreen.MinWorld(cam)));
        Assert.Equal(new Vector3(8.8889f, 5, -10), Round(GetScreen.MaxWorld(cam)));
        var world = GetScreen.ScreenToWorldPoint(new Vector3(1920, 1080, 0));
        Assert.Equal(8.8889f, world.X, 3);
        // The world origin is in the middle of the view, so it lands on the middle pixel of 1920
        // by 1080.
        Assert.Equal(new Vector2(960, 540), GetScreen.WorldToScreenPoint(Vector3.Zero));
    }

    /// <summary>
    /// Rounds to four decimals so that vectors can be compared exactly with short literals such as
    /// 8.8889.
    /// </summary>
    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

    [Theory]
    [InlineData("tagged", "Cam B")]
    [InlineData("named", "Main Camera")]
    [InlineData("first", "Cam A")]
    [InlineData("none", null)]
    public void The_camera_measured_is_the_tagged_one_else_the_named_one_else_the_first(string setup, string? expected)
    {
        using var bed = new TestBed();
        // The setups build on each other: "tagged" makes all three cameras and the tagged one
        // last, so neither its name nor its place in the order could explain why it is chosen.
        if (setup != "none") Make("Cam A", false);
        if (setup is "named" or "tagged") Make("Main Camera", false);
        if (setup == "tagged") Make("Cam B", true);
        Assert.Equal(expected, GetScreen.FindCamera()?.gameObject.Name);
        if (setup == "none")
        {
            // Without a camera the measures are 0 instead of an exception, and the warning is
            // written once although the camera is looked for several times.
            Assert.Equal(0f, GetScreen.width);
            Assert.Equal(0f, GetScreen.left);
            Assert.Equal(1, bed.Count(LogLevel.Warning, "GetScreen"));
        }

        static void Make(string name, bool tagged)
        {
            var go = new GameObject(name);
            go.AddComponent<Camera>();
            if (tagged) go.tag = "MainCamera";
        }
    }
}
