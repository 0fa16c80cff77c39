/*
 * Boots an engine host over a fresh temporary folder, or with boot false only points the engine's
 * static services at that folder. The constructor fills the static scene list and hooks the static
 * log event before it creates the host, so lines logged during boot are captured too. Tests then
 * step frames and query the captured lines, and Dispose unhooks and resets. Because that state is
 * static, two live beds would share one scene list and record each other's log lines.
 */
using Engine;
using Engine.Hosting;
using Engine.Scenes;

namespace NVX.Tests;

/// <summary>
/// A booted headless game in a temporary folder, with its own assets folder (optionally a ProjectSettings.json)
/// and every log line captured. Scenes "First" and "Second" exist; the game starts in "First".
/// </summary>
public sealed class TestBed : IDisposable
{
    public string Dir { get; }
    public string AssetsDir { get; }
    public HeadlessHost Host { get; }
    readonly List<(LogLevel level, string message)> _lines = new();
    readonly bool _booted;

    public TestBed(string? projectSettingsJson = null, bool boot = true, Action<Scene>? firstScene = null)
    {
        Log.ConsoleEnabled = false;
        Dir = Path.Combine(Path.GetTempPath(), "nvx-tests-" + Guid.NewGuid().ToString("N"));
        AssetsDir = Path.Combine(Dir, "assets");
        Directory.CreateDirectory(AssetsDir);
        if (projectSettingsJson != null) File.WriteAllText(Path.Combine(AssetsDir, "ProjectSettings.json"), projectSettingsJson);
        SceneBuildList.Clear();
        SceneBuildList.Add("First", firstScene ?? (_ => { }));
        SceneBuildList.Add("Second", _ => { });
        Log.MessageLogged += OnLog;
        Host = new HeadlessHost(new HostOptions { DataDir = Path.Combine(Dir, "data"), AssetsDir = AssetsDir, StartScene = "First", Seed = 1234 });
        // Dispose shuts down only a host booted here, not one a test boots later itself.
        _booted = boot;
        if (boot) Host.Boot();
        else
        {
            // Without a boot, the data folder, settings store and asset root are set by hand to
            // the paths given in the host options.
            EngineState.ResetAll();
            Application.SetDataFolder(Path.Combine(Dir, "data"));
            Engine.Storage.StoredSettings.Use(Engine.Storage.SettingsStore.Open(Path.Combine(Dir, "data")));
            Resources.Root = AssetsDir;
            Resources.UnloadUnusedAssets();
        }
    }

    void OnLog(LogLevel level, string message, Exception? ex)
    {
        lock (_lines) _lines.Add((level, message));
    }

    /// <summary>
    /// Returns a copy made under the lock, so callers can enumerate it while new lines arrive.
    /// </summary>
    public IReadOnlyList<(LogLevel level, string message)> Lines { get { lock (_lines) return _lines.ToList(); } }

    public IReadOnlyList<string> At(LogLevel level) => Lines.Where(l => l.level == level).Select(l => l.message).ToList();

    public int Count(LogLevel level, string mention) => Lines.Count(l => l.level == level && l.message.Contains(mention, StringComparison.Ordinal));

    public void ClearLog() { lock (_lines) _lines.Clear(); }

    public void Frames(int n) => Host.RunFrames(n);

    public void Dispose()
    {
        Log.MessageLogged -= OnLog;
        if (_booted) Host.Shutdown();
        Application.SetPlatformForTests(null);
        EngineState.ResetAll();
        // A locked or protected file leaves the folder behind instead of failing the test.
        try { Directory.Delete(Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
