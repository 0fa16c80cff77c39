namespace Engine.Text;

/// <summary>One laid-out line: its plain-text range, metrics in image pixels and glyph runs in visual order.</summary>
public sealed class TextLine
{
    /// <summary>First character of the line in the plain text.</summary>
    public int TextStart { get; }
    /// <summary>Characters on the line, including trailing spaces that are not drawn.</summary>
    public int TextLength { get; }
    /// <summary>Left edge of the drawn content.</summary>
    public float X { get; }
    public float Top { get; }
    public float Baseline { get; }
    /// <summary>Distance from the baseline up to the line's top (positive).</summary>
    public float Ascent { get; }
    /// <summary>Distance from the baseline down to the line's bottom (positive).</summary>
    public float Descent { get; }
    /// <summary>Advance width of the drawn content, trailing spaces excluded.</summary>
    public float Width { get; }
    /// <summary>True when the line's paragraph runs right to left.</summary>
    public bool IsRightToLeft { get; }
    /// <summary>Left, Center or Right after resolving Natural.</summary>
    public TextAlignment Alignment { get; }
    public IReadOnlyList<GlyphRun> Runs { get; }

    internal TextLine(int start, int length, float x, float top, float ascent, float descent, float width, bool rtl,
        TextAlignment alignment, IReadOnlyList<GlyphRun> runs)
    {
        TextStart = start; TextLength = length; X = x; Top = top; Ascent = ascent; Descent = descent; Baseline = top + ascent;
        Width = width; IsRightToLeft = rtl; Alignment = alignment; Runs = runs;
    }
}
