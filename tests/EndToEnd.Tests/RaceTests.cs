using System.Globalization;
using System.Text;
using System.Text.Json;

namespace EndToEnd.Tests;

/// <summary>The program started straight into a race, as `--scene Runner --level N` does, with a script that keeps pressing jump.</summary>
public class RaceTests
{
    /// <summary>A script pressing Space (or Up) once a second for <paramref name="seconds"/> game seconds, then a screenshot.</summary>
    static string Script(string dir, int seconds, string key, string? shot)
    {
        var sb = new StringBuilder();
        for (int s = 0; s < seconds; s++) sb.Append("key ").Append(key).Append("\nwait 1\n");
        if (shot != null) sb.Append("screenshot ").Append(shot).Append('\n');
        sb.Append("quit\n");
        var path = Path.Combine(dir, "race.txt");
        File.WriteAllText(path, sb.ToString());
        return path;
    }

    static int StoredLevel(string data)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json")));
        return doc.RootElement.GetProperty("ints").TryGetProperty("CurrentLevel", out var v) ? v.GetInt32() : 1;
    }

    [Theory]
    [InlineData(1, "Space")]
    [InlineData(33, "Up")]
    public void A_race_started_from_the_command_line_ends_on_its_result_and_stores_a_win(int level, string key)
    {
        using var dir = ProgramRunner.TempDir();
        var data = Path.Combine(dir, "data");
        var shot = Path.Combine(dir, "result.png");
        // Level 33's track (46 pieces, 880 units) takes about 95 s at full speed; 330 seconds leave room for every barrier hit.
        // A fixed seed replays the same track every run, so a failure here can be replayed with the same command line.
        var r = ProgramRunner.Run(new[] { "--headless", "--seed", "5", "--scene", "Runner", "--level", level.ToString(CultureInfo.InvariantCulture), "--data-dir", data, "--script", Script(dir, 330, key, shot) }, timeoutSeconds: 300);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        Assert.Contains("Runner: the race started", r.Stdout);
        var over = r.Stdout.Split('\n').SingleOrDefault(l => l.Contains("Runner: race over"));
        Assert.True(over != null, "the race did not end:\n" + r.Stdout);
        bool won = over!.Contains("race over, won");
        // Started straight into the level: it is not the frontier (level 1 is), so only a level 1 win opens level 2.
        Assert.Equal(won && level == 1 ? 2 : 1, StoredLevel(data));
        Assert.True(File.Exists(shot) && new FileInfo(shot).Length > 10_000, "no result screenshot");
        Assert.DoesNotContain("[error]", r.Stdout + r.Stderr);
    }
}
