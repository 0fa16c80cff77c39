/*
 * Drives the pause through fed keys and pointer positions, so that input takes the path a player's
 * would. Press and Tap spend one frame on the press and another on the release, and Lead supplies
 * the distance that has to stand still during a pause and grow after it. Each test boots its own
 * scene bed and disposes it at the end, because the pause state and the time scale are global.
 */
using Engine;
using Engine.Hosting;
using Engine.UI;
using NVX;
using Spokelet.SceneBuilders;

namespace Spokelet.Tests.Runner;

/// <summary>The race's pause: Escape and the pause button through the pause manager, play on, or leave to the map.</summary>
public class RunnerScenePauseTests
{
    internal static void Press(HeadlessHost host, KeyCode key)
    {
        Input.FeedKey(key, true); host.RunFrames(1);
        Input.FeedKey(key, false); host.RunFrames(1);
    }

    internal static void Tap(HeadlessHost host, Component target)
    {
        // The target may have just been shown, so a frame passes before its rectangle is read.
        host.RunFrames(1);
        var p = ((RectTransform)target.transform).GetScreenRect().center;
        Input.FeedPointer(p, true); host.RunFrames(1);
        Input.FeedPointer(p, false); host.RunFrames(1);
    }

    /// <summary>How far the race has come: the leading rider's x (the player alone may stand at a barrier).</summary>
    static float Lead(RunnerSceneBed bed) => bed.Parts.Riders.Max(r => r.transform.position.X);

    [Fact]
    public void Escape_pauses_the_race_where_it_stands_and_pressed_again_it_rides_on()
    {
        using var bed = new RunnerSceneBed(level: 1);
        // Waits up to 20 s (40 steps of 0.5 s) for the race to move, so that a lead standing still
        // later on is the pause's doing.
        for (int i = 0; i < 40 && !bed.Parts.Race.move; i++) bed.Host.RunSeconds(0.5f);
        Assert.True(bed.Parts.Race.move, "the race never started");
        bed.Host.RunSeconds(1);
        var pause = bed.Parts.Pause;
        Press(bed.Host, KeyCode.Escape);
        Assert.True(PauseManager.IsPaused());
        float x = Lead(bed);
        bed.Host.RunSeconds(1);
        // Compared without tolerance: a single frame of riding during the paused second would fail
        // here.
        Assert.Equal(x, Lead(bed));
        Assert.True(pause.isVisible);
        Assert.True(pause.pannel!.gameObject.activeInHierarchy);
        // Space does not jump behind the pause window.
        int presses = bed.Parts.JumpKeys.keyPresses;
        Press(bed.Host, KeyCode.Space);
        Assert.Equal(presses, bed.Parts.JumpKeys.keyPresses);

        Press(bed.Host, KeyCode.Escape);
        Assert.False(PauseManager.IsPaused());
        bed.Host.RunSeconds(1);
        Assert.True(Lead(bed) > x + 0.5f, "the race did not go on after the pause");
        Assert.False(pause.pannel.gameObject.activeInHierarchy);
        Assert.Empty(bed.RealProblems);
    }

    [Fact]
    public void The_pause_button_sits_in_the_top_right_corner_and_the_house_leads_to_the_map()
    {
        using var bed = new RunnerSceneBed(level: 1);
        bed.Host.RunSeconds(3);
        var button = GameObject.Find("Pause Button")!.GetComponent<Button>()!;
        var rect = button.rectTransform.GetScreenRect();
        // Either end of the y axis passes as the top, so the check does not depend on its
        // direction. At 1280 x 720 the button must lie right of x 1024 and below y 144 or above y
        // 576.
        bool top = rect.yMax < Screen.height * 0.2f || rect.yMin > Screen.height * 0.8f;
        Assert.True(rect.xMin > Screen.width * 0.8f && top, $"pause button at {rect}");
        Tap(bed.Host, button);
        Assert.True(PauseManager.IsPaused());
        bed.Host.RunSeconds(0.5f);
        Tap(bed.Host, bed.Parts.Pause.pannel!.Find("Leave")!);
        Assert.False(PauseManager.IsPaused());
        Assert.True(NVX.Audio.AudioControllerBase.IsSoundPlaying(DataScript.ClickSound), "the window's buttons click");
        // The pause ends with the tap itself, but the change of scene takes time.
        bed.Host.RunSeconds(3);
        Assert.Equal("Map", SceneLoaderBase.GetCurrentSceneName());
        // The time scale outlives the scene, so one altered by the pause would carry over to the
        // map.
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Once_the_race_is_over_Escape_opens_no_pause()
    {
        using var bed = new RunnerSceneBed(level: 1);
        bed.Host.RunSeconds(2);
        // Setting the flag by hand spares the test a whole race.
        bed.Parts.Race.finish = true;
        Press(bed.Host, KeyCode.Escape);
        Assert.False(PauseManager.IsPaused());
        Assert.False(bed.Parts.Pause.isVisible);
    }
}
