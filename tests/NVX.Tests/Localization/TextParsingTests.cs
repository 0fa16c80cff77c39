/*
 * Checks how table text in JSON, XML or comma-separated form becomes a LocalizationText, and how
 * unusable text is refused. The tests pass strings to LocalizationText.TryParse, then compare the
 * entries in order or look keys up through Item. Some call CSVReader.Read directly, to pin how
 * rows are split and how values are typed. The tests share only the constant tables and the Broken
 * rows; the missing-key test also needs a TestBed, because it counts logged errors.
 */
using Engine;
using NVX.Localization;

namespace NVX.Tests.Localization;

public class TextParsingTests
{
    /// <summary>
    /// The extra "note" and "extra" members must be passed over, not rejected, so a table may carry
    /// fields the parser does not know.
    /// </summary>
    const string GoodJson = """{ "data": [ { "key": "a", "text": "Apple" }, { "key": "b", "text": "Ball", "note": "ignored" } ], "extra": 1 }""";
    const string GoodXml = """<?xml version="1.0" encoding="utf-8"?><LocalizationText><data><String key="a" text="Apple" /><String key="b" text="Ball &amp; bat" /></data></LocalizationText>""";

    /// <summary>
    /// Value tuples compare by content, so a single Assert.Equal covers keys, texts and their
    /// order.
    /// </summary>
    static (string key, string text)[] Entries(LocalizationText t) => t.data.Select(d => (d.key, d.text)).ToArray();

    [Theory]
    [InlineData(TextFormat.JsonSingleRoot)]
    [InlineData(TextFormat.JsonSeveralRoot)]
    public void Json_tables_read_in_file_order(TextFormat format)
    {
        Assert.True(LocalizationText.TryParse(GoodJson, format, out var t, "English"));
        Assert.Equal(new[] { ("a", "Apple"), ("b", "Ball") }, Entries(t!));
    }

    [Theory]
    [InlineData(TextFormat.XmlSingleRoot)]
    [InlineData(TextFormat.XmlSeveralRoot)]
    public void Xml_tables_read_in_file_order(TextFormat format)
    {
        Assert.True(LocalizationText.TryParse(GoodXml, format, out var t, "English"));
        Assert.Equal(new[] { ("a", "Apple"), ("b", "Ball & bat") }, Entries(t!));
    }

    /// <summary>
    /// An empty reason word is contained in any string, so those rows only require that some reason
    /// is given. The Obsolete rows rely on the test asking for German: "Keys,English\nplay,Play"
    /// has a header and a data row, and fails because the German column is absent. Row numbers in
    /// the reason count data rows from 1 without the header, which makes the short "stop" line row
    /// 2.
    /// </summary>
    public static TheoryData<string, TextFormat, string> Broken => new()
    {
        // content, format, a word the reason must contain
        { """{ "data": [ { "key": "a", "text": "Ap""", TextFormat.JsonSingleRoot, "" },         // truncated
        { "", TextFormat.JsonSingleRoot, "empty" },
        { """[ { "key": "a", "text": "b" } ]""", TextFormat.JsonSingleRoot, "object" },
        { """{ "strings": [] }""", TextFormat.JsonSingleRoot, "data" },
        { """{ "data": { "key": "a" } }""", TextFormat.JsonSingleRoot, "array" },
        { """{ "data": [ "a" ] }""", TextFormat.JsonSingleRoot, "object" },
        { """{ "data": [ { "key": 5, "text": "b" } ] }""", TextFormat.JsonSingleRoot, "key" },
        { """{ "data": [ { "key": "a", "text": null } ] }""", TextFormat.JsonSingleRoot, "text" },
        { """{ "data": [ { "key": "a" } ] }""", TextFormat.JsonSeveralRoot, "text" },
        { "<LocalizationText><data><String key=\"a\" text=\"b\"", TextFormat.XmlSingleRoot, "" },  // truncated
        { "<Texts><data /></Texts>", TextFormat.XmlSingleRoot, "root" },
        { "<LocalizationText />", TextFormat.XmlSingleRoot, "data" },
        { "<LocalizationText><data><String key=\"a\" /></data></LocalizationText>", TextFormat.XmlSeveralRoot, "text" },
        { "<!DOCTYPE x [<!ENTITY e \"boom\">]><LocalizationText><data><String key=\"a\" text=\"&e;\" /></data></LocalizationText>", TextFormat.XmlSingleRoot, "DTD" },
        { "Keys,English", TextFormat.Obsolete, "rows" },
        { "Keys,English\nplay,Play", TextFormat.Obsolete, "German" },
        { "Keys,English,German\nplay,Play,Spielen\nstop,Stop", TextFormat.Obsolete, "row 2" },  // a row lacks its German value
        { "Name,German\nplay,Spielen", TextFormat.Obsolete, "Keys" },
        // Lone surrogate escapes: valid to the JSON reader, no text to anyone.
        { """{"data":[{"\ud800":"x"}]}""", TextFormat.JsonSingleRoot, "" },
        { """{"data":[{"key":"\udc00","text":"x"}]}""", TextFormat.JsonSingleRoot, "" },
        { """{"data":[{"key":"a","text":"x\ud83d"}]}""", TextFormat.JsonSeveralRoot, "" },
        { GoodJson, TextFormat.none, "none" },
        { GoodJson, (TextFormat)9, "9" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Broken_tables_fail_with_a_reason_and_no_table(string content, TextFormat format, string reason)
    {
        // Malformed input must come back as false; an exception escaping TryParse would fail the
        // test here, before the reason is looked at.
        Assert.False(LocalizationText.TryParse(content, format, out var t, "German", out string why));
        Assert.Null(t);
        Assert.NotEmpty(why);
        Assert.Contains(reason, why, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void Comma_separated_tables_take_the_language_column_trimmed()
    {
        // Mixes "\r\n", "\n", "\n\r" and "\r" breaks. The quoted commas stay inside their fields,
        // the row with an empty key is dropped, the backslash in c\d disappears, and fields that
        // look like numbers lose their written form: 2.50 becomes "2.5" and 007 becomes "7".
        const string csv = "Keys,English,Russian\r\n play ,Play, Играть \n\"hi, there\",\"Hello, you\",\"Привет, ты\"\n\rcount,007,2.50\r,skipped,line\nslash,a\\b,c\\d\n";
        Assert.True(LocalizationText.TryParse(csv, TextFormat.Obsolete, out var t, "Russian"));
        Assert.Equal(new[] { ("play", "Играть"), ("hi, there", "Привет, ты"), ("count", "2.5"), ("slash", "cd") }, Entries(t!));
        Assert.True(LocalizationText.TryParse(csv, TextFormat.Obsolete, out var en, "English"));
        Assert.Equal("7", en!.Item("count", ""));
    }

    [Fact]
    public void The_reader_splits_all_four_line_breaks_and_skips_rows_without_a_first_field()
    {
        // Six breaks in four styles, plus a blank line. The ",9" row has no key and the blank line
        // has no fields, so five rows remain, a to e.
        var rows = CSVReader.Read("Keys,N\r\na,1\n\rb,2\nc,3\rd,x\n,9\n\ne,-4");
        Assert.Equal(new object[] { "a", "b", "c", "d", "e" }, rows.Select(r => r["Keys"]).ToArray());
        // Number-like fields come back as boxed ints and the others as strings, so a caller must
        // convert a value to text, not cast it.
        Assert.Equal(new object[] { 1, 2, 3, "x", -4 }, rows.Select(r => r["N"]).ToArray());
        Assert.Empty(CSVReader.Read("Keys,English"));
        Assert.Empty(CSVReader.Read(""));
    }

    [Fact]
    public void A_repeated_header_column_keeps_its_first_value()
    {
        var rows = CSVReader.Read("Keys,English,English\nplay,Play,Other");
        Assert.Equal("Play", rows[0]["English"]);
    }

    [Fact]
    public void Duplicate_keys_answer_with_the_first_entry()
    {
        const string json = """{ "data": [ { "key": "a", "text": "first" }, { "key": "a", "text": "second" } ] }""";
        Assert.True(LocalizationText.TryParse(json, TextFormat.JsonSingleRoot, out var t, "English"));
        // Both entries stay in data; the duplicate is settled only at lookup, where the first
        // match wins.
        Assert.Equal(2, t!.data.Length);
        Assert.Equal("first", t.Item("a", ""));
    }

    [Fact]
    public void A_missing_key_gives_the_default_or_four_hashes_with_an_error()
    {
        // Item logs when it has nothing to return, so a bed is needed to collect the messages; no
        // boot is required for that.
        using var bed = new TestBed(boot: false);
        Assert.True(LocalizationText.TryParse("""{ "data": [] }""", TextFormat.JsonSingleRoot, out var t, "English"));
        Assert.Equal("fallback", t!.Item("nope", "fallback"));
        Assert.Empty(bed.At(LogLevel.Error));
        // An empty default counts as no default, just like null. Each of the two lookups logs its
        // own error, hence the count of 2 below.
        Assert.Equal("####", t.Item("nope", ""));
        Assert.Equal("####", t.Item("nope", null));
        Assert.Equal(2, bed.Count(LogLevel.Error, "NVX Localization ► Text with key 'nope'  does not exist ."));
        // Keys match exactly: case counts.
        Assert.True(LocalizationText.TryParse(GoodJson, TextFormat.JsonSingleRoot, out var g, "English"));
        Assert.Equal(LocalizationText.empty, g!.Item("A", ""));
    }
}
