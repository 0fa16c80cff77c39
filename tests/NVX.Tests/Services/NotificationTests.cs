/*
 * Tests how a notification is described, timed and handed to a platform service. A Builder
 * collects the fields and turns due times into Unix milliseconds, and Build passes it to
 * NativeNotifications.instance. That instance is a recording service, the do-nothing default, or
 * the Android bridge with a fake plug-in. Times are counted from NativeNotifications.clock, so
 * tests that check exact ones fix it first. The reminder tests add the component on top, which
 * picks a text by the device's language and remembers in stored settings which repeating reminders
 * were already scheduled.
 */
using System.Text.Json;
using Engine;
using Engine.Storage;
using NVX.Notifications;
using Builder = NVX.Notifications.NativeNotifications.Builder;

namespace NVX.Tests.Services;

public class NotificationTests
{
    /// <summary>Records what is scheduled, in place of a platform's service.</summary>
    sealed class Recording : INativeNotification
    {
        /// <summary>
        /// Holds the JSON text, not the builder, so tests see what a platform would receive and
        /// read it back with FromJson.
        /// </summary>
        public readonly List<string> Scheduled = new();
        public void CancelById(int id) { }
        public void CancelAllNotifications() { }
        public void RestorePausedNotifications() { }
        public string? GetLaunchIntent() => null;
        public string? GetAllNotifications() => null;
        public void CancelObsoleteNotifications() { }
        public void InitNotification(Builder builder) => Scheduled.Add(builder.ToJson());
    }

    /// <summary>
    /// Expected times are written as local time and converted here, so the expectations hold in
    /// whatever time zone the tests run.
    /// </summary>
    static long Ms(DateTime local) => new DateTimeOffset(local.ToUniversalTime(), TimeSpan.Zero).ToUnixTimeMilliseconds();

    /// <summary>
    /// The Local kind makes DateTimeOffset take the machine's own offset for that date, in step
    /// with Ms.
    /// </summary>
    static DateTimeOffset LocalAt(int year, int month, int day, int hour, int minute)
    {
        var t = new DateTime(year, month, day, hour, minute, 0, DateTimeKind.Local);
        return new DateTimeOffset(t);
    }

    [Fact]
    public void The_description_carries_every_field_by_name_in_order_with_numbers_for_the_numbers()
    {
        // The second StyleType call takes a number. It neither changes styleName nor adds a member
        // to the JSON, as the checks below show.
        var b = new Builder(12, "Hello", "Come \"ride\"").RepeatDays(1).OpenIntent("daily").Sound(false).VisibleIcon(false).OpenUrl("https://example.org")
            .Background("bg").SmallIcon("icon").StyleType("style").StyleType(3);
        b.targetTime = 1_800_000_000_000;
        using var doc = JsonDocument.Parse(b.ToJson());
        var members = doc.RootElement.EnumerateObject().Select(p => (p.Name, p.Value.ValueKind)).ToArray();
        Assert.Equal(new[]
        {
            ("id", JsonValueKind.Number), ("title", JsonValueKind.String), ("message", JsonValueKind.String), ("targetTime", JsonValueKind.Number),
            ("repeatRate", JsonValueKind.Number), ("intentInfo", JsonValueKind.String), ("sound", JsonValueKind.Number), ("visibleIcon", JsonValueKind.Number),
            ("url", JsonValueKind.String), ("backgroundName", JsonValueKind.String), ("smallIconName", JsonValueKind.String), ("styleName", JsonValueKind.String),
        }, members);
        var r = doc.RootElement;
        Assert.Equal(12, r.GetProperty("id").GetInt32());
        Assert.Equal("Come \"ride\"", r.GetProperty("message").GetString());
        Assert.Equal(1_800_000_000_000, r.GetProperty("targetTime").GetInt64());
        // One day is 24 × 60 × 60 × 1000 = 86,400,000 ms.
        Assert.Equal(86_400_000, r.GetProperty("repeatRate").GetInt64());
        Assert.Equal(0, r.GetProperty("sound").GetInt32());
        Assert.Equal("style", r.GetProperty("styleName").GetString());
        var back = Builder.FromJson(b.ToJson(), out _)!;
        // Comparing the two texts covers all the written fields at once, so a field lost in
        // reading would show up here.
        Assert.Equal(b.ToJson(), back.ToJson());

        // In these defaults -1 means that no id was chosen and 0 that no due time was set. Build
        // treats them differently: it draws an id for the first and refuses the second.
        var plain = new Builder();
        Assert.Equal((-1, 1, 1, "nvx_style_1", "ic_notify_small_gamepad", "nvx_notification_default", 0L, 0L),
            (plain.id, plain.sound, plain.visibleIcon, plain.backgroundName, plain.smallIconName, plain.styleName, plain.targetTime, plain.repeatRate));
    }

    /// <summary>
    /// One minute is added to the time asked for, so 9:30 becomes 9:31. From Tuesday the 22nd, the
    /// next Monday is six days on, the 28th, and Sunday, day 0, is five days on, the 27th. When the
    /// day is today it stays today, so at 23:00 on the 21st the result is 9:31 that morning,
    /// already in the past.
    /// </summary>
    [Theory]
    // 2026-12-21 is a Monday, 2026-12-22 a Tuesday; day 1 = Monday.
    [InlineData(21, 8, 0, 1, 9, 30, 21, 9, 31)]
    [InlineData(21, 23, 0, 1, 9, 30, 21, 9, 31)]   // today counts, even when the hour has passed
    [InlineData(22, 8, 0, 1, 9, 30, 28, 9, 31)]
    [InlineData(22, 8, 0, 0, 0, 0, 27, 0, 1)]      // Sunday
    [InlineData(26, 12, 0, 6, 18, 0, 26, 18, 1)]   // Saturday on a Saturday
    public void A_weekday_time_is_its_next_day_of_the_week_at_the_hour_and_one_minute(int today, int hour, int minute, int day, int h, int m, int dueDay, int dueH, int dueM)
    {
        using var bed = new TestBed();
        NativeNotifications.clock = () => LocalAt(2026, 12, today, hour, minute);
        var b = new Builder().TargetTime(day, h, m);
        Assert.Equal(Ms(new DateTime(2026, 12, dueDay, dueH, dueM, 0, DateTimeKind.Local)), b.targetTime);
    }

    [Fact]
    public void Delays_and_repetitions_count_in_milliseconds()
    {
        using var bed = new TestBed();
        var now = LocalAt(2026, 12, 25, 10, 0);
        NativeNotifications.clock = () => now;
        Assert.Equal(now.ToUnixTimeMilliseconds() + 1500, new Builder().DelayMillis(1500).targetTime);
        Assert.Equal(now.ToUnixTimeMilliseconds() + 90_000, new Builder().DelaySeconds(90).targetTime);
        Assert.Equal(86_400_000, new Builder().RepeatDays(1).repeatRate);
        Assert.Equal(7_000, new Builder().RepeatSeconds(7).repeatRate);
        var utc = new DateTime(2027, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        // An absolute time is taken as given, without the minute that the weekday form adds.
        Assert.Equal(new DateTimeOffset(utc).ToUnixTimeMilliseconds(), new Builder().TargetTime(utc).targetTime);
    }

    [Fact]
    public void A_notification_without_a_due_time_is_refused_and_one_without_an_id_draws_one()
    {
        using var bed = new TestBed();
        var service = new Recording();
        NativeNotifications.instance = service;
        // There is an id but no due time: Build logs an error and returns instead of throwing, and
        // the service is not called.
        new Builder(5, "t", "m").Build();
        Assert.Empty(service.Scheduled);
        Assert.Equal(1, bed.Count(LogLevel.Error, "NativeNotifications: Unable to build a notification without target time."));

        var ids = new HashSet<int>();
        // Each round needs a fresh builder, since Build writes the drawn id back into it.
        for (int i = 0; i < 200; i++)
        {
            var b = new Builder { title = "t" }.DelayMillis(1000);
            b.Build();
            ids.Add(b.id);
        }
        Assert.All(ids, id => Assert.InRange(id, 50, 1499));
        // Drawn ids may repeat, so the test asks only for variety: more than 50 different ones in
        // 200 draws from a range of 1450.
        Assert.True(ids.Count > 50);
        Assert.Equal(200, service.Scheduled.Count);
        // The constructor with two texts draws its id at once, without waiting for Build.
        Assert.All(new[] { new Builder("a", "b").id }, id => Assert.InRange(id, 50, 1499));
    }

    [Fact]
    public void Off_the_phone_without_the_desktop_service_every_call_does_nothing_and_the_getters_answer_nothing()
    {
        using var bed = new TestBed();
        Assert.IsType<NotSupportedNotification>(NativeNotifications.instance);
        // The due time is valid, so the empty error log at the end cannot be blamed on a refused
        // build.
        new Builder(3, "t", "m").DelayMillis(10).Build();
        NativeNotifications.CancelById(3);
        NativeNotifications.CancelAllNotifications();
        NativeNotifications.RestorePausedNotifications();
        NativeNotifications.CancelObsoleteNotifications();
        Assert.Null(NativeNotifications.GetAllNotifications());
        Assert.Null(NativeNotifications.GetLaunchIntent());
        Assert.Empty(bed.At(LogLevel.Error));
    }

    [Fact]
    public void The_phone_bridge_calls_the_plug_in_with_the_activity_first_and_clears_old_notifications_once_per_install()
    {
        using var bed = new TestBed();
        Application.SetPlatformForTests(RuntimePlatform.Android);
        try
        {
            // Registered before instance is read, so the bridge made for the platform set above
            // can find the plug-in.
            var plugin = new FakeNotificationPlugin().Register();
            Assert.IsType<AndroidNotification>(NativeNotifications.instance);
            var first = new Builder(9, "Hi", "There").DelayMillis(60_000);
            first.Build();
            new Builder(10, "Again", "Later").DelayMillis(60_000).Build();
            NativeNotifications.CancelById(9);
            NativeNotifications.CancelAllNotifications();
            NativeNotifications.RestorePausedNotifications();
            Assert.Equal("7: Time to ride!", NativeNotifications.GetAllNotifications());
            Assert.Equal("from-reminder", NativeNotifications.GetLaunchIntent());

            // The clean-up call comes once and before the first notification, although two are
            // built. The flag stored under obsolete_pref records that it was done.
            Assert.Equal(new[]
            {
                "cancelObsoleteNotifications", "initNotification", "initNotification", "cancelNotificationById", "cancelAllNotification",
                "restoreNotifications", "getAllSavedNotificationsString", "getLastIntentContent",
            }, plugin.Calls.Select(c => c.method));
            // The activity comes first in each call, so the caller's own values start at args[1].
            Assert.All(plugin.Calls, c => Assert.Same(plugin.Activity, c.args[0]));
            Assert.Equal(first.ToJson(), plugin.Calls[1].args[1]);
            Assert.Equal(9, plugin.Calls[3].args[1]);
            // Bound anew for each call and released after it.
            Assert.Equal(plugin.Calls.Count, plugin.Binds);
            Assert.Equal(plugin.Binds, plugin.Releases);
            Assert.Equal(1, StoredSettings.GetInt(AndroidNotification.obsolete_pref, 0));
            Assert.Empty(bed.At(LogLevel.Error));
        }
        finally { Application.SetPlatformForTests(null); }
    }

    /// <summary>
    /// In the second row the failure comes earlier: without a player class there is no activity to
    /// pass. The count in the message covers the caller's arguments only, here the id, and not the
    /// activity put in front.
    /// </summary>
    [Theory]
    [InlineData("cancelNotificationById", true, "NativeNotifications: Exeption in method cancelNotificationById with 1 args\n")]
    [InlineData(null, false, "NativeNotifications: Exeption in method cancelNotificationById with 1 args\n")] // no player class: the call fails
    public void The_phone_bridge_turns_itself_off_after_its_first_failed_call(string? failOn, bool withPlayer, string line)
    {
        using var bed = new TestBed();
        var plugin = new FakeNotificationPlugin { FailOn = failOn }.Register(withPlayer);
        var bridge = new AndroidNotification();
        bridge.CancelById(4);
        Assert.False(bridge.valid_class);
        // Taken after the failed call, which may itself have bound the class. Only later attempts
        // should be ruled out.
        int binds = plugin.Binds;
        bridge.CancelAllNotifications();
        bridge.InitNotification(new Builder(1, "t", "m").DelayMillis(5));
        Assert.Null(bridge.GetAllNotifications());
        Assert.Equal(binds, plugin.Binds); // nothing more was tried
        Assert.Empty(plugin.Calls);
        Assert.Equal(1, bed.Count(LogLevel.Error, line));
        // The later calls are skipped silently: they add no error, and the getter returns null.
        Assert.Single(bed.At(LogLevel.Error));
    }

    [Fact]
    public void Without_the_plug_in_one_line_says_so_and_the_bridge_stays_off()
    {
        using var bed = new TestBed();
        var bridge = new AndroidNotification();
        Assert.Null(bridge.GetLaunchIntent());
        bridge.CancelById(1);
        bridge.RestorePausedNotifications();
        Assert.False(bridge.valid_class);
        // Compares the whole error log, so three calls on a missing class may produce only this
        // one line.
        Assert.Equal(new[] { "NativeNotifications: com.nvxplugins.notification.Notification class not found" }, bed.At(LogLevel.Error));
    }

    /// <summary>
    /// Builds a reminder component with id 7 that repeats daily. The object stays inactive until
    /// its fields are filled, so activation finds them complete, and awakeBuild is off so that
    /// scheduling happens only when a test calls Build.
    /// </summary>
    static NotificationBuilder Reminder(long minutes, params LocalizedNotify[] texts)
    {
        var go = new GameObject("Reminder");
        go.SetActive(false);
        var nb = go.AddComponent<NotificationBuilder>();
        nb.awakeBuild = false;
        nb.info = new Builder(7, "", "").RepeatDays(1);
        // For this component targetTime holds minutes after midnight, not a timestamp: 600 is
        // 10:00. Build turns it into a real due time.
        nb.info.targetTime = minutes;
        nb.localizedText = texts.ToList();
        go.SetActive(true);
        return nb;
    }

    [Fact]
    public void A_repeating_reminder_is_scheduled_once_per_install_for_tomorrow_at_its_time_of_day()
    {
        using var bed = new TestBed();
        var service = new Recording();
        NativeNotifications.instance = service;
        NativeNotifications.clock = () => LocalAt(2026, 12, 25, 19, 40);
        Application.SetLanguageOverride("en-US");
        var nb = Reminder(600, new LocalizedNotify(10, "Ride!", "Come and ride"));
        nb.Build();
        // Neither a second call nor a new component with the same id schedules again, because the
        // record is stored by id and outlives the object.
        nb.Build();
        Reminder(600, new LocalizedNotify(10, "Ride!", "Come and ride")).Build(); // the next start of the game
        var one = Assert.Single(service.Scheduled);
        var b = Builder.FromJson(one, out _)!;
        Assert.Equal((7, "Ride!", "Come and ride", 86_400_000L), (b.id, b.title, b.message, b.repeatRate));
        // 600 minutes is 10:00. The clock stands at 19:40 on the 25th, so the first due time is
        // 10:00 on the 26th.
        Assert.Equal(Ms(new DateTime(2026, 12, 26, 10, 0, 0, DateTimeKind.Local)), b.targetTime);
        Assert.Equal("1", StoredSettings.GetString("BuildNotify_7"));
    }

    [Theory]
    [InlineData("de-DE", "Los!")]      // the device's language
    [InlineData("fr-FR", "Ride!")]     // none for it: English
    [InlineData("hi-IN", "चलो!")]      // a language the platform names only in words
    public void The_reminder_speaks_the_devices_language_or_else_english(string locale, string title)
    {
        using var bed = new TestBed();
        var service = new Recording();
        NativeNotifications.instance = service;
        Assert.True(Application.SetLanguageOverride(locale));
        // English is third in the list, so the French row proves that it is looked up as the
        // fallback and not just taken as the first entry.
        var nb = Reminder(600, new LocalizedNotify(34, "¡Vamos!", "-"), new LocalizedNotify(15, "Los!", "-"), new LocalizedNotify(10, "Ride!", "-"),
            new LocalizedNotify(50, "चलो!", "-"));
        nb.info.repeatRate = 0; // one-time: no install record in the way
        nb.Build();
        Assert.Equal(title, Builder.FromJson(Assert.Single(service.Scheduled), out _)!.title);
    }

    [Fact]
    public void A_reminder_without_texts_is_refused_with_its_error_line()
    {
        using var bed = new TestBed();
        var service = new Recording();
        NativeNotifications.instance = service;
        var only = Reminder(600, new LocalizedNotify(34, "¡Vamos!", "x"));
        // Made one-time, like the reminder below, because both carry id 7 and a stored record
        // would otherwise keep the second from being built.
        only.info.repeatRate = 0;
        Application.SetLanguageOverride("ja-JP");
        only.Build();
        Assert.Equal("¡Vamos!", Builder.FromJson(Assert.Single(service.Scheduled), out _)!.title); // neither Japanese nor English: the first
        var none = Reminder(600);
        none.info.repeatRate = 0;
        none.Build();
        // Still the one notification from the first reminder. With no texts there is nothing to
        // fall back to, so Build logs the error and schedules nothing.
        Assert.Single(service.Scheduled);
        Assert.Equal(1, bed.Count(LogLevel.Error, "NotificationBuilder: localized text for not found."));
    }
}
