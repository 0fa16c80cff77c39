using Engine;
using Engine.Drawing;
using Engine.UI;
using Language = NVX.Languages.Language;

namespace NVX.Localization;

/// <summary>
/// The language button: shows the current language's flag (and, with <see cref="language_text"/>, its caption in
/// that language), follows every language change while enabled, and builds the list of language toggles.
/// </summary>
public class LangButton : Behaviour
{
    /// <summary>One flag per language; a picture's own name (after any folder) is the language's enumerator name.</summary>
    public Sprite[] lang_array = [];
    /// <summary>Language → index into <see cref="lang_array"/>, in the order of the array.</summary>
    [NotCloned] public Dictionary<Language, int>? lang_icons;
    [NotCloned] public Image? img;
    /// <summary>Holds the language choice; hidden when the app offers one language only.</summary>
    public GameObject? parentSettings;
    public Transform? toggles_parrent;
    /// <summary>The template of one entry: a toggle with a <see cref="LangToggle"/>.</summary>
    public GameObject? toggle_template;
    public UIText? language_text;

    [NotCloned] Action<Language>? _setSprite;

    protected override void Awake()
    {
        if (Languages.available_languages.Length <= 1 && parentSettings != null) parentSettings.SetActive(false);
        img = GetComponent<Image>();
        ParseIcons();
    }

    protected override void OnEnable()
    {
        SetSprite(LocalizationManager.GetLanguage());
        _setSprite ??= SetSprite;
        LocalizationManager.OnLanguageLoaded += _setSprite;
    }

    protected override void OnDisable()
    {
        if (_setSprite != null) LocalizationManager.OnLanguageLoaded -= _setSprite;
    }

    public Image? GetButtonImage() => img;

    /// <summary>Maps each flag to its language; a picture named after no language is left out and logged.</summary>
    public void ParseIcons()
    {
        var array = lang_array ?? [];
        lang_icons = new Dictionary<Language, int>(array.Length);
        for (int i = 0; i < array.Length; i++)
        {
            var sprite = array[i];
            if (sprite == null) continue;
            string name = PictureName(sprite);
            var lang = Utils.ToEnum(name, Language.None);
            if (lang != Language.None) lang_icons[lang] = i;
            else NVXDebugExtensions.Error(NVXDebug.Localization, "Icon Key should be language name, but is: " + name);
        }
    }

    /// <summary>A sprite's name without the library folder it was registered under ("flags/German" → "German").</summary>
    static string PictureName(Sprite sprite)
    {
        string name = sprite.Name ?? "";
        int slash = name.LastIndexOf('/');
        return slash >= 0 ? name[(slash + 1)..] : name;
    }

    /// <summary>The flag of <paramref name="lang"/>, or null (logged) when there is none.</summary>
    public Sprite? GetLangSprite(Language lang)
    {
        if (lang_icons != null && lang_icons.TryGetValue(lang, out int i) && i < lang_array.Length)
        {
            var sprite = lang_array[i];
            if (sprite != null && EngineObject.IsLive(sprite)) return sprite;
        }
        NVXDebugExtensions.Error(NVXDebug.Localization, "Language icon not found for name: " + lang);
        return null;
    }

    /// <summary>Shows <paramref name="lang"/>'s flag and caption; without a flag the image stays as it is.</summary>
    public void SetSprite(Language lang)
    {
        var sprite = GetLangSprite(lang);
        if (sprite != null && img != null) img.sprite = sprite;
        if (language_text != null) language_text.text = GetLangText(lang);
    }

    /// <summary>The caption of each language, written in that language.</summary>
    public static string GetLangText(Language lang) => lang switch
    {
        Language.Belarusian => "Мова: Беларуская",
        Language.Catalan => "Idioma: català",
        Language.Chinese => "语言中文",
        Language.Czech => "Jazyk: čeština",
        Language.Danish => "Sprog: dansk",
        Language.Dutch => "Taal: Nederlands",
        Language.Finnish => "Suomalainen",
        Language.French => "Langue: Française",
        Language.German => "Sprache: Deutsche",
        Language.Greek => "ελληνική γλώσσα",
        Language.Indonesian => "Bahasa: Indonesia",
        Language.Italian => "lingua italiana",
        Language.Japanese => "日本語",
        Language.Korean => "언어 한국어",
        Language.Norwegian => "Norsk språk",
        Language.Polish => "Język: Polski",
        Language.Portuguese => "Idioma: Portugues",
        Language.Romanian => "limba română",
        Language.Russian => "Язык: Русский",
        Language.Spanish => "Lengua: Española",
        Language.Turkish => "Dil Türkçe",
        Language.Ukrainian => "Мова: Українська",
        Language.Vietnamese => "Tiếng việt",
        Language.Hindi => "भाषा हिंदी",
        // The remaining languages speak their own caption too (not the English word for it).
        Language.Arabic => "اللغة: العربية",
        Language.Basque => "Hizkuntza: euskara",
        Language.Bulgarian => "Език: български",
        Language.Estonian => "Keel: eesti",
        Language.Faroese => "Mál: føroyskt",
        Language.Hebrew => "שפה: עברית",
        Language.Hungarian => "Nyelv: magyar",
        Language.Icelandic => "Tungumál: íslenska",
        Language.Latvian => "Valoda: latviešu",
        Language.Lithuanian => "Kalba: lietuvių",
        Language.SerboCroatian => "Jezik: srpskohrvatski",
        Language.Slovak => "Jazyk: slovenčina",
        Language.Slovenian => "Jezik: slovenščina",
        Language.Swedish => "Språk: svenska",
        Language.Thai => "ภาษา: ไทย",
        Language.Filipino => "Wika: Filipino",
        Language.Kazakh => "Тіл: қазақша",
        Language.Taiwanese => "語言：繁體中文",
        _ => "Language: " + lang,
    };

    /// <summary>Rebuilds the toggle list under <see cref="toggles_parrent"/>: one toggle per flag, in the flags' order.</summary>
    public void SpawnToggles()
    {
        if (toggles_parrent == null || toggle_template == null) return;
        if (lang_icons == null) ParseIcons();
        for (int i = toggles_parrent.childCount - 1; i >= 0; i--)
        {
            var child = toggles_parrent.GetChild(i).gameObject;
            if (EditorBridge.isEditor) GameObject.DestroyImmediate(child);
            else
            {
                // A deferred destroy leaves the old entry in the list until the frame ends; it must not be found there.
                child.transform.SetParent(null, false);
                GameObject.Destroy(child);
            }
        }
        var group = toggles_parrent.GetComponent<ToggleGroup>();
        foreach (var (lang, _) in lang_icons!)
        {
            // Woken only once it is set up, as an entry laid out beforehand would be.
            using (Activation.Defer())
            {
                var go = GameObject.Instantiate(toggle_template);
                go.Name = lang.ToString();
                go.transform.SetParent(toggles_parrent, false);
                go.transform.localScale = System.Numerics.Vector3.One;
                var toggle = go.GetComponent<Toggle>();
                if (toggle == null) continue;
                if (toggle.targetGraphic is Image image) image.sprite = GetLangSprite(lang);
                if (go.GetComponent<LangToggle>() is { } entry) entry.lang = lang;
                if (group != null) toggle.group = group;
            }
        }
    }
}
