namespace Engine.UI;

/// <summary>Fades and gates a subtree: alpha multiplies down the tree; interactable and blocksRaycasts switch it off for input.</summary>
public sealed class CanvasGroup : UIBehaviour
{
    float _alpha = 1f;
    bool _interactable = true;

    public float alpha { get => _alpha; set => _alpha = Mathf.Clamp01(value); }

    /// <summary>When false, selectables below ignore the pointer and show their disabled colour.</summary>
    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            foreach (var s in GetComponentsInChildren<Selectable>(true)) s.RefreshState();
        }
    }

    /// <summary>When false, graphics below are not hit, so the pointer passes through to what lies under.</summary>
    public bool blocksRaycasts { get; set; } = true;

    /// <summary>Stops the alpha and gates of groups above from reaching below.</summary>
    public bool ignoreParentGroups { get; set; }

    internal override void EngineEnabled() { base.EngineEnabled(); RefreshBelow(); }
    internal override void EngineDisabled() { base.EngineDisabled(); RefreshBelow(); }

    void RefreshBelow()
    {
        if (_interactable) return;
        foreach (var s in GetComponentsInChildren<Selectable>(true)) s.RefreshState();
    }

    /// <summary>Whether every group above a transform lets interaction through.</summary>
    internal static bool AllowsInteraction(Transform t)
    {
        for (var p = t; p != null; p = p.parent)
        {
            var go = p.gameObject;
            var list = go.ComponentList;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is CanvasGroup g && g.isActiveAndEnabled)
                {
                    if (!g._interactable) return false;
                    if (g.ignoreParentGroups) return true;
                }
        }
        return true;
    }
}
