using System.Numerics;
using Engine.Drawing;

namespace Engine.UI;

/// <summary>Turns text into pictures for <see cref="UIText"/>; the real one shapes with fonts, the fallback only measures.</summary>
public interface ITextRasterizer
{
    /// <summary>Draws the block: lines aligned inside it; the picture covers <see cref="TextRender.Size"/> canvas pixels.</summary>
    TextRender Render(in TextRequest request);

    /// <summary>
    /// As <see cref="Render"/>, for a text that changes often: the picture is the caller's own (never shared through a
    /// cache), drawn into <paramref name="previous"/> (what this call gave the caller last time) when the size fits.
    /// Rasterizers that cannot reuse a picture render as usual and leave <paramref name="previous"/> alone.
    /// </summary>
    TextRender RenderOwn(in TextRequest request, PixelImage? previous) => Render(request);

    /// <summary>The size the text wants at the request's font size, wrapping at its wrap width (box and best fit ignored).</summary>
    Vector2 Measure(in TextRequest request);
}
