using System.Globalization;

namespace Engine.Text;

/// <summary>
/// Bidirectional text for single paragraphs without explicit embedding controls: character types, the weak and
/// neutral rules, embedding levels and visual reordering. Enough for real sentences mixing scripts and numbers.
/// </summary>
public static class Bidi
{
    /// <summary>The bidi type of a code point, from block ranges and the general category.</summary>
    public static BidiClass Classify(int cp)
    {
        if (cp < 0x80) return Ascii[cp];
        switch (cp)
        {
            case 0x00A0: case 0x060C: case 0x202F: case 0x2044: case 0xFE50: case 0xFE52: case 0xFE55:
            case 0xFF0C: case 0xFF0E: case 0xFF0F: case 0xFF1A:
                return BidiClass.CS;
            case 0x00B2: case 0x00B3: case 0x00B9: case 0x2070:
                return BidiClass.EN;
            case 0x00B0: case 0x00B1: case 0x0609: case 0x060A: case 0x066A: case 0x2030: case 0x2031:
            case 0x2032: case 0x2033: case 0x2034: case 0xFE5F: case 0xFE69: case 0xFE6A:
            case 0xFF03: case 0xFF04: case 0xFF05:
                return BidiClass.ET;
            case 0x207A: case 0x207B: case 0x208A: case 0x208B: case 0x2212: case 0xFB29: case 0xFE62:
            case 0xFE63: case 0xFF0B: case 0xFF0D:
                return BidiClass.ES;
            case 0x200E: return BidiClass.L;
            case 0x200F: return BidiClass.R;
            case 0x061C: return BidiClass.AL;
            case 0x2028: return BidiClass.WS;
            case 0x2029: return BidiClass.B;
            case 0x0085: return BidiClass.B;
        }
        if (cp is >= 0x2074 and <= 0x2079 or >= 0x2080 and <= 0x2089 or >= 0xFF10 and <= 0xFF19 or >= 0x1D7CE and <= 0x1D7FF)
            return BidiClass.EN;
        if (cp is >= 0x0600 and <= 0x0605 or >= 0x0660 and <= 0x0669 or 0x066B or 0x066C or 0x06DD or 0x08E2)
            return BidiClass.AN;
        if (cp is >= 0x06F0 and <= 0x06F9) return BidiClass.EN;
        if (cp is >= 0x202A and <= 0x202E or >= 0x2066 and <= 0x2069) return BidiClass.BN; // embedding controls are not honoured; they stay invisible

        var cat = CharUnicodeInfo.GetUnicodeCategory(cp);
        if (cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark) return BidiClass.NSM;
        if (cat is UnicodeCategory.Format or UnicodeCategory.Control) return BidiClass.BN;
        if (cat == UnicodeCategory.SpaceSeparator) return BidiClass.WS;

        if (cp is >= 0x0590 and <= 0x05FF or >= 0x07C0 and <= 0x085F or >= 0xFB1D and <= 0xFB4F
            or >= 0x10800 and <= 0x10CFF or >= 0x10E80 and <= 0x10FFF or >= 0x1E800 and <= 0x1EDFF)
            return BidiClass.R;
        if (cp is >= 0x0600 and <= 0x07BF or >= 0x0860 and <= 0x08FF or >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFE
            or >= 0x10D00 and <= 0x10D3F or >= 0x10F30 and <= 0x10F6F or >= 0x1EE00 and <= 0x1EEFF)
            return cp is 0xFD3E or 0xFD3F ? BidiClass.ON : BidiClass.AL;

        return cat switch
        {
            UnicodeCategory.CurrencySymbol => BidiClass.ET,
            UnicodeCategory.ConnectorPunctuation or UnicodeCategory.DashPunctuation or UnicodeCategory.OpenPunctuation
                or UnicodeCategory.ClosePunctuation or UnicodeCategory.InitialQuotePunctuation
                or UnicodeCategory.FinalQuotePunctuation or UnicodeCategory.OtherPunctuation
                or UnicodeCategory.MathSymbol or UnicodeCategory.ModifierSymbol or UnicodeCategory.OtherSymbol
                or UnicodeCategory.OtherNumber => BidiClass.ON,
            UnicodeCategory.LineSeparator => BidiClass.WS,
            UnicodeCategory.ParagraphSeparator => BidiClass.B,
            _ => BidiClass.L,
        };
    }

    static readonly BidiClass[] Ascii = BuildAscii();

    static BidiClass[] BuildAscii()
    {
        var t = new BidiClass[128];
        for (int i = 0; i < 128; i++)
        {
            char c = (char)i;
            t[i] = c switch
            {
                '\t' or '\v' or '\u001F' => BidiClass.S,
                '\n' or '\r' or '\u001C' or '\u001D' or '\u001E' => BidiClass.B,
                '\f' or ' ' => BidiClass.WS,
                '#' or '$' or '%' => BidiClass.ET,
                '+' or '-' => BidiClass.ES,
                ',' or '.' or '/' or ':' => BidiClass.CS,
                >= '0' and <= '9' => BidiClass.EN,
                >= 'A' and <= 'Z' or >= 'a' and <= 'z' => BidiClass.L,
                < ' ' or '\u007F' => BidiClass.BN,
                _ => BidiClass.ON,
            };
        }
        return t;
    }

    /// <summary>True for the right-to-left strong types.</summary>
    public static bool IsRtl(BidiClass c) => c is BidiClass.R or BidiClass.AL;

    /// <summary>The direction of the first strong letter, or null when the text has none.</summary>
    public static TextDirection? FirstStrong(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int cp = CodePointAt(text, i, out int len);
            var c = Classify(cp);
            if (c == BidiClass.L) return TextDirection.LeftToRight;
            if (IsRtl(c)) return TextDirection.RightToLeft;
            i += len - 1;
        }
        return null;
    }

    /// <summary>
    /// Resolves an embedding level for every UTF-16 unit of one paragraph (0 = left-to-right, odd = right-to-left)
    /// and returns the paragraph level. Auto direction uses the first strong letter, else <paramref name="fallback"/>.
    /// </summary>
    public static byte ResolveLevels(ReadOnlySpan<char> text, TextDirection direction, Span<byte> levels,
        TextDirection fallback = TextDirection.LeftToRight)
    {
        if (levels.Length < text.Length) throw new ArgumentException("levels must be as long as the text", nameof(levels));
        if (direction == TextDirection.Auto) direction = FirstStrong(text) ?? fallback;
        if (direction == TextDirection.Auto) direction = TextDirection.LeftToRight;
        byte para = direction == TextDirection.RightToLeft ? (byte)1 : (byte)0;
        int n = text.Length;
        if (n == 0) return para;

        var types = n <= 512 ? stackalloc BidiClass[n] : new BidiClass[n];
        for (int i = 0; i < n; i++)
        {
            int cp = CodePointAt(text, i, out int len);
            var c = Classify(cp);
            types[i] = c;
            if (len == 2) types[++i] = c;
        }
        var sos = para == 1 ? BidiClass.R : BidiClass.L;

        // W1: marks (and invisible format characters) take the type of what precedes them.
        var prev = sos;
        for (int i = 0; i < n; i++)
        {
            if (types[i] is BidiClass.NSM or BidiClass.BN) types[i] = prev;
            else prev = types[i];
        }
        // W2 and W3: European digits after Arabic letters are Arabic numbers; Arabic letters become R.
        var lastStrong = sos;
        for (int i = 0; i < n; i++)
        {
            var t = types[i];
            if (t is BidiClass.L or BidiClass.R or BidiClass.AL) lastStrong = t;
            else if (t == BidiClass.EN && lastStrong == BidiClass.AL) types[i] = BidiClass.AN;
        }
        for (int i = 0; i < n; i++) if (types[i] == BidiClass.AL) types[i] = BidiClass.R;
        // W4: one separator between two numbers of the same kind joins them.
        for (int i = 1; i + 1 < n; i++)
        {
            var t = types[i];
            if (t != BidiClass.ES && t != BidiClass.CS) continue;
            var a = types[i - 1];
            var b = types[i + 1];
            if (a == BidiClass.EN && b == BidiClass.EN) types[i] = BidiClass.EN;
            else if (t == BidiClass.CS && a == BidiClass.AN && b == BidiClass.AN) types[i] = BidiClass.AN;
        }
        // W5: terminators next to European numbers belong to them.
        for (int i = 0; i < n; i++)
        {
            if (types[i] != BidiClass.ET) continue;
            int end = i;
            while (end < n && types[end] == BidiClass.ET) end++;
            bool touches = (i > 0 && types[i - 1] == BidiClass.EN) || (end < n && types[end] == BidiClass.EN);
            if (touches) for (int k = i; k < end; k++) types[k] = BidiClass.EN;
            i = end - 1;
        }
        // W6: leftover separators and terminators are neutral.
        for (int i = 0; i < n; i++) if (types[i] is BidiClass.ES or BidiClass.ET or BidiClass.CS) types[i] = BidiClass.ON;
        // W7: European numbers in left-to-right context are plain L.
        lastStrong = sos;
        for (int i = 0; i < n; i++)
        {
            var t = types[i];
            if (t is BidiClass.L or BidiClass.R) lastStrong = t;
            else if (t == BidiClass.EN && lastStrong == BidiClass.L) types[i] = BidiClass.L;
        }
        // N1 and N2: neutral stretches take the direction around them when both sides agree, else the paragraph's.
        for (int i = 0; i < n; i++)
        {
            if (!IsNeutral(types[i])) continue;
            int end = i;
            while (end < n && IsNeutral(types[end])) end++;
            var before = i == 0 ? sos : StrongOf(types[i - 1]);
            var after = end == n ? sos : StrongOf(types[end]);
            var resolved = before == after ? before : sos;
            for (int k = i; k < end; k++) types[k] = resolved;
            i = end - 1;
        }
        // I1 and I2: levels from the resolved types.
        for (int i = 0; i < n; i++)
        {
            var t = types[i];
            if (para == 0) levels[i] = t switch { BidiClass.R => 1, BidiClass.AN or BidiClass.EN => 2, _ => 0 };
            else levels[i] = t is BidiClass.L or BidiClass.EN or BidiClass.AN ? (byte)2 : (byte)1;
        }
        return para;
    }

    static bool IsNeutral(BidiClass c) => c is BidiClass.ON or BidiClass.WS or BidiClass.S or BidiClass.B or BidiClass.BN;

    static BidiClass StrongOf(BidiClass c) => c == BidiClass.L ? BidiClass.L : BidiClass.R;

    /// <summary>
    /// Fills <paramref name="order"/> with item indices in visual order, left to right, by reversing every stretch
    /// at each level from the highest down to the lowest odd one.
    /// </summary>
    public static void Reorder(ReadOnlySpan<byte> levels, Span<int> order)
    {
        int n = levels.Length;
        for (int i = 0; i < n; i++) order[i] = i;
        if (n == 0) return;
        byte max = 0, minOdd = byte.MaxValue;
        foreach (var l in levels)
        {
            if (l > max) max = l;
            if ((l & 1) == 1 && l < minOdd) minOdd = l;
        }
        if (minOdd == byte.MaxValue) return;
        for (int level = max; level >= minOdd; level--)
        {
            for (int i = 0; i < n; i++)
            {
                if (levels[order[i]] < level) continue;
                int end = i;
                while (end < n && levels[order[end]] >= level) end++;
                order[i..end].Reverse();
                i = end;
            }
        }
    }

    /// <summary>The code point at index i (a lone surrogate reads as itself) and how many UTF-16 units it uses.</summary>
    internal static int CodePointAt(ReadOnlySpan<char> s, int i, out int length)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(c, s[i + 1]);
        }
        length = 1;
        return c;
    }
}
