using Spokelet.SceneBuilders;

namespace Spokelet.Tests.Runner;

/// <summary>Which level the race scene races: the command line's once, else the map's choice, else the frontier.</summary>
public class RunnerSceneLevelTests
{
    [Theory]
    // launch level, game data's level being played, frontier, expected level, warned
    [InlineData(5, 12, 20, 5, false)]
    [InlineData(null, 12, 20, 12, false)]
    [InlineData(null, 0, 20, 20, false)]
    [InlineData(null, 0, 36, 35, false)] // every level won: the last one is raced again
    [InlineData(99, 0, 3, 35, true)]
    [InlineData(null, -4, 1, 1, false)]
    public void The_level_comes_from_the_command_line_the_map_or_the_frontier(int? launch, int now, int frontier, int expected, bool warned)
    {
        using var bed = new RunnerSceneBed(1);
        var data = bed.Data;
        data.m_NowLevel = now;
        data.m_CurrentLevel = frontier;
        LaunchSettings.Level = launch;
        bed.Problems.Clear();
        Assert.Equal(expected, RunnerScene.ChooseLevel(data));
        Assert.Equal(expected, data.m_NowLevel);
        Assert.Equal((expected - 1) / 7, data.m_LocationID);
        Assert.Null(LaunchSettings.Level); // used up: a later race follows the map
        Assert.Equal(warned, bed.RealProblems.Any(p => p.Contains("no level")));
    }

    [Fact]
    public void A_retry_races_the_same_level_again()
    {
        using var bed = new RunnerSceneBed(9);
        var first = bed.Parts;
        Assert.Equal(9, first.Level);
        NVX.SceneLoaderBase.SwitchToScene(RunnerScene.Name, -1);
        bed.Host.RunSeconds(3);
        Assert.NotSame(first, bed.Parts);
        Assert.Equal(9, bed.Parts.Level);
        Assert.Equal(1, bed.Parts.Location);
    }
}
