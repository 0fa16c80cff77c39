using Engine;
using Language = NVX.Languages.Language;

namespace NVX.Localization;

/// <summary>A label kept in the player's language: it refreshes when it is enabled and whenever a language has loaded while it is.</summary>
public abstract class LanguageLabel : Behaviour
{
    [NotCloned] Action<Language>? _refresh;

    protected override void OnEnable()
    {
        Refresh(Language.None);
        _refresh ??= Refresh;
        LocalizationManager.OnLanguageLoaded += _refresh;
    }

    protected override void OnDisable()
    {
        if (_refresh != null) LocalizationManager.OnLanguageLoaded -= _refresh;
    }

    /// <summary>Shows the current table's text (the argument is not used: the table decides).</summary>
    public abstract void Refresh(Language any_lang);
}
