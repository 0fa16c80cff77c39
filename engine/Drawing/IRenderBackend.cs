using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Drawing;

/// <summary>What a camera pass knows while renderers draw.</summary>
public readonly struct DrawContext
{
    /// <summary>Quads fainter than this change no pixel once blended in bytes, so they are not sent.</summary>
    public const float MinAlpha = 1f / 255f;

    public readonly Camera Camera;
    /// <summary>World to screen pixels (top-left origin).</summary>
    public readonly Matrix3x2 WorldToPixel;
    /// <summary>The camera's part of the screen in pixels (top-left origin); quads wholly outside it are not sent.</summary>
    public readonly Rect PixelClip;

    public DrawContext(Camera camera, Matrix3x2 worldToPixel) : this(camera, worldToPixel, new Rect(float.MinValue / 2, float.MinValue / 2, float.MaxValue, float.MaxValue)) { }

    public DrawContext(Camera camera, Matrix3x2 worldToPixel, Rect pixelClip) { Camera = camera; WorldToPixel = worldToPixel; PixelClip = pixelClip; }

    /// <summary>
    /// True when a quad (the unit square mapped by <paramref name="quadToPixel"/>) tinted <paramref name="tint"/>
    /// would leave this camera's picture unchanged: too faint to show, or wholly outside the view.
    /// </summary>
    public bool Skips(in Matrix3x2 quadToPixel, Color tint) => Skips(quadToPixel, tint, PixelClip);

    /// <summary>The same test against any pixel rectangle (top-left origin): too faint, or wholly outside it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool Skips(in Matrix3x2 quadToPixel, Color tint, in Rect pixelClip)
    {
        if (!(tint.A >= MinAlpha)) return true;
        ref readonly var q = ref quadToPixel;
        float x0 = q.M31, x1 = q.M31 + q.M11, x2 = q.M31 + q.M21, x3 = x1 + q.M21;
        float y0 = q.M32, y1 = q.M32 + q.M12, y2 = q.M32 + q.M22, y3 = y1 + q.M22;
        float minX = MathF.Min(MathF.Min(x0, x1), MathF.Min(x2, x3)), maxX = MathF.Max(MathF.Max(x0, x1), MathF.Max(x2, x3));
        float minY = MathF.Min(MathF.Min(y0, y1), MathF.Min(y2, y3)), maxY = MathF.Max(MathF.Max(y0, y1), MathF.Max(y2, y3));
        var c = pixelClip;
        return maxX <= c.x || minX >= c.x + c.width || maxY <= c.y || minY >= c.y + c.height;
    }
}

/// <summary>Where drawing goes: a GPU window, an offscreen picture, or nowhere (tests).</summary>
public interface IRenderBackend
{
    void BeginFrame(int width, int height);
    /// <summary>Clears a pixel rectangle (top-left origin) to a colour.</summary>
    void Clear(Rect pixelRect, Color color);
    /// <summary>Restricts drawing to a pixel rectangle (top-left origin); null lifts it.</summary>
    void SetClip(Rect? pixelRect);
    /// <summary>
    /// Draws an image (or a solid quad when null) mapped by <paramref name="quadToPixel"/> from the unit
    /// square (0,0)-(1,1), y up, with the image's normalised source rect, tinted (straight alpha).
    /// </summary>
    void DrawQuad(PixelImage? image, in Matrix3x2 quadToPixel, Rect uv, Color tint, float hueShift = 0f);
    void EndFrame();
    /// <summary>The last finished frame as pixels, or null when the backend keeps none.</summary>
    PixelImage? CaptureFrame();
    /// <summary>Counts quads drawn last frame (for tests and the bench).</summary>
    int QuadsLastFrame { get; }
    /// <summary>
    /// Gets the image ready for drawing now (a window puts it on the GPU), so its first draw does not wait for that;
    /// called between frames. Backends that draw from the pixels themselves have nothing to do.
    /// </summary>
    void Preload(PixelImage image) { }
}
