/*
 * Checks remote configuration from end to end: which service RemoteConfig picks, how a document is
 * fetched, checked, cached and read, and how its values reach RemoteSettings and the scene loader.
 * A LocalTextServer supplies the answers, and the address comes either from the bed's settings or
 * directly through Start. A fetch moves on while frames run, so tests wait with RunUntil instead
 * of blocking. Several tests start two services in a row on the same CachePath to play an earlier
 * run and the next one. FakeModule takes the server's place for phones.
 */
using System.Diagnostics;
using System.Text.Json;
using Engine;
using NVX.Analytics;
using NVX.Tests.Localization;

namespace NVX.Tests.Analytics;

public class RemoteConfigTests
{
    /// <summary>
    /// One value for each kind the getters must handle. In this raw string, double braces insert
    /// the constant and single ones are plain JSON. It has 13 top-level keys, and a log message
    /// checked below quotes that number, so adding or removing a key changes that test too.
    /// </summary>
    const string Document = $$"""
        {
          "{{AnalyticsServiceLog.screen_view_setting}}": 1,
          "lives": 4,
          "lives_text": "6",
          "wide": 5000000000,
          "ratio": 2.5,
          "title": "Spring race",
          "snow": true,
          "snow_text": "FALSE",
          "colours": "{\"sky\": \"#88ccff\", \"stars\": 3}",
          "list_text": "[1, 2]",
          "broken_text": "{sky",
          "nothing": null,
          "shop": {"open": true}
        }
        """;

    /// <summary>
    /// The address is pasted in without JSON escaping, so it must not contain quotes or
    /// backslashes.
    /// </summary>
    static string Settings(string url) => "{ \"remote_config_url\": \"" + url + "\" }";

    /// <summary>Runs frames until <paramref name="done"/> holds or <paramref name="seconds"/> of real time pass.</summary>
    static bool RunUntil(TestBed bed, Func<bool> done, double seconds = 15)
    {
        // The condition is tested before the first frame, so one that already holds costs nothing.
        // The frames move main-thread work on, and the short sleep leaves time to the server and
        // the fetch. Running out of time returns false, which callers assert on.
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > seconds) return false;
            bed.Frames(1);
            Thread.Sleep(2);
        }
        return true;
    }

    /// <summary>
    /// Worked out at each use, because it follows the engine's current persistentDataPath.
    /// </summary>
    static string CachePath => Path.Combine(Application.persistentDataPath, RemoteConfigDocument.CacheFileName);

    /// <summary>
    /// Returns when the sequence has ended, whether it brought new values or not: isDone also
    /// becomes true after a 404, a refused document or a time-out. Callers therefore check the
    /// values or the log themselves.
    /// </summary>
    static ConfigService Start(TestBed bed, string url, TimeSpan? timeout = null)
    {
        var service = new ConfigService(new RemoteConfigDocument(url, CachePath, timeout));
        Assert.True(RunUntil(bed, () => service.isDone), "the fetch sequence did not end");
        return service;
    }

    [Fact]
    public void Without_an_address_every_getter_gives_its_default_and_callbacks_run_at_once()
    {
        using var bed = new TestBed();
        Assert.IsType<InvalidService>(RemoteConfig.service);
        Assert.True(RemoteConfig.IsUpdated);
        Assert.Equal(5, RemoteConfig.GetInt("lives", 5));
        Assert.Equal("x", RemoteConfig.GetString("title", "x"));
        Assert.True(RemoteConfig.GetBool("snow", true));
        Assert.Null(RemoteConfig.GetDictionary("colours", null));
        // With throwOnNotFound the default of 5 is ignored and the missing key is named in the
        // exception.
        var e = Assert.Throws<KeyNotFoundException>(() => RemoteConfig.GetInt("lives", 5, throwOnNotFound: true));
        Assert.Contains("lives", e.Message);
        int calls = 0;
        // Nothing is being fetched, so the callback has run by the time RequestUpdate returns,
        // without a frame in between.
        RemoteConfig.RequestUpdate(() => calls++);
        Assert.Equal(1, calls);
        Assert.Equal("RemoteConfig update", RemoteConfig.service.identifier);
        Assert.Empty(RemoteConfig.service.Cast<object>());
        Assert.False(File.Exists(CachePath));
    }

    [Fact]
    public void With_an_address_the_values_arrive_the_engine_settings_follow_and_the_cache_is_written()
    {
        // The server comes before the bed because its address goes into the bed's settings. Being
        // declared first, it is also disposed last.
        using var server = new LocalTextServer();
        server.Serve("/config.json", Document);
        using var bed = new TestBed(Settings(server.BaseUrl + "config.json"));
        // A factor of a million makes the draw come out false, so the true value further down must
        // come from the fetched setting of 1.
        AnalyticsServiceLog.screenViewReduceFactor = 1000000;
        AnalyticsServiceLog.RefreshScreenViewCollection();
        Assert.False(AnalyticsServiceLog.collectScreenView);

        Assert.IsType<ConfigService>(RemoteConfig.service);
        // Waits for the engine settings as well as for the end of the fetch, since both are read
        // below.
        Assert.True(RunUntil(bed, () => RemoteConfig.IsUpdated && RemoteSettings.Count > 0));
        Assert.Equal(4, RemoteConfig.GetInt("lives", 0));
        Assert.Equal("Spring race", RemoteConfig.GetString("title", ""));
        Assert.True(RemoteConfig.GetBool("snow", false));
        // The document holds this dictionary as a string of JSON, which is parsed on reading. Its
        // whole numbers come back as long, hence 3L.
        Assert.Equal(new Dictionary<string, object?> { ["sky"] = "#88ccff", ["stars"] = 3L }, RemoteConfig.GetDictionary("colours", null));
        Assert.Equal(1, RemoteSettings.GetInt(AnalyticsServiceLog.screen_view_setting, 10));
        Assert.True(AnalyticsServiceLog.collectScreenView); // refreshed by the update
        Assert.Equal(1, server.Requests("/config.json"));

        using var cache = JsonDocument.Parse(File.ReadAllText(CachePath));
        // The cache keeps the address next to the values, which lets a later run reject values
        // fetched from elsewhere.
        Assert.Equal(server.BaseUrl + "config.json", cache.RootElement.GetProperty("url").GetString());
        Assert.Equal(4, cache.RootElement.GetProperty("values").GetProperty("lives").GetInt32());
        // No temporary file may be left next to the finished cache.
        Assert.Empty(Directory.GetFiles(Application.persistentDataPath, "*.tmp"));
    }

    /// <summary>
    /// Numbers and booleans are also accepted as text ("6", "FALSE"), but a fraction, a boolean or
    /// 5000000000 is no int. The boolean default is true, so the false from "snow_text" can only
    /// have been read. For strings, a null value gives empty text because the key exists; the
    /// default is kept for a missing key. An object comes back as its JSON text.
    /// </summary>
    [Theory]
    // key, what the getter is asked for, expected (the default when the value is of another kind)
    [InlineData("lives_text", "int", 6)]
    [InlineData("wide", "int", -1)]          // beyond 32 bits
    [InlineData("ratio", "int", -1)]
    [InlineData("title", "int", -1)]
    [InlineData("snow", "int", -1)]
    [InlineData("nothing", "int", -1)]
    [InlineData("missing", "int", -1)]
    [InlineData("snow_text", "bool", false)]
    [InlineData("lives", "bool", true)]      // a number is not a boolean: the default (true) comes back
    [InlineData("title", "bool", true)]
    [InlineData("lives", "string", "4")]
    [InlineData("snow", "string", "true")]
    [InlineData("nothing", "string", "")]
    [InlineData("missing", "string", "default")]
    [InlineData("shop", "string", "{\"open\": true}")]
    public void Values_of_the_wrong_kind_give_the_default(string key, string kind, object expected)
    {
        using var server = new LocalTextServer();
        server.Serve("/config.json", Document);
        using var bed = new TestBed(Settings(server.BaseUrl + "config.json"));
        Assert.True(RunUntil(bed, () => RemoteConfig.IsUpdated));
        object got = kind switch
        {
            "int" => RemoteConfig.GetInt(key, -1),
            "bool" => RemoteConfig.GetBool(key, true),
            _ => RemoteConfig.GetString(key, "default"),
        };
        Assert.Equal(expected, got);
    }

    [Fact]
    public void A_dictionary_is_read_from_text_holding_a_json_object()
    {
        using var server = new LocalTextServer();
        server.Serve("/config.json", Document);
        using var bed = new TestBed(Settings(server.BaseUrl + "config.json"));
        Assert.True(RunUntil(bed, () => RemoteConfig.IsUpdated));
        // Assert.Same against this instance tells a failed read, which returns the caller's
        // default, from one that ends in null.
        var fallback = new Dictionary<string, object?> { ["fallback"] = 1L };
        Assert.Same(fallback, RemoteConfig.GetDictionary("list_text", fallback)); // JSON, but not an object: fails
        Assert.Null(RemoteConfig.GetDictionary("broken_text", fallback));         // undecodable: no dictionary
        Assert.Null(RemoteConfig.GetDictionary("nothing", fallback));             // empty: no dictionary
        Assert.Equal(new Dictionary<string, object?> { ["open"] = true }, RemoteConfig.GetDictionary("shop", fallback));
        // The flag lets a failed conversion through as well, not just a missing key.
        Assert.Throws<InvalidCastException>(() => RemoteConfig.GetDictionary("list_text", fallback, throwOnNotFound: true));
    }

    [Fact]
    public void The_next_run_starts_on_the_cached_values_and_keeps_them_when_the_server_fails()
    {
        using var server = new LocalTextServer();
        string url = server.BaseUrl + "config.json";
        server.Serve("/config.json", Document);
        using var bed = new TestBed();
        // Plays the earlier run, which leaves its values in the cache file.
        Start(bed, url);

        // The next run: the server answers 404 now.
        server.Serve("/config.json", "gone", status: 404);
        // Empties the engine settings, so the 1 read after the restart must have come from the
        // cache.
        RemoteSettings.Apply(JsonDocument.Parse("{}").RootElement);
        // Drops the first run's messages so that the checks below count the second run's alone.
        bed.ClearLog();
        var next = new ConfigService(new RemoteConfigDocument(url, CachePath));
        // Activated at once, on the main thread, before the fetch has answered.
        Assert.Equal("Spring race", next.GetString("title"));
        Assert.Equal(1, RemoteSettings.GetInt(AnalyticsServiceLog.screen_view_setting, 10));
        // Once the 404 has been handled, the cached values must still be in use.
        Assert.True(RunUntil(bed, () => next.isDone));
        Assert.Equal(4, next.GetInt("lives"));
        Assert.Contains(bed.At(LogLevel.Log), l => l == "NVX Analytics ► Remote configuration: 13 values of an earlier run activated");
        Assert.Single(bed.At(LogLevel.Warning), l => l.StartsWith("NVX Analytics ► Remote configuration: no new values, the ones in use are kept (HTTP 404"));
        // The failed answer must not have replaced the cache file either.
        Assert.Equal(4, JsonDocument.Parse(File.ReadAllText(CachePath)).RootElement.GetProperty("values").GetProperty("lives").GetInt32());
    }

    /// <summary>
    /// The first body does not parse; the other two are valid JSON but have no keys at the top, so
    /// they are refused for a different reason.
    /// </summary>
    [Theory]
    [InlineData("not json at all", "is not valid JSON")]
    [InlineData("[1, 2, 3]", "is not a JSON object")]
    [InlineData("\"text\"", "is not a JSON object")]
    public void A_bad_document_is_refused_and_the_values_in_use_are_kept(string body, string reason)
    {
        using var server = new LocalTextServer();
        string url = server.BaseUrl + "config.json";
        server.Serve("/config.json", Document);
        using var bed = new TestBed();
        Start(bed, url);
        server.Serve("/config.json", body);
        bed.ClearLog();
        // This service starts on the cache the first one wrote, and the bad body arrives on top of
        // it. Reading 4 afterwards shows that the refusal left the values alone.
        var next = Start(bed, url);
        Assert.Equal(4, next.GetInt("lives"));
        Assert.Single(bed.At(LogLevel.Warning), l => l.Contains(reason));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // without a length the body is counted as it comes
    public void A_document_over_the_size_cap_is_refused(bool chunked)
    {
        using var server = new LocalTextServer();
        string url = server.BaseUrl + "config.json";
        // The padding alone fills the limit of 262144 bytes, and the JSON around it adds 27 more,
        // so the document is just over.
        string huge = "{\"lives\": 9, \"padding\": \"" + new string('x', RemoteConfigDocument.DefaultMaxBytes) + "\"}";
        server.Serve("/config.json", huge, chunked: chunked);
        using var bed = new TestBed();
        var service = Start(bed, url);
        // There was no cache to fall back on, so a refused document leaves no values, not even the
        // 9 that stands before the padding.
        Assert.Throws<KeyNotFoundException>(() => service.GetInt("lives"));
        Assert.Single(bed.At(LogLevel.Warning), l => l.Contains("is larger than 262144 bytes and was refused"));
        Assert.False(File.Exists(CachePath));
    }

    [Fact]
    public void A_slow_server_ends_the_sequence_at_the_time_out_with_the_cached_values()
    {
        using var server = new LocalTextServer();
        string url = server.BaseUrl + "config.json";
        server.Serve("/config.json", Document);
        using var bed = new TestBed();
        Start(bed, url);
        // The late document says 8, so reading 4 proves that the value came from the cache and not
        // from the slow answer.
        server.Serve("/config.json", Document.Replace("\"lives\": 4", "\"lives\": 8"), delayMs: 4000);
        bed.ClearLog();
        var clock = Stopwatch.StartNew();
        // The time-out is 300 ms and the answer takes 4 s. The 3 s limit below lies between them,
        // so it can pass only if the time-out ended the wait.
        var next = Start(bed, url, TimeSpan.FromMilliseconds(300));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(3), "the time-out did not end the fetch");
        Assert.Equal(4, next.GetInt("lives"));
        Assert.Single(bed.At(LogLevel.Warning), l => l.Contains("within 0.3 s"));
    }

    [Fact]
    public void A_damaged_cache_is_kept_aside_and_the_fetch_writes_a_new_one()
    {
        using var server = new LocalTextServer();
        string url = server.BaseUrl + "config.json";
        server.Serve("/config.json", Document);
        using var bed = new TestBed();
        // No service has run in this bed yet, so the folder is created before the file is planted.
        Directory.CreateDirectory(Application.persistentDataPath);
        // Cut off in the middle, as an interrupted write would leave it.
        File.WriteAllText(CachePath, "{\"format\": 1, \"url\": ");
        var service = new ConfigService(new RemoteConfigDocument(url, CachePath));
        // Thrown before any frame has run: the damaged file gives no values, and the fetch has not
        // brought its own yet.
        Assert.Throws<KeyNotFoundException>(() => service.GetInt("lives"));
        Assert.Single(bed.At(LogLevel.Warning), l => l.Contains("Remote configuration cache") && l.Contains("is damaged"));
        // The damaged text is preserved unchanged under its own file name, so it can still be
        // examined after the new cache is written.
        Assert.Equal("{\"format\": 1, \"url\": ", File.ReadAllText(Path.Combine(Application.persistentDataPath, RemoteConfigDocument.BadCacheFileName)));
        Assert.True(RunUntil(bed, () => service.isDone));
        Assert.Equal(4, service.GetInt("lives"));
        Assert.Equal(4, JsonDocument.Parse(File.ReadAllText(CachePath)).RootElement.GetProperty("values").GetProperty("lives").GetInt32());
    }

    [Fact]
    public void A_cache_from_another_address_is_not_used()
    {
        using var server = new LocalTextServer();
        server.Serve("/a.json", Document);
        using var bed = new TestBed();
        Start(bed, server.BaseUrl + "a.json");
        // Uses the same cache file but asks for another address, so the stored address does not
        // match and the values of a.json are ignored.
        var other = new ConfigService(new RemoteConfigDocument(server.BaseUrl + "b.json", CachePath));
        Assert.Throws<KeyNotFoundException>(() => other.GetInt("lives"));
        Assert.True(RunUntil(bed, () => other.isDone)); // b.json is 404
        // Asked again after the failed fetch, to show that the sequence does not fall back on the
        // foreign cache in the end.
        Assert.Throws<KeyNotFoundException>(() => other.GetInt("lives"));
    }

    [Fact]
    public void A_callback_given_while_fetching_runs_once_on_the_main_thread_after_the_fetch()
    {
        using var server = new LocalTextServer();
        server.Serve("/config.json", Document, delayMs: 300);
        using var bed = new TestBed(Settings(server.BaseUrl + "config.json"));
        var calls = new List<(int thread, bool done, int lives)>();
        // Records the thread, the state and a value at the moment of the call, which is what the
        // final comparison needs.
        RemoteConfig.RequestUpdate(() => calls.Add((Environment.CurrentManagedThreadId, RemoteConfig.IsUpdated, RemoteConfig.GetInt("lives", 0))));
        Assert.False(RemoteConfig.IsUpdated);
        Assert.Empty(calls);
        Assert.True(RunUntil(bed, () => RemoteConfig.IsUpdated));
        // Extra frames give a wrongly repeated callback the chance to show up in the list.
        bed.Frames(3);
        // The test's own thread runs the frames and so counts as the main thread. Inside the
        // callback the fetch must already count as done, with "lives" readable as 4.
        Assert.Equal(new[] { (Environment.CurrentManagedThreadId, true, 4) }, calls);
        RemoteConfig.RequestUpdate(() => calls.Add((0, true, 0)));
        Assert.Equal(2, calls.Count); // done: at once
    }

    [Fact]
    public void The_scene_loader_waits_for_the_values()
    {
        using var server = new LocalTextServer();
        server.Serve("/config.json", Document, delayMs: 600);
        using var bed = new TestBed(Settings(server.BaseUrl + "config.json"));
        // Registered at start (the boot scene's switch would wait); this bed starts in "First", so the next switch waits.
        Assert.Same(RemoteConfig.service, SceneLoaderBase.FindLoadable<ConfigService>());
        // The switch is requested while the answer is still up to 600 ms away.
        SceneLoaderBase.SwitchToScene("Second", 0f);
        Assert.True(RunUntil(bed, () => SceneLoaderBase.GetCurrentSceneName() == "Second"));
        // Once "Second" is the current scene the fetch must be over; a loader that did not wait
        // would arrive with this still false.
        Assert.True(RemoteConfig.IsUpdated);
        // One request shows that the loader waited for the running fetch and did not start
        // another.
        Assert.Equal(1, server.Requests("/config.json"));
    }

    /// <summary>
    /// Plain http is accepted for a loopback host alone. The whole host is compared, so
    /// 127.0.0.1.example.org fails although it begins like one. Other schemes and a relative path
    /// are refused.
    /// </summary>
    [Theory]
    [InlineData("https://config.example.org/spokelet.json", true)]
    [InlineData("http://127.0.0.1:8080/c.json", true)]
    [InlineData("http://localhost/c.json", true)]
    [InlineData("http://[::1]/c.json", true)]
    [InlineData("http://config.example.org/c.json", false)]
    [InlineData("http://127.0.0.1.example.org/c.json", false)]
    [InlineData("ftp://127.0.0.1/c.json", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("config.json", false)]
    public void Only_https_or_loopback_http_addresses_are_fetched(string url, bool allowed)
    {
        Assert.Equal(allowed, RemoteConfigDocument.IsAllowedAddress(url, out _));
        // Allowed addresses stop here, so the test never contacts them. The refused ones go on to
        // show that such a setting logs one error and leaves the defaults in force.
        if (allowed) return;
        using var bed = new TestBed(Settings(url));
        Assert.IsType<InvalidService>(RemoteConfig.service);
        Assert.Single(bed.At(LogLevel.Error), l => l.StartsWith("NVX Analytics ► Remote configuration address refused"));
    }

    sealed class FakeModule : IRemoteConfigurationService
    {
        /// <summary>
        /// The test decides when and how the fetch ends. Asynchronous continuations keep the code
        /// waiting on it from running inside the test's own SetException call.
        /// </summary>
        public readonly TaskCompletionSource Fetch = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public readonly Dictionary<string, string> Values = new();
        /// <summary>
        /// Counted so that the test can tell that each step was asked for once.
        /// </summary>
        public int Activations, Fetches;
        public Task ActivateAsync() { Activations++; return Task.CompletedTask; }
        public Task FetchAndActivateAsync() { Fetches++; return Fetch.Task; }
        /// <summary>
        /// Throws for an unknown key. The typed getters go through here, so they fail in the same
        /// way and parse the stored text otherwise.
        /// </summary>
        public string GetString(string key) => Values.TryGetValue(key, out var v) ? v : throw new KeyNotFoundException(key);
        public bool GetBoolean(string key) => bool.Parse(GetString(key));
        public long GetLong(string key) => long.Parse(GetString(key), System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public void On_a_phone_the_platform_module_serves_and_a_missing_one_leaves_the_defaults()
    {
        // No module is registered in this first bed, so the failed lookup is logged and the
        // getters go on with their defaults.
        using (var bed = new TestBed())
        {
            Application.SetPlatformForTests(RuntimePlatform.Android);
            Assert.IsType<InvalidService>(RemoteConfig.service);
            Assert.Single(bed.At(LogLevel.Exception), l => l.Contains("NVX Analytics ► RemoteConfig TypeLoadException"));
            Assert.Equal(3, RemoteConfig.GetInt("lives", 3));
        }
        using (var bed = new TestBed())
        {
            var module = new FakeModule();
            module.Values["lives"] = "7";
            module.Values["wide"] = "5000000000";
            // Registered before RemoteConfig.service is first used in this bed, since that is
            // where the module is looked up.
            RemoteConfigurationServices.Register(RemoteConfigurationServices.platform_module, () => module);
            Application.SetPlatformForTests(RuntimePlatform.IPhonePlayer);
            var service = Assert.IsType<ConfigService>(RemoteConfig.service);
            Assert.Same(module, service.remote);
            Assert.True(RunUntil(bed, () => module.Fetches == 1));
            Assert.Equal(1, module.Activations);
            // The stored values were activated before the fetch, but the sequence stays open for
            // as long as the fetch task is pending.
            Assert.False(RemoteConfig.IsUpdated);
            module.Fetch.SetException(new InvalidOperationException("offline"));
            Assert.True(RunUntil(bed, () => RemoteConfig.IsUpdated)); // a failed fetch still ends the sequence
            Assert.Equal(7, RemoteConfig.GetInt("lives", 0));
            // The module hands out a long, and 5000000000 does not fit an int. The caller gets the
            // default here, and the overflow itself when throwOnNotFound is set.
            Assert.Equal(-1, RemoteConfig.GetInt("wide", -1));
            Assert.Throws<OverflowException>(() => RemoteConfig.GetInt("wide", -1, throwOnNotFound: true));
        }
    }
}
