using System.Numerics;

namespace Engine.Text;

/// <summary>The result of laying out a string: lines, glyph runs and sizes, all in the pixel space of the rendered image.</summary>
public sealed class TextLayout
{
    /// <summary>The text with markup removed; run and line ranges index into it.</summary>
    public string PlainText { get; }
    public IReadOnlyList<TextLine> Lines { get; }
    /// <summary>Size of the text block: widest line by total line height (no padding, no box).</summary>
    public Vector2 Size { get; }
    public int ImageWidth { get; }
    public int ImageHeight { get; }
    /// <summary>Where the block's top-left corner sits in the image.</summary>
    public Vector2 Origin { get; }
    /// <summary>Font size actually used (best fit may change it).</summary>
    public float FontSize { get; }
    /// <summary>False when a box is set and the text overflows it even at the size chosen.</summary>
    public bool FitsBox { get; }
    /// <summary>Outline the image is drawn with; kept here so a layout can be drawn on its own.</summary>
    public Color OutlineColor { get; }
    public float OutlineWidth { get; }

    /// <summary>Baseline of the first line from the image top, for placing the image against other text.</summary>
    public float Baseline => Lines.Count > 0 ? Lines[0].Baseline : Origin.Y;
    /// <summary>Ascent of the first line (positive, pixels).</summary>
    public float Ascent => Lines.Count > 0 ? Lines[0].Ascent : 0;
    /// <summary>Descent of the first line (positive, pixels).</summary>
    public float Descent => Lines.Count > 0 ? Lines[0].Descent : 0;

    /// <summary>Every run of every line, top line first, each line left to right.</summary>
    public IEnumerable<GlyphRun> Runs => Lines.SelectMany(l => l.Runs);

    internal TextLayout(string plainText, IReadOnlyList<TextLine> lines, Vector2 size, int imageWidth, int imageHeight,
        Vector2 origin, float fontSize, bool fitsBox, Color outlineColor, float outlineWidth)
    {
        OutlineColor = outlineColor; OutlineWidth = outlineWidth;
        PlainText = plainText; Lines = lines; Size = size; ImageWidth = imageWidth; ImageHeight = imageHeight; Origin = origin;
        FontSize = fontSize; FitsBox = fitsBox;
    }
}
