namespace EndToEnd.Tests;

/// <summary>The whole way from the main menu into a race, with keys only (no pointer command at all).</summary>
public class KeyboardPathTests
{
    // Once a key has been used, every new screen's middle control takes the focus by itself.
    const string Script = """
        wait 2
        # main menu: the first key shows the focus (on play), Enter presses it
        key Enter
        wait 0.2
        key Enter
        wait 2.5
        # map: the open level has the focus; Enter opens its menu, whose race button then has it
        key Enter
        wait 1.5
        key Enter
        wait 3
        # garage: from the colour button Right reaches start
        key Right
        wait 0.3
        key Enter
        wait 8
        key Space
        wait 1
        key Up
        wait 1
        quit
        """;

    [Fact]
    public void Menu_to_race_with_keys_only()
    {
        using var dir = ProgramRunner.TempDir();
        var script = Path.Combine(dir, "keys.txt");
        File.WriteAllText(script, Script);
        var r = ProgramRunner.Run(["--headless", "--seed", "1", "--data-dir", Path.Combine(dir, "data"), "--script", script], timeoutSeconds: 180);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        Assert.Contains("Runner: the race started", r.Stdout);
    }
}
