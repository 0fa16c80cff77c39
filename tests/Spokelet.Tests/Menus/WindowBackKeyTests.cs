using Engine;
using Engine.Hosting;
using MenuArcade;
using NVX;
using Spokelet.Tests.Data;
using static Spokelet.Tests.Runner.RunnerScenePauseTests;

namespace Spokelet.Tests.Menus;

/// <summary>
/// A window open over a scene takes Escape first: the first press closes the window and the scene stays as it
/// was; only the next press reaches the scene's own back key.
/// </summary>
public class WindowBackKeyTests
{
    /// <summary>A scene with a back key of its own: how to reach it, what its back key has done so far, and its bed.</summary>
    sealed record Case(IDisposable bed, HeadlessHost host, Func<string> state);

    static Case Open(string scene)
    {
        switch (scene)
        {
            case "Map":
            {
                var bed = new MapBed(4);
                bed.TapLevel(2);
                return new Case(bed, bed.Game.Host, () => (bed.Map.isMenu ? "level menu " : "") + SceneLoaderBase.GetTargetSceneName());
            }
            case "Garage":
            {
                var bed = new GarageTests.GarageBed();
                bed.Machine.SetBicycleState();
                return new Case(bed, bed.Game.Host, () => bed.Machine.CurrentState + " " + SceneLoaderBase.GetTargetSceneName());
            }
            case "Arcade end":
            {
                MenuController panel = null!;
                var bed = new MenuBed(_ => panel = EndPanelBuilder.Build());
                panel.SetWin(3);
                bed.Seconds(0.5f);
                return new Case(bed, bed.Host, () => SceneLoaderBase.GetTargetSceneName());
            }
            default: throw new ArgumentException(scene);
        }
    }

    [Theory]
    [InlineData("Map", "level menu Map", "Map")]
    [InlineData("Garage", "BicycleState Garage", "GarageState Garage")]
    [InlineData("Arcade end", "Bed", "Map")]
    public void An_open_window_takes_Escape_before_the_scene(string scene, string before, string afterSecondPress)
    {
        var c = Open(scene);
        using var _ = c.bed;
        Assert.Equal(before, c.state());

        var window = WarningPanel.Show("?", layer_above_fade: false).OnAccept(null).OnCancel(null);
        c.host.RunSeconds(0.5f);
        Press(c.host, KeyCode.Escape);
        Assert.True(window.disposed);
        Assert.Equal(before, c.state());

        c.host.RunSeconds(0.6f);
        Press(c.host, KeyCode.Escape);
        Assert.Equal(afterSecondPress, c.state());
    }
}
