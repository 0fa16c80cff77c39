using System.Collections;
using Engine;
using Engine.Drawing;
using Engine.Tweening;

namespace Spokelet.Runner;

/// <summary>Polar lights: the game's hue material on the sprite, its "_Hue" running once round the colour circle every 1.5 seconds.</summary>
public sealed class PolarLightingScript : Behaviour
{
    public const string Hue = "_Hue";
    public const float Cycle = 1.5f;

    SpriteRenderer? _renderer;
    Material? _material;

    protected override void Awake()
    {
        _renderer = GetComponent<SpriteRenderer>();
        _material = DataScript.Instance?.m_Material;
        if (_renderer != null && _material != null) _renderer.material = _material;
        else Log.Warning($"PolarLightingScript on '{Name}' has no sprite or no hue material; the lights keep their colour");
    }

    protected override void OnEnable()
    {
        if (_material != null) StartCoroutine(Shine(_material));
    }

    protected override void OnDisable()
    {
        if (_material != null) Tweens.Manager.Kill(_material, false);
    }

    // One wait for every cycle; the hue tween reaches the material through static accessors and is recycled, so a
    // cycle allocates nothing.
    static readonly WaitForSeconds CycleWait = new(Cycle);

    IEnumerator Shine(Material material)
    {
        while (true)
        {
            material.SetFloat(Hue, 0f);
            Tweens.To(material, static m => ((Material)m).GetFloat(Hue), static (m, v) => ((Material)m).SetFloat(Hue, v), 1f, Cycle)
                .SetEase(Ease.Linear).SetRecyclable();
            yield return CycleWait;
        }
    }
}
