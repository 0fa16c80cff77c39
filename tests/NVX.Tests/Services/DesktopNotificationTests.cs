/*
 * Follows reminders from the builder through DesktopNotification, which keeps the schedule in a
 * file, to the notifier that sends due ones over a session bus. The switches for the desktop
 * service and the bus address are static and take effect when the game boots, so Enable comes
 * before a TestBed is created and Disable runs in a finally block. Time is controlled by replacing
 * the clock, and sending is asynchronous, so tests wait for the notifier or the bus before reading
 * the calls.
 */
using Engine;
using Engine.Storage;
using NVX.Notifications;
using Builder = NVX.Notifications.NativeNotifications.Builder;

namespace NVX.Tests.Services;

/// <summary>The desktop's notifications: kept in the data folder, shown through a private session bus's fake service.</summary>
public class DesktopNotificationTests
{
    /// <summary>
    /// Listens to the log directly, so it can also catch lines written before a TestBed exists. The
    /// list is locked because the notifier works asynchronously and may log from another thread.
    /// </summary>
    sealed class LogLines : IDisposable
    {
        readonly List<string> _lines = new();
        public LogLines() => Log.MessageLogged += OnLog;
        void OnLog(LogLevel level, string message, Exception? ex) { lock (_lines) _lines.Add(message); }
        public int Count(string mention) { lock (_lines) return _lines.Count(l => l.Contains(mention, StringComparison.Ordinal)); }
        /// <summary>
        /// The log event is static and would otherwise keep this collector alive and filling after
        /// its test.
        /// </summary>
        public void Dispose() => Log.MessageLogged -= OnLog;
    }

    /// <summary>
    /// Times are local, and the expected values are built the same way, so the results do not
    /// depend on the machine's time zone.
    /// </summary>
    static DateTimeOffset At(int day, int hour, int minute) => new(new DateTime(2026, 12, day, hour, minute, 0, DateTimeKind.Local));

    static void Enable(string? address)
    {
        DesktopNotification.enabled = true;
        DesktopNotification.busAddress = address;
    }

    /// <summary>
    /// Undoes Enable, so that a later test does not boot against a bus that is already gone.
    /// </summary>
    static void Disable()
    {
        DesktopNotification.enabled = false;
        DesktopNotification.busAddress = null;
    }

    [Fact]
    public async Task Due_reminders_reach_the_desktop_repeating_ones_move_on_and_the_schedule_survives_a_restart()
    {
        using var bus = new PrivateSessionBus();
        await bus.StartNotificationsAsync();
        Enable(bus.Address);
        try
        {
            string kept;
            using (var bed = new TestBed())
            {
                var now = At(25, 17, 0);
                // The lambda captures the variable itself, so assigning to it later moves the
                // clock.
                NativeNotifications.clock = () => now;
                var desktop = Assert.IsType<DesktopNotification>(NativeNotifications.instance);
                // Due at 17:15 and repeating daily, which the listing below shows as every 1440
                // minutes. The next two are due at 17:01 the same day and a week later.
                new Builder(7, "Time to ride!", "Come and ride!").TargetTime(now.AddMinutes(15).LocalDateTime).RepeatDays(1).Build();
                new Builder(8, "Once", "Only once").DelayMillis(60_000).Build();
                new Builder(9, "Later", "Next week").DelayMillis(7 * 86_400_000L).Build();
                desktop.ShowDue();
                // ShowDue only hands the reminders over; without this wait the calls could be read
                // before they arrive.
                await desktop.notifier.WhenIdle();
                Assert.Empty(bus.Notifications.Calls); // nothing due yet

                // At 17:20 reminders 7 and 8 are both overdue, while 9 still has a week to go.
                now = At(25, 17, 20);
                desktop.ShowDue();
                await desktop.notifier.WhenIdle();
                Assert.Equal(new[]
                {
                    "Spokelet | Time to ride! | Come and ride! | urgency 0 | timeout -1 | actions 0 | replaces 0",
                    "Spokelet | Once | Only once | urgency 0 | timeout -1 | actions 0 | replaces 0",
                }, bus.Notifications.Calls);
                desktop.ShowDue(); // shown once, not at every look
                await desktop.notifier.WhenIdle();
                Assert.Equal(2, bus.Notifications.Calls.Count);
                // The one-off 8 is gone once shown; 7 stays because it repeats, and 9 because it
                // is not due.
                Assert.Equal(new[] { 7, 9 }, desktop.Scheduled().Select(b => b.id));
                // The next time is counted from the planned 17:15 and not from 17:20, when it was
                // shown, so a daily reminder does not drift.
                Assert.Equal(new DateTimeOffset(new DateTime(2026, 12, 26, 17, 15, 0, DateTimeKind.Local)).ToUnixTimeMilliseconds(), desktop.Scheduled()[0].targetTime);
                Assert.Contains("Notification 7: Time to ride! at 2026-12-26 17:15, every 1440 min", NativeNotifications.GetAllNotifications());
                // Read while the first bed is alive, then written into the second bed's folder to
                // play the part of a restart.
                kept = File.ReadAllText(Path.Combine(Application.persistentDataPath, DesktopNotification.FileName));
            }

            // The next start, three days later: the missed days show as one reminder, and the next is still to come.
            using (var bed = new TestBed())
            {
                // The schedule as the first run left it, read by the game as it starts.
                File.WriteAllText(Path.Combine(Application.persistentDataPath, DesktopNotification.FileName), kept);
                // At 20:00 on the 28th the times on the 26th, 27th and 28th have all passed. They
                // give one reminder, and the next is set for the 29th at 17:15.
                NativeNotifications.clock = () => At(28, 20, 0);
                // The instance made at boot was created before the file was written, so a new one
                // is needed to read it. It reuses the notifier and with it the open connection.
                var desktop = new DesktopNotification(Assert.IsType<DesktopNotification>(NativeNotifications.instance).notifier, Application.persistentDataPath);
                NativeNotifications.instance = desktop;
                desktop.ShowDue();
                await desktop.notifier.WhenIdle();
                // Two calls come from the first run and one from this one.
                Assert.Equal(3, bus.Notifications.WaitForCalls(3).Count);
                Assert.Equal("Spokelet | Time to ride! | Come and ride! | urgency 0 | timeout -1 | actions 0 | replaces 0", bus.Notifications.Calls[2]);
                Assert.Equal(new DateTimeOffset(new DateTime(2026, 12, 29, 17, 15, 0, DateTimeKind.Local)).ToUnixTimeMilliseconds(), desktop.Scheduled()[0].targetTime);
                NativeNotifications.CancelById(9);
                Assert.Equal(new[] { 7 }, desktop.Scheduled().Select(b => b.id));
                NativeNotifications.CancelAllNotifications();
                Assert.Empty(desktop.Scheduled());
            }
        }
        finally { Disable(); }
    }

    [Fact]
    public void The_main_menus_daily_reminder_is_scheduled_after_three_seconds_and_reaches_the_desktop_when_it_is_due()
    {
        using var bus = new PrivateSessionBus();
        bus.StartNotificationsAsync().GetAwaiter().GetResult();
        Enable(bus.Address);
        DesktopNotification.checkInterval = 1; // the game's own look while it runs, once a second
        try
        {
            using var bed = new TestBed();
            Application.SetLanguageOverride("de-DE");
            var now = At(25, 9, 0);
            NativeNotifications.clock = () => now;
            var go = new GameObject("Menu");
            // Kept inactive while the component is filled in, so that it does not start with an
            // empty notification.
            go.SetActive(false);
            var nb = go.AddComponent<NotificationBuilder>();
            nb.info = new Builder(7, "", "").RepeatDays(1);
            // Here the time is given in minutes of the day: 17 * 60 = 1020 is 17:00. Set at 9:00
            // on the 25th, it yields a reminder for the 26th, not for the same afternoon.
            nb.info.targetTime = 17 * 60;
            nb.localizedText = [new LocalizedNotify(10, "Time to ride!", "Come and ride!"), new LocalizedNotify(15, "Zeit zum Radeln!", "Komm und radle mit!")];
            go.SetActive(true);
            // At 2.5 seconds nothing may be scheduled yet; one more second passes the three-second
            // mark.
            bed.Host.RunSeconds(2.5f);
            var desktop = Assert.IsType<DesktopNotification>(NativeNotifications.instance);
            Assert.Empty(desktop.Scheduled());
            bed.Host.RunSeconds(1);
            var reminder = Assert.Single(desktop.Scheduled());
            Assert.Equal(new DateTimeOffset(new DateTime(2026, 12, 26, 17, 0, 0, DateTimeKind.Local)).ToUnixTimeMilliseconds(), reminder.targetTime);
            // The stored key ends in the notification's id, 7, so each reminder has its own mark.
            Assert.Equal("1", StoredSettings.GetString(NotificationBuilder.build_pref + 7));

            // The game's own look while it runs finds it due the next afternoon.
            bed.Host.RunSeconds(1.5f);
            Assert.Empty(bus.Notifications.Calls);
            // One minute past the target. With a look every second, running 1.5 seconds is enough
            // to reach one.
            now = At(26, 17, 1);
            bed.Host.RunSeconds(1.5f);
            // Waits on the bus because the game's own look did the sending. The German text is
            // expected, following the language override.
            Assert.Equal(new[] { "Spokelet | Zeit zum Radeln! | Komm und radle mit! | urgency 0 | timeout -1 | actions 0 | replaces 0" }, bus.Notifications.WaitForCalls(1));
        }
        finally
        {
            Disable();
            DesktopNotification.checkInterval = 30;
        }
    }

    [Fact]
    public async Task A_connection_started_ahead_is_taken_over_and_carries_the_reminders()
    {
        using var bus = new PrivateSessionBus();
        await bus.StartNotificationsAsync();
        DesktopNotifier.ConnectAhead(bus.Address);
        // The flag is true only until the game boots; the notifier then takes the connection over,
        // and the check after boot finds it false.
        Assert.True(DesktopNotifier.hasConnectionAhead);
        Enable(bus.Address);
        try
        {
            using var bed = new TestBed();
            NativeNotifications.clock = () => At(25, 12, 0);
            var desktop = Assert.IsType<DesktopNotification>(NativeNotifications.instance);
            Assert.False(DesktopNotifier.hasConnectionAhead);
            // A negative delay puts the target one second in the past, so the next ShowDue sends
            // it at once.
            new Builder(1, "Ahead", "Ready").DelayMillis(-1000).Build();
            desktop.ShowDue();
            await desktop.notifier.WhenIdle();
            Assert.Equal(["Spokelet | Ahead | Ready | urgency 0 | timeout -1 | actions 0 | replaces 0"], bus.Notifications.Calls);
        }
        finally { Disable(); }
    }

    [Fact]
    public async Task A_bus_without_a_notification_service_is_reported_once_and_left_alone()
    {
        // The bus runs, but StartNotificationsAsync is not called, so connecting works and sending
        // is refused.
        using var bus = new PrivateSessionBus();
        using var lines = new LogLines();
        Enable(bus.Address);
        try
        {
            using var bed = new TestBed();
            NativeNotifications.clock = () => At(25, 12, 0);
            var desktop = Assert.IsType<DesktopNotification>(NativeNotifications.instance);
            // Two reminders go out together and a third after the refusal, yet only one line may
            // be logged for all three.
            new Builder(1, "a", "b").DelayMillis(-1000).Build();
            new Builder(2, "c", "d").DelayMillis(-1000).Build();
            desktop.ShowDue();
            await desktop.notifier.WhenIdle();
            new Builder(3, "e", "f").DelayMillis(-1000).Build();
            desktop.ShowDue();
            await desktop.notifier.WhenIdle();
            Assert.True(desktop.notifier.isUnavailable);
            Assert.Equal(1, lines.Count("Desktop notifications are off (the desktop refused"));
        }
        finally { Disable(); }
    }

    [Theory]
    [InlineData("unix:path={0}/nothing-here", false)]
    [InlineData("no-such-transport:x=1", false)]
    [InlineData("unix:path={0}/nothing-here", true)]
    [InlineData("no-such-transport:x=1", true)]
    public void Without_a_session_bus_one_line_is_logged_and_nothing_is_scheduled(string addressPattern, bool connectedAhead)
    {
        // A fresh, empty folder makes the socket path certain not to exist. It replaces {0} in the
        // pattern; a pattern without {0} is left unchanged.
        var dir = Path.Combine(Path.GetTempPath(), "nvx-nobus-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var address = string.Format(System.Globalization.CultureInfo.InvariantCulture, addressPattern, dir);
        // Listens before the early connection attempt, so that a second report from there would be
        // counted too.
        using var lines = new LogLines();
        // The program starts reaching the bus before the game boots; what it meets is told as without that.
        if (connectedAhead) DesktopNotifier.ConnectAhead(address);
        Enable(address);
        try
        {
            using var bed = new TestBed();
            // With no bus to reach, boot installs the unsupported variant. Build then has no
            // effect: there is no listing and no schedule file.
            Assert.IsType<NotSupportedNotification>(NativeNotifications.instance);
            new Builder(1, "a", "b").DelayMillis(1000).Build();
            Assert.Null(NativeNotifications.GetAllNotifications());
            Assert.False(File.Exists(Path.Combine(bed.Dir, "data", DesktopNotification.FileName)));
            Assert.Equal(1, lines.Count("Desktop notifications are off (no session bus at " + address));
        }
        finally
        {
            Disable();
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_damaged_schedule_is_kept_aside_and_a_record_that_cannot_be_read_is_dropped_with_a_warning()
    {
        using var bus = new PrivateSessionBus();
        bus.StartNotificationsAsync().GetAwaiter().GetResult();
        Enable(bus.Address);
        try
        {
            using var bed = new TestBed();
            var data = Path.Combine(bed.Dir, "data");
            Directory.CreateDirectory(data);
            // Record 5 is valid JSON but holds only an id, so it is dropped with a warning. Record
            // 6 is complete, serialized twice because records are stored as strings, and its
            // target lies decades ahead, so it stays scheduled.
            File.WriteAllText(Path.Combine(data, DesktopNotification.FileName),
                """{"format":1,"ints":{},"floats":{},"strings":{"5":"{\"id\":5}","6":"""
                + System.Text.Json.JsonSerializer.Serialize(new Builder(6, "ok", "fine") { targetTime = 4_000_000_000_000 }.ToJson()) + "}}");
            var link = Assert.IsType<DesktopNotification>(NativeNotifications.instance).notifier;
            var desktop = new DesktopNotification(link, data);
            Assert.Equal(new[] { 6 }, desktop.Scheduled().Select(b => b.id));
            Assert.Equal(1, bed.Count(LogLevel.Warning, "notification 5 in "));

            // Now the file as a whole cannot be parsed. The schedule starts empty, and the damaged
            // content is kept under a name ending in ".bad".
            File.WriteAllText(Path.Combine(data, DesktopNotification.FileName), "{ not json");
            var fresh = new DesktopNotification(link, data);
            Assert.Empty(fresh.Scheduled());
            Assert.NotEmpty(Directory.GetFiles(data, DesktopNotification.FileName + ".*.bad"));
        }
        finally { Disable(); }
    }
}
