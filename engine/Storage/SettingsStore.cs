using System.Text.Json;

namespace Engine.Storage;

/// <summary>
/// Key/value settings (int, float, string) kept in one JSON file, "settings.json", in a data folder.
/// </summary>
/// <remarks>
/// File layout: <c>{"format":1,"ints":{..},"floats":{..},"strings":{..}}</c>. Each key lives in exactly one
/// typed section, so a key keeps its type across a reopen. Floats that JSON cannot hold (NaN, infinities)
/// are written as the strings "NaN", "Infinity" and "-Infinity" inside the floats section.
/// Writes go to a temporary file in the same folder that is flushed to disk and then moved over the old
/// file, so a crash leaves either the old or the new file, never half of one. A file that cannot be read
/// or understood is moved aside to "settings.json.bad" and the store starts empty.
/// All members take one lock: saves may come from another thread than the game's.
/// </remarks>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";
    public const string BadFileName = "settings.json.bad";
    const int FormatVersion = 1;

    readonly object _gate = new();
    readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    bool _dirty;
    int _writeCount;

    /// <summary>The folder that holds the file.</summary>
    public string Folder { get; }

    /// <summary>Full path of "settings.json".</summary>
    public string FilePath { get; }

    /// <summary>True when there are changes that <see cref="Save"/> has not written yet.</summary>
    public bool IsDirty { get { lock (_gate) return _dirty; } }

    /// <summary>How many times this store has written its file (saves that found nothing to write do not count).</summary>
    public int WriteCount { get { lock (_gate) return _writeCount; } }

    SettingsStore(string folder)
    {
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
    }

    /// <summary>Opens the store in <paramref name="folder"/> (created on the first save), reading the file if there is one.</summary>
    public static SettingsStore Open(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var store = new SettingsStore(folder);
        store.Load();
        return store;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_ints.TryGetValue(key, out int old) && old == value) return;
            _floats.Remove(key);
            _strings.Remove(key);
            _ints[key] = value;
            _dirty = true;
        }
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            // Compare bit patterns so NaN counts as unchanged and -0 as a change.
            if (_floats.TryGetValue(key, out float old) && BitConverter.SingleToInt32Bits(old) == BitConverter.SingleToInt32Bits(value)) return;
            _ints.Remove(key);
            _strings.Remove(key);
            _floats[key] = value;
            _dirty = true;
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate)
        {
            if (_strings.TryGetValue(key, out string? old) && old == value) return;
            _ints.Remove(key);
            _floats.Remove(key);
            _strings[key] = value;
            _dirty = true;
        }
    }

    /// <summary>The int stored under <paramref name="key"/>; <paramref name="defaultValue"/> when missing or of another type.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _ints.TryGetValue(key, out int v) ? v : defaultValue;
    }

    /// <summary>The float stored under <paramref name="key"/>; <paramref name="defaultValue"/> when missing or of another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _floats.TryGetValue(key, out float v) ? v : defaultValue;
    }

    /// <summary>The string stored under <paramref name="key"/>; <paramref name="defaultValue"/> when missing or of another type.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _strings.TryGetValue(key, out string? v) ? v : defaultValue;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key)) _dirty = true;
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_ints.Count + _floats.Count + _strings.Count == 0) return;
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            _dirty = true;
        }
    }

    /// <summary>
    /// Writes the file if anything changed since the last write. Returns false (and logs a warning) when
    /// the write failed; the changes stay pending so a later save can try again.
    /// </summary>
    public bool Save()
    {
        lock (_gate)
        {
            if (!_dirty) return true;
            string? temp = null;
            try
            {
                byte[] bytes = Serialize();
                Directory.CreateDirectory(Folder);
                temp = Path.Combine(Folder, $"{FileName}.{Guid.NewGuid():N}.tmp");
                using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    fs.Write(bytes);
                    fs.Flush(flushToDisk: true);
                }
                File.Move(temp, FilePath, overwrite: true);
                temp = null;
                _dirty = false;
                _writeCount++;
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"stored settings could not be written to {FilePath}: {ex.Message}");
                return false;
            }
            finally
            {
                if (temp != null) TryDelete(temp);
            }
        }
    }

    byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", FormatVersion);
            w.WriteStartObject("ints");
            foreach (var (k, v) in _ints.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteNumber(k, v);
            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (var (k, v) in _floats.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                if (float.IsFinite(v)) w.WriteNumber(k, v);
                else w.WriteString(k, float.IsNaN(v) ? "NaN" : v > 0 ? "Infinity" : "-Infinity");
            }
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var (k, v) in _strings.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteString(k, v);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    void Load()
    {
        if (!File.Exists(FilePath)) return;
        string problem;
        try
        {
            byte[] bytes = File.ReadAllBytes(FilePath);
            if (TryParse(bytes, out problem)) return;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
        }
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        SetAside(problem);
    }

    void SetAside(string problem)
    {
        string bad = Path.Combine(Folder, BadFileName);
        string where;
        try
        {
            File.Move(FilePath, bad, overwrite: true);
            where = $"kept as {bad}";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            where = $"it could not be moved aside ({ex.Message})";
        }
        Log.Warning($"stored settings file {FilePath} is damaged ({problem}); starting on defaults, {where}");
    }

    bool TryParse(byte[] bytes, out string problem)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = false });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "not a JSON object"; return false; }
            if (root.TryGetProperty("format", out var format) && (format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out int f) || f > FormatVersion))
            {
                problem = "unknown format";
                return false;
            }
            if (!ReadSection(root, "ints", out problem, (k, e) => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int v) && Add(_ints, k, v))) return false;
            if (!ReadSection(root, "floats", out problem, (k, e) => TryReadFloat(e, out float v) && Add(_floats, k, v))) return false;
            if (!ReadSection(root, "strings", out problem, (k, e) => e.ValueKind == JsonValueKind.String && Add(_strings, k, e.GetString()!))) return false;
            problem = "";
            return true;
        }
        catch (JsonException ex)
        {
            problem = "invalid JSON: " + ex.Message;
            return false;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            // Invalid UTF-8 inside a name or string surfaces here, when the text is read.
            problem = ex.Message;
            return false;
        }
    }

    bool Add<T>(Dictionary<string, T> section, string key, T value)
    {
        // A key in two sections (or twice in one) means someone edited the file by hand; refuse to guess.
        if (HasKeyUnlocked(key)) return false;
        section[key] = value;
        return true;
    }

    bool HasKeyUnlocked(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    static bool ReadSection(JsonElement root, string name, out string problem, Func<string, JsonElement, bool> add)
    {
        problem = "";
        if (!root.TryGetProperty(name, out var section)) return true;
        if (section.ValueKind != JsonValueKind.Object) { problem = $"\"{name}\" is not an object"; return false; }
        foreach (var p in section.EnumerateObject())
        {
            if (!add(p.Name, p.Value)) { problem = $"bad or repeated entry \"{p.Name}\" in \"{name}\""; return false; }
        }
        return true;
    }

    static bool TryReadFloat(JsonElement e, out float value)
    {
        value = 0;
        if (e.ValueKind == JsonValueKind.Number)
        {
            if (!e.TryGetDouble(out double d)) return false;
            value = (float)d;
            return float.IsFinite(value);
        }
        if (e.ValueKind != JsonValueKind.String) return false;
        switch (e.GetString())
        {
            case "NaN": value = float.NaN; return true;
            case "Infinity": value = float.PositiveInfinity; return true;
            case "-Infinity": value = float.NegativeInfinity; return true;
            default: return false;
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
