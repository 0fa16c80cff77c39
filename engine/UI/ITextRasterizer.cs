using System.Numerics;

namespace Engine.UI;

/// <summary>Turns text into pictures for <see cref="UIText"/>; the real one shapes with fonts, the fallback only measures.</summary>
public interface ITextRasterizer
{
    /// <summary>Draws the block: lines aligned inside it; the picture covers <see cref="TextRender.Size"/> canvas pixels.</summary>
    TextRender Render(in TextRequest request);

    /// <summary>The size the text wants at the request's font size, wrapping at its wrap width (box and best fit ignored).</summary>
    Vector2 Measure(in TextRequest request);
}
