using System.Numerics;
using Engine;
using Engine.UI;
using Rect = Engine.Rect;

namespace NVX;

/// <summary>
/// Builds service windows in code: canvases, panels, texts, buttons, input fields, toggles, layout rows and
/// scroll views with fixed looks. Every created object has a UI rectangle and is parented without keeping
/// its world position; callers own what is built.
/// </summary>
public partial class CanvasConstructor
{
    /// <summary>The built-in font's file name; the text renderer finds its family or falls back to the system's.</summary>
    public const string BuiltInFont = "Arial.ttf";

    static readonly Color ButtonColor = Color.FromBytes(190, 200, 200, 255);

    /// <summary>The window's root object.</summary>
    public readonly GameObject baseObject;
    public readonly RectTransform baseTran;

    /// <summary>The built-in font, loaded on the first text and kept.</summary>
    public static string? defaultFont { get; private set; }

    /// <summary>A window <paramref name="nameObj"/> stretched over <paramref name="canvasRect"/>.</summary>
    public CanvasConstructor(string nameObj, RectTransform canvasRect)
    {
        baseObject = AddObject(nameObj, canvasRect, out baseTran);
        baseTran.anchorMin = Vector2.Zero;
        baseTran.anchorMax = Vector2.One;
        baseTran.sizeDelta = Vector2.Zero;
    }

    /// <summary>A window <paramref name="nameObj"/> on the service canvas.</summary>
    public CanvasConstructor(string nameObj) : this(nameObj, ServiceCanvasRect()) { }

    static RectTransform ServiceCanvasRect()
    {
        var t = ServiceContainer.canvas;
        return t as RectTransform ?? t.gameObject.AddComponent<RectTransform>();
    }

    static string LoadFont()
    {
        if (defaultFont != null) return defaultFont;
        // The family name of the built-in font file.
        defaultFont = Path.GetFileNameWithoutExtension(BuiltInFont);
        return defaultFont;
    }

    // ---- canvases ----

    /// <summary>A canvas scaling with the screen size ("expand" matching); makes sure an event system exists.</summary>
    public static Canvas CreateCanvas(string nameObj, RenderMode renderMode, out RectTransform rectTransform)
    {
        var go = new GameObject(nameObj);
        rectTransform = go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = renderMode;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
        // Pointer rays reach every canvas through the engine's event system; there is no per-canvas raycaster.
        CreateEventSystemIfNotExist();
        return canvas;
    }

    public static RectTransform CreateCanvas(string nameObj, RenderMode renderMode, int sortingOrder)
    {
        var canvas = CreateCanvas(nameObj, renderMode, out var rect);
        canvas.sortingOrder = sortingOrder;
        return rect;
    }

    /// <summary>"SimpleCanvas": screen overlay, sorting order -500, reference resolution 700 x 700.</summary>
    public static Canvas CreateSimpleCanvas()
    {
        var canvas = CreateCanvas("SimpleCanvas", RenderMode.ScreenSpaceOverlay, out _);
        canvas.sortingOrder = -500;
        canvas.GetComponent<CanvasScaler>()!.referenceResolution = new Vector2(700, 700);
        return canvas;
    }

    /// <summary>The engine keeps one event system for every scene, made on first use; this makes sure it exists.</summary>
    public static void CreateEventSystemIfNotExist() => _ = EventSystem.current;

    // ---- objects ----

    public static GameObject AddObject(string name, Transform parent, out RectTransform rectTran)
    {
        var go = new GameObject(name);
        rectTran = go.AddComponent<RectTransform>();
        rectTran.SetParent(parent, false);
        return go;
    }

    /// <summary>With pivot, anchor minimum (anchors x, y), maximum (z, w), anchored position and size from <paramref name="rect"/>.</summary>
    public static GameObject AddObject(string name, Transform parent, out RectTransform rectTran, Vector4 anchors, Rect rect, Vector2 pivot)
    {
        var go = AddObject(name, parent, out rectTran);
        Place(rectTran, anchors, rect, pivot);
        return go;
    }

    public static GameObject AddObject(string name, Transform parent, Vector4 anchors, Rect rect, Vector2 pivot) =>
        AddObject(name, parent, out _, anchors, rect, pivot);

    static void Place(RectTransform rt, Vector4 anchors, Rect rect, Vector2 pivot)
    {
        rt.pivot = pivot;
        rt.anchorMin = new Vector2(anchors.X, anchors.Y);
        rt.anchorMax = new Vector2(anchors.Z, anchors.W);
        rt.anchoredPosition = new Vector2(rect.x, rect.y);
        rt.sizeDelta = new Vector2(rect.width, rect.height);
    }

    static void Fill(RectTransform rt)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = Vector2.Zero;
    }

    // ---- texts ----

    /// <summary>"Text" in the built-in font, best fit, black, centred both ways.</summary>
    public static UIText AddText(Transform parent, Vector4 anchors, Rect rect, Vector2 pivot)
    {
        var go = AddObject("Text", parent, out _, anchors, rect, pivot);
        var text = go.AddComponent<UIText>();
        text.font = LoadFont();
        text.resizeTextForBestFit = true;
        text.color = Color.Black;
        text.alignment = TextAnchor.MiddleCenter;
        return text;
    }

    public static UIText AddText(Transform parent, float anchorMinX, float anchorMinY, float anchorMaxX, float anchorMaxY, float height) =>
        AddText(parent, new Vector4(anchorMinX, anchorMinY, anchorMaxX, anchorMaxY), new Rect(0, 0, 0, height), new Vector2(0.5f, 0.5f));

    /// <summary>A text across the top, <paramref name="positionY"/> below the parent's top edge, showing <paramref name="label"/>.</summary>
    public static UIText AddText(string label, Transform parent, float height, float positionY)
    {
        var text = AddText(parent, new Vector4(0, 1, 1, 1), new Rect(0, -positionY, 0, height), new Vector2(0.5f, 1));
        text.text = label;
        return text;
    }

    // ---- layout rows ----

    /// <summary>"Horizontal" across the top: spacing 10, padding 5.</summary>
    public static HorizontalLayoutGroup AddHorizontal(Transform parent, float height, float positionY)
    {
        var go = AddObject("Horizontal", parent, out _, new Vector4(0, 1, 1, 1), new Rect(0, -positionY, 0, height), new Vector2(0.5f, 1));
        return Layout(go.AddComponent<HorizontalLayoutGroup>());
    }

    public static HorizontalLayoutGroup AddHorizontal(Transform parent)
    {
        var go = AddObject("Horizontal", parent, out _);
        return Layout(go.AddComponent<HorizontalLayoutGroup>());
    }

    public static VerticalLayoutGroup AddVertical(Transform parent)
    {
        var go = AddObject("Vertical", parent, out _);
        return Layout(go.AddComponent<VerticalLayoutGroup>());
    }

    static T Layout<T>(T group) where T : HorizontalOrVerticalLayoutGroup
    {
        group.spacing = 10;
        group.padding = new RectOffset { left = 5, right = 5, top = 5, bottom = 5 };
        return group;
    }

    /// <summary>"RectView": a vertical scroll view (its own viewport, tinted, masked); returns its scrolled child "Content".</summary>
    public static RectTransform AddRectView(Transform parent, float contentHeight, out RectTransform viewTran)
    {
        var view = AddObject("RectView", parent, out viewTran);
        viewTran.pivot = new Vector2(0.5f, 1);
        var image = view.AddComponent<Image>();
        image.color = new Color(0.8f, 0.8f, 0.8f, 0.3f);
        view.AddComponent<Mask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.vertical = true;
        scroll.viewport = viewTran;
        AddObject("Content", viewTran, out var content, new Vector4(0, 1, 1, 1), new Rect(0, 0, 0, contentHeight), new Vector2(0.5f, 1));
        scroll.content = content;
        return content;
    }

    // ---- controls ----

    public static Button AddButton(Transform parent, string label, Action onClick)
    {
        var go = AddObject("Button", parent, out var rect);
        var image = go.AddComponent<Image>();
        image.color = ButtonColor;
        var button = go.AddComponent<Button>();
        button.targetGraphic = image;
        if (onClick != null) button.onClick.AddListener(onClick);
        var text = AddText(rect, Vector4.Zero, default, new Vector2(0.5f, 0.5f));
        Fill(text.rectTransform);
        text.text = label;
        return button;
    }

    public static InputField AddInputField(Transform parent)
    {
        var go = AddObject("InputField", parent, out var rect);
        var image = go.AddComponent<Image>();
        var field = go.AddComponent<InputField>();
        field.targetGraphic = image;
        var text = AddText(rect, Vector4.Zero, default, new Vector2(0.5f, 0.5f));
        Fill(text.rectTransform);
        text.supportRichText = false;
        field.textComponent = text;
        return field;
    }

    /// <summary>
    /// "Toggle" with a moving flag (green on the left when on, red on the right when off) and a label;
    /// <paramref name="onChange"/> hears only the changes after creation.
    /// </summary>
    public static ChangeToggle AddToggle(Transform parent, string label, bool isOn, Action<ChangeToggle, bool>? onChange)
    {
        var go = AddObject("Toggle", parent, out var rect);
        var background = go.AddComponent<Image>();
        background.color = ButtonColor;
        var toggle = go.AddComponent<Toggle>();
        var flagGo = AddObject("Flag", rect, out var flagRect);
        flagRect.sizeDelta = Vector2.Zero;
        var flag = flagGo.AddComponent<Image>();
        toggle.targetGraphic = flag;
        var text = AddText(rect, Vector4.Zero, default, new Vector2(0.5f, 0.5f));
        Fill(text.rectTransform);
        text.text = label;
        var change = new ChangeToggle(background, text, toggle, flag);
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.onValueChanged.AddListener(change.OnChange);
        change.OnChange(isOn);
        if (onChange != null) change.OnChangeEvent += onChange;
        return change;
    }
}
