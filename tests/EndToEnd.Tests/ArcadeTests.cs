using System.Globalization;

namespace EndToEnd.Tests;

/// <summary>The demo player (--autoplay) started straight into an Arcade run, as `--scene Arcade --level N` does.</summary>
public class ArcadeTests
{
    /// <summary>The first level of every location (a new set of barriers each), seeded so each run replays the same.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(15)]
    [InlineData(22)]
    [InlineData(29)]
    public void The_demo_player_wins_an_arcade_run(int level)
    {
        using var dir = ProgramRunner.TempDir();
        var script = Path.Combine(dir, "arcade.txt");
        // Game seconds: the longest of these runs (level 29, 180 stars) takes about 6 minutes.
        File.WriteAllText(script, "wait 900\nquit\n");
        var r = ProgramRunner.Run(new[] { "--headless", "--autoplay", "--seed", "3", "--scene", "Arcade", "--level", level.ToString(CultureInfo.InvariantCulture), "--data-dir", Path.Combine(dir, "data"), "--script", script }, timeoutSeconds: 300);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        var over = r.Stdout.Split('\n').SingleOrDefault(l => l.Contains("Arcade: run over"));
        Assert.True(over != null, "the run did not end:\n" + r.Stdout);
        Assert.Contains("run over, won", over);
        Assert.DoesNotContain("[error]", r.Stdout + r.Stderr);
    }
}
