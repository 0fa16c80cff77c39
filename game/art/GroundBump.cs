namespace Spokelet.Art;

/// <summary>
/// One smooth rise (positive height) or dip (negative) of a ground profile: a cosine bell of the given half
/// width around its centre, or, with a plateau, two half bells joined by a flat top of that length.
/// </summary>
public readonly record struct GroundBump(float Centre, float HalfWidth, float Height, float Plateau = 0)
{
    /// <summary>The bump's height at x (zero outside it).</summary>
    public float At(float x)
    {
        float d = MathF.Abs(x - Centre) - Plateau / 2;
        if (d <= 0) return Height;
        if (d >= HalfWidth) return 0;
        return Height * 0.5f * (1 + MathF.Cos(MathF.PI * d / HalfWidth));
    }

    /// <summary>The steepest slope of the bump alone (rise over run).</summary>
    public float MaxSlope => MathF.Abs(Height) * MathF.PI / (2 * HalfWidth);

    /// <summary>Leftmost and rightmost x the bump touches.</summary>
    public float Start => Centre - Plateau / 2 - HalfWidth;
    public float End => Centre + Plateau / 2 + HalfWidth;
}
