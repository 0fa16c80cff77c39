using System.Numerics;
using Engine;
using NVX;
using Spokelet.Art;
using Spokelet.Runner;

namespace Spokelet.SceneBuilders;

/// <summary>
/// The race's pause, the same as the Arcade's: a pause button in the top right corner (away from the jump button
/// and the track ahead) and Escape pause through the pause manager; the pause window plays on or leaves to the map.
/// Once the race is over there is nothing to pause: the result panel leads on.
/// </summary>
public static class RunnerScenePause
{
    /// <summary>The pause button's size and its centre's distance from the top and right edges, canvas units.</summary>
    public const float ButtonSize = 96, ButtonInset = 68;

    public static PausePanel Build()
    {
        var canvas = MenuUi.Canvas("Race Pause Button", 6);
        var button = MenuUi.RoundButton("Pause Button", canvas, UiArt.Pause, new Vector2(1, 1), new Vector2(-ButtonInset, -ButtonInset), ButtonSize);
        var panel = DialoguePanels.BuildPause(PanelLook.SceneCanvas("Race Pause Canvas", 20), LeaveToMap);
        panel.allowPause = CanPause;
        button.onClick.AddListener(panel.Pause);
        return panel;
    }

    static bool CanPause()
    {
        var race = RunnerController.Instance;
        return race == null || (!race.finish && !race.pause);
    }

    static void LeaveToMap() => SceneLoader.SwitchToScene(Scenes.Map, 0.5f);
}
