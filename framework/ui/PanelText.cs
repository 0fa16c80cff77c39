using Engine;
using Engine.UI;
using NVX.Localization;

namespace NVX;

/// <summary>
/// Keeps a window's label in the player's language: the text of <see cref="key"/> (or <see cref="fallback"/>) when
/// the label shows, and again whenever a language has loaded, so windows a scene built before its table arrived
/// still speak the right language.
/// </summary>
public sealed class PanelText : Behaviour
{
    public string key = "";
    public string fallback = "";
    public UIText? label;

    [NotCloned] Action<Languages.Language>? _onLoaded;

    protected override void OnEnable()
    {
        Apply();
        _onLoaded ??= _ => Apply();
        LocalizationManager.OnLanguageLoaded += _onLoaded;
    }

    protected override void OnDisable()
    {
        if (_onLoaded != null) LocalizationManager.OnLanguageLoaded -= _onLoaded;
    }

    public void Apply()
    {
        label ??= GetComponent<UIText>();
        if (label != null) label.text = WarningTexts.Get(key, fallback);
    }

    /// <summary>Gives <paramref name="text"/> the localized text of <paramref name="key"/> now and from then on.</summary>
    public static UIText Bind(UIText text, string key, string fallback)
    {
        var t = text.gameObject.AddComponent<PanelText>();
        t.key = key;
        t.fallback = fallback;
        t.label = text;
        text.text = WarningTexts.Get(key, fallback);
        return text;
    }
}
