/*
 * Tallies DrawQuad calls from BeginFrame, which zeroes the count, to EndFrame, which publishes it
 * in QuadsLastFrame, so a reader in mid-frame still gets the previous finished frame's total.
 */
using System.Numerics;

namespace Engine.Drawing;

/// <summary>Draws nothing and counts quads: the headless host's backend.</summary>
public sealed class NullRenderBackend : IRenderBackend
{
    int _quads;
    public int QuadsLastFrame { get; private set; }
    public void BeginFrame(int width, int height) => _quads = 0;
    public void Clear(Rect pixelRect, Color color) { }
    public void SetClip(Rect? pixelRect) { }
    public void DrawQuad(PixelImage? image, in Matrix3x2 quadToPixel, Rect uv, Color tint, float hueShift = 0f) => _quads++;
    public void EndFrame() => QuadsLastFrame = _quads;
    public PixelImage? CaptureFrame() => null;
}
