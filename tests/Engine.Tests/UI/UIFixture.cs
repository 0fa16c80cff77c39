/*
 * Gives the UI tests a reset engine, a canvas and helpers that build rectangles and feed input.
 * xUnit makes a new instance for each test, so the constructor runs each time; it resets the
 * engine before it sets the screen size and makes the canvas. The pointer helpers feed one state
 * and run one frame, so a gesture is a chain of calls. RecordingBackend draws nothing and keeps
 * the quads handed to it; Frame does not pass it on, so a test that wants them renders with it
 * itself.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A fresh engine with one screen canvas, helpers to build rectangles and to drive the pointer frame by frame.</summary>
public class UIFixture
{
    protected readonly Canvas Canvas;
    protected readonly RecordingBackend Backend = new();
    protected readonly List<Exception> Exceptions = new();

    protected UIFixture(int width = 1280, int height = 720)
    {
        EngineState.ResetAll();
        Log.ConsoleEnabled = false;
        Screen.SetSize(width, height);
        Canvas = MakeCanvas("Canvas", 0);
    }

    protected static Canvas MakeCanvas(string name, int order)
    {
        var go = new GameObject(name);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = order;
        return c;
    }

    /// <summary>A rectangle under <paramref name="parent"/> with anchors, anchored position and size.</summary>
    protected static RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        // Parented first, so the anchored values that follow are set against the final parent. The
        // pivot keeps its default, the centre.
        rt.SetParent(parent, false);
        rt.anchorMin = anchorMin; rt.anchorMax = anchorMax;
        rt.anchoredPosition = pos; rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A centred fixed-size rectangle at a canvas position relative to the canvas centre.</summary>
    protected static RectTransform Box(string name, Transform parent, float x, float y, float w, float h) =>
        Rect(name, parent, new Vector2(0.5f), new Vector2(0.5f), new Vector2(x, y), new Vector2(w, h));

    protected static Image ImageAt(string name, Transform parent, float x, float y, float w, float h)
    {
        var rt = Box(name, parent, x, y, w, h);
        return rt.gameObject.AddComponent<Image>();
    }

    protected static void Frame() => GameLoop.RunFrame(1f / 60f);

    protected static void PointerDown(Vector2 p) { Input.FeedPointer(p, true); Frame(); }
    /// <summary>
    /// Feeds the same as PointerDown: a pressed pointer at a new point is a drag, so a PointerDown
    /// has to come first.
    /// </summary>
    protected static void PointerMove(Vector2 p) { Input.FeedPointer(p, true); Frame(); }
    protected static void PointerUp(Vector2 p) { Input.FeedPointer(p, false); Frame(); }
    protected static void Tap(Vector2 p) { PointerDown(p); PointerUp(p); }

    protected static void AssertNear(float expected, float actual, float tol = 0.01f) =>
        Assert.True(MathF.Abs(expected - actual) <= tol, $"expected {expected}, got {actual}");

    protected static void AssertNear(Vector2 expected, Vector2 actual, float tol = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");
}

/// <summary>Keeps every draw call of the last frame, with the clip in force when it was made.</summary>
public sealed class RecordingBackend : IRenderBackend
{
    /// <summary>
    /// Matrix and clip are copied into the record, but Image is a reference, so pixels redrawn
    /// later show up in an older call as well.
    /// </summary>
    public readonly record struct Call(PixelImage? Image, Matrix3x2 Matrix, Rect Uv, Color Tint, Rect? Clip)
    {
        /// <summary>The pixel rectangle (top-left origin) the unit square lands on.</summary>
        public Rect PixelRect
        {
            get
            {
                var a = Vector2.Transform(Vector2.Zero, Matrix);
                var b = Vector2.Transform(Vector2.One, Matrix);
                // Min and max keep the size positive when the matrix flips an axis. Two opposite
                // corners are enough for scaling, flipping and moving.
                return Engine.Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
            }
        }
    }

    public readonly List<Call> Calls = new();
    Rect? _clip;
    public int QuadsLastFrame { get; private set; }
    /// <summary>
    /// Resetting the clip keeps one left set by the last frame from being recorded with the first
    /// quads of this one.
    /// </summary>
    public void BeginFrame(int width, int height) { Calls.Clear(); _clip = null; }
    public void Clear(Rect pixelRect, Color color) { }
    public void SetClip(Rect? pixelRect) => _clip = pixelRect;
    /// <summary>
    /// hueShift is not kept in the record, so it cannot be checked through Calls.
    /// </summary>
    public void DrawQuad(PixelImage? image, in Matrix3x2 quadToPixel, Rect uv, Color tint, float hueShift = 0f) =>
        Calls.Add(new Call(image, quadToPixel, uv, tint, _clip));
    public void EndFrame() => QuadsLastFrame = Calls.Count;
    public PixelImage? CaptureFrame() => null;
}
