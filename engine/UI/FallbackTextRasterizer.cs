/*
 * Estimates text size from character counts alone, keeping no state between calls. Render settles
 * the font size, through BestFitSize if asked, and returns the measurement with a null first
 * argument in place of an image. Measure strips tags, splits at newlines and lets WrapLengths
 * break each paragraph; the widest line and the line count give the size.
 */
using System.Numerics;
using System.Text;

namespace Engine.UI;

/// <summary>
/// Measures text without fonts (each character 0.6 of the size wide, each line one size high, wrapping at
/// spaces) and draws nothing, so layout works headless and before the real rasteriser is set.
/// </summary>
public sealed class FallbackTextRasterizer : ITextRasterizer
{
    public static readonly FallbackTextRasterizer Instance = new();

    public const float CharWidth = 0.6f;

    public TextRender Render(in TextRequest request)
    {
        float size = request.FontSize;
        if (request.BestFit) size = BestFitSize(request);
        var measured = Measure(request with { FontSize = size });
        return new TextRender(null, measured, size);
    }

    public Vector2 Measure(in TextRequest request)
    {
        string text = request.RichText ? StripTags(request.Text) : request.Text;
        float size = request.FontSize;
        float cw = size * CharWidth;
        float line = size * (request.LineSpacing > 0 ? request.LineSpacing : 1f);
        // Empty text has no height, whereas a lone newline counts as two lines.
        if (text.Length == 0) return Vector2.Zero;
        // At size 20 a character is 12 wide, so a width of 120 holds 10; the small addition
        // absorbs rounding error. The minimum of 1 keeps the cutting loop in WrapLengths finite.
        int maxChars = request.WrapWidth > 0 && cw > 0 ? Math.Max(1, (int)MathF.Floor(request.WrapWidth / cw + 1e-4f)) : int.MaxValue;
        int lines = 0, widest = 0;
        foreach (var para in text.Split('\n'))
        {
            foreach (int len in WrapLengths(para, maxChars)) { lines++; widest = Math.Max(widest, len); }
        }
        return new Vector2(widest * cw, lines * line);
    }

    /// <summary>Line lengths of one paragraph wrapped at spaces (a word longer than a line is cut).</summary>
    static IEnumerable<int> WrapLengths(string para, int maxChars)
    {
        if (para.Length <= maxChars) { yield return para.Length; yield break; }
        int cur = 0;
        foreach (var word in para.Split(' '))
        {
            int w = word.Length;
            // The extra 1 is the joining space: "aaa bbb cc" with a limit of 7 yields 7, then 2.
            if (cur > 0 && cur + 1 + w <= maxChars) { cur += 1 + w; continue; }
            if (cur > 0) yield return cur;
            while (w > maxChars) { yield return maxChars; w -= maxChars; }
            cur = w;
        }
        yield return cur;
    }

    static int BestFitSize(in TextRequest r)
    {
        int lo = Math.Max(1, r.MinSize), hi = Math.Max(lo, r.MaxSize);
        // Tries sizes downwards, so the first fit is the largest. The minimum is returned even if
        // it overflows the box.
        for (int s = hi; s > lo; s--)
        {
            var m = Instance.Measure(r with { FontSize = s });
            if (m.X <= r.BoxSize.X + 1e-3f && m.Y <= r.BoxSize.Y + 1e-3f) return s;
        }
        return lo;
    }

    /// <summary>Removes rich-text tags (&lt;b&gt;, &lt;/color&gt; …), keeping everything else.</summary>
    public static string StripTags(string s)
    {
        if (s.IndexOf('<') < 0) return s;
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] == '<')
            {
                int end = s.IndexOf('>', i);
                // Jumps to the closing bracket, which the loop then steps past. Anything
                // unrecognised, such as "<3>", stays as text.
                if (end > i && IsTag(s.AsSpan(i + 1, end - i - 1))) { i = end; continue; }
            }
            sb.Append(s[i]);
        }
        return sb.ToString();
    }

    static bool IsTag(ReadOnlySpan<char> inner)
    {
        // Reduces "/color" and "color=red" alike to "color"; the match is case-sensitive.
        if (inner.Length > 0 && inner[0] == '/') inner = inner[1..];
        int eq = inner.IndexOf('=');
        var name = eq >= 0 ? inner[..eq] : inner;
        return name is "b" or "i" or "color" or "size" or "u" or "s";
    }
}
