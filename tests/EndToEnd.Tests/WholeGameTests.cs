using System.Text.Json;

namespace EndToEnd.Tests;

/// <summary>The whole game as a child plays it, with the mouse alone: menu, map, level 1, garage, race, panel, map.</summary>
public class WholeGameTests
{
    [Fact]
    public void Winning_the_first_race_from_the_main_menu_opens_level_two()
    {
        using var dir = ProgramRunner.TempDir();
        var script = Path.Combine(dir, "play.txt");
        var shots = Path.Combine(dir, "shots");
        // Fixed frames and a fixed seed replay the same game every time; --autoplay jumps the barriers.
        File.WriteAllText(script, $"""
            wait 3
            screenshot {shots}/1-menu.png
            tap 0.5 0.5
            wait 3
            screenshot {shots}/2-map.png
            tap 0.082 0.655
            wait 1.5
            screenshot {shots}/3-level-menu.png
            tap 0.385 0.56
            wait 3
            screenshot {shots}/4-garage.png
            tap 0.755 0.85
            wait 20
            screenshot {shots}/5-race.png
            wait 200
            screenshot {shots}/6-panel.png
            tap 0.42 0.70
            wait 3
            screenshot {shots}/7-map-after.png
            quit
            """);
        var r = ProgramRunner.Run(new[] { "--headless", "--autoplay", "--seed", "7", "--script", script, "--data-dir", dir }, timeoutSeconds: 300);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "settings.json")));
        Assert.Equal(2, doc.RootElement.GetProperty("ints").GetProperty("CurrentLevel").GetInt32());
        for (int i = 1; i <= 7; i++) Assert.Single(Directory.GetFiles(shots, $"{i}-*.png"));
        // The panel's map button left the race: the last picture is a different screen.
        var panel = Engine.Art.ImageReader.Load(Directory.GetFiles(shots, "6-*.png")[0])!;
        var map = Engine.Art.ImageReader.Load(Directory.GetFiles(shots, "7-*.png")[0])!;
        long diff = 0;
        for (int i = 0; i < panel.Pixels.Length; i += 4) diff += Math.Abs(panel.Pixels[i] - map.Pixels[i]) + Math.Abs(panel.Pixels[i + 1] - map.Pixels[i + 1]);
        Assert.True(diff / (panel.Pixels.Length / 4) > 20, "the screen after the panel's map button looks like the panel");
    }
}
