/*
 * Drives the engine-side analytics logger through AnalyticsManager and checks what ends up in the
 * JSON lines file at EngineAnalytics.filePath. A test first creates a TestBed, then switches the
 * platform where it needs a device, and then logs, because a desktop run writes nothing. ReadLines
 * brings the file back as parsed elements, and RunHook repeats the start-up hook for the tests
 * about starting twice and about iPhone settings.
 */
using System.Reflection;
using System.Text.Json;
using Engine;
using NVX.Analytics;

namespace NVX.Tests.Analytics;

public class AnalyticsEngineLogTests
{
    /// <summary>
    /// A file that does not exist yet gives an empty list, so a test can assert that nothing was
    /// written. Clone detaches each element from the JsonDocument it was parsed from.
    /// </summary>
    static List<JsonElement> ReadLines()
    {
        string path = EngineAnalytics.filePath;
        if (!File.Exists(path)) return new();
        // The file also holds the analytics service's lines (marked "service"); these tests read the engine's.
        return File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone())
            .Where(l => !l.TryGetProperty("service", out _)).ToList();
    }

    /// <summary>
    /// Initialize is not public, so it is found by name through reflection. After a rename
    /// GetMethod returns null and the tests that use this hook fail.
    /// </summary>
    static void RunHook() =>
        typeof(AnalyticsEngineLog).GetMethod("Initialize", BindingFlags.Static | BindingFlags.NonPublic)!.Invoke(null, null);

    [Fact]
    public void On_a_device_events_are_appended_to_the_local_file_as_json_lines()
    {
        using var bed = new TestBed();
        Application.SetPlatformForTests(RuntimePlatform.Android);
        AnalyticsManager.LogEvent(AnalyticsEvents.LevelComplete, "level:5;time:12.5;name:Map");
        AnalyticsManager.Log(AnalyticsEvents.LogScreen, "Map_2");
        AnalyticsManager.Log(AnalyticsEvents.StartApplication);
        AnalyticsManager.Log(AnalyticsEvents.Custom, "when", new DateOnly(2024, 5, 1));

        Assert.Equal(Path.Combine(Application.persistentDataPath, "analytics.jsonl"), EngineAnalytics.filePath);
        var lines = ReadLines();
        Assert.Equal(4, lines.Count);
        var level = lines[0].GetProperty("params");
        Assert.Equal("LevelComplete", lines[0].GetProperty("event").GetString());
        Assert.Equal(5, level.GetProperty("level").GetInt32());
        Assert.Equal(12.5, level.GetProperty("time").GetDouble(), 3);
        Assert.Equal("Map", level.GetProperty("name").GetString());
        Assert.Equal("Map_2", lines[1].GetProperty("params").GetProperty("screen").GetString());
        // The view name is written under "screen" and nothing else, so "params" must hold exactly
        // one property.
        Assert.Single(lines[1].GetProperty("params").EnumerateObject());
        Assert.False(lines[2].TryGetProperty("params", out _));
        // A date is stored as month/day/year text: 1 May 2024 becomes "05/01/2024".
        Assert.Equal("05/01/2024", lines[3].GetProperty("params").GetProperty("when").GetString());
    }

    [Fact]
    public void On_the_desktop_nothing_is_written()
    {
        using var bed = new TestBed();
        AnalyticsManager.Log(AnalyticsEvents.StartApplication);
        Assert.Empty(ReadLines());
    }

    [Fact]
    public void Starting_up_again_does_not_subscribe_the_logger_twice()
    {
        // Two extra runs of the hook followed by one event must give one line; a second
        // subscription would write the event twice.
        using var bed = new TestBed();
        RunHook();
        RunHook();
        Application.SetPlatformForTests(RuntimePlatform.Android);
        AnalyticsManager.Log(AnalyticsEvents.StartApplication);
        Assert.Single(ReadLines());
        Assert.False(EngineAnalytics.limitUserTracking);
    }

    [Fact]
    public void On_an_iPhone_tracking_is_limited_and_device_statistics_are_off()
    {
        using var bed = new TestBed();
        Application.SetPlatformForTests(RuntimePlatform.IPhonePlayer);
        // The hook runs again after the platform switch, because the bed itself started up as a
        // desktop.
        RunHook();
        Assert.True(EngineAnalytics.limitUserTracking);
        Assert.False(EngineAnalytics.deviceStatsEnabled);
    }

    [Fact]
    public void An_unwritable_file_gives_one_warning_and_the_caller_goes_on()
    {
        using var bed = new TestBed();
        Application.SetPlatformForTests(RuntimePlatform.Android);
        Directory.CreateDirectory(EngineAnalytics.filePath); // a folder where the file should be
        AnalyticsManager.Log(AnalyticsEvents.StartApplication);
        AnalyticsManager.Log(AnalyticsEvents.CloseApplication);
        // Both events hit the folder, yet one warning is expected, so the second failure stays
        // quiet. Nothing at exception level means the error did not reach the manager.
        Assert.Equal(1, bed.Count(LogLevel.Warning, "NVX Analytics ► analytics events cannot be written to"));
        Assert.Empty(bed.At(LogLevel.Exception));
    }
}
