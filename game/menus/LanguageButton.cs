using Engine;
using Engine.UI;
using NVX;
using Language = NVX.Languages.Language;

namespace Spokelet;

/// <summary>Steps to the next available language on each press and shows the chosen one's short name.</summary>
public sealed class LanguageButton : Behaviour
{
    public UIText? label;
    [NotCloned] Action<Language>? _onChange;

    protected override void Awake()
    {
        if (GetComponent<Button>() is { } b) b.onClick.AddListener(Next);
    }

    protected override void OnEnable()
    {
        _onChange ??= _ => Show();
        Languages.OnLangChange += _onChange;
        Show();
    }

    protected override void OnDisable()
    {
        if (_onChange != null) Languages.OnLangChange -= _onChange;
    }

    public void Next()
    {
        var next = Languages.GetNextLanguage();
        if (next != Languages.GetLanguage()) Languages.SetLanguage(next);
        Show();
    }

    void Show()
    {
        if (label != null) label.text = ShortName(Languages.GetLanguage());
    }

    /// <summary>Two or three letters for the button face ("EN", "DE", "ZH").</summary>
    public static string ShortName(Language lang)
    {
        string name = lang.ToString();
        if (lang == Language.None || name.Length == 0) return "?";
        return name.Length <= 3 ? name.ToUpperInvariant() : name[..2].ToUpperInvariant();
    }
}
