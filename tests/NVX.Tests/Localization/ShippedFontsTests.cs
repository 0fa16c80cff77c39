/*
 * Checks the fonts in the assets folder against the texts the game ships. The main test finds the
 * repository's assets folder, collects the string values of the JSON text tables, splits them into
 * Unicode characters and asks a font library filled from that folder alone whether it covers them.
 * Gaps are gathered across all tables before the test fails, so one run reports the full list. A
 * second test looks at the font files themselves, for the licence text and the bold partners.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Text;

namespace NVX.Tests.Localization;

/// <summary>
/// Every character of every shipped text table must be drawable by the fonts in assets/fonts alone, so no
/// language depends on what the player's machine has installed. When this fails after a table grew, rebuild
/// the fonts with tools/fonts/make-fonts.
/// </summary>
public class ShippedFontsTests
{
    /// <summary>
    /// Walks up from the test's output folder until it meets the folder with the solution file.
    /// Parent is null above the drive root, which ends the loop and leads to the exception.
    /// </summary>
    static string RepoAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Spokelet.slnx"))) return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("the repository's assets folder was not found above the test folder");
    }

    /// <summary>The text tables: every JSON file under assets/ except the art and skeleton data.</summary>
    static IEnumerable<string> TextTables(string assets) =>
        Directory.EnumerateFiles(assets, "*.json", SearchOption.AllDirectories)
            .Where(f => Path.GetRelativePath(assets, f).Split(Path.DirectorySeparatorChar)[0] is not ("skeletons" or "art"))
            .Order(StringComparer.Ordinal);

    /// <summary>
    /// Recursively collects string values; property names, numbers, booleans and nulls are left
    /// out. An entry such as { "key": "play_btn", "text": "Play" } gives both "play_btn" and
    /// "Play".
    /// </summary>
    static void Strings(JsonElement e, List<string> into)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String: into.Add(e.GetString()!); break;
            case JsonValueKind.Object: foreach (var p in e.EnumerateObject()) Strings(p.Value, into); break;
            case JsonValueKind.Array: foreach (var v in e.EnumerateArray()) Strings(v, into); break;
        }
    }

    /// <summary>Characters that are drawn: not controls, format characters (joiners, direction marks) or line breaks.</summary>
    static bool NeedsGlyph(Rune r) =>
        Rune.GetUnicodeCategory(r) is not (UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator);

    /// <summary>
    /// Fails at once when the folder gives no font, because otherwise nearly every character would
    /// be reported as missing and hide the real cause.
    /// </summary>
    static FontLibrary ShippedOnly(string assets)
    {
        var fonts = new FontLibrary();
        Assert.True(fonts.AddFontFolder(Path.Combine(assets, "fonts")) > 0, "assets/fonts holds no fonts");
        return fonts;
    }

    [Fact]
    public void Every_character_of_every_text_table_is_in_a_shipped_font()
    {
        string assets = RepoAssets();
        var fonts = ShippedOnly(assets);
        // Maps a code point to the tables that use it. Both levels are sorted, so the failure
        // message is the same from run to run.
        var missing = new SortedDictionary<int, SortedSet<string>>();
        int tables = 0;
        foreach (var file in TextTables(assets))
        {
            tables++;
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var strings = new List<string>();
            Strings(doc.RootElement, strings);
            foreach (var s in strings)
                foreach (var r in s.EnumerateRunes())
                    if (NeedsGlyph(r) && !fonts.AddedFacesCover(r.Value))
                    {
                        if (!missing.TryGetValue(r.Value, out var where)) missing[r.Value] = where = new();
                        where.Add(Path.GetRelativePath(assets, file));
                    }
        }
        // Guards against passing with nothing checked, for example when the search finds few files
        // after a folder was moved.
        Assert.True(tables >= 43, $"only {tables} text tables found");
        // A gap reads like U+3042 'あ' followed by at most three of the tables that need it.
        Assert.True(missing.Count == 0, "no shipped font has " + string.Join("; ", missing.Select(m =>
            $"U+{m.Key:X4} '{char.ConvertFromUtf32(m.Key)}' ({string.Join(", ", m.Value.Take(3))})")) + " — run tools/fonts/make-fonts");
    }

    [Fact]
    public void The_fonts_ship_with_their_licence_and_in_both_weights()
    {
        // A file such as Name-Regular.ttf needs a Name-Bold.ttf beside it, with the same
        // extension.
        string fonts = Path.Combine(RepoAssets(), "fonts");
        Assert.Contains("SIL Open Font License", File.ReadAllText(Path.Combine(fonts, "OFL.txt")));
        var names = Directory.GetFiles(fonts).Select(Path.GetFileName).ToHashSet();
        foreach (var regular in names.Where(n => n!.Contains("-Regular.")))
            Assert.Contains(regular!.Replace("-Regular.", "-Bold."), names);
    }
}
