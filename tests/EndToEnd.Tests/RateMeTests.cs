/*
 * Runs the program headless through a won level 3 race, once with `--dev` and once without, to
 * check when the rate-me dialog comes between the race and the map. Each test writes an input
 * script into its own temporary folder, which also serves as the data folder, and then reads the
 * outcome from standard output and `settings.json`. The development run also compares screenshots
 * pairwise, so that a screen which never changed cannot pass on log lines alone.
 */
using System.Text.Json;

namespace EndToEnd.Tests;

/// <summary>The rate-me dialog between a won race and the map, in a development run (where it is offered on the desktop).</summary>
public class RateMeTests
{
    static double MeanDifference(string a, string b)
    {
        var x = Engine.Art.ImageReader.Load(a)!;
        var y = Engine.Art.ImageReader.Load(b)!;
        long diff = 0;
        // Only red and green are summed, so the mean per pixel lies between 0 and 510; a pixel off
        // by 15 in red and 10 in green adds 25. The second image needs at least as many pixels as
        // the first, as its array is indexed by the first one's length.
        for (int i = 0; i < x.Pixels.Length; i += 4) diff += Math.Abs(x.Pixels[i] - y.Pixels[i]) + Math.Abs(x.Pixels[i + 1] - y.Pixels[i + 1]);
        return (double)diff / (x.Pixels.Length / 4);
    }

    [Fact]
    public void Winning_level_3_in_a_development_run_meets_the_rate_me_scene_between_the_race_and_the_map()
    {
        using var dir = ProgramRunner.TempDir();
        var script = Path.Combine(dir, "play.txt");
        var shots = Path.Combine(dir, "shots");
        File.WriteAllText(script, $"""
            wait 100
            screenshot {shots}/1-panel.png
            tap 0.42 0.70
            wait 3
            screenshot {shots}/2-rateme.png
            tap 0.78 0.2
            wait 3
            screenshot {shots}/3-map.png
            quit
            """);
        var r = ProgramRunner.Run(new[]
        {
            "--headless", "--dev", "--autoplay", "--seed", "7", "--network", "lan", "--scene", "Runner", "--level", "3",
            "--script", script, "--data-dir", dir,
        }, timeoutSeconds: 300);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        int won = r.Stdout.IndexOf("Runner: race over, won", StringComparison.Ordinal);
        int shown = r.Stdout.IndexOf("NVX Game ► Rate me dialog shown: ShowWithScene", StringComparison.Ordinal);
        int ended = r.Stdout.IndexOf("NVX Game ► Rate me dialog ended: not positive; positive 0, negative 0, closed 1", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing line, so this chain demands that all three lines exist
        // and come in this order.
        Assert.True(won >= 0 && shown > won && ended > shown, r.Stdout);

        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "settings.json")));
        var ints = doc.RootElement.GetProperty("ints");
        Assert.Equal(1, ints.GetProperty("RateMeShow").GetInt32());
        Assert.Equal(1, ints.GetProperty("RateMeModule:closed").GetInt32());
        // Three different screens: the race's panel, the dialog, the map.
        string Shot(string n) => Directory.GetFiles(shots, n + "-*.png").Single();
        Assert.True(MeanDifference(Shot("1"), Shot("2")) > 20, "the rate-me scene looks like the race panel");
        Assert.True(MeanDifference(Shot("2"), Shot("3")) > 20, "the screen after closing the dialog looks like the dialog");
    }

    [Fact]
    public void Outside_a_development_run_the_desktop_goes_straight_from_the_race_to_the_map()
    {
        using var dir = ProgramRunner.TempDir();
        var script = Path.Combine(dir, "play.txt");
        File.WriteAllText(script, "wait 100\ntap 0.42 0.70\nwait 3\nquit\n");
        // Same seed, level and taps as the development run, with `--dev` left out.
        var r = ProgramRunner.Run(new[]
        {
            "--headless", "--autoplay", "--seed", "7", "--network", "lan", "--scene", "Runner", "--level", "3", "--script", script, "--data-dir", dir,
        }, timeoutSeconds: 300);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        Assert.Contains("Runner: race over, won", r.Stdout);
        Assert.DoesNotContain("Rate me dialog shown", r.Stdout);
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "settings.json")));
        // The key must be absent altogether; a stored zero would fail too.
        Assert.False(doc.RootElement.GetProperty("ints").TryGetProperty("RateMeShow", out _));
    }
}
