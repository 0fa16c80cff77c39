/*
 * Keeps a number inside a range and draws it as a share of that range through the anchors of a
 * fill and a handle. Pointer input becomes a share along the click area, which normalizedValue
 * converts to a number; Set then limits and rounds it, redraws, and raises onValueChanged if it
 * changed.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>A value between a minimum and a maximum, shown by a fill and a handle, set by pressing or dragging along it.</summary>
public class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    float _min, _max = 1, _value;
    bool _whole;
    Direction _direction;
    RectTransform? _fillRect, _handleRect;
    [NotCloned] Vector2 _offset;

    public UIEvent<float> onValueChanged { get; private set; } = new();

    public RectTransform? fillRect { get => _fillRect; set { _fillRect = value; UpdateVisuals(); } }
    public RectTransform? handleRect { get => _handleRect; set { _handleRect = value; UpdateVisuals(); } }
    public Direction direction { get => _direction; set { _direction = value; UpdateVisuals(); } }
    /// <summary>
    /// The value is limited again without an event. The extra UpdateVisuals is needed because Set
    /// returns early on an unchanged value, although its share has moved: 5 is halfway in 0 to 10
    /// but a quarter of the way in 0 to 20.
    /// </summary>
    public float minValue { get => _min; set { _min = value; Set(_value, false); UpdateVisuals(); } }
    public float maxValue { get => _max; set { _max = value; Set(_value, false); UpdateVisuals(); } }
    /// <summary>Rounds the value to whole numbers.</summary>
    public bool wholeNumbers { get => _whole; set { _whole = value; Set(_value, false); UpdateVisuals(); } }

    public float value { get => _whole ? MathF.Round(_value) : _value; set => Set(value, true); }

    public float normalizedValue
    {
        // An empty range counts as 0, since there is no length to divide by.
        get => _min == _max ? 0 : Mathf.InverseLerp(_min, _max, value);
        set => this.value = Mathf.Lerp(_min, _max, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    int Axis => _direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    bool Reversed => _direction is Direction.RightToLeft or Direction.TopToBottom;

    void Set(float input, bool notify)
    {
        // Sorted because Math.Clamp throws when its lower bound exceeds the upper one, so minValue
        // may be set above maxValue.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        float v = float.IsFinite(input) ? Math.Clamp(input, lo, hi) : _value;
        // Halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
        if (_whole) v = MathF.Round(v);
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    void UpdateVisuals()
    {
        float n = normalizedValue;
        int ax = Axis;
        if (_fillRect != null && IsLive(_fillRect))
        {
            // A filled image is cut by its fillAmount, so its rectangle covers the whole parent;
            // other fills are resized through their anchors instead.
            if (_fillRect.GetComponent<Image>() is { type: Image.Type.Filled } img) { img.fillAmount = n; SetAnchors(_fillRect, Vector2.Zero, Vector2.One); }
            else
            {
                var min = Vector2.Zero; var max = Vector2.One;
                // At a share of 0.3 the fill spans 0 to 0.3, or 0.7 to 1 when reversed.
                if (Reversed) Set(ref min, ax, 1 - n); else Set(ref max, ax, n);
                SetAnchors(_fillRect, min, max);
            }
        }
        if (_handleRect != null && IsLive(_handleRect))
        {
            var min = Vector2.Zero; var max = Vector2.One;
            float at = Reversed ? 1 - n : n;
            // Both anchors meet at one point along the axis, so the handle moves without being
            // stretched in that direction.
            Set(ref min, ax, at); Set(ref max, ax, at);
            SetAnchors(_handleRect, min, max);
        }
    }

    static void Set(ref Vector2 v, int axis, float x) { if (axis == 0) v.X = x; else v.Y = x; }
    static void SetAnchors(RectTransform rt, Vector2 min, Vector2 max) { rt.anchorMin = min; rt.anchorMax = max; }

    /// <summary>
    /// The handle's parent comes first, then the fill's. With neither, UpdateDrag does nothing.
    /// </summary>
    RectTransform? ClickRect => (_handleRect?.parent as RectTransform) ?? (_fillRect?.parent as RectTransform);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsActive() || !IsInteractable()) return;
        eventData.useDragThreshold = false;
        _offset = Vector2.Zero;
        // Pressing the handle keeps where it was grabbed; pressing elsewhere jumps there.
        if (_handleRect != null && IsLive(_handleRect) && _handleRect.ContainsScreenPoint(eventData.position))
        {
            var local = _handleRect.ScreenToLocal(eventData.position);
            _offset = local - _handleRect.rect.center;
        }
        else UpdateDrag(eventData);
    }

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsActive() || !IsInteractable()) return;
        UpdateDrag(eventData);
    }

    void UpdateDrag(PointerEventData e)
    {
        var area = ClickRect;
        if (area == null) return;
        var r = area.rect;
        var local = area.ScreenToLocal(e.position) - _offset;
        int ax = Axis;
        float len = ax == 0 ? r.width : r.height;
        if (len <= 0) return;
        // Subtracting the rectangle's origin makes the distance start at its edge wherever the
        // pivot is: 50 along a length of 200 gives 0.25. The handle's length plays no part, unlike
        // in Scrollbar.
        float t = Mathf.Clamp01(((ax == 0 ? local.X - r.x : local.Y - r.y)) / len);
        normalizedValue = Reversed ? 1 - t : t;
    }

    internal override void EngineEnabled() { base.EngineEnabled(); UpdateVisuals(); }
    protected internal override void OnCloned(Component source) { base.OnCloned(source); onValueChanged = onValueChanged.Copy(); }
}
