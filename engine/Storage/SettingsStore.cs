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
/// file, so a crash leaves either the old or the new file, never half of one; temporaries a killed run
/// left behind are removed when the store opens. A file that cannot be read or understood is kept aside
/// with a time stamp ("settings.json.20261225-184500.bad", the newest few kept) and every entry that can
/// still be read is kept; a file larger than <see cref="MaxFileBytes"/> is refused whole. A save that fails
/// (a full disk) keeps the changes in memory, says so once in the log and is tried again by the next save.
/// Deleting the file while the game is not running is always safe: the store then starts empty.
/// All members take one lock: saves may come from another thread than the game's.
/// </remarks>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";
    /// <summary>Suffix of the kept copies of damaged files ("settings.json.STAMP.bad").</summary>
    public const string BadSuffix = ".bad";
    /// <summary>How many damaged copies are kept (the newest).</summary>
    public const int KeptDamagedCopies = 3;
    /// <summary>
    /// The largest settings file read. The game's own file is a few kilobytes; anything this big was not
    /// written by it, and reading it would make every start slow and heavy.
    /// </summary>
    public const long MaxFileBytes = 1L << 20;
    const int FormatVersion = 1;

    readonly object _gate = new();
    readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    bool _dirty;
    int _writeCount;
    bool _saveFailing;

    /// <summary>Opens the temporary file a save writes (tests put a stream here that fails like a full disk).</summary>
    internal Func<string, Stream> CreateTempFile = static path => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    /// <summary>The folder that holds the file.</summary>
    public string Folder { get; }

    /// <summary>Full path of "settings.json".</summary>
    public string FilePath { get; }

    /// <summary>True when there are changes that <see cref="Save"/> has not written yet.</summary>
    public bool IsDirty { get { lock (_gate) return _dirty; } }

    /// <summary>How many times this store has written its file (saves that found nothing to write do not count).</summary>
    public int WriteCount { get { lock (_gate) return _writeCount; } }

    /// <summary>The file's own name ("settings.json" for the player's settings).</summary>
    readonly string _fileName;

    SettingsStore(string folder, string fileName)
    {
        Folder = Path.GetFullPath(folder);
        _fileName = fileName;
        FilePath = Path.Combine(Folder, fileName);
    }

    /// <summary>Opens the store in <paramref name="folder"/> (created on the first save), reading the file if there is one.</summary>
    public static SettingsStore Open(string folder) => Open(folder, FileName);

    /// <summary>
    /// Opens a store of its own in the file <paramref name="fileName"/> of <paramref name="folder"/>, kept as safely as the
    /// settings (other records of the game that must survive a crash or a full disk).
    /// </summary>
    public static SettingsStore Open(string folder, string fileName)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        if (fileName != Path.GetFileName(fileName)) throw new ArgumentException("a file name without folders is needed", nameof(fileName));
        var store = new SettingsStore(folder, fileName);
        store.RemoveStaleTemporaries();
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

    /// <summary>The keys of the text entries, in ordinal order.</summary>
    public string[] StringKeys()
    {
        lock (_gate) return _strings.Keys.OrderBy(k => k, StringComparer.Ordinal).ToArray();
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
    /// Writes the file if anything changed since the last write. Returns false when the write failed; the
    /// changes stay in memory so a later save tries again. The first failure of a run of failures is logged
    /// as a warning, and the save that succeeds after them says so.
    /// </summary>
    public bool Save() => Save(false);

    /// <summary>Like <see cref="Save()"/>; with <paramref name="evenIfClean"/> the file is written when it does not exist yet.</summary>
    public bool Save(bool evenIfClean)
    {
        lock (_gate)
        {
            if (!_dirty && !(evenIfClean && !File.Exists(FilePath))) return true;
            string? temp = null;
            try
            {
                byte[] bytes = Serialize();
                Directory.CreateDirectory(Folder);
                temp = Path.Combine(Folder, $"{_fileName}.{Guid.NewGuid():N}{TempSuffix}");
                using (var fs = CreateTempFile(temp))
                {
                    fs.Write(bytes);
                    if (fs is FileStream file) file.Flush(flushToDisk: true);
                    else fs.Flush();
                }
                File.Move(temp, FilePath, overwrite: true);
                temp = null;
                _dirty = false;
                _writeCount++;
                if (_saveFailing)
                {
                    _saveFailing = false;
                    Log.Info($"stored settings written to {FilePath} again; nothing was lost");
                }
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                if (!_saveFailing)
                {
                    _saveFailing = true;
                    Log.Warning($"stored settings could not be written to {FilePath} ({ex.Message}); the changes are kept in memory and every later save tries again");
                }
                return false;
            }
            finally
            {
                if (temp != null) TryDelete(temp);
            }
        }
    }

    const string TempSuffix = ".tmp";

    /// <summary>Removes "settings.json.*.tmp" files that a run killed in the middle of a save left behind.</summary>
    void RemoveStaleTemporaries()
    {
        string[] stale;
        try
        {
            if (!Directory.Exists(Folder)) return;
            stale = Directory.GetFiles(Folder, _fileName + ".*" + TempSuffix);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return; }
        foreach (var path in stale) TryDelete(path);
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
        byte[] bytes;
        try
        {
            long length = new FileInfo(FilePath).Length;
            if (length > MaxFileBytes)
            {
                SetAside($"is {length / 1048576.0:F1} MB, larger than the {MaxFileBytes / 1048576} MB a settings file can be, and was not read", salvaged: 0, plainProblem: true);
                return;
            }
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            SetAside(ex.Message, salvaged: 0);
            return;
        }
        var reader = new SettingsFileReader(bytes);
        if (reader.Read() && reader.Dropped.Count == 0)
        {
            foreach (var (k, v) in reader.Ints) _ints[k] = v;
            foreach (var (k, v) in reader.Floats) _floats[k] = v;
            foreach (var (k, v) in reader.Strings) _strings[k] = v;
            return;
        }
        // Damaged: keep every entry that could still be read, unless the file is of a newer format we cannot judge.
        if (!reader.NewerFormat)
        {
            foreach (var (k, v) in reader.Ints) _ints[k] = v;
            foreach (var (k, v) in reader.Floats) _floats[k] = v;
            foreach (var (k, v) in reader.Strings) _strings[k] = v;
        }
        int kept = _ints.Count + _floats.Count + _strings.Count;
        SetAside(reader.Problem, kept);
        if (kept > 0)
        {
            // The salvaged entries replace the damaged file at once, so a kill now cannot cost them.
            _dirty = true;
            Save();
        }
    }

    /// <summary>Keeps the damaged file as a time-stamped copy (moved, or copied when entries were salvaged from it).</summary>
    void SetAside(string problem, int salvaged, bool plainProblem = false)
    {
        string where;
        try
        {
            string bad = DamagedCopyPath();
            if (salvaged > 0) File.Copy(FilePath, bad);
            else File.Move(FilePath, bad);
            where = $"kept as {bad}";
            TrimDamagedCopies();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            where = $"it could not be kept aside ({ex.Message})";
        }
        string start = salvaged > 0 ? $"{salvaged} readable {(salvaged == 1 ? "entry" : "entries")} kept, the rest on defaults" : "starting on defaults";
        Log.Warning($"stored settings file {FilePath} {(plainProblem ? problem : $"is damaged ({problem})")}; {start}, {where}");
    }

    string DamagedCopyPath()
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        // Several in one second take a counter above the newest, so the names keep their order after a trim.
        var copies = DamagedCopies();
        int n = 1;
        if (copies.Length > 0 && SplitCopyName(copies[^1]) is var (lastStamp, lastN) && lastStamp == stamp) n = lastN + 1;
        return Path.Combine(Folder, n == 1 ? $"{_fileName}.{stamp}{BadSuffix}" : $"{_fileName}.{stamp}-{n}{BadSuffix}");
    }

    /// <summary>The kept damaged copies, oldest first (their names sort by the time they were set aside).</summary>
    public string[] DamagedCopies()
    {
        try
        {
            if (!Directory.Exists(Folder)) return [];
            var files = Directory.GetFiles(Folder, _fileName + ".*" + BadSuffix);
            Array.Sort(files, CompareCopies);
            return files;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return []; }
    }

    // "…-184500-2.bad" comes after "…-184500.bad": compare the stamp, then the counter.
    int CompareCopies(string a, string b)
    {
        var (sa, na) = SplitCopyName(a);
        var (sb, nb) = SplitCopyName(b);
        int c = string.CompareOrdinal(sa, sb);
        return c != 0 ? c : na.CompareTo(nb);
    }

    (string stamp, int n) SplitCopyName(string path)
    {
        string name = Path.GetFileName(path);
        string mid = name.Substring(_fileName.Length + 1, name.Length - _fileName.Length - 1 - BadSuffix.Length);
        int dash = mid.LastIndexOf('-');
        // The stamp itself holds one dash (yyyyMMdd-HHmmss); a second one starts the counter.
        if (dash > 8 && int.TryParse(mid.AsSpan(dash + 1), out int n)) return (mid[..dash], n);
        return (mid, 1);
    }

    void TrimDamagedCopies()
    {
        var copies = DamagedCopies();
        for (int i = 0; i < copies.Length - KeptDamagedCopies; i++) TryDelete(copies[i]);
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
