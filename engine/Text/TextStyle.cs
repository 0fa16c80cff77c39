using System.Numerics;

namespace Engine.Text;

/// <summary>
/// How a string is drawn. Immutable and compared by value, so it can key the text cache; derive variants with `with`.
/// </summary>
public sealed record TextStyle
{
    /// <summary>Font size in pixels (the em size).</summary>
    public float FontSize { get; init; } = 32f;
    /// <summary>Bold for the whole string; &lt;b&gt; makes parts bold.</summary>
    public bool Bold { get; init; }
    /// <summary>Fill colour; &lt;color&gt; overrides it per span.</summary>
    public Color Color { get; init; } = Color.White;
    /// <summary>Colour of the stroke drawn under the fill.</summary>
    public Color OutlineColor { get; init; } = Color.Black;
    /// <summary>Stroke width in pixels outside the glyph edge; 0 draws no outline.</summary>
    public float OutlineWidth { get; init; }
    public TextAlignment Alignment { get; init; } = TextAlignment.Natural;
    /// <summary>Placement of the block inside <see cref="BoxSize"/>; without a box the image is tight and this has no effect.</summary>
    public TextVerticalAlignment VerticalAlignment { get; init; } = TextVerticalAlignment.Top;
    /// <summary>Lines wrap to this width in pixels; 0 wraps only at the box width (or not at all without a box).</summary>
    public float WrapWidth { get; init; }
    /// <summary>Multiplier on the natural line height.</summary>
    public float LineSpacing { get; init; } = 1f;
    /// <summary>When both best-fit sizes are positive and a box is set, the largest size in that range that fits the box is used.</summary>
    public float BestFitMinSize { get; init; }
    public float BestFitMaxSize { get; init; }
    /// <summary>Size of the output image in pixels; zero means the image fits the text.</summary>
    public Vector2 BoxSize { get; init; }
    /// <summary>Preferred family; null uses the library's default list (a rounded sans first when installed).</summary>
    public string? FontFamily { get; init; }
    /// <summary>BCP-47 language (e.g. "ja", "zh-TW") steering Han glyph choice and shaping; null guesses from the text.</summary>
    public string? Language { get; init; }
    public TextDirection Direction { get; init; } = TextDirection.Auto;

    /// <summary>True when best fit is asked for and can work (a range and a box).</summary>
    public bool UsesBestFit => BestFitMinSize > 0 && BestFitMaxSize > 0 && BoxSize.X > 0 && BoxSize.Y > 0;
}
