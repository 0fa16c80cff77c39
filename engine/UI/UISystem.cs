using System.Numerics;
using Engine.Drawing;
using Engine.Hosting;

namespace Engine.UI;

/// <summary>
/// The UI's engine-wide state: the enabled canvases, dirty flags, the layout pass and the screen overlay
/// that draws every canvas in sorting order. Work happens only when a flag says something changed.
/// </summary>
internal static class UISystem
{
    /// <summary>Overlay order of the UI pass; other screen overlays may go before or after it.</summary>
    internal const int OverlayOrder = 0;

    static readonly List<Canvas> Enabled = new();
    /// <summary>Canvases that draw on their own (roots and nested ones that override sorting), in draw order.</summary>
    internal static readonly List<Canvas> Sorted = new();
    static bool _layoutDirty = true, _structureDirty = true, _hierarchyDirty = true;
    static bool _inLayout;
    static bool _installed;
    static int _screenW, _screenH;
    static int _serial;
    /// <summary>Bumped whenever what is drawn or hit may have changed (hover tracking re-checks on it).</summary>
    internal static int Version;
    static readonly Action<IRenderBackend> Overlay = Draw;

    static UISystem()
    {
        EngineState.OnReset(Reset);
        GameObject.HierarchyChanged += OnHierarchyChanged;
    }

    static void OnHierarchyChanged() { _hierarchyDirty = true; _structureDirty = true; _layoutDirty = true; Version++; }

    internal static void MarkStructure() { _structureDirty = true; Version++; }
    internal static void MarkLayout() { if (!_inLayout) _layoutDirty = true; Version++; }
    internal static void MarkLayoutFromRect() { if (!_inLayout) _layoutDirty = true; }
    internal static bool InLayout => _inLayout;

    static void Reset()
    {
        Enabled.Clear(); Sorted.Clear();
        _layoutDirty = _structureDirty = _hierarchyDirty = true;
        _inLayout = false; _installed = false; _screenW = _screenH = 0;
        EventSystem.ResetStatic();
        TextInput.Reset();
        UIText.ResetStatic();
    }

    static void Install()
    {
        if (_installed) return;
        _installed = true;
        RenderSystem.AddOverlay(OverlayOrder, Overlay);
        _ = EventSystem.current;
    }

    internal static void AddCanvas(Canvas c)
    {
        Install();
        if (!Enabled.Contains(c)) { c.Serial = ++_serial; Enabled.Add(c); }
        _structureDirty = _layoutDirty = true; Version++;
    }

    internal static void RemoveCanvas(Canvas c)
    {
        Enabled.Remove(c);
        Sorted.Remove(c);
        _structureDirty = _layoutDirty = true; Version++;
    }

    /// <summary>Brings scaling, placement, layout and draw lists up to date; cheap when nothing changed.</summary>
    internal static void Update()
    {
        if (_inLayout) return;
        bool screenChanged = Screen.width != _screenW || Screen.height != _screenH;
        _screenW = Screen.width; _screenH = Screen.height;
        for (int i = 0; i < Enabled.Count; i++)
        {
            var c = Enabled[i];
            if (c.isRootCanvas) c.DriveRoot(screenChanged);
        }
        if (_hierarchyDirty)
        {
            _hierarchyDirty = false;
            for (int i = 0; i < Enabled.Count; i++)
                if (Enabled[i].isRootCanvas) Enabled[i].rectTransform.ApplyTree();
            _layoutDirty = true;
        }
        if (_layoutDirty)
        {
            _layoutDirty = false;
            _inLayout = true;
            try
            {
                for (int i = 0; i < Enabled.Count; i++)
                    if (Enabled[i].isRootCanvas) LayoutPass.Run(Enabled[i].rectTransform);
            }
            finally { _inLayout = false; }
            Version++;
        }
        if (_structureDirty)
        {
            _structureDirty = false;
            Sorted.Clear();
            for (int i = 0; i < Enabled.Count; i++)
            {
                var c = Enabled[i];
                if (c.isActiveAndEnabled && (c.isRootCanvas || c.overrideSorting)) Sorted.Add(c);
            }
            Sorted.Sort(static (a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.Serial.CompareTo(b.Serial));
            for (int i = 0; i < Sorted.Count; i++) Sorted[i].DrawList.Build(Sorted[i]);
            Version++;
        }
    }

    static void Draw(IRenderBackend backend)
    {
        Update();
        for (int i = 0; i < Sorted.Count; i++) Sorted[i].DrawList.Draw(backend, Sorted[i]);
    }

    /// <summary>The top-most raycast target under a screen point (pixels from the bottom-left), or null.</summary>
    internal static Graphic? Raycast(Vector2 screenPoint)
    {
        Update();
        for (int i = Sorted.Count - 1; i >= 0; i--)
        {
            var g = Sorted[i].DrawList.Raycast(screenPoint);
            if (g != null) return g;
        }
        return null;
    }
}
