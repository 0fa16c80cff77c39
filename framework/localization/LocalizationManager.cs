using Engine.Audio;
using Language = NVX.Languages.Language;

namespace NVX.Localization;

/// <summary>The access point of localization: the language storage, the loaded text table, text and sound lookups.</summary>
public static class LocalizationManager
{
    public const string earlyTryMessage = "Resources are still being analyzed. Everything should be ready during the transition from the initialization scene.";

    /// <summary>The active language storage; null until start-up has made one.</summary>
    public static LocalizationStorage? storage { get; private set; }

    /// <summary>The loaded text table; null until one has loaded.</summary>
    public static LocalizationText? localization_text { get; private set; }

    /// <summary>The language of <see cref="localization_text"/>; None without a table.</summary>
    public static Language loaded_text_lang => localization_text?.loaded_lang ?? Language.None;

    /// <summary>Raised when a language has become ready (handlers are guarded).</summary>
    public static event Action<Language>? OnLanguageLoaded
    {
        add => LocalizationStorage.OnLanguageLoaded += value;
        remove => LocalizationStorage.OnLanguageLoaded -= value;
    }

    static LocalizationManager() => Engine.Hosting.EngineState.OnReset(ResetState);

    static void ResetState()
    {
        storage = null;
        localization_text = null;
    }

    /// <summary>Keeps the storage and loads <paramref name="target"/>, or the start language when it is None.</summary>
    public static void Initialize(LocalizationStorage storage_handler, Language target)
    {
        ArgumentNullException.ThrowIfNull(storage_handler);
        storage = storage_handler;
        if (target != Language.None) storage_handler.InitLanguage(target);
        else storage_handler.InitLanguage();
    }

    public static void SetLanguage(Language lang)
    {
        if (storage == null)
        {
            NVXDebugExtensions.Error(NVXDebug.Localization, "You try to set the language [" + lang + "] early. " + earlyTryMessage);
            return;
        }
        storage.InitLanguage(lang);
    }

    public static Language GetLanguage() => storage?.GetLoadedLang() ?? Languages.DetectLanguage(false);

    /// <summary>The text for the key from the loaded table; before a table exists, <paramref name="defValue"/>.</summary>
    public static string GetString(string key, string defValue)
    {
        var table = localization_text;
        if (table != null) return table.Item(key, defValue);
        if (NVXSettings.settings.locale_text_format != TextFormat.none)
            NVXDebugExtensions.Error(NVXDebug.Localization, "You try to get the string [" + key + "] early. " + earlyTryMessage);
        return defValue;
    }

    /// <summary>The text for the key; "####" when it is missing.</summary>
    public static string GetString(string key) => GetString(key, LocalizationText.empty);

    /// <summary>The clip of that name (any case) for the current language, else the shared one; null when there is none.</summary>
    public static AudioClip? GetSound(string name)
    {
        var s = storage;
        if (s == null)
        {
            NVXDebugExtensions.Error(NVXDebug.Localization, "You try to get the AudioClip [" + name + "] early. " + earlyTryMessage);
            return null;
        }
        string key = SoundKey(name ?? "");
        if (s.TryGetSoundLang(key, out var clip) || s.TryGetSoundNonLang(key, out clip)) return clip;
        NVXDebugExtensions.Error(NVXDebug.Localization, "Sound [" + name + "] not found!");
        return null;
    }

    // Sound names are looked up in lower case; the lower-case forms of names asked for are kept (up to a limit),
    // so a sound played again and again by a name with capitals costs no new string each time.
    const int SoundKeyLimit = 1024;
    static readonly Dictionary<string, string> SoundKeys = new(StringComparer.Ordinal);

    internal static void RememberSoundKey(string name, string key)
    {
        lock (SoundKeys)
            if (SoundKeys.Count < SoundKeyLimit) SoundKeys.TryAdd(name, key);
    }

    static string SoundKey(string name)
    {
        lock (SoundKeys)
        {
            if (SoundKeys.TryGetValue(name, out var key)) return key;
            key = name.ToLowerInvariant();
            if (SoundKeys.Count < SoundKeyLimit) SoundKeys[name] = key;
            return key;
        }
    }

    /// <summary>Adds a clip to the voiced (<paramref name="multilanguage"/>) or the shared table.</summary>
    public static void AddSound(AudioClip? clip, bool multilanguage)
    {
        if (clip == null)
        {
            NVXDebugExtensions.Error(NVXDebug.Localization, "You try to add the NULL AudioClip");
            return;
        }
        var s = storage;
        if (s == null)
        {
            NVXDebugExtensions.Error(NVXDebug.Localization, "You try to add the AudioClip [" + clip.Name + "] early. " + earlyTryMessage);
            return;
        }
        s.AddSound(clip, multilanguage ? s.language_sounds : s.nonlanguage_sounds);
    }

    /// <summary>The file extension of a text format: ".json", ".xml", or none.</summary>
    public static string FileExtension(TextFormat format) => format switch
    {
        TextFormat.JsonSingleRoot or TextFormat.JsonSeveralRoot => ".json",
        TextFormat.XmlSingleRoot or TextFormat.XmlSeveralRoot => ".xml",
        _ => "",
    };

    /// <summary>Starts loading the text table of <paramref name="lang"/> unless the app has none or it is loaded.</summary>
    public static void InitLanguageText(Language lang)
    {
        var format = NVXSettings.settings.locale_text_format;
        if (format == TextFormat.none) return;
        if (localization_text != null && localization_text.loaded_lang == lang) return;
        // On the boot scene the switch to the first scene loads it behind the loading screen; elsewhere it
        // loads at once and the next scene change waits for it.
        new LoadableLangText(NVXSettings.settings.localized_text_path, format, ResultLoadTextHandler, lang).LoadOnZeroScene();
    }

    /// <summary>A loader's report: a table becomes the loaded one; a failure falls back to the main language.</summary>
    static void ResultLoadTextHandler(LocalizationText? result, bool successfully, Language lang)
    {
        if (successfully && result != null)
        {
            result.loaded_lang = lang;
            localization_text = result;
            return;
        }
        var main = Languages.GetMainLanguage();
        if (lang != main) InitLanguageText(main);
        NVXDebugExtensions.Warning(NVXDebug.Localization, "Text file for " + lang + " not found !");
    }
}
