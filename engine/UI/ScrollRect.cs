/*
 * Scrolls by writing the content's anchoredPosition. Drag and wheel handlers place the content
 * straight from input, while LateUpdate calls Step once a frame to apply inertia and elastic
 * return, or to measure velocity during a drag. Edges are tested in the viewport's local space.
 * Step also compares the layout with the last one it saw, so a move from any source updates the
 * scrollbars and raises onValueChanged there. Scrollbars move the content through listeners that
 * are muted while Step writes to the bars.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Scrolls a content rectangle inside a viewport by dragging or the wheel: clamped to the edges, or
/// elastic (pulled back after being dragged past them), with inertia after release.
/// </summary>
public class ScrollRect : UIBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }

    RectTransform? _content, _viewport;
    Scrollbar? _hBar, _vBar;
    /// <summary>
    /// Cached so that the setters can remove the same delegate they added. Not cloned, because each
    /// lambda captures its own ScrollRect.
    /// </summary>
    [NotCloned] Action<float>? _hListener, _vListener;
    /// <summary>
    /// Velocity is in anchored-position units per second. The pointer start is in the viewport's
    /// local space, the content start is an anchoredPosition.
    /// </summary>
    [NotCloned] Vector2 _velocity, _pointerStart, _contentStart, _prevPosition;
    [NotCloned] bool _dragging, _hasPrev;
    [NotCloned] Rect _prevView, _prevContent;
    [NotCloned] bool _updatingBars;

    public bool horizontal { get; set; } = true;
    public bool vertical { get; set; } = true;
    public MovementType movementType { get; set; } = MovementType.Elastic;
    /// <summary>Seconds an elastic pull-back takes, roughly.</summary>
    public float elasticity { get; set; } = 0.1f;
    public bool inertia { get; set; } = true;
    /// <summary>The share of velocity kept after one second.</summary>
    public float decelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas pixels per wheel step.</summary>
    public float scrollSensitivity { get; set; } = 20f;
    public UIEvent<Vector2> onValueChanged { get; private set; } = new();

    public RectTransform? content { get => _content; set => _content = value; }
    /// <summary>The visible window; this object's rectangle when unset.</summary>
    public RectTransform? viewport { get => _viewport; set => _viewport = value; }
    public Vector2 velocity { get => _velocity; set => _velocity = value; }

    public Scrollbar? horizontalScrollbar
    {
        get => _hBar;
        set
        {
            if (_hBar != null && _hListener != null) _hBar.onValueChanged.RemoveListener(_hListener);
            _hBar = value;
            if (value != null) { _hListener ??= v => { if (!_updatingBars) horizontalNormalizedPosition = v; }; value.onValueChanged.AddListener(_hListener); }
        }
    }

    public Scrollbar? verticalScrollbar
    {
        get => _vBar;
        set
        {
            if (_vBar != null && _vListener != null) _vBar.onValueChanged.RemoveListener(_vListener);
            _vBar = value;
            if (value != null) { _vListener ??= v => { if (!_updatingBars) verticalNormalizedPosition = v; }; value.onValueChanged.AddListener(_vListener); }
        }
    }

    RectTransform View => _viewport != null && IsLive(_viewport) ? _viewport : rectTransform;

    /// <summary>The viewport's rectangle in its own space.</summary>
    Rect ViewBounds => View.rect;

    /// <summary>The content's rectangle in the viewport's space.</summary>
    Rect ContentBounds()
    {
        if (_content == null) return default;
        var v = View;
        var r = _content.rect;
        // Row-vector order: content space to world first, then world to viewport space. The
        // corners are sorted afterwards because a negative scale swaps them.
        var m = _content.localToWorld * v.worldToLocal;
        var a = Vector2.Transform(r.min, m);
        var b = Vector2.Transform(r.max, m);
        float x0 = MathF.Min(a.X, b.X), x1 = MathF.Max(a.X, b.X), y0 = MathF.Min(a.Y, b.Y), y1 = MathF.Max(a.Y, b.Y);
        // Content shorter than the view counts as view-sized, grown away from its pivot, so it rests against
        // the edge its pivot is on (a top-pivoted list sits at the top).
        var view = v.rect;
        var piv = _content.pivot;
        Grow(ref x0, ref x1, view.width, piv.X);
        Grow(ref y0, ref y1, view.height, piv.Y);
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>
    /// With a view of 200 and content spanning 0 to 50 the excess is 150: pivot 1 gives -150 to 50,
    /// pivot 0 gives 0 to 200. The result is at least view-sized, which AxisOffset relies on.
    /// </summary>
    static void Grow(ref float min, ref float max, float viewSize, float pivot)
    {
        float excess = viewSize - (max - min);
        if (excess <= 0) return;
        min -= excess * pivot;
        max += excess * (1 - pivot);
    }

    /// <summary>How far the content must move (per axis) to be back inside the edges after moving by <paramref name="delta"/>.</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        if (movementType == MovementType.Unrestricted) return Vector2.Zero;
        var view = ViewBounds;
        var c = ContentBounds();
        var offset = Vector2.Zero;
        // The delta is added to the bounds, not applied to the content, so a position can be
        // tested before it is written. A switched-off axis reports no offset.
        if (horizontal) offset.X = AxisOffset(c.xMin + delta.X, c.xMax + delta.X, view.xMin, view.xMax);
        if (vertical) offset.Y = AxisOffset(c.yMin + delta.Y, c.yMax + delta.Y, view.yMin, view.yMax);
        return offset;
    }

    /// <summary>
    /// Expects content at least as large as the view, so only one edge can show a gap. For a view
    /// of 0 to 200, content at 20 to 320 gives -20 and content at -150 to 150 gives 50.
    /// </summary>
    static float AxisOffset(float cMin, float cMax, float vMin, float vMax)
    {
        if (cMin > vMin) return vMin - cMin;
        if (cMax < vMax) return vMax - cMax;
        return 0;
    }

    /// <summary>
    /// Maps an overshoot to a smaller one that grows ever more slowly and stays below viewSize.
    /// With a view of 200, pulling 100 too far gives (1 - 1 / 1.275) * 200, about 43.
    /// </summary>
    static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    void SetContentAnchoredPosition(Vector2 p)
    {
        if (_content == null) return;
        var cur = _content.anchoredPosition;
        if (!horizontal) p.X = cur.X;
        if (!vertical) p.Y = cur.Y;
        if (p != cur) _content.anchoredPosition = p;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActive() || _content == null) return;
        _pointerStart = View.ScreenToLocal(eventData.position);
        _contentStart = _content.anchoredPosition;
        _velocity = Vector2.Zero;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || !IsActive() || _content == null) return;
        var local = View.ScreenToLocal(eventData.position);
        // Rebuilt from the drag's start on each event, so the damping of earlier events does not
        // build up.
        var pos = _contentStart + (local - _pointerStart);
        var offset = CalculateOffset(pos - _content.anchoredPosition);
        // This puts the content exactly on the edge; elastic mode then gives back a damped part of
        // the overshoot.
        pos += offset;
        if (movementType == MovementType.Elastic)
        {
            var view = ViewBounds;
            if (offset.X != 0) pos.X -= RubberDelta(offset.X, view.width);
            if (offset.Y != 0) pos.Y -= RubberDelta(offset.Y, view.height);
        }
        SetContentAnchoredPosition(pos);
    }

    /// <summary>
    /// Leaves _velocity as Step last measured it, and that becomes the inertia after release.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActive() || _content == null) return;
        var d = eventData.scrollDelta;
        // A wheel over a sideways-only list scrolls it sideways.
        if (!vertical && horizontal) d = new Vector2(-d.Y, 0); else d.Y = -d.Y;
        var pos = _content.anchoredPosition - d * scrollSensitivity;
        if (movementType == MovementType.Clamped) pos += CalculateOffset(pos - _content.anchoredPosition);
        SetContentAnchoredPosition(pos);
        if (movementType == MovementType.Elastic) _velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (_content == null || !IsLive(_content)) return;
        UISystem.Update();
        Step(Time.unscaledDeltaTime);
    }

    /// <summary>Moves by inertia and elastic return for one frame of <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt)
    {
        if (_content == null) return;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero) && dt > 0)
        {
            var pos = _content.anchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float p = axis == 0 ? pos.X : pos.Y, v = axis == 0 ? _velocity.X : _velocity.Y;
                if (movementType == MovementType.Elastic && off != 0)
                {
                    // The target is the position that closes the gap at the edge. The current
                    // velocity goes in, so a fling past the edge slows and turns back instead of
                    // stopping dead.
                    p = SmoothDamp(p, p + off, ref v, elasticity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (inertia)
                {
                    // The power of dt makes the decay independent of frame rate: at 60 frames per
                    // second the factor is about 0.967, which still comes to 0.135 over a full
                    // second.
                    v *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { pos.X = p; _velocity.X = v; } else { pos.Y = p; _velocity.Y = v; }
            }
            if (movementType == MovementType.Clamped)
            {
                // ContentBounds reads the live transform, so the position is written first and the
                // remaining offset is measured from there.
                _content.anchoredPosition = pos;
                pos += CalculateOffset(Vector2.Zero);
            }
            SetContentAnchoredPosition(pos);
        }
        if (_dragging && inertia && dt > 0)
        {
            var now = _content.anchoredPosition;
            var newVelocity = (now - _prevPosition) / dt;
            // Blending smooths out uneven pointer events. A frame of 0.02 seconds takes a fifth of
            // the new speed; from 0.1 seconds on it replaces the old one.
            _velocity = Vector2.Lerp(_velocity, newVelocity, MathF.Min(1, dt * 10));
        }
        var view = ViewBounds;
        var cb = ContentBounds();
        var cp = _content.anchoredPosition;
        // The first pass sets the bars and the baseline without an event. The stored rectangles
        // were read before the event, so a listener that moves the content is noticed on the next
        // Step.
        if (!_hasPrev || view != _prevView || cb != _prevContent || cp != _prevPosition)
        {
            UpdateScrollbars(view, cb);
            if (_hasPrev) onValueChanged.Invoke(normalizedPosition);
            _prevView = view; _prevContent = cb; _hasPrev = true;
        }
        _prevPosition = cp;
    }

    void UpdateScrollbars(Rect view, Rect c)
    {
        // Bar values are clamped and may snap to steps, so echoing them back would cancel an
        // elastic overshoot and clear the velocity. The finally block restores the link even if a
        // listener throws.
        _updatingBars = true;
        try
        {
            if (_hBar != null && IsLive(_hBar))
            {
                // Overshoot shrinks the handle: view 200 and content 500 give 0.4, and 50 past an
                // edge gives 150 / 500 = 0.3.
                _hBar.size = c.width > 0 ? Mathf.Clamp01((view.width - MathF.Abs(AxisOffset(c.xMin, c.xMax, view.xMin, view.xMax))) / c.width) : 1;
                _hBar.value = horizontalNormalizedPosition;
            }
            if (_vBar != null && IsLive(_vBar))
            {
                _vBar.size = c.height > 0 ? Mathf.Clamp01((view.height - MathF.Abs(AxisOffset(c.yMin, c.yMax, view.yMin, view.yMax))) / c.height) : 1;
                _vBar.value = verticalNormalizedPosition;
            }
        }
        finally { _updatingBars = false; }
    }

    /// <summary>0 shows the left (bottom) end, 1 the right (top) end.</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { horizontalNormalizedPosition = value.X; verticalNormalizedPosition = value.Y; }
    }

    public float horizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(0, value); }
    public float verticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(1, value); }

    float GetNormalized(int axis)
    {
        var view = ViewBounds;
        var c = ContentBounds();
        float cMin = axis == 0 ? c.xMin : c.yMin, cSize = axis == 0 ? c.width : c.height;
        float vMin = axis == 0 ? view.xMin : view.yMin, vSize = axis == 0 ? view.width : view.height;
        // Short content has been grown to the view's size, so there is no hidden length to divide
        // by and the answer is one end or the other.
        if (cSize <= vSize) return vMin > cMin ? 1 : 0;
        return (vMin - cMin) / (cSize - vSize);
    }

    /// <summary>
    /// Raises no event itself; the next Step sees the move. The value is not clamped: with a view
    /// of 0 to 200 and content of 500, 0.25 asks for a content minimum of -75. Only this axis loses
    /// its velocity.
    /// </summary>
    void SetNormalized(int axis, float value)
    {
        if (_content == null) return;
        var view = ViewBounds;
        var c = ContentBounds();
        float cMin = axis == 0 ? c.xMin : c.yMin, cSize = axis == 0 ? c.width : c.height;
        float vMin = axis == 0 ? view.xMin : view.yMin, vSize = axis == 0 ? view.width : view.height;
        float hidden = cSize - vSize;
        float wantMin = vMin - value * hidden;
        float delta = wantMin - cMin;
        if (MathF.Abs(delta) < 0.001f) return;
        var p = _content.anchoredPosition;
        if (axis == 0) p.X += delta; else p.Y += delta;
        _content.anchoredPosition = p;
        _velocity = axis == 0 ? new Vector2(0, _velocity.Y) : new Vector2(_velocity.X, 0);
    }

    /// <summary>Critically damped spring towards a target, as used for elastic return.</summary>
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // Approximates e^-x. With smoothTime 0.1 and dt 1/60, x is 1/3 and exp about 0.717; from
        // rest at 0 towards 50, the first frame moves about 2.2.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        // True when the result has passed the target from either side; it is then pinned there
        // with zero velocity. The division needs dt above zero, which Step checks.
        if (target - current > 0 == result > target) { result = target; velocity = (result - target) / dt; }
        return result;
    }

    protected internal override void OnCloned(Component source)
    {
        base.OnCloned(source);
        onValueChanged = onValueChanged.Copy();
        // Cleared and assigned again through the setters, so that the clone adds listeners of its
        // own that move the clone's content.
        var h = _hBar; var v = _vBar;
        _hBar = _vBar = null;
        horizontalScrollbar = h; verticalScrollbar = v;
    }
}
