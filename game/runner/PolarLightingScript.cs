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

    IEnumerator Shine(Material material)
    {
        while (true)
        {
            material.SetFloat(Hue, 0f);
            material.TweenFloat(Hue, 1f, Cycle).SetEase(Ease.Linear);
            yield return new WaitForSeconds(Cycle);
        }
    }
}
