using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Hosting;
using Engine.Storage;
using Spokelet;
using Spokelet.SceneBuilders;

namespace Spokelet.Bench;

/// <summary>
/// A whole Runner race at level 35 (the longest track) with a scripted player that jumps at the barriers: CPU time
/// and bytes allocated per frame in steady racing in the headless host (update and physics, no drawing), then,
/// when a display is there (run under xvfb-run), the same race drawn in the window: frames per second.
/// </summary>
public static class RaceBench
{
    const int Level = 35;
    const int WarmFrames = 150, MeasuredFrames = 1800;

    public static void Run(string[] args)
    {
        Log.ConsoleEnabled = false;
        Headless();
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Console.WriteLine("race drawn: no display; run the bench under xvfb-run for frames per second");
        else Drawn();
    }

    static string Assets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Spokelet.slnx"))) return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("the repository's assets folder was not found");
    }

    static HostOptions Options(string dir) => new()
    {
        DataDir = dir, AssetsDir = Assets(), StartScene = RunnerScene.Name, Seed = 35, FixedFrameTime = 1f / 30f,
    };

    static string DataDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "spokelet-racebench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The level is open, so a win would advance the stored progress as in play.
        var store = SettingsStore.Open(dir);
        store.SetInt(DataScript.CurrentLevelKey, Level);
        store.Save();
        return dir;
    }

    static RunnerAutoJump Pilot(RunnerSceneParts parts)
    {
        var pilot = parts.Controller.AddComponent<RunnerAutoJump>();
        pilot.controller = parts.Race;
        pilot.button = parts.JumpButton;
        return pilot;
    }

    static void Headless()
    {
        string dir = DataDir();
        GameScenes.Register();
        LaunchSettings.Level = Level;
        var host = new HeadlessHost(Options(dir));
        host.Boot();
        host.RunFrames(2);
        var parts = RunnerScene.Last!;
        var pilot = Pilot(parts);
        var race = parts.Race;
        int start = 0;
        while (!race.move && start < 3000) { host.RunFrames(1); start++; }
        host.RunFrames(WarmFrames);
        GC.Collect();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        int gcs = GC.CollectionCount(0);
        var sw = Stopwatch.StartNew();
        int frames = 0;
        for (; frames < MeasuredFrames && !race.finish; frames++) host.RunFrames(1);
        sw.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        int collections = GC.CollectionCount(0) - gcs;
        int rest = 0;
        while (!race.finish && rest < 30 * 600) { host.RunFrames(1); rest++; }
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "race headless (level {0}, {1} ground pieces): {2:0.0} µs per frame (update + physics) over {3} frames of racing; {4:0} bytes allocated per frame; {5} gen-0 collections",
            Level, race.Grounds.Count, sw.Elapsed.TotalMilliseconds * 1000 / Math.Max(1, frames), frames, (double)allocated / Math.Max(1, frames), collections));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "race headless: start phase {0} frames; race {1} frames ({2:0.0} s game time); {3}; {4} jump presses",
            start, WarmFrames + frames + rest, (WarmFrames + frames + rest) / 30f, race.finish ? (race.finish_order[0] == race.playerID ? "won" : "lost") + " order " + string.Join(",", race.finish_order) : "not finished", pilot.presses));
        host.Shutdown();
        LaunchSettings.Level = null;
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    static void Drawn()
    {
        string dir = DataDir();
        GameScenes.Register();
        LaunchSettings.Level = Level;
        var options = Options(dir);
        options.Width = 1280; options.Height = 720; options.SizeGiven = true; options.Fullscreen = false;
        var host = new DesktopHost(options);
        host.Boot();
        // The window's frame cap would hide what drawing costs; the race itself is paced by its physics steps.
        Raylib_cs.Raylib.SetTargetFPS(0);
        host.Step();
        var parts = RunnerScene.Last!;
        Pilot(parts);
        var race = parts.Race;
        var total = Stopwatch.StartNew();
        while (!race.move && total.Elapsed.TotalSeconds < 60) host.Step();
        for (int i = 0; i < WarmFrames; i++) host.Step();
        var sw = Stopwatch.StartNew();
        int frames = 0;
        while (sw.Elapsed.TotalSeconds < 20 && !race.finish) { host.Step(); frames++; }
        sw.Stop();
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "race drawn (1280x720 window, frame cap off): {0:0.0} frames per second over {1} frames of racing ({2:0.00} ms per frame)",
            frames / sw.Elapsed.TotalSeconds, frames, sw.Elapsed.TotalMilliseconds / Math.Max(1, frames)));
        host.Shutdown();
        LaunchSettings.Level = null;
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
