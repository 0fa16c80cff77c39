using Engine;
using Engine.Scenes;

namespace NVX.Tests.Scenes;

/// <summary>
/// A booted headless game for scene switching: scenes "First", "Second", "Map" and "Offer" (and "InitScene"
/// when booting through it), the loader's diagnostics on, and a recorder of what a transition does.
/// </summary>
public sealed class LoaderBed : IDisposable
{
    public readonly TestBed Bed;
    /// <summary>Everything observed, in order: "dark", "obscured", "progress 0.35", "active Second", "visible".</summary>
    public readonly List<string> Events = new();
    public readonly List<float> Progress = new();
    public int NoConnectionShown;
    readonly Receiver _receiver;

    /// <param name="loadingFrames">Frames a background load takes; null keeps the engine's own count (what the game runs with).</param>
    public LoaderBed(string firstScene = "First", string start = "First", bool debug = true, string? extraJson = null, int? loadingFrames = 3)
    {
        var json = "{ \"scene_loader_debug\": " + (debug ? "true" : "false") + ", \"first_scene_name\": \"" + firstScene + "\"" +
                   (extraJson != null ? ", " + extraJson : "") + " }";
        Bed = new TestBed(json, boot: false);
        if (start == SceneLoaderBase.zero_scene)
        {
            var others = SceneBuildList.Names.ToList();
            SceneBuildList.Clear();
            SceneBuildList.Add(SceneLoaderBase.zero_scene, _ => { });
            foreach (var n in others) SceneBuildList.Add(n, _ => { });
        }
        SceneBuildList.Add("Map", _ => { });
        SceneBuildList.Add("Offer", _ => { });
        _loadingFrames = SceneManager.LoadingFrames;
        if (loadingFrames is { } frames) SceneManager.LoadingFrames = frames;
        Bed.Host.Options.StartScene = start;
        ServiceWindowHooks.showNoConnection = () => NoConnectionShown++;
        Bed.Host.Boot();
        _receiver = new Receiver(Events);
        ServiceFade.AddReceiver(_receiver);
        SceneLoaderBase.OnScreenObscured += () => Events.Add("obscured");
        SceneLoaderBase.OnLoadProgressChange += p => { Progress.Add(p); Events.Add("progress " + p.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)); };
        SceneManager.activeSceneChanged += (_, s) => Events.Add("active " + s.name);
    }

    public string Active => SceneLoaderBase.GetCurrentSceneName();

    public void Frames(int n) => Bed.Frames(n);

    /// <summary>Runs frames until the loader is idle (at most <paramref name="max"/>); false when it never got there.</summary>
    public bool RunUntilIdle(int max = 600)
    {
        for (int i = 0; i < max; i++)
        {
            if (!SceneLoaderBase.IsLoadingLevel()) return true;
            Bed.Frames(1);
        }
        return !SceneLoaderBase.IsLoadingLevel();
    }

    public int Count(LogLevel level, string mention) => Bed.Count(level, mention);

    public IReadOnlyList<string> Lines(LogLevel level) => Bed.At(level);

    readonly int _loadingFrames;

    public void Dispose()
    {
        ServiceWindowHooks.showNoConnection = null;
        SceneManager.LoadingFrames = _loadingFrames;
        if (Bed.Host.FramesRun >= 0) Bed.Host.Shutdown();
        Bed.Dispose();
    }

    sealed class Receiver(List<string> events) : IFadeCallbackReceiver
    {
        public void OnScreenBeganToGetDark() => events.Add("dark");
        public void OnScreenBecameFullyVisible() => events.Add("visible");
    }
}
