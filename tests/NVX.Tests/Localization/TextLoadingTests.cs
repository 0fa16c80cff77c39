/*
 * Exercises the localization manager with text tables and sounds read from a temporary assets
 * folder. A test creates a LocalizationBed, writes the files it needs and then calls Start, which
 * loads the tables and sounds of the device language; switching the language later loads the next
 * set. The results are read from the manager's static members and from the log, where the number
 * and level of messages are part of what is checked. Files must exist before the load that should
 * find them, and a bed that was never started stands for calls made too early.
 */
using Engine;
using Engine.Audio;
using NVX.Localization;
using Language = NVX.Languages.Language;

namespace NVX.Tests.Localization;

/// <summary>The manager with tables from the app's resources: loading, fallback to the main language, early and missing lookups.</summary>
public class TextLoadingTests
{
    static readonly Language[] EnRuDe = { Language.English, Language.Russian, Language.German };

    [Fact]
    public void The_language_table_is_in_place_when_the_language_is_announced()
    {
        using var lb = new LocalizationBed(EnRuDe);
        lb.WriteAsset("LanguageText/russian.json", LocalizationBed.Json(("play_btn", "Играть")));
        lb.WriteAsset("LanguageText/german.json", LocalizationBed.Json(("play_btn", "Spielen")));
        string? seenText = null;
        // The text is read inside the event handler, so a table put in place only after the
        // announcement would leave seenText null or in the old language.
        LocalizationManager.OnLanguageLoaded += _ => seenText = LocalizationManager.GetString("play_btn");
        lb.Start("ru");
        Assert.Equal("Играть", seenText);
        Assert.Equal(Language.Russian, LocalizationManager.loaded_text_lang);

        Languages.SetLanguage(Language.German);
        Assert.Equal("Spielen", seenText);
        Assert.Equal(Language.German, LocalizationManager.localization_text!.loaded_lang);
        Assert.Equal("####", LocalizationManager.GetString("missing_key"));
        Assert.Equal("Fallback", LocalizationManager.GetString("missing_key", "Fallback"));
        // There is no English table here. The absence of warnings shows that the main language's
        // file isn't missed as long as the current language has its own.
        Assert.Empty(lb.Bed.At(LogLevel.Warning));
    }

    [Fact]
    public void A_missing_table_falls_back_to_the_main_language_with_a_warning()
    {
        using var lb = new LocalizationBed(EnRuDe);
        lb.WriteAsset("LanguageText/english.json", LocalizationBed.Json(("play_btn", "Play")));
        lb.Start("de");
        Assert.Equal(Language.German, Languages.GetLanguage());          // the language itself stays
        // GetLanguage and loaded_text_lang may differ: the first is the chosen language, the
        // second the one whose table was really read.
        Assert.Equal(Language.English, LocalizationManager.loaded_text_lang); // its texts come from English
        Assert.Equal("Play", LocalizationManager.GetString("play_btn"));
        Assert.Equal(1, lb.Bed.Count(LogLevel.Warning, "Text file for German not found !"));
    }

    [Fact]
    public void A_table_that_does_not_parse_is_logged_and_falls_back()
    {
        using var lb = new LocalizationBed(EnRuDe);
        lb.WriteAsset("LanguageText/english.json", LocalizationBed.Json(("play_btn", "Play")));
        // The JSON breaks off in the middle of a string. A broken file is logged as an exception
        // and then treated like a missing one, so the usual warning and the English fallback
        // follow.
        lb.WriteAsset("LanguageText/russian.json", """{ "data": [ { "key": "play_btn", "text": "Игр""");
        lb.Start("ru");
        Assert.Equal(Language.English, LocalizationManager.loaded_text_lang);
        Assert.Equal(1, lb.Bed.Count(LogLevel.Exception, "LoadableLangText: could not read resources LanguageText/russian"));
        Assert.Equal(1, lb.Bed.Count(LogLevel.Warning, "Text file for Russian not found !"));
    }

    [Fact]
    public void When_even_the_main_table_is_missing_the_old_table_stays_and_lookups_give_defaults()
    {
        using var lb = new LocalizationBed(EnRuDe);
        // English is itself the fallback, so with no file there is nothing left to try and
        // localization_text stays null. A lookup then gives the caller's default and logs that it
        // came early.
        lb.Start("en");
        Assert.Null(LocalizationManager.localization_text);
        Assert.Equal(1, lb.Bed.Count(LogLevel.Warning, "Text file for English not found !"));
        Assert.Equal("Play", LocalizationManager.GetString("play_btn", "Play"));
        Assert.Equal(1, lb.Bed.Count(LogLevel.Error, "You try to get the string [play_btn] early. Resources are still being analyzed."));
    }

    [Fact]
    public void Xml_tables_load_from_resources_too()
    {
        // The format also picks the file extension: the table is looked for as english.xml and not
        // english.json.
        using var lb = new LocalizationBed(EnRuDe, TextFormat.XmlSeveralRoot);
        lb.WriteAsset("LanguageText/english.xml", "<LocalizationText><data><String key=\"play_btn\" text=\"Play\" /></data></LocalizationText>");
        lb.Start("en");
        Assert.Equal("Play", LocalizationManager.GetString("play_btn"));
    }

    [Fact]
    public void Without_text_tables_nothing_loads_and_lookups_are_quiet()
    {
        // With the format none, having no table is the intended state. The same lookup that logs
        // an error when a table failed to load is silent here.
        using var lb = new LocalizationBed(EnRuDe, TextFormat.none);
        lb.Start("en");
        Assert.Equal("x", LocalizationManager.GetString("play_btn", "x"));
        Assert.Empty(lb.Bed.At(LogLevel.Error));
        Assert.Empty(lb.Bed.At(LogLevel.Warning));
    }

    [Theory]
    [InlineData(TextFormat.none)]
    [InlineData(TextFormat.Obsolete)]
    public void A_loader_refuses_formats_it_cannot_download(TextFormat format)
    {
        using var lb = new LocalizationBed(EnRuDe);
        // A valid English table is present, so the refusal comes from the format and not from a
        // missing file.
        lb.WriteAsset("LanguageText/english.json", LocalizationBed.Json(("play_btn", "Play")));
        int reports = 0;
        var loader = new LoadableLangText(new PathInfo("LanguageText/", ""), format, (_, _, _) => reports++, Language.English);
        Assert.Equal(1, lb.Bed.Count(LogLevel.Error, "LoadableLangText are not supported text format " + format));
        Assert.Null(loader.onDone);
        Assert.Equal(Language.None, loader.targetLang);
        // The routine of a refused loader can still be run to its end. It never calls the report
        // callback, yet isDone becomes true, so code that waits for the loader doesn't hang.
        var routine = loader.GetInstruction();
        while (routine.MoveNext()) { }
        Assert.Equal(0, reports);
        Assert.True(loader.isDone);
    }

    [Fact]
    public void Early_calls_before_start_up_say_so()
    {
        // The bed is booted but Start isn't called, so the manager has no sound storage yet. A
        // null clip gets its own message and not the early one, and messages show the name as the
        // caller gave it.
        using var lb = new LocalizationBed(EnRuDe);
        Assert.Null(LocalizationManager.GetSound("hello"));
        LocalizationManager.AddSound(null, true);
        LocalizationManager.AddSound(AudioClip.FromSamples("Hello", new float[10]), true);
        Assert.Equal(1, lb.Bed.Count(LogLevel.Error, "You try to get the AudioClip [hello] early. " + LocalizationManager.earlyTryMessage));
        Assert.Equal(1, lb.Bed.Count(LogLevel.Error, "You try to add the NULL AudioClip"));
        Assert.Equal(1, lb.Bed.Count(LogLevel.Error, "You try to add the AudioClip [Hello] early."));
    }

    [Fact]
    public void Sounds_are_found_by_name_in_any_case_and_duplicates_are_refused()
    {
        using var lb = new LocalizationBed(EnRuDe, TextFormat.none);
        // Language sounds lie in a folder named after the language, shared ones in NonLanguage.
        // The text format is none, so no table warnings mix with the sound messages.
        WriteWav(lb, "Sounds/MultiLanguage/Russian/Privet.wav");
        WriteWav(lb, "Sounds/MultiLanguage/English/Hello.wav");
        WriteWav(lb, "Sounds/NonLanguage/Whoosh.wav");
        lb.Start("ru");
        // Asked for by its own name, capitals and all, for the first time: the lower-case key was made as it loaded.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // This must be the first lookup of Whoosh, and nothing may stand between the two
        // allocation readings. A lower-case key built on demand would show up as allocated bytes.
        var whoosh = LocalizationManager.GetSound("Whoosh");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.NotNull(whoosh);
        Assert.NotNull(LocalizationManager.GetSound("privet"));
        Assert.NotNull(LocalizationManager.GetSound("PRIVET"));
        Assert.NotNull(LocalizationManager.GetSound("whoosh"));
        // Hello belongs to English and isn't loaded while Russian is current. Because shared
        // sounds exist, the miss is logged as an error.
        Assert.Null(LocalizationManager.GetSound("Hello"));
        Assert.Equal(1, lb.Bed.Count(LogLevel.Error, "Sound [Hello] not found!"));

        Languages.SetLanguage(Language.English);
        Assert.NotNull(LocalizationManager.GetSound("hello"));
        Assert.Null(LocalizationManager.GetSound("privet"));           // the old language's sounds are gone

        // WHOOSH and the Whoosh loaded from the NonLanguage folder share one lower-case key, so
        // the new clip is refused and logged as an exception; the call itself doesn't throw.
        LocalizationManager.AddSound(AudioClip.FromSamples("WHOOSH", new float[10]), false);
        Assert.Equal(1, lb.Bed.Count(LogLevel.Exception, "Can't add sound [WHOOSH]"));
        LocalizationManager.AddSound(AudioClip.FromSamples("Extra", new float[10]), true);
        Assert.NotNull(LocalizationManager.GetSound("extra"));
    }

    [Fact]
    public void Switching_language_lets_the_old_languages_voice_lines_go()
    {
        using var lb = new LocalizationBed(EnRuDe, TextFormat.none);
        WriteWav(lb, "Sounds/MultiLanguage/Russian/Privet.wav");
        WriteWav(lb, "Sounds/MultiLanguage/English/Hello.wav");
        lb.Start("ru");
        // Only a weak reference is kept, so the clip survives the switch only if the game's own
        // tables or caches still hold it.
        var russian = WeakClip("privet");
        Languages.SetLanguage(Language.English);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection takes objects that were only waiting for their finalizers after
        // the first.
        GC.Collect();
        Assert.False(russian.TryGetTarget(out _), "a voice line of the language left behind is still held");
        Assert.NotNull(LocalizationManager.GetSound("hello"));
    }

    // Not inlined, so no local of the test keeps the clip alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference<AudioClip> WeakClip(string name) => new(LocalizationManager.GetSound(name) ?? throw new InvalidOperationException(name + " not loaded"));

    [Fact]
    public void Without_shared_sounds_a_missing_sound_is_no_error()
    {
        // No sound files are written at all. In the test with a shared Whoosh a miss is an error;
        // without shared sounds the same miss returns null and logs nothing.
        using var lb = new LocalizationBed(EnRuDe, TextFormat.none);
        lb.Start("en");
        Assert.Null(LocalizationManager.GetSound("nothing"));
        Assert.Empty(lb.Bed.At(LogLevel.Error));
    }

    [Fact]
    public void The_start_up_hook_starts_localization_from_the_project_settings()
    {
        // The game isn't booted, so the hook can be called by hand once the files and the device
        // language are set. These settings leave out asset_bundle_storage_enabled, which
        // LocalizationBed turns on to make the hook stand aside.
        using var bed = new TestBed("""{ "available_languages": ["English", "Russian"], "locale_text_format": "JsonSingleRoot", "localized_text_path": { "prefix": "T/", "postfix": "" } }""", boot: false);
        Directory.CreateDirectory(Path.Combine(bed.AssetsDir, "T"));
        File.WriteAllText(Path.Combine(bed.AssetsDir, "T", "russian.json"), LocalizationBed.Json(("play_btn", "Играть")));
        Application.SetLanguageOverride("ru");
        InitLocalization.Init();
        Assert.IsType<LocalizationResources>(LocalizationManager.storage);
        Assert.Equal("Играть", LocalizationManager.GetString("play_btn"));
    }

    /// <summary>
    /// Writes a short silent WAV file for the sound tests. Call it before Start, because unlike
    /// WriteAsset it doesn't unload assets that were already read.
    /// </summary>
    static void WriteWav(LocalizationBed lb, string path)
    {
        string full = Path.Combine(lb.Bed.AssetsDir, path.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        using var w = new BinaryWriter(File.Create(full));
        short[] samples = new short[100];
        // The RIFF size is the 36 header bytes after this field plus the samples: 36 + 100 * 2 =
        // 236. The tags are u8 literals because BinaryWriter puts a length in front of a string.
        w.Write("RIFF"u8); w.Write(36 + samples.Length * 2); w.Write("WAVE"u8);
        // Describes PCM, one channel, 22050 samples a second, 22050 * 2 = 44100 bytes a second, 2
        // bytes a sample and 16 bits. The short casts matter: a plain int would write four bytes
        // and shift the fields after it.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(22050); w.Write(44100); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples.Length * 2);
        foreach (var s in samples) w.Write(s);
    }
}
