using System.Numerics;
using Engine;
using Engine.Art;
using Engine.UI;
using NVX.Localization;
using Spokelet.Art;

namespace Spokelet.SceneBuilders;

/// <summary>
/// The main menu's language choice: the side menu's language button wears the current language's flag with an
/// arrow tab, and folds out a card to the right of the side menu: the language's caption on top, then every
/// language as its flag and its own name, the current one lit, the list scrolled to it on opening.
/// </summary>
public static class MainMenuLanguage
{
    /// <summary>The card's size, canvas units: it fits beside the side menu on a 4:3 screen too.</summary>
    public static readonly Vector2 CardSize = new(420, 600);
    /// <summary>The card's left edge when it is out: just right of the side menu.</summary>
    public const float CardLeft = 150;
    const float RowHeight = 78, FlagSize = 66;

    /// <summary>Room kept between the card's right edge and the play button while the card is out.</summary>
    public const float PlayGap = 30;

    /// <summary>
    /// Makes <paramref name="button"/> the language button and builds its panel on <paramref name="canvas"/>. While the
    /// card is out, <paramref name="play"/> (the play button, anchored at the canvas' centre) steps right of it where
    /// the card would cover it, and stays above the cover that folds the card, so it can be pressed.
    /// </summary>
    public static LanguageMenu Build(RectTransform canvas, Button button, RectTransform? play = null)
    {
        var lib = SpriteLibrary.Default;
        LanguageMenuArt.Register(lib);

        // A tap beside the card folds it: an invisible cover over the menu, under the card.
        var backdrop = MenuUi.Fill("Language Backdrop", canvas);
        backdrop.gameObject.AddComponent<Image>().color = new Color(0, 0, 0, 0);
        var backdropButton = backdrop.gameObject.AddComponent<Button>();
        if (play != null) backdrop.SetSiblingIndex(play.GetSiblingIndex());

        // The holder clips the card, which waits folded in just left of it (its right edge on the holder's left).
        var holder = MenuUi.Node("Language Panel Holder", canvas, new Vector2(0, 0.5f), new Vector2(CardLeft, 0),
            new Vector2(CardSize.X + 20, CardSize.Y + 20), new Vector2(0, 0.5f));
        holder.gameObject.AddComponent<RectMask2D>();
        var card = MenuUi.Node("Language Panel", holder, new Vector2(0, 0.5f), Vector2.Zero, CardSize, new Vector2(1, 0.5f));
        MenuUi.Picture(card, MenuArt.Card, sliced: true);
        var caption = MenuUi.Label(card, "", 34, MenuUi.Ink, new Vector2(CardSize.X - 60, 56), new Vector2(0, CardSize.Y / 2 - 52));

        var view = MenuUi.Node("Scroll View", card, new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(CardSize.X - 44, CardSize.Y - 130));
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        view.gameObject.AddComponent<RectMask2D>();
        var content = MenuUi.Node("Content", view, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 0), new Vector2(0.5f, 1));
        content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1);
        content.sizeDelta = Vector2.Zero;
        var list = content.gameObject.AddComponent<VerticalLayoutGroup>();
        list.spacing = 2;
        list.childControlWidth = true; list.childControlHeight = true;
        list.childForceExpandWidth = true; list.childForceExpandHeight = false;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        content.gameObject.AddComponent<ToggleGroup>().allowSwitchOff = false;
        scroll.content = content;
        scroll.viewport = view;
        scroll.horizontal = false;
        scroll.vertical = true;
        scroll.movementType = ScrollRect.MovementType.Clamped;

        // The button: the flag replaces the speech bubble; the arrow tab on its edge turns when the card is out.
        var arrow = MenuUi.Node("Arrow", (RectTransform)button.transform, new Vector2(0.5f, 0.5f), new Vector2(58, 0), new Vector2(40, 40));
        MenuUi.Picture(arrow, LanguageMenuArt.Arrow).raycastTarget = false;
        var langButton = button.gameObject.AddComponent<LangButton>();
        // The start needs only the current flag; every flag and the list are made when the panel first opens
        // (drawing 43 flags would hold up the menu's first frame for tens of milliseconds).
        FlagArt.Register(lib);
        langButton.lang_array = [lib.Get(FlagArt.Name(LocalizationManager.GetLanguage()))];
        langButton.language_text = caption;
        langButton.toggles_parrent = content;
        langButton.toggle_template = RowTemplate();

        var panel = card.gameObject.AddComponent<SlidingPanel>();
        panel.Rotator = arrow;
        panel.scroller = scroll;
        panel.slide_direction = new Vector2(1, 0);
        panel.sliderDeuration = 0.35f;

        var menu = card.gameObject.AddComponent<LanguageMenu>();
        menu.panel = panel;
        menu.button = langButton;
        menu.flags = () => FlagArt.All(SpriteLibrary.Default);
        menu.backdrop = backdrop.gameObject;
        button.onClick.AddListener(menu.Toggle);
        backdropButton.onClick.AddListener(menu.Fold);
        if (play != null)
        {
            var aside = play.gameObject.AddComponent<StepAside>();
            aside.panelOut = () => menu.isOpen;
            aside.canvas = canvas;
            aside.clearOf = CardLeft + CardSize.X + PlayGap;
        }
        return menu;
    }

    /// <summary>One row of the list: the flag, the language's own name, and a gold glow while it is the chosen one;
    /// mirrored for a language read from right to left.</summary>
    static GameObject RowTemplate()
    {
        if (!Templates.Has(RowTemplateName)) Templates.Register(RowTemplateName, BuildRow);
        return Templates.Get(RowTemplateName)!;
    }

    const string RowTemplateName = "Language Row";

    static GameObject BuildRow()
    {
        var row = new GameObject("Language Row");
        var rt = row.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(CardSize.X - 44, RowHeight);
        row.AddComponent<LayoutElement>().preferredHeight = RowHeight;
        row.AddComponent<Image>().color = new Color(1, 1, 1, 0); // the row's whole width takes the tap
        var glow = MenuUi.Fill("Chosen", rt);
        var glowImage = MenuUi.Picture(glow, LanguageMenuArt.Chosen, sliced: true);
        glowImage.raycastTarget = false;
        var flag = MenuUi.Node("Flag", rt, new Vector2(0, 0.5f), new Vector2(14 + FlagSize / 2, 0), new Vector2(FlagSize, FlagSize));
        var flagImage = flag.gameObject.AddComponent<Image>();
        flagImage.preserveAspect = true;
        flagImage.raycastTarget = false;
        var name = MenuUi.Label(rt, "", 32, MenuUi.Ink, new Vector2(CardSize.X - 44 - FlagSize - 44, RowHeight - 12), Vector2.Zero);
        var nameRt = (RectTransform)name.transform;
        nameRt.anchorMin = nameRt.anchorMax = new Vector2(0, 0.5f);
        nameRt.pivot = new Vector2(0, 0.5f);
        nameRt.anchoredPosition = new Vector2(14 + FlagSize + 16, 0);
        name.alignment = TextAnchor.MiddleLeft;
        var toggle = row.AddComponent<Toggle>();
        toggle.targetGraphic = flagImage;
        toggle.graphic = glowImage;
        toggle.isOn = false;
        row.AddComponent<LangToggle>().nameLabel = name;
        var facing = row.AddComponent<LanguageRowFacing>();
        facing.flag = flag;
        facing.nameLabel = name;
        facing.flagInset = 14 + FlagSize / 2;
        facing.nameInset = 14 + FlagSize + 16;
        return row;
    }
}
