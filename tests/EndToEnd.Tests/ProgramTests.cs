/*
 * Runs the built program as a separate process through ProgramRunner and judges it from outside:
 * exit code, console output and the files it leaves. Each test has its own temporary data folder
 * or script folder, and runs that must see each other's files share one. Exit code 2 stands for a
 * command line or script refused at the start, 1 for a script command that fails while running,
 * and 0 for success. The two tests that need pictures ask for a window; the others run headless or
 * stop at bad options.
 */
using System.Text.Json;
using Engine.Art;

namespace EndToEnd.Tests;

public class ProgramTests
{
    [Fact]
    public void Headless_run_leaves_stored_settings_and_the_next_run_reads_them()
    {
        // Both runs get this folder, which is what lets the second find the first one's settings.
        using var data = ProgramRunner.TempDir();
        var first = ProgramRunner.Run(new[] { "--headless", "--frames", "120", "--data-dir", data });
        Assert.True(first.ExitCode == 0, first.Stderr);
        var file = Path.Combine(data, "settings.json");
        Assert.True(File.Exists(file));
        var second = ProgramRunner.Run(new[] { "--headless", "--frames", "5", "--data-dir", data });
        Assert.Equal(0, second.ExitCode);
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        // The first run stores a count of 1 and the second reads it and stores 2. A program that
        // failed to load the file would start again and leave 1.
        Assert.Equal(2, doc.RootElement.GetProperty("ints").GetProperty("engine.launch_count").GetInt32());
        Assert.Contains("start 2", File.ReadAllText(Path.Combine(data, "logs", "spokelet.log")));
    }

    [Fact]
    public void Damaged_settings_start_on_defaults_with_one_warning_and_the_file_kept_aside()
    {
        using var data = ProgramRunner.TempDir();
        File.WriteAllText(Path.Combine(data, "settings.json"), "{ this is not json ]]");
        var r = ProgramRunner.Run(new[] { "--headless", "--frames", "10", "--data-dir", data });
        Assert.Equal(0, r.ExitCode);
        // The pattern leaves room for a varying part between the name and ".bad". Single demands
        // one kept copy, and its content must be the damaged text unchanged.
        var kept = Assert.Single(Directory.GetFiles(data, "settings.json.*.bad"));
        Assert.Equal("{ this is not json ]]", File.ReadAllText(kept));
        var log = File.ReadAllLines(Path.Combine(data, "logs", "spokelet.log"));
        Assert.Single(log, l => l.StartsWith("[warning]") && l.Contains("settings.json"));
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json")));
        // The settings file has been written anew as valid JSON, and the count is 1 because this
        // run started from defaults.
        Assert.Equal(1, doc.RootElement.GetProperty("ints").GetProperty("engine.launch_count").GetInt32());
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--windowed", "12by7")]
    public void Bad_options_print_one_line_and_exit_2(params string[] args)
    {
        var r = ProgramRunner.Run(args);
        Assert.Equal(2, r.ExitCode);
        // Output ends with a newline, so a plain split would give an empty last piece and the
        // count of one would fail.
        var lines = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("spokelet:", lines[0]);
    }

    [Fact]
    public void Unreadable_or_bad_scripts_exit_2_naming_the_problem()
    {
        using var dir = ProgramRunner.TempDir();
        var missing = ProgramRunner.Run(new[] { "--headless", "--script", Path.Combine(dir, "none.txt") });
        Assert.Equal(2, missing.ExitCode);
        Assert.Contains("none.txt", missing.Stderr);
        var bad = Path.Combine(dir, "bad.txt");
        File.WriteAllText(bad, "wait 0.1\ntap 2\n");
        var r = ProgramRunner.Run(new[] { "--headless", "--script", bad });
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("bad.txt:2", r.Stderr);
    }

    [Fact]
    public void Paths_on_the_command_line_that_cannot_be_used_end_with_one_line_and_exit_2()
    {
        using var dir = ProgramRunner.TempDir();
        // A plain file where a folder should be: no program can write beneath it.
        string file = Path.Combine(dir, "a-file");
        File.WriteAllText(file, "");
        string big = Path.Combine(dir, "big.txt");
        // Each line has 9 bytes, which makes 1,800,000 in all. Every line is a valid command, so
        // size is the one ground for refusing the file.
        File.WriteAllText(big, string.Concat(Enumerable.Repeat("wait 0.1\n", 200_000)));
        // "/dev/zero" never ends, so the limit has to stop the read itself; waiting for the end of
        // the file would hang until the timeout. The contact sheet case gets a usable data folder,
        // so that the sheet's path is the one thing wrong.
        var cases = new (string[] args, string mention)[]
        {
            (new[] { "--headless", "--script", "/dev/zero" }, "larger than"),
            (new[] { "--headless", "--script", big }, "larger than"),
            (new[] { "--headless", "--contact-sheet", Path.Combine(file, "sheet.png"), "--data-dir", dir }, "sheet.png"),
            (new[] { "--headless", "--frames", "2", "--data-dir", Path.Combine(file, "data") }, "--data-dir"),
        };
        foreach (var (args, mention) in cases)
        {
            var r = ProgramRunner.Run(args);
            string what = string.Join(' ', args);
            // Assert.True is used in place of Assert.Equal so that a failure tells which of the
            // cases it was and what the program printed.
            Assert.True(r.ExitCode == 2, $"{what}: exit {r.ExitCode}\n{r.Stderr}");
            var line = Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("spokelet:", line);
            Assert.Contains(mention, line);
        }
    }

    [Fact]
    public void The_previous_runs_log_is_kept_beside_the_new_one()
    {
        using var data = ProgramRunner.TempDir();
        Assert.Equal(0, ProgramRunner.Run(new[] { "--headless", "--frames", "3", "--data-dir", data }).ExitCode);
        Assert.Equal(0, ProgramRunner.Run(new[] { "--headless", "--frames", "3", "--data-dir", data }).ExitCode);
        // The start number comes from the stored launch count, so it tells the two logs apart: the
        // new run's log has the plain name and the older one has moved to "spokelet.previous.log".
        Assert.Contains("start 2", File.ReadAllText(Path.Combine(data, "logs", "spokelet.log")));
        Assert.Contains("start 1", File.ReadAllText(Path.Combine(data, "logs", "spokelet.previous.log")));
    }

    [Fact]
    public void Script_screenshot_under_a_window_is_a_real_picture_and_no_sound_card_costs_one_line()
    {
        using var dir = ProgramRunner.TempDir();
        var shot = Path.Combine(dir, "out.png");
        var script = Path.Combine(dir, "s.txt");
        // Three seconds let the first screen come up before the picture is taken.
        File.WriteAllText(script, $"wait 3\nscreenshot {shot}\nwait 0.1\nquit\n");
        var r = ProgramRunner.Run(new[] { "--script", script, "--data-dir", dir }, window: true);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        var img = ImageReader.Load(shot);
        Assert.NotNull(img);
        // This matches the 1280x720 virtual screen that ProgramRunner asks for when there is no
        // display.
        Assert.Equal(1280, img!.Width);
        Assert.Equal(720, img.Height);
        var distinct = new HashSet<int>();
        // Each pixel takes 4 bytes, so the step of 388 bytes reads every 97th pixel and stays on
        // pixel borders. That gives about 9,500 samples of the 921,600 pixels, enough to tell a
        // drawn scene from a blank or single-colour frame.
        for (int i = 0; i < img.Pixels.Length; i += 4 * 97) distinct.Add(BitConverter.ToInt32(img.Pixels, i));
        Assert.True(distinct.Count > 20, $"only {distinct.Count} colours in the screenshot");
        // Without a sound card (CI, a virtual display) the sound library's probes go to the log, not the console.
        string console = r.Stdout + r.Stderr;
        Assert.DoesNotContain("ALSA lib", console);
        Assert.DoesNotContain("AUDIO:", console);
        // At most one line may mention sound, so a machine with a working sound card, which prints
        // none, passes too.
        Assert.True(console.Split('\n').Count(l => l.Contains("sound", StringComparison.OrdinalIgnoreCase)) <= 1, console);
    }

    [Fact]
    public void A_failing_script_command_names_its_line()
    {
        using var dir = ProgramRunner.TempDir();
        var script = Path.Combine(dir, "s.txt");
        File.WriteAllText(script, "wait 0.1\nscreenshot /proc/forbidden/out.png\nwait 0.1\nquit\n");
        var r = ProgramRunner.Run(new[] { "--script", script, "--data-dir", dir }, window: true);
        Assert.True(r.ExitCode == 1, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        // The position may appear on either stream, so both are searched.
        Assert.Contains("s.txt:2", r.Stdout + r.Stderr);
    }
}
