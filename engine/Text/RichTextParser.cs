using System.Globalization;
using System.Text;

namespace Engine.Text;

/// <summary>
/// Reads the small markup used in game strings: &lt;b&gt;, &lt;color=#RRGGBB[AA]|name&gt; and &lt;size=N&gt; with their
/// closing tags. Anything that is not one of these tags stays as text; unclosed tags run to the end.
/// </summary>
public static class RichTextParser
{
    const int LongestTag = 48;

    public static RichText Parse(string? source)
    {
        source ??= "";
        var text = new StringBuilder(source.Length);
        var spans = new List<RichSpan>();
        int bold = 0;
        var colors = new List<Color>();
        var sizes = new List<float>();
        int spanStart = 0;
        (bool, Color?, float?) current = (false, null, null);

        void Restyle(int boldDepth, List<Color> cs, List<float> ss)
        {
            var next = (boldDepth > 0, cs.Count > 0 ? cs[^1] : (Color?)null, ss.Count > 0 ? ss[^1] : (float?)null);
            if (next == current) return;
            if (text.Length > spanStart) spans.Add(new RichSpan(spanStart, text.Length - spanStart, current.Item1, current.Item2, current.Item3));
            spanStart = text.Length;
            current = next;
        }

        for (int i = 0; i < source.Length; i++)
        {
            char c = source[i];
            if (c == '<')
            {
                int close = source.IndexOf('>', i + 1);
                if (close > i && close - i <= LongestTag && source.IndexOf('<', i + 1, close - i - 1) < 0
                    && TryApply(source.AsSpan(i + 1, close - i - 1), ref bold, colors, sizes))
                {
                    Restyle(bold, colors, sizes);
                    i = close;
                    continue;
                }
                text.Append(c);
                continue;
            }
            if (c == '\r')
            {
                // Windows line ends become one break; a lone carriage return is a break too.
                if (i + 1 < source.Length && source[i + 1] == '\n') continue;
                text.Append('\n');
                continue;
            }
            if (c is '\u2029' or '\u0085') { text.Append('\n'); continue; } // paragraph separators start a paragraph as a newline does
            if (c == '\t') { text.Append(' '); continue; }
            if (c < ' ' && c != '\n') continue; // other control characters have no glyph and would draw as boxes
            text.Append(c);
        }
        if (text.Length > spanStart) spans.Add(new RichSpan(spanStart, text.Length - spanStart, current.Item1, current.Item2, current.Item3));
        return new RichText(text.ToString(), spans);
    }

    /// <summary>Applies a known tag to the style stacks; false leaves the tag to be shown as text.</summary>
    static bool TryApply(ReadOnlySpan<char> tag, ref int bold, List<Color> colors, List<float> sizes)
    {
        if (tag.Length == 0 || char.IsWhiteSpace(tag[0]) || char.IsWhiteSpace(tag[^1])) return false; // "a < b > c" is prose, not a tag
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { bold++; return true; }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase)) { if (bold > 0) bold--; return true; }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) { if (colors.Count > 0) colors.RemoveAt(colors.Count - 1); return true; }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase)) { if (sizes.Count > 0) sizes.RemoveAt(sizes.Count - 1); return true; }

        int eq = tag.IndexOf('=');
        if (eq <= 0) return false;
        var name = tag[..eq].Trim();
        var value = tag[(eq + 1)..].Trim().Trim('"').Trim('\'');
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase) || name.Equals("colour", StringComparison.OrdinalIgnoreCase))
        {
            if (!Color.TryParse(value.ToString(), out var color)) return false;
            colors.Add(color);
            return true;
        }
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            if (value.EndsWith("px", StringComparison.OrdinalIgnoreCase)) value = value[..^2];
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var px) || !(px > 0) || px > 2048) return false;
            sizes.Add(px);
            return true;
        }
        return false;
    }
}
