using Engine;

namespace Spokelet;

/// <summary>
/// Screen shapes as width / height. Two shapes are the same within <see cref="Tolerance"/>; a desktop window can be
/// any shape and can change shape at any time, so the fitting components ask <see cref="Changed"/> every frame.
/// </summary>
public static class ScreenShape
{
    public const float Tolerance = 0.01f;

    public const float Wide16x9 = 16f / 9f;
    public const float Wide16x10 = 1.6f;
    public const float Standard4x3 = 4f / 3f;
    public const float Wide5x3 = 5f / 3f;
    public const float Wide2x1 = 2f;
    public const float Tall37x18 = 37f / 18f;
    public const float Tall20x9 = 20f / 9f;

    /// <summary>The screen's width / height now.</summary>
    public static float Current => Screen.height > 0 ? (float)Screen.width / Screen.height : 0f;

    /// <summary>True when <paramref name="aspect"/> is <paramref name="shape"/> within the tolerance.</summary>
    public static bool Is(float aspect, float shape) => MathF.Abs(aspect - shape) <= Tolerance;

    /// <summary>
    /// True when the screen's size differs from the one last seen through <paramref name="seen"/> (then remembered).
    /// A fresh (default) value always counts as changed, so the first call fits.
    /// </summary>
    public static bool Changed(ref (int W, int H) seen)
    {
        var now = (Screen.width, Screen.height);
        if (seen == now) return false;
        seen = now;
        return true;
    }
}
