using System.Numerics;
using Engine;
using Engine.Drawing;

namespace Spokelet;

/// <summary>The soft gold halo behind the current level's badge: it breathes all the time, so the next level stands out.</summary>
public sealed class MapCurrentGlow : Behaviour
{
    /// <summary>Scale at rest and how far it swells, and breaths per second.</summary>
    public float baseScale = 1f, swell = 0.12f, rate = 0.9f;
    SpriteRenderer? _renderer;

    protected override void Awake() => _renderer = GetComponent<SpriteRenderer>();

    protected override void Update()
    {
        float wave = 0.5f + 0.5f * MathF.Sin(Time.time * rate * 2 * MathF.PI);
        float s = baseScale * (1 + swell * wave);
        transform.localScale = new Vector3(s, s, 1);
        if (_renderer != null) _renderer.color = new Color(1, 1, 1, 0.55f + 0.45f * wave);
    }
}
