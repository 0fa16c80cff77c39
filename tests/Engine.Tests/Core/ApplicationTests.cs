/*
 * Checks the static Application members (links, platform, version, reachability, quitting, focus,
 * folders) and the locale detection behind its language setting. Application keeps its state in
 * statics, so the two classes that change it join a collection that does not run in parallel, and
 * reset it when a test ends. They swap the launcher, platform, clock and network probe for their
 * own, so results do not hang on the machine. The locale class between them passes its inputs
 * straight to ApplicationLocale and stays outside the collection.
 */
using System.Globalization;

namespace Engine.Tests.Core;

[Collection("Application state")]
public class ApplicationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, data rows included, so the reset runs before
    /// and after every one of them.
    /// </summary>
    public ApplicationTests() => Application.ResetState();
    public void Dispose() => Application.ResetState();

    /// <summary>
    /// The rows cover other schemes, addresses with no scheme, https without a host, a space or
    /// newline inside, a user name and password, and an empty mailto. A refusal must show in three
    /// ways: a false result, no call to the launcher and exactly one warning.
    /// </summary>
    [Theory]
    [InlineData("http://example.com/")]
    [InlineData("HTTP://example.com/")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/a")]
    [InlineData("example.com/page")]
    [InlineData("//example.com/page")]
    [InlineData("../page.html")]
    [InlineData("")]
    [InlineData("https://")]
    [InlineData("https:///path")]
    [InlineData("https://exa mple.com/")]
    [InlineData("https://example.com/\n--flag")]
    [InlineData("https://user:pw@example.com/")]
    [InlineData("mailto:")]
    [InlineData("data:text/html,hi")]
    public void OpenURL_refuses_anything_but_absolute_https_and_mailto(string url)
    {
        var opened = new List<string>();
        // The launcher just adds to a list, so no browser or mail program starts and the test can
        // see what was handed over.
        Application.SetUrlLauncherForTests(opened.Add);
        int warnings = 0;
        // Counts by level and opening words, so other messages logged meanwhile do not upset the
        // total.
        Action<LogLevel, string, Exception?> count = (level, msg, _) => { if (level == LogLevel.Warning && msg.StartsWith("OpenURL refused")) warnings++; };
        Log.ConsoleEnabled = false;
        // The event is static and would keep this handler after the test, hence the removal in the
        // finally block.
        Log.MessageLogged += count;
        try
        {
            Assert.False(Application.OpenURL(url));
        }
        finally { Log.MessageLogged -= count; }
        Assert.Empty(opened);
        Assert.Equal(1, warnings);
    }

    [Theory]
    [InlineData("https://example.com/", "https://example.com/")]
    [InlineData("HTTPS://Example.com/a?b=1&c=2", "https://example.com/a?b=1&c=2")]
    [InlineData("https://example.com:8443/x#top", "https://example.com:8443/x#top")]
    [InlineData("mailto:help@example.com", "mailto:help@example.com")]
    public void OpenURL_hands_allowed_urls_to_the_launcher(string url, string expected)
    {
        var opened = new List<string>();
        Application.SetUrlLauncherForTests(opened.Add);
        Assert.True(Application.OpenURL(url));
        Assert.Equal(new[] { expected }, opened);
    }

    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, false)]
    [InlineData(RuntimePlatform.WindowsPlayer, false)]
    [InlineData(RuntimePlatform.OSXPlayer, false)]
    [InlineData(RuntimePlatform.WebGL, false)]
    [InlineData(RuntimePlatform.Android, true)]
    [InlineData(RuntimePlatform.IPhonePlayer, true)]
    public void A_test_can_choose_the_platform(RuntimePlatform platform, bool mobile)
    {
        Application.SetPlatformForTests(platform);
        Assert.Equal(platform, Application.platform);
        Assert.Equal(mobile, Application.isMobilePlatform);
        // Null drops the chosen platform and brings the real one back, which is not a mobile one
        // on the desktop systems these tests run on.
        Application.SetPlatformForTests(null);
        Assert.False(Application.isMobilePlatform);
        Assert.False(Application.isEditor);
    }

    [Fact]
    public void The_real_platform_is_the_desktop_we_run_on()
    {
        // Any system that is neither Windows nor macOS is expected to report LinuxPlayer.
        var expected = OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;
        Assert.Equal(expected, Application.platform);
    }

    /// <summary>
    /// Everything from the plus sign on is cut, while a pre-release part such as -beta.2 stays.
    /// When nothing is left, as with null, an empty text or "+abc", the result falls back to 1.0.0.
    /// </summary>
    [Theory]
    [InlineData(null, "1.0.0")]
    [InlineData("", "1.0.0")]
    [InlineData("2.3.1", "2.3.1")]
    [InlineData("2.3.1+4f2a9c0", "2.3.1")]
    [InlineData("1.4.0-beta.2+abc", "1.4.0-beta.2")]
    [InlineData("+abc", "1.0.0")]
    public void Version_drops_the_build_metadata(string? informational, string expected) =>
        Assert.Equal(expected, Application.NormaliseVersion(informational));

    [Fact]
    public void A_reset_puts_identity_and_the_development_flag_back_so_no_test_leaks_them_into_the_next()
    {
        // Read before anything is changed, so the test compares with whatever the defaults are
        // instead of repeating them.
        string version = Application.version, id = Application.identifier, name = Application.productName;
        bool dev = Application.isDevelopmentBuild;
        try
        {
            Application.version = "0.0.1";
            Application.identifier = "org.example.other";
            Application.productName = "Other";
            // Inverted rather than set to a fixed value, so that it differs from the default in
            // both debug and release builds.
            Application.isDevelopmentBuild = !dev;
            Engine.Hosting.EngineState.ResetAll();
            Assert.Equal((version, id, name, dev), (Application.version, Application.identifier, Application.productName, Application.isDevelopmentBuild));
        }
        finally
        {
            // Null removes the set version so that the real one is worked out again. The others
            // are written back by hand, so a failing reset does not spoil later tests.
            Application.version = null;
            Application.identifier = id;
            Application.productName = name;
            Application.isDevelopmentBuild = dev;
        }
    }

    [Fact]
    public void Version_can_be_set_and_restored()
    {
        string real = Application.version;
        try
        {
            Application.version = "9.9.9";
            Assert.Equal("9.9.9", Application.version);
        }
        finally { Application.version = null; }
        Assert.Equal(real, Application.version);
    }

    [Fact]
    public void Reachability_is_asked_at_most_once_a_second()
    {
        // The hooks capture these locals, so changing now or up changes what Application sees
        // next. The clock counts milliseconds: at 10,999 the answer from 10,000 is still used
        // although the network is down, and at 11,000 a full second has passed and the probe runs
        // again.
        long now = 10_000;
        int probes = 0;
        bool up = true;
        Application.Clock = () => now;
        Application.NetworkProbe = () => { probes++; return up; };

        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, Application.internetReachability);
        up = false;
        now += 999;
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, Application.internetReachability);
        Assert.Equal(1, probes);
        now += 1;
        Assert.Equal(NetworkReachability.NotReachable, Application.internetReachability);
        Assert.Equal(2, probes);

        // A fixed answer bypasses the probe, so the count stays at 2.
        Application.SetReachabilityForTests(NetworkReachability.ReachableViaCarrierDataNetwork);
        Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, Application.internetReachability);
        Assert.Equal(2, probes);
    }

    [Fact]
    public void Quit_raises_once_and_keeps_the_exit_code()
    {
        int raised = 0;
        Application.QuitRequested += () => raised++;
        Assert.False(Application.isQuitRequested);
        Application.Quit(3);
        // The first request wins: this second call neither changes the exit code from 3 to 0 nor
        // raises the event again.
        Application.Quit(0);
        Assert.True(Application.isQuitRequested);
        Assert.Equal(3, Application.quitExitCode);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void Focus_and_pause_events_fire_on_changes_only()
    {
        // Six calls give four entries. The first focus call matches the starting state and the
        // second pause call repeats the one before it, so neither is reported. The test relies on
        // the reset leaving the application focused and not paused.
        var seen = new List<string>();
        Application.focusChanged += f => seen.Add("focus " + f);
        Application.pauseChanged += p => seen.Add("pause " + p);
        Application.RaiseFocusChanged(true);   // already focused
        Application.RaiseFocusChanged(false);
        Application.RaisePauseChanged(true);
        Application.RaisePauseChanged(true);
        Application.RaisePauseChanged(false);
        Application.RaiseFocusChanged(true);
        Assert.Equal(new[] { "focus False", "pause True", "pause False", "focus True" }, seen);
    }

    [Fact]
    public void The_cache_folder_sits_in_the_data_folder_and_is_made_on_use()
    {
        string root = Path.Combine(Path.GetTempPath(), "spokelet-tests-" + Guid.NewGuid().ToString("N"));
        try
        {
            Application.SetDataFolder(root);
            Assert.Equal(root, Application.persistentDataPath);
            // Asking for the path creates the folder, so this comes before the check that it
            // exists.
            Assert.Equal(Path.Combine(root, "cache"), Application.temporaryCachePath);
            Assert.True(Directory.Exists(Path.Combine(root, "cache")));
        }
        finally
        {
            // If an assertion failed before the folder was made, deleting it would throw and hide
            // the real failure.
            if (Directory.Exists(root)) Directory.Delete(root, true);
        }
    }

    [Fact]
    public void targetFrameRate_is_the_time_setting()
    {
        // This setting belongs to Time, so the test puts it back itself.
        int old = Time.targetFrameRate;
        try
        {
            Application.targetFrameRate = 30;
            Assert.Equal(30, Time.targetFrameRate);
        }
        finally { Time.targetFrameRate = old; }
    }
}

public class ApplicationLocaleTests
{
    /// <summary>
    /// The first usable variable wins, in the order LC_ALL, LC_MESSAGES, LANG. Null, empty, C and
    /// POSIX are passed over, and the UI culture is used when none is left. The part after a dot or
    /// an at sign is dropped and the underscore becomes a hyphen, so zh_TW.UTF-8 gives zh-TW. An
    /// unknown code still counts as usable: xx_YY gives Unknown with the name xx-YY and does not
    /// fall through to the German culture.
    /// </summary>
    public static TheoryData<string?, string?, string?, string, SystemLanguage, string> Environments => new()
    {
        // LC_ALL, LC_MESSAGES, LANG, UI culture, language, locale name
        { "de_DE.UTF-8", "fr_FR.UTF-8", "es_ES.UTF-8", "en-US", SystemLanguage.German, "de-DE" },
        { null, "fr_FR.UTF-8", "es_ES.UTF-8", "en-US", SystemLanguage.French, "fr-FR" },
        { "", "", "pt_BR.UTF-8", "en-US", SystemLanguage.Portuguese, "pt-BR" },
        { "C", "POSIX", "C.UTF-8", "ja-JP", SystemLanguage.Japanese, "ja-JP" },
        { null, null, null, "", SystemLanguage.Unknown, "" },
        { null, null, "zh_TW.UTF-8", "", SystemLanguage.ChineseTraditional, "zh-TW" },
        { null, null, "zh_CN.GB18030", "", SystemLanguage.ChineseSimplified, "zh-CN" },
        { null, null, "sr_RS@latin", "", SystemLanguage.SerboCroatian, "sr-RS" },
        { null, null, "nb_NO.UTF-8", "", SystemLanguage.Norwegian, "nb-NO" },
        { null, null, "he_IL", "", SystemLanguage.Hebrew, "he-IL" },
        { null, null, "ar", "", SystemLanguage.Arabic, "ar" },
        { null, null, "xx_YY.UTF-8", "de-DE", SystemLanguage.Unknown, "xx-YY" },
        { null, null, null, "ko-KR", SystemLanguage.Korean, "ko-KR" },
        { null, null, null, "zh-Hant-HK", SystemLanguage.ChineseTraditional, "zh-Hant-HK" },
    };

    [Theory]
    [MemberData(nameof(Environments))]
    public void Detects_the_language_from_the_locale_variables_then_the_culture(string? lcAll, string? lcMessages, string? lang, string culture, SystemLanguage expected, string expectedName)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        // The variables come from a dictionary, so the machine's own locale plays no part. An
        // empty culture stands for the invariant one, whose name is empty too.
        var (got, name) = ApplicationLocale.Detect(k => env.GetValueOrDefault(k), culture.Length == 0 ? CultureInfo.InvariantCulture : new CultureInfo(culture));
        Assert.Equal(expected, got);
        Assert.Equal(expectedName, name);
    }

    /// <summary>
    /// Names match in any case, and codes are tidied, so zh-tw becomes zh-TW. A language chosen by
    /// name has no region to report, so ChineseSimplified yields the script form zh-Hans.
    /// </summary>
    [Theory]
    [InlineData("German", SystemLanguage.German, "de")]
    [InlineData("german", SystemLanguage.German, "de")]
    [InlineData("de", SystemLanguage.German, "de")]
    [InlineData("pt_BR.UTF-8", SystemLanguage.Portuguese, "pt-BR")]
    [InlineData("zh-tw", SystemLanguage.ChineseTraditional, "zh-TW")]
    [InlineData("ChineseSimplified", SystemLanguage.ChineseSimplified, "zh-Hans")]
    [InlineData("fil", SystemLanguage.Filipino, "fil")]
    public void A_language_choice_can_be_a_name_or_a_code(string choice, SystemLanguage expected, string expectedName)
    {
        Assert.True(ApplicationLocale.TryParseChoice(choice, out var got, out string name));
        Assert.Equal(expected, got);
        Assert.Equal(expectedName, name);
    }

    /// <summary>
    /// Several rows would pass a plain Enum.TryParse, which accepts numbers such as "5", lists such
    /// as "German, French" and the member name "Unknown". The parser has to turn these down as well
    /// as words and codes it does not know.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Klingon")]
    [InlineData("xx")]
    [InlineData("5")]
    [InlineData("German, French")]
    [InlineData("Unknown")]
    [InlineData("C")]
    public void Unknown_language_choices_are_refused(string choice) =>
        Assert.False(ApplicationLocale.TryParseChoice(choice, out _, out _));
}

[Collection("Application state")]
public class ApplicationLanguageOverrideTests : IDisposable
{
    public void Dispose() => Application.ResetState();

    [Fact]
    public void The_override_wins_until_cleared()
    {
        // The detected language depends on the machine, so it is noted first and compared at the
        // end instead of being named.
        var detected = Application.systemLanguage;
        Assert.True(Application.SetLanguageOverride("Thai"));
        Assert.Equal(SystemLanguage.Thai, Application.systemLanguage);
        Assert.Equal("th", Application.systemLocaleName);
        // A refused choice returns false and leaves the earlier override in force; it does not
        // fall back to the detected language.
        Assert.False(Application.SetLanguageOverride("Klingon"));
        Assert.Equal(SystemLanguage.Thai, Application.systemLanguage);
        Application.SetLanguageOverride(null);
        Assert.Equal(detected, Application.systemLanguage);
    }
}
