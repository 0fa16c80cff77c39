using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A transform placed by a rectangle inside its parent's rectangle: anchors (fractions of the parent),
/// a pivot (fraction of itself), an anchored position (pivot from the anchor point) and a size delta.
/// Units are canvas pixels; the placement is written to <see cref="Transform.localPosition"/> so children
/// and drawing follow the ordinary transform chain.
/// </summary>
public class RectTransform : Transform
{
    /// <summary>An edge of the parent rectangle.</summary>
    public enum Edge { Left, Right, Top, Bottom }
    /// <summary>A layout axis.</summary>
    public enum Axis { Horizontal, Vertical }

    Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f);
    Vector2 _anchoredPosition, _sizeDelta = new(100, 100);
    Rect _rect;
    // What this rectangle last wrote to localPosition; a difference means someone moved the transform directly.
    Vector2 _written;
    Transform? _appliedParent;
    bool _placed;

    public Vector2 anchorMin { get => _anchorMin; set { if (_anchorMin == value) return; _anchorMin = value; Changed(true); } }
    public Vector2 anchorMax { get => _anchorMax; set { if (_anchorMax == value) return; _anchorMax = value; Changed(true); } }
    public Vector2 pivot { get => _pivot; set { if (_pivot == value) return; _pivot = value; Changed(true); } }
    public Vector2 sizeDelta { get => _sizeDelta; set { if (_sizeDelta == value) return; _sizeDelta = value; Changed(true); } }

    /// <summary>The pivot's position relative to the anchor reference point, in canvas pixels.</summary>
    public Vector2 anchoredPosition
    {
        get { Sync(); return _anchoredPosition; }
        set { Sync(); if (_anchoredPosition == value) return; _anchoredPosition = value; Changed(false); }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get { Sync(); return _anchoredPosition - _sizeDelta * _pivot; }
        set
        {
            Sync();
            var d = value - (_anchoredPosition - _sizeDelta * _pivot);
            _sizeDelta -= d;
            _anchoredPosition += d * (Vector2.One - _pivot);
            Changed(true);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get { Sync(); return _anchoredPosition + _sizeDelta * (Vector2.One - _pivot); }
        set
        {
            Sync();
            var d = value - (_anchoredPosition + _sizeDelta * (Vector2.One - _pivot));
            _sizeDelta += d;
            _anchoredPosition += d * _pivot;
            Changed(true);
        }
    }

    /// <summary>The rectangle in local space (the pivot at the origin).</summary>
    public Rect rect { get { EnsurePlaced(); return _rect; } }

    /// <summary>Sets the size along one axis, keeping the anchors (the size delta absorbs the anchors' share).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        int i = (int)axis;
        var parentSize = ParentRect().size;
        var sd = _sizeDelta;
        float anchorSpan = (i == 0 ? _anchorMax.X - _anchorMin.X : _anchorMax.Y - _anchorMin.Y) * (i == 0 ? parentSize.X : parentSize.Y);
        if (i == 0) sd.X = size - anchorSpan; else sd.Y = size - anchorSpan;
        sizeDelta = sd;
    }

    /// <summary>Anchors to one parent edge and places the rectangle <paramref name="inset"/> from it with the given size.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        Sync();
        int axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        bool end = edge is Edge.Top or Edge.Right;
        float anchor = end ? 1 : 0;
        float piv = axis == 0 ? _pivot.X : _pivot.Y;
        float pos = end ? -inset - size * (1 - piv) : inset + size * piv;
        if (axis == 0)
        {
            _anchorMin.X = _anchorMax.X = anchor; _sizeDelta.X = size; _anchoredPosition.X = pos;
        }
        else
        {
            _anchorMin.Y = _anchorMax.Y = anchor; _sizeDelta.Y = size; _anchoredPosition.Y = pos;
        }
        Changed(true);
    }

    /// <summary>Fills four corners (bottom-left, top-left, top-right, bottom-right) in world space, which for a screen canvas is screen pixels from the bottom-left.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners are needed", nameof(corners));
        var r = rect;
        var m = localToWorld;
        float z = position.Z;
        corners[0] = W(r.xMin, r.yMin); corners[1] = W(r.xMin, r.yMax); corners[2] = W(r.xMax, r.yMax); corners[3] = W(r.xMax, r.yMin);
        Vector3 W(float x, float y) { var p = Vector2.Transform(new Vector2(x, y), m); return new(p.X, p.Y, z); }
    }

    public void GetWorldCorners(Vector3[] corners) => GetWorldCorners(corners.AsSpan());

    /// <summary>The axis-aligned bounds of the world corners: screen pixels from the bottom-left for a screen canvas.</summary>
    public Rect GetScreenRect()
    {
        var r = rect;
        var m = localToWorld;
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        var b = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        var c = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        var d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>True when a world (screen) point falls inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        var local = Vector2.Transform(screenPoint, worldToLocal);
        return rect.Contains(local);
    }

    /// <summary>A world (screen) point in this rectangle's local space.</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint) => Vector2.Transform(screenPoint, worldToLocal);

    // ---- placement ----

    Rect ParentRect() => parent is RectTransform p ? p.rect : default;

    void EnsurePlaced()
    {
        if (!_placed || _appliedParent != parent) Apply();
    }

    /// <summary>Takes up a direct move of the transform (a tween of localPosition, say) into the anchored position.</summary>
    void Sync()
    {
        if (!_placed) return;
        if (_appliedParent != parent) { Apply(); return; }
        var lp = localPosition;
        if (lp.X != _written.X || lp.Y != _written.Y)
        {
            _anchoredPosition += new Vector2(lp.X, lp.Y) - _written;
            _written = new Vector2(lp.X, lp.Y);
        }
    }

    void Changed(bool size)
    {
        if (size) UISystem.MarkLayoutFromRect();
        Apply();
    }

    /// <summary>Recomputes the rectangle and local position from the parent, and children when the rectangle changed.</summary>
    internal void Apply()
    {
        if (_placed && _appliedParent == parent)
        {
            var cur = localPosition;
            if (cur.X != _written.X || cur.Y != _written.Y) _anchoredPosition += new Vector2(cur.X, cur.Y) - _written;
        }
        // A new parent keeps the anchored position: the rectangle is placed by its anchors in the new parent.
        _appliedParent = parent;
        _placed = true;
        var pr = ParentRect();
        var aMin = pr.min + pr.size * _anchorMin;
        var aMax = pr.min + pr.size * _anchorMax;
        var size = aMax - aMin + _sizeDelta;
        var r = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        var lp2 = aMin + (aMax - aMin) * _pivot + _anchoredPosition;
        _written = lp2;
        var lp = localPosition;
        if (lp.X != lp2.X || lp.Y != lp2.Y) localPosition = new Vector3(lp2.X, lp2.Y, lp.Z);
        bool rectChanged = r != _rect;
        _rect = r;
        if (!rectChanged) return;
        for (int i = 0; i < childCount; i++)
            if (GetChild(i) is RectTransform c) c.Apply();
    }

    /// <summary>Re-places this rectangle and every rectangle below it (after parenting changes).</summary>
    internal void ApplyTree()
    {
        Apply();
        for (int i = 0; i < childCount; i++)
            if (GetChild(i) is RectTransform c) c.ApplyTree();
    }

    /// <summary>Sets the whole placement at once (canvases drive their root this way).</summary>
    internal void SetPlacement(Vector2 aMin, Vector2 aMax, Vector2 piv, Vector2 anchored, Vector2 size)
    {
        Sync();
        if (_anchorMin == aMin && _anchorMax == aMax && _pivot == piv && _anchoredPosition == anchored && _sizeDelta == size && _placed) return;
        _anchorMin = aMin; _anchorMax = aMax; _pivot = piv; _anchoredPosition = anchored; _sizeDelta = size;
        Changed(true);
    }

    protected internal override void OnAttached()
    {
        // Replacing a plain transform keeps where it was: derive the anchored position from it.
        var pr = ParentRect();
        var aMin = pr.min + pr.size * _anchorMin;
        var aMax = pr.min + pr.size * _anchorMax;
        var lp = localPosition;
        _anchoredPosition = new Vector2(lp.X, lp.Y) - (aMin + (aMax - aMin) * _pivot);
        Apply();
    }

    protected internal override void OnCloned(Component source)
    {
        if (source is not RectTransform s) return;
        s.Sync();
        _anchorMin = s._anchorMin; _anchorMax = s._anchorMax; _pivot = s._pivot;
        _anchoredPosition = s._anchoredPosition; _sizeDelta = s._sizeDelta;
        _placed = false;
        Apply();
    }

    internal override void InvokeOnEnable() { UISystem.MarkStructure(); UISystem.MarkLayout(); }
    internal override void InvokeOnDisable() { UISystem.MarkStructure(); UISystem.MarkLayout(); }
}
