namespace Engine.Text;

/// <summary>A stretch of plain text with the same markup: bold, an optional colour and an optional size in pixels.</summary>
public readonly record struct RichSpan(int Start, int Length, bool Bold, Color? Color, float? Size)
{
    public int End => Start + Length;
}
