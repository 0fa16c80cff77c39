/*
 * Works out what a row or column needs in CalcAlongAxis, then shares out the real space in
 * SetChildrenAlongAxis, one axis per call (0 is width, 1 is height). Along the stacking direction
 * children's sizes add up; across it the largest one decides. The second method relies on the
 * group's totals for the axis, so the calculation has to run first. Both take child sizes from
 * GetChildSizes with the same flags, which keeps the totals in step with the space handed out.
 */
namespace Engine.UI;

/// <summary>Lays children in a row or a column: min sizes first, preferred as room allows, flexible sizes share what is left.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    float _spacing;
    /// <summary>
    /// With these defaults children keep their own size but are spread over the spare room.
    /// </summary>
    bool _controlW, _controlH, _expandW = true, _expandH = true;

    public float spacing { get => _spacing; set { _spacing = value; UISystem.MarkLayout(); } }
    /// <summary>Whether the group sets its children's widths (otherwise it only places them).</summary>
    public bool childControlWidth { get => _controlW; set { _controlW = value; UISystem.MarkLayout(); } }
    public bool childControlHeight { get => _controlH; set { _controlH = value; UISystem.MarkLayout(); } }
    /// <summary>Whether children get at least one share of spare width.</summary>
    public bool childForceExpandWidth { get => _expandW; set { _expandW = value; UISystem.MarkLayout(); } }
    public bool childForceExpandHeight { get => _expandH; set { _expandH = value; UISystem.MarkLayout(); } }

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float combinedPadding = axis == 0 ? padding.horizontal : padding.vertical;
        bool control = axis == 0 ? _controlW : _controlH;
        bool expand = axis == 0 ? _expandW : _expandH;
        float totalMin = combinedPadding, totalPreferred = combinedPadding, totalFlexible = 0;
        // True when the axis runs across the stack: width for a column, height for a row.
        bool alongOther = isVertical ^ (axis == 1);
        for (int i = 0; i < rectChildren.Count; i++)
        {
            GetChildSizes(rectChildren[i], axis, control, expand, out float min, out float preferred, out float flexible);
            if (alongOther)
            {
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }
        // The loop added a gap after each child, so the last is taken back: two 50-wide children
        // 10 apart make 110. An empty group stays at its padding.
        if (!alongOther && rectChildren.Count > 0) { totalMin -= _spacing; totalPreferred -= _spacing; }
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var r = rectTransform.rect;
        float size = axis == 0 ? r.width : r.height;
        bool control = axis == 0 ? _controlW : _controlH;
        bool expand = axis == 0 ? _expandW : _expandH;
        float alignment = GetAlignmentOnAxis(axis);
        bool alongOther = isVertical ^ (axis == 1);
        if (alongOther)
        {
            float inner = size - (axis == 0 ? padding.horizontal : padding.vertical);
            for (int i = 0; i < rectChildren.Count; i++)
            {
                var child = rectChildren[i];
                GetChildSizes(child, axis, control, expand, out float min, out float preferred, out float flexible);
                // A flexible child may fill the inner space, others stop at their preferred size:
                // with 80 inside, a child preferring 50 gets 80 or 50. Taking the larger of min
                // and the limit keeps Math.Clamp from throwing on reversed bounds.
                float required = Math.Clamp(inner, min, flexible > 0 ? MathF.Max(min, size) : MathF.Max(min, preferred));
                float start = GetStartOffset(axis, required);
                if (control) SetChildAlongAxis(child, axis, start, required);
                else
                {
                    float own = axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y;
                    // The child keeps its size and is aligned within its slot: 40 in a slot of 100
                    // at alignment 0.5 moves by 30.
                    SetChildAlongAxis(child, axis, start + (required - own) * alignment);
                }
            }
            return;
        }
        float pos = axis == 0 ? padding.left : padding.top;
        float flexMultiplier = 0;
        float surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0)
        {
            // With nobody to take the surplus, the whole block shifts by the alignment; otherwise
            // each flexible unit gets an equal part, so 60 spare over 3 units gives 20 each.
            if (GetTotalFlexibleSize(axis) == 0)
                pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? padding.horizontal : padding.vertical));
            else flexMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        float minMaxLerp = 0;
        // Places children between min and preferred in equal proportion: 150 of space with totals
        // of 100 and 200 gives 0.5. Below the total minimum it stays 0, so children keep their min
        // sizes and run past the end. The test avoids dividing by zero.
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            minMaxLerp = Mathf.Clamp01((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)));
        for (int i = 0; i < rectChildren.Count; i++)
        {
            var child = rectChildren[i];
            GetChildSizes(child, axis, control, expand, out float min, out float preferred, out float flexible);
            float childSize = Mathf.LerpUnclamped(min, preferred, minMaxLerp) + flexible * flexMultiplier;
            if (control) SetChildAlongAxis(child, axis, pos, childSize);
            else
            {
                float own = axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y;
                SetChildAlongAxis(child, axis, pos + (childSize - own) * alignment);
            }
            // Advances by the slot rather than the child's own size, so uncontrolled children also
            // keep the computed spacing.
            pos += childSize + _spacing;
        }
    }

    static void GetChildSizes(RectTransform child, int axis, bool control, bool expand, out float min, out float preferred, out float flexible)
    {
        if (!control)
        {
            // An uncontrolled child cannot be squeezed, so its current size serves as both min and
            // preferred.
            min = axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y;
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        if (expand) flexible = MathF.Max(flexible, 1);
    }
}
