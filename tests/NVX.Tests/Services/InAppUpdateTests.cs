/*
 * Tests the start-up update check and the review request by replacing their outer edges: a
 * registered fake for the native plug-in, a local HTTP server for the release feed, and a list
 * that collects addresses instead of opening them. Update tests mostly step a loadable's
 * enumerator by hand, where true from MoveNext means the loading screen must keep waiting and
 * false means it may go on. Review tests call Launch and, on phones, run frames afterwards because
 * the result is delivered on a later frame. Platform, version and settings are shared state, so
 * the tests that touch them run inside a TestBed or LoaderBed.
 */
using Engine;
using NVX.Services;

namespace NVX.Tests.Services;

public class InAppUpdateTests
{
    /// <summary>A device plug-in class that records its calls and hands the listener to the test.</summary>
    sealed class FakeBridge : INativeClass
    {
        /// <summary>
        /// Keeps only the first argument, which is the listener that the plug-in answers through. A
        /// call without arguments would fail on args[0].
        /// </summary>
        public readonly List<(string method, object arg)> Calls = new();
        /// <summary>
        /// When set, it is thrown before the call is recorded, so a failing call leaves Calls
        /// empty.
        /// </summary>
        public Exception? Throw;
        public void CallStatic(string method, params object[] args)
        {
            if (Throw != null) throw Throw;
            Calls.Add((method, args[0]));
        }
    }

    static bool Step(InAppUpdateLoadable l, System.Collections.IEnumerator e) => e.MoveNext();

    [Fact]
    public void The_Android_update_holds_the_loading_screen_shows_its_progress_and_ends_when_skipped()
    {
        using var bed = new TestBed();
        var bridge = new FakeBridge();
        // The factory returns the same instance each time, so the test can read the recorded calls
        // afterwards.
        NativeClassBridge.Register(InAppUpdateAndroid.BridgeClass, () => bridge);
        var platform = new InAppUpdateAndroid();
        var loadable = new InAppUpdateLoadable(platform);
        Assert.Equal("Update application version", loadable.identifier);
        Assert.Equal("...", loadable.GetProgressBytesString());
        var routine = loadable.GetEnumerator();
        Assert.True(routine.MoveNext());
        // The listener passed is the platform object itself, so the callbacks below change the
        // same object that the loadable watches.
        Assert.Equal(("check", (object)platform), bridge.Calls.Single());

        // The plug-in answers from its own thread.
        Task.Run(() => { platform.onBeginLoadAppUpdate(2048); platform.onLoadProgressAppUpdated(512); }).Wait();
        // Wait has blocked until both callbacks returned, so this step cannot race the worker
        // thread.
        Assert.True(routine.MoveNext());
        Assert.False(loadable.isDone);
        // 512 of 2048 bytes is 0.25.
        Assert.Equal(0.25f, loadable.progress);
        // Both figures are divided by 1024, giving 0.5 and 2, and the unit is written once.
        Assert.Equal("0.5/2 Kb", loadable.GetProgressBytesString());

        Task.Run(platform.onSkippedAppUpdate).Wait();
        Assert.False(routine.MoveNext());
        Assert.True(loadable.isDone);
        // The reference is cleared when the check ends, so code that reads platform has to do so
        // while the check is running.
        Assert.Null(loadable.platform);
    }

    [Fact]
    public void A_check_that_throws_is_logged_and_does_not_hold_up_the_first_scene_change()
    {
        using var bed = new TestBed();
        NativeClassBridge.Register(InAppUpdateAndroid.BridgeClass, () => new FakeBridge { Throw = new InvalidOperationException("no store") });
        var loadable = new InAppUpdateLoadable(new InAppUpdateAndroid());
        SceneLoaderBase.AddLoadable(loadable);
        SceneLoaderBase.SwitchToScene("Second", 0);
        // Sixty frames is a cap, not an expected duration: a check that never ended would fail the
        // assertions below instead of hanging the test.
        for (int i = 0; i < 60 && SceneLoaderBase.IsLoadingLevel(); i++) bed.Frames(1);
        Assert.Equal("Second", SceneLoaderBase.GetCurrentSceneName());
        Assert.True(loadable.isDone);
        Assert.Equal(1, bed.Count(LogLevel.Exception, "Check app version"));
    }

    [Fact]
    public void Start_up_registers_a_check_only_where_one_exists()
    {
        using var bed = new TestBed();
        int Count() => SceneLoaderBase.loadableCount;
        // Compared with the count at the start rather than with zero, since other loadables may
        // already be registered.
        int before = Count();
        InAppUpdate.Init(); // the desktop without a release feed: nothing to ask
        Assert.Equal(before, Count());
        NVXSettings.settings.update_feed_url = "https://example.org/feed.json";
        InAppUpdate.Init();
        Assert.NotNull(SceneLoaderBase.FindLoadable<InAppUpdateLoadable>()!.platform as InAppUpdateDesktop);
        // Removed so that the null check after the next Init proves that the development run added
        // nothing.
        SceneLoaderBase.RemoveLoadable(InAppUpdateLoadable.Identifier);
        Application.isDevRun = true; // a development run checks nothing
        InAppUpdate.Init();
        Assert.Null(SceneLoaderBase.FindLoadable<InAppUpdateLoadable>());
        // Switched back before the Android case, which would otherwise be judged as a development
        // run too.
        Application.isDevRun = false;
        // The feed address is still set here, so the type check below also shows that Android
        // prefers its plug-in to the feed.
        Application.SetPlatformForTests(RuntimePlatform.Android);
        InAppUpdate.Init();
        Assert.IsType<InAppUpdateAndroid>(SceneLoaderBase.FindLoadable<InAppUpdateLoadable>()!.platform);
        NVXSettings.settings.update_feed_url = "";
    }

    /// <summary>
    /// The test runs as version 1.0.0, so 9.0.0 is offered and 0.0.1 is not. A version given as a
    /// number and JSON that breaks off are reported the same way, as an unreadable feed. The last
    /// body is valid, but its 3000 ms delay is six times the 0.5 s time-out, so it has to end as
    /// timed out.
    /// </summary>
    public static IEnumerable<object[]> Feeds =>
    [
        // feed body, status, delay (ms), prompt shown, warning
        ["{\"version\": \"9.0.0\", \"url\": \"https://example.org/get\"}", 200, 0, true, null!],
        ["{\"version\": \"0.0.1\"}", 200, 0, false, null!],
        ["{\"version\": 9}", 200, 0, false, "the release feed does not read"],
        ["{\"version\": \"9.0", 200, 0, false, "the release feed does not read"],
        ["gone", 404, 0, false, "Update check failed: HTTP 404"],
        ["{\"version\": \"9.0.0\"}", 200, 3000, false, "Update check failed: timed out"],
    ];

    [Theory]
    [MemberData(nameof(Feeds))]
    public void The_desktop_asks_the_release_feed_and_offers_only_a_newer_version(string body, int status, int delay, bool prompt, string? warning)
    {
        using var bed = new TestBed();
        using var server = new LocalPageServer();
        server.Serve("/feed.json", body, status, delay);
        // Without a reachable network the check ends before it sends anything, so every row needs
        // this.
        Application.SetReachabilityForTests(NetworkReachability.ReachableViaLocalAreaNetwork);
        Application.version = "1.0.0";
        var opened = new List<string>();
        Application.SetUrlLauncherForTests(opened.Add);
        var loadable = new InAppUpdateLoadable(new InAppUpdateDesktop(server.BaseUrl + "feed.json", 0.5f));
        var routine = loadable.GetEnumerator();
        var started = DateTime.UtcNow;
        Assert.True(routine.MoveNext()); // the check starts; the answer comes on a later frame
        Assert.Equal("", loadable.GetProgressBytesString()); // nothing downloads on the desktop
        // The answer needs both real time for the network and frames for the engine, so the loop
        // supplies both. Ten seconds bounds it if the routine never ends.
        while (routine.MoveNext() && DateTime.UtcNow - started < TimeSpan.FromSeconds(10)) { bed.Frames(1); Thread.Sleep(5); }
        Assert.True(loadable.isDone);
        // The limit equals the slow row's 3000 ms delay, so passing shows that the time-out ended
        // the wait and not the late answer.
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(3), "the start waited past the time-out");
        // Gives a prompt time to appear, also in the rows where it must not.
        bed.Frames(2);
        var panel = WarningPanel.current;
        Assert.Equal(prompt, panel != null);
        if (prompt)
        {
            Assert.Equal("Please update!", panel!.warning_text!.text);
            NVX.Tests.UI.WarningPanelTests.Tap(bed, panel.accept_button!);
            Assert.Equal(new[] { "https://example.org/get" }, opened);
        }
        // Rows without an expected warning demand that nothing at all was logged at that level.
        if (warning != null) Assert.Equal(1, bed.Count(LogLevel.Warning, warning));
        else Assert.Empty(bed.At(LogLevel.Warning));
        Application.version = null;
    }

    [Fact]
    public void The_first_scene_change_waits_for_the_release_feed()
    {
        using var server = new LocalPageServer();
        server.Serve("/feed.json", "{\"version\": \"99.0\"}", delayMs: 800);
        // Taken before the bed boots, because the request may go out during boot. A later start
        // could make the measured wait too short.
        var started = DateTime.UtcNow;
        // The server has to exist first, since its address, with a port known only at run time,
        // goes into the settings text.
        using var t = new NVX.Tests.Scenes.LoaderBed(start: SceneLoaderBase.zero_scene,
            extraJson: "\"update_feed_url\": \"" + server.BaseUrl + "feed.json\", \"update_check_timeout\": 5");
        Application.SetReachabilityForTests(NetworkReachability.ReachableViaLocalAreaNetwork);
        Assert.NotNull(SceneLoaderBase.FindLoadable<InAppUpdateLoadable>());
        DateTime? arrived = null;
        while (arrived == null && DateTime.UtcNow - started < TimeSpan.FromSeconds(10))
        {
            t.Frames(1);
            Thread.Sleep(5);
            if (t.Active == "First") arrived = DateTime.UtcNow;
        }
        Assert.NotNull(arrived);
        // The server holds its answer for 800 ms; the bound of 750 leaves 50 ms for timer
        // inaccuracy.
        Assert.True(arrived.Value - started >= TimeSpan.FromMilliseconds(750), "the first scene did not wait for the feed");
        Assert.Single(server.Requests);
        Assert.NotNull(WarningPanel.current); // a newer version is offered
    }

    [Fact]
    public void Without_network_the_feed_is_not_asked_and_the_start_goes_on()
    {
        using var bed = new TestBed();
        using var server = new LocalPageServer();
        Application.SetReachabilityForTests(NetworkReachability.NotReachable);
        var loadable = new InAppUpdateLoadable(new InAppUpdateDesktop(server.BaseUrl + "feed.json", 1));
        // The first step already returns false: the check fails before sending, so the loading
        // screen is not held.
        Assert.False(loadable.GetEnumerator().MoveNext());
        Assert.Equal(1, bed.Count(LogLevel.Exception, "Check app version"));
        // The server is running and records what reaches it, so an empty queue shows that nothing
        // was sent.
        Assert.Empty(server.Requests);
    }

    [Theory]
    [InlineData("http://example.org/feed.json")]
    [InlineData("file:///etc/passwd")]
    public void A_feed_that_is_not_https_is_refused(string feed)
    {
        using var bed = new TestBed();
        // The network is reported as present so that the refusal can only come from the address.
        Application.SetReachabilityForTests(NetworkReachability.ReachableViaLocalAreaNetwork);
        var loadable = new InAppUpdateLoadable(new InAppUpdateDesktop(feed, 1));
        Assert.False(loadable.GetEnumerator().MoveNext());
        Assert.Equal(1, bed.Count(LogLevel.Exception, "release feed refused"));
    }

    /// <summary>
    /// Parts are compared as numbers, so 1.10 is newer than 1.9 although it sorts before it as
    /// text. Neither v1.2 against 1.2.0 nor 1.2.0-beta against 1.2 counts as newer, and text that
    /// is no version gives false instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("1.2.0", "1.1.9", true)]
    [InlineData("1.10", "1.9", true)]
    [InlineData("2.0", "1.10", true)]
    [InlineData("v1.2", "1.2.0", false)]
    [InlineData("1.2.0-beta", "1.2", false)]
    [InlineData("banana", "1.0", false)]
    public void Versions_compare_part_by_part(string offered, string running, bool newer) =>
        Assert.Equal(newer, InAppUpdateDesktop.IsNewer(offered, running));
}

/// <summary>
/// Follows a review request through its possible ends: the browser on a desktop, the store page on
/// a phone without the plug-in, and the plug-in's own answer. Callers continue from the callback,
/// so it has to run even when no page could be opened.
/// </summary>
public class InAppReviewTests
{
    [Fact]
    public void On_the_desktop_the_review_opens_the_store_page_in_the_browser_and_runs_the_callback()
    {
        using var bed = new TestBed();
        var opened = new List<string>();
        Application.SetUrlLauncherForTests(opened.Add);
        int called = 0;
        InAppReview.Launch(() => called++);
        // No frame has run since Launch, so on the desktop both the opening and the callback
        // happen inside the call.
        Assert.Equal(new[] { NVXSettings.settings.desktop_store_url }, opened);
        Assert.Equal(1, called);
    }

    [Fact]
    public void A_development_run_only_logs_the_page_it_would_open()
    {
        using var bed = new TestBed();
        Application.isDevRun = true;
        var opened = new List<string>();
        Application.SetUrlLauncherForTests(opened.Add);
        int called = 0;
        InAppReview.Launch(() => called++);
        Assert.Empty(opened);
        Assert.Equal(1, called);
        Assert.Equal(1, bed.Count(LogLevel.Warning, "Open URL: https://"));
    }

    [Theory]
    [InlineData("123456", "https://links.spokelet.app/?link=https://apps.apple.com/app/apple-store/id123456")]
    [InlineData(null, null)] // no store id: a store link of one character or less is not opened
    public void Without_the_plug_in_a_phone_opens_the_store_page_on_the_next_frame_and_still_runs_the_callback(string? trackId, string? url)
    {
        using var bed = new TestBed();
        // No plug-in class is registered for this platform, so the native call fails and the store
        // page is used instead.
        Application.SetPlatformForTests(RuntimePlatform.IPhonePlayer);
        ConstSettings.storeTrackIdLookup = _ => trackId;
        var opened = new List<string>();
        Application.SetUrlLauncherForTests(opened.Add);
        int called = 0;
        InAppReview.Launch(() => called++);
        // Held in a variable because the panel is closed by the time its disposal is checked.
        var wait = WarningPanel.current;
        Assert.NotNull(wait);
        Assert.Equal(1, bed.Count(LogLevel.Exception, "Launch In-App review failed"));
        // Launch itself only logs and shows the wait; the page and the callback are left to a
        // later frame.
        Assert.Empty(opened);
        Assert.Equal(0, called);
        bed.Frames(2);
        if (url == null) Assert.Empty(opened);
        else Assert.StartsWith(url, opened.Single());
        Assert.Equal(1, called);
        Assert.True(wait!.disposed);
        // The lookup is static, so it is cleared to keep it from leaking into other tests.
        ConstSettings.storeTrackIdLookup = null;
    }

    [Fact]
    public void Without_the_plug_in_an_Android_phone_opens_its_store_apps_page()
    {
        using var bed = new TestBed();
        Application.SetPlatformForTests(RuntimePlatform.Android);
        var opened = new List<string>();
        Application.SetUrlLauncherForTests(opened.Add);
        // A null callback is allowed, and the fallback must get past it to open the page.
        InAppReview.Launch(null);
        bed.Frames(2);
        Assert.StartsWith("market://details?id=", opened.Single());
    }

    /// <summary>
    /// The link must carry the scheme of the phone's own store, and the scheme alone is not enough:
    /// the last row lacks the two slashes and is refused on Android.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, "market://details?id=com.spokelet.game", true)]
    [InlineData(RuntimePlatform.IPhonePlayer, "itms-apps://apps.apple.com/app/id123", true)]
    [InlineData(RuntimePlatform.LinuxPlayer, "market://details?id=com.spokelet.game", false)] // a desktop opens web pages only
    [InlineData(RuntimePlatform.IPhonePlayer, "market://details?id=com.spokelet.game", false)] // another store's scheme
    [InlineData(RuntimePlatform.Android, "market:details", false)]
    public void A_store_apps_link_opens_only_on_its_own_phone(RuntimePlatform platform, string link, bool opens)
    {
        using var bed = new TestBed();
        Application.SetPlatformForTests(platform);
        var opened = new List<string>();
        Application.SetUrlLauncherForTests(opened.Add);
        // The return value and the launcher have to agree: a refused link gives false and is not
        // passed on.
        Assert.Equal(opens, Application.OpenURL(link));
        Assert.Equal(opens ? 1 : 0, opened.Count);
    }

    [Fact]
    public void The_plug_ins_answer_closes_the_wait_and_runs_the_callback_on_the_main_thread()
    {
        using var bed = new TestBed();
        Application.SetPlatformForTests(RuntimePlatform.Android);
        InAppReviewAndroid? listener = null;
        NativeClassBridge.Register(InAppReviewAndroid.BridgeClass, () => new Recorder(l => listener = l));
        // Managed thread ids are positive, so -1 safely means that the callback has not run yet.
        int mainThread = Environment.CurrentManagedThreadId, calledOn = -1;
        InAppReview.Launch(() => calledOn = Environment.CurrentManagedThreadId);
        Assert.NotNull(listener);
        Task.Run(listener!.onComplete).Wait();
        // onComplete has already returned on the worker thread, yet the callback is still pending:
        // it waits for a frame on the main thread.
        Assert.Equal(-1, calledOn);
        bed.Frames(2);
        Assert.Equal(mainThread, calledOn);
        Assert.True(listener.progressPanel!.disposed);
    }

    /// <summary>
    /// Checks the method name and then hands the listener to the test. A wrong name throws before
    /// the hand-over, so the test would still fail at its null check if the caller caught the
    /// exception.
    /// </summary>
    sealed class Recorder(Action<InAppReviewAndroid> got) : INativeClass
    {
        public void CallStatic(string method, params object[] args)
        {
            Assert.Equal("launch", method);
            got((InAppReviewAndroid)args[0]);
        }
    }
}
