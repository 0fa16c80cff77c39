using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;
using NVX.Services;

namespace NVX.AppStore;

/// <summary>
/// The app's own entry in its platform's store: name, icon and screenshot addresses, short description, version,
/// store identifier and publisher account. Read at once from the cache file or the record shipped with the app,
/// and refreshed from the store at most every two days. The member names are those of the iOS store's lookup
/// answer, which is read straight into this record; it is also the cache file's format.
/// </summary>
public sealed class ApplicationInfo
{
    public const string CacheFileName = "AppStoreInfo.json";
    public const string UpdateTimeKey = "AppStoreInfoUpdateTime";
    public const string AndroidResource = "AndroidAppStoreInfo", iOSResource = "iOSAppStoreInfo";
    /// <summary>Days between two refreshes from the store.</summary>
    public const int RefreshDays = 2;

    [JsonConverter(typeof(StoreText))] public string artworkUrl100 = "";
    public string[] ipadScreenshotUrls = [];
    [JsonConverter(typeof(StoreText))] public string trackName = "";
    [JsonConverter(typeof(StoreText))] public string description = "";
    [JsonConverter(typeof(StoreText))] public string trackId = "";
    [JsonConverter(typeof(StoreText))] public string artistId = "";
    [JsonConverter(typeof(StoreText))] public string version = "";
    [JsonConverter(typeof(StoreText))] public string bundleId = "";
    public bool updateDisabled;

    [JsonIgnore] public string name { get => trackName; set => trackName = value ?? ""; }
    [JsonIgnore] public string iconURL { get => artworkUrl100; set => artworkUrl100 = value ?? ""; }
    [JsonIgnore] public string accountId { get => artistId; set => artistId = value ?? ""; }

    /// <summary>The app's picture: the first screenshot address, or empty; setting it leaves that one address.</summary>
    [JsonIgnore]
    public string imageURL
    {
        get => ipadScreenshotUrls is { Length: > 0 } s ? s[0] ?? "" : "";
        set => ipadScreenshotUrls = [value ?? ""];
    }

    /// <summary>True when nothing at all is known.</summary>
    [JsonIgnore]
    public bool isEmpty =>
        artworkUrl100.Length + trackName.Length + description.Length + trackId.Length + artistId.Length + version.Length + bundleId.Length == 0
        && (ipadScreenshotUrls == null || ipadScreenshotUrls.Length == 0);

    // ---- the current record ----

    static ApplicationInfo? _current;
    static ApplicationInfoLoader? _loader;

    static ApplicationInfo() => Engine.Hosting.EngineState.OnReset(() => { _current = null; _loader = null; });

    /// <summary>The record in memory, or none.</summary>
    public static ApplicationInfo? current => _current;

    /// <summary>The refresh in progress, or none.</summary>
    public static ApplicationInfoLoader? loader => _loader;

    public static string CacheFilePath => Path.Combine(Application.temporaryCachePath, CacheFileName);

    /// <summary>The record: in memory, else from the cache file, else the one shipped for this platform (none elsewhere).</summary>
    public static ApplicationInfo? GetCurrent()
    {
        if (_current != null) return _current;
        try
        {
            string path = CacheFilePath;
            if (File.Exists(path))
            {
                var cached = Parse(File.ReadAllBytes(path));
                if (cached != null && !cached.isEmpty)
                {
                    _current = cached;
                    return cached;
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            CatchedException.Log("Read AppStore Info from Cache", ex);
        }
        _current = GetCurrentFromResources(Application.platform);
        return _current;
    }

    /// <summary>The record shipped with the app for <paramref name="platform"/>; none for other platforms or a missing, empty or unreadable one.</summary>
    public static ApplicationInfo? GetCurrentFromResources(RuntimePlatform platform)
    {
        string? resource = platform switch
        {
            RuntimePlatform.Android => AndroidResource,
            RuntimePlatform.IPhonePlayer => iOSResource,
            _ => null,
        };
        if (resource == null) return null;
        var asset = Resources.Load<TextAsset>(resource);
        if (asset == null || asset.bytes.Length == 0) return null;
        try { return Parse(asset.bytes); }
        catch (Exception ex) when (ex is JsonException or NotSupportedException)
        {
            CatchedException.Log("Read AppStore Info from Resources", ex);
            return null;
        }
    }

    /// <summary>
    /// Refreshes the record from the store when forced or when two days have passed since the last refresh;
    /// otherwise answers at once from the local copy. Callers during a refresh share its answer. Returns the
    /// running request, or none when answered at once.
    /// </summary>
    public static WebGet? UpdateCurrent(Action<ApplicationInfo?>? result, bool force = false)
    {
        if (!force && _loader == null && !Utils.HasTimePassed(UpdateTimeKey, RefreshDays))
        {
            Answer(result, GetCurrent());
            return null;
        }
        if (_loader != null)
        {
            if (result != null) _loader.onLoaded.Add(result);
            return _loader.operation;
        }
        var platform = Application.platform;
        var loader = new ApplicationInfoLoader(platform, new ApplicationInfo { bundleId = Application.identifier });
        if (result != null) loader.onLoaded.Add(result);
        loader.onLoaded.Add(UpdateStep);
        _loader = loader;
        string url = platform == RuntimePlatform.Android
            ? ApplicationInfoLoader.GetAndroidAppInfoURL(Application.identifier, StoreLanguage.GetLanguageISO2(Languages.Language.English, platform))
            : ApplicationInfoLoader.GetiOSAppInfoURL(Application.identifier, StoreLanguage.GetLanguageISO2(Languages.Language.English, RuntimePlatform.IPhonePlayer));
        return loader.LoadAppInfo(url);
    }

    static void Answer(Action<ApplicationInfo?>? result, ApplicationInfo? info)
    {
        if (result == null) return;
        try { result(info); }
        catch (Exception ex) { CatchedException.Log("AppStore Info listener", ex); }
    }

    /// <summary>The refresh's own listener: a record becomes current and (outside a development run) is cached with the time.</summary>
    static void UpdateStep(ApplicationInfo? info)
    {
        try
        {
            if (info == null) return;
            _current = info;
            if (EditorRole.active) return;
            Utils.SetCurrentTimeToPref(UpdateTimeKey);
            try { File.WriteAllText(CacheFilePath, JsonSerializer.Serialize(info, Options)); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                CatchedException.Log("Save Curren Application info to cache", ex);
            }
        }
        finally
        {
            _loader = null;
        }
    }

    // ---- reading ----

    internal static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        MaxDepth = 16,
        WriteIndented = true,
        // Unknown members of the store's answer are skipped; wrong types fail the whole record.
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    };

    /// <summary>A record from JSON; throws <see cref="JsonException"/> for text that is not one (wrong types included).</summary>
    public static ApplicationInfo? Parse(byte[] json) => Normalise(JsonSerializer.Deserialize<ApplicationInfo>(json, Options));

    internal static ApplicationInfo? Normalise(ApplicationInfo? info)
    {
        if (info == null) return null;
        info.ipadScreenshotUrls = (info.ipadScreenshotUrls ?? []).Where(s => s != null).ToArray();
        info.artworkUrl100 ??= ""; info.trackName ??= ""; info.description ??= ""; info.trackId ??= "";
        info.artistId ??= ""; info.version ??= ""; info.bundleId ??= "";
        return info;
    }

    public override string ToString() => JsonSerializer.Serialize(this, Options);

    /// <summary>Text members take the store's numbers (its ids are numbers) as their decimal text; anything else is refused.</summary>
    sealed class StoreText : JsonConverter<string>
    {
        public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
        {
            JsonTokenType.String => reader.GetString(),
            JsonTokenType.Number => Encoding.UTF8.GetString(reader.HasValueSequence ? System.Buffers.BuffersExtensions.ToArray(reader.ValueSequence) : reader.ValueSpan.ToArray()),
            JsonTokenType.Null => "",
            _ => throw new JsonException("a text was expected, not " + reader.TokenType),
        };

        public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WriteStringValue(value);
    }
}
