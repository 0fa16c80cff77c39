using Engine;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Storage;
using Spokelet.SceneBuilders;
using Spokelet.Tests.Data;

namespace Spokelet.Tests.Runner;

/// <summary>
/// A headless game booted straight into the race scene over the repository's assets, as `--scene Runner --level N`
/// does; warnings and errors are collected. Frames last 1/30 s, the frame rate the race sets (its stop after a
/// barrier hit is counted in frames).
/// </summary>
public sealed class RunnerSceneBed : IDisposable
{
    public HeadlessHost Host { get; }
    public string Dir { get; }
    public List<string> Problems { get; } = new();

    public RunnerSceneBed(int? level, IReadOnlyDictionary<string, int>? stored = null, int seed = 11, float frameTime = 1f / 30f, int width = 1280, int height = 720)
    {
        Log.ConsoleEnabled = false;
        Dir = Path.Combine(Path.GetTempPath(), "spokelet-runner-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(Dir, "data");
        Directory.CreateDirectory(data);
        if (stored != null)
        {
            var store = SettingsStore.Open(data);
            foreach (var (k, v) in stored) store.SetInt(k, v);
            store.Save();
        }
        Log.MessageLogged += OnLog;
        GameScenes.Register();
        LaunchSettings.Level = level;
        Host = new HeadlessHost(new HostOptions { DataDir = data, AssetsDir = GameBed.RepoAssets(), StartScene = RunnerScene.Name, Seed = seed, FixedFrameTime = frameTime, Width = width, Height = height });
        Host.Boot();
        Host.RunFrames(2);
    }

    public RunnerSceneParts Parts => RunnerScene.Last ?? throw new InvalidOperationException("the race scene was not built");
    public DataScript Data => DataScript.Instance ?? throw new InvalidOperationException("no game data object");

    /// <summary>Problems other than the missing audio device of a test machine.</summary>
    public IEnumerable<string> RealProblems => Problems.Where(p => !p.Contains("audio", StringComparison.OrdinalIgnoreCase));

    void OnLog(LogLevel level, string message, Exception? ex)
    {
        if (level >= LogLevel.Warning) lock (Problems) Problems.Add(message);
    }

    public void Dispose()
    {
        Log.MessageLogged -= OnLog;
        LaunchSettings.Level = null;
        Host.Shutdown();
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
