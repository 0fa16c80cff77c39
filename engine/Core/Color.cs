/*
 * Holds a colour as four floats and converts it to and from bytes, text and hue-saturation-value.
 * Neither the constructor nor the multiply operators clamp, so channels may leave 0..1 during
 * arithmetic; ToBytes brings them back into range. Text parsing goes through FromBytes or the
 * named colours, and equality compares the raw floats.
 */
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>An RGBA colour with float channels from 0 to 1.</summary>
public struct Color : IEquatable<Color>
{
    public float R, G, B, A;

    public Color(float r, float g, float b, float a = 1f) { R = r; G = g; B = b; A = a; }

    public static Color White => new(1, 1, 1, 1);
    public static Color Black => new(0, 0, 0, 1);
    public static Color Clear => new(0, 0, 0, 0);
    public static Color Red => new(1, 0, 0, 1);
    public static Color Green => new(0, 1, 0, 1);
    public static Color Blue => new(0, 0, 1, 1);
    /// <summary>
    /// Not pure yellow: ToBytes gives (255, 235, 4), so it differs from a parsed "#FFFF00".
    /// </summary>
    public static Color Yellow => new(1, 0.92f, 0.016f, 1);
    public static Color Magenta => new(1, 0, 1, 1);
    public static Color Cyan => new(0, 1, 1, 1);
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>The same colour with another alpha.</summary>
    public readonly Color WithAlpha(float a) => new(R, G, B, a);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public readonly (byte r, byte g, byte b, byte a) ToBytes() =>
        (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>
    /// Rounding makes FromBytes and ToBytes round-trip, and the clamp comes before the cast so that
    /// 1.2 (306) becomes 255 instead of wrapping.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Linear blend; t is clamped to 0..1.</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // At t = 1 this computes a + (b - a), which float rounding can leave slightly off b.
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Alpha is scaled along with the colour channels; follow with WithAlpha to keep the old one.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);
    /// <summary>
    /// Exact comparison: Gray (0.5) and FromBytes(128, 128, 128) (about 0.502) are unequal, though
    /// both convert to byte 128.
    /// </summary>
    public readonly bool Equals(Color o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);

    /// <summary>Parses "#RGB", "#RRGGBB", "#RRGGBBAA" or a common colour name; false when unknown.</summary>
    public static bool TryParse(string text, out Color color)
    {
        // On failure the caller still receives White.
        color = White;
        if (string.IsNullOrWhiteSpace(text)) return false;
        text = text.Trim();
        if (text[0] == '#')
        {
            var hex = text.AsSpan(1);
            if (hex.Length == 3)
            {
                if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
                // Multiplying by 17 doubles a hex digit, so "#F80" becomes (255, 136, 0), the same
                // as "#FF8800".
                color = FromBytes((byte)(((v >> 8) & 0xF) * 17), (byte)(((v >> 4) & 0xF) * 17), (byte)((v & 0xF) * 17));
                return true;
            }
            if (hex.Length is 6 or 8)
            {
                if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
                // Appends an opaque alpha so both lengths share one layout: "#FF8000" becomes
                // FF8000FF.
                if (hex.Length == 6) v = (v << 8) | 0xFF;
                color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
                return true;
            }
            return false;
        }
        // Invariant lowering makes names case-insensitive without depending on the user's locale.
        switch (text.ToLowerInvariant())
        {
            case "white": color = White; return true;
            case "black": color = Black; return true;
            case "red": color = Red; return true;
            case "green": color = Green; return true;
            case "blue": color = Blue; return true;
            case "yellow": color = Yellow; return true;
            case "magenta": color = Magenta; return true;
            case "cyan": color = Cyan; return true;
            case "grey": case "gray": color = Gray; return true;
            case "orange": color = FromBytes(255, 165, 0); return true;
            case "purple": color = FromBytes(128, 0, 128); return true;
            case "clear": color = Clear; return true;
            default: return false;
        }
    }

    /// <summary>Converts to hue, saturation, value, each 0..1.</summary>
    public readonly (float h, float s, float v) ToHsv()
    {
        float max = MathF.Max(R, MathF.Max(G, B)), min = MathF.Min(R, MathF.Min(G, B));
        float d = max - min, h = 0;
        if (d > 0)
        {
            // The largest channel picks the third of the colour wheel, and the other two give the
            // offset in sixths of a turn. Magenta (1, 0, 1) gives -1, then -1/6, which the wrap
            // below turns into 0.833.
            if (max == R) h = ((G - B) / d) % 6f;
            else if (max == G) h = (B - R) / d + 2f;
            else h = (R - G) / d + 4f;
            h /= 6f;
            if (h < 0) h += 1f;
        }
        // Greys keep hue 0 and saturation 0; the test on max avoids dividing by zero for black.
        return (h, max <= 0 ? 0 : d / max, max);
    }

    /// <summary>Builds a colour from hue, saturation, value (0..1; hue wraps).</summary>
    public static Color FromHsv(float h, float s, float v, float a = 1f)
    {
        // Keeps the fraction, so 1.25 becomes 0.25 and -0.25 becomes 0.75. A tiny negative hue can
        // round up to exactly 1, which the switch's last arm turns into red as well.
        h = h - MathF.Floor(h);
        // c is the spread between the largest and smallest channel, x the middle channel above the
        // minimum, and m the minimum added to all three. With h = 0.25 and s = v = 1, h * 6 is
        // 1.5, so x is 0.5 and sector 1 gives (0.5, 1, 0).
        float c = v * s, x = c * (1 - MathF.Abs(h * 6f % 2f - 1)), m = v - c;
        (float r, float g, float b) = (int)(h * 6f) switch
        {
            0 => (c, x, 0f), 1 => (x, c, 0f), 2 => (0f, c, x), 3 => (0f, x, c), 4 => (x, 0f, c), _ => (c, 0f, x),
        };
        return new(r + m, g + m, b + m, a);
    }

    /// <summary>
    /// Shows at most three decimals, so unequal colours can print alike.
    /// </summary>
    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}
