using Engine;
using Engine.UI;
using Language = NVX.Languages.Language;

namespace NVX.Localization;

/// <summary>One entry of the language list: on when its language is the current one, and turning it on switches to it.</summary>
public class LangToggle : Behaviour
{
    public Language lang;
    /// <summary>Optional label that shows the language's own name.</summary>
    public UIText? nameLabel;

    protected override void Awake()
    {
        if (!Languages.IsAvailable(lang))
        {
            gameObject.SetActive(false);
            return;
        }
        if (nameLabel != null) nameLabel.text = LanguageNames.Native(lang);
        var toggle = GetComponent<Toggle>();
        if (toggle == null) return;
        if (lang == LocalizationManager.GetLanguage()) toggle.isOn = true;
        // Only now: showing the current language must not set it again.
        toggle.onValueChanged.AddListener(OnValueChanged);
    }

    public void OnValueChanged(bool enabled)
    {
        if (enabled) Languages.SetLanguage(lang);
    }
}
