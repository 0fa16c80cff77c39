using System.Runtime.CompilerServices;

namespace Engine.Tests.SoundKit;

/// <summary>
/// Every sound name the game plays, in one place, and where its clip lives under assets/sounds/
/// (language-independent clips in NonLanguage/, spoken lines in MultiLanguage/&lt;Language&gt;/, the rate-me request in RateMeModuleRes/).
/// </summary>
internal static class SoundCatalog
{
    /// <summary>Effects the game code names, then the per-scene clips (jumps, podium, scenery, barriers).</summary>
    public static readonly string[] Effects =
    {
        "Button - Click", "Jump1", "Stolknovenie", "Finish", "Wrench", "Pokraska velosipeda", "Podobral moneti", "Monety v posydy",
        "ChestOpening", "ChestClosing", "Smex 1", "Smex 2", "Smex 3", "Smex 4", "Smex 5", "Smex 6", "Smex 7",
        "Goat_ready", "Goat_stady", "Goat_go",
        "Opponent jump", "Second jump", "Hurray", "MimsyLough", "Touch boing",
        "Duck quack", "Parrot chirp", "Dino roar", "Water bubbles", "Rock rumble", "Tree rustle", "Grass rustle",
        "Pumpkin wobble", "Fire crackle", "TreeHole hoot",
        "Dog woof", "Yeti hum", "Penguin squeak", "Ice splash", "Mine cart", "Crystal chime", "Tent flap", "Cat meow",
        "Flower chime", "Pipkin giggle", "Bird tweet", "Wood knock", "Fire whoosh", "Fire hiss",
    };

    /// <summary>The barriers' idle sounds and the level characters': ambient effects levelled to sit under the music, not at -1 dBFS.</summary>
    public static readonly string[] Ambient =
    {
        "Duck quack", "Parrot chirp", "Dino roar", "Water bubbles", "Rock rumble", "Tree rustle", "Grass rustle",
        "Pumpkin wobble", "Fire crackle", "TreeHole hoot",
        "Dog woof", "Yeti hum", "Penguin squeak", "Ice splash", "Mine cart", "Crystal chime", "Tent flap", "Cat meow",
    };

    /// <summary>The ten rotation tracks, then the garage's.</summary>
    public static readonly string[] Music =
    {
        "Kid lounge 1 Loop", "Kid lounge 2 Loop", "Kid lounge 3 Loop", "Kid lounge 4 Loop", "Kid lounge 5 Loop",
        "Kid melody 10 Loop", "Kid melody 16 Loop", "Kids melody 22 Loop", "Kids melody 25 Loop", "Kids melody 30 Loop",
        "background1",
    };

    public static readonly string[] VoiceLines = { "hp-5", "hp-8", "hp-9", "hp-15", "hp-16", "hp-17", "hp-25", "hp-26", "hp-27" };

    /// <summary>The game's languages by their enumerator names (which name the voice folders).</summary>
    public static readonly string[] Languages =
    {
        "Arabic", "Basque", "Belarusian", "Bulgarian", "Catalan", "Chinese", "Czech", "Danish", "Dutch", "English", "Estonian",
        "Faroese", "Finnish", "French", "German", "Greek", "Hebrew", "Hungarian", "Icelandic", "Indonesian", "Italian", "Japanese",
        "Korean", "Latvian", "Lithuanian", "Norwegian", "Polish", "Portuguese", "Romanian", "Russian", "SerboCroatian", "Slovak",
        "Slovenian", "Spanish", "Swedish", "Thai", "Turkish", "Ukrainian", "Vietnamese", "Hindi", "Filipino", "Kazakh", "Taiwanese",
    };

    /// <summary>Languages espeak-ng has no voice for: their folders hold copies of the English clips.</summary>
    public static readonly string[] EnglishFallback = { "Faroese", "Filipino" };

    public static string SoundsRoot([CallerFilePath] string here = "")
    {
        var dir = new DirectoryInfo(Path.GetDirectoryName(here)!);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Spokelet.slnx"))) dir = dir.Parent;
        return Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("repository root not found"), "assets", "sounds");
    }

    public static string NonLanguage(string name) => Path.Combine(SoundsRoot(), "NonLanguage", name + ".ogg");

    public static string Voice(string language, string line) => Path.Combine(SoundsRoot(), "MultiLanguage", language, line + ".ogg");

    public static string RateMe(string language) => Path.Combine(SoundsRoot(), "RateMeModuleRes", "rateme_" + language + ".ogg");

    /// <summary>Every file the catalogue expects.</summary>
    public static IEnumerable<string> AllFiles() =>
        Effects.Concat(Music).Select(NonLanguage)
            .Concat(Languages.SelectMany(l => VoiceLines.Select(v => Voice(l, v))))
            .Concat(Languages.Select(RateMe));
}
