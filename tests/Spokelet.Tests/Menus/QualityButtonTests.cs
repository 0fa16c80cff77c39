using Engine;
using Engine.UI;
using Spokelet.SceneBuilders;
using Spokelet.Tests.Data;
using static Spokelet.Tests.Runner.RunnerScenePauseTests;

namespace Spokelet.Tests.Menus;

/// <summary>The main menu's picture quality button: one step down per press, round again, and each name inside the round face.</summary>
public class QualityButtonTests
{
    [Fact]
    public void Presses_step_down_from_high_to_low_and_round_again_each_name_fitting_the_face()
    {
        using var bed = new GameBed(scenes: new Dictionary<string, Action<Engine.Scenes.Scene>> { ["MainMenu"] = MainMenuScene.Build }, shippedAssets: true);
        var menu = GameObject.FindObjectOfType<NVX.QualitySettingsMenu>()!;
        var button = menu.GetComponent<Button>()!;
        var label = menu.levelName!;
        bed.Host.RunSeconds(1.5f);
        float size = ((RectTransform)button.transform).rect.width;
        float face = MainMenuScene.QualityFaceDiameter * size;
        var seen = new List<string> { label.text };
        for (int i = 0; i < 3; i++)
        {
            Tap(bed.Host, button);
            bed.Host.RunFrames(2);
            seen.Add(label.text);
            // Drawn on a chord of the round face, the word stays inside it.
            Assert.True(label.renderedSize.X <= face * 0.85f, $"\"{label.text}\" is {label.renderedSize.X:F0} px wide on a face of {face:F0} px");
            Assert.True(label.renderedSize.Y <= face * 0.5f, $"\"{label.text}\" is {label.renderedSize.Y:F0} px tall");
            Assert.Equal(label.text, NVX.QualityLevels.names[NVX.QualityLevels.GetQualityLevel()]);
        }
        Assert.Equal(["High", "Medium", "Low", "High"], seen);
    }
}
