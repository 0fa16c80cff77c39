using Engine.Drawing;

namespace Engine.Hosting;

/// <summary>
/// No window, no sound device, no GPU: a fixed frame time and whatever input a test or script feeds.
/// Frames run as fast as the machine allows.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public HeadlessHost(HostOptions options) : base(options) { }

    protected override void OpenDevice() => Screen.SetSize(Options.Width, Options.Height);
    protected override IRenderBackend CreateBackend()
    {
        var b = BackendFactory?.Invoke() ?? new NullRenderBackend();
        return DrawOnlyForScreenshots && b is not NullRenderBackend ? _onDemand = new OnDemandRenderBackend(b) : b;
    }

    OnDemandRenderBackend? _onDemand;

    /// <summary>Draw frames only when a screenshot asks for one (the program's headless runs), not every frame.</summary>
    public static bool DrawOnlyForScreenshots { get; set; }

    protected override void RequestCapture() => _onDemand?.WantNextFrame();
    protected override bool DrawsEveryFrame => _onDemand == null;
    protected override void RequestDraw() => _onDemand?.WantNextFrame();
    protected override float NextFrameDelta() => Options.FixedFrameTime;

    /// <summary>Lets a caller draw headless frames somewhere (an offscreen picture); null draws nowhere.</summary>
    public static Func<IRenderBackend>? BackendFactory { get; set; }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void RunFrames(int frames) { for (int i = 0; i < frames; i++) Step(); }

    /// <summary>Runs frames until <paramref name="seconds"/> of host time have passed.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / Options.FixedFrameTime - 1e-4f));

    /// <summary>Simulates the app going to the background and back.</summary>
    public void SimulatePause(bool paused) => NotifyPause(paused);
    public void SimulateFocus(bool focused) => NotifyFocus(focused);
}
