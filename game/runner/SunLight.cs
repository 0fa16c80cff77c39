using Engine;
using Engine.Drawing;

namespace Spokelet.Runner;

/// <summary>
/// The scene's sunlight as one intensity (1 = full sun). The engine draws no lights, so the light shows as a
/// dark veil over the world whose alpha is 1 - intensity, kept between 0 and 1.
/// </summary>
public sealed class SunLight : Behaviour
{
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
            shade.color = new Color(c.R, c.G, c.B, Math.Clamp(1f - value, 0f, 1f));
        }
    }
}
