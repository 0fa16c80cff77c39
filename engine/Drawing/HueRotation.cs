namespace Engine.Drawing;

/// <summary>
/// Turns colours about the grey axis of RGB space: a rotation that keeps grey grey and cycles the primaries,
/// so a third of a turn takes pure red to pure green. Every backend uses these numbers (the GPU shader has
/// the same formula), so "_Hue" looks alike everywhere.
/// </summary>
public static class HueRotation
{
    /// <summary>Below this (in turns, after wrapping) a shift is treated as none, so default drawing stays on the fast path.</summary>
    public const float Epsilon = 1e-4f;

    /// <summary>The shift wrapped into 0..1 turns, with near-whole turns read as zero.</summary>
    public static float Wrap(float turns)
    {
        if (!float.IsFinite(turns)) return 0f;
        float t = turns - MathF.Floor(turns);
        return t < Epsilon || t > 1f - Epsilon ? 0f : t;
    }

    /// <summary>Fills a row-major 3x3 matrix that rotates straight (not premultiplied) RGB by the given turns.</summary>
    public static void Matrix(float turns, Span<float> m)
    {
        if (m.Length < 9) throw new ArgumentException("a hue matrix needs nine numbers", nameof(m));
        float a = Wrap(turns) * MathF.Tau;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        // Rodrigues' rotation about the unit axis (1,1,1)/sqrt 3: c*I + (1-c)/3*J + s/sqrt3*K.
        float k = (1f - c) / 3f, q = s / MathF.Sqrt(3f);
        m[0] = c + k; m[1] = k - q; m[2] = k + q;
        m[3] = k + q; m[4] = c + k; m[5] = k - q;
        m[6] = k - q; m[7] = k + q; m[8] = c + k;
    }

    /// <summary>The colour with its hue turned (straight alpha in and out; channels clamped to 0..1).</summary>
    public static Color Rotate(Color color, float turns)
    {
        if (Wrap(turns) == 0f) return color;
        Span<float> m = stackalloc float[9];
        Matrix(turns, m);
        float r = color.R, g = color.G, b = color.B;
        return new Color(
            Math.Clamp(m[0] * r + m[1] * g + m[2] * b, 0f, 1f),
            Math.Clamp(m[3] * r + m[4] * g + m[5] * b, 0f, 1f),
            Math.Clamp(m[6] * r + m[7] * g + m[8] * b, 0f, 1f),
            color.A);
    }
}
