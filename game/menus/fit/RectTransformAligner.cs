using System.Numerics;
using Engine;
using Engine.UI;

namespace Spokelet;

/// <summary>
/// Widens a UI rectangle on screens wider than <see cref="aspect"/>: the size delta grows by half the extra width
/// (landscape) or height (portrait) a screen of the current shape has over one of the target shape, and is (0, 0)
/// on screens no wider. Runs when first needed and whenever the rectangle's size or the canvas's size changes.
/// </summary>
public sealed class RectTransformAligner : Behaviour
{
    public float aspect = 16f / 9f;

    [NotCloned] RectTransform? _rect;
    [NotCloned] Canvas? _canvas;
    [NotCloned] Vector2 _seenRect = new(float.NaN), _seenCanvas = new(float.NaN);

    protected override void Start() => AlignIfChanged();

    protected override void LateUpdate() => AlignIfChanged();

    void AlignIfChanged()
    {
        _rect ??= transform as RectTransform;
        _canvas ??= GetComponentInParent<Canvas>()?.rootCanvas;
        if (_rect == null || _canvas == null) return;
        var canvasSize = new Vector2(_canvas.pixelRect.width, _canvas.pixelRect.height);
        var rectSize = new Vector2(_rect.rect.width, _rect.rect.height);
        if (rectSize == _seenRect && canvasSize == _seenCanvas) return;
        _rect.sizeDelta = SizeDelta(canvasSize, _rect.rect.width - _rect.sizeDelta.X, _rect.rect.height - _rect.sizeDelta.Y, aspect);
        _seenRect = new Vector2(_rect.rect.width, _rect.rect.height);
        _seenCanvas = canvasSize;
    }

    /// <summary>
    /// The size delta for a rectangle whose size without delta is (<paramref name="width"/>, <paramref name="height"/>)
    /// on a canvas of <paramref name="canvasPixels"/>, for the target shape <paramref name="target"/>.
    /// </summary>
    public static Vector2 SizeDelta(Vector2 canvasPixels, float width, float height, float target)
    {
        float big = MathF.Max(canvasPixels.X, canvasPixels.Y), small = MathF.Min(canvasPixels.X, canvasPixels.Y);
        if (!(small > 0)) return Vector2.Zero;
        float current = big / small;
        if (current <= target) return Vector2.Zero;
        return canvasPixels.X >= canvasPixels.Y
            ? new Vector2((height * current - height * target) * 0.5f, 0)
            : new Vector2(0, (width * current - width * target) * 0.5f);
    }
}
