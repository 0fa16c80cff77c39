/*
 * Holds the state tints and their multiplier as a value type, so changing a copy leaves the source
 * block untouched.
 */
namespace Engine.UI;

/// <summary>The tints a selectable's target graphic takes in each state.</summary>
public struct ColorBlock
{
    public Color normalColor, highlightedColor, pressedColor, disabledColor;
    public float colorMultiplier;

    /// <summary>
    /// Differs from a zero-initialised block, whose multiplier would be 0.
    /// </summary>
    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.White,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f, 1),
        pressedColor = new Color(0.784f, 0.784f, 0.784f, 1),
        disabledColor = new Color(0.784f, 0.784f, 0.784f, 0.5f),
        colorMultiplier = 1,
    };
}
