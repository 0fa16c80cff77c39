/*
 * Answers what size an object asks for by scanning its components at each call; nothing is cached.
 * The public methods choose an axis and a kind of size, and Get picks the winning value.
 * IgnoresLayout is the separate test LayoutGroup uses to leave a child out of its list.
 */
namespace Engine.UI;

/// <summary>Reads the combined layout sizes of an object's layout elements.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);
    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Get(rect, 0, 0);
    public static float GetMinHeight(RectTransform rect) => Get(rect, 1, 0);
    /// <summary>
    /// Preferred never falls below minimum: min 80 and preferred 50 give 80. The two may come from
    /// different components, as Get picks a winner for each kind separately.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(Get(rect, 0, 0), Get(rect, 0, 1));
    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(Get(rect, 1, 0), Get(rect, 1, 1));
    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, 0, 2);
    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, 1, 2);

    /// <summary>kind 0 min, 1 preferred, 2 flexible; the highest priority with a non-negative value wins, ties take the largest.</summary>
    static float Get(RectTransform rect, int axis, int kind)
    {
        float result = 0;
        int best = int.MinValue;
        var list = rect.gameObject.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not ILayoutElement e || list[i] is Behaviour { isActiveAndEnabled: false }) continue;
            if (e is LayoutElement { ignoreLayout: true }) continue;
            float v = (axis, kind) switch
            {
                (0, 0) => e.minWidth, (0, 1) => e.preferredWidth, (0, _) => e.flexibleWidth,
                (_, 0) => e.minHeight, (_, 1) => e.preferredHeight, _ => e.flexibleHeight,
            };
            // Skipped before priorities are compared, so an unset value hides nothing: a
            // LayoutElement at priority 1 with -1 leaves a group's 120 at priority 0 to win. If
            // all are skipped, the result is 0.
            if (v < 0) continue;
            int p = e.layoutPriority;
            if (p > best) { best = p; result = v; }
            else if (p == best && v > result) result = v;
        }
        return result;
    }

    /// <summary>True when the object takes no part in its parent's layout group.</summary>
    internal static bool IgnoresLayout(RectTransform rect)
    {
        // A disabled LayoutElement does not count, so its object stays in the parent's layout.
        var list = rect.gameObject.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is LayoutElement { ignoreLayout: true } le && le.isActiveAndEnabled) return true;
        return false;
    }
}
