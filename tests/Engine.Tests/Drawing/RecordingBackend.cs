using System.Numerics;
using Engine.Drawing;

namespace Engine.Tests.Drawing;

/// <summary>Keeps every call of a frame, to check what was drawn and in which order.</summary>
public sealed class RecordingBackend : IRenderBackend
{
    public readonly record struct Quad(PixelImage? Image, Matrix3x2 Matrix, Rect Uv, Color Tint, float Hue)
    {
        /// <summary>Where the unit square's corner lands, in pixels from the top-left.</summary>
        public Vector2 Corner(float u, float v) => Vector2.Transform(new Vector2(u, v), Matrix);
    }

    public readonly List<Quad> Quads = new();
    public readonly List<Rect?> Clips = new();
    public readonly List<(Rect rect, Color color)> Clears = new();
    public int QuadsLastFrame { get; private set; }

    public void BeginFrame(int width, int height) { Quads.Clear(); Clips.Clear(); Clears.Clear(); }
    public void Clear(Rect pixelRect, Color color) => Clears.Add((pixelRect, color));
    public void SetClip(Rect? pixelRect) => Clips.Add(pixelRect);
    public void DrawQuad(PixelImage? image, in Matrix3x2 quadToPixel, Rect uv, Color tint, float hueShift = 0) =>
        Quads.Add(new Quad(image, quadToPixel, uv, tint, hueShift));
    public void EndFrame() => QuadsLastFrame = Quads.Count;
    public PixelImage? CaptureFrame() => null;
}
