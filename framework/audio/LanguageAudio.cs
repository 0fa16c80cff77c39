using Engine.Audio;
using NVX.Localization;

namespace NVX.Audio;

/// <summary>The sound lookup by name: the loaded language's voiced sounds first, then the shared ones.</summary>
public static class LanguageAudio
{
    /// <summary>The clip named <paramref name="name"/> (any letter case), or null (the lookup logs what is missing); the flag is not used.</summary>
    public static AudioClip? GetSoundByName(string? name, bool multilanguage = true) =>
        name == null ? null : LocalizationManager.GetSound(name);
}
