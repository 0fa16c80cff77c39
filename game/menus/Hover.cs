using System.Numerics;
using Engine;
using Engine.UI;

namespace Spokelet;

/// <summary>Floats an object gently up and down about where it stood when it first ran (UI rectangles by their anchored position).</summary>
public sealed class Hover : Behaviour
{
    public float Amplitude = 8f, Speed = 1.6f, Phase;
    [NotCloned] Vector3 _home;
    [NotCloned] RectTransform? _rect;

    protected override void Start()
    {
        // A rectangle's local position follows its canvas's size, which is settled only later; its anchored position is not.
        _rect = transform as RectTransform;
        _home = _rect != null ? new Vector3(_rect.anchoredPosition, 0) : transform.localPosition;
    }

    protected override void Update()
    {
        float dy = MathF.Sin(Time.time * Speed + Phase) * Amplitude;
        if (_rect != null) _rect.anchoredPosition = new Vector2(_home.X, _home.Y + dy);
        else transform.localPosition = _home + new Vector3(0, dy, 0);
    }
}
