/*
 * Connects the shared frame loop of GameHost to one desktop window, its input devices and its
 * clock. Boot puts the stored settings in place and then calls OpenDevice, CreateBackend and
 * OpenAudio in that order; the window flags and size come from those settings, so they must be
 * loaded first. Each Step calls PollDevice before NextFrameDelta, so the game's frame sees fresh
 * input and the current Screen size. The fields keep the last state seen, which lets PollDevice
 * act on changes instead of repeating itself each frame. Shutdown ends with CloseDevice.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Drawing;
using Engine.Storage;
using Raylib_cs;

namespace Engine.Hosting;

/// <summary>
/// A resizable Raylib window with vsync: mouse as touch, keyboard, F11 for full screen. The window's
/// size and full-screen state are kept in the stored settings for the next start, and so are the renderer's
/// name and whether multisampling was asked for (both are needed before the window opens).
/// </summary>
public sealed class DesktopHost : GameHost
{
    /// <summary>
    /// Names under which values survive between runs; renaming one makes the next start fall back
    /// to its default.
    /// </summary>
    const string WidthKey = "engine.window.width", HeightKey = "engine.window.height", FullKey = "engine.window.fullscreen";
    const string RendererKey = "engine.window.renderer", MultisampleKey = "engine.window.multisampling";
    RaylibRenderBackend? _backend;
    bool _multisampleAsked;
    /// <summary>
    /// The rate as the game requested it, not the cap made from it. PollDevice compares against
    /// this, so a request of 20, capped at 30, is not applied again each frame.
    /// </summary>
    int _frameRate;
    /// <summary>
    /// Focus is assumed at the start, so a window that opens unfocused reports the loss on its
    /// first poll. A close request is never taken back once set.
    /// </summary>
    bool _minimized, _focused = true, _closeRequested;
    readonly Stopwatch _clock = new();
    double _last;

    public DesktopHost(HostOptions options) : base(options) { }

    static readonly (KeyCode code, KeyboardKey key)[] KeyMap = BuildKeyMap();

    static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down), (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Pause, KeyboardKey.Pause),
        };
        // These loops rely on both enums numbering their keys in a row: i = 4 pairs F5 with F5,
        // and in the last loop i = 9 pairs Alpha0 + 9 with the 9 key.
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        return list.ToArray();
    }

    protected override void OpenDevice()
    {
        int w = Options.Width, h = Options.Height;
        bool full = Options.Fullscreen ?? false;
        // A size given in the options beats the stored one; otherwise the options' size is only
        // the default for a missing key. Full screen works alike: null means not given, while an
        // explicit false overrides a stored 1.
        if (!Options.SizeGiven)
        {
            w = StoredSettings.GetInt(WidthKey, w);
            h = StoredSettings.GetInt(HeightKey, h);
        }
        if (Options.Fullscreen == null) full = StoredSettings.GetInt(FullKey, 0) == 1;
        // Stored or given numbers may be out of range: 100 x 100 opens as 320 x 240.
        w = Math.Clamp(w, 320, 7680); h = Math.Clamp(h, 240, 4320);
        Raylib.SetTraceLogLevel(TraceLevel);
        // Raylib reads these flags while creating the window, so they must be set before
        // InitWindow. WindowFlags also needs the renderer name of the previous run, which is
        // overwritten further down.
        Raylib.SetConfigFlags(WindowFlags());
        Raylib.InitWindow(w, h, Application.productName);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the game window could not be opened (is a display available?)");
        var renderer = GraphicsRenderer.Current();
        StoredSettings.SetString(RendererKey, renderer);
        Log.Info($"renderer: {(renderer.Length > 0 ? renderer : "unknown")}{(GraphicsRenderer.IsSoftware(renderer) ? " (software)" : "")}");
        SetIcon();
        Raylib.SetWindowMinSize(320, 240);
        // Raylib closes the window on Escape by default; without an exit key, Escape reaches the
        // game through KeyMap.
        Raylib.SetExitKey(KeyboardKey.Null);
        ApplyFrameRate();
        if (full) ToggleFullscreen();
        // Read after the possible switch to full screen, which changes the size.
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Screen.fullScreen = full;
        Engine.SystemInfo.graphicsDeviceName = renderer.Length > 0 ? renderer : "OpenGL";
        Engine.SystemInfo.graphicsMemorySize = GraphicsRenderer.MemoryMegabytes();
        _clock.Start();
    }

    /// <summary>The game's icon on the window (assets/icon, several sizes so the desktop picks a sharp one); without the files the window keeps the desktop's default.</summary>
    unsafe void SetIcon()
    {
        var images = new List<Image>();
        foreach (int size in IconSizes)
        {
            string path = Path.Combine(Resources.Root, "icon", $"spokelet-{size}.png");
            if (!File.Exists(path)) continue;
            var img = Raylib.LoadImage(path);
            if (!Raylib.IsImageValid(img)) continue;
            // Raylib takes window icons in this format only. Image is a struct, so it must be
            // converted before the list copies it.
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            images.Add(img);
        }
        if (images.Count == 0) { Log.Warning("the window icon was not found in assets/icon"); return; }
        var array = images.ToArray();
        fixed (Image* p = array) Raylib.SetWindowIcons(p, array.Length);
        // Raylib allocated these pixels outside the garbage collector's reach, so they are
        // released by hand once the icons are set.
        foreach (var img in array) Raylib.UnloadImage(img);
    }

    /// <summary>Icon sizes handed to the window.</summary>
    internal static readonly int[] IconSizes = [16, 32, 48, 64, 128];

    /// <summary>
    /// The window's flags: resizable, vsync, and 4 samples only when the quality level asked for them and the
    /// renderer found last time is a hardware one (a window cannot take samples after it opens).
    /// </summary>
    internal ConfigFlags WindowFlags()
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        _multisampleAsked = StoredSettings.GetInt(MultisampleKey, 0) == 1;
        // The wish and the renderer are stored apart. After a run on a software renderer this
        // start goes without samples even if they were asked for; if it finds a hardware one, the
        // start after it gets them.
        if (_multisampleAsked && !GraphicsRenderer.IsSoftware(StoredSettings.GetString(RendererKey, ""))) flags |= ConfigFlags.Msaa4xHint;
        return flags;
    }

    /// <summary>The window's frame cap follows the game's request, whenever it changes.</summary>
    void ApplyFrameRate()
    {
        _frameRate = Time.targetFrameRate;
        // Zero means no cap to Raylib. So -1 gives 0, 20 gives 30 and 144 stays 144.
        Raylib.SetTargetFPS(_frameRate <= 0 ? 0 : Math.Max(30, _frameRate));
    }

    protected override IRenderBackend CreateBackend() => _backend = new RaylibRenderBackend { DropUploadedPixels = true };

    TraceLogLevel TraceLevel => Options.Development ? TraceLogLevel.Info : TraceLogLevel.Warning;

    protected override Engine.Audio.IAudioOutput OpenAudio() => Engine.Audio.RaylibAudioOutput.OpenOrSilent(TraceLevel);

    protected override float NextFrameDelta()
    {
        double now = _clock.Elapsed.TotalSeconds;
        float dt = (float)(now - _last);
        _last = now;
        // The first frame gets a fixed step, because the clock has been running since OpenDevice
        // and would count the rest of Boot. Later a stall of 2 s advances the game by 0.25 s; the
        // remainder is dropped, as _last has already moved on.
        return FramesRun == 0 ? 1f / 60f : Math.Clamp(dt, 0f, 0.25f);
    }

    protected override void RequestCapture() => _backend?.CaptureNextFrame();

    protected override bool DeviceWantsClose() => _closeRequested;

    protected override void PollDevice()
    {
        // Raylib gathers events at the end of the previous frame's EndDrawing.
        if (Raylib.WindowShouldClose()) _closeRequested = true;
        if (Time.targetFrameRate != _frameRate) ApplyFrameRate();
        // Only stores the wish for the next start; the open window keeps the samples it has.
        if (RenderSettings.multisampling != _multisampleAsked)
        {
            _multisampleAsked = RenderSettings.multisampling;
            StoredSettings.SetInt(MultisampleKey, _multisampleAsked ? 1 : 0);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
        if (Raylib.IsWindowResized() || Raylib.GetScreenWidth() != Screen.width || Raylib.GetScreenHeight() != Screen.height)
        {
            Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            // The full-screen size is not stored, so the windowed size is still there to return
            // to.
            if (!Screen.fullScreen) RememberSize();
        }
        bool min = Raylib.IsWindowMinimized();
        if (min != _minimized) { _minimized = min; NotifyPause(min); }
        bool focus = Raylib.IsWindowFocused();
        if (focus != _focused) { _focused = focus; NotifyFocus(focus); }

        // Scripts replace only pointer, key, text and gamepad input; closing, F11, resizing, pause
        // and focus are handled above and still work.
        if (ScriptedInput) return;
        var m = Raylib.GetMousePosition();
        // Raylib measures y from the top, the engine from the bottom: at height 720, a mouse y of
        // 100 becomes 620. The size was updated above, so the flip uses the current height.
        Input.FeedPointer(new Vector2(m.X, Screen.height - m.Y), Raylib.IsMouseButtonDown(MouseButton.Left));
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) Input.FeedScroll(wheel);
        // Backspace and Enter reach text fields as characters too.
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) Engine.UI.TextInput.Feed('\b');
        if (Raylib.IsKeyPressed(KeyboardKey.Enter)) Engine.UI.TextInput.Feed('\n');
        foreach (var (code, key) in KeyMap)
        {
            // A held key is fed as down every frame, and twice in the frame it is pressed, so
            // FeedKey must accept repeats.
            if (Raylib.IsKeyPressed(key)) Input.FeedKey(code, true);
            if (Raylib.IsKeyReleased(key)) Input.FeedKey(code, false);
            else if (Raylib.IsKeyDown(key)) Input.FeedKey(code, true);
        }
        // Raylib queues typed characters and returns 0 once the queue is empty; draining it keeps
        // several characters typed within one frame, in order.
        for (int ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed()) Engine.UI.TextInput.Feed((char)ch);
        Input.FeedGamepad(ReadGamepad());
    }

    static readonly (GamepadButton ours, Raylib_cs.GamepadButton raylib)[] PadMap =
    [
        (GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown), (GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft), (GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight), (GamepadButton.Select, Raylib_cs.GamepadButton.MiddleLeft),
        (GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp), (GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft), (GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    ];

    /// <summary>The first connected gamepad (Raylib's stick y points down; ours up).</summary>
    static GamepadState ReadGamepad()
    {
        var state = new GamepadState();
        // Only slot 0 is read. Without a pad there, the fresh state is still fed, so nothing held
        // on an unplugged pad lingers.
        if (!Raylib.IsGamepadAvailable(0)) return state;
        state.connected = true;
        foreach (var (ours, raylib) in PadMap) state.Set(ours, Raylib.IsGamepadButtonDown(0, raylib));
        state.stickX = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
        state.stickY = -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
        return state;
    }

    void ToggleFullscreen()
    {
        // Must come before the switch, after which Raylib reports the full-screen size.
        if (!Screen.fullScreen) RememberSize();
        Raylib.ToggleBorderlessWindowed();
        Screen.fullScreen = !Screen.fullScreen;
        StoredSettings.SetInt(FullKey, Screen.fullScreen ? 1 : 0);
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>The window takes the size; the next frame's poll reports it to <see cref="Screen"/> as any resize.</summary>
    public override void ResizeWindow(int width, int height)
    {
        if (Screen.fullScreen) return;
        Raylib.SetWindowSize(Math.Clamp(width, 320, 7680), Math.Clamp(height, 240, 4320));
    }

    /// <summary>
    /// Callers check that the window is not full screen first.
    /// </summary>
    void RememberSize()
    {
        StoredSettings.SetInt(WidthKey, Raylib.GetScreenWidth());
        StoredSettings.SetInt(HeightKey, Raylib.GetScreenHeight());
    }

    protected override void CloseDevice()
    {
        // The backend goes first, while the window's graphics context still exists to release its
        // resources. Either may be missing if start-up stopped early.
        _backend?.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
