using System.Text.Json;

namespace EndToEnd.Tests;

/// <summary>The hidden developer menu as a tester reaches it: six taps on the main menu's top-right corner and the code.</summary>
public class DeveloperMenuTests
{
    /// <summary>Six taps on the spot, the shipped code typed, then "Enter".</summary>
    const string Open = """
        tap 0.97 0.05
        tap 0.97 0.05
        tap 0.97 0.05
        tap 0.97 0.05
        tap 0.97 0.05
        tap 0.97 0.05
        wait 1
        key 7
        key 3
        key 1
        key 5
        tap 0.5 0.55
        wait 2
        """;

    static double MeanDifference(string a, string b)
    {
        var x = Engine.Art.ImageReader.Load(a)!;
        var y = Engine.Art.ImageReader.Load(b)!;
        long diff = 0;
        for (int i = 0; i < x.Pixels.Length; i += 4)
            diff += Math.Abs(x.Pixels[i] - y.Pixels[i]) + Math.Abs(x.Pixels[i + 1] - y.Pixels[i + 1]) + Math.Abs(x.Pixels[i + 2] - y.Pixels[i + 2]);
        return diff / (x.Pixels.Length / 4.0);
    }

    [Fact]
    public void Six_taps_and_the_code_open_the_menu_and_the_back_key_leads_back_to_the_main_menu()
    {
        using var dir = ProgramRunner.TempDir();
        var script = Path.Combine(dir, "menu.txt");
        var shots = Path.Combine(dir, "shots");
        File.WriteAllText(script, $"""
            wait 3
            screenshot {shots}/1-main.png
            {Open}
            screenshot {shots}/2-menu.png
            key Escape
            wait 3
            screenshot {shots}/3-back.png
            quit
            """);
        var r = ProgramRunner.Run(new[] { "--headless", "--seed", "3", "--script", script, "--data-dir", dir }, timeoutSeconds: 180);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        Assert.Contains("Developer menu opened from MainMenu", r.Stdout);
        Assert.Contains("Developer menu closed; back to MainMenu", r.Stdout);
        string main = Path.Combine(shots, "1-main.png"), menu = Path.Combine(shots, "2-menu.png"), back = Path.Combine(shots, "3-back.png");
        // The menu replaced the main menu's picture; afterwards the main menu is back (its clouds and riders move a little).
        Assert.True(MeanDifference(main, menu) > 100, "the menu does not look different from the main menu");
        Assert.True(MeanDifference(main, back) < 40, "the screen after closing the menu is not the main menu");
    }

    /// <summary>
    /// Where the first row of the menu's buttons is, as a fraction of the height from the top: the information block
    /// above it grows with every module's line, so a first run photographs the menu and the row is found in it.
    /// </summary>
    static float FirstButtonRow(string dir, float x)
    {
        var script = Path.Combine(dir, "look.txt");
        var shot = Path.Combine(dir, "look.png");
        File.WriteAllText(script, $"""
            wait 3
            {Open}
            screenshot {shot}
            quit
            """);
        var r = ProgramRunner.Run(new[] { "--headless", "--seed", "3", "--script", script, "--data-dir", Path.Combine(dir, "look") }, timeoutSeconds: 180);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        var img = Engine.Art.ImageReader.Load(shot)!;
        int col = (int)(x * img.Width);
        // The buttons' grey (190, 200, 200); the first run of it from the top is the first row.
        int top = -1, bottom = -1;
        for (int y = 0; y < img.Height; y++)
        {
            int i = (y * img.Width + col) * 4;
            bool grey = Math.Abs(img.Pixels[i] - 190) < 6 && Math.Abs(img.Pixels[i + 1] - 200) < 6 && Math.Abs(img.Pixels[i + 2] - 200) < 6;
            if (grey && top < 0) top = y;
            if (!grey && top >= 0) { bottom = y; break; }
        }
        Assert.True(top >= 0 && bottom > top, "the menu's first row of buttons was not found");
        return (top + bottom) / 2f / img.Height;
    }

    [Fact]
    public void Clear_data_after_its_question_starts_the_game_afresh_on_empty_settings()
    {
        using var dir = ProgramRunner.TempDir();
        // "Clear data" is the third of the four buttons of the first row; its face is grey left of its label.
        float row = FirstButtonRow(dir, 0.50f);
        File.WriteAllText(Path.Combine(dir, "settings.json"), """{ "format": 1, "ints": { "CurrentLevel": 12, "engine.launch_count": 4 }, "floats": {}, "strings": {} }""");
        var script = Path.Combine(dir, "clear.txt");
        File.WriteAllText(script, $"""
            wait 3
            {Open}
            tap 0.62 {row.ToString(System.Globalization.CultureInfo.InvariantCulture)}
            wait 1
            tap 0.61 0.645
            wait 3
            quit
            """);
        var r = ProgramRunner.Run(new[] { "--headless", "--seed", "3", "--script", script, "--data-dir", dir }, timeoutSeconds: 180);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        Assert.Contains("stored settings cleared", r.Stdout);
        // The second run in the same process counts itself the first launch and finds no progress.
        Assert.Contains(" start 5,", r.Stdout);
        Assert.Contains(" start 1,", r.Stdout);
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "settings.json")));
        Assert.False(doc.RootElement.GetProperty("ints").TryGetProperty("CurrentLevel", out _));
    }

    [Fact]
    public void A_development_run_opens_the_menu_after_four_taps_without_the_code()
    {
        using var dir = ProgramRunner.TempDir();
        var script = Path.Combine(dir, "dev.txt");
        var shots = Path.Combine(dir, "shots");
        File.WriteAllText(script, $"""
            wait 3
            screenshot {shots}/1-main.png
            tap 0.97 0.05
            tap 0.97 0.05
            tap 0.97 0.05
            wait 1
            screenshot {shots}/2-three-taps.png
            wait 8
            tap 0.97 0.05
            tap 0.97 0.05
            tap 0.97 0.05
            tap 0.97 0.05
            wait 2
            screenshot {shots}/3-menu.png
            quit
            """);
        var r = ProgramRunner.Run(new[] { "--headless", "--dev", "--seed", "3", "--script", script, "--data-dir", dir }, timeoutSeconds: 180);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        Assert.Contains("Developer menu opened from MainMenu", r.Stdout);
        string main = Path.Combine(shots, "1-main.png");
        Assert.True(MeanDifference(main, Path.Combine(shots, "2-three-taps.png")) < 40, "three taps left the main menu");
        Assert.True(MeanDifference(main, Path.Combine(shots, "3-menu.png")) > 100, "four taps did not open the menu");
    }
}
