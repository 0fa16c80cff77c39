using Engine;

namespace NVX.Tests.Services;

public class ScreenSaverInhibitorTests
{
    const string CannotHold = "The screen saver cannot be held off";

    sealed class LogLines : IDisposable
    {
        readonly List<string> _lines = new();
        public LogLines() => Log.MessageLogged += OnLog;
        void OnLog(LogLevel level, string message, Exception? ex) { lock (_lines) _lines.Add(message); }
        public int Count(string mention) { lock (_lines) return _lines.Count(l => l.Contains(mention, StringComparison.Ordinal)); }
        public void Dispose() => Log.MessageLogged -= OnLog;
    }

    [Fact]
    public async Task The_session_is_asked_once_to_hold_off_the_screen_saver_and_the_hold_is_released_with_its_cookie()
    {
        using var bus = new PrivateSessionBus();
        await bus.StartScreenSaverAsync();
        using var link = new ScreenSaverInhibitor(bus.Address, "Spokelet", "Playing");
        link.Inhibit();
        link.Inhibit(); // already held: no second call
        await link.WhenIdle();
        Assert.True(link.isInhibited);
        link.UnInhibit();
        await link.WhenIdle();
        Assert.False(link.isInhibited);
        // A hold and a release asked for in a row end released: either the worker saw only the release (no call)
        // or it had already started the hold, which is then given back with its own cookie.
        link.Inhibit();
        link.UnInhibit();
        await link.WhenIdle();
        Assert.False(link.isInhibited);
        var calls = bus.ScreenSaver.Calls.ToArray();
        Assert.Equal(new[] { "Inhibit Spokelet Playing → 42", "UnInhibit 42" }, calls.Take(2));
        Assert.True(calls.Length == 2 || calls.Skip(2).SequenceEqual(new[] { "Inhibit Spokelet Playing → 43", "UnInhibit 43" }),
            string.Join(" | ", calls));
    }

    [Fact]
    public void The_game_holds_off_the_screen_saver_while_the_screen_must_stay_awake_and_lets_go_when_it_quits()
    {
        using var bus = new PrivateSessionBus();
        bus.StartScreenSaverAsync().GetAwaiter().GetResult();
        try
        {
            DesktopSession.enabled = true;
            DesktopSession.busAddress = bus.Address;
            using (var bed = new TestBed())
            {
                Screen.sleepTimeout = SleepTimeout.NeverSleep;
                Assert.Single(bus.ScreenSaver.WaitForCalls(1));
                Screen.sleepTimeout = 60;
                Assert.Equal(2, bus.ScreenSaver.WaitForCalls(2).Count);
                SleeplessSceneBaseOffer.SetNeverSleep(true);
                Assert.Equal(3, bus.ScreenSaver.WaitForCalls(3).Count);
            }
            // Quitting released the hold before the program went on.
            Assert.Equal(new[] { "Inhibit Spokelet Playing → 42", "UnInhibit 42", "Inhibit Spokelet Playing → 43", "UnInhibit 43" }, bus.ScreenSaver.Calls);
            Assert.Null(DesktopSession.inhibitor);
        }
        finally
        {
            DesktopSession.enabled = false;
            DesktopSession.busAddress = null;
        }
    }

    [Fact]
    public async Task A_bus_without_a_screen_saver_service_is_reported_once_and_then_left_alone()
    {
        using var bus = new PrivateSessionBus();
        using var lines = new LogLines();
        using var link = new ScreenSaverInhibitor(bus.Address, "Spokelet", "Playing");
        link.Inhibit();
        await link.WhenIdle();
        link.UnInhibit();
        link.Inhibit();
        await link.WhenIdle();
        Assert.True(link.isUnavailable);
        Assert.False(link.isInhibited);
        Assert.Equal(1, lines.Count(CannotHold));
    }

    [Theory]
    [InlineData("unix:path={0}/nothing-here")] // no daemon listening
    [InlineData("no-such-transport:x=1")]       // an address the client cannot use
    public async Task Without_a_session_bus_one_line_is_logged_and_nothing_more_is_tried(string addressPattern)
    {
        var dir = Path.Combine(Path.GetTempPath(), "nvx-nobus-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using var lines = new LogLines();
            var address = string.Format(System.Globalization.CultureInfo.InvariantCulture, addressPattern, dir);
            using var link = new ScreenSaverInhibitor(address, "Spokelet", "Playing");
            for (int i = 0; i < 3; i++)
            {
                link.Inhibit();
                link.UnInhibit();
                link.Inhibit();
            }
            await link.WhenIdle();
            Assert.True(link.isUnavailable);
            Assert.Equal(1, lines.Count(CannotHold + " (no session bus at " + address));
        }
        finally { Directory.Delete(dir, true); }
    }
}
