using System.Numerics;
using Engine.UI;

namespace NVX;

/// <summary>Small rectangle helpers.</summary>
public static class RectTransformUtils
{
    /// <summary>Moves the pivot to the centre without moving the rectangle.</summary>
    public static void CenterPivot(RectTransform rt)
    {
        var old = rt.pivot;
        var size = rt.rect.size;
        var scale = new Vector2(rt.localScale.X, rt.localScale.Y);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition += (new Vector2(0.5f, 0.5f) - old) * size * scale;
    }

    /// <summary>The component-wise product of the vectors, starting from (1, 1).</summary>
    public static Vector2 MultiplyV2(params Vector2[] items)
    {
        var r = Vector2.One;
        foreach (var v in items) r *= v;
        return r;
    }
}
