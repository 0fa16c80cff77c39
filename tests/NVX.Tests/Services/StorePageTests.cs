using System.Globalization;
using System.Text;
using Engine;
using Engine.Storage;
using NVX.AppStore;

namespace NVX.Tests.Services;

/// <summary>Store pages of our own making, shaped like the stores' pages where the reader looks.</summary>
static class StorePages
{
    public const string Icon = "https://img.example.org/icon=w240-h240";

    public static string Android(string name = "Spokelet", string description = "Race your friends on bicycles!", string version = "1.4.2",
        string account = "?id=5550123", string filler = "")
    {
        var sb = new StringBuilder("<html><head><title>x</title></head><body>");
        sb.Append(filler);
        sb.Append("<img src=\"https://img.example.org/logo=w64\" alt=\"\">");
        sb.Append("<img src=\"").Append(Icon).Append("\" alt=\"icon\">");
        sb.Append("<h1 itemprop=\"name\"><span>").Append(name).Append("</span></h1>");
        sb.Append("<a href=\"/store/apps/dev").Append(account).Append("\">Spokelet Studio</a>");
        sb.Append("<div data-screenshot-item-index=\"0\"><img srcset=\"https://img.example.org/shot1=w720 2x\" src=\"x\"></div>");
        sb.Append("<meta itemprop=\"description\" content=\"").Append(description).Append("\">");
        sb.Append("<div><div>Current Version</div><span>").Append(version).Append("</span></div>");
        sb.Append("</body></html>");
        return sb.ToString();
    }

    public static string Lookup(string results) => "{\"resultCount\": 1, \"results\": [" + results + "]}";

    public const string GoodLookup = """
        { "artworkUrl100": "https://img.example.org/100x100.png", "ipadScreenshotUrls": ["https://img.example.org/s1.png", "https://img.example.org/s2.png"],
          "trackName": "Spokelet", "description": "Bicycles!", "trackId": 1234567890, "artistId": 987, "version": "1.4.2",
          "bundleId": "com.spokelet.game", "kind": "software", "averageUserRating": 4.5 }
        """;
}

public class StorePageParsingTests
{
    static ApplicationInfo? Parse(string page, TestBed? bed = null) => ApplicationInfoLoader.ParseAndroidPage(Encoding.UTF8.GetBytes(page), new ApplicationInfo { bundleId = "com.spokelet.game" });

    [Fact]
    public void A_good_Android_page_gives_every_member()
    {
        using var bed = new TestBed();
        var info = Parse(StorePages.Android(name: "Mimsy&#39;s Race"))!;
        Assert.Equal(StorePages.Icon, info.iconURL);
        Assert.Equal("Mimsys Race", info.name); // numeric references are removed, as everywhere in the app
        Assert.Equal("store/apps/dev?id=5550123", info.accountId);
        Assert.Equal("https://img.example.org/shot1=w720", info.imageURL);
        Assert.Equal("Race your friends on bicycles!", info.description);
        Assert.Equal("1.4.2", info.version);
        Assert.Equal("com.spokelet.game", info.bundleId);
    }

    [Theory]
    [InlineData(100, false)]
    [InlineData(101, true)]
    public void A_description_over_100_characters_is_cut_to_95_and_dots(int length, bool cut)
    {
        using var bed = new TestBed();
        string d = new string('a', length - 1) + "z";
        var info = Parse(StorePages.Android(description: d))!;
        Assert.Equal(cut ? d[..95] + "..." : d, info.description);
    }

    [Fact]
    public void A_page_without_the_icon_is_refused_and_kept_for_a_developer()
    {
        using var bed = new TestBed();
        string page = StorePages.Android().Replace("=w240", "=w96");
        Assert.Null(Parse(page));
        Assert.Equal(1, bed.Count(LogLevel.Warning, "Parse wrong Applciation page"));
        Assert.Equal(page, File.ReadAllText(Path.Combine(Application.temporaryCachePath, ApplicationInfoLoader.FailedPageFile)));
    }

    public static IEnumerable<object[]> Cuts()
    {
        string page = StorePages.Android();
        // Cut where each piece begins: what came before is read, the rest stays as it was.
        foreach (var (marker, members) in new[]
        {
            ("<img src=\"https://img.example.org/icon", "none"),
            ("itemprop=\"name\"", "icon"),
            ("<span>Spokelet</span>", "icon"),
            ("href=\"/store/apps/dev", "icon name"),
            ("data-screenshot-item-index", "icon name account"),
            ("shot1=w720", "icon name account"),
            ("<meta itemprop", "icon name account picture"),
            ("bicycles!\">", "icon name account picture"),
            (">Current Version<", "icon name account picture description"),
            ("4.2</span>", "icon name account picture description"),
        })
            yield return [page[..page.IndexOf(marker, StringComparison.Ordinal)], members];
    }

    [Theory]
    [MemberData(nameof(Cuts))]
    public void A_truncated_page_gives_what_it_has(string page, string members)
    {
        using var bed = new TestBed();
        var info = Parse(page);
        if (members == "none") { Assert.Null(info); return; }
        var got = new[]
        {
            ("icon", info!.iconURL.Length > 0), ("name", info.name.Length > 0), ("account", info.accountId.Length > 0),
            ("picture", info.imageURL.Length > 0), ("description", info.description.Length > 0), ("version", info.version.Length > 0),
        }.Where(x => x.Item2).Select(x => x.Item1);
        Assert.Equal(members, string.Join(" ", got));
    }

    [Fact]
    public void A_long_page_is_read_from_its_second_half()
    {
        using var bed = new TestBed();
        // A decoy before byte 350000 must not be found; the page is well over 400000 bytes.
        string decoy = "<img src=\"https://decoy.example.org/i=w240\">" + "<h1 itemprop=\"name\"><span>Decoy</span>";
        string filler = decoy + new string('x', 360000) + new string('\u00e9', 30000); // two-byte characters around the cut
        var info = Parse(StorePages.Android(filler: filler))!;
        Assert.Equal(StorePages.Icon, info.iconURL);
        Assert.Equal("Spokelet", info.name);
    }

    [Fact]
    public void The_iOS_lookup_reads_its_first_result_and_takes_numbers_for_ids()
    {
        using var bed = new TestBed();
        var info = ApplicationInfoLoader.ParseiOSLookup(Encoding.UTF8.GetBytes(StorePages.Lookup(StorePages.GoodLookup)))!;
        Assert.Equal("1234567890", info.trackId);
        Assert.Equal("987", info.accountId);
        Assert.Equal("https://img.example.org/s1.png", info.imageURL);
        Assert.Equal("Spokelet", info.name);
    }

    [Theory]
    [InlineData("{\"results\": []}", LogLevel.Error, "AppiOSLookup is empty")]
    [InlineData("{}", LogLevel.Error, "AppiOSLookup is empty")]
    [InlineData("{\"results\": \"all\"}", LogLevel.Warning, "AppiOSLookup does not read")]
    [InlineData("{\"results\": [{\"trackName\": {\"x\": 1}}]}", LogLevel.Warning, "AppiOSLookup does not read")]
    [InlineData("{\"results\": [{\"ipadScreenshotUrls\": \"one\"}]}", LogLevel.Warning, "AppiOSLookup does not read")]
    [InlineData("{\"results\": [{\"updateDisabled\": \"yes\"}]}", LogLevel.Warning, "AppiOSLookup does not read")]
    [InlineData("{\"results\": [{\"trackName\": \"Spok", LogLevel.Warning, "AppiOSLookup does not read")]
    public void A_lookup_that_is_empty_or_of_the_wrong_shape_gives_none(string json, LogLevel level, string line)
    {
        using var bed = new TestBed();
        Assert.Null(ApplicationInfoLoader.ParseiOSLookup(Encoding.UTF8.GetBytes(json)));
        Assert.Equal(1, bed.Count(level, line));
    }

    [Fact]
    public void A_deeply_nested_answer_is_refused_without_harm()
    {
        using var bed = new TestBed();
        string json = "{\"results\": [{\"x\": " + new string('[', 5000) + new string(']', 5000) + "}]}";
        Assert.Null(ApplicationInfoLoader.ParseiOSLookup(Encoding.UTF8.GetBytes(json)));
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, "ar")]
    [InlineData(RuntimePlatform.IPhonePlayer, "bh")]
    public void Store_language_codes_differ_by_store(RuntimePlatform platform, string arabic)
    {
        Assert.Equal(arabic, StoreLanguage.GetLanguageISO2(Languages.Language.Arabic, platform));
        Assert.Equal(platform == RuntimePlatform.Android ? "en" : "us", StoreLanguage.GetLanguageISO2(Languages.Language.Hindi, platform));
    }
}

public class StoreInfoRefreshTests
{
    sealed class Store : IDisposable
    {
        public readonly TestBed Bed;
        public readonly LocalPageServer Server = new();

        public Store(RuntimePlatform platform = RuntimePlatform.Android, bool dev = false)
        {
            Bed = new TestBed(boot: false);
            Bed.Host.Options.Development = dev;
            Bed.Host.Boot();
            Application.SetPlatformForTests(platform);
            string root = Server.BaseUrl.TrimEnd('/');
            AppStoreHosts.androidStore = AppStoreHosts.iOSStore = AppStoreHosts.iOSLookup = root;
            Server.Serve("/store/apps/details", StorePages.Android());
            Server.Serve("/us/lookup", StorePages.Lookup(StorePages.GoodLookup));
        }

        /// <summary>Runs frames until <paramref name="done"/> holds (the answer arrives on another thread first).</summary>
        public void Until(Func<bool> done)
        {
            var end = DateTime.UtcNow.AddSeconds(10);
            while (!done() && DateTime.UtcNow < end) { Bed.Frames(1); Thread.Sleep(2); }
            Assert.True(done(), "no answer in time");
        }

        public void Dispose()
        {
            Server.Dispose();
            Bed.Dispose();
        }
    }

    static void StoreTime(DateTime when) => StoredSettings.SetString(ApplicationInfo.UpdateTimeKey, when.ToBinary().ToString(CultureInfo.InvariantCulture));

    [Fact]
    public void A_refresh_reads_the_store_page_caches_it_and_shares_its_answer_with_every_caller()
    {
        using var s = new Store();
        var answers = new List<ApplicationInfo?>();
        var first = ApplicationInfo.UpdateCurrent(answers.Add);
        var second = ApplicationInfo.UpdateCurrent(answers.Add);
        Assert.NotNull(first);
        Assert.Same(first, second);
        s.Until(() => answers.Count == 2);
        Assert.Same(answers[0], answers[1]);
        Assert.Equal(StorePages.Icon, answers[0]!.iconURL);
        Assert.Same(answers[0], ApplicationInfo.current);
        Assert.Null(ApplicationInfo.loader);
        var request = s.Server.Requests.Single();
        Assert.Equal("/store/apps/details?id=com.spokelet.game&hl=en", request.url);
        Assert.Equal(ApplicationInfoLoader.UserAgent, request.userAgent);
        Assert.True(File.Exists(ApplicationInfo.CacheFilePath));
        Assert.False(Utils.HasTimePassed(ApplicationInfo.UpdateTimeKey, 1));

        // Within two days the local copy answers at once; forced, the page is asked again.
        ApplicationInfo? quick = null;
        Assert.Null(ApplicationInfo.UpdateCurrent(i => quick = i));
        Assert.Same(answers[0], quick);
        Assert.Single(s.Server.Requests);
        bool forced = false;
        Assert.NotNull(ApplicationInfo.UpdateCurrent(_ => forced = true, force: true));
        s.Until(() => forced);
        Assert.Equal(2, s.Server.Requests.Count);
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(-47, false)]
    [InlineData(-49, true)]
    [InlineData(-24 * 30, true)]
    public void The_store_is_asked_again_only_after_two_days(int hoursAgo, bool asked)
    {
        using var s = new Store();
        StoreTime(DateTime.Now.AddHours(hoursAgo));
        bool answered = false;
        var request = ApplicationInfo.UpdateCurrent(_ => answered = true);
        Assert.Equal(asked, request != null);
        s.Until(() => answered);
        Assert.Equal(asked ? 1 : 0, s.Server.Requests.Count);
    }

    [Theory]
    [InlineData("not a time")]
    [InlineData("")]
    public void An_unreadable_refresh_time_counts_as_passed(string stored)
    {
        using var s = new Store();
        StoredSettings.SetString(ApplicationInfo.UpdateTimeKey, stored);
        Assert.NotNull(ApplicationInfo.UpdateCurrent(null));
    }

    [Theory]
    [InlineData(404, 0, LogLevel.Warning, "Load Application Page error:HTTP 404")]
    [InlineData(200, 0, LogLevel.Error, "Application info loaded empty data")]
    [InlineData(200, WebGetTests.Huge, LogLevel.Warning, "the answer is larger than 4 MB")]
    public void A_failed_or_empty_answer_gives_none_and_the_next_call_starts_over(int status, int size, LogLevel level, string line)
    {
        using var s = new Store();
        s.Server.Serve("/store/apps/details", new byte[size], status);
        var answers = new List<ApplicationInfo?>();
        ApplicationInfo.UpdateCurrent(answers.Add);
        s.Until(() => answers.Count == 1);
        Assert.Null(answers[0]);
        Assert.Equal(1, s.Bed.Count(level, line));
        Assert.Null(ApplicationInfo.loader);
        Assert.False(File.Exists(ApplicationInfo.CacheFilePath));
        s.Server.Serve("/store/apps/details", StorePages.Android());
        ApplicationInfo.UpdateCurrent(answers.Add);
        s.Until(() => answers.Count == 2);
        Assert.NotNull(answers[1]);
    }

    [Fact]
    public void On_iOS_the_lookup_is_asked_by_bundle_and_its_store_id_makes_the_store_link()
    {
        using var s = new Store(RuntimePlatform.IPhonePlayer);
        Assert.Equal("", ConstSettings.GetApplicationAlias()); // nothing known yet
        ApplicationInfo? got = null;
        ApplicationInfo.UpdateCurrent(i => got = i);
        s.Until(() => got != null);
        Assert.Equal("/us/lookup?bundleId=com.spokelet.game", s.Server.Requests.Single().url);
        Assert.Equal("1234567890", ConstSettings.GetApplicationAlias());
    }

    [Fact]
    public void A_development_run_keeps_the_refreshed_record_in_memory_only()
    {
        using var s = new Store(dev: true);
        ApplicationInfo? got = null;
        ApplicationInfo.UpdateCurrent(i => got = i);
        s.Until(() => got != null);
        Assert.Same(got, ApplicationInfo.current);
        Assert.False(File.Exists(ApplicationInfo.CacheFilePath));
        Assert.False(StoredSettings.HasKey(ApplicationInfo.UpdateTimeKey));
    }

    [Fact]
    public void The_cache_file_wins_over_the_shipped_record_and_a_damaged_one_is_passed_over()
    {
        using var s = new Store();
        File.WriteAllText(Path.Combine(s.Bed.AssetsDir, "AndroidAppStoreInfo.json"), "{\"trackName\": \"Shipped\", \"bundleId\": \"com.spokelet.game\"}");
        Resources.UnloadUnusedAssets();
        File.WriteAllText(ApplicationInfo.CacheFilePath, "{\"trackName\": \"Cached\"}");
        Assert.Equal("Cached", ApplicationInfo.GetCurrent()!.name);

        s.Bed.Host.Shutdown();
        using var again = new Store();
        File.WriteAllText(Path.Combine(again.Bed.AssetsDir, "AndroidAppStoreInfo.json"), "{\"trackName\": \"Shipped\"}");
        Resources.UnloadUnusedAssets();
        File.WriteAllText(ApplicationInfo.CacheFilePath, "{\"trackName\": [1, 2]}");
        Assert.Equal("Shipped", ApplicationInfo.GetCurrent()!.name);
        Assert.Equal(1, again.Bed.Count(LogLevel.Exception, "Read AppStore Info from Cache"));
    }

    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, null)]
    [InlineData(RuntimePlatform.Android, "{\"trackName\": true}")]
    [InlineData(RuntimePlatform.Android, "")]
    public void Without_a_usable_cache_or_shipped_record_there_is_no_record(RuntimePlatform platform, string? shipped)
    {
        using var s = new Store(platform);
        if (shipped != null)
        {
            File.WriteAllText(Path.Combine(s.Bed.AssetsDir, "AndroidAppStoreInfo.json"), shipped);
            Resources.UnloadUnusedAssets();
        }
        Assert.Null(ApplicationInfo.GetCurrent());
    }

    [Fact]
    public void Names_from_store_data_never_leave_the_icon_folder()
    {
        using var s = new Store();
        var info = ApplicationInfo.Parse(Encoding.UTF8.GetBytes("{\"bundleId\": \"../../outside\", \"trackId\": \"a/../../b\", \"trackName\": \"..\\\\..\\\\x\"}"))!;
        string folder = Path.Combine(Application.persistentDataPath, "NVXPromo");
        foreach (var name in new[] { info.bundleId, info.trackId, info.trackName })
        {
            var path = ConstSettings.GetStorageIconPath(name);
            Assert.True(path == null || Path.GetDirectoryName(Path.GetFullPath(path)) == folder, name + " led to " + path);
        }
        Assert.Null(ConstSettings.GetStorageIconPath(info.bundleId));
        Assert.EndsWith(Path.Combine("NVXPromo", "com.spokelet.game.png"), ConstSettings.GetStorageIconPath("com.spokelet.game")!);
    }
}

public class ShippedStoreRecordTests
{
    [Theory]
    [InlineData(RuntimePlatform.Android)]
    [InlineData(RuntimePlatform.IPhonePlayer)]
    public void The_shipped_records_read_and_name_this_app(RuntimePlatform platform)
    {
        using var bed = new TestBed();
        Resources.Root = NVX.Tests.Localization.ShippedTablesTests.RepoAssets();
        Resources.UnloadUnusedAssets();
        var info = ApplicationInfo.GetCurrentFromResources(platform)!;
        Assert.Equal(Application.identifier, info.bundleId);
        Assert.Equal("Spokelet", info.name);
        // The iOS store id is not known before the first refresh; the record must not invent one.
        if (platform == RuntimePlatform.IPhonePlayer) Assert.Equal("", info.trackId);
        Assert.Null(ApplicationInfo.GetCurrentFromResources(RuntimePlatform.LinuxPlayer));
    }
}

public class AccountInfoTests
{
    static byte[] Page(int before, string middle, int after) =>
        Encoding.UTF8.GetBytes(new string(' ', before) + middle + new string(' ', after));

    [Theory]
    [InlineData("<a href=\"/store/apps/details?id=com.example.first\">", "com.example.first")]
    [InlineData("<a href=\"/store/apps/details?id=../../etc/passwd\">", null)]
    [InlineData("<a href=\"/store/apps/details?id=com.example.first", null)] // truncated
    [InlineData("<a href=\"/other\">", null)]
    public void The_Android_publisher_page_names_its_first_app(string middle, string? id)
    {
        using var bed = new TestBed();
        Assert.Equal(id, AccountInfo.ParseAndroid(Page(AccountInfo.AndroidSkipStart + 10, middle, AccountInfo.AndroidSkipEnd + 10)));
    }

    [Fact]
    public void What_sits_in_the_skipped_start_or_end_of_the_page_is_not_read()
    {
        using var bed = new TestBed();
        string link = "<a href=\"/store/apps/details?id=com.example.first\">";
        Assert.Null(AccountInfo.ParseAndroid(Page(10, link, AccountInfo.AndroidSkipStart + AccountInfo.AndroidSkipEnd)));
        Assert.Null(AccountInfo.ParseAndroid(Encoding.UTF8.GetBytes(link))); // too short a page
    }

    [Theory]
    [InlineData("<a href=\"https://apps.example.org/us/app/spokelet/id1\">{&quot;targetId&quot;:&quot;1234567&quot;}", "1234567")]
    [InlineData("<a href=\"https://apps.example.org/us/app/x\">{&quot;targetId&quot;:&quot;12/../34&quot;}", null)]
    [InlineData("{&quot;targetId&quot;:&quot;1234567&quot;}", null)]
    public void The_iOS_publisher_page_names_its_first_app(string middle, string? id)
    {
        using var bed = new TestBed();
        Assert.Equal(id, AccountInfo.ParseiOS(Page(AccountInfo.iOSSkipStart + 5, middle, AccountInfo.iOSSkipEnd + 5)));
    }

    [Fact]
    public void The_publisher_page_is_asked_on_the_store_and_answers_on_the_main_thread()
    {
        using var bed = new TestBed();
        using var server = new LocalPageServer();
        AppStoreHosts.androidStore = server.BaseUrl;
        server.Serve("/store/apps/dev", Page(AccountInfo.AndroidSkipStart, "<a href=\"/store/apps/details?id=com.example.first\">", AccountInfo.AndroidSkipEnd));
        string? got = null;
        int thread = -1;
        var info = new AccountInfo(RuntimePlatform.Android, id => { got = id; thread = Environment.CurrentManagedThreadId; });
        Assert.NotNull(info.LoadMostImportantApp("store/apps/dev?id=5550123"));
        var end = DateTime.UtcNow.AddSeconds(10);
        while (got == null && DateTime.UtcNow < end) { bed.Frames(1); Thread.Sleep(2); }
        Assert.Equal("com.example.first", got);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.Equal("/store/apps/dev?id=5550123&hl=en", server.Requests.Single().url);
    }

    [Theory]
    [InlineData("store/apps/dev?id=1\r\nHost: evil.example.org")]
    [InlineData("store/apps/../../admin")]
    [InlineData("")]
    public void An_account_that_would_leave_the_store_is_not_asked(string account)
    {
        using var bed = new TestBed();
        bool answered = false;
        string? got = "x";
        var info = new AccountInfo(RuntimePlatform.Android, id => { answered = true; got = id; });
        Assert.Null(info.LoadMostImportantApp(account));
        Assert.True(answered);
        Assert.Null(got);
        Assert.Equal(1, bed.Count(LogLevel.Warning, "Load Account page with NULL operation"));
    }
}

public class WebGetTests
{
    public const int Huge = NVX.Services.WebGet.MaxBodyBytes + 1;

    [Theory]
    [InlineData("https://example.org/a", true)]
    [InlineData("http://127.0.0.1:8080/a", true)]
    [InlineData("http://[::1]:8080/a", true)]
    [InlineData("http://example.org/a", false)]
    [InlineData("http://127.0.0.1.example.org/a", false)]
    [InlineData("ftp://example.org/a", false)]
    [InlineData("https://user:secret@example.org/a", false)]
    [InlineData("/relative", false)]
    public void Only_https_is_asked_and_plain_http_only_on_this_machine(string url, bool allowed) =>
        Assert.Equal(allowed, NVX.Services.WebGet.TryCheck(url, out _, out _));

    [Theory]
    [InlineData("https://example.org/a", "https://example.com/b", true)]
    [InlineData("http://127.0.0.1:8080/a", "http://127.0.0.1:8080/b", true)]
    [InlineData("https://example.org/a", "http://127.0.0.1:8080/b", false)] // a remote page may not reach this machine
    [InlineData("https://example.org/a", "https://localhost/b", false)]
    [InlineData("https://example.org/a", "http://example.com/b", false)]
    public void A_redirect_is_followed_only_where_a_first_address_could_go_and_never_from_elsewhere_to_this_machine(string from, string to, bool followed) =>
        Assert.Equal(followed, NVX.Services.WebGet.MayRedirect(new Uri(from), to, out _, out _));
}
