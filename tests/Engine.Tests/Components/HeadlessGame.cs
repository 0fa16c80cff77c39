/*
 * Runs the engine headless for a test. The constructor refills the static scene list and backend
 * factory and boots a host on a uniquely named temporary folder; Dispose shuts the host down
 * before emptying those statics and deleting the folder. Since the statics are shared, two live
 * instances would overwrite each other's setup.
 */
using Engine.Hosting;
using Engine.Scenes;
using Engine.Tests.Skeletal;

namespace Engine.Tests.Components;

/// <summary>Boots a headless host on a one-scene build list over the repository's assets; cleans up its data folder.</summary>
internal sealed class HeadlessGame : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "engine-components-" + Guid.NewGuid().ToString("N"));

    internal HeadlessHost Host { get; }
    internal const float Frame = 1f / 60f;

    internal HeadlessGame(Action build, Func<Engine.Drawing.IRenderBackend>? backend = null)
    {
        Log.ConsoleEnabled = false;
        SceneBuildList.Clear();
        SceneBuildList.Add("Test", _ => build());
        // Set before the host is created and booted; null leaves the host without a factory from
        // the test.
        HeadlessHost.BackendFactory = backend;
        Host = new HeadlessHost(new HostOptions { DataDir = _dir, StartScene = "Test", AssetsDir = TestSkeletons.AssetPath(), Seed = 1 });
        Host.Boot();
    }

    internal void RunSeconds(float s) => Host.RunSeconds(s);

    public void Dispose()
    {
        Host.Shutdown();
        HeadlessHost.BackendFactory = null;
        SceneBuildList.Clear();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
