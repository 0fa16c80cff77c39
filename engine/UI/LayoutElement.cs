/*
 * Holds size overrides that LayoutUtility.Get weighs against the object's other layout elements by
 * priority. Nothing is computed here: each setter stores its value, changed or not, and requests a
 * layout pass. With ignoreLayout set, Get skips these sizes too.
 */
namespace Engine.UI;

/// <summary>Overrides an object's layout sizes (values below zero leave them alone), or takes it out of its parent's layout.</summary>
public sealed class LayoutElement : UIBehaviour, ILayoutElement
{
    float _minW = -1, _minH = -1, _prefW = -1, _prefH = -1, _flexW = -1, _flexH = -1;
    bool _ignore;
    /// <summary>
    /// Ranks above LayoutGroup's 0, so a non-negative value here beats that of a group on the same
    /// object.
    /// </summary>
    int _priority = 1;

    public bool ignoreLayout { get => _ignore; set { _ignore = value; SetDirty(); } }
    public float minWidth { get => _minW; set { _minW = value; SetDirty(); } }
    public float minHeight { get => _minH; set { _minH = value; SetDirty(); } }
    public float preferredWidth { get => _prefW; set { _prefW = value; SetDirty(); } }
    public float preferredHeight { get => _prefH; set { _prefH = value; SetDirty(); } }
    public float flexibleWidth { get => _flexW; set { _flexW = value; SetDirty(); } }
    public float flexibleHeight { get => _flexH; set { _flexH = value; SetDirty(); } }
    public int layoutPriority { get => _priority; set { _priority = value; SetDirty(); } }

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    static void SetDirty() => UISystem.MarkLayout();
}
