using System.Globalization;

namespace Engine.Text;

/// <summary>Where lines may break: after spaces, around CJK characters, after a hyphen inside a word; and greedy wrapping.</summary>
internal static class LineBreaker
{
    /// <summary>A line of a paragraph: [Start, End) including trailing spaces, which end at VisibleEnd.</summary>
    internal readonly record struct LineRange(int Start, int End, int VisibleEnd);

    const float Slack = 0.01f;

    /// <summary>Splits a paragraph into lines no wider than <paramref name="wrap"/> (0 = no wrapping) using per-character advances.</summary>
    internal static List<LineRange> Break(ReadOnlySpan<char> text, ReadOnlySpan<float> advances, float wrap)
    {
        var lines = new List<LineRange>();
        int n = text.Length;
        if (wrap <= 0 || n == 0)
        {
            lines.Add(new LineRange(0, n, TrimEnd(text, 0, n)));
            return lines;
        }
        int lineStart = 0, segStart = 0;
        float lineAdvance = 0; // advance of [lineStart, segStart), trailing spaces included
        for (int i = 1; i <= n; i++)
        {
            if (i < n && !CanBreakBefore(text, i)) continue;
            int visibleEnd = TrimEnd(text, segStart, i);
            float segVisible = Sum(advances, segStart, visibleEnd);
            if (segStart > lineStart && lineAdvance + segVisible > wrap + Slack)
            {
                lines.Add(new LineRange(lineStart, segStart, TrimEnd(text, lineStart, segStart)));
                lineStart = segStart;
                lineAdvance = 0;
            }
            if (segVisible > wrap + Slack)
            {
                // A word wider than the line (or unspaced Thai, or a long number) breaks between graphemes.
                int pos = segStart;
                float acc = 0;
                while (pos < visibleEnd)
                {
                    int g = Math.Max(1, StringInfo.GetNextTextElementLength(text[pos..visibleEnd]));
                    float w = Sum(advances, pos, pos + g);
                    if (pos > lineStart && acc + w > wrap + Slack)
                    {
                        lines.Add(new LineRange(lineStart, pos, pos));
                        lineStart = pos;
                        acc = 0;
                    }
                    acc += w;
                    pos += g;
                }
                lineAdvance = acc + Sum(advances, visibleEnd, i);
            }
            else lineAdvance += Sum(advances, segStart, i);
            segStart = i;
        }
        lines.Add(new LineRange(lineStart, n, TrimEnd(text, lineStart, n)));
        return lines;
    }

    /// <summary>True when a line may start at index i (0 &lt; i &lt; length).</summary>
    internal static bool CanBreakBefore(ReadOnlySpan<char> text, int i)
    {
        if (i <= 0 || i >= text.Length) return false;
        if (char.IsLowSurrogate(text[i]) && char.IsHighSurrogate(text[i - 1])) return false;
        int next = Bidi.CodePointAt(text, i, out _);
        int prevIndex = i - 1;
        if (char.IsLowSurrogate(text[prevIndex]) && prevIndex > 0 && char.IsHighSurrogate(text[prevIndex - 1])) prevIndex--;
        int prev = Bidi.CodePointAt(text, prevIndex, out _);

        if (IsBreakSpace(next)) return false;      // spaces hang at the end of the line
        if (IsBreakSpace(prev) || prev == 0x200B) return true;
        if (IsAttached(next) || prev == 0x200D) return false;
        if (prev is '-' or 0x2010 or 0x2013 && prevIndex > 0 && char.IsLetter(text[prevIndex - 1]) && char.IsLetter(text[i])) return true;
        if (IsCjk(prev) || IsCjk(next)) return !NoBreakBefore(next) && !NoBreakAfter(prev);
        return false;
    }

    internal static bool IsBreakSpace(int cp) => cp is ' ' or 0x1680 or >= 0x2000 and <= 0x2006 or >= 0x2008 and <= 0x200A or 0x205F or 0x3000;

    /// <summary>Marks, joiners and variation selectors belong to the character before them.</summary>
    internal static bool IsAttached(int cp)
    {
        if (cp is 0x200C or 0x200D or >= 0xFE00 and <= 0xFE0F or >= 0xE0100 and <= 0xE01EF or >= 0x1F3FB and <= 0x1F3FF
            or >= 0xE0020 and <= 0xE007F or 0x20E3) return true;
        var cat = CharUnicodeInfo.GetUnicodeCategory(cp);
        return cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;
    }

    /// <summary>Han, kana and CJK punctuation: text that may break between any two characters.</summary>
    internal static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x2FFF or >= 0x3000 and <= 0x30FF or >= 0x3100 and <= 0x31FF or >= 0x3400 and <= 0x4DBF
            or >= 0x4E00 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFF60 or >= 0x20000 and <= 0x3FFFF;

    const string ClosingMarks = ")]}>,.!?:;%、。，．：；！？）」』】〕〉》〙〗〟’”ー・々〻ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶ〜～゛゜ヽヾゝゞ］｝｠";
    const string OpeningMarks = "([{<（「『【〔〈《〘〖〝‘“＄￥￡［｛｟";

    static bool NoBreakBefore(int cp) => cp <= 0xFFFF && ClosingMarks.Contains((char)cp);
    static bool NoBreakAfter(int cp) => cp <= 0xFFFF && OpeningMarks.Contains((char)cp);

    static int TrimEnd(ReadOnlySpan<char> text, int start, int end)
    {
        while (end > start && IsBreakSpace(text[end - 1])) end--;
        return end;
    }

    static float Sum(ReadOnlySpan<float> a, int start, int end)
    {
        float s = 0;
        for (int i = start; i < end; i++) s += a[i];
        return s;
    }
}
