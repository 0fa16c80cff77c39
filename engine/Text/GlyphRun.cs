using System.Numerics;
using SkiaSharp;

namespace Engine.Text;

/// <summary>Shaped glyphs of one font, colour and direction on one line, positioned in image pixels.</summary>
public sealed class GlyphRun
{
    /// <summary>Glyph ids in the run's typeface; 0 is the font's missing-glyph box.</summary>
    public ushort[] GlyphIds { get; }
    /// <summary>Pen position of each glyph on the baseline, in image pixels, left to right.</summary>
    public Vector2[] Positions { get; }
    /// <summary>Index in the plain text of the character each glyph came from.</summary>
    public int[] Clusters { get; }
    public string FamilyName => Typeface.FamilyName;
    public float FontSize { get; }
    public Color Color { get; }
    public bool Bold { get; }
    /// <summary>True when bold is drawn by thickening a regular face because the family has no bold.</summary>
    public bool FakeBold { get; }
    /// <summary>Resolved bidi level; odd levels run right to left.</summary>
    public int BidiLevel { get; }
    public bool IsRightToLeft => (BidiLevel & 1) == 1;
    /// <summary>ISO 15924 script tag the run was shaped as, e.g. "Arab".</summary>
    public string Script { get; }
    /// <summary>The plain-text range this run draws.</summary>
    public int TextStart { get; }
    public int TextLength { get; }
    /// <summary>Left edge of the run in image pixels.</summary>
    public float X { get; }
    /// <summary>Advance width of the run.</summary>
    public float Width { get; }
    internal SKTypeface Typeface { get; }

    internal GlyphRun(SKTypeface typeface, ushort[] glyphs, Vector2[] positions, int[] clusters, float fontSize, Color color,
        bool bold, bool fakeBold, int level, string script, int textStart, int textLength, float x, float width)
    {
        Typeface = typeface; GlyphIds = glyphs; Positions = positions; Clusters = clusters; FontSize = fontSize; Color = color;
        Bold = bold; FakeBold = fakeBold; BidiLevel = level; Script = script; TextStart = textStart; TextLength = textLength;
        X = x; Width = width;
    }
}
