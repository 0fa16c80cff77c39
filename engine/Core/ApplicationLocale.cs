/*
 * Works out which language a device or a user's choice stands for, and the locale name that goes
 * with it. Detect serves the device side, reading environment variables and then the UI culture,
 * while TryParseChoice serves a name or code given as an override. Both clean raw text with
 * TryNormalise and map the result with FromLocaleName, which looks up the first subtag in a
 * dictionary built from the Codes table. PrimaryCode goes the other way, from language to code, by
 * scanning the same table. The tables are filled once at type initialisation and only read
 * afterwards.
 */
using System.Globalization;

namespace Engine;

/// <summary>Turns locale strings ("pt_BR.UTF-8", "zh-Hant", "German") into a <see cref="SystemLanguage"/>.</summary>
internal static class ApplicationLocale
{
    // The first code listed for a language is the one reported for it when it was chosen by name.
    static readonly (string Code, SystemLanguage Language)[] Codes =
    {
        ("af", SystemLanguage.Afrikaans), ("sq", SystemLanguage.Albanian), ("am", SystemLanguage.Amharic),
        ("ar", SystemLanguage.Arabic), ("hy", SystemLanguage.Armenian), ("az", SystemLanguage.Azerbaijani),
        ("eu", SystemLanguage.Basque), ("be", SystemLanguage.Belarusian), ("bn", SystemLanguage.Bengali),
        ("bg", SystemLanguage.Bulgarian), ("my", SystemLanguage.Burmese), ("ca", SystemLanguage.Catalan),
        ("zh-Hans", SystemLanguage.ChineseSimplified), ("zh-Hant", SystemLanguage.ChineseTraditional),
        ("cs", SystemLanguage.Czech), ("da", SystemLanguage.Danish), ("nl", SystemLanguage.Dutch),
        ("en", SystemLanguage.English), ("et", SystemLanguage.Estonian), ("fo", SystemLanguage.Faroese),
        ("fil", SystemLanguage.Filipino), ("tl", SystemLanguage.Filipino), ("fi", SystemLanguage.Finnish),
        ("fr", SystemLanguage.French), ("gl", SystemLanguage.Galician), ("ka", SystemLanguage.Georgian),
        ("de", SystemLanguage.German), ("el", SystemLanguage.Greek), ("gu", SystemLanguage.Gujarati),
        ("ha", SystemLanguage.Hausa), ("he", SystemLanguage.Hebrew), ("iw", SystemLanguage.Hebrew),
        ("hi", SystemLanguage.Hindi), ("hu", SystemLanguage.Hungarian), ("is", SystemLanguage.Icelandic),
        ("ig", SystemLanguage.Igbo), ("id", SystemLanguage.Indonesian), ("in", SystemLanguage.Indonesian),
        ("ga", SystemLanguage.Irish), ("it", SystemLanguage.Italian), ("ja", SystemLanguage.Japanese),
        ("kn", SystemLanguage.Kannada), ("kk", SystemLanguage.Kazakh), ("km", SystemLanguage.Khmer),
        ("ko", SystemLanguage.Korean), ("ky", SystemLanguage.Kyrgyz), ("lo", SystemLanguage.Lao),
        ("lv", SystemLanguage.Latvian), ("lt", SystemLanguage.Lithuanian), ("lb", SystemLanguage.Luxembourgish),
        ("mk", SystemLanguage.Macedonian), ("ms", SystemLanguage.Malay), ("ml", SystemLanguage.Malayalam),
        ("mt", SystemLanguage.Maltese), ("mr", SystemLanguage.Marathi), ("mn", SystemLanguage.Mongolian),
        ("ne", SystemLanguage.Nepali), ("nb", SystemLanguage.Norwegian), ("nn", SystemLanguage.Norwegian),
        ("no", SystemLanguage.Norwegian), ("ps", SystemLanguage.Pashto), ("fa", SystemLanguage.Persian),
        ("pl", SystemLanguage.Polish), ("pt", SystemLanguage.Portuguese), ("pa", SystemLanguage.Punjabi),
        ("ro", SystemLanguage.Romanian), ("ru", SystemLanguage.Russian), ("sr", SystemLanguage.SerboCroatian),
        ("hr", SystemLanguage.SerboCroatian), ("bs", SystemLanguage.SerboCroatian), ("sh", SystemLanguage.SerboCroatian),
        ("si", SystemLanguage.Sinhala), ("sk", SystemLanguage.Slovak), ("sl", SystemLanguage.Slovenian),
        ("so", SystemLanguage.Somali), ("es", SystemLanguage.Spanish), ("sw", SystemLanguage.Swahili),
        ("sv", SystemLanguage.Swedish), ("tg", SystemLanguage.Tajik), ("ta", SystemLanguage.Tamil),
        ("te", SystemLanguage.Telugu), ("th", SystemLanguage.Thai), ("tr", SystemLanguage.Turkish),
        ("tk", SystemLanguage.Turkmen), ("uk", SystemLanguage.Ukrainian), ("ur", SystemLanguage.Urdu),
        ("uz", SystemLanguage.Uzbek), ("vi", SystemLanguage.Vietnamese), ("cy", SystemLanguage.Welsh),
        ("xh", SystemLanguage.Xhosa), ("yo", SystemLanguage.Yoruba), ("zu", SystemLanguage.Zulu),
    };

    /// <summary>
    /// Must stay below Codes: static initialisers run in textual order, so building this any
    /// earlier would loop over a null array.
    /// </summary>
    static readonly Dictionary<string, SystemLanguage> ByCode = BuildByCode();

    static Dictionary<string, SystemLanguage> BuildByCode()
    {
        var d = new Dictionary<string, SystemLanguage>(StringComparer.OrdinalIgnoreCase);
        // Lookups pass only the first subtag, so hyphenated codes such as "zh-Hans" could never
        // match and are left out; FromLocaleName decides Chinese itself. TryAdd keeps the first
        // entry if a code is listed twice, instead of throwing.
        foreach (var (code, lang) in Codes) if (!code.Contains('-')) d.TryAdd(code, lang);
        return d;
    }

    /// <summary>The language and a BCP 47 style name ("pt-BR") from LC_ALL, LC_MESSAGES, LANG, then the UI culture.</summary>
    internal static (SystemLanguage Language, string LocaleName) Detect(Func<string, string?> env, CultureInfo uiCulture)
    {
        // The first variable that normalises wins, even when its language is not in the table:
        // LC_ALL="xx" gives Unknown with "xx", and LANG is not consulted.
        foreach (string variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string? value = env(variable);
            // "C" and "POSIX" name no language; the next source may.
            if (TryNormalise(value, out string name)) return (FromLocaleName(name), name);
        }
        // The invariant culture has an empty name, which becomes Unknown with "".
        string culture = uiCulture.Name;
        return culture.Length == 0 ? (SystemLanguage.Unknown, "") : (FromLocaleName(culture), culture);
    }

    /// <summary>Reads a user's choice: a language name ("German") or a locale code ("de", "pt_BR.UTF-8", "zh-TW").</summary>
    internal static bool TryParseChoice(string name, out SystemLanguage language, out string localeName)
    {
        language = SystemLanguage.Unknown;
        localeName = "";
        name = name.Trim();
        if (name.Length == 0) return false;
        // Only plain words: Enum.TryParse would also take numbers and "A, B" lists.
        if (name.All(char.IsAsciiLetter) && Enum.TryParse(name, ignoreCase: true, out SystemLanguage byName) && byName != SystemLanguage.Unknown)
        {
            language = byName;
            // The locale name comes from the table here, since the user gave none: "german" yields
            // German and "de".
            localeName = PrimaryCode(byName);
            return true;
        }
        if (!TryNormalise(name, out string normal)) return false;
        language = FromLocaleName(normal);
        localeName = normal;
        // An unlisted code such as "xx" returns false but leaves localeName set to "xx", so
        // callers must check the result before using it.
        return language != SystemLanguage.Unknown;
    }

    /// <summary>"pt_BR.UTF-8@euro" to "pt-BR"; false for empty, "C" and "POSIX".</summary>
    internal static bool TryNormalise(string? raw, out string name)
    {
        name = "";
        if (string.IsNullOrWhiteSpace(raw)) return false;
        string s = raw.Trim();
        // Cuts at whichever mark comes first, dropping encoding and modifier together. It runs
        // before the "C" test so that "C.UTF-8" is also seen as naming no language.
        int cut = s.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0) s = s[..cut];
        if (s.Length == 0 || s == "C" || s == "POSIX") return false;
        string[] parts = s.Replace('_', '-').Split('-', StringSplitOptions.RemoveEmptyEntries);
        // Input made only of separators, such as "_", leaves no parts; other punctuation or
        // non-ASCII letters reject the whole name.
        if (parts.Length == 0 || !parts.All(p => p.All(char.IsAsciiLetterOrDigit))) return false;
        parts[0] = parts[0].ToLowerInvariant();
        for (int i = 1; i < parts.Length; i++)
        {
            string p = parts[i];
            // Four-character subtags are written as scripts, the rest as regions: "ZH_hant_tw"
            // becomes "zh-Hant-TW". Indexing p[0] is valid because the split removed empty parts.
            parts[i] = p.Length == 4 ? char.ToUpperInvariant(p[0]) + p[1..].ToLowerInvariant() : p.ToUpperInvariant();
        }
        name = string.Join('-', parts);
        return true;
    }

    /// <summary>The language of a normalised locale name; Unknown for a code we do not know.</summary>
    internal static SystemLanguage FromLocaleName(string name)
    {
        string[] parts = name.Split('-');
        string lang = parts[0];
        if (lang.Equals("zh", StringComparison.OrdinalIgnoreCase) || lang.Equals("zho", StringComparison.OrdinalIgnoreCase))
        {
            foreach (string p in parts.Skip(1))
            {
                // The first deciding subtag wins, so "zh-Hans-HK" is Simplified although HK alone
                // means Traditional. Regions are matched in upper case only, the form TryNormalise
                // produces.
                if (p.Equals("Hant", StringComparison.OrdinalIgnoreCase) || p is "TW" or "HK" or "MO") return SystemLanguage.ChineseTraditional;
                if (p.Equals("Hans", StringComparison.OrdinalIgnoreCase)) return SystemLanguage.ChineseSimplified;
            }
            // Plain "zh" and regions such as "zh-CN" land here.
            return SystemLanguage.ChineseSimplified;
        }
        // The region plays no part: "pt-BR" and "pt-PT" both look up "pt".
        return ByCode.TryGetValue(lang, out var l) ? l : SystemLanguage.Unknown;
    }

    internal static string PrimaryCode(SystemLanguage language)
    {
        // Table order matters: Norwegian gives "nb" and Hebrew "he" because those rows come before
        // "no" and "iw".
        foreach (var (code, lang) in Codes) if (lang == language) return code;
        // The general Chinese value has no row in the table, so it is answered here; other
        // unlisted languages give "".
        return language == SystemLanguage.Chinese ? "zh" : "";
    }
}
