using Engine;

namespace NVX.UI;

public static partial class OrderedViewsManager
{
    /// <summary>One registered view in the manager's list; it holds the view weakly, never keeping it alive.</summary>
    public sealed class ViewNode
    {
        public readonly WeakReference<IOrderedView> weakVal;
        public readonly int order;
        bool _linked;

        /// <summary>The visibility last told to the view.</summary>
        public bool visible { get; internal set; }

        /// <summary>The neighbour above; null for the top node.</summary>
        public ViewNode? high { get; private set; }

        /// <summary>The neighbour below; null for the lowest node.</summary>
        public ViewNode? low { get; private set; }

        public ViewNode(IOrderedView view, int order)
        {
            weakVal = new WeakReference<IOrderedView>(view);
            this.order = order;
        }

        /// <summary>The view, or null once it is gone (collected, or a destroyed scene object).</summary>
        public IOrderedView? value
        {
            get
            {
                if (!weakVal.TryGetTarget(out var view)) return null;
                return view is EngineObject o && !EngineObject.IsLive(o) ? null : view;
            }
        }

        public ViewNode? up => high;
        public ViewNode? Next => high;
        public ViewNode? down => low;
        public ViewNode? Previous => low;

        /// <summary>True when this node refers to that very view object.</summary>
        public bool Equals(IOrderedView? other) =>
            other != null && weakVal.TryGetTarget(out var view) && ReferenceEquals(view, other);

        /// <summary>Makes this node the whole list.</summary>
        internal void LinkAlone()
        {
            high = low = null;
            _top = _lowest = this;
            _linked = true;
            _version++;
        }

        /// <summary>A new node directly below this one.</summary>
        public ViewNode InsertAfter(IOrderedView view, int order)
        {
            var node = new ViewNode(view, order) { high = this, low = low, _linked = true };
            if (low != null) low.high = node; else _lowest = node;
            low = node;
            _version++;
            return node;
        }

        /// <summary>A new node directly above this one; above the top it becomes the new top.</summary>
        public ViewNode InsertBefore(IOrderedView view, int order)
        {
            var node = new ViewNode(view, order) { high = high, low = this, _linked = true };
            if (high != null) high.low = node; else _top = node;
            high = node;
            _version++;
            return node;
        }

        /// <summary>Unlinks the node; true when it was the top node (its neighbour below becomes the top).</summary>
        public bool Delete()
        {
            if (!_linked) return false;
            bool wasTop = _top == this;
            if (high != null) high.low = low; else if (wasTop) _top = low;
            if (low != null) low.high = high; else if (_lowest == this) _lowest = high;
            high = low = null;
            _linked = false;
            _version++;
            return wasTop;
        }

        /// <summary>True (with a warning) when the view went away without being removed.</summary>
        public bool IsLost()
        {
            if (value != null) return false;
            Log.Warning("Ordered Views: The view with order " + order + " was removed from memory before `this.RemoveView()` was called.\n" +
                        "Please check if you forgot to call `this.RemoveView()` in the view's life cycle.");
            return true;
        }

        /// <summary>
        /// Tells the view a new visibility when it differs from the last one told (always when forced).
        /// False when the view is gone or its call failed (logged).
        /// </summary>
        public bool TryVisibilityChange(bool visible, bool force)
        {
            var view = value;
            if (view == null) return false;
            if (force || visible != this.visible)
            {
                this.visible = visible;
                try { view.OnVisibilityChanged(visible); }
                catch (Exception e)
                {
                    Utils.LogException(e, "Ordered View");
                    return false;
                }
            }
            return true;
        }
    }
}
