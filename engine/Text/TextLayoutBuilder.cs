using System.Numerics;
using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;
using Buffer = HarfBuzzSharp.Buffer;

namespace Engine.Text;

/// <summary>
/// Turns parsed rich text into a <see cref="TextLayout"/>: bidi levels, runs split by style, script, typeface and
/// direction, HarfBuzz shaping, wrapping, visual reordering and placement. One instance per layout; not shared.
/// </summary>
internal sealed class TextLayoutBuilder : IDisposable
{
    /// <summary>A logical run of one paragraph: same face, size, colour, script and bidi level.</summary>
    struct Item
    {
        public int Start, End;
        public SKTypeface Face;
        public bool Bold, FakeBold;
        public float Size;
        public Color Color;
        public byte Level;
        public Script Script;
    }

    /// <summary>Shaped glyphs of one piece of a line, positions relative to the piece's pen start.</summary>
    sealed class Piece
    {
        public Item Item;
        public int Start, End; // in the plain text
        public ushort[] Glyphs = [];
        public SKPoint[] Points = [];
        public int[] Clusters = [];
        public float Width;
    }

    /// <summary>
    /// The shaper's character functions with mirroring from our own table: it draws the mirror image of brackets and
    /// similar characters in right-to-left runs, which are exactly the odd-level pieces.
    /// </summary>
    static readonly UnicodeFunctions MirroringFunctions = CreateMirroringFunctions();

    static UnicodeFunctions CreateMirroringFunctions()
    {
        var functions = new UnicodeFunctions(UnicodeFunctions.Default);
        functions.SetMirroringDelegate((_, cp) => (uint)Bidi.Mirror((int)cp));
        functions.MakeImmutable();
        return functions;
    }

    readonly FontLibrary _fonts;
    readonly TextStyle _style;
    readonly float _fontSize;
    readonly Buffer _buffer = new();
    readonly Dictionary<string, Language> _languages = new();

    internal TextLayoutBuilder(FontLibrary fonts, TextStyle style, float fontSize)
    {
        _fonts = fonts; _style = style; _fontSize = fontSize;
    }

    public void Dispose() => _buffer.Dispose();

    internal TextLayout Build(RichText rich)
    {
        string text = rich.PlainText;
        var style = _style;
        float outline = style.OutlineWidth;
        bool hasBox = style.BoxSize.X > 0 && style.BoxSize.Y > 0;
        var inner = hasBox
            ? new Vector2(MathF.Max(1, style.BoxSize.X - 2 * outline), MathF.Max(1, style.BoxSize.Y - 2 * outline))
            : Vector2.Zero;
        float wrap = style.WrapWidth > 0 ? style.WrapWidth : inner.X;

        var regular = _fonts.Primary(style.FontFamily, false);
        var bold = _fonts.Primary(style.FontFamily, true);
        var (baseAscent, baseDescent) = Metrics(style.Bold ? bold : regular, _fontSize);

        // Lay every line out at x = 0, top = block-relative; placement comes once the block size is known.
        var pending = new List<(int start, int length, List<Piece> pieces, float width, float ascent, float descent, bool rtl)>();
        var paraDirection = TextDirection.LeftToRight;
        int paraStart = 0;
        while (paraStart <= text.Length)
        {
            int nl = text.IndexOf('\n', paraStart);
            int paraEnd = nl < 0 ? text.Length : nl;
            var para = text.AsSpan(paraStart, paraEnd - paraStart);
            var levels = new byte[para.Length];
            byte paraLevel = Bidi.ResolveLevels(para, style.Direction, levels, paraDirection);
            paraDirection = paraLevel == 1 ? TextDirection.RightToLeft : TextDirection.LeftToRight;
            string? language = style.Language ?? GuessLanguage(para);

            var items = Itemize(para, paraStart, levels, rich.Spans, regular, bold, language);
            var advances = new float[para.Length];
            foreach (var item in items)
            {
                var shaped = Shape(para, item.Start, item.End - item.Start, item, language);
                for (int g = 0; g < shaped.glyphs.Length; g++)
                    advances[shaped.clusters[g]] += shaped.advances[g];
            }

            foreach (var range in LineBreaker.Break(para, advances, wrap))
            {
                var line = para[range.Start..range.VisibleEnd];
                // The line-end rule applies per line: whitespace and isolate controls ending a wrapped line go to the
                // paragraph level, which can split an item.
                Bidi.ResetLineEnd(para[range.Start..range.End], levels.AsSpan(range.Start, range.End - range.Start), paraLevel);
                var pieces = new List<Piece>();
                foreach (var whole in items)
                {
                    int s = Math.Max(whole.Start, range.Start), itemEnd = Math.Min(whole.End, range.VisibleEnd);
                    while (s < itemEnd)
                    {
                        int e = s + 1;
                        while (e < itemEnd && levels[e] == levels[s]) e++;
                        var item = whole;
                        item.Level = levels[s];
                        // Shaping sees only this line as context, so a word broken across lines takes its line-end forms.
                        var shaped = Shape(line, s - range.Start, e - s, item, language);
                        for (int g = 0; g < shaped.clusters.Length; g++) shaped.clusters[g] += paraStart + range.Start;
                        pieces.Add(new Piece { Item = item, Start = paraStart + s, End = paraStart + e, Glyphs = shaped.glyphs, Points = shaped.points, Clusters = shaped.clusters, Width = shaped.width });
                        s = e;
                    }
                }
                var order = new int[pieces.Count];
                var pieceLevels = pieces.Select(p => p.Item.Level).ToArray();
                Bidi.Reorder(pieceLevels, order);
                var visual = order.Select(k => pieces[k]).ToList();

                float ascent = baseAscent, descent = baseDescent, width = 0;
                foreach (var p in visual)
                {
                    // A fallback face's own line metrics make room for the tallest stack of marks its script can
                    // build (Arabic's reach 2.1 em against the Latin 1.4): taken whole, they would make every line
                    // with a word of that script taller and a fitted box shrink it far below the Latin size. Such a
                    // piece makes the line as tall as its glyphs' ink reaches, never less than the primary face's.
                    var (a, d) = ReferenceEquals(p.Item.Face, regular) || ReferenceEquals(p.Item.Face, bold)
                        ? Metrics(p.Item.Face, p.Item.Size)
                        : InkExtent(p);
                    ascent = MathF.Max(ascent, a);
                    descent = MathF.Max(descent, d);
                    width += p.Width;
                }
                pending.Add((paraStart + range.Start, range.End - range.Start, visual, width, ascent, descent, paraLevel == 1));
            }
            if (nl < 0) break;
            paraStart = nl + 1;
        }

        // Block size: widest line, lines stacked by their natural height times the spacing.
        float blockWidth = 0, y = 0, blockHeight = 0;
        var tops = new float[pending.Count];
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            blockWidth = MathF.Max(blockWidth, p.width);
            tops[i] = y;
            blockHeight = y + p.ascent + p.descent;
            y += (p.ascent + p.descent) * style.LineSpacing;
        }

        int pad = (int)MathF.Ceiling(outline) + 2;
        int imageWidth, imageHeight;
        Vector2 origin;
        float alignWidth;
        if (hasBox)
        {
            imageWidth = Math.Max(1, (int)MathF.Ceiling(style.BoxSize.X));
            imageHeight = Math.Max(1, (int)MathF.Ceiling(style.BoxSize.Y));
            float slack = inner.Y - blockHeight;
            float oy = outline + style.VerticalAlignment switch
            {
                TextVerticalAlignment.Middle => slack / 2,
                TextVerticalAlignment.Bottom => slack,
                _ => 0,
            };
            origin = new Vector2(outline, oy);
            alignWidth = inner.X;
        }
        else
        {
            imageWidth = Math.Max(1, (int)MathF.Ceiling(blockWidth) + 2 * pad);
            imageHeight = Math.Max(1, (int)MathF.Ceiling(blockHeight) + 2 * pad);
            origin = new Vector2(pad, pad);
            alignWidth = blockWidth;
        }

        var lines = new List<TextLine>(pending.Count);
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            var align = style.Alignment == TextAlignment.Natural ? (p.rtl ? TextAlignment.Right : TextAlignment.Left) : style.Alignment;
            float x = origin.X + align switch
            {
                TextAlignment.Center => (alignWidth - p.width) / 2,
                TextAlignment.Right => alignWidth - p.width,
                _ => 0,
            };
            // Whole-pixel baselines keep horizontal strokes crisp.
            float baseline = MathF.Round(origin.Y + tops[i] + p.ascent);
            float top = baseline - p.ascent;
            var runs = new List<GlyphRun>(p.pieces.Count);
            float pen = x;
            foreach (var piece in p.pieces)
            {
                var pos = new Vector2[piece.Points.Length];
                for (int g = 0; g < pos.Length; g++) pos[g] = new Vector2(pen + piece.Points[g].X, baseline + piece.Points[g].Y);
                var it = piece.Item;
                runs.Add(new GlyphRun(it.Face, piece.Glyphs, pos, piece.Clusters, it.Size, it.Color, it.Bold, it.FakeBold, it.Level,
                    it.Script.ToString(), piece.Start, piece.End - piece.Start, pen, piece.Width));
                pen += piece.Width;
            }
            lines.Add(new TextLine(p.start, p.length, x, top, p.ascent, p.descent, p.width, p.rtl, align, runs));
        }

        bool fits = !hasBox || (blockWidth <= inner.X + 0.5f && blockHeight <= inner.Y + 0.5f);
        return new TextLayout(text, lines, new Vector2(blockWidth, blockHeight), imageWidth, imageHeight, origin, _fontSize, fits,
            style.OutlineColor, style.OutlineWidth);
    }

    /// <summary>Splits a paragraph into runs, choosing a typeface per character and keeping marks with their base.</summary>
    List<Item> Itemize(ReadOnlySpan<char> para, int paraOffset, byte[] levels, IReadOnlyList<RichSpan> spans,
        SKTypeface regular, SKTypeface boldFace, string? language)
    {
        var items = new List<Item>();
        int n = para.Length;
        if (n == 0) return items;

        // Scripts: characters shared by all scripts (spaces, digits, punctuation) join the script around them.
        var scripts = new Script[n];
        Script lastReal = Script.Invalid;
        for (int i = 0; i < n; i++)
        {
            int cp = Bidi.CodePointAt(para, i, out int len);
            var sc = FontLibrary.ScriptOf(cp);
            bool shared = sc == Script.Common || sc == Script.Inherited || sc == Script.Unknown;
            if (!shared) lastReal = sc;
            scripts[i] = shared ? lastReal : sc;
            if (len == 2) scripts[++i] = scripts[i - 1];
        }
        var firstReal = scripts.FirstOrDefault(s => s != Script.Invalid);
        for (int i = 0; i < n && scripts[i] == Script.Invalid; i++) scripts[i] = firstReal == Script.Invalid ? Script.Common : firstReal;

        float scale = _fontSize / _style.FontSize;
        int spanIndex = 0;
        SKTypeface? prevFace = null;
        Item current = default;
        bool open = false;
        for (int i = 0; i < n;)
        {
            int cp = Bidi.CodePointAt(para, i, out int len);
            int abs = paraOffset + i;
            while (spanIndex < spans.Count - 1 && spans[spanIndex].End <= abs) spanIndex++;
            var span = spans.Count > 0 ? spans[spanIndex] : default;
            bool isBold = _style.Bold || span.Bold;
            var primary = isBold ? boldFace : regular;
            var script = scripts[i];

            SKTypeface face;
            if (LineBreaker.IsAttached(cp) && prevFace != null) face = prevFace;
            else
            {
                int next = i + len < n ? Bidi.CodePointAt(para, i + len, out _) : 0;
                SKTypeface? chosen = null;
                if (cp >= 0x1F000 && FontLibrary.IsEmojiCodePoint(cp) || next == 0xFE0F) chosen = _fonts.Emoji(cp, isBold);
                if (chosen == null)
                {
                    bool shared = FontLibrary.ScriptOf(cp) is var raw && (raw == Script.Common || raw == Script.Inherited);
                    if (shared && prevFace != null && _fonts.Covers(prevFace, cp)) chosen = prevFace;
                    else if (_fonts.Covers(primary, cp)) chosen = primary;
                    else if (prevFace != null && _fonts.Covers(prevFace, cp) && FontLibrary.ScriptOf(cp) == script) chosen = prevFace;
                    else chosen = _fonts.Fallback(cp, script.ToString(), isBold, language, primary);
                    if (chosen == null)
                    {
                        _fonts.WarnOnce($"no installed font has U+{cp:X4}; it draws as a missing-glyph box");
                        chosen = primary;
                    }
                }
                face = chosen;
            }
            prevFace = face;

            var item = new Item
            {
                Start = i, End = i + len, Face = face, Bold = isBold, FakeBold = isBold && face.FontWeight < 600,
                Size = (span.Size ?? _style.FontSize) * scale, Color = span.Color ?? _style.Color, Level = levels[i], Script = script,
            };
            if (open && Same(current, item)) current.End = item.End;
            else
            {
                if (open) items.Add(current);
                current = item;
                open = true;
            }
            i += len;
        }
        if (open) items.Add(current);
        return items;
    }

    static bool Same(in Item a, in Item b) =>
        ReferenceEquals(a.Face, b.Face) && a.Bold == b.Bold && a.FakeBold == b.FakeBold && a.Size == b.Size && a.Color == b.Color
        && a.Level == b.Level && a.Script == b.Script;

    /// <summary>Shapes [offset, offset+length) of <paramref name="context"/>; clusters are indices into the context.</summary>
    (ushort[] glyphs, SKPoint[] points, int[] clusters, float[] advances, float width) Shape(ReadOnlySpan<char> context,
        int offset, int length, in Item item, string? language)
    {
        _buffer.ClearContents();
        _buffer.UnicodeFunctions = MirroringFunctions;
        _buffer.AddUtf16(context, offset, length);
        _buffer.Direction = (item.Level & 1) == 1 ? Direction.RightToLeft : Direction.LeftToRight;
        _buffer.Script = item.Script;
        if (language != null) _buffer.Language = LanguageFor(language);
        using var font = MakeFont(item.Face, item.Size, item.FakeBold);
        var shaper = _fonts.Shaper(item.Face);
        SKShaper.Result result;
        lock (shaper) result = shaper.Shape(_buffer, 0, 0, font); // renderers on other threads may share this shaper
        var positions = _buffer.GlyphPositions;
        int count = result.Codepoints.Length;
        var glyphs = new ushort[count];
        var clusters = new int[count];
        var advances = new float[count];
        long units = 0;
        for (int g = 0; g < count; g++) units += positions[g].XAdvance;
        // The shaper works in its own font units; its total width gives the scale to pixels.
        float k = units != 0 ? result.Width / units : item.Size / 512f;
        for (int g = 0; g < count; g++)
        {
            glyphs[g] = (ushort)result.Codepoints[g];
            clusters[g] = (int)result.Clusters[g];
            advances[g] = positions[g].XAdvance * k;
        }
        return (glyphs, result.Points, clusters, advances, result.Width);
    }

    Language LanguageFor(string tag)
    {
        if (!_languages.TryGetValue(tag, out var lang)) _languages[tag] = lang = new Language(tag);
        return lang;
    }

    internal static SKFont MakeFont(SKTypeface face, float size, bool fakeBold) => new(face, size)
    {
        Embolden = fakeBold,
        Edging = SKFontEdging.Antialias,
        Subpixel = true,
        Hinting = SKFontHinting.Slight,
    };

    /// <summary>How far a piece's glyphs reach above and below the baseline, as drawn (marks at their shaped offsets),
    /// with a pixel of room for antialiasing; an empty piece reaches nowhere.</summary>
    static (float ascent, float descent) InkExtent(Piece piece)
    {
        int n = piece.Glyphs.Length;
        if (n == 0) return (0, 0);
        using var font = MakeFont(piece.Item.Face, piece.Item.Size, piece.Item.FakeBold);
        var bounds = n <= 64 ? stackalloc SKRect[n] : new SKRect[n];
        font.GetGlyphWidths(piece.Glyphs, Span<float>.Empty, bounds);
        float top = 0, bottom = 0;
        for (int g = 0; g < n; g++)
        {
            if (bounds[g].IsEmpty) continue;
            float y = piece.Points[g].Y;
            top = MathF.Min(top, y + bounds[g].Top);
            bottom = MathF.Max(bottom, y + bounds[g].Bottom);
        }
        return (top < 0 ? -top + 1 : 0, bottom > 0 ? bottom + 1 : 0);
    }

    static (float ascent, float descent) Metrics(SKTypeface face, float size)
    {
        using var font = new SKFont(face, size);
        var m = font.Metrics;
        return (-m.Ascent, m.Descent);
    }

    /// <summary>Kana means Japanese and Hangul means Korean, which decides how Han characters look.</summary>
    static string? GuessLanguage(ReadOnlySpan<char> para)
    {
        foreach (char c in para)
        {
            if (c is >= '\u3040' and <= '\u30FF' or >= '\u31F0' and <= '\u31FF') return "ja";
            if (c is >= '\uAC00' and <= '\uD7AF' or >= '\u1100' and <= '\u11FF' or >= '\u3130' and <= '\u318F') return "ko";
        }
        return null;
    }
}
