using Engine.Audio;

namespace NVX.Audio;

/// <summary>The sound lookup by name: the loaded language's voiced sounds first, then the shared ones.</summary>
public static class LanguageAudio
{
    const string NonLanguagePath = "Sounds/NonLanguage/";

    /// <summary>The clip named <paramref name="name"/>, or null (the lookup logs what is missing); the flag is not used.</summary>
    public static AudioClip? GetSoundByName(string? name, bool multilanguage = true)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var clip = Engine.Resources.Load<AudioClip>(NonLanguagePath + name);
        if (clip == null) NVXDebugExtensions.Error(NVXDebug.Audio, "Sound [" + name + "] not found!");
        return clip;
    }
}
