using System.Numerics;
using Engine;
using Engine.Art;
using Engine.UI;

namespace NVX;

/// <summary>
/// Builders for the service windows' parts in one look: a dimmed backdrop, the cream card, big round buttons that
/// give under the finger, and ink texts. Sizes are in the units of an 800 × 600 canvas that grows to fit the
/// screen (the service canvas, or <see cref="SceneCanvas"/> for windows that belong to a scene).
/// </summary>
public static class PanelLook
{
    /// <summary>The backdrop's dim: the ink at a little under half.</summary>
    public static readonly Color BackdropColor = new(0.17f, 0.13f, 0.23f, 0.5f);
    /// <summary>The diameter of a window's round buttons: big enough for a small finger at any window size.</summary>
    public const float ButtonSize = 112;

    /// <summary>A screen canvas scaled like the service canvas, for a scene's own windows; sorts above the scene's other canvases.</summary>
    public static RectTransform SceneCanvas(string name, int sortingOrder = 1000)
    {
        var rt = CanvasConstructor.CreateCanvas(name, RenderMode.ScreenSpaceOverlay, sortingOrder);
        return rt;
    }

    /// <summary>A rectangle of <paramref name="size"/> centred at <paramref name="pos"/> from its parent's <paramref name="anchor"/>.</summary>
    public static RectTransform Node(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = pos;
        return rt;
    }

    /// <summary>A rectangle filling its parent.</summary>
    public static RectTransform Stretch(string name, Transform parent)
    {
        var rt = Node(name, parent, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = rt.offsetMax = Vector2.Zero;
        return rt;
    }

    /// <summary>The full-screen dim that catches every click behind a window.</summary>
    public static Image Backdrop(string name, Transform parent)
    {
        var image = Stretch(name, parent).gameObject.AddComponent<Image>();
        image.color = BackdropColor;
        return image;
    }

    /// <summary>The cream card with the ink outline, centred.</summary>
    public static RectTransform Card(string name, Transform parent, Vector2 size, Vector2 pos = default)
    {
        PanelArt.Ensure();
        var rt = Node(name, parent, new Vector2(0.5f, 0.5f), pos, size);
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = SpriteLibrary.Default.Get(PanelArt.Card);
        image.type = Image.Type.Sliced;
        return rt;
    }

    /// <summary>A round picture button (one of <see cref="PanelArt"/>'s) that gives under the finger and clicks (also during a pause).</summary>
    public static Button RoundButton(string name, Transform parent, string sprite, Vector2 anchor, Vector2 pos, float size = ButtonSize)
    {
        PanelArt.Ensure();
        var rt = Node(name, parent, anchor, pos, new Vector2(size, size));
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = SpriteLibrary.Default.Get(sprite);
        image.preserveAspect = true;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        rt.gameObject.AddComponent<PressScale>();
        rt.gameObject.AddComponent<NVX.Audio.ButtonClickSound>();
        return button;
    }

    /// <summary>An ink text, centred, shrinking to fit its box and wrapping.</summary>
    public static UIText Text(string name, Transform parent, int size, Vector2 anchor, Vector2 pos, Vector2 box)
    {
        var rt = Node(name, parent, anchor, pos, box);
        var text = rt.gameObject.AddComponent<UIText>();
        text.fontSize = size;
        text.color = PanelArt.InkColor;
        text.alignment = TextAnchor.MiddleCenter;
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = Math.Max(10, size / 2);
        text.resizeTextMaxSize = size;
        text.raycastTarget = false;
        return text;
    }
}
