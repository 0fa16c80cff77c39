namespace Engine.UI;

/// <summary>
/// One layout pass over a canvas tree, per axis: sizes are gathered bottom-up (children before
/// parents), then controllers set rectangles top-down (self-sizing ones first), width before height
/// because wrapped text needs its width to know its height.
/// </summary>
internal static class LayoutPass
{
    public static void Run(RectTransform root)
    {
        for (int axis = 0; axis < 2; axis++)
        {
            Gather(root, axis);
            Apply(root, axis);
        }
    }

    static void Gather(Transform t, int axis)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        for (int i = 0; i < t.childCount; i++) Gather(t.GetChild(i), axis);
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is ILayoutElement e && list[i] is Behaviour { isActiveAndEnabled: true })
                Guard(e, axis);
    }

    static void Guard(ILayoutElement e, int axis)
    {
        try { if (axis == 0) e.CalculateLayoutInputHorizontal(); else e.CalculateLayoutInputVertical(); }
        catch (Exception ex) { Log.Exception(ex); }
    }

    static void Apply(Transform t, int axis)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var list = go.ComponentList;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is not ILayoutController c || list[i] is Behaviour { isActiveAndEnabled: false }) continue;
                if ((c is ILayoutSelfController) != (pass == 0)) continue;
                try { if (axis == 0) c.SetLayoutHorizontal(); else c.SetLayoutVertical(); }
                catch (Exception ex) { Log.Exception(ex); }
            }
        for (int i = 0; i < t.childCount; i++) Apply(t.GetChild(i), axis);
    }
}
