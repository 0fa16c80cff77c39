using Engine.Audio;

namespace NVX.Audio;

/// <summary>The sound lookup by name: the loaded language's voiced sounds first, then the shared ones.</summary>
public static class LanguageAudio
{
    /// <summary>The clip named <paramref name="name"/>, or null (the lookup logs what is missing); the flag is not used.</summary>
    public static AudioClip? GetSoundByName(string? name, bool multilanguage = true) =>
        string.IsNullOrEmpty(name) ? null : Engine.Resources.Load<AudioClip>(name);
}
