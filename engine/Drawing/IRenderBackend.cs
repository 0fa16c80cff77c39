using System.Numerics;

namespace Engine.Drawing;

/// <summary>What a camera pass knows while renderers draw.</summary>
public readonly struct DrawContext
{
    public readonly Camera Camera;
    /// <summary>World to screen pixels (top-left origin).</summary>
    public readonly Matrix3x2 WorldToPixel;
    public DrawContext(Camera camera, Matrix3x2 worldToPixel) { Camera = camera; WorldToPixel = worldToPixel; }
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
}
