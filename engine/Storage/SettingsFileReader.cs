using System.Text.Json;

namespace Engine.Storage;

/// <summary>
/// Reads a settings file token by token, so a damaged file still yields every entry that can be read: the
/// entries before a cut or a syntax error, and the good entries beside a bad one. A key found twice (or in two
/// sections) was edited by hand; neither value is trusted and the key is dropped.
/// </summary>
internal sealed class SettingsFileReader
{
    readonly byte[] _bytes;
    readonly HashSet<string> _seen = new(StringComparer.Ordinal);
    readonly HashSet<string> _repeated = new(StringComparer.Ordinal);

    public SettingsFileReader(byte[] bytes) { _bytes = bytes; }

    public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, string> Strings { get; } = new(StringComparer.Ordinal);

    /// <summary>Entries (or sections) left out because they were unreadable or repeated.</summary>
    public List<string> Dropped { get; } = new();

    /// <summary>The file names a format this version does not know; nothing in it should be trusted.</summary>
    public bool NewerFormat { get; private set; }

    /// <summary>What was wrong, for the log; empty when nothing was.</summary>
    public string Problem { get; private set; } = "";

    /// <summary>True when the file was read to its end as a settings object (some entries may still have been dropped).</summary>
    public bool Read()
    {
        bool whole = ReadAll();
        foreach (var key in _repeated)
        {
            Ints.Remove(key);
            Floats.Remove(key);
            Strings.Remove(key);
        }
        if (_repeated.Count > 0) Dropped.AddRange(_repeated.Order(StringComparer.Ordinal).Select(k => $"\"{k}\" (repeated)"));
        if (Dropped.Count > 0)
        {
            string list = string.Join(", ", Dropped.Take(5)) + (Dropped.Count > 5 ? $" and {Dropped.Count - 5} more" : "");
            Problem = Problem.Length == 0 ? "bad or repeated entries: " + list : Problem + "; also dropped: " + list;
        }
        return whole;
    }

    bool ReadAll()
    {
        var reader = new Utf8JsonReader(_bytes, new JsonReaderOptions { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow });
        try
        {
            if (!reader.Read()) { Problem = "empty file"; return false; }
            if (reader.TokenType != JsonTokenType.StartObject) { Problem = "not a JSON object"; return false; }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string? name = TryGetString(ref reader);
                reader.Read();
                switch (name)
                {
                    case "format":
                        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int f) || f > FormatVersion)
                        {
                            NewerFormat = true;
                            Problem = "unknown format";
                            return false;
                        }
                        break;
                    case "ints":
                        ReadSection(ref reader, name, static (ref Utf8JsonReader r, out int v) =>
                        {
                            v = 0;
                            return r.TokenType == JsonTokenType.Number && r.TryGetInt32(out v);
                        }, Ints);
                        break;
                    case "floats":
                        ReadSection(ref reader, name, TryReadFloat, Floats);
                        break;
                    case "strings":
                        ReadSection(ref reader, name, static (ref Utf8JsonReader r, out string v) =>
                        {
                            string? text = r.TokenType == JsonTokenType.String ? TryGetString(ref r) : null;
                            v = text ?? "";
                            return text != null;
                        }, Strings);
                        break;
                    default:
                        // Other members (a hand-edited comment) are ignored.
                        reader.Skip();
                        break;
                }
            }
            if (reader.TokenType != JsonTokenType.EndObject) { Problem = "not a settings object"; return false; }
            // Anything after the object but white space is damage too.
            if (reader.Read()) { Problem = "text after the end"; return false; }
            return true;
        }
        catch (JsonException ex)
        {
            Problem = "invalid JSON: " + ex.Message;
            return false;
        }
    }

    const int FormatVersion = 1;

    delegate bool ValueReader<T>(ref Utf8JsonReader reader, out T value);

    void ReadSection<T>(ref Utf8JsonReader reader, string section, ValueReader<T> read, Dictionary<string, T> into)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            Dropped.Add($"\"{section}\" (not an object)");
            reader.Skip();
            return;
        }
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string? key = TryGetString(ref reader);
            reader.Read();
            bool ok = read(ref reader, out T value);
            // A nested object or array is skipped whole, so the next entry is read where it starts.
            if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) reader.Skip();
            if (key == null) { Dropped.Add($"an unreadable name in \"{section}\""); continue; }
            if (!_seen.Add(key)) { _repeated.Add(key); continue; }
            if (!ok) { Dropped.Add($"\"{key}\" in \"{section}\""); continue; }
            into[key] = value;
        }
    }

    static bool TryReadFloat(ref Utf8JsonReader r, out float value)
    {
        value = 0;
        if (r.TokenType == JsonTokenType.Number)
        {
            if (!r.TryGetDouble(out double d)) return false;
            value = (float)d;
            return float.IsFinite(value);
        }
        if (r.TokenType != JsonTokenType.String) return false;
        switch (TryGetString(ref r))
        {
            case "NaN": value = float.NaN; return true;
            case "Infinity": value = float.PositiveInfinity; return true;
            case "-Infinity": value = float.NegativeInfinity; return true;
            default: return false;
        }
    }

    /// <summary>The token's text; null when it is not valid UTF-8 (the reader does not check that by itself).</summary>
    static string? TryGetString(ref Utf8JsonReader r)
    {
        try { return r.GetString(); }
        catch (InvalidOperationException) { return null; }
    }
}
