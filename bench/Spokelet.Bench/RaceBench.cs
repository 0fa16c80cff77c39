using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Storage;
using Spokelet;
using Spokelet.SceneBuilders;

namespace Spokelet.Bench;

/// <summary>
/// Runner races at level 35 (the longest track) in the headless host, with a scripted player that jumps at the
/// barriers: update + physics per frame (the engine's share of drawing included, no drawing device) in the first
/// race after start, which pays for compiling the code, and in a second race in the same process; then the
/// bytes allocated per frame in steady racing. Run the bench in a fresh process each time for the first-race
/// figure. With SPOKELET_ALLOC_TYPES=1 it also prints what the steady frames allocate, by type; --level N races
/// another level.
/// The drawn race is the race-draw bench.
/// </summary>
public static class RaceBench
{
    internal const int Level = 35;
    internal const int WarmFrames = 150, MeasuredFrames = 1800;

    public static void Run(string[] args)
    {
        Log.ConsoleEnabled = false;
        // --level N races another track (its location's scenery characters); 35 is the longest.
        int level = Option(args, "--level", Level);
        string dir = DataDir(level);
        GameScenes.Register();
        LaunchSettings.Level = level;
        var host = new HeadlessHost(Options(dir));
        var boot = Stopwatch.StartNew();
        host.Boot();
        // Brackets the sound system's frame work (mixing, music streaming), so its share can be told apart.
        GameLoop.AddSystem(FramePhase.LateSystems, -1, _ => { Sound.Ticks -= Stopwatch.GetTimestamp(); Sound.Bytes -= GC.GetAllocatedBytesForCurrentThread(); });
        GameLoop.AddSystem(FramePhase.LateSystems, 1, _ => { Sound.Ticks += Stopwatch.GetTimestamp(); Sound.Bytes += GC.GetAllocatedBytesForCurrentThread(); });
        host.RunFrames(2);
        boot.Stop();
        var first = Race(host, null);
        // A second race in the same process: the scene is built again, the code is compiled by now.
        // With --races N the later races repeat N - 1 times more (the sampler sees N times as many steady frames).
        using var sampler = Environment.GetEnvironmentVariable("SPOKELET_ALLOC_TYPES") == "1" ? new AllocationSampler() : null;
        RaceFigures warm = default;
        for (int i = 0, n = Math.Max(1, Option(args, "--races", 1)); i < n; i++)
        {
            SceneManager.LoadScene(RunnerScene.Name);
            host.RunFrames(2);
            warm = Race(host, sampler);
        }
        sampler?.Print("steady race frames allocate");
        host.Shutdown();
        LaunchSettings.Level = null;
        try { Directory.Delete(dir, true); } catch (IOException) { }
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "race (level {0}, {1} ground pieces): update + physics {2:0.0} µs per frame in the first race after start, {3:0.0} µs in the second; " +
            "{4:0} bytes allocated per steady frame ({5:0} in the first race); {6} frames timed per race at 1/30 s; start {7:0} ms",
            level, first.Grounds, first.Us, warm.Us, warm.Bytes, first.Bytes, MeasuredFrames, boot.Elapsed.TotalMilliseconds));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "race without the sound system's share: {0:0.0} µs per frame in the first race, {1:0.0} µs in the second; {2:0} bytes per steady frame (sound: {3:0.0} µs and {4:0} bytes per steady frame)",
            first.Us - first.SoundUs, warm.Us - warm.SoundUs, warm.Bytes - warm.SoundBytes, warm.SoundUs, warm.SoundBytes));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "race outcome: first {0}; second {1}", first.Outcome, warm.Outcome));
        Console.WriteLine($"race compiling during the timed frames: first race {first.Jit}; second race {warm.Jit}");
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "race CPU time of the game's thread: {0:0.0} µs per frame in the first race, {1:0.0} µs in the second (wall time less the waits for a core)",
            first.CpuUs, warm.CpuUs));
        // The per-frame figures are rounded; the exact count shows whether a steady stretch allocated anything.
        Console.WriteLine($"race steady frames in all: {warm.SteadyBytes} bytes over {warm.Steady} frames in the last race ({first.SteadyBytes} over {first.Steady} in the first)");
    }

    readonly record struct RaceFigures(double Us, double Bytes, int Grounds, string Outcome, double SoundUs, double SoundBytes, JitFigures Jit, double CpuUs, long SteadyBytes = 0, int Steady = 0);

    /// <summary>
    /// CPU time of the calling thread in µs (Linux): on a loaded machine the wall time of a frame also counts the
    /// moments the thread waited for a core, which this leaves out. NaN where it cannot be read.
    /// </summary>
    static double ThreadCpuUs()
    {
        if (!OperatingSystem.IsLinux()) return double.NaN;
        return clock_gettime(3 /* CLOCK_THREAD_CPUTIME_ID */, out var ts) == 0 ? ts.Seconds * 1e6 + ts.Nanoseconds / 1e3 : double.NaN;
    }

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    struct TimeSpec { public long Seconds, Nanoseconds; }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = false)]
    static extern int clock_gettime(int clock, out TimeSpec time);

    /// <summary>Methods compiled (any thread / the main thread) and the time the compiler took, over the timed frames.</summary>
    readonly record struct JitFigures(long Methods, double Ms, long MainMethods, double MainMs)
    {
        public static JitFigures Now() => new(System.Runtime.JitInfo.GetCompiledMethodCount(false), System.Runtime.JitInfo.GetCompilationTime(false).TotalMilliseconds,
            System.Runtime.JitInfo.GetCompiledMethodCount(true), System.Runtime.JitInfo.GetCompilationTime(true).TotalMilliseconds);
        public static JitFigures operator -(JitFigures a, JitFigures b) => new(a.Methods - b.Methods, a.Ms - b.Ms, a.MainMethods - b.MainMethods, a.MainMs - b.MainMs);
        public override string ToString() => string.Format(CultureInfo.InvariantCulture,
            "{0} methods compiled in {1:0.0} ms ({2} in {3:0.0} ms on the game's thread)", Methods, Ms, MainMethods, MainMs);
    }

    /// <summary>Time and bytes spent in the sound system's frame work since the last <see cref="Reset"/>.</summary>
    static class Sound
    {
        public static long Ticks, Bytes;
        public static void Reset() { Ticks = 0; Bytes = 0; }
    }

    /// <summary>
    /// Times the first <see cref="MeasuredFrames"/> frames of racing (from the start signal), counts the bytes
    /// allocated after the first <see cref="WarmFrames"/> of them, then rides the race out.
    /// </summary>
    static int Option(string[] args, string name, int fallback)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out int v) ? v : fallback;
    }

    static RaceFigures Race(HeadlessHost host, AllocationSampler? sampler)
    {
        var parts = RunnerScene.Last!;
        var pilot = Pilot(parts);
        var race = parts.Race;
        int start = 0;
        while (!race.move && start < 3000) { host.RunFrames(1); start++; }
        Sound.Reset();
        Mark("timed_frames_begin");
        var jit0 = JitFigures.Now();
        double cpu0 = ThreadCpuUs();
        var sw = Stopwatch.StartNew();
        int frames = 0;
        for (; frames < WarmFrames && !race.finish; frames++) host.RunFrames(1);
        long soundBytesBefore = Sound.Bytes;
        sampler?.Start();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        int steady = 0;
        for (; frames < MeasuredFrames && !race.finish; frames++, steady++) host.RunFrames(1);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        sw.Stop();
        double cpu = ThreadCpuUs() - cpu0;
        var jit = JitFigures.Now() - jit0;
        Mark("timed_frames_end");
        double soundUs = Sound.Ticks * 1e6 / Stopwatch.Frequency / Math.Max(1, frames);
        double soundBytes = (double)(Sound.Bytes - soundBytesBefore) / Math.Max(1, steady);
        sampler?.Stop();
        int rest = 0;
        while (!race.finish && rest < 30 * 600) { host.RunFrames(1); rest++; }
        string outcome = race.finish
            ? $"{(race.finish_order[0] == race.playerID ? "won" : "lost")} in {frames + rest} frames, order {string.Join(",", race.finish_order)}, {pilot.presses} jump presses"
            : "not finished";
        return new RaceFigures(sw.Elapsed.TotalMilliseconds * 1000 / Math.Max(1, frames), (double)bytes / Math.Max(1, steady), race.Grounds.Count, outcome, soundUs, soundBytes, jit, cpu / Math.Max(1, frames), bytes, steady);
    }

    /// <summary>
    /// With SPOKELET_JIT_MARKS=1, compiles a tiny method of this name, so the runtime's own list of compiled methods
    /// (DOTNET_JitStdOutFile with DOTNET_JitDisasmSummary=1) shows where the timed frames begin and end.
    /// </summary>
    static void Mark(string name)
    {
        if (Environment.GetEnvironmentVariable("SPOKELET_JIT_MARKS") != "1") return;
        var m = new System.Reflection.Emit.DynamicMethod(name, null, null);
        m.GetILGenerator().Emit(System.Reflection.Emit.OpCodes.Ret);
        m.Invoke(null, null);
    }

    internal static string Assets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Spokelet.slnx"))) return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("the repository's assets folder was not found");
    }

    internal static HostOptions Options(string dir) => new()
    {
        DataDir = dir, AssetsDir = Assets(), StartScene = RunnerScene.Name, Seed = 35, FixedFrameTime = 1f / 30f,
    };

    internal static string DataDir(int level = Level)
    {
        var dir = Path.Combine(Path.GetTempPath(), "spokelet-racebench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The level is open, so a win would advance the stored progress as in play.
        var store = SettingsStore.Open(dir);
        store.SetInt(DataScript.CurrentLevelKey, level);
        store.Save();
        return dir;
    }

    internal static RunnerAutoJump Pilot(RunnerSceneParts parts)
    {
        var pilot = parts.Controller.AddComponent<RunnerAutoJump>();
        pilot.controller = parts.Race;
        pilot.button = parts.JumpButton;
        return pilot;
    }
}
