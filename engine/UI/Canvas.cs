using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The root of a UI tree drawn over the cameras. A root canvas covers the screen: its rectangle is the
/// screen size divided by the scale factor (canvas pixels), so its world space is screen pixels from the
/// bottom-left. Canvases draw lowest <see cref="sortingOrder"/> first; a nested canvas joins its parent's
/// drawing unless it overrides sorting.
/// </summary>
public sealed class Canvas : UIBehaviour
{
    int _sortingOrder;
    bool _overrideSorting;
    float _scaleFactor = 1f;
    [NotCloned] internal readonly CanvasDrawList DrawList = new();
    [NotCloned] internal int Serial;

    public RenderMode renderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    public int sortingOrder { get => _sortingOrder; set { if (_sortingOrder == value) return; _sortingOrder = value; UISystem.MarkStructure(); } }

    /// <summary>A nested canvas with this set is drawn and hit on its own, by its own sorting order.</summary>
    public bool overrideSorting { get => _overrideSorting; set { if (_overrideSorting == value) return; _overrideSorting = value; UISystem.MarkStructure(); } }

    /// <summary>Screen pixels per canvas pixel; a canvas scaler sets it, otherwise it may be set directly.</summary>
    public float scaleFactor
    {
        get => isRootCanvas ? _scaleFactor : rootCanvas._scaleFactor;
        set { if (!(value > 0) || !float.IsFinite(value)) { Log.Warning($"Canvas '{Name}': scale factor must be positive, got {value}"); return; } _scaleFactor = value; }
    }

    /// <summary>Sprite pixels per unit that map to one canvas pixel.</summary>
    public float referencePixelsPerUnit { get; set; } = 100f;

    /// <summary>True when no canvas sits above this one.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { } c && c.isActiveAndEnabled) return false;
            return true;
        }
    }

    /// <summary>The top-most canvas above this one (itself when it is a root).</summary>
    public Canvas rootCanvas
    {
        get
        {
            Canvas r = this;
            for (var t = transform.parent; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { } c && c.isActiveAndEnabled) r = c;
            return r;
        }
    }

    /// <summary>The screen rectangle the canvas covers, in pixels from the bottom-left.</summary>
    public Rect pixelRect => isRootCanvas ? new Rect(0, 0, Screen.width, Screen.height) : rectTransform.GetScreenRect();

    /// <summary>Brings every canvas's placement, layout and draw lists up to date now.</summary>
    public static void ForceUpdateCanvases() => UISystem.Update();

    internal override void EngineEnabled() { base.EngineEnabled(); UISystem.AddCanvas(this); }
    internal override void EngineDisabled() { base.EngineDisabled(); UISystem.RemoveCanvas(this); }

    /// <summary>A root canvas's rectangle follows the screen and the scaler.</summary>
    internal void DriveRoot(bool screenChanged)
    {
        var scaler = GetComponent<CanvasScaler>();
        if (scaler != null && scaler.isActiveAndEnabled) _scaleFactor = scaler.ComputeScaleFactor(Screen.width, Screen.height);
        float s = _scaleFactor;
        var rt = rectTransform;
        var ls = rt.localScale;
        if (ls.X != s || ls.Y != s) rt.localScale = new Vector3(s, s, 1);
        if (rt.localAngle != 0) rt.localAngle = 0;
        rt.SetPlacement(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(Screen.width / 2f, Screen.height / 2f),
            new Vector2(Screen.width / s, Screen.height / s));
        if (screenChanged) UISystem.MarkLayout();
    }
}
