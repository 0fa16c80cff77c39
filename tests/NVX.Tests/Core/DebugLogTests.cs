/*
 * Checks when NVXDebugExtensions writes a line and how it looks, along with the CatchedException
 * wrapper and the ObsoleteObjectMarker component. A tag is on or off by its default, which comes
 * from a setting or the build type, unless SetEnabled or the hidden menu toggle has overridden it.
 * The Bed helper sets up those inputs and empties the log, so a test counts just the lines it
 * caused itself. The development flag is static.
 */
using Engine;

namespace NVX.Tests.Core;

public class DebugLogTests
{
    static TestBed Bed(bool audio = false, bool sceneLoader = false, bool development = false)
    {
        // With two dollar signs single braces are plain JSON and double ones insert a value. The
        // words are spelled out because a C# bool prints as True, which is not valid JSON.
        var bed = new TestBed($$"""{ "audio_controller_debug": {{(audio ? "true" : "false")}}, "scene_loader_debug": {{(sceneLoader ? "true" : "false")}} }""");
        // Set after the bed is built and not put back here; callers that change it save the old
        // value and restore it in a finally block.
        Application.isDevelopmentBuild = development;
        bed.ClearLog();
        return bed;
    }

    [Fact]
    public void Plain_lines_follow_the_tag_while_warnings_and_errors_are_always_written()
    {
        bool dev = Application.isDevelopmentBuild;
        try
        {
            using var bed = Bed(sceneLoader: false);
            NVXDebugExtensions.Log(NVXDebug.SceneLoader, "quiet");
            NVXDebugExtensions.Warning(NVXDebug.SceneLoader, "careful");
            NVXDebugExtensions.Error(NVXDebug.SceneLoader, "broken");
            NVXDebugExtensions.Exception(NVXDebug.SceneLoader, "caught", new InvalidOperationException("boom"));
            Assert.Empty(bed.At(LogLevel.Log));
            Assert.Equal(new[] { "NVX SceneLoader ► careful" }, bed.At(LogLevel.Warning));
            Assert.Equal(new[] { "NVX SceneLoader ► broken" }, bed.At(LogLevel.Error));
            Assert.Contains("NVX SceneLoader ► caught InvalidOperationException - boom", Assert.Single(bed.At(LogLevel.Exception)));
        }
        finally { Application.isDevelopmentBuild = dev; }
    }

    /// <summary>
    /// Game, ADS, Localization and AssetBundles follow the development flag. Audio and SceneLoader
    /// follow their own settings, so Audio stays off in a development build when its setting is
    /// false. Analytics is off even there.
    /// </summary>
    [Theory]
    // tag, audio setting, scene loader setting, development build, expected
    [InlineData(NVXDebug.Game, false, false, true, true)]
    [InlineData(NVXDebug.Game, false, false, false, false)]
    [InlineData(NVXDebug.ADS, false, false, true, true)]
    [InlineData(NVXDebug.Localization, false, false, false, false)]
    [InlineData(NVXDebug.AssetBundles, false, false, true, true)]
    [InlineData(NVXDebug.Analytics, false, false, true, false)]
    [InlineData(NVXDebug.Audio, true, false, false, true)]
    [InlineData(NVXDebug.Audio, false, false, true, false)]
    [InlineData(NVXDebug.SceneLoader, false, true, false, true)]
    public void Default_of_each_tag(NVXDebug tag, bool audio, bool sceneLoader, bool development, bool expected)
    {
        bool dev = Application.isDevelopmentBuild;
        try
        {
            using var bed = Bed(audio, sceneLoader, development);
            Assert.Equal(expected, NVXDebugExtensions.IsEnabled(tag));
            // An object given before the text is written as its class name, and the space comes
            // from the text itself, hence Version line after the tag.
            NVXDebugExtensions.Log(tag, new Version(), " line");
            Assert.Equal(expected ? 1 : 0, bed.Count(LogLevel.Log, NVXDebugExtensions.GetTag(tag) + "Version line"));
        }
        finally { Application.isDevelopmentBuild = dev; }
    }

    [Fact]
    public void Forcing_a_tag_off_wins_over_its_setting_and_the_menu_toggle_returns_to_defaults()
    {
        using var bed = Bed(audio: true, sceneLoader: false);
        NVXDebugExtensions.SetEnabled(NVXDebug.Audio, false);
        NVXDebugExtensions.Log(NVXDebug.Audio, "muted");
        Assert.Empty(bed.At(LogLevel.Log));

        var menu = new FakeMenu();
        NVXDebugExtensions.AddDebugToggleToHiddenMenu(menu);
        var (label, isOn, changed) = Assert.Single(menu.Toggles);
        Assert.Equal("Debug NVX", label);
        Assert.False(isOn);
        changed(true);
        Assert.True(NVXDebugExtensions.IsEnabled(NVXDebug.SceneLoader));
        Assert.True(NVXDebugExtensions.IsEnabled(NVXDebug.Localization)); // the largest tag value has its own slot
        // isOn is a value copied when the toggle is added, so the menu has to be filled again to
        // see the new state.
        menu.Toggles.Clear();
        NVXDebugExtensions.AddDebugToggleToHiddenMenu(menu);
        Assert.True(menu.Toggles[0].isOn);
        // Switching off removes the forced values instead of forcing off, which also forgets the
        // earlier SetEnabled on Audio.
        changed(false);
        Assert.False(NVXDebugExtensions.IsEnabled(NVXDebug.SceneLoader)); // follows scene_loader_debug again
        Assert.True(NVXDebugExtensions.IsEnabled(NVXDebug.Audio));        // back to its default, not forced off
    }

    [Fact]
    public void A_wrapped_exception_shows_prefix_class_message_and_a_marked_trace()
    {
        Exception caught;
        // It has to be thrown, as an exception that was only created has no stack trace to look
        // for this method's name in.
        try { throw new ArgumentException("boom"); } catch (Exception ex) { caught = ex; }
        var w = new CatchedException("Loader", caught);
        Assert.Equal("Loader ArgumentException - boom", w.Message);
        Assert.EndsWith("\n^^^", w.StackTrace);
        Assert.Contains(nameof(A_wrapped_exception_shows_prefix_class_message_and_a_marked_trace), w.StackTrace);
        // Source set on the wrapper shows on the inner exception, and Data added to the inner one
        // shows on the wrapper.
        w.Source = "here";
        Assert.Equal("here", caught.Source);
        caught.Data["k"] = 1;
        Assert.Equal(1, w.Data["k"]);
    }

    [Fact]
    public void The_outdated_object_marker_logs_and_switches_its_object_off()
    {
        using var bed = new TestBed(firstScene: _ =>
        {
            var go = new GameObject("OldSign");
            // The text is assigned after AddComponent returns, so the marker must read it later
            // than its awake step; the frame run below gives it that chance.
            go.AddComponent<ObsoleteObjectMarker>().comment = "use NewSign";
        });
        bed.Frames(1);
        Assert.Equal(new[] { "Game object OldSign on scene First are obsoleted: use NewSign" }, bed.At(LogLevel.Error));
        // Find sees active objects only, so null here means switched off, not necessarily
        // destroyed.
        Assert.Null(GameObject.Find("OldSign"));
    }
}
