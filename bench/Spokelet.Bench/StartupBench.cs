using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Spokelet.Bench;

/// <summary>
/// Starts the built program as a user would and reads the figures it prints with --measure:
/// `startup` — time from the process start to the first drawn main-menu frame, headless and (under a display)
/// in a window, each with a cold art cache (a fresh data folder) and a warm one (the same folder again);
/// `memory` — peak memory of the headless whole flow (menu, map, level 1, garage, a whole race, panel, map)
/// and, under a display, of a windowed race.
/// Each case runs <see cref="Runs"/> times; min / median / max are printed.
/// </summary>
public static partial class StartupBench
{
    const int Runs = 3;

    public static void Startup(string[] args)
    {
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        foreach (bool window in display ? new[] { false, true } : new[] { false })
        {
            var cold = new List<double>();
            var warm = new List<double>();
            for (int i = 0; i < Runs; i++)
            {
                var dir = TempDir();
                try
                {
                    cold.Add(FirstFrameMs(dir, window));
                    warm.Add(FirstFrameMs(dir, window));
                }
                finally { Directory.Delete(dir, true); }
            }
            string how = window ? "window  " : "headless";
            Console.WriteLine($"startup {how} cold cache: first main-menu frame {Spread(cold)} ms");
            Console.WriteLine($"startup {how} warm cache: first main-menu frame {Spread(warm)} ms");
        }
        if (!display) Console.WriteLine("startup window: no display; run the bench under xvfb-run for the window figures");
    }

    public static void Memory(string[] args)
    {
        var peaks = new List<double>();
        var live = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            var dir = TempDir();
            try
            {
                var script = Path.Combine(dir, "flow.txt");
                File.WriteAllText(script, WholeFlow);
                var (p, l) = MemoryOf(Run(dir, false, "--autoplay", "--seed", "7", "--script", script, "--measure", "memory"));
                peaks.Add(p); live.Add(l);
            }
            finally { Directory.Delete(dir, true); }
        }
        Console.WriteLine($"memory headless whole flow: peak {Spread(peaks)} MB, live after a full collection {Spread(live)} MB");

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("memory windowed race: no display; run the bench under xvfb-run");
            return;
        }
        peaks.Clear(); live.Clear();
        for (int i = 0; i < Runs; i++)
        {
            var dir = TempDir();
            try
            {
                // Forty seconds of the race at level 35 (the longest track) with the rider jumping by itself.
                var (p, l) = MemoryOf(Run(dir, true, "--scene", "Runner", "--level", "35", "--autoplay", "--seed", "35",
                    "--frames", "2400", "--measure", "memory"));
                peaks.Add(p); live.Add(l);
            }
            finally { Directory.Delete(dir, true); }
        }
        Console.WriteLine($"memory windowed race level 35: peak {Spread(peaks)} MB, live after a full collection {Spread(live)} MB");
    }

    // The same game a child plays in the whole-game test: fixed frames, so every run is the same.
    const string WholeFlow = """
        wait 3
        tap 0.5 0.5
        wait 3
        tap 0.082 0.655
        wait 1.5
        tap 0.385 0.56
        wait 3
        tap 0.755 0.85
        wait 220
        tap 0.42 0.70
        wait 3
        quit
        """;

    static double FirstFrameMs(string dir, bool window)
    {
        var output = Run(dir, window, "--measure", "startup");
        var m = FirstFrameLine().Match(output);
        if (!m.Success) throw new InvalidOperationException("the program printed no start-up time:\n" + output);
        return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    static (double peak, double live) MemoryOf(string output)
    {
        var m = MemoryLine().Match(output);
        if (!m.Success) throw new InvalidOperationException("the program printed no memory figures:\n" + output);
        return (double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    [GeneratedRegex(@"first frame of \S+ drawn (\d+) ms after start")]
    private static partial Regex FirstFrameLine();

    [GeneratedRegex(@"memory: peak (\d+) MB resident, (\d+) MB managed live")]
    private static partial Regex MemoryLine();

    static string Run(string dir, bool window, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(ProgramDll());
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dir);
        if (window) { psi.ArgumentList.Add("--windowed"); psi.ArgumentList.Add("1280x720"); }
        else psi.ArgumentList.Add("--headless");
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("the program could not be started");
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(600_000)) { p.Kill(true); throw new TimeoutException("the program did not finish"); }
        return output + err.Result;
    }

    static string ProgramDll()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Spokelet.slnx"))) continue;
            var dll = Path.Combine(dir.FullName, "app", "bin", "Release", "net10.0", "spokelet.dll");
            if (!File.Exists(dll)) throw new FileNotFoundException("build the program first: dotnet build -c Release app", dll);
            return dll;
        }
        throw new DirectoryNotFoundException("the repository was not found above " + AppContext.BaseDirectory);
    }

    static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "spokelet-startbench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    static string Spread(List<double> values)
    {
        var v = values.OrderBy(x => x).ToList();
        return string.Create(CultureInfo.InvariantCulture, $"min {v[0]:F0} / median {v[v.Count / 2]:F0} / max {v[^1]:F0}");
    }
}
