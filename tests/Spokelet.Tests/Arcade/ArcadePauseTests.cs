/*
 * Drives the Arcade's pause window in a full scene, through the pause button, Escape and the
 * window's own buttons. PauseManager changes as soon as a tap or key is handled, while the window
 * needs time to open, so the tests run half a second before using its buttons.
 */
using Engine;
using Engine.Scenes;
using Engine.UI;
using NVX;
using static Spokelet.Tests.Runner.RunnerScenePauseTests;

namespace Spokelet.Tests.Arcade;

/// <summary>The Arcade's pause window: the pause button and Escape open it, it plays on or leaves to the map, and an ended run has none.</summary>
public class ArcadePauseTests
{
    /// <summary>
    /// Looks the window up afresh on each call, so it needs a bed whose scene has started.
    /// </summary>
    static PausePanel Panel() => GameObject.FindObjectOfType<ArcadePauseMenu>()!.panel!;

    [Fact]
    public void The_pause_button_and_Escape_open_the_pause_window_and_Escape_or_play_close_it()
    {
        using var bed = new ArcadeSceneBed(level: 1);
        bed.Host.RunSeconds(1);
        var panel = Panel();
        Assert.False(panel.isVisible);
        Tap(bed.Host, GameObject.Find("PauseButton")!.GetComponent<Button>()!);
        Assert.True(PauseManager.IsPaused());
        bed.Host.RunSeconds(0.5f);
        Assert.True(panel.isVisible);
        Press(bed.Host, KeyCode.Escape);
        Assert.False(PauseManager.IsPaused());
        Press(bed.Host, KeyCode.Escape);
        Assert.True(PauseManager.IsPaused());
        bed.Host.RunSeconds(0.5f);
        Tap(bed.Host, panel.pannel!.Find("Resume")!);
        Assert.False(PauseManager.IsPaused());
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_house_leaves_the_run_for_the_map_and_an_ended_run_cannot_be_paused()
    {
        using var bed = new ArcadeSceneBed(level: 1);
        // Registers an empty scene under the name, so that leaving the run has something to load.
        SceneBuildList.Add("Map", _ => { });
        bed.Host.RunSeconds(1);
        // Sets the flag by hand instead of playing to the end, then clears it so the same run can
        // be paused.
        bed.Run.gameOver = true;
        Press(bed.Host, KeyCode.Escape);
        Assert.False(PauseManager.IsPaused());
        bed.Run.gameOver = false;
        Press(bed.Host, KeyCode.Escape);
        Assert.True(PauseManager.IsPaused());
        bed.Host.RunSeconds(0.5f);
        Tap(bed.Host, Panel().pannel!.Find("Leave")!);
        Assert.False(PauseManager.IsPaused());
        // Leaves time for the change of scene to finish.
        bed.Host.RunSeconds(3);
        Assert.Equal("Map", SceneManager.GetActiveScene()!.name);
    }
}
