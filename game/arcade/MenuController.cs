using Engine;
using Engine.Drawing;
using Engine.UI;

namespace MenuArcade;

/// <summary>The end-of-level panel: hidden until the run or race ends, then a win or lose title and up to three stars.</summary>
public sealed class MenuController : Behaviour
{
    public StarController? starController;
    /// <summary>The image that shows the title.</summary>
    public Image? text;
    public Sprite? textWin;
    public Sprite? textLose;
    /// <summary>The title's word on the ribbon, from the text tables (won or lost).</summary>
    public NVX.Localization.LanguageTextKey? title;

    public const string WinTitleDefault = "You won!", LoseTitleDefault = "Oops! Try again!";

    /// <summary>The result being shown: null until the panel opens, then true (won) or false (lost).</summary>
    public bool? Won { get; private set; }

    protected override void Start()
    {
        // Opened before its first run (the run ended in its first frame): the result stays up.
        if (Won == null) gameObject.SetActive(false);
    }

    /// <summary>Shows the panel with the win title and <paramref name="amount"/> stars (0 to 3).</summary>
    public void SetWin(int amount)
    {
        Open(true);
        starController?.SetStars(amount);
    }

    /// <summary>Shows the panel with the lose title and no star.</summary>
    public void SetLose()
    {
        Open(false);
        starController?.SetStars(0);
    }

    void Open(bool won)
    {
        Won = won;
        gameObject.SetActive(true);
        if (text != null) text.sprite = won ? textWin : textLose;
        if (title != null)
        {
            title.text_key = won ? NVX.Localization.TextKeys.win_title : NVX.Localization.TextKeys.lose_title;
            title.defaultValue = won ? WinTitleDefault : LoseTitleDefault;
            if (title.GetComponent<UIText>() is { } label) label.color = won ? Spokelet.Art.UiArt.TitleWinLetters : Spokelet.Art.UiArt.TitleLoseLetters;
            title.Refresh(NVX.Languages.Language.None);
        }
    }
}
