/*
 * Checks how AnalyticsManager turns text into typed fields, validates names, passes events to its
 * loggers and reports screen views when scenes change. Most tests get a bed and a Recorder from
 * OnDevice, which poses as Android because a desktop run validates events without handing them on.
 * ScenesBed adds scenes on top of that, and Screens picks the screen views out of the recorded
 * events. The Recorder must be subscribed before the event under test is logged.
 */
using Engine;
using Engine.Scenes;
using NVX.Analytics;

namespace NVX.Tests.Analytics;

public class AnalyticsManagerTests
{
    /// <summary>Every event that reached the loggers, in order.</summary>
    sealed class Recorder
    {
        /// <summary>
        /// Keeps arrival order, which the tests rely on when they index into it. The fields entry
        /// is null for an event without data.
        /// </summary>
        public readonly List<(string name, Dictionary<string, object?>? fields)> Events = new();
        public void Handle(string name, Dictionary<string, object?>? fields) => Events.Add((name, fields));
    }

    /// <summary>
    /// Returns the bed undisposed, so the caller owns it and must dispose it, which the tests do
    /// with a using declaration.
    /// </summary>
    static (TestBed bed, Recorder rec) OnDevice()
    {
        var bed = new TestBed();
        Application.SetPlatformForTests(RuntimePlatform.Android);
        var rec = new Recorder();
        AnalyticsManager.OnLogEvent += rec.Handle;
        return (bed, rec);
    }

    /// <summary>
    /// Text, expected field name and expected value. Digits that fit an int become an int and a
    /// plain decimal such as ".5" a float, while a minus sign, an exponent, a second dot or an
    /// overflow (99999999999) leaves the text as it is. Values are trimmed but names are not, and a
    /// third part after a colon is dropped. "n:" has no value and counts as a message, whereas "n:
    /// " keeps its name with an empty string.
    /// </summary>
    public static TheoryData<string, string, object> Values => new()
    {
        { "n:7", "n", 7 },
        { "n:-5", "n", "-5" },
        { "n:2.5", "n", 2.5f },
        { "n:.5", "n", 0.5f },
        { "n:1.2.3", "n", "1.2.3" },
        { "n:99999999999", "n", "99999999999" },
        { "n: 42 ", "n", 42 },
        { "n: ", "n", "" },
        { "n:1e5", "n", "1e5" },
        { " n:x", " n", "x" },
        { "n:a:b", "n", "a" },
        { "just text", "message", "just text" },
        { "n:", "message", "n" },
        { ";;n:3;;", "n", 3 },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Message_text_becomes_typed_fields(string text, string name, object expected)
    {
        var fields = AnalyticsManager.ConvertStringToFieldss(text);
        Assert.Single(fields);
        Assert.True(fields.ContainsKey(name), "missing field '" + name + "'");
        Assert.Equal(expected, fields[name]);
        // The boxed type matters as much as the value: "n:7" must give an int and "n:2.5" a float.
        Assert.Equal(expected.GetType(), fields[name]!.GetType());
    }

    [Fact]
    public void A_level_event_carries_int_float_and_text_fields()
    {
        var (bed, rec) = OnDevice();
        using var _ = bed;
        AnalyticsManager.LogEvent(AnalyticsEvents.LevelComplete, "level:5;time:12.5;name:Map");
        AnalyticsManager.LogEvent(AnalyticsEvents.Custom, "no separators here");
        AnalyticsManager.LogEvent("Promo");
        var (name, fields) = rec.Events[0];
        Assert.Equal("LevelComplete", name);
        Assert.Equal(new Dictionary<string, object?> { ["level"] = 5, ["time"] = 12.5f, ["name"] = "Map" }, fields);
        Assert.Equal(new Dictionary<string, object?> { ["message"] = "no separators here" }, rec.Events[1].fields);
        // An event logged by name alone carries null, not an empty dictionary.
        Assert.Equal(("Promo", (Dictionary<string, object?>?)null), rec.Events[2]);
        // Turning the fields back into text restores the input, with the order kept and 12.5
        // written with a dot.
        Assert.Equal("level:5;time:12.5;name:Map", AnalyticsManager.ConvertFieldsToString(fields));
        Assert.Equal("", AnalyticsManager.ConvertFieldsToString(null));
    }

    [Fact]
    public void The_value_forms_of_Log_build_their_single_field()
    {
        var (bed, rec) = OnDevice();
        using var _ = bed;
        AnalyticsManager.Log(AnalyticsEvents.Notification, "opened");
        AnalyticsManager.Log(AnalyticsEvents.Notification, "");
        AnalyticsManager.Log("DownloadFromServer", "bytes", 2048L);
        Assert.Equal(new Dictionary<string, object?> { ["message"] = "opened" }, rec.Events[0].fields);
        // An empty message adds no field at all, so the logger sees null instead of a blank
        // "message".
        Assert.Null(rec.Events[1].fields);
        Assert.Equal(2048L, rec.Events[2].fields!["bytes"]);
    }

    [Fact]
    public void A_field_named_twice_drops_that_event_with_a_logged_error()
    {
        var (bed, rec) = OnDevice();
        using var _ = bed;
        // Neither "a" nor "b" has a colon, so both become a field called "message" and the second
        // one clashes with the first.
        Assert.Throws<ArgumentException>(() => AnalyticsManager.ConvertStringToFieldss("a;b"));
        // LogEvent meets the same kind of clash but must not throw: it logs the exception and
        // drops that event, and the "ok:1" event after it still arrives.
        AnalyticsManager.LogEvent(AnalyticsEvents.Custom, "level:1;level:2");
        AnalyticsManager.LogEvent(AnalyticsEvents.Custom, "ok:1");
        Assert.Single(rec.Events);
        Assert.Equal(1, bed.Count(LogLevel.Exception, "NVX Analytics ► Log Event ArgumentException"));
    }

    /// <summary>
    /// Both sides of the upper limit are tried: 40 characters pass, while 41 and the empty name are
    /// refused with one error each.
    /// </summary>
    [Theory]
    [InlineData(40, true)]
    [InlineData(41, false)]
    [InlineData(0, false)]
    public void Event_names_must_be_1_to_40_characters_on_every_platform(int length, bool sent)
    {
        var (bed, rec) = OnDevice();
        using var _ = bed;
        AnalyticsManager.Log(new string('e', length));
        Assert.Equal(sent ? 1 : 0, rec.Events.Count);
        Assert.Equal(sent ? 0 : 1, bed.Count(LogLevel.Error, "NVX Analytics ► Invalid parameter name: Param names can be 1..40 characters long!"));
    }

    [Theory]
    [InlineData("bad name", null)]
    [InlineData("bad:name", null)]
    [InlineData("bad.name", null)]
    [InlineData("Good", "field name")]
    [InlineData("Good", "v1.2")]
    public void Off_a_device_names_with_space_colon_or_dot_are_refused(string eventName, string? fieldName)
    {
        using var bed = new TestBed();
        var rec = new Recorder();
        AnalyticsManager.OnLogEvent += rec.Handle;
        // Without a field name the event goes out with null fields, so the event name alone is
        // judged; in the last two cases "Good" is valid and the field name is at fault.
        var fields = fieldName == null ? null : new Dictionary<string, object?> { [fieldName] = 1 };
        AnalyticsManager.Log(eventName, fields);
        // The error ends with the name that broke the rule, which is the field name where one is
        // given.
        Assert.Equal(1, bed.Count(LogLevel.Error, "Param names may only contain alphanumeric characters and underscores '_', and must start with an alphabetic character.\nName: " + (fieldName ?? eventName)));
        Assert.Empty(rec.Events);
    }

    [Fact]
    public void On_the_desktop_good_events_are_checked_but_reach_no_logger()
    {
        using var bed = new TestBed();
        var rec = new Recorder();
        AnalyticsManager.OnLogEvent += rec.Handle;
        // Analytics debug output is switched on for the sake of the log line asserted at the end,
        // which shows that the event passed the checks although no logger got it.
        NVXDebugExtensions.SetEnabled(NVXDebug.Analytics, true);
        AnalyticsManager.LogEvent(AnalyticsEvents.LevelComplete, "level:5");
        Assert.Empty(rec.Events);
        Assert.Empty(bed.At(LogLevel.Error));
        Assert.Equal(1, bed.Count(LogLevel.Log, "NVX Analytics ► LevelComplete level:5"));
    }

    [Fact]
    public void On_a_device_the_character_rule_is_not_applied()
    {
        var (bed, rec) = OnDevice();
        using var _ = bed;
        // A name with a space, which the desktop refuses, goes through on a device.
        AnalyticsManager.Log("with space", "x");
        Assert.Single(rec.Events);
        Assert.Empty(bed.At(LogLevel.Error));
    }

    [Fact]
    public void A_failing_logger_is_logged_and_the_ones_after_it_miss_that_event()
    {
        var (bed, rec) = OnDevice();
        using var _ = bed;
        // Held in a variable so that the very same delegate can be unsubscribed further down.
        AnalyticsManager.EventHandler failing = (_, _) => throw new InvalidOperationException("backend down");
        // Handlers run in the order they were added, so the recorder is taken off and added again
        // to stand behind the failing one. The exception then ends the call before the recorder's
        // turn.
        AnalyticsManager.OnLogEvent -= rec.Handle;
        AnalyticsManager.OnLogEvent += failing;
        AnalyticsManager.OnLogEvent += rec.Handle;
        AnalyticsManager.Log(AnalyticsEvents.StartApplication);
        Assert.Empty(rec.Events);
        Assert.Equal(1, bed.Count(LogLevel.Exception, "NVX Analytics ► Log Event InvalidOperationException - backend down"));
        AnalyticsManager.OnLogEvent -= failing;
        AnalyticsManager.Log(AnalyticsEvents.StartApplication);
        Assert.Single(rec.Events);
    }

    /// <summary>
    /// The builders do nothing because the scene names are all that matters here. As with OnDevice,
    /// the caller disposes the bed.
    /// </summary>
    static TestBed ScenesBed(out Recorder rec)
    {
        var (bed, r) = OnDevice();
        SceneBuildList.Add("Map", _ => { });
        SceneBuildList.Add("None", _ => { });
        rec = r;
        return bed;
    }

    /// <summary>
    /// The view name travels in the "message" field at this level. A LogScreen event without that
    /// field would make the lookup throw and so fail the test.
    /// </summary>
    static List<string> Screens(Recorder rec) =>
        rec.Events.Where(e => e.name == "LogScreen").Select(e => (string)e.fields!["message"]!).ToList();

    [Fact]
    public void Entering_a_scene_logs_a_screen_view_with_the_game_mode_and_the_empty_scene_logs_none()
    {
        using var bed = ScenesBed(out var rec);
        // A mode of 2 is appended as "_2" and a mode of 0 adds nothing, so "Map" gives "Map_2" and
        // "Second" stays plain. "None" is loaded while the mode is still 2 and must give no view.
        AnalyticsManager.game_mode = 2;
        SceneManager.LoadScene("Map");
        SceneManager.LoadScene("None");
        AnalyticsManager.game_mode = 0;
        SceneManager.LoadScene("Second");
        Assert.Equal(new[] { "Map_2", "Second" }, Screens(rec));
    }

    [Fact]
    public void Screen_view_handlers_may_rename_or_silence_the_view_and_a_failing_one_is_logged()
    {
        using var bed = ScenesBed(out var rec);
        Scene? seen = null;
        // The name is passed by reference, so a handler can change it. Emptying it silences the
        // view, as for "Map"; "Second" becomes "Screen_Second".
        AnalyticsManager.ScreenViewHandler rename = (ref string m, Scene s) => { seen = s; m = m == "Map" ? "" : "Screen_" + m; };
        AnalyticsManager.ScreenViewHandler failing = (ref string m, Scene s) => throw new InvalidOperationException("handler");
        AnalyticsManager.OnScreenViewLog += rename;
        SceneManager.LoadScene("Map");
        SceneManager.LoadScene("Second");
        Assert.Equal("Second", seen?.name);
        // Added after the rename handler, so the new name is already set when this one throws. The
        // view is still sent as "Screen_First" and the exception is logged once.
        AnalyticsManager.OnScreenViewLog += failing;
        SceneManager.LoadScene("First");
        Assert.Equal(new[] { "Screen_Second", "Screen_First" }, Screens(rec));
        Assert.Equal(1, bed.Count(LogLevel.Exception, "NVX Analytics ► OnScreenViewLog InvalidOperationException - handler"));
    }

    [Fact]
    public void The_screen_view_subscription_survives_an_engine_reset()
    {
        // Creating and disposing a whole bed first puts an engine reset between the start of the
        // program and the bed under test.
        using (ScenesBed(out _)) { }
        using var bed = ScenesBed(out var rec);
        SceneManager.LoadScene("Map");
        // Exactly one "Map" is expected: none would mean a lost subscription and two a doubled
        // one.
        Assert.Equal(new[] { "Map" }, Screens(rec));
    }
}
