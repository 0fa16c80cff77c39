using System.Numerics;
using Engine.Art;
using Engine.Drawing;
using Engine.Physics;
using SkiaSharp;

namespace Engine.UI;

/// <summary>
/// Menus without a mouse: the arrow keys (and a gamepad's D-pad, which acts as them) move a drawn focus between
/// whatever can be pressed on screen — every interactable UI <see cref="Selectable"/> and every world object with a
/// <see cref="Focusable"/> — and Enter (a gamepad's South) presses the focused one as the pointer would. A control
/// counts only where the pointer could reach it: on screen, visible, and not covered by a window or its backdrop.
/// One mechanism for every scene; a scene whose play uses the arrows holds them with <see cref="HoldKeys"/>.
/// </summary>
public static class FocusNavigator
{
    /// <summary>The sprite of the focus ring.</summary>
    public const string RingSprite = "engine/focus-ring";
    const float RingPad = 10f;

    static object? _focused;
    // True once the player moves or presses with keys, until the pointer is used: a new window or scene then
    // gets its focus without a key press.
    static bool _keyboardMode;
    static int _nextAutoFocus;
    static object? _pressing;
    static int _heldFrame = -1;
    static GameObject? _ringCanvas;
    static RectTransform? _ring;
    static Image? _ringImage;

    /// <summary>The frame system (registered by <see cref="Hosting.EngineState"/>).</summary>
    public static readonly Action<float> FrameSystem = static _ => Tick();

    /// <summary>The focused control: a <see cref="Selectable"/> or a <see cref="Focusable"/>, or null.</summary>
    public static Behaviour? Focused => _focused is Behaviour b && EngineObject.IsLive(b) ? b : null;

    /// <summary>Called every frame by play that uses the arrows and Enter itself (a race): the focus hides and the keys are left alone.</summary>
    public static void HoldKeys() => _heldFrame = Time.frameCount;

    internal static void Reset()
    {
        _focused = _pressing = null;
        _heldFrame = -1;
        _keyboardMode = false;
        _nextAutoFocus = 0;
        _ringCanvas = null; _ring = null; _ringImage = null;
    }

    static bool Held => _heldFrame >= Time.frameCount - 1;

    static bool AnyNavigationKey() =>
        Input.GetKeyDown(KeyCode.UpArrow) || Input.GetKeyDown(KeyCode.DownArrow) || Input.GetKeyDown(KeyCode.LeftArrow)
        || Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.Return);

    static void Tick()
    {
        // Nothing focused and no key to move it: nothing to do (the usual frame, with the mouse).
        if (_focused == null && _pressing == null && !_keyboardMode && !AnyNavigationKey())
        {
            if (_ringCanvas != null) UpdateRing();
            return;
        }
        if (Input.pointerDown) { Clear(); _keyboardMode = false; }
        if (Held || TextFieldEditing()) { Clear(); UpdateRing(); return; }
        if (AnyNavigationKey()) _keyboardMode = true;

        var current = Focused;
        if (current != null && !Reachable(current, out _)) { Clear(); current = null; }
        if (current == null && _keyboardMode && !AnyNavigationKey() && Time.frameCount >= _nextAutoFocus)
        {
            // The window or scene changed under the focus: the new one's centre control takes it (looked for a few times a second).
            _nextAutoFocus = Time.frameCount + 10;
            Move(Vector2.Zero);
            current = Focused;
        }

        Vector2 dir = Input.GetKeyDown(KeyCode.UpArrow) ? new(0, 1) : Input.GetKeyDown(KeyCode.DownArrow) ? new(0, -1)
            : Input.GetKeyDown(KeyCode.LeftArrow) ? new(-1, 0) : Input.GetKeyDown(KeyCode.RightArrow) ? new(1, 0) : Vector2.Zero;
        if (dir != Vector2.Zero) Move(dir);
        else if (Input.GetKeyDown(KeyCode.Return))
        {
            if (current == null) Move(Vector2.Zero);
            else PressDown(current);
        }
        if (Input.GetKeyUp(KeyCode.Return) && _pressing is Behaviour p)
        {
            _pressing = null;
            if (EngineObject.IsLive(p) && ReferenceEquals(p, Focused)) Release(p, click: true);
            else if (EngineObject.IsLive(p)) Release(p, click: false);
        }
        UpdateRing();
    }

    static void Clear()
    {
        if (_pressing is Behaviour p && EngineObject.IsLive(p)) Release(p, click: false);
        _pressing = null;
        _focused = null;
    }

    static bool TextFieldEditing() =>
        EventSystem.current.currentSelectedGameObject is { } go && go.GetComponent<InputField>() != null;

    /// <summary>Moves the focus in a direction; with nothing focused (or no direction) it goes to the control nearest the screen's centre.</summary>
    public static void Move(Vector2 direction)
    {
        var targets = Targets();
        if (targets.Count == 0) { _focused = null; return; }
        var current = Focused;
        if (current == null || direction == Vector2.Zero || !Reachable(current, out var from))
        {
            var centre = new Vector2(Screen.width / 2f, Screen.height / 2f);
            var onScreen = targets.Where(t => new Rect(0, 0, Screen.width, Screen.height).Contains(t.rect.center)).ToList();
            if (onScreen.Count == 0) return;
            Land(onScreen.MinBy(t => Vector2.DistanceSquared(t.rect.center, centre)).target);
            return;
        }
        Behaviour? best = null;
        float bestScore = float.MaxValue;
        foreach (var (target, rect) in targets)
        {
            if (ReferenceEquals(target, current)) continue;
            var d = rect.center - from.center;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            // Straight ahead wins over nearer but off to the side; a control far off to the side is taken only
            // when nothing lies ahead (so every control stays reachable).
            float score = along + 2.5f * across + (across > 2f * along ? 1e6f : 0f);
            if (score < bestScore) { bestScore = score; best = target; }
        }
        if (best != null) Land(best);
    }

    static void Land(Behaviour target)
    {
        _focused = target;
        if (target is Focusable { bringIntoView: { } show })
        {
            try { show(); } catch (Exception ex) { Log.Exception(ex); }
        }
    }

    /// <summary>Presses and releases the focused control at once (what Enter does in one frame); false when nothing is focused.</summary>
    public static bool PressFocused()
    {
        var f = Focused;
        if (f == null || !Reachable(f, out _)) return false;
        PressDown(f);
        _pressing = null;
        Release(f, click: true);
        return true;
    }

    /// <summary>Every control the pointer could press now, with its screen rectangle.</summary>
    public static List<(Behaviour target, Rect rect)> Targets()
    {
        var list = new List<(Behaviour, Rect)>();
        foreach (var s in EngineObject.FindObjectsOfType<Selectable>())
            if (Reachable(s, out var r)) list.Add((s, r));
        foreach (var f in EngineObject.FindObjectsOfType<Focusable>())
            if (Reachable(f, out var r)) list.Add((f, r));
        return list;
    }

    static bool Reachable(Behaviour b, out Rect rect)
    {
        rect = default;
        if (!b.isActiveAndEnabled) return false;
        var screen = new Rect(0, 0, Screen.width, Screen.height);
        if (b is Selectable s)
        {
            if (!s.navigable || !s.IsInteractable() || s.transform is not RectTransform rt) return false;
            rect = rt.GetScreenRect();
            if (rect.width < 1 || rect.height < 1 || !screen.Contains(rect.center)) return false;
            // Where the pointer would land: the control itself or something inside it, not a window above it.
            var hit = UISystem.Raycast(rect.center);
            return hit != null && hit.transform.IsChildOf(s.transform) && CanvasGroup.AllowsInteraction(s.transform);
        }
        if (b is Focusable f)
        {
            bool mayScroll = f.bringIntoView != null;
            if (!f.IsAvailable() || !WorldRect(f.gameObject, mayScroll, out rect)) return false;
            if (!screen.Contains(rect.center)) return mayScroll;
            return UISystem.Raycast(rect.center) == null;
        }
        return false;
    }

    /// <summary>The screen rectangle of an object's collider as its camera shows it.</summary>
    static bool WorldRect(GameObject go, bool offScreen, out Rect rect)
    {
        rect = default;
        var col = go.GetComponent<Collider2D>();
        if (col == null || !col.enabled) return false;
        var bounds = col.bounds;
        foreach (var cam in Camera.allCameras)
        {
            if (!cam.SeesLayer(go.layer)) continue;
            var a = cam.WorldToScreenPoint(new Vector3(bounds.min, 0));
            var c = cam.WorldToScreenPoint(new Vector3(bounds.max, 0));
            rect = Rect.MinMax(MathF.Min(a.X, c.X), MathF.Min(a.Y, c.Y), MathF.Max(a.X, c.X), MathF.Max(a.Y, c.Y));
            if (offScreen || cam.pixelRect.Contains(rect.center)) return true;
        }
        return false;
    }

    static readonly PointerEventData KeyPress = new();

    static void PressDown(Behaviour target)
    {
        _pressing = target;
        if (target is Selectable)
        {
            KeyPress.ResetPress();
            KeyPress.pointerCurrentRaycast = target.gameObject;
            KeyPress.eligibleForClick = true;
            EventSystem.ExecuteHierarchy<IPointerDownHandler>(target.gameObject, KeyPress, static (h, e) => h.OnPointerDown(e));
        }
        else PointerRouter.SendToObject(target.gameObject, static b => b.OnPointerDown());
    }

    static void Release(Behaviour target, bool click)
    {
        if (target is Selectable)
        {
            EventSystem.ExecuteHierarchy<IPointerUpHandler>(target.gameObject, KeyPress, static (h, e) => h.OnPointerUp(e));
            if (click && EngineObject.IsLive(target))
            {
                KeyPress.clickCount = 1;
                EventSystem.ExecuteHierarchy<IPointerClickHandler>(target.gameObject, KeyPress, static (h, e) => h.OnPointerClick(e));
            }
        }
        else
        {
            PointerRouter.SendToObject(target.gameObject, static b => b.OnPointerUp());
            if (click && EngineObject.IsLive(target)) PointerRouter.SendToObject(target.gameObject, static b => b.OnPointerClick());
        }
    }

    // ---- the ring ----

    static void UpdateRing()
    {
        var f = Focused;
        bool show = f != null && Reachable(f, out _);
        if (!show)
        {
            if (_ringCanvas != null && EngineObject.IsLive(_ringCanvas) && _ringCanvas.activeSelf) _ringCanvas.SetActive(false);
            if (_ringCanvas != null && !EngineObject.IsLive(_ringCanvas)) _ringCanvas = null;
            return;
        }
        Reachable(f!, out var rect);
        EnsureRing();
        if (!_ringCanvas!.activeSelf) _ringCanvas.SetActive(true);
        // A slow pulse, in real time so it beats in a paused game too.
        float pulse = 0.5f + 0.5f * MathF.Sin(Time.unscaledTime * 6f);
        float pad = RingPad + 4f * pulse;
        _ring!.anchoredPosition = rect.min - new Vector2(pad, pad);
        _ring.sizeDelta = rect.size + new Vector2(2 * pad, 2 * pad);
        _ringImage!.color = new Color(1, 1, 1, 0.8f + 0.2f * pulse);
    }

    static void EnsureRing()
    {
        if (_ringCanvas != null && EngineObject.IsLive(_ringCanvas) && _ring != null && EngineObject.IsLive(_ring)) return;
        RegisterRingSprite(SpriteLibrary.Default);
        var go = new GameObject("Focus Ring Canvas");
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = short.MaxValue;
        GameObject.DontDestroyOnLoad(go);
        var ringGo = new GameObject("Focus Ring");
        var rt = ringGo.AddComponent<RectTransform>();
        rt.SetParent(go.transform, false);
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        var img = ringGo.AddComponent<Image>();
        img.sprite = SpriteLibrary.Default.Get(RingSprite);
        img.type = Image.Type.Sliced;
        img.raycastTarget = false;
        _ringCanvas = go; _ring = rt; _ringImage = img;
    }

    /// <summary>A thick rounded frame: dark outside, bright yellow inside, readable on sky, grass and cream cards.</summary>
    static void RegisterRingSprite(SpriteLibrary lib)
    {
        if (lib.Contains(RingSprite)) return;
        const float px = 96, border = 40, ppu = 100;
        lib.Register(RingSprite, new Vector2(px / ppu, px / ppu), new Vector2(0.5f, 0.5f), (c, p) =>
        {
            c.Scale(p / ppu);
            using var dark = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 14, Color = new SKColor(0x2B, 0x22, 0x3A) };
            using var bright = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 7, Color = new SKColor(0xFF, 0xD2, 0x3F) };
            var box = new SKRect(9, 9, px - 9, px - 9);
            c.DrawRoundRect(box, 30, 30, dark);
            c.DrawRoundRect(box, 30, 30, bright);
        }, ppu, version: 1, borderInUnits: new Vector4(border / ppu));
    }
}
