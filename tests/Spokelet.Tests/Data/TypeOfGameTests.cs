/*
 * Checks that TypeOfGame copies its toggle's state into IsArcade once per frame, by building both
 * on one object in a stand-alone Map scene.
 */
using Engine;
using Engine.Scenes;
using Engine.UI;

namespace Spokelet.Tests.Data;

public class TypeOfGameTests
{
    [Fact]
    public void The_mode_follows_the_toggle_each_frame()
    {
        TypeOfGame? mode = null;
        Toggle? toggle = null;
        var scenes = new Dictionary<string, Action<Scene>>
        {
            ["Map"] = _ =>
            {
                var go = new GameObject("Mode");
                go.AddComponent<RectTransform>();
                toggle = go.AddComponent<Toggle>();
                mode = go.AddComponent<TypeOfGame>();
                mode.toggle = toggle;
            },
        };
        // The builder runs when Map loads, not here, so mode and toggle stay null until the frames
        // after LoadScene have passed.
        using var bed = new GameBed(scenes: scenes);
        SceneManager.LoadScene("Map");
        bed.Frames(2);
        toggle!.isOn = true;
        bed.Frames(1);
        Assert.True(mode!.IsArcade);
        toggle.isOn = false;
        Assert.True(mode.IsArcade); // until the next frame
        bed.Frames(1);
        Assert.False(mode.IsArcade);
    }
}
