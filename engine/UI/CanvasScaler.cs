using System.Numerics;

namespace Engine.UI;

/// <summary>Sets a root canvas's scale factor: a constant one, or one that follows the screen against a reference resolution.</summary>
public sealed class CanvasScaler : UIBehaviour
{
    public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }
    public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }

    float _match;

    public ScaleMode uiScaleMode { get; set; } = ScaleMode.ConstantPixelSize;
    /// <summary>The factor used in constant pixel size mode.</summary>
    public float scaleFactor { get; set; } = 1f;
    /// <summary>The screen size the layout was designed for.</summary>
    public Vector2 referenceResolution { get; set; } = new(800, 600);
    public ScreenMatchMode screenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;
    /// <summary>0 follows the width, 1 the height, between blends them (logarithmically).</summary>
    public float matchWidthOrHeight { get => _match; set => _match = Mathf.Clamp01(value); }
    public float referencePixelsPerUnit { get; set; } = 100f;

    /// <summary>The factor for a screen of the given size.</summary>
    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize) return scaleFactor > 0 ? scaleFactor : 1f;
        var r = referenceResolution;
        if (!(r.X > 0) || !(r.Y > 0)) return 1f;
        float sx = screenWidth / r.X, sy = screenHeight / r.Y;
        return screenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(sx, sy),
            ScreenMatchMode.Shrink => MathF.Max(sx, sy),
            // Blending in log space makes doubling one side and halving the other cancel out.
            _ => MathF.Pow(2, Mathf.LerpUnclamped(MathF.Log2(sx), MathF.Log2(sy), _match)),
        };
    }

    internal override void EngineEnabled() { base.EngineEnabled(); var c = GetComponent<Canvas>(); if (c != null) c.referencePixelsPerUnit = referencePixelsPerUnit; }
}
