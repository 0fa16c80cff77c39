/*
 * Loads the race scene and then an empty one, checking that the target frame rate is 30 during the
 * race and 60 again after it.
 */
using Engine;
using Engine.Scenes;
using Spokelet.SceneBuilders;

namespace Spokelet.Tests.Runner;

public class RaceFrameRateTests
{
    [Fact]
    public void The_race_asks_for_30_frames_a_second_and_the_scene_after_it_gets_the_rate_it_had()
    {
        using var bed = new RunnerSceneBed(level: 1);
        Assert.Equal(30, Application.targetFrameRate);
        SceneBuildList.Add("After the race", _ => { });
        SceneManager.LoadScene("After the race");
        bed.Host.RunFrames(2);
        Assert.Equal(60, Application.targetFrameRate);
    }
}
