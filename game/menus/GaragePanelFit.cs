using System.Numerics;
using Engine;
using Engine.UI;

namespace Spokelet;

/// <summary>
/// Shrinks a garage panel to the canvas's width: the canvas follows the screen's height, so on a 4:3 screen it is
/// narrower than the ten-rider row, and the panel would run off both sides.
/// </summary>
public sealed class GaragePanelFit : Behaviour
{
    /// <summary>Canvas pixels kept free at each side.</summary>
    public float margin = 16;
    RectTransform? _rect, _parent;

    protected override void Awake()
    {
        _rect = transform as RectTransform;
        _parent = transform.parent as RectTransform;
    }

    protected override void LateUpdate()
    {
        if (_rect == null || _parent == null) return;
        float width = _rect.sizeDelta.X, room = _parent.rect.width - 2 * margin;
        float s = width > 0 && room > 0 ? MathF.Min(1, room / width) : 1;
        var now = _rect.localScale;
        if (MathF.Abs(now.X - s) > 0.001f) _rect.localScale = new Vector3(s, s, now.Z);
    }
}
