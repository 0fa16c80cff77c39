using Engine.Audio;
using Engine.Drawing;
using Engine.Scenes;
using Engine.Storage;

namespace Engine.Hosting;

/// <summary>
/// Runs the game: boots the engine, then steps frames until asked to stop. Variants only override what
/// touches devices (window, input, drawing surface, clock); everything else is shared.
/// </summary>
public abstract class GameHost
{
    readonly List<(string path, Action<bool, string>? done)> _screenshots = new();
    bool _booted, _shutDown;

    static Engine.UI.TextRendererRasterizer? SharedRasterizer;

    protected GameHost(HostOptions options) { Options = options; }

    public HostOptions Options { get; }
    public IRenderBackend Backend { get; private set; } = new NullRenderBackend();
    public int FramesRun { get; private set; }
    public string DataFolderPath { get; private set; } = "";
    /// <summary>The sound system made at boot (also <see cref="AudioSystem.Instance"/>); null before boot.</summary>
    public AudioSystem? Audio { get; private set; }

    /// <summary>How many times the game has started with this data folder, this start included.</summary>
    public int LaunchCount { get; private set; }
    const string LaunchCountKey = "engine.launch_count";

    /// <summary>
    /// True while a script drives the pointer and keys: the devices' own state is then not fed, or the real
    /// mouse (up, somewhere) would undo every scripted press each frame.
    /// </summary>
    public bool ScriptedInput { get; set; }

    /// <summary>Raised before each frame, after device input was read (script players feed input here).</summary>
    public event Action<GameHost>? BeforeFrame;

    /// <summary>True once the game asked to quit, the window closed, or the frame budget ran out.</summary>
    public bool ShouldStop => Application.isQuitRequested || DeviceWantsClose() || (Options.MaxFrames is { } max && FramesRun >= max);

    protected abstract void OpenDevice();
    protected abstract IRenderBackend CreateBackend();
    protected abstract float NextFrameDelta();
    protected virtual void PollDevice() { }
    protected virtual bool DeviceWantsClose() => false;
    protected virtual void CloseDevice() { }
    /// <summary>Takes the frame just drawn as a picture, when the device can.</summary>
    protected virtual PixelImage? CaptureFrame() => Backend.CaptureFrame();
    protected virtual void RequestCapture() { }
    /// <summary>Where sound goes; silent unless the host has a device.</summary>
    protected virtual IAudioOutput OpenAudio() => new SilentAudioOutput();

    /// <summary>
    /// Asks for a drawing surface of <paramref name="width"/> x <paramref name="height"/> pixels, as a user dragging
    /// the window's corner would (scripts use it to check screens that follow a resize). Without a window the
    /// screen simply takes the size.
    /// </summary>
    public virtual void ResizeWindow(int width, int height) => Screen.SetSize(width, height);

    /// <summary>Resets the engine, opens stored settings and the log, runs start-up hooks and loads the first scene.</summary>
    public void Boot()
    {
        if (_booted) throw new InvalidOperationException("the host has already booted");
        _booted = true;
        EngineState.ResetAll();
        string? folderProblem = null;
        try { DataFolderPath = DataFolder.Resolve(Options.DataDir); }
        catch (IOException ex) when (Options.DataDir == null)
        {
            // The usual folder on a full or read-only disk: play anyway; the settings wait in memory and every
            // save tries again. (A folder named on the command line is the launcher's to refuse.)
            DataFolderPath = DataFolder.PathFor(null);
            folderProblem = ex.Message;
        }
        Application.SetDataFolder(DataFolderPath);
        Log.OpenFile(Path.Combine(DataFolderPath, "logs", "spokelet.log"));
        StoredSettings.Use(SettingsStore.Open(DataFolderPath));
        LaunchCount = StoredSettings.GetInt(LaunchCountKey, 0) + 1;
        StoredSettings.SetInt(LaunchCountKey, LaunchCount);
        Log.Info($"{Application.productName} {Application.version} start {LaunchCount}, data in {DataFolderPath}");
        if (folderProblem != null) Log.Warning(folderProblem + "; progress is kept in memory and saved once the folder can be written");
        Application.isDevelopmentBuild |= Options.Development;
        Application.isDevRun = Options.Development;
        if (Options.Network is { } network) Application.SetReachabilityForTests(network);
        if (Options.Language != null && !Application.SetLanguageOverride(Options.Language))
            Log.Warning($"unknown language '{Options.Language}'; the device language is used");
        GameRandom.InitState(Options.Seed ?? Environment.TickCount);
        var assets = Options.AssetsDir ?? Path.Combine(AppContext.BaseDirectory, "assets");
        Resources.Root = assets;
        Resources.UnloadUnusedAssets();
        var art = Path.Combine(assets, "art");
        var library = Directory.Exists(art) ? new Art.SpriteLibrary(art, Path.Combine(DataFolderPath, "cache", "sprites")) : new Art.SpriteLibrary();
        // Start-up does not wait for the disk: new cache entries are written behind the game's back.
        library.WriteCacheInBackground = true;
        Art.SpriteLibrary.Default = library;
        Resources.RegisterLoader(p => library.Contains(p) ? library.Get(p) : null);
        string? first = Options.StartScene ?? (SceneBuildList.Count > 0 ? SceneBuildList.NameAt(0) : null);
        // While the window opens, a worker adds the game's fonts, then reads the first scene's art list and starts
        // making that art (a drawing may need the fonts). Nothing else uses fonts or runs game code until Boot has
        // waited for it, below.
        var fontsAndArt = Task.Run(() =>
        {
            // The game's own fonts come first, the system's after them (see FontLibrary).
            int shippedFonts = Engine.Text.FontLibrary.Shared.AddFontFolder(Path.Combine(assets, "fonts"));
            if (shippedFonts == 0 && Directory.Exists(art)) Log.Warning($"no fonts in {Path.Combine(assets, "fonts")}; texts use the system's fonts");
            // Finding the system's fonts takes a tenth of a second; it too happens while the window opens, not before
            // the first text (the font library's lock makes early text wait for it, never run twice).
            Task.Run(WarmFonts);
            if (first != null) SceneManager.PrepareArt(first);
        });
        // The per-frame methods compiled fully optimised are compiled now, on a worker, not in the first frames.
        HotCode.Prepare(typeof(GameHost).Assembly);
        // Finding the start-up hooks reads every type of the game: that too happens while the window opens.
        var hooks = Task.Run(() => StartupHooks.FindAll(StartupHooks.GameAssemblies().ToArray()));
        OpenDevice();
        // Real text in the UI; tests that never boot a host keep the measuring fallback.
        Engine.UI.UIText.Rasterizer = SharedRasterizer ??= new Engine.UI.TextRendererRasterizer();
        Backend = CreateBackend();
        if (Screen.pixelDensity != library.PixelDensity) library.PixelDensity = Screen.pixelDensity;
        var audio = new AudioSystem(OpenAudio());
        AudioSystem.Instance = Audio = audio;
        AudioClipResources.Register();
        // Sound clocks follow real time, so a paused or slowed game does not stretch sounds.
        GameLoop.AddSystem(FramePhase.LateSystems, 0, _ => audio.Update(Time.unscaledDeltaTime));
        GameLoop.AddSystem(FramePhase.Draw, 0, _ => RenderSystem.Render(Backend));
        GameLoop.AddSystem(FramePhase.FrameEnd, 1000, _ => SaveScreenshots());
        GameLoop.AddSystem(FramePhase.FrameEnd, 1100, _ => UploadMadeAhead());
        Application.isPlaying = true;
        fontsAndArt.GetAwaiter().GetResult();
        var found = hooks.GetAwaiter().GetResult();
        StartupHooks.Run(found.BeforeSceneLoad);
        if (first == null) Log.Error("No scene to start: the build list is empty");
        else if (!SceneManager.LoadScene(first)) Log.Error($"The start scene '{first}' is not in the build list");
        StartupHooks.Run(found.AfterSceneLoad);
    }

    /// <summary>
    /// Puts sprites made ahead for a coming scene where they are drawn from, a few milliseconds' worth per frame
    /// (frames of a covered screen have them to spare), so the scene's first frame does not upload them all.
    /// </summary>
    void UploadMadeAhead()
    {
        var library = Art.SpriteLibrary.Default;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < UploadAheadMilliseconds && library.TakeMadeAhead(out var sprite))
            Backend.Preload(sprite.Image);
    }

    /// <summary>How long a frame may spend putting sprites made ahead on the GPU.</summary>
    const double UploadAheadMilliseconds = 4;

    static void WarmFonts()
    {
        try
        {
            Engine.Text.FontLibrary.Shared.Primary(null, false);
            Engine.Text.FontLibrary.Shared.Primary(null, true);
        }
        catch (Exception ex) { Log.Exception(ex); }
    }

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        if (_collectNow) CollectAfterLoad();
        PollDevice();
        try { BeforeFrame?.Invoke(this); } catch (Exception ex) { Log.Exception(ex); }
        if (_screenshots.Count > 0) RequestCapture();
        bool drawn = DrawsEveryFrame || _drawRequested;
        _drawRequested = false;
        GameLoop.RunFrame(NextFrameDelta());
        FramesRun++;
        if (Options.ReportFirstFrameOf is { } probe && !_firstFrameReported && IsActiveScene(probe))
        {
            // A host that draws only on request draws the next frame, which is then the first one seen.
            if (drawn) ReportFirstFrame(probe);
            else { _drawRequested = true; RequestDraw(); }
        }
        if (Options.CollectAfterSceneLoads && Engine.Scenes.SceneManager.SingleLoads != _loadsSeen)
        {
            _loadsSeen = Engine.Scenes.SceneManager.SingleLoads;
            _collectNow = true;
        }
    }

    bool _drawRequested, _firstFrameReported;
    bool _collectNow;
    int _loadsSeen;

    /// <summary>Full collections run after scene loads so far (see <see cref="HostOptions.CollectAfterSceneLoads"/>).</summary>
    public int CollectionsAfterLoads { get; private set; }

    // Building a scene leaves garbage (parsed art, sound decoders' set-up) and its first frame adds the CPU copies of
    // the art it uploaded; a scene then allocates next to nothing, so no collection comes by itself and the process
    // would keep that memory for as long as the scene runs. One full collection that returns it to the system, at
    // the start of the frame after the scene's first one (a long frame anyway, and after any first-frame report),
    // takes it back: about 20 ms once per scene.
    void CollectAfterLoad()
    {
        _collectNow = false;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        CollectionsAfterLoads++;
    }

    /// <summary>True when every frame reaches the screen (a window); false when frames are drawn only on request.</summary>
    protected virtual bool DrawsEveryFrame => true;
    /// <summary>Asks for the next frame to be drawn for real.</summary>
    protected virtual void RequestDraw() { }

    static bool IsActiveScene(string name) =>
        string.Equals(Engine.Scenes.SceneManager.GetActiveScene()?.name, name, StringComparison.OrdinalIgnoreCase);

    static double MillisecondsSinceProcessStart()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    void ReportFirstFrame(string scene)
    {
        _firstFrameReported = true;
        string line = $"first frame of {scene} drawn {MillisecondsSinceProcessStart():F0} ms after start";
        Log.Info(line);
        Application.Quit();
    }

    void ReportMemory()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        long peak = self.PeakWorkingSet64;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        long live = GC.GetTotalMemory(false);
        self.Refresh();
        string line = $"memory: peak {peak / 1048576.0:F0} MB resident, {live / 1048576.0:F0} MB managed live after a full collection, {self.WorkingSet64 / 1048576.0:F0} MB resident at the end";
        Log.Info(line);
    }

    /// <summary>Boots, runs until stopped, shuts down; returns the exit code.</summary>
    public int Run()
    {
        if (!_booted) Boot();
        while (!ShouldStop) Step();
        Shutdown();
        return Application.quitExitCode;
    }

    /// <summary>Writes a PNG of the next frame drawn; <paramref name="done"/> gets success and a message.</summary>
    public void Screenshot(string path, Action<bool, string>? done = null) => _screenshots.Add((path, done));

    void SaveScreenshots()
    {
        if (_screenshots.Count == 0) return;
        var img = CaptureFrame();
        foreach (var (path, done) in _screenshots)
        {
            if (img == null) { Log.Warning($"screenshot {path}: this host draws no pictures"); done?.Invoke(false, "no picture"); continue; }
            try
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(path));
                if (dir != null) Directory.CreateDirectory(dir);
                Art.PngWriter.Save(img, path);
                Log.Info($"screenshot {path} ({img.Width}x{img.Height})");
                done?.Invoke(true, path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"screenshot {path} could not be written: {ex.Message}");
                done?.Invoke(false, ex.Message);
            }
        }
        _screenshots.Clear();
    }

    /// <summary>Sends quit to the game, flushes stored settings, closes the device. Safe to call twice.</summary>
    public void Shutdown()
    {
        if (_shutDown) return;
        _shutDown = true;
        if (Options.ReportMemory) ReportMemory();
        GameLoop.Broadcast(static b => b.OnApplicationQuit());
        Application.RaiseQuitting();
        if (Application.clearStoredSettingsOnQuit)
        {
            // Last of all, so no quit handler can write the old values back; the save replaces the file atomically.
            StoredSettings.DeleteAll();
            Log.Info("stored settings cleared; the next run starts on defaults");
        }
        StoredSettings.Store.Save(evenIfClean: true);
        Art.SpriteLibrary.Default.FlushDiskCache();
        Audio?.Dispose();
        CloseDevice();
        Application.isPlaying = false;
        Log.OpenFile(null);
    }

    /// <summary>Hosts call this when the app goes to the background or comes back.</summary>
    protected void NotifyPause(bool paused)
    {
        Application.RaisePauseChanged(paused);
        GameLoop.Broadcast(b => b.OnApplicationPause(paused));
    }

    protected void NotifyFocus(bool focused)
    {
        Application.RaiseFocusChanged(focused);
        GameLoop.Broadcast(b => b.OnApplicationFocus(focused));
    }
}
