using Engine;
using Engine.UI;
using Language = NVX.Languages.Language;

namespace NVX.Localization;

/// <summary>
/// Fills the text label on its object with the text whose key is the name of <see cref="alias"/>, and again whenever
/// a language has loaded; a key missing from the table shows "####".
/// </summary>
public class LanguageText : LanguageLabel
{
    /// <summary>Text keys offered as names.</summary>
    public enum AliasNames
    {
        play_btn = 0,
    }

    public AliasNames alias;

    public override void Refresh(Language any_lang)
    {
        var label = GetComponent<UIText>();
        if (label == null) return;
        // Before any table has loaded: the missing mark, quietly (the label refreshes when a table arrives).
        label.text = LocalizationManager.localization_text != null ? LocalizationManager.GetString(alias.ToString()) : LocalizationText.empty;
    }
}
