/*
 * Assembles the end-of-level panel in code and returns the MenuController that drives it. Build
 * makes the nodes from the outside in (canvas, dimmed root, card, then title, stars and buttons),
 * because each node needs its parent, and wires the finished pieces into the controller last.
 * Callers keep the returned controller and call SetWin or SetLose on it; until then its Start
 * hides the root, and with it the card and all on it.
 */
using System.Numerics;
using Engine;
using Engine.Art;
using Engine.UI;
using NVX;
using Spokelet;
using Spokelet.Art;

namespace MenuArcade;

/// <summary>
/// Builds the end-of-level panel on a canvas of its own: a dimmed screen, a cream card with the title ribbon on
/// its top edge, three stars, and two buttons: back to the map and play again. Escape leads back to the map too.
/// </summary>
public static class EndPanelBuilder
{
    public static MenuController Build(int sortingOrder = 30)
    {
        // Comes before the pictures below, which look up MenuArt's card and button sprites by
        // name.
        MenuArt.Register(SpriteLibrary.Default);
        var canvas = MenuUi.Canvas("End Panel Canvas", sortingOrder);
        var root = MenuUi.Fill("End Panel", canvas);
        root.gameObject.AddComponent<Image>().color = new Color(0.17f, 0.13f, 0.23f, 0.45f);

        var card = MenuUi.Node("Card", root, new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(620, 420));
        MenuUi.Picture(card, MenuArt.Card, sliced: true);
        var title = MenuUi.Node("Title", card, new Vector2(0.5f, 1), new Vector2(0, 0), new Vector2(520, 170));
        var titleImage = MenuUi.Picture(title, UiArt.TitleWin);
        var titleText = MenuUi.Label(title, "", 58, UiArt.TitleWinLetters, UiArt.TitleBandSize, UiArt.TitleBandCentre);
        titleText.outlineColor = MenuUi.Ink;
        titleText.outlineWidth = 5;
        titleText.resizeTextMinSize = 20;
        // The label is built empty and gets its words through this key. The win key and win
        // picture are only starting values: MenuController.Open sets both again for each result.
        var titleKey = titleText.gameObject.AddComponent<NVX.Localization.LanguageTextKey>();
        titleKey.text_key = NVX.Localization.TextKeys.win_title;
        titleKey.defaultValue = MenuController.WinTitleDefault;

        var starRow = MenuUi.Node("Stars", card, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(480, 150));
        var starController = starRow.gameObject.AddComponent<StarController>();
        var empty = SpriteLibrary.Default.Get(UiArt.StarEmpty);
        var full = SpriteLibrary.Default.Get(UiArt.StarFilled);
        // Runs left to right, x = -155, 0 and 155, and adds to the list in that order, which is
        // the order StarController fills them in.
        for (int i = 0; i < 3; i++)
        {
            // The middle star sits higher and larger, as on a podium.
            float size = i == 1 ? 150 : 124;
            var rt = MenuUi.Node("Star " + (i + 1), starRow, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 155, i == 1 ? 14 : -6), new Vector2(size, size));
            var img = MenuUi.Picture(rt, UiArt.StarEmpty);
            img.raycastTarget = false;
            var star = rt.gameObject.AddComponent<Star>();
            star.controller = img;
            star.falseStar = empty;
            star.trueStar = full;
            var anim = rt.gameObject.AddComponent<Engine.Animation.Animator>();
            anim.runtimeAnimatorController = MenuAnimations.Star;
            star.animController = anim;
            starController.stars.Add(star);
        }

        var map = MenuUi.RoundButton("Map", card, MenuArt.Map, new Vector2(0.5f, 0), new Vector2(-100, 95), 124);
        var toMap = map.gameObject.AddComponent<GoToSceneButton>();
        toMap.target = Scenes.Map;
        var retry = MenuUi.RoundButton("Retry", card, MenuArt.Retry, new Vector2(0.5f, 0), new Vector2(100, 95), 124);
        // The scene name is read at the click, not at build time, so the button reloads whichever
        // scene is then current.
        retry.onClick.AddListener(() => SceneLoaderBase.SwitchToScene(SceneLoaderBase.GetCurrentSceneName(), -1));
        root.gameObject.AddComponent<SwitchBackToScene>().target_scene = Scenes.Map;

        // Sits on the root, so switching its own object off also hides the dimming and the Escape
        // handler.
        var panel = root.gameObject.AddComponent<MenuController>();
        panel.starController = starController;
        panel.text = titleImage;
        panel.textWin = SpriteLibrary.Default.Get(UiArt.TitleWin);
        panel.textLose = SpriteLibrary.Default.Get(UiArt.TitleLose);
        panel.title = titleKey;
        return panel;
    }
}
