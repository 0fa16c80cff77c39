/*
 * Builds a screen by hand for checking translations: a title with the language's name and, below
 * it, one line of text per key in Shown. Register puts Build on the scene list; Build creates the
 * camera, the canvas and the empty labels, then passes them to a Refresher. That component fills
 * them from its Update, so Build itself reads no translation.
 */
using System.Numerics;
using Engine;
using Engine.Drawing;
using Engine.Scenes;
using Engine.UI;
using static NVX.Languages;

namespace NVX.Localization;

/// <summary>
/// Development scene "LanguageGallery": the current language's texts for the main screens, refreshed when
/// the language changes (run with --lang NAME to see any of the 43).
/// </summary>
public static class LanguageGallery
{
    /// <summary>
    /// Each key takes one row, in this order. Ten rows fill the 720-unit reference height: the last
    /// starts at 110 + 9 * 58 = 632 and ends at 686, so an eleventh would end at 744.
    /// </summary>
    static readonly string[] Shown =
    {
        TextKeys.play_btn, TextKeys.map_title, TextKeys.garage_title, TextKeys.choose_rider, TextKeys.win_title,
        TextKeys.lose_title, TextKeys.pause_title, TextKeys.quit_dialogue, TextKeys.please_wait, TextKeys.rateme_request,
    };

    public static void Register() => SceneBuildList.Add("LanguageGallery", Build);

    static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.backgroundColor = Color.FromBytes(0xFF, 0xF1, 0xD6);
        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>();
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1280, 720);
        scaler.matchWidthOrHeight = 0.5f;
        var texts = new List<(string key, UIText text)>();
        var title = Text(canvasGo.transform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -20), new Vector2(-80, 70), 46);
        for (int i = 0; i < Shown.Length; i++)
        {
            // Anchored to the top edge across the full width, so the negative x size is a margin:
            // 1280 - 120 leaves 1160 units. The step of 58 against a height of 54 keeps 4 units
            // between rows.
            var t = Text(canvasGo.transform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -110 - i * 58), new Vector2(-120, 54), 34);
            texts.Add((Shown[i], t));
        }
        canvasGo.AddComponent<Refresher>().Init(title, texts);
    }

    static UIText Text(Transform parent, Vector2 aMin, Vector2 aMax, Vector2 pos, Vector2 size, int fontSize)
    {
        var go = new GameObject("Text");
        var rt = go.AddComponent<RectTransform>();
        go.transform.SetParent(parent, false);
        rt.anchorMin = aMin; rt.anchorMax = aMax; rt.pivot = new Vector2(0.5f, 1);
        rt.anchoredPosition = pos; rt.sizeDelta = size;
        var t = go.AddComponent<UIText>();
        t.fontSize = fontSize;
        t.color = Color.FromBytes(0x2B, 0x22, 0x3A);
        t.alignment = TextAnchor.MiddleCenter;
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 14;
        t.resizeTextMaxSize = fontSize;
        return t;
    }

    /// <summary>Writes the texts now and whenever another language finishes loading.</summary>
    sealed class Refresher : Behaviour
    {
        UIText _title = null!;
        List<(string key, UIText text)> _texts = new();
        Language _shown = Language.None;

        public void Init(UIText title, List<(string key, UIText text)> texts) { _title = title; _texts = texts; }

        protected override void Update()
        {
            var lang = LocalizationManager.loaded_text_lang;
            // Both sides start from None if nothing has loaded yet, so the labels stay empty until
            // a real language arrives; after that they are rewritten only when the language
            // differs.
            if (lang == _shown) return;
            _shown = lang;
            _title.text = lang.ToString();
            foreach (var (key, text) in _texts) text.text = LocalizationManager.GetString(key);
        }
    }
}
