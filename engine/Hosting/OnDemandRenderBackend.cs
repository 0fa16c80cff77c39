using System.Numerics;
using Engine.Drawing;

namespace Engine.Hosting;

/// <summary>
/// Passes a frame to the real backend only when a picture of it is wanted; other frames only count their
/// quads. Lets a headless run go at full speed and still take screenshots.
/// </summary>
public sealed class OnDemandRenderBackend(IRenderBackend inner) : IRenderBackend
{
    bool _wanted, _drawing;
    int _quads;

    /// <summary>Draws the next frame for real.</summary>
    public void WantNextFrame() => _wanted = true;

    public int QuadsLastFrame { get; private set; }

    public void BeginFrame(int width, int height)
    {
        _drawing = _wanted;
        _wanted = false;
        _quads = 0;
        if (_drawing) inner.BeginFrame(width, height);
    }

    public void Clear(Rect pixelRect, Color color) { if (_drawing) inner.Clear(pixelRect, color); }
    public void SetClip(Rect? pixelRect) { if (_drawing) inner.SetClip(pixelRect); }

    public void DrawQuad(PixelImage? image, in Matrix3x2 quadToPixel, Rect uv, Color tint, float hueShift = 0f)
    {
        _quads++;
        if (_drawing) inner.DrawQuad(image, quadToPixel, uv, tint, hueShift);
    }

    public void EndFrame()
    {
        if (_drawing) inner.EndFrame();
        QuadsLastFrame = _quads;
    }

    public PixelImage? CaptureFrame() => inner.CaptureFrame();
    public void Preload(PixelImage image) => inner.Preload(image);
}
