using System.Numerics;
using Engine;
using Engine.Art;
using Engine.UI;

namespace Spokelet;

/// <summary>Small builders for menu screens made in code: rectangles, pictures, labels, buttons and toggles on a canvas.</summary>
public static class MenuUi
{
    public static readonly Color Ink = Color.FromBytes(0x2B, 0x22, 0x3A);

    /// <summary>A screen canvas scaled from the 1280×720 reference by the screen's height, with an event system.</summary>
    public static RectTransform Canvas(string name, int sortingOrder)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1280, 720);
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.MatchWidthOrHeight;
        scaler.matchWidthOrHeight = 1; // by height: 4:3 screens get a narrower canvas, never smaller buttons
        _ = EventSystem.current;
        return rt;
    }

    /// <summary>A rectangle at <paramref name="anchor"/> of its parent, <paramref name="pos"/> from it, of the given size.</summary>
    public static RectTransform Node(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = pos;
        return rt;
    }

    /// <summary>A rectangle filling its parent.</summary>
    public static RectTransform Fill(string name, Transform parent)
    {
        var rt = Node(name, parent, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        rt.anchorMin = Vector2.Zero; rt.anchorMax = Vector2.One;
        rt.offsetMin = rt.offsetMax = Vector2.Zero;
        return rt;
    }

    public static Image Picture(RectTransform rt, string sprite, bool sliced = false)
    {
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = SpriteLibrary.Default.Get(sprite);
        img.preserveAspect = !sliced;
        if (sliced) img.type = Image.Type.Sliced;
        return img;
    }

    public static UIText Label(Transform parent, string text, int size, Color colour, Vector2 boxSize, Vector2 pos)
    {
        var rt = Node("Label", parent, new Vector2(0.5f, 0.5f), pos, boxSize);
        var t = rt.gameObject.AddComponent<UIText>();
        t.text = text;
        t.fontSize = size;
        t.color = colour;
        t.alignment = TextAnchor.MiddleCenter;
        t.raycastTarget = false;
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = Math.Max(8, size / 2);
        t.resizeTextMaxSize = size;
        return t;
    }

    /// <summary>A round picture button that grows a little under the finger.</summary>
    public static Button RoundButton(string name, Transform parent, string sprite, Vector2 anchor, Vector2 pos, float size)
    {
        var rt = Node(name, parent, anchor, pos, new Vector2(size, size));
        var img = Picture(rt, sprite);
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        return b;
    }

    /// <summary>A localized text, or <paramref name="fallback"/> when the tables are not loaded or lack the key.</summary>
    public static string Text(string key, string fallback)
    {
        string s = NVX.Localization.LocalizationManager.GetString(key, fallback);
        return string.IsNullOrEmpty(s) || s == "####" ? fallback : s;
    }
}
