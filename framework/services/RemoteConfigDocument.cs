using System.Globalization;
using System.Net;
using System.Net.Http;
using System.Text.Json;
using Engine;

namespace NVX;

/// <summary>
/// The desktop's remote configuration service: one JSON object at an https address, whose members are the keys.
/// The engine's remote settings are read from the same object. Each fetched document is kept in a cache file in
/// the data folder (written whole or not at all), and activating "the values of an earlier run" reads that file,
/// so a run without network starts on the last values it knew. One fetch per run, with a time-out and a size cap;
/// a failed fetch changes nothing.
/// </summary>
/// <remarks>Plain http is accepted only for the machine's own loopback address (local servers of tests and development).</remarks>
public sealed class RemoteConfigDocument : IRemoteConfigurationService
{
    public const string CacheFileName = "remote_config.json";
    public const string BadCacheFileName = "remote_config.json.bad";
    const int CacheFormat = 1;

    /// <summary>How long a fetch may take before it counts as failed.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);

    /// <summary>Largest document accepted; a configuration is a few hundred bytes, so anything near this is not one.</summary>
    public const int DefaultMaxBytes = 256 * 1024;

    static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 3,
        ConnectTimeout = TimeSpan.FromSeconds(10),
    }) { Timeout = Timeout.InfiniteTimeSpan };

    static RemoteConfigDocument? _default;

    /// <summary>The values in force, replaced whole on each activation (readers never see half of a change).</summary>
    volatile Values? _active;
    Task? _fetch;

    sealed record Values(JsonElement root, Dictionary<string, JsonElement> byKey);

    static RemoteConfigDocument() => Engine.Hosting.EngineState.OnReset(() => _default = null);

    public RemoteConfigDocument(string url, string cachePath, TimeSpan? timeout = null, int maxBytes = DefaultMaxBytes)
    {
        if (!IsAllowedAddress(url, out string problem)) throw new ArgumentException(problem + ": " + url, nameof(url));
        ArgumentException.ThrowIfNullOrEmpty(cachePath);
        this.url = url;
        this.cachePath = Path.GetFullPath(cachePath);
        this.timeout = timeout ?? DefaultTimeout;
        this.maxBytes = maxBytes;
    }

    /// <summary>This run's instance for <paramref name="url"/>, keeping its cache in the data folder.</summary>
    public static RemoteConfigDocument Open(string url)
    {
        string cache = Path.Combine(Application.persistentDataPath, CacheFileName);
        var d = _default;
        if (d != null && d.url == url && d.cachePath == Path.GetFullPath(cache)) return d;
        return _default = new RemoteConfigDocument(url, cache);
    }

    public string url { get; }
    public string cachePath { get; }
    public TimeSpan timeout { get; }
    public int maxBytes { get; }

    /// <summary>The address without its query, for the log (a query may carry a key).</summary>
    string shownUrl => new Uri(url).GetLeftPart(UriPartial.Path);

    /// <summary>https anywhere; http only to the loopback address.</summary>
    public static bool IsAllowedAddress(string url, out string problem)
    {
        problem = "";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) { problem = "not an absolute address"; return false; }
        if (uri.Scheme == Uri.UriSchemeHttps) return true;
        if (uri.Scheme == Uri.UriSchemeHttp && (uri.IsLoopback || IPAddress.TryParse(uri.Host, out var ip) && IPAddress.IsLoopback(ip))) return true;
        problem = "only https addresses are fetched";
        return false;
    }

    // ---- activation of the earlier run's values ----

    public Task ActivateAsync()
    {
        try
        {
            if (!File.Exists(cachePath)) return Task.CompletedTask;
            var info = new FileInfo(cachePath);
            if (info.Length > 2L * maxBytes + 4096) { SetCacheAside("larger than any document accepted"); return Task.CompletedTask; }
            byte[] bytes = File.ReadAllBytes(cachePath);
            if (!TryReadCache(bytes, out var values, out string? cachedUrl, out string problem)) { SetCacheAside(problem); return Task.CompletedTask; }
            if (cachedUrl != url)
            {
                Engine.Log.Info(Tag + "Remote configuration: the cached values came from another address and are not used");
                return Task.CompletedTask;
            }
            Activate(values!);
            Engine.Log.Info(Tag + "Remote configuration: " + Count(values!) + " of an earlier run activated");
            return Task.CompletedTask;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Task.FromException(e);
        }
    }

    bool TryReadCache(byte[] bytes, out Values? values, out string? cachedUrl, out string problem)
    {
        values = null;
        cachedUrl = null;
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out int f) || f != CacheFormat
                || !root.TryGetProperty("url", out var u) || u.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("values", out var v) || v.ValueKind != JsonValueKind.Object)
            {
                problem = "not a cache of this program";
                return false;
            }
            cachedUrl = u.GetString();
            values = MakeValues(v.Clone());
            problem = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            problem = "invalid JSON: " + e.Message;
            return false;
        }
    }

    void SetCacheAside(string problem)
    {
        string bad = Path.Combine(Path.GetDirectoryName(cachePath)!, BadCacheFileName);
        try { File.Move(cachePath, bad, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { bad = "left in place (" + e.Message + ")"; }
        Engine.Log.Warning(Tag + "Remote configuration cache " + cachePath + " is damaged (" + problem + "); the defaults apply until a fetch succeeds, the file was kept as " + bad);
    }

    // ---- fetching ----

    /// <summary>The run's one fetch: later calls share it.</summary>
    public Task FetchAndActivateAsync() => _fetch ??= Task.Run(FetchCore);

    async Task FetchCore()
    {
        using var cancel = new CancellationTokenSource(timeout);
        byte[] body;
        try
        {
            using var response = await Client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                throw new RemoteConfigFetchException("HTTP " + (int)response.StatusCode + " " + response.ReasonPhrase + " from " + shownUrl);
            if (response.Content.Headers.ContentLength > maxBytes) throw TooLarge();
            await using var stream = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
            body = await ReadCapped(stream, cancel.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            throw new RemoteConfigFetchException("no answer from " + shownUrl + " within " + timeout.TotalSeconds.ToString("0.##", CultureInfo.InvariantCulture) + " s");
        }
        catch (HttpRequestException e)
        {
            throw new RemoteConfigFetchException(shownUrl + ": " + e.Message, e);
        }
        Values values;
        try
        {
            using var doc = JsonDocument.Parse(body);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new RemoteConfigFetchException("the document at " + shownUrl + " is not a JSON object");
            values = MakeValues(doc.RootElement.Clone());
        }
        catch (JsonException e)
        {
            throw new RemoteConfigFetchException("the document at " + shownUrl + " is not valid JSON: " + e.Message, e);
        }
        WriteCache(values.root);
        Activate(values);
        Engine.Log.Info(Tag + "Remote configuration: " + Count(values) + " from " + shownUrl + " activated");
    }

    RemoteConfigFetchException TooLarge() => new("the document at " + shownUrl + " is larger than " + maxBytes + " bytes and was refused");

    async Task<byte[]> ReadCapped(Stream stream, CancellationToken token)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > maxBytes) throw TooLarge();
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    /// <summary>Writes the cache as a whole new file moved over the old one, so a crash leaves one or the other.</summary>
    void WriteCache(JsonElement root)
    {
        string folder = Path.GetDirectoryName(cachePath)!;
        string temp = Path.Combine(folder, CacheFileName + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            Directory.CreateDirectory(folder);
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                {
                    w.WriteStartObject();
                    w.WriteNumber("format", CacheFormat);
                    w.WriteString("url", url);
                    w.WriteString("fetched", DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture));
                    w.WritePropertyName("values");
                    root.WriteTo(w);
                    w.WriteEndObject();
                }
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, cachePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Warning(Tag + "Remote configuration cache could not be written to " + cachePath + ": " + e.Message + " (the new values are used this run only)");
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
        }
    }

    // ---- values ----

    static Values MakeValues(JsonElement root)
    {
        var byKey = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var p in root.EnumerateObject()) byKey[p.Name] = p.Value;
        return new Values(root, byKey);
    }

    static string Count(Values v) => v.byKey.Count == 1 ? "1 value" : v.byKey.Count.ToString(CultureInfo.InvariantCulture) + " values";

    void Activate(Values values)
    {
        _active = values;
        // The engine's remote settings are read on the main thread; a fetch ends on a worker.
        var root = values.root;
        if (MainThread.IsCurrent) RemoteSettings.Apply(root);
        else NextFrameCall.Add(() => RemoteSettings.Apply(root));
    }

    JsonElement Value(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var v = _active;
        if (v == null || !v.byKey.TryGetValue(key, out var e)) throw new KeyNotFoundException("The remote configuration has no key '" + key + "'");
        return e;
    }

    /// <summary>Text as it stands; numbers and true/false as their JSON text; objects and lists as JSON; null as empty text.</summary>
    public string GetString(string key)
    {
        var e = Value(key);
        return e.ValueKind switch
        {
            JsonValueKind.String => e.GetString()!,
            JsonValueKind.Null => "",
            _ => e.GetRawText(),
        };
    }

    /// <summary>true or false, or the text "true"/"false" in any case.</summary>
    public bool GetBoolean(string key)
    {
        var e = Value(key);
        return e.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            JsonValueKind.String when bool.TryParse(e.GetString(), out bool b) => b,
            _ => throw new FormatException("The remote configuration value of '" + key + "' is not a boolean"),
        };
    }

    /// <summary>A whole number, or text holding one.</summary>
    public long GetLong(string key)
    {
        var e = Value(key);
        return e.ValueKind switch
        {
            JsonValueKind.Number when e.TryGetInt64(out long l) => l,
            JsonValueKind.String when long.TryParse(e.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long s) => s,
            _ => throw new FormatException("The remote configuration value of '" + key + "' is not a whole number"),
        };
    }

    static string Tag => NVXDebugExtensions.GetTag(NVXDebug.Analytics);
}

/// <summary>Why a fetch of the remote configuration failed.</summary>
public sealed class RemoteConfigFetchException : Exception
{
    public RemoteConfigFetchException(string message, Exception? inner = null) : base(message, inner) { }
}
