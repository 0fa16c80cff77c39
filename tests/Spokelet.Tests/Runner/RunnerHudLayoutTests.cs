using Engine;
using Engine.Drawing;
using Engine.UI;
using Spokelet.Runner;
using Spokelet.SceneBuilders;
using static Spokelet.Tests.Arcade.HudBoxes;

namespace Spokelet.Tests.Runner;

/// <summary>The race's head-up pieces on screens of several shapes: all on screen, none over another, also after
/// the window changes shape during the ride.</summary>
public class RunnerHudLayoutTests
{
    [Theory]
    [InlineData(1280, 720, 1024, 768)]
    [InlineData(1024, 768, 2560, 1080)]
    [InlineData(2560, 1080, 1280, 720)]
    public void The_race_display_keeps_its_pieces_apart_and_on_screen_also_after_a_resize(int w, int h, int w2, int h2)
    {
        using var bed = new RunnerSceneBed(level: 1, width: w, height: h);
        bed.Host.RunSeconds(1);
        AssertApart(Boxes(bed), w, h, $"{w}x{h}");
        Screen.SetSize(w2, h2);
        bed.Host.RunFrames(2);
        AssertApart(Boxes(bed), w2, h2, $"{w}x{h} resized to {w2}x{h2}");
        // The camera's lead ahead of the player is the new width's, so the player keeps its room at the left edge.
        var race = bed.Parts.Controller.GetComponent<RunnerController>()!;
        Assert.Equal(RunnerSceneValues.CameraLead(RunnerSceneValues.CameraSize * w2 / h2), race.camOffset.X, 3);
    }

    static List<Box> Boxes(RunnerSceneBed bed)
    {
        var parts = bed.Parts;
        var cam = Camera.main!;
        return
        [
            Of("progress bar", GameObject.Find("Bar")!.GetComponent<SpriteRenderer>()!, cam),
            // Measured where the race shows it (it is hidden until the ride starts).
            Of("speedometer", parts.SpeedometerBody.GetComponent<SpriteRenderer>()!, cam),
            Of("jump button", parts.JumpButton),
            Of("jump tip", parts.Tip.transform),
            Of("pause button", GameObject.Find("Pause Button")!.transform),
        ];
    }
}
