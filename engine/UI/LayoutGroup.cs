/*
 * Base for components that size themselves from their children and then place them. For each axis
 * LayoutPass first calls the Calculate step, children before parents, then the SetLayout step,
 * parents before children. Subclasses store their totals through SetLayoutInputForAxis, which the
 * size properties report to a parent group, and place children with GetStartOffset and
 * SetChildAlongAxis. X of each total is the horizontal axis, Y the vertical.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Places its active children (those not ignoring layout) and reports the size they need.</summary>
public abstract class LayoutGroup : UIBehaviour, ILayoutElement, ILayoutController
{
    RectOffset _padding;
    TextAnchor _childAlignment = TextAnchor.UpperLeft;
    [NotCloned] protected readonly List<RectTransform> rectChildren = new();
    Vector2 _totalMin, _totalPreferred, _totalFlexible;

    public RectOffset padding { get => _padding; set { _padding = value; UISystem.MarkLayout(); } }
    public TextAnchor childAlignment { get => _childAlignment; set { _childAlignment = value; UISystem.MarkLayout(); } }

    public virtual void CalculateLayoutInputHorizontal()
    {
        // The vertical steps reuse the list built here, so an override must call this base method
        // before reading rectChildren.
        rectChildren.Clear();
        for (int i = 0; i < transform.childCount; i++)
        {
            if (transform.GetChild(i) is not RectTransform c || !c.gameObject.activeInHierarchy) continue;
            if (LayoutUtility.IgnoresLayout(c)) continue;
            rectChildren.Add(c);
        }
    }

    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    public float minWidth => _totalMin.X;
    public float preferredWidth => _totalPreferred.X;
    public float flexibleWidth => _totalFlexible.X;
    public float minHeight => _totalMin.Y;
    public float preferredHeight => _totalPreferred.Y;
    public float flexibleHeight => _totalFlexible.Y;
    public int layoutPriority => 0;

    protected float GetTotalMinSize(int axis) => axis == 0 ? _totalMin.X : _totalMin.Y;
    protected float GetTotalPreferredSize(int axis) => axis == 0 ? _totalPreferred.X : _totalPreferred.Y;
    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? _totalFlexible.X : _totalFlexible.Y;

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        if (axis == 0) { _totalMin.X = min; _totalPreferred.X = preferred; _totalFlexible.X = flexible; }
        else { _totalMin.Y = min; _totalPreferred.Y = preferred; _totalFlexible.Y = flexible; }
    }

    /// <summary>0 start, 0.5 middle, 1 end of the axis (vertical counts from the top).</summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? ((int)_childAlignment % 3) * 0.5f : ((int)_childAlignment / 3) * 0.5f;

    /// <summary>Where content of the given size starts along an axis after padding and alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? _padding.horizontal : _padding.vertical);
        // Reads the group's own current size, so its parent must have sized it first; the top-down
        // SetLayout order ensures that.
        float available = axis == 0 ? rectTransform.rect.width : rectTransform.rect.height;
        // With width 200, padding 10 left and 30 right, and content 100, surplus is 60, so centred
        // content starts at 10 + 30 = 40. If content overflows, surplus is negative, and middle or
        // end alignment moves the start back past the padding.
        float surplus = available - required;
        return (axis == 0 ? _padding.left : _padding.top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child <paramref name="pos"/> from the parent's left (x) or top (y) edge with a size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size) =>
        child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectTransform.Edge.Left : RectTransform.Edge.Top, pos, size);

    /// <summary>Places a child keeping its own size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos)
    {
        // sizeDelta equals the child's size only while its anchors coincide on this axis; the call
        // below leaves them so.
        float size = axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y;
        child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectTransform.Edge.Left : RectTransform.Edge.Top, pos, size);
    }
}
