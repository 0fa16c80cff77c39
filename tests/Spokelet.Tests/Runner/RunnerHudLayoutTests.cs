using Engine;
using Engine.Drawing;
using Engine.UI;
using static Spokelet.Tests.Arcade.HudBoxes;

namespace Spokelet.Tests.Runner;

/// <summary>The race's head-up pieces on screens of several shapes: all on screen, none over another.</summary>
public class RunnerHudLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_race_display_keeps_its_pieces_apart_and_on_screen(int w, int h)
    {
        using var bed = new RunnerSceneBed(level: 1, width: w, height: h);
        bed.Host.RunSeconds(1);
        var parts = bed.Parts;
        var cam = Camera.main!;
        var boxes = new List<Box>
        {
            Of("progress bar", GameObject.Find("Bar")!.GetComponent<SpriteRenderer>()!, cam),
            // Measured where the race shows it (it is hidden until the ride starts).
            Of("speedometer", parts.SpeedometerBody.GetComponent<SpriteRenderer>()!, cam),
            Of("jump button", parts.JumpButton),
            Of("jump tip", parts.Tip.transform),
            Of("pause button", GameObject.Find("Pause Button")!.transform),
        };
        AssertApart(boxes, w, h, $"{w}x{h}");
    }
}
