using Engine;
using Engine.UI;
using Language = NVX.Languages.Language;

namespace NVX.Localization;

/// <summary>
/// Fills the text label on its object from the loaded text table by <see cref="text_key"/>, and again whenever a
/// language has loaded. A missing key (or no table yet) shows <see cref="defaultValue"/>, which is the label's own
/// designed text when left empty.
/// </summary>
public class LanguageTextKey : LanguageLabel
{
    [LocalizedTextKey] public string text_key = "";
    public string? defaultValue;

    public override void Refresh(Language any_lang)
    {
        var label = GetComponent<UIText>();
        if (label == null) return;
        if (string.IsNullOrEmpty(defaultValue)) defaultValue = label.text;
        // Before any table has loaded there is nothing to ask (and no fault to report): the label refreshes when one arrives.
        label.text = LocalizationManager.localization_text != null ? LocalizationManager.GetString(text_key, defaultValue ?? "") : defaultValue ?? "";
    }
}
