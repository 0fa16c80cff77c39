/*
 * Holds a position from 0 to 1 and shows it through the handle's anchors inside its parent, the
 * track. UpdateDrag turns a pointer position into a value, and Set then clamps, snaps, redraws and
 * notifies, in that order. OnPointerDown has to come before OnDrag, since it stores the grab
 * offset that the drag subtracts.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>A handle that slides along a track: its size is the visible share, its value the position (0..1).</summary>
public class Scrollbar : Selectable, IDragHandler, IBeginDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    float _value, _size = 0.2f;
    int _steps;
    Direction _direction;
    RectTransform? _handleRect;
    [NotCloned] Vector2 _offset;

    public UIEvent<float> onValueChanged { get; private set; } = new();

    public RectTransform? handleRect { get => _handleRect; set { _handleRect = value; UpdateVisuals(); } }
    public Direction direction { get => _direction; set { _direction = value; UpdateVisuals(); } }
    public float size { get => _size; set { _size = Mathf.Clamp01(value); UpdateVisuals(); } }
    /// <summary>Zero for a smooth value, otherwise the number of positions it snaps to.</summary>
    public int numberOfSteps { get => _steps; set { _steps = Math.Max(0, value); Set(_value, false); } }

    public float value { get => _value; set => Set(value, true); }
    public void SetValueWithoutNotify(float v) => Set(v, false);

    int Axis => _direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    bool Reversed => _direction is Direction.RightToLeft or Direction.TopToBottom;

    void Set(float input, bool notify)
    {
        // NaN and infinity keep the current value.
        float v = float.IsFinite(input) ? Mathf.Clamp01(input) : _value;
        // Five steps leave four intervals, so 0.3 becomes round(1.2) / 4 = 0.25. A step count of 1
        // is treated as smooth, which also avoids dividing by zero.
        if (_steps > 1) v = MathF.Round(v * (_steps - 1)) / (_steps - 1);
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    void UpdateVisuals()
    {
        if (_handleRect == null || !IsLive(_handleRect)) return;
        float steps = _steps > 1 ? 1f / (_steps - 1) : 0;
        float s = _steps > 1 ? MathF.Max(_size, steps) : _size;
        // The handle travels only the part of the track it does not cover. Size 0.2 and value 0.5
        // give a start of 0.4 and anchors from 0.4 to 0.6; the other axis stays stretched over the
        // track.
        float start = (Reversed ? 1 - _value : _value) * (1 - s);
        var min = Vector2.Zero; var max = Vector2.One;
        if (Axis == 0) { min.X = start; max.X = start + s; } else { min.Y = start; max.Y = start + s; }
        _handleRect.anchorMin = min; _handleRect.anchorMax = max;
    }

    RectTransform? Track => _handleRect?.parent as RectTransform;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsActive() || !IsInteractable() || _handleRect == null) return;
        eventData.useDragThreshold = false;
        var track = Track;
        if (track == null) return;
        // Cleared first, so a press on the bare track centres the handle under the pointer, while
        // a press on the handle keeps the grabbed spot.
        _offset = Vector2.Zero;
        if (_handleRect.ContainsScreenPoint(eventData.position))
            _offset = track.ScreenToLocal(eventData.position) - HandleCentre(track);
        else UpdateDrag(eventData);
    }

    Vector2 HandleCentre(RectTransform track) => track.ScreenToLocal(new Vector2(_handleRect!.GetScreenRect().center.X, _handleRect.GetScreenRect().center.Y));

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsActive() || !IsInteractable()) return;
        UpdateDrag(eventData);
    }

    void UpdateDrag(PointerEventData e)
    {
        var track = Track;
        if (track == null) return;
        var r = track.rect;
        var local = track.ScreenToLocal(e.position) - _offset;
        int ax = Axis;
        float len = ax == 0 ? r.width : r.height;
        float handle = len * _size;
        // On a track of 200 with size 0.2 the handle is 40 long and 160 remain. A pointer 100
        // along gives (100 - 20) / 160 = 0.5. A handle that fills the track has nowhere to go, so
        // the drag is ignored.
        float remaining = len - handle;
        if (remaining <= 0) return;
        float start = (ax == 0 ? local.X - r.x : local.Y - r.y) - handle / 2;
        float t = Mathf.Clamp01(start / remaining);
        value = Reversed ? 1 - t : t;
    }

    internal override void EngineEnabled() { base.EngineEnabled(); UpdateVisuals(); }
    protected internal override void OnCloned(Component source) { base.OnCloned(source); onValueChanged = onValueChanged.Copy(); }
}
