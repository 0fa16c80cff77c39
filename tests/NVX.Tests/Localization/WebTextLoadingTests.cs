/*
 * Runs LoadableLangText against a small HTTP server on the same machine and checks what it
 * downloads, caches and reports. Most tests build a loader, step its routine to the end with
 * RunToEnd, then read the outcome from a Report, the server's request counter, the cache file and
 * the log. The fallback test goes through LocalizationManager instead and advances frames until
 * the other table arrives. Application.version is static and part of the cache file name, so tests
 * that set it put it back to null in a finally block.
 */
using Engine;
using NVX.Localization;
using Language = NVX.Languages.Language;

namespace NVX.Tests.Localization;

/// <summary>Texts downloaded from a local server on 127.0.0.1, with the cache per app version.</summary>
public class WebTextLoadingTests
{
    static readonly Language[] EnRu = { Language.English, Language.Russian };

    /// <summary>
    /// Receives the loader's callback. Count is kept so that a test can tell one report from
    /// several, which the last values alone would not show.
    /// </summary>
    sealed class Report
    {
        public int Count;
        public LocalizationText? Table;
        public bool Ok;
        public Language Lang;
        public void On(LocalizationText? t, bool ok, Language l) { Count++; Table = t; Ok = ok; Lang = l; }
    }

    /// <summary>Runs the loader's routine to its end, stepping as frames would; bounded so a stuck request fails the test.</summary>
    static void RunToEnd(LoadableLangText loader)
    {
        // The yielded values are ignored: each MoveNext stands for a frame, and the
        // one-millisecond sleep gives the request real time to proceed. After 20 seconds the
        // assertion ends the loop.
        var routine = loader.GetInstruction();
        var limit = DateTime.UtcNow.AddSeconds(20);
        while (routine.MoveNext())
        {
            Assert.True(DateTime.UtcNow < limit, "the download did not end");
            Thread.Sleep(1);
        }
        Assert.True(loader.isDone);
    }

    static (LocalizationBed lb, LocalTextServer server) Setup()
    {
        var lb = new LocalizationBed(EnRu);
        // The local server speaks plain http, which is otherwise not accepted as a web address, so
        // this must be set before a loader runs.
        LoadableLangText.allowLoopbackHttp = true;
        return (lb, new LocalTextServer());
    }

    /// <summary>
    /// The loader adds the language name in lower case and the extension itself: Russian under
    /// "text/" is requested as /text/russian.json.
    /// </summary>
    static LoadableLangText Loader(string baseUrl, Report report, Language lang = Language.Russian) =>
        new(new PathInfo(baseUrl + "text/", ""), TextFormat.JsonSingleRoot, report.On, lang);

    /// <summary>
    /// Reads Application.version at the moment of the call, so the same name gives russian1.2.0.t
    /// or russian1.3.0.t depending on when a test asks.
    /// </summary>
    static string CacheFile(string name) => Path.Combine(Application.temporaryCachePath + LoadableLangText.cacheFolder, name + Application.version + ".t");

    [Fact]
    public void A_table_is_downloaded_once_per_app_version_and_then_read_from_the_cache()
    {
        var (lb, server) = Setup();
        using (lb) using (server)
        {
            string body = LocalizationBed.Json(("play_btn", "Играть"));
            server.Serve("/text/russian.json", body);
            Application.version = "1.2.0";
            try
            {
                var first = new Report();
                RunToEnd(Loader(server.BaseUrl, first));
                Assert.Equal((1, true, Language.Russian), (first.Count, first.Ok, first.Lang));
                Assert.Equal("Играть", first.Table!.Item("play_btn", ""));
                Assert.Equal(1, server.Requests("/text/russian.json"));
                // The cache holds the body exactly as served, not a table written out again.
                Assert.Equal(body, File.ReadAllText(CacheFile("russian")));

                var second = new Report();
                RunToEnd(Loader(server.BaseUrl, second));
                Assert.True(second.Ok);
                Assert.Equal(1, server.Requests("/text/russian.json"));   // the cached copy wins

                // The new version changes the cache file name, so the lookup misses and a second
                // request is made. The served text changes too, which proves that the table did
                // not come from the old copy.
                Application.version = "1.3.0";
                server.Serve("/text/russian.json", LocalizationBed.Json(("play_btn", "Поехали")));
                var updated = new Report();
                RunToEnd(Loader(server.BaseUrl, updated));
                Assert.Equal("Поехали", updated.Table!.Item("play_btn", ""));
                Assert.Equal(2, server.Requests("/text/russian.json"));
                Assert.True(File.Exists(CacheFile("russian")));
                // The old version's copy stays in the folder, unread.
                Assert.True(File.Exists(Path.Combine(Application.temporaryCachePath + LoadableLangText.cacheFolder, "russian1.2.0.t")));
            }
            finally { Application.version = null; }
        }
    }

    [Theory]
    [InlineData("{ \"data\": [ { \"key\": ")]
    [InlineData("{\"data\":[{\"\\ud800\":\"x\"}]}")]
    public void A_damaged_cache_file_is_deleted_and_the_table_downloaded_again(string damaged)
    {
        var (lb, server) = Setup();
        using (lb) using (server)
        {
            server.Serve("/text/russian.json", LocalizationBed.Json(("play_btn", "Играть")));
            // This loader is never run; it only supplies the cache path, so that the damaged file
            // lies where the next loader will look. The folder must exist by then, because
            // File.WriteAllText does not create it.
            var loader = Loader(server.BaseUrl, new Report());
            string cache = loader.GetCachePath(loader.identifier)!;
            File.WriteAllText(cache, damaged);

            var report = new Report();
            RunToEnd(Loader(server.BaseUrl, report));
            Assert.True(report.Ok);
            // The unreadable cache must not produce a report of its own; the callback comes once,
            // after the download.
            Assert.Equal(1, report.Count);
            Assert.Equal(1, server.Requests("/text/russian.json"));
            // The fresh body starts with "[{" where the first damaged sample has "[ {", so this
            // prefix shows that the file was really replaced.
            Assert.StartsWith("{ \"data\": [{", File.ReadAllText(cache));
        }
    }

    /// <summary>
    /// Columns are status, body and expected warning. The 500 row carries a valid empty table, so
    /// the status alone must make it fail. The last two rows arrive with status 200 and fail only
    /// in parsing, which is the case that must also log a warning.
    /// </summary>
    public static TheoryData<int, string, string> FailedDownloads => new()
    {
        { 404, "gone", "" },
        { 500, "{ \"data\": [] }", "" },
        { 200, "", "" },
        { 200, "<html>not a table</html>", "could not parse" },
        { 200, "{ \"data\": [ { \"key\": \"a\", \"text\": 7 } ] }", "could not parse" },
    };

    [Theory]
    [MemberData(nameof(FailedDownloads))]
    public void A_failed_download_reports_failure_once_and_caches_nothing(int status, string body, string warning)
    {
        var (lb, server) = Setup();
        using (lb) using (server)
        {
            server.Serve("/text/russian.json", body, status);
            var report = new Report();
            var loader = Loader(server.BaseUrl, report);
            RunToEnd(loader);
            Assert.Equal((1, false, Language.Russian), (report.Count, report.Ok, report.Lang));
            Assert.Null(report.Table);
            // Nothing may be stored on failure, or a later load in the same version would find the
            // bad body before asking the server.
            Assert.False(File.Exists(loader.GetCachePath(loader.identifier)));
            if (warning.Length > 0) Assert.Equal(1, lb.Bed.Count(LogLevel.Warning, warning));
            Assert.Empty(lb.Bed.At(LogLevel.Exception));
        }
    }

    [Fact]
    public void Without_a_server_the_load_fails_quietly()
    {
        using var lb = new LocalizationBed(EnRu);
        LoadableLangText.allowLoopbackHttp = true;
        var report = new Report();
        // The port comes from FreePort and no server is started on it, so the request fails at the
        // connection, before there is a status or body to judge.
        var loader = new LoadableLangText(new PathInfo($"http://127.0.0.1:{LocalTextServer.FreePort()}/text/", ""), TextFormat.JsonSingleRoot, report.On, Language.English);
        RunToEnd(loader);
        Assert.Equal((1, false), (report.Count, report.Ok));
        Assert.Empty(lb.Bed.At(LogLevel.Error));
        Assert.Empty(lb.Bed.At(LogLevel.Exception));
        Assert.Empty(lb.Bed.At(LogLevel.Warning));
    }

    [Fact]
    public void The_manager_falls_back_to_the_main_language_when_a_download_fails()
    {
        var (lb, server) = Setup();
        using (lb) using (server)
        {
            server.Serve("/text/english.json", LocalizationBed.Json(("play_btn", "Play")));
            // The web root comes from the project settings: both languages download from the local server.
            NVXSettings.settings.localized_text_path = new PathInfo(server.BaseUrl + "text/", "");
            lb.Start("ru");
            var limit = DateTime.UtcNow.AddSeconds(20);
            // The download takes real time while the manager advances by frames, so the loop does
            // both: one frame, then a short sleep.
            while (LocalizationManager.loaded_text_lang != Language.English)
            {
                Assert.True(DateTime.UtcNow < limit, "the fallback table did not arrive");
                lb.Bed.Frames(1);
                Thread.Sleep(1);
            }
            // The chosen language and the language of the loaded table are separate: the player's
            // choice stays Russian while the texts shown are English.
            Assert.Equal(Language.Russian, Languages.GetLanguage());
            Assert.Equal("Play", LocalizationManager.GetString("play_btn"));
            Assert.Equal(1, server.Requests("/text/russian.json"));
            Assert.Equal(1, lb.Bed.Count(LogLevel.Warning, "Text file for Russian not found !"));
        }
    }

    [Theory]
    [InlineData("https://cdn.example.com/text/english", true)]
    [InlineData("http://cdn.example.com/text/english", false)]
    [InlineData("LanguageText/english", false)]
    [InlineData("https://", false)]
    public void Only_absolute_https_addresses_count_as_web_tables(string root, bool web)
    {
        using var lb = new LocalizationBed(EnRu);
        var loader = new LoadableLangText(new PathInfo(root, ""), TextFormat.JsonSingleRoot, (_, _, _) => { }, Language.None);
        Assert.Equal(web, loader.IsValidURL());
    }

    [Fact]
    public void The_cache_file_is_named_by_the_address_file_name_and_version()
    {
        using var lb = new LocalizationBed(EnRu);
        Application.version = "2.0.1";
        try
        {
            var loader = new LoadableLangText(new PathInfo("https://cdn.example.com/text/", ""), TextFormat.JsonSingleRoot, (_, _, _) => { }, Language.German);
            Assert.Equal("https://cdn.example.com/text/german", loader.identifier);
            // Only the last part of the address goes into the name: german plus 2.0.1 plus .t.
            // GetFullPath evens out the separators before the comparison.
            Assert.Equal(Path.Combine(Application.temporaryCachePath, "CachedText", "german2.0.1.t"), Path.GetFullPath(loader.GetCachePath(loader.identifier)!));
            // The query is dropped, so changing ?v=3 to another value does not lead to a new cache
            // file; a new app version does.
            Assert.EndsWith("/CachedText/german2.0.1.t", loader.GetCachePath("https://cdn.example.com/text/german?v=3"));
        }
        finally { Application.version = null; }
    }
}
