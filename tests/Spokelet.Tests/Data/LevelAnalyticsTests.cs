/*
 * Checks the text of the events the game logs when a level starts and ends. Listen turns the
 * booted game into a phone and subscribes to AnalyticsManager.OnLogEvent, and the tests then call
 * Analytics directly or load a scene that holds a LevelAnalitycs component. Listen has to come
 * after the bed, because booting resets nothing it set up but would add events of its own to the
 * list.
 */
using Engine;
using Engine.Scenes;
using NVX.Analytics;

namespace Spokelet.Tests.Data;

public class LevelAnalyticsTests
{
    /// <summary>Acts as a device (events reach the loggers only there) and records what the loggers get.</summary>
    static List<(string name, Dictionary<string, object?>? fields)> Listen()
    {
        Application.SetPlatformForTests(RuntimePlatform.Android);
        var got = new List<(string, Dictionary<string, object?>?)>();
        // Copies the fields at the moment of the event, so a later change to the dictionary can't
        // alter the record. A null stays null, which keeps "no fields" apart from "empty fields".
        AnalyticsManager.OnLogEvent += (name, fields) => got.Add((name, fields == null ? null : new Dictionary<string, object?>(fields)));
        return got;
    }

    /// <summary>
    /// The three values travel as one string under "message", not as separate fields, so their
    /// order and the separators are part of what is checked.
    /// </summary>
    [Theory]
    [InlineData(12, false, true, "Type:Runner;Level:12;Victory:True")]
    [InlineData(3, true, false, "Type:Arcade;Level:3;Victory:False")]
    [InlineData(35, true, true, "Type:Arcade;Level:35;Victory:True")]
    public void CompleteLevel_logs_the_mode_level_and_result(int level, bool arcade, bool won, string message)
    {
        using var bed = new GameBed();
        var got = Listen();
        new Analytics().CompleteLevel(level, arcade, won);
        var (name, fields) = Assert.Single(got);
        Assert.Equal("LevelComplete", name);
        Assert.Equal(new Dictionary<string, object?> { ["message"] = message }, fields);
    }

    [Fact]
    public void StartLevel_logs_a_screen_event_of_scene_and_level()
    {
        using var bed = new GameBed();
        var got = Listen();
        new Analytics().StartLevel("Runner", 12);
        var (name, fields) = Assert.Single(got);
        Assert.Equal("LogScreen", name);
        // Scene and level are joined with an underscore, in the order the arguments were given.
        Assert.Equal(new Dictionary<string, object?> { ["message"] = "Runner_12" }, fields);
        Assert.Equal(("Arcade", "Runner"), (new Analytics().GetMode(true), new Analytics().GetMode(false)));
    }

    [Fact]
    public void A_play_scene_reports_its_level_when_it_first_runs()
    {
        var scenes = new Dictionary<string, Action<Scene>> { ["Arcade"] = _ => new GameObject("Level events").AddComponent<LevelAnalitycs>() };
        using var bed = new GameBed(scenes: scenes);
        // The level is selected before the scene loads, since the component reads it from the game
        // data when it starts. The scene's name supplies the other half of "Arcade_9".
        bed.Data.ChekCloud(9);
        var got = Listen();
        SceneManager.LoadScene("Arcade");
        bed.Frames(3);
        // Other events may arrive during the scene change, so just the matching one is counted.
        // Three frames have run by then, so a report sent on every frame would show up as more
        // than one.
        var starts = got.Where(g => g.name == "LogScreen" && (string?)g.fields?["message"] == "Arcade_9").ToList();
        Assert.Single(starts);
    }
}
