/*
 * Checks what the analytics loggers pass to the service in AnalyticsServices.current. A Recorder
 * takes the service's place and keeps each event it is given, or throws when told to fail. Two
 * tests call GameAnalyticsServiceLog directly; the last goes through AnalyticsManager, where the
 * platform decides whether events reach the loggers at all. The bed must be booted before the
 * Recorder is installed, so that events of the boot are not counted.
 */
using Engine;
using NVX;
using NVX.Analytics;

namespace Spokelet.Tests.Data;

public class GameAnalyticsServiceLogTests
{
    /// <summary>
    /// Stands in for a real service. Both LogEvent overloads end in the same list, the short one
    /// with no parameters, so a test need not care which one the logger chose.
    /// </summary>
    sealed class Recorder : IAnalyticsService
    {
        public readonly List<(string name, List<(string, object)> parameters)> Events = new();
        public bool Fail;
        public string serviceName => "RecordingAnalytics";
        public string screenViewEventName => "screen_view";
        public string screenClassParameterName => "screen_class";
        public string screenNameParameterName => "screen_name";
        public void LogEvent(string name) => LogEvent(name, []);
        public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
        {
            // Throws before recording, so a failed event leaves no trace in Events.
            if (Fail) throw new InvalidOperationException("offline");
            Events.Add((name, parameters.Select(p => (p.name, p.value)).ToList()));
        }
    }

    /// <summary>
    /// Some rows show a rule by what is lost: StartApplication drops its fields, LogScreen sends
    /// nothing, and a null value becomes 0. Names are cut to 40 characters ("Custom_" is 7, so 33
    /// of the n remain) and text values to 100. The blank before the m is trimmed before the cut;
    /// otherwise only 99 m would be left.
    /// </summary>
    public static TheoryData<string, Dictionary<string, object?>?, string[]> Cases => new()
    {
        // event, fields, what reaches the service ("name" or "name:param=value,...")
        { "StartApplication", new() { ["version"] = "1.2" }, ["StartApplication"] },
        { "CloseApplication", null, ["CloseApplication"] },
        { "LogScreen", new() { ["message"] = "Map" }, [] },
        { "Promo", null, ["Promo"] },
        { "LevelComplete", new() { ["level"] = 5, ["time"] = 12.5f, ["who"] = null }, ["LevelComplete:level=5,time=12.5,who=0"] },
        { "Custom_" + new string('n', 40), new() { ["message"] = " " + new string('m', 120) }, ["Custom_" + new string('n', 33) + ":message=" + new string('m', 100)] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_game_logger_sends_what_its_rules_say(string name, Dictionary<string, object?>? fields, string[] expected)
    {
        using var bed = new GameBed();
        var service = new Recorder();
        AnalyticsServices.current = service;
        GameAnalyticsServiceLog.LogEvent(name, fields);
        // Writes events in the notation of the table. The invariant culture keeps 12.5 from
        // becoming "12,5" on a machine with other number settings.
        var got = service.Events.Select(e => e.parameters.Count == 0 ? e.name
            : e.name + ":" + string.Join(",", e.parameters.Select(p => p.Item1 + "=" + Convert.ToString(p.Item2, System.Globalization.CultureInfo.InvariantCulture))));
        Assert.Equal(expected, got);
    }

    [Fact]
    public void A_failing_service_is_logged_under_its_name_and_the_event_goes_no_further()
    {
        using var bed = new GameBed();
        AnalyticsServices.current = new Recorder { Fail = true };
        GameAnalyticsServiceLog.LogEvent("Custom", new() { ["message"] = "x" });
        // A long this large does not fit an int, so this event may fail in conversion before the
        // service is reached; the check below accepts either error. Neither exception may escape
        // LogEvent, or the test would stop here.
        GameAnalyticsServiceLog.LogEvent("Custom", new() { ["big"] = long.MaxValue });
        var failures = bed.At(LogLevel.Exception);
        Assert.Equal(2, failures.Count(l => l.Contains("RecordingAnalytics InvalidOperationException - offline") || l.Contains("RecordingAnalytics OverflowException")));
    }

    [Fact]
    public void On_a_phone_both_loggers_report_each_event_and_only_the_framework_one_reports_screen_views()
    {
        using var bed = new GameBed();
        var service = new Recorder();
        AnalyticsServices.current = service;
        // Screen views are reported only with this switched on, and only by the framework's
        // logger.
        AnalyticsServiceLog.collectScreenView = true;
        AnalyticsManager.LogEvent(AnalyticsEvents.LevelComplete, "level:3");
        AnalyticsManager.Log(AnalyticsEvents.LogScreen, "Garage");
        Assert.Empty(service.Events); // the desktop sends nothing

        Application.SetPlatformForTests(RuntimePlatform.Android);
        AnalyticsManager.LogEvent(AnalyticsEvents.LevelComplete, "level:3");
        AnalyticsManager.Log(AnalyticsEvents.LogScreen, "Garage");
        // LevelComplete arrives twice, once from each logger, and the screen once, as
        // "screen_view". Sorting the names keeps the check independent of which logger runs first.
        Assert.Equal(new[] { "LevelComplete", "LevelComplete", "screen_view" }, service.Events.Select(e => e.name).Order());
    }
}
