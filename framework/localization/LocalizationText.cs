using System.Text.Json;
using System.Xml;
using System.Xml.Linq;
using Language = NVX.Languages.Language;

namespace NVX.Localization;

/// <summary>One language's text table: key/text entries in file order, and the lookup.</summary>
[Serializable]
public class LocalizationText
{
    /// <summary>What a missing key shows.</summary>
    public const string empty = "####";

    public LocalTextData[] data = [];

    /// <summary>The table's language; set by the manager after loading, not part of the file.</summary>
    [NonSerialized] public Language loaded_lang = Language.None;

    /// <summary>
    /// The text of the first entry with exactly this key. Without one: <paramref name="defVal"/> when it is not
    /// empty, else "####" and a logged error.
    /// </summary>
    public string Item(string key, string? defVal)
    {
        var entries = data;
        for (int i = 0; i < entries.Length; i++)
        {
            var e = entries[i];
            if (e != null && string.Equals(e.key, key, StringComparison.Ordinal)) return e.text;
        }
        if (!string.IsNullOrEmpty(defVal)) return defVal;
        NVXDebugExtensions.Error(NVXDebug.Localization, "Text with key '" + key + "'  does not exist .");
        return empty;
    }

    /// <summary>Parses a whole table file; false (and no table) for a damaged file or a format without tables.</summary>
    public static bool TryParse(string? content, TextFormat format, out LocalizationText? result, string lang_key) =>
        TryParse(content, format, out result, lang_key, out _);

    /// <summary>As <see cref="TryParse(string?, TextFormat, out LocalizationText?, string)"/>, with the reason of a failure.</summary>
    public static bool TryParse(string? content, TextFormat format, out LocalizationText? result, string lang_key, out string error)
    {
        try
        {
            result = Parse(content, format, lang_key);
            error = "";
            return true;
        }
        // A lone surrogate escape ("\ud800") passes the JSON reader and fails only when the text is taken out
        // (InvalidOperationException); that is damage like any other.
        catch (Exception ex) when (ex is FormatException or JsonException or XmlException or InvalidOperationException or ArgumentException)
        {
            result = null;
            error = ex.Message;
            return false;
        }
    }

    /// <summary>Parses a whole table file or throws a <see cref="FormatException"/> (or the reader's own) that says what is wrong.</summary>
    public static LocalizationText Parse(string? content, TextFormat format, string lang_key)
    {
        if (string.IsNullOrEmpty(content)) throw new FormatException("the text is empty");
        var entries = format switch
        {
            TextFormat.JsonSingleRoot or TextFormat.JsonSeveralRoot => ReadJson(content),
            TextFormat.XmlSingleRoot or TextFormat.XmlSeveralRoot => ReadXml(content),
            TextFormat.Obsolete => ReadCsv(content, lang_key),
            _ => throw new FormatException("the format " + format + " has no text tables"),
        };
        return new LocalizationText { data = entries.ToArray() };
    }

    static List<LocalTextData> ReadJson(string content)
    {
        using var doc = JsonDocument.Parse(content, new JsonDocumentOptions { MaxDepth = 16 });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not one JSON object");
        if (!root.TryGetProperty("data", out var data)) throw new FormatException("the member \"data\" is missing");
        if (data.ValueKind != JsonValueKind.Array) throw new FormatException("\"data\" is not an array");
        var list = new List<LocalTextData>(data.GetArrayLength());
        int index = 0;
        foreach (var item in data.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object) throw new FormatException($"entry {index} is not an object");
            list.Add(new LocalTextData(JsonString(item, "key", index), JsonString(item, "text", index)));
            index++;
        }
        return list;
    }

    static string JsonString(JsonElement item, string name, int index)
    {
        if (!item.TryGetProperty(name, out var value)) throw new FormatException($"entry {index} has no \"{name}\"");
        if (value.ValueKind != JsonValueKind.String) throw new FormatException($"\"{name}\" of entry {index} is not a string");
        return value.GetString()!;
    }

    static List<LocalTextData> ReadXml(string content)
    {
        // No document types: a table has no use for them, and entity expansion is how XML files attack readers.
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        XDocument doc;
        using (var reader = XmlReader.Create(new StringReader(content), settings)) doc = XDocument.Load(reader);
        var root = doc.Root;
        if (root == null || root.Name.LocalName != nameof(LocalizationText))
            throw new FormatException("the root element is not LocalizationText");
        var data = root.Element("data") ?? throw new FormatException("the element data is missing");
        var list = new List<LocalTextData>();
        int index = 0;
        foreach (var s in data.Elements("String"))
        {
            string key = s.Attribute("key")?.Value ?? throw new FormatException($"String {index} has no key");
            string text = s.Attribute("text")?.Value ?? throw new FormatException($"String {index} has no text");
            list.Add(new LocalTextData(key, text));
            index++;
        }
        return list;
    }

    static List<LocalTextData> ReadCsv(string content, string lang_key)
    {
        var rows = CSVReader.Read(content);
        if (rows.Count == 0) throw new FormatException("the table has no rows");
        if (!rows[0].ContainsKey(lang_key)) throw new FormatException("there is no column " + lang_key);
        var list = new List<LocalTextData>(rows.Count);
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (!row.TryGetValue("Keys", out var key) || !row.TryGetValue(lang_key, out var text))
                throw new FormatException($"row {i + 1} has no Keys or {lang_key} value");
            list.Add(new LocalTextData(CSVReader.ValueToString(key).Trim(), CSVReader.ValueToString(text).Trim()));
        }
        return list;
    }
}
