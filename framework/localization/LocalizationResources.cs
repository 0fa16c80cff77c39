using Engine.Audio;
using Language = NVX.Languages.Language;

namespace NVX.Localization;

/// <summary>The storage that reads a language's sounds from the resources packed with the app.</summary>
public class LocalizationResources : LocalizationStorage
{
    /// <summary>Resource folder of voiced sounds; each language has a folder named after it below it.</summary>
    public const string multilanguage_path = "Sounds/MultiLanguage/";
    /// <summary>Resource folder of sounds shared by every language.</summary>
    public const string nonlanguage_path = "Sounds/NonLanguage/";

    public LocalizationResources()
    {
        language_sounds = new Dictionary<string, AudioClip>();
        nonlanguage_sounds = new Dictionary<string, AudioClip>();
        foreach (var clip in ResourceFolder.LoadClips(nonlanguage_path)) AddSound(clip, nonlanguage_sounds);
    }

    public override void InitLanguage() => InitLanguage(Languages.DetectLanguage(true));

    public override void InitLanguage(Language required_lang)
    {
        if (required_lang == loaded_lang) return;
        if (!Languages.IsAvailable(required_lang))
        {
            NVXDebugExtensions.Error(NVXDebug.Localization, "Language are not available for project " + required_lang);
            SetReadyLanguage(loaded_lang, false);
            return;
        }
        LoadSounds(required_lang);
    }

    void LoadSounds(Language lang)
    {
        // The voice lines of the language left behind are let go (a line still playing keeps its own samples).
        language_sounds.Clear();
        if (loaded_lang != Language.None) ResourceFolder.UnloadClips(multilanguage_path + loaded_lang + "/");
        var clips = ResourceFolder.LoadClips(multilanguage_path + lang + "/");
        NVXDebugExtensions.Log(NVXDebug.Localization, "Initialization resources for " + lang);
        foreach (var clip in clips) AddSound(clip, language_sounds);
        SetReadyLanguage(lang, true);
    }
}
