/*
 * Builds the Linux package with the repository's own script and then uses it as a user would. One
 * long test carries the state forward: the build fills a temporary folder, the launcher runs from
 * there, the install script copies to a prefix, the installed command runs, and the uninstall
 * clears up. Each step needs the one before it, so the first failure ends the test. Run starts
 * every outside process and returns its exit code with its output, which becomes the failure text.
 */
using System.Diagnostics;

namespace EndToEnd.Tests;

/// <summary>The release package is built, starts from its own folder without the SDK, and installs under a prefix.</summary>
public class PackageTests
{
    /// <summary>
    /// Climbs from the test's build folder to the first parent holding Spokelet.slnx, so it does
    /// not matter how deep the build output lies or where the tests were started.
    /// </summary>
    static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Spokelet.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Entries in env are added to the inherited environment and replace variables of the same
    /// name. The output is all of stdout followed by all of stderr, so the order between the two
    /// streams is lost.
    /// </summary>
    static (int code, string output) Run(string file, IEnumerable<string> args, string workingDir, int timeoutSeconds, IDictionary<string, string>? env = null)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = workingDir };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        // Both reads start before the wait. A child that fills a pipe nobody is emptying would
        // block and never exit, and the wait would then end in a timeout.
        var o = p.StandardOutput.ReadToEndAsync();
        var e = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            // The scripts start processes of their own, which would live on if just the shell were
            // killed.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} did not finish within {timeoutSeconds} s");
        }
        return (p.ExitCode, o.Result + e.Result);
    }

    [Fact]
    public void The_linux_package_runs_from_its_folder_and_installs_with_menu_entry_and_icons()
    {
        using var tmp = ProgramRunner.TempDir();
        string outDir = Path.Combine(tmp, "out");
        // The script path is relative, so the working directory has to be the repository root. The
        // limit of 900 seconds leaves room for a full publish.
        var (code, log) = Run("bash", ["tools/package", outDir, "--only", "linux-x64"], RepoRoot(), 900);
        Assert.True(code == 0, log);

        string pkg = Path.Combine(outDir, "spokelet-linux-x64");
        Assert.True(new FileInfo(pkg + ".tar.gz").Length > 1_000_000, "the archive is missing or empty");
        foreach (var file in new[] { "spokelet", "install.sh", "lib/spokelet", "lib/assets/ProjectSettings.json", "lib/assets/fonts/NotoSans-Regular.ttf",
                     "FONTS-LICENSE.txt", "share/applications/spokelet.desktop", "share/icons/hicolor/scalable/apps/spokelet.svg" })
            Assert.True(File.Exists(Path.Combine(pkg, file)), "missing " + file);
        foreach (int n in new[] { 16, 32, 48, 64, 128, 256, 512 })
            Assert.True(File.Exists(Path.Combine(pkg, $"share/icons/hicolor/{n}x{n}/apps/spokelet.png")), $"missing the {n} px icon");
        // Self-contained: the runtime travels with the program.
        Assert.True(File.Exists(Path.Combine(pkg, "lib", "libcoreclr.so")), "the .NET runtime is not in the package");

        // Started through the launcher from another folder, it finds its assets and writes its settings.
        string data = Path.Combine(tmp, "data");
        var run = Run(Path.Combine(pkg, "spokelet"), ["--headless", "--frames", "120", "--data-dir", data], tmp, 120);
        Assert.True(run.code == 0, run.output);
        Assert.Contains("\"engine.launch_count\"", File.ReadAllText(Path.Combine(data, "settings.json")));
        Assert.DoesNotContain("[error]", run.output);

        // The install script puts program, command, menu entry and icons under the prefix, and takes them away again.
        string prefix = Path.Combine(tmp, "prefix");
        // The same PREFIX goes to the install and the uninstall, so that the second looks where
        // the first wrote.
        var env = new Dictionary<string, string> { ["PREFIX"] = prefix };
        var install = Run("sh", [Path.Combine(pkg, "install.sh")], tmp, 120, env);
        Assert.True(install.code == 0, install.output);
        string desktop = File.ReadAllText(Path.Combine(prefix, "share/applications/spokelet.desktop"));
        // Single throws unless there is exactly one Exec line, and Substring(5) cuts off "Exec=".
        // The rest must be the full path under the chosen prefix, so the entry works without the
        // prefix being on PATH.
        string exec = desktop.Split('\n').Single(l => l.StartsWith("Exec=")).Substring(5);
        Assert.Equal(Path.Combine(prefix, "lib/spokelet/spokelet"), exec);
        Assert.Contains("Icon=spokelet", desktop);
        Assert.True(File.Exists(Path.Combine(prefix, "share/icons/hicolor/256x256/apps/spokelet.png")));
        // A data folder of its own keeps the settings of the earlier run out of this one.
        var installed = Run(Path.Combine(prefix, "bin", "spokelet"), ["--headless", "--frames", "5", "--data-dir", Path.Combine(tmp, "data2")], tmp, 120);
        Assert.True(installed.code == 0, installed.output);
        var uninstall = Run("sh", [Path.Combine(pkg, "install.sh"), "--uninstall"], tmp, 60, env);
        Assert.True(uninstall.code == 0, uninstall.output);
        // The script is run from the package folder, not from the prefix, so removing the
        // installed program does not touch the script at work.
        Assert.False(Directory.Exists(Path.Combine(prefix, "lib/spokelet")));
        Assert.False(File.Exists(Path.Combine(prefix, "share/applications/spokelet.desktop")));
    }
}
