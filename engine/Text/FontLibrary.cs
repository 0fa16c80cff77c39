using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Engine.Text;

/// <summary>
/// Finds and caches typefaces: the preferred family, per-script fallbacks and the system's character match, plus
/// one HarfBuzz shaper per typeface. Faces added from files (the game's shipped fonts) are asked first, the
/// system's after them, so the game looks the same on any machine. Thread-safe.
/// </summary>
public sealed class FontLibrary
{
    /// <summary>Families tried in order for the main face: friendly rounded sans first, then broad-coverage sans.</summary>
    public static readonly IReadOnlyList<string> DefaultFamilies =
        ["Nunito", "Varela Round", "M PLUS Rounded 1c", "Quicksand", "Comfortaa", "Noto Sans", "DejaVu Sans"];

    static readonly string[] EmojiFamilies = ["Noto Color Emoji", "Apple Color Emoji", "Segoe UI Emoji", "Twemoji Mozilla"];

    // Noto names the script-specific families after the script; tags are ISO 15924 as HarfBuzz reports them.
    static readonly Dictionary<string, string[]> ScriptFamilies = new()
    {
        ["Arab"] = ["Noto Sans Arabic", "Noto Naskh Arabic", "DejaVu Sans"],
        ["Hebr"] = ["Noto Sans Hebrew", "DejaVu Sans"],
        ["Deva"] = ["Noto Sans Devanagari"],
        ["Beng"] = ["Noto Sans Bengali"],
        ["Thai"] = ["Noto Sans Thai", "Noto Looped Thai"],
        ["Geor"] = ["Noto Sans Georgian", "DejaVu Sans"],
        ["Armn"] = ["Noto Sans Armenian", "DejaVu Sans"],
        ["Grek"] = ["Noto Sans", "DejaVu Sans"],
        ["Cyrl"] = ["Noto Sans", "DejaVu Sans"],
        ["Hang"] = ["Noto Sans CJK KR"],
        ["Hira"] = ["Noto Sans CJK JP"],
        ["Kana"] = ["Noto Sans CJK JP"],
        ["Bopo"] = ["Noto Sans CJK TC"],
        ["Taml"] = ["Noto Sans Tamil"],
        ["Telu"] = ["Noto Sans Telugu"],
        ["Knda"] = ["Noto Sans Kannada"],
        ["Mlym"] = ["Noto Sans Malayalam"],
        ["Gujr"] = ["Noto Sans Gujarati"],
        ["Guru"] = ["Noto Sans Gurmukhi"],
        ["Orya"] = ["Noto Sans Oriya"],
        ["Sinh"] = ["Noto Sans Sinhala"],
        ["Khmr"] = ["Noto Sans Khmer"],
        ["Laoo"] = ["Noto Sans Lao"],
        ["Mymr"] = ["Noto Sans Myanmar"],
        ["Ethi"] = ["Noto Sans Ethiopic"],
        ["Thaa"] = ["Noto Sans Thaana"],
        ["Syrc"] = ["Noto Sans Syriac"],
        ["Tibt"] = ["Noto Serif Tibetan"],
    };

    /// <summary>The library the default renderer uses (declared after the tables it reads).</summary>
    public static FontLibrary Shared { get; } = new();

    readonly object _gate = new();
    readonly Dictionary<string, SKTypeface> _interned = new();
    readonly Dictionary<(string family, bool bold), SKTypeface?> _families = new();
    readonly Dictionary<(string family, bool bold), SKTypeface?> _systemFamilies = new();
    readonly Dictionary<string, List<SKTypeface>> _registered = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<(int cp, bool bold, string hanFamily, string primary), SKTypeface?> _fallbacks = new();
    readonly Dictionary<SKTypeface, SKFont> _probes = new();
    readonly Dictionary<SKTypeface, SKShaper> _shapers = new();
    readonly HashSet<string> _warned = new();
    readonly HashSet<string> _addedFiles = new(StringComparer.Ordinal);
    List<string> _preferred = [.. DefaultFamilies];

    /// <summary>Families tried in order for the main face when a style names none.</summary>
    public IReadOnlyList<string> PreferredFamilies
    {
        get { lock (_gate) return _preferred.ToArray(); }
        set { lock (_gate) { _preferred = [.. value]; _families.Clear(); _fallbacks.Clear(); } }
    }

    /// <summary>Loads a font file (TTF, OTF, TTC) so its family can be asked for by name; false with a warning when it cannot be read.
    /// A file added before is not added twice.</summary>
    public bool AddFontFile(string path)
    {
        path = Path.GetFullPath(path);
        lock (_gate)
            if (_addedFiles.Contains(path)) return true;
        SKTypeface? face = null;
        try { face = File.Exists(path) ? SKTypeface.FromFile(path) : null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        if (face == null)
        {
            Log.Warning($"font file '{path}' is missing or not a font; it was not added");
            return false;
        }
        lock (_gate)
        {
            if (!_registered.TryGetValue(face.FamilyName, out var list)) _registered[face.FamilyName] = list = new();
            list.Add(face);
            _addedFiles.Add(path);
            _families.Clear();
            _fallbacks.Clear();
        }
        return true;
    }

    /// <summary>Adds every font file (TTF, OTF, TTC) of a folder; returns how many were added. A missing folder adds none.</summary>
    public int AddFontFolder(string folder)
    {
        if (!Directory.Exists(folder)) return 0;
        int added = 0;
        foreach (var path in Directory.EnumerateFiles(folder).Order(StringComparer.Ordinal))
        {
            var ext = Path.GetExtension(path).ToLowerInvariant();
            if (ext is ".ttf" or ".otf" or ".ttc" && AddFontFile(path)) added++;
        }
        return added;
    }

    /// <summary>The main face (the shipped one when the game ships it), for art drawn with letters.</summary>
    public SKTypeface MainFace(bool bold) => Primary(null, bold);

    /// <summary>True when a face added from a file has a glyph for the code point.</summary>
    public bool AddedFacesCover(int cp)
    {
        List<SKTypeface> faces;
        lock (_gate) faces = _registered.Values.SelectMany(l => l).ToList();
        return faces.Any(f => Covers(f, cp));
    }

    /// <summary>True when the family is installed or was added from a file.</summary>
    public bool HasFamily(string family) => GetFamily(family, false) != null;

    /// <summary>The face of a family in regular or bold (the nearest weight it has), or null when it is not present.</summary>
    internal SKTypeface? GetFamily(string family, bool bold)
    {
        lock (_gate)
        {
            if (_families.TryGetValue((family, bold), out var cached)) return cached;
            SKTypeface? face = null;
            if (_registered.TryGetValue(family, out var files))
                face = files.OrderBy(f => Math.Abs(f.FontWeight - (bold ? 700 : 400))).First();
            else
            {
                var found = SKFontManager.Default.MatchFamily(family, bold ? SKFontStyle.Bold : SKFontStyle.Normal);
                if (found != null) face = Intern(found);
            }
            _families[(family, bold)] = face;
            return face;
        }
    }

    bool IsAdded(SKTypeface face)
    {
        lock (_gate) return _registered.TryGetValue(face.FamilyName, out var list) && list.Contains(face);
    }

    /// <summary>The system's own face of a family, passing over faces added from files; null when it is not installed.</summary>
    SKTypeface? SystemFace(string family, bool bold)
    {
        lock (_gate)
        {
            if (_systemFamilies.TryGetValue((family, bold), out var cached)) return cached;
            var found = SKFontManager.Default.MatchFamily(family, bold ? SKFontStyle.Bold : SKFontStyle.Normal);
            var face = found != null && string.Equals(found.FamilyName, family, StringComparison.OrdinalIgnoreCase) ? Intern(found) : null;
            _systemFamilies[(family, bold)] = face;
            return face;
        }
    }

    /// <summary>The main face for a style: its family when present, else the first preferred family installed.</summary>
    internal SKTypeface Primary(string? family, bool bold)
    {
        if (family != null)
        {
            var face = GetFamily(family, bold);
            if (face != null) return face;
            WarnOnce($"font family '{family}' is not installed; using the default family");
        }
        var preferred = PreferredFamilies;
        // A preferred family the game ships wins over one the system happens to have earlier in the list.
        foreach (var name in preferred)
        {
            bool shipped;
            lock (_gate) shipped = _registered.ContainsKey(name);
            if (shipped) return GetFamily(name, bold)!;
        }
        foreach (var name in preferred)
        {
            var face = GetFamily(name, bold);
            if (face != null) return face;
        }
        lock (_gate) return Intern(SKTypeface.Default);
    }

    /// <summary>True when the face has a glyph for the code point.</summary>
    internal bool Covers(SKTypeface face, int cp)
    {
        lock (_gate)
        {
            if (!_probes.TryGetValue(face, out var probe)) _probes[face] = probe = new SKFont(face, 12);
            return probe.ContainsGlyph(cp);
        }
    }

    /// <summary>A face that can draw the code point, preferring the script's own family; null when nothing installed can.</summary>
    internal SKTypeface? Fallback(int cp, string scriptTag, bool bold, string? language, SKTypeface primary)
    {
        string han = scriptTag == "Hani" ? HanFamily(language) : "";
        var key = (cp, bold, han, primary.FamilyName);
        lock (_gate)
            if (_fallbacks.TryGetValue(key, out var hit)) return hit;

        SKTypeface? face = null;
        IEnumerable<string> families = scriptTag == "Hani" ? [han, "Noto Sans CJK SC", "Noto Sans CJK JP", "Droid Sans Fallback"]
            : ScriptFamilies.TryGetValue(scriptTag, out var list) ? list : [];
        if (IsEmojiCodePoint(cp)) families = EmojiFamilies.Concat(families);
        foreach (var name in families)
        {
            var f = GetFamily(name, bold);
            if (f != null && Covers(f, cp)) { face = f; break; }
            // A shipped face holds only the game's own characters; the system's full face of the family may have more.
            if (f != null && IsAdded(f) && SystemFace(name, bold) is { } full && Covers(full, cp)) { face = full; break; }
        }
        if (face == null)
        {
            List<SKTypeface> added;
            lock (_gate) added = _registered.Values.SelectMany(l => l).Where(f => f.FontWeight >= 600 == bold).ToList();
            face = added.FirstOrDefault(f => Covers(f, cp));
        }
        if (face == null)
        {
            string[]? langs = language != null ? [language] : null;
            var found = SKFontManager.Default.MatchCharacter(primary.FamilyName, bold ? SKFontStyle.Bold : SKFontStyle.Normal, langs, cp);
            if (found != null)
            {
                lock (_gate) found = Intern(found);
                if (Covers(found, cp)) face = found;
            }
        }
        lock (_gate) _fallbacks[key] = face;
        return face;
    }

    /// <summary>A colour emoji face that has the code point, or null.</summary>
    internal SKTypeface? Emoji(int cp, bool bold)
    {
        foreach (var name in EmojiFamilies)
        {
            var f = GetFamily(name, bold) ?? GetFamily(name, false);
            if (f != null && Covers(f, cp)) return f;
        }
        return null;
    }

    /// <summary>The HarfBuzz shaper of a face, made once.</summary>
    internal SKShaper Shaper(SKTypeface face)
    {
        lock (_gate)
        {
            if (!_shapers.TryGetValue(face, out var shaper)) _shapers[face] = shaper = new SKShaper(face);
            return shaper;
        }
    }

    /// <summary>Logs a message the first time only, so bad input in a loop does not flood the log.</summary>
    internal void WarnOnce(string message)
    {
        bool first;
        lock (_gate) first = _warned.Add(message);
        if (first) Log.Warning(message);
    }

    static string HanFamily(string? language)
    {
        var l = (language ?? "").ToLowerInvariant();
        if (l.StartsWith("ja")) return "Noto Sans CJK JP";
        if (l.StartsWith("ko")) return "Noto Sans CJK KR";
        if (l.StartsWith("zh-hk")) return "Noto Sans CJK HK";
        if (l.StartsWith("zh-tw") || l.StartsWith("zh-hant") || l.StartsWith("zh-mo")) return "Noto Sans CJK TC";
        return "Noto Sans CJK SC";
    }

    internal static bool IsEmojiCodePoint(int cp) =>
        cp is >= 0x1F000 and <= 0x1FAFF or >= 0x1F1E6 and <= 0x1F1FF or >= 0x2600 and <= 0x27BF or 0x2B50 or 0x2B55 or 0x231A or 0x231B or 0x23F0 or 0x23F3;

    // The font manager may hand out a fresh wrapper for a face it already gave us; one object per face keeps runs and caches together.
    SKTypeface Intern(SKTypeface face)
    {
        string key = $"{face.FamilyName}|{face.FontWeight}|{face.FontWidth}|{face.FontSlant}";
        if (_interned.TryGetValue(key, out var known)) return known;
        _interned[key] = face;
        return face;
    }

    internal static Script ScriptOf(int cp) => UnicodeFunctions.Default.GetScript(cp);
}
