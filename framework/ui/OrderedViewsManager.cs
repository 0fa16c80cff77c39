using Engine;
using NVX.ADS.Core;

namespace NVX.UI;

/// <summary>
/// Decides which of the open windows and overlays are shown: every registered view has an order, only the
/// views of the highest order present are visible, and none while a full-screen advertisement covers the
/// screen. The views form a list sorted from the top (highest order, newest first among equals) down.
/// Main thread only.
/// </summary>
public static partial class OrderedViewsManager
{
    const string AddNullError = "Ordered Views: You trying add is NULL";
    const string RemoveNullError = "Ordered Views: You trying remove is NULL view";

    static ViewNode? _top, _lowest;
    static bool _globalVisible = true;
    static bool _initialised;
    // Bumped on every link change, so a walk can tell that a view's own call changed the list under it.
    static int _version;

    static OrderedViewsManager() => Engine.Hosting.EngineState.OnReset(Reset);

    static void Reset()
    {
        _top = null;
        _lowest = null;
        _globalVisible = true;
        _initialised = false;
        _version = 0;
    }

    /// <summary>The first node: a view of the highest order, the most recently placed one among equals.</summary>
    public static ViewNode? topNode => _top;
    /// <summary>The last node of the list.</summary>
    public static ViewNode? lowestNode => _lowest;
    public static ViewNode? first => _lowest;
    public static ViewNode? last => _top;

    /// <summary>False while a full-screen advertisement is shown.</summary>
    public static bool global_visible => _globalVisible;

    // The advertisement event is cleared by every engine reset, so the subscription is renewed on the next use.
    static void EnsureInitialised()
    {
        if (_initialised) return;
        _initialised = true;
        AdsInterop.OnFullscreenAdVisibilityChanged += OnFullscreenAdVisibilityChanged;
        if (EditorBridge.isEditor) ServiceContainer.AddComponent<OrderedViewsMarker>();
    }

    static void OnFullscreenAdVisibilityChanged(bool adVisible) => SetVisibility(!adVisible);

    /// <summary>The top node's order + 1, or 1 for an empty list.</summary>
    public static int GetNextOrder()
    {
        EnsureInitialised();
        return _top == null ? 1 : _top.order + 1;
    }

    /// <summary>True while views may be shown and at least one is registered.</summary>
    public static bool IsVisibilityAny()
    {
        EnsureInitialised();
        return _globalVisible && _top != null;
    }

    /// <summary>Shows (true) or hides (false) every view; a change re-applies the rule.</summary>
    public static void SetVisibility(bool visible)
    {
        EnsureInitialised();
        if (_globalVisible == visible) return;
        _globalVisible = visible;
        Refresh();
    }

    /// <summary>Registers a view, or moves it to a new order; 0 places it one above the current top.</summary>
    public static void AddView(IOrderedView? view, int order = 0)
    {
        EnsureInitialised();
        if (view == null)
        {
            Log.Error(AddNullError);
            return;
        }
        if (_top == null)
        {
            AddFirst(view, order);
            return;
        }
        int wanted = order == 0 ? _top.order + 1 : order;
        bool lostTopDeleted = false;
        ViewNode? insertAt = null;
        for (var node = _top; node != null;)
        {
            var below = node.low;
            if (node.IsLost())
            {
                if (node.Delete()) lostTopDeleted = true;
                node = below;
                continue;
            }
            if (node.Equals(view))
            {
                // Already at the wanted order, or asked for "the top" while standing on the top level.
                if (node.order == wanted || (order == 0 && node.order == wanted - 1))
                {
                    if (lostTopDeleted) Refresh();
                    return;
                }
                bool wasTop = node.Delete();
                if (wasTop || lostTopDeleted) Refresh();
                AddView(view, order);
                return;
            }
            if (node.order <= wanted)
            {
                insertAt = node;
                break;
            }
            node = below;
        }
        if (_top == null)
        {
            AddFirst(view, order);
            return;
        }
        // A view already registered lower down moves: one view, one node.
        bool wasVisible = false;
        if (insertAt != null)
        {
            for (var node = insertAt.low; node != null; node = node.low)
            {
                if (!node.Equals(view)) continue;
                wasVisible = node.visible;
                node.Delete();
                break;
            }
        }
        var added = insertAt != null ? insertAt.InsertBefore(view, wanted) : _lowest!.InsertAfter(view, wanted);
        added.visible = wasVisible;
        if (added == _top)
        {
            Refresh();
            return;
        }
        if (lostTopDeleted) Refresh();
        var top = _top;
        string topType = top?.value?.GetType().FullName ?? "";
        Log.Info("Ordered Views: You added new View with low order and call hide.\nYour order: " + added.order +
                 " < top order: " + (top?.order ?? 0) + " of " + topType);
        if (!added.TryVisibilityChange(false, true)) added.Delete();
    }

    static void AddFirst(IOrderedView view, int order)
    {
        var node = new ViewNode(view, order == 0 ? 1 : order);
        node.LinkAlone();
        Refresh();
    }

    /// <summary>Unregisters a view; the level below shows when the view was the top.</summary>
    public static void RemoveView(IOrderedView? view)
    {
        EnsureInitialised();
        if (view == null)
        {
            Log.Error(RemoveNullError);
            return;
        }
        bool lostTopDeleted = false;
        for (var node = _top; node != null;)
        {
            var below = node.low;
            // Checked before the lost test: a view that removes itself while being destroyed is not lost.
            if (node.Equals(view))
            {
                bool wasTop = node.Delete();
                if (wasTop || lostTopDeleted) Refresh();
                return;
            }
            if (node.IsLost() && node.Delete()) lostTopDeleted = true;
            node = below;
        }
        if (lostTopDeleted) Refresh();
    }

    /// <summary>
    /// Re-applies the rule: the views of the top order are shown (while <see cref="global_visible"/>), the rest
    /// hidden. A view only hears of a change. Simple mode stops after the level directly below the top.
    /// </summary>
    public static void Refresh(bool simple = false)
    {
        EnsureInitialised();
    restart:
        if (_top == null) return;
        int topOrder = _top.order;
        bool metHidden = false;
        int hiddenOrder = 0;
        for (var node = _top; node != null;)
        {
            var below = node.low;
            if (node.IsLost())
            {
                if (node.Delete()) goto restart;
                node = below;
                continue;
            }
            bool visible = _globalVisible && node.order == topOrder;
            if (simple && _globalVisible && !visible)
            {
                if (!metHidden) { metHidden = true; hiddenOrder = node.order; }
                else if (node.order != hiddenOrder) break;
            }
            int version = _version;
            if (!node.TryVisibilityChange(visible, false))
            {
                node.Delete();
                // A view that could not be shown leaves its level; a new top level may result.
                if (visible) goto restart;
                node = below;
                continue;
            }
            // The view's own call added or removed views: the walk's neighbours may be stale.
            if (version != _version) goto restart;
            node = below;
        }
    }
}
