using Engine;
using Engine.Drawing;

namespace Spokelet.Runner;

/// <summary>
/// The scene's sunlight as one intensity (1 = full sun). The engine draws no lights, so the light shows as a
/// dark veil over the world whose alpha is 1 - intensity, kept between 0 and 1. The veil covers the whole view,
/// so it is switched off while it is too faint to see (below <see cref="VisibleAlpha"/>) rather than blended
/// over every pixel for nothing.
/// </summary>
public sealed class SunLight : Behaviour
{
    /// <summary>
    /// The faintest veil that is drawn: 1/64 darkens the brightest pixel by 4 of 255 levels, about where a
    /// change of the whole picture's brightness starts to show.
    /// </summary>
    public const float VisibleAlpha = 1f / 64f;

    float _intensity = 1f;

    /// <summary>The veil drawn over the world (a black sprite covering the view), or none when the light only counts.</summary>
    public SpriteRenderer? shade;

    public float intensity
    {
        get => _intensity;
        set
        {
            _intensity = value;
            if (shade == null) return;
            var c = shade.color;
            float alpha = Math.Clamp(1f - value, 0f, 1f);
            shade.color = new Color(c.R, c.G, c.B, alpha);
            bool show = alpha >= VisibleAlpha;
            if (shade.enabled != show) shade.enabled = show;
        }
    }

    protected override void Awake() => intensity = _intensity;
}
