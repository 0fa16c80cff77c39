/*
 * Registers the test's builder as the only entry of the shared scene build list, boots a headless
 * host on a temp folder of its own and runs one frame before the constructor returns.
 */
using Engine;
using Engine.Hosting;
using Engine.Scenes;

namespace Spokelet.Tests.Menus;

/// <summary>A booted headless game whose one scene "Bed" is built by the test; frames are 1/50 s.</summary>
public sealed class MenuBed : IDisposable
{
    public HeadlessHost Host { get; }
    readonly string _dir;

    public MenuBed(Action<Scene> build)
    {
        Log.ConsoleEnabled = false;
        _dir = Path.Combine(Path.GetTempPath(), "menu-tests-" + Guid.NewGuid().ToString("N"));
        SceneBuildList.Clear();
        SceneBuildList.Add("Bed", build);
        Host = new HeadlessHost(new HostOptions { DataDir = _dir, StartScene = "Bed", Seed = 7 });
        Host.Boot();
        Host.RunFrames(1);
    }

    public void Seconds(float s) => Host.RunSeconds(s);

    public void Dispose()
    {
        // A folder that is locked or already gone must not fail the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
