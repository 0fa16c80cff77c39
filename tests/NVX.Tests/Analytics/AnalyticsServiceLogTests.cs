/*
 * Checks AnalyticsServiceLog, which passes AnalyticsManager's events on to an analytics service
 * after converting names and values and thinning out screen views. PhoneBed installs a
 * FakeAnalyticsService that records what arrives, and ApplyRemote feeds in remote settings that
 * can change the share of runs sending screen views. The decision sits in the static
 * collectScreenView, which tests either draw anew through a refresh or set by hand. A default
 * factor has to be set before ApplyRemote, since applying the settings triggers the draw.
 */
using System.Text.Json;
using Engine;
using NVX.Analytics;

namespace NVX.Tests.Analytics;

/// <summary>Records what reaches the analytics service; can be told to fail.</summary>
public sealed class FakeAnalyticsService : IAnalyticsService
{
    public readonly List<(string name, List<AnalyticsParameter> parameters)> Events = new();
    /// <summary>
    /// While this is true, LogEvent throws before it records, so a failed event leaves nothing in
    /// Events.
    /// </summary>
    public bool Fail;

    public string serviceName => "FakeAnalytics";
    public string screenViewEventName => "screen_view";
    public string screenClassParameterName => "screen_class";
    public string screenNameParameterName => "screen_name";

    /// <summary>
    /// Goes through the other overload with an empty list, so Events holds an empty list and not
    /// null for an event without parameters.
    /// </summary>
    public void LogEvent(string name) => LogEvent(name, []);

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (Fail) throw new InvalidOperationException("the service is down");
        // ToList takes a copy, so the record does not depend on what the caller does with its list
        // later.
        Events.Add((name, parameters.ToList()));
    }

    public static List<(string name, object value)> Pairs(List<AnalyticsParameter> ps) => ps.Select(p => (p.name, p.value)).ToList();
}

public class AnalyticsServiceLogTests
{
    /// <summary>
    /// The refresh is finished when this returns, so a test may read collectScreenView on the next
    /// line.
    /// </summary>
    static void ApplyRemote(string json)
    {
        using var doc = JsonDocument.Parse(json);
        RemoteSettings.Apply(doc.RootElement);
    }

    /// <summary>
    /// The service is in place before the platform becomes Android, so events logged afterwards go
    /// to the fake. The caller disposes the bed.
    /// </summary>
    static (TestBed bed, FakeAnalyticsService service) PhoneBed()
    {
        var bed = new TestBed();
        var service = new FakeAnalyticsService();
        AnalyticsServices.current = service;
        Application.SetPlatformForTests(RuntimePlatform.Android);
        return (bed, service);
    }

    /// <summary>
    /// The share is one divided by the factor in force: 4 gives 0.25 and 10 gives 0.1. A remote
    /// whole number replaces the default, and factors of 0 or below count as 1, so all runs send. A
    /// million gives a share so small that 0.0 is expected.
    /// </summary>
    [Theory]
    // remote document, default factor, expected share of runs that send screen views
    [InlineData("{}", 1, 1.0)]
    [InlineData("{\"\u0421uttingScreenViewEvent\": 1}", 10, 1.0)]
    [InlineData("{\"\u0421uttingScreenViewEvent\": 0}", 10, 1.0)]
    [InlineData("{\"\u0421uttingScreenViewEvent\": -3}", 10, 1.0)]
    [InlineData("{}", 10, 0.1)]
    [InlineData("{\"\u0421uttingScreenViewEvent\": 4}", 10, 0.25)]
    // The key's first letter is the Cyrillic Es: a Latin C is another key, so the default factor rules.
    [InlineData("{\"CuttingScreenViewEvent\": 1}", 1000000, 0.0)]
    // A value that is not a whole number leaves the default.
    [InlineData("{\"\u0421uttingScreenViewEvent\": \"often\"}", 1000000, 0.0)]
    [InlineData("{\"\u0421uttingScreenViewEvent\": 2147483647}", 1, 0.0)]
    public void Screen_views_are_sent_in_one_run_out_of_the_factor(string remote, int defaultFactor, double share)
    {
        using var bed = new TestBed();
        AnalyticsServiceLog.screenViewReduceFactor = defaultFactor;
        ApplyRemote(remote); // refreshes once through the update notification
        const int runs = 4000;
        int sent = 0;
        for (int i = 0; i < runs; i++)
        {
            AnalyticsServiceLog.RefreshScreenViewCollection();
            if (AnalyticsServiceLog.collectScreenView) sent++;
        }
        // The draw is random, so a margin is needed: 0.03 of 4000 runs is 120 either way. For a
        // share of 0.25 the standard deviation is about 0.007, which puts the margin at more than
        // four of them.
        Assert.InRange(sent / (double)runs, share - 0.03, share + 0.03);
        // The margin would hide a few missed runs, so a factor of 1 must send in all 4000.
        if (share == 1.0) Assert.Equal(runs, sent);
    }

    [Fact]
    public void A_run_sends_all_its_screen_views_or_none_until_the_remote_settings_change()
    {
        var (bed, service) = PhoneBed();
        using var _ = bed;
        // With one run in a million sending, the draw made by ApplyRemote comes out false for
        // practical purposes.
        AnalyticsServiceLog.screenViewReduceFactor = 1000000;
        ApplyRemote("{}");
        Assert.False(AnalyticsServiceLog.collectScreenView);
        for (int i = 0; i < 5; i++) AnalyticsManager.Log(AnalyticsEvents.LogScreen, "Map");
        Assert.Empty(service.Events);

        // A factor of 1 turns collection on in the middle of the run, and all five views after it
        // are sent. The five logged before it are not made up for.
        ApplyRemote("{\"\u0421uttingScreenViewEvent\": 1}");
        for (int i = 0; i < 5; i++) AnalyticsManager.Log(AnalyticsEvents.LogScreen, "Map");
        Assert.Equal(5, service.Events.Count(e => e.name == "screen_view"));
        Assert.Contains(bed.At(LogLevel.Log), l => l == "NVX Analytics ► Screen views collected this run (one run in 1)");
    }

    [Fact]
    public void A_screen_view_sends_its_class_and_name_first_then_the_other_fields()
    {
        var (bed, service) = PhoneBed();
        using var _ = bed;
        // Set by hand so that the random draw plays no part in this test.
        AnalyticsServiceLog.collectScreenView = true;
        // The message stands between two other fields to show the reordering: it moves to the
        // front as "screen_name" and is not sent again as "message". The int 3 arrives as a long.
        AnalyticsServiceLog.LogEvent("LogScreen", new Dictionary<string, object?> { ["level"] = 3, ["message"] = "Garage", ["mode"] = "Arcade" });
        var (name, ps) = Assert.Single(service.Events);
        Assert.Equal("screen_view", name);
        Assert.Equal(new (string, object)[] { ("screen_class", "game.scene"), ("screen_name", "Garage"), ("level", 3L), ("mode", "Arcade") },
            FakeAnalyticsService.Pairs(ps));
    }

    [Fact]
    public void Fields_are_converted_to_service_parameters()
    {
        var (bed, service) = PhoneBed();
        using var _ = bed;
        // Two leading blanks, 98 letters, two blanks and a tail: once the leading blanks are gone,
        // the 100-character cut falls just behind the two inner blanks.
        string longText = "  " + new string('a', 98) + "  tail" + new string('b', 50);
        AnalyticsManager.Log(AnalyticsEvents.Custom, new Dictionary<string, object?>
        {
            ["none"] = null,
            ["small"] = 7,
            ["wide"] = 5_000_000_000L - 4_999_999_000L,
            ["ratio"] = 2.5f,
            ["precise"] = 0.125,
            ["day"] = new DateOnly(2024, 5, 1),
            ["long_text"] = longText,
            ["padded"] = "  Map  ",
        });
        var (name, ps) = Assert.Single(service.Events);
        Assert.Equal("Custom", name);
        var pairs = FakeAnalyticsService.Pairs(ps);
        // Null becomes 0, an int becomes a long, a float becomes a double and a date becomes text.
        // "wide" is a long worth 1000, so its size and not its type decides whether it passes.
        Assert.Equal(new object[] { 0L, 7L, 1000L, 2.5, 0.125, "05/01/2024" }, pairs.Take(6).Select(p => p.value));
        var cut = (string)pairs[6].value;
        Assert.Equal(new string('a', 98), cut); // trimmed, cut to 100 ("aa…a  "), trimmed again
        Assert.Equal("Map", pairs[7].value);
        // Parameters keep the order in which the fields were added.
        Assert.Equal(new[] { "none", "small", "wide", "ratio", "precise", "day", "long_text", "padded" }, pairs.Select(p => p.name));
    }

    [Fact]
    public void An_integer_beyond_32_bits_fails_the_whole_event_and_the_caller_goes_on()
    {
        var (bed, service) = PhoneBed();
        using var _ = bed;
        // 1L << 40 is 1,099,511,627,776, far above the int maximum of 2,147,483,647. The valid
        // "ok" field is lost with it, because the event is sent whole or not at all.
        AnalyticsManager.Log(AnalyticsEvents.Custom, new Dictionary<string, object?> { ["ok"] = 1, ["huge"] = 1L << 40 });
        Assert.Empty(service.Events);
        Assert.Equal(1, bed.Count(LogLevel.Exception, "NVX Analytics ► AnalyticsServiceLog OverflowException"));
        // A throw from the service ends the same way as a failed conversion: logged once, with
        // nothing reaching the caller.
        service.Fail = true;
        AnalyticsManager.Log(AnalyticsEvents.Custom, "message", "x");
        Assert.Equal(1, bed.Count(LogLevel.Exception, "NVX Analytics ► AnalyticsServiceLog InvalidOperationException - the service is down"));
    }

    [Fact]
    public void Names_are_cut_to_40_characters_and_events_without_fields_go_by_name()
    {
        var (bed, service) = PhoneBed();
        using var _ = bed;
        // 6 + 39 = 45 characters, so the cut takes off the last five.
        string name45 = "Level_" + new string('x', 39);
        AnalyticsServiceLog.LogEvent(name45, null);
        AnalyticsServiceLog.LogEvent("VersionApplication", new Dictionary<string, object?>());
        Assert.Equal(new[] { name45[..40], "VersionApplication" }, service.Events.Select(e => e.name));
        Assert.All(service.Events, e => Assert.Empty(e.parameters));
        // The emoji takes two UTF-16 units, so a cut at 3 would split it and leave half a
        // surrogate pair. Cut goes back to 2 and returns "ab".
        Assert.Equal("ab\uD83D\uDE00"[..2], AnalyticsServiceLog.Cut("ab\uD83D\uDE00", 3));
    }

    [Fact]
    public void On_a_phone_every_event_reaches_the_local_event_log_and_a_desktop_run_writes_nothing()
    {
        // No fake is installed here, so the service lines come from the service that a bed starts
        // with.
        using var bed = new TestBed();
        AnalyticsManager.LogEvent(AnalyticsEvents.LevelComplete, "level:5;time:12.5");
        AnalyticsManager.Log(AnalyticsEvents.LogScreen, "Map");
        Assert.False(File.Exists(EngineAnalytics.filePath));

        Application.SetPlatformForTests(RuntimePlatform.Android);
        // Without this the screen view would depend on the draw and the line count could vary.
        AnalyticsServiceLog.collectScreenView = true;
        AnalyticsManager.LogEvent(AnalyticsEvents.LevelComplete, "level:5;time:12.5");
        AnalyticsManager.Log(AnalyticsEvents.LogScreen, "Map");
        var lines = File.ReadAllLines(EngineAnalytics.filePath).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        var service = lines.Where(l => l.TryGetProperty("service", out var s) && s.GetString() == "analytics").ToList();
        // Each of the two events is written twice, once by each logger, which makes four lines.
        // The lines marked "analytics" belong to the service.
        Assert.Equal(2, lines.Count - service.Count); // the engine's own logger
        Assert.Equal(new[] { "LevelComplete", "screen_view" }, service.Select(l => l.GetProperty("event").GetString()));
        var level = service[0].GetProperty("params");
        Assert.Equal(5, level.GetProperty("level").GetInt64());
        Assert.Equal(12.5, level.GetProperty("time").GetDouble());
        var screen = service[1].GetProperty("params").EnumerateObject().Select(p => (p.Name, p.Value.GetString()!)).ToList();
        Assert.Equal(new[] { ("screen_class", "game.scene"), ("screen_name", "Map") }, screen);
    }

    [Fact]
    public void The_logger_starts_even_with_the_start_up_switch_off()
    {
        // Even with static awake initialization turned off, the event must reach the service, so
        // the logger's start cannot depend on that switch.
        using var bed = new TestBed("{ \"static_awake_initialization\": false }");
        var service = new FakeAnalyticsService();
        AnalyticsServices.current = service;
        Application.SetPlatformForTests(RuntimePlatform.Android);
        AnalyticsManager.Log(AnalyticsEvents.Promo, "spring");
        Assert.Equal("Promo", Assert.Single(service.Events).name);
    }

    [Fact]
    public void Starting_up_again_subscribes_the_logger_once()
    {
        var (bed, service) = PhoneBed();
        using var _ = bed;
        // Not public, so it is fetched by name; a rename makes GetMethod return null and the test
        // fail.
        var hook = typeof(AnalyticsServiceLog).GetMethod("Initialize", System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!;
        hook.Invoke(null, null);
        hook.Invoke(null, null);
        AnalyticsManager.Log(AnalyticsEvents.StartApplication);
        Assert.Single(service.Events);
        // A refresh writes one log line with this beginning, so counting those lines counts
        // refreshes.
        int Refreshes() => bed.Lines.Count(l => l.message.StartsWith("NVX Analytics ► Screen views", StringComparison.Ordinal));
        // Earlier start-ups may have logged refreshes too, so the test compares the difference.
        // One ApplyRemote must add exactly one; more would mean that the update notification was
        // subscribed again by the hook.
        int before = Refreshes();
        ApplyRemote("{}");
        Assert.Equal(before + 1, Refreshes());
    }
}
