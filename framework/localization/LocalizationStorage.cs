using Engine.Audio;
using Language = NVX.Languages.Language;

namespace NVX.Localization;

/// <summary>Where a language's sounds come from, and which language is ready.</summary>
public abstract class LocalizationStorage
{
    /// <summary>Raised with the language each time one has become ready (also when a request left the old one in place).</summary>
    public static SafeEvent<Action<Language>>? OnLanguageLoaded = new();

    /// <summary>The loaded language's voiced sounds, by lower-case clip name.</summary>
    public Dictionary<string, AudioClip> language_sounds = new();
    /// <summary>Sounds shared by every language, by lower-case clip name.</summary>
    public Dictionary<string, AudioClip> nonlanguage_sounds = new();

    /// <summary>None until a language is ready.</summary>
    public Language loaded_lang = Language.None;

    static LocalizationStorage() => Engine.Hosting.EngineState.OnReset(ResetEvent);

    static void ResetEvent() => OnLanguageLoaded = new SafeEvent<Action<Language>>();

    /// <summary>Loads the language the app should start with.</summary>
    public abstract void InitLanguage();

    /// <summary>Loads <paramref name="required_lang"/>, or re-announces the current one when it cannot.</summary>
    public abstract void InitLanguage(Language required_lang);

    /// <summary>The ready language; while none is, the one detection would pick.</summary>
    public virtual Language GetLoadedLang() => loaded_lang != Language.None ? loaded_lang : Languages.DetectLanguage(false);

    public virtual bool IsLanguageReady() => loaded_lang != Language.None;

    public virtual bool TryGetSoundLang(string name, out AudioClip? clip)
    {
        bool found = language_sounds.TryGetValue(name, out var c);
        clip = c;
        return found;
    }

    /// <summary>
    /// A language-independent sound. An empty table answers "found" with no clip: an app without shared
    /// sounds asks for none, so that is no error worth a message.
    /// </summary>
    public virtual bool TryGetSoundNonLang(string name, out AudioClip? clip)
    {
        clip = null;
        if (nonlanguage_sounds.Count == 0) return true;
        bool found = nonlanguage_sounds.TryGetValue(name, out var c);
        clip = c;
        return found;
    }

    /// <summary>Adds the clip under its lower-case name; a second clip of that name is refused and logged.</summary>
    public void AddSound(AudioClip clip, Dictionary<string, AudioClip> table)
    {
        try
        {
            string key = clip.Name.ToLowerInvariant();
            table.Add(key, clip);
            // Known now, while the sounds load: the first play of a clip by its own name then makes no string.
            LocalizationManager.RememberSoundKey(clip.Name, key);
        }
        catch (ArgumentException ex)
        {
            NVXDebugExtensions.Exception(NVXDebug.Localization, "Can't add sound [" + clip.Name + "]", ex);
        }
    }

    /// <summary>
    /// Makes <paramref name="lang"/> the ready language: its text table starts loading, the choice is stored
    /// (with <paramref name="save"/>) and the event is raised. None changes nothing else.
    /// </summary>
    protected void SetReadyLanguage(Language lang, bool save)
    {
        loaded_lang = lang;
        if (lang == Language.None) return;
        LocalizationManager.InitLanguageText(lang);
        if (save) Languages.SaveSetting(lang);
        OnLanguageLoaded?.Invoke(lang);
    }
}
