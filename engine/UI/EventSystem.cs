using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Gives the pointer to the UI before the world: a press on a raycast target is taken (so world colliders
/// under it get nothing), then sent as down/up/click and drag events to the nearest object up the tree that
/// handles each. There is one, made on demand and added to the pointer router.
/// </summary>
public sealed class EventSystem : IPointerLayer
{
    static EventSystem? _current;

    /// <summary>The event system (made and registered with the pointer router on first use).</summary>
    public static EventSystem current
    {
        get
        {
            if (_current != null) return _current;
            _current = new EventSystem();
            PointerRouter.AddLayer(_current);
            GameLoop.AddSystem(FramePhase.FrameStart, -990, _current._frame);
            return _current;
        }
    }

    internal static void ResetStatic() => _current = null;

    /// <summary>Screen pixels the pointer must travel after a press before a drag begins.</summary>
    public float pixelDragThreshold { get; set; } = 10f;

    public int Priority => 0;

    readonly PointerEventData _data = new();
    readonly PointerEventData _hoverData = new();
    readonly Action<float> _frame;
    readonly List<GameObject> _hovered = new(), _newHovered = new();
    Vector2 _lastHoverPos = new(float.NaN);
    int _lastHoverVersion = -1;
    bool _holding;
    GameObject? _selected;

    EventSystem() { _frame = OnFrame; }

    /// <summary>The object that has keyboard focus (an input field being edited), if any.</summary>
    public GameObject? currentSelectedGameObject => EngineObject.IsLive(_selected) ? _selected : null;

    public void SetSelectedGameObject(GameObject? go)
    {
        var old = currentSelectedGameObject;
        if (old == go) return;
        _selected = go;
        if (old != null)
            foreach (var c in old.GetComponents<InputField>()) c.OnDeselect();
    }

    /// <summary>True when a UI raycast target lies under the pointer.</summary>
    public static bool IsPointerOverUI() => UISystem.Raycast(Input.mousePosition) != null;

    /// <summary>True when a UI raycast target lies under the screen point.</summary>
    public static bool IsPointerOverUI(Vector2 screenPosition) => UISystem.Raycast(screenPosition) != null;

    /// <summary>The top-most raycast target under a screen point, or null.</summary>
    public Graphic? RaycastTop(Vector2 screenPosition) => UISystem.Raycast(screenPosition);

    public bool TryCapture(Vector2 screenPosition)
    {
        var hit = UISystem.Raycast(screenPosition);
        if (hit == null)
        {
            SetSelectedGameObject(null);
            return false;
        }
        var go = hit.gameObject;
        var d = _data;
        d.ResetPress();
        d.position = d.pressPosition = screenPosition;
        d.button = PointerEventData.InputButton.Left;
        d.pointerCurrentRaycast = go;
        d.eligibleForClick = true;
        _holding = true;
        var down = ExecuteHierarchy<IPointerDownHandler>(go, d, static (h, e) => h.OnPointerDown(e));
        d.pointerPress = down ?? GetEventHandler<IPointerClickHandler>(go);
        d.pointerDrag = GetEventHandler<IDragHandler>(go);
        if (currentSelectedGameObject != null && currentSelectedGameObject != d.pointerPress) SetSelectedGameObject(null);
        return true;
    }

    public void Track(Vector2 screenPosition, bool released)
    {
        if (!_holding) return;
        var d = _data;
        d.delta = screenPosition - d.position;
        d.position = screenPosition;
        if (d.pointerDrag != null && !EngineObject.IsLive(d.pointerDrag)) d.pointerDrag = null;
        if (d.pointerDrag != null && !d.dragging)
        {
            var moved = screenPosition - d.pressPosition;
            if (!d.useDragThreshold || moved.LengthSquared() >= pixelDragThreshold * pixelDragThreshold)
            {
                Execute<IBeginDragHandler>(d.pointerDrag, d, static (h, e) => h.OnBeginDrag(e));
                d.dragging = true;
                // A drag is not a click, even when it ends over the pressed object.
                d.eligibleForClick = false;
            }
        }
        if (d.dragging && d.pointerDrag != null && d.delta != Vector2.Zero)
            Execute<IDragHandler>(d.pointerDrag, d, static (h, e) => h.OnDrag(e));
        if (!released) return;

        _holding = false;
        var press = d.pointerPress;
        if (press != null && EngineObject.IsLive(press))
            Execute<IPointerUpHandler>(press, d, static (h, e) => h.OnPointerUp(e));
        var hit = UISystem.Raycast(screenPosition);
        d.pointerCurrentRaycast = hit?.gameObject;
        var clickTarget = hit == null ? null : GetEventHandler<IPointerClickHandler>(hit.gameObject);
        if (d.eligibleForClick && press != null && clickTarget == press && EngineObject.IsLive(press))
        {
            d.clickCount = 1;
            Execute<IPointerClickHandler>(press, d, static (h, e) => h.OnPointerClick(e));
        }
        if (d.dragging && d.pointerDrag != null && EngineObject.IsLive(d.pointerDrag))
            Execute<IEndDragHandler>(d.pointerDrag, d, static (h, e) => h.OnEndDrag(e));
        d.dragging = false;
        d.pointerPress = null;
        d.pointerDrag = null;
    }

    /// <summary>Hover and wheel: once a frame, only when the pointer moved or the UI changed.</summary>
    void OnFrame(float _)
    {
        var pos = Input.mousePosition;
        float wheel = Input.scrollDelta;
        bool moved = pos != _lastHoverPos || UISystem.Version != _lastHoverVersion;
        if (!moved && wheel == 0) return;
        var hit = UISystem.Raycast(pos);
        _lastHoverPos = pos;
        _lastHoverVersion = UISystem.Version;
        var go = hit?.gameObject;
        _hoverData.position = pos;
        if (wheel != 0 && go != null)
        {
            _hoverData.scrollDelta = new Vector2(0, wheel);
            ExecuteHierarchy<IScrollHandler>(go, _hoverData, static (h, e) => h.OnScroll(e));
            _hoverData.scrollDelta = Vector2.Zero;
        }
        UpdateHover(go);
    }

    void UpdateHover(GameObject? go)
    {
        _newHovered.Clear();
        for (var t = go?.transform; t != null; t = t.parent) _newHovered.Add(t.gameObject);
        _hoverData.pointerEnter = go;
        for (int i = 0; i < _hovered.Count; i++)
        {
            var old = _hovered[i];
            if (!EngineObject.IsLive(old) || _newHovered.Contains(old)) continue;
            Execute<IPointerExitHandler>(old, _hoverData, static (h, e) => h.OnPointerExit(e));
        }
        for (int i = _newHovered.Count - 1; i >= 0; i--)
        {
            var n = _newHovered[i];
            if (_hovered.Contains(n)) continue;
            Execute<IPointerEnterHandler>(n, _hoverData, static (h, e) => h.OnPointerEnter(e));
        }
        _hovered.Clear();
        _hovered.AddRange(_newHovered);
    }

    // ---- sending ----

    /// <summary>The nearest object from <paramref name="go"/> upwards with an enabled handler of the kind.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? go) where T : class
    {
        for (var t = go?.transform; t != null; t = t.parent)
            if (HasHandler<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    static bool HasHandler<T>(GameObject go) where T : class
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T && list[i] is Behaviour { isActiveAndEnabled: true }) return true;
        return false;
    }

    /// <summary>Sends to every enabled handler on the object; true when there was one.</summary>
    public static bool Execute<T>(GameObject go, PointerEventData data, Action<T, PointerEventData> send) where T : class
    {
        bool any = false;
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not T h || list[i] is not Behaviour { isActiveAndEnabled: true }) continue;
            any = true;
            try { send(h, data); }
            catch (Exception ex) { Log.Exception(ex); }
        }
        return any;
    }

    /// <summary>Sends to the nearest handler up the tree; returns the object that handled it.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject go, PointerEventData data, Action<T, PointerEventData> send) where T : class
    {
        var target = GetEventHandler<T>(go);
        if (target != null) Execute(target, data, send);
        return target;
    }
}
