using Engine;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Storage;

namespace Spokelet.Tests.Data;

/// <summary>
/// A booted headless game in a temporary folder, settled in "MainMenu": the boot scene "InitScene" carries the game data object, and
/// the game's scenes exist as empty scenes (or with what <paramref name="scenes"/> builds). Stored settings given
/// in <paramref name="stored"/> are on disk before the game starts, as after an earlier run; <paramref name="shippedAssets"/>
/// boots over the repository's assets (real sounds) instead of an empty folder.
/// </summary>
public sealed class GameBed : IDisposable
{
    public string Dir { get; }
    public string DataDir { get; }
    public HeadlessHost Host { get; }
    readonly List<(LogLevel level, string message)> _lines = new();

    public GameBed(IReadOnlyDictionary<string, int>? stored = null, IReadOnlyDictionary<string, Action<Scene>>? scenes = null, bool shippedAssets = false)
    {
        Log.ConsoleEnabled = false;
        Dir = Path.Combine(Path.GetTempPath(), "spokelet-tests-" + Guid.NewGuid().ToString("N"));
        DataDir = Path.Combine(Dir, "data");
        var assets = shippedAssets ? RepoAssets() : Path.Combine(Dir, "assets");
        if (!shippedAssets) Directory.CreateDirectory(assets);
        Directory.CreateDirectory(DataDir);
        if (stored != null)
        {
            var store = SettingsStore.Open(DataDir);
            foreach (var (k, v) in stored) store.SetInt(k, v);
            store.Save();
        }
        SceneBuildList.Clear();
        SceneBuildList.Add("InitScene", _ => DataScriptSetup.Create());
        foreach (var name in Enum.GetNames<Scenes>())
        {
            if (name == nameof(Scenes.None)) continue;
            Action<Scene> build = scenes != null && scenes.TryGetValue(name, out var b) ? b : _ => { };
            SceneBuildList.Add(name, build);
        }
        SceneBuildList.Add("Elsewhere", scenes != null && scenes.TryGetValue("Elsewhere", out var e) ? e : _ => { });
        Log.MessageLogged += OnLog;
        Host = new HeadlessHost(new HostOptions { DataDir = DataDir, AssetsDir = assets, StartScene = "InitScene", Seed = 4321 });
        Host.Boot();
        // The loader moves on from the boot scene to the first one at the end of the first frame; tests start from there.
        Host.RunFrames(1);
        if (!RunUntilIdle() || NVX.SceneLoaderBase.GetCurrentSceneName() != "MainMenu") throw new InvalidOperationException("the boot transition did not reach MainMenu");
    }

    /// <summary>Runs frames until no transition runs (at most <paramref name="max"/>); false when one still runs.</summary>
    public bool RunUntilIdle(int max = 600)
    {
        for (int i = 0; i < max && NVX.SceneLoaderBase.IsLoadingLevel(); i++) Host.RunFrames(1);
        return !NVX.SceneLoaderBase.IsLoadingLevel();
    }

    /// <summary>The repository's assets folder (sounds, texts, project settings), found above the test folder.</summary>
    public static string RepoAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Spokelet.slnx"))) return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("the repository's assets folder was not found above the test folder");
    }

    void OnLog(LogLevel level, string message, Exception? ex)
    {
        lock (_lines) _lines.Add((level, message));
    }

    public IReadOnlyList<string> At(LogLevel level)
    {
        lock (_lines) return _lines.Where(l => l.level == level).Select(l => l.message).ToList();
    }

    public void ClearLog() { lock (_lines) _lines.Clear(); }

    public DataScript Data => DataScript.Instance ?? throw new InvalidOperationException("no game data object");

    /// <summary>What a new run would read from disk now (so only saved values count).</summary>
    public SettingsStore OnDisk() => SettingsStore.Open(DataDir);

    public void Frames(int n) => Host.RunFrames(n);

    public void Dispose()
    {
        Log.MessageLogged -= OnLog;
        Host.Shutdown();
        Application.SetPlatformForTests(null);
        EngineState.ResetAll();
        try { Directory.Delete(Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
