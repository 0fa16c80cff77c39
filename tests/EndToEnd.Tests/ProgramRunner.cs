using System.Diagnostics;

namespace EndToEnd.Tests;

/// <summary>Starts the built program as a user would, under Xvfb when there is no display.</summary>
public static class ProgramRunner
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>The program's build output next to this test build (same configuration).</summary>
    public static string ProgramDll
    {
        get
        {
            var here = AppContext.BaseDirectory;
            var dir = new DirectoryInfo(here);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Spokelet.slnx"))) dir = dir.Parent;
            if (dir == null) throw new InvalidOperationException("the repository root was not found above " + here);
            string config = here.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
            var dll = Path.Combine(dir.FullName, "app", "bin", config, "net10.0", "spokelet.dll");
            if (!File.Exists(dll)) throw new InvalidOperationException("the program is not built: " + dll);
            return dll;
        }
    }

    public static Result Run(IEnumerable<string> args, bool window = false, int timeoutSeconds = 120)
    {
        var list = args.ToList();
        var r = RunOnce(list, window, timeoutSeconds);
        // Two virtual displays started at the same moment can pick the same number; try once more.
        if (window && r.Stderr.Contains("xvfb-run: error", StringComparison.Ordinal)) r = RunOnce(list, window, timeoutSeconds);
        return r;
    }

    static Result RunOnce(List<string> args, bool window, int timeoutSeconds)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        bool needXvfb = window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (needXvfb)
        {
            psi.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", ProgramDll }) psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(ProgramDll);
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start " + psi.FileName);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the program did not finish within {timeoutSeconds} s");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>A fresh folder for one test's files and the program's data; `using` removes it after the test.</summary>
    public static TempFolder TempDir() => new();

}
