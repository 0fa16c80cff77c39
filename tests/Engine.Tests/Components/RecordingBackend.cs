using System.Numerics;
using Engine.Drawing;

namespace Engine.Tests.Components;

/// <summary>A render backend that keeps every quad of the last frame, to look at what was drawn.</summary>
internal sealed class RecordingBackend : IRenderBackend
{
    internal readonly record struct Quad(PixelImage? Image, Matrix3x2 Matrix, Rect Uv, Color Tint)
    {
        /// <summary>Where the middle of the quad lands, in pixels.</summary>
        public Vector2 Centre => Vector2.Transform(new Vector2(0.5f, 0.5f), Matrix);
        /// <summary>Where a point of the picture (0..1 across, 0..1 up) lands, whatever way the quad was wound.</summary>
        public Vector2 PicturePoint(float u, float v) =>
            Vector2.Transform(new Vector2((u - Uv.x) / Uv.width, (v - Uv.y) / Uv.height), Matrix);
    }

    readonly List<Quad> _frame = new();
    internal List<Quad> Quads { get; private set; } = new();
    public int QuadsLastFrame => Quads.Count;

    public void BeginFrame(int width, int height) => _frame.Clear();
    public void Clear(Rect pixelRect, Color color) { }
    public void SetClip(Rect? pixelRect) { }
    public void DrawQuad(PixelImage? image, in Matrix3x2 quadToPixel, Rect uv, Color tint, float hueShift = 0f) => _frame.Add(new Quad(image, quadToPixel, uv, tint));
    public void EndFrame() => Quads = new List<Quad>(_frame);
    public PixelImage? CaptureFrame() => null;
}
