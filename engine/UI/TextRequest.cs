using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Everything a text rasteriser needs for one block of text. Sizes are canvas pixels; <see cref="Scale"/>
/// is screen pixels per canvas pixel, so the picture can be drawn at full screen resolution.
/// </summary>
/// <param name="Text">The string, with rich-text tags when <paramref name="RichText"/> is set.</param>
/// <param name="FontSize">Font size in canvas pixels.</param>
/// <param name="Color">Base colour (tags may override it).</param>
/// <param name="Alignment">Alignment of the lines inside the block and of the block inside the box.</param>
/// <param name="RichText">Whether tags such as &lt;b&gt; and &lt;color=…&gt; are read.</param>
/// <param name="WrapWidth">Width at which lines wrap; zero or less means no wrapping.</param>
/// <param name="BestFit">Choose the largest size between the bounds that fits the box.</param>
/// <param name="MinSize">Smallest size best fit may use.</param>
/// <param name="MaxSize">Largest size best fit may use.</param>
/// <param name="BoxSize">The rectangle the text is laid into.</param>
/// <param name="Scale">Screen pixels per canvas pixel.</param>
/// <param name="OutlineColor">Outline colour.</param>
/// <param name="OutlineWidth">Outline width in canvas pixels; zero for none.</param>
/// <param name="Font">A font family name, or null for the default.</param>
/// <param name="LineSpacing">Multiplier of the line height.</param>
public readonly record struct TextRequest(
    string Text, float FontSize, Color Color, TextAnchor Alignment, bool RichText, float WrapWidth,
    bool BestFit, int MinSize, int MaxSize, Vector2 BoxSize, float Scale,
    Color OutlineColor, float OutlineWidth, string? Font, float LineSpacing);
