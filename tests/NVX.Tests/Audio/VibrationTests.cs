/*
 * Drives the static Vibration class with and without a plug-in and checks what it lets through.
 * Each test opens a TestBed first and registers a FakeVibrationPlugin, where it needs one, before
 * the first vibration call, since that call does the binding. Results are read from the calls the
 * fake recorded, from the log lines held by the bed and from the switch in StoredSettings. The
 * switch and the plug-in state are static, so the tests count on a new bed starting with vibration
 * on and nothing bound.
 */
using Engine;
using Engine.Storage;
using NVX.Audio;

namespace NVX.Tests.Audio;

public class VibrationTests
{
    const string NotFound = "com.nvxplugins.nativevibration.Vibration class not found!";

    [Fact]
    public void The_desktop_has_no_plugin_so_the_first_call_writes_one_plain_line_and_vibration_stays_off()
    {
        using var bed = new TestBed();
        // Still true with no plug-in about: its absence is noticed by the first Vibrate, which
        // then sets State to code_invalid.
        Assert.True(Vibration.IsEnabled());
        Vibration.Vibrate(20);
        // A missing plug-in is no fault: one plain line, no exception with its stack trace.
        Assert.Equal(1, bed.Count(LogLevel.Log, NotFound));
        Assert.Empty(bed.At(LogLevel.Exception));
        Assert.False(Vibration.IsEnabled());
        Assert.Equal(Vibration.code_invalid, Vibration.State);

        // Later calls of every kind stay silent; switching on cannot revive a missing plug-in, though the switch is stored.
        Vibration.Vibrate(10);
        Vibration.VibratePattern(new long[] { 0, 50, 20, 50 });
        Vibration.Cancel();
        // Nullable, so that an event that was not raised (null) fails Assert.True just as a raised
        // false would.
        bool? raised = null;
        Vibration.OnVibroEnabled += v => raised = v;
        Vibration.SetEnabled(true, true);
        Vibration.Vibrate(10);
        for (int tap = 0; tap < 20; tap++) Vibration.Vibrate(20);
        Assert.Equal(1, bed.Count(LogLevel.Log, NotFound));
        Assert.Empty(bed.At(LogLevel.Exception));
        Assert.False(Vibration.IsEnabled());
        Assert.True(raised);
        // The default of -1 tells a switch that was not stored from one stored as 0.
        Assert.Equal(1, StoredSettings.GetInt(Vibration.settings_enabled, -1));
        Assert.False(Vibration.IsAllowPlatform(Application.platform));
        Assert.True(Vibration.IsAllowPlatform(RuntimePlatform.Android));
    }

    [Fact]
    public void A_device_plugin_is_bound_once_and_gets_the_three_static_calls_with_their_arguments()
    {
        using var bed = new TestBed();
        Application.SetPlatformForTests(RuntimePlatform.Android);
        var plugin = new FakeVibrationPlugin().Register();
        var pattern = new long[] { 0, 100, 50, 100 };
        Vibration.Vibrate(20);
        Vibration.VibratePattern(pattern);
        Vibration.Cancel();
        Vibration.VibratePattern(Array.Empty<long>());   // nothing to play: no call

        Assert.Equal(1, plugin.Binds);
        Assert.Equal(new[] { "Vibrate", "VibratePattern", "Stop" }, plugin.Calls.Select(c => c.method));
        // IsType wants an exact long, so a boxed int of 20 would fail here.
        Assert.Equal(20L, Assert.IsType<long>(Assert.Single(plugin.Calls[0].args)));
        Assert.Same(pattern, Assert.Single(plugin.Calls[1].args));
        Assert.Empty(plugin.Calls[2].args);
        Assert.Empty(bed.At(LogLevel.Exception));
    }

    [Fact]
    public void The_switch_is_read_from_storage_gates_the_calls_and_is_stored_when_asked()
    {
        using var bed = new TestBed();
        var plugin = new FakeVibrationPlugin().Register();
        // Stored before Vibration is first used, so that its first read finds 0 rather than the
        // default.
        StoredSettings.SetInt(Vibration.settings_enabled, 0);
        Assert.False(Vibration.IsEnabled());
        Vibration.Vibrate(20);
        Assert.Empty(plugin.Calls);
        // The switch is checked before binding: a call made while it is off does not even look up
        // the plug-in.
        Assert.Equal(0, plugin.Binds);

        var seen = new List<bool>();
        Vibration.OnVibroEnabled += seen.Add;
        Vibration.SetEnabled(true, false);                 // on for now, not stored
        Vibration.Vibrate(5);
        Assert.Single(plugin.Calls);
        // Storage keeps 0 while the switch in memory is on, as the second argument alone decides
        // about writing.
        Assert.Equal(0, StoredSettings.GetInt(Vibration.settings_enabled, -1));
        Vibration.SetEnabled(false, true);
        Vibration.Vibrate(5);
        Assert.Single(plugin.Calls);
        Assert.Equal(0, StoredSettings.GetInt(Vibration.settings_enabled, -1));
        Vibration.SetEnabled(true, true);
        Assert.Equal(1, StoredSettings.GetInt(Vibration.settings_enabled, -1));
        Assert.Equal(new[] { true, false, true }, seen);
    }

    [Fact]
    public void A_plugin_that_fails_once_is_switched_off_after_one_message()
    {
        using var bed = new TestBed();
        var plugin = new FakeVibrationPlugin { FailOn = "VibratePattern" }.Register();
        Vibration.Vibrate(20);
        Vibration.VibratePattern(new long[] { 10, 10 });
        Vibration.Vibrate(20);
        Vibration.Cancel();
        // Only the first Vibrate is recorded: the refused pattern is not, and the two calls after
        // it no longer reach the plug-in.
        Assert.Single(plugin.Calls);
        var lines = bed.At(LogLevel.Exception);
        Assert.Single(lines);
        Assert.Contains("device refused VibratePattern", lines[0]);
        Assert.Contains(NotFound, lines[0]);
        Assert.False(Vibration.IsEnabled());
    }

    [Fact]
    public void A_failing_switch_listener_is_logged_and_the_switch_still_changes()
    {
        using var bed = new TestBed();
        Vibration.OnVibroEnabled += _ => throw new InvalidOperationException("listener broke");
        Vibration.SetEnabled(false, false);
        Assert.False(Vibration.IsEnabled());
        var line = Assert.Single(bed.At(LogLevel.Exception));
        // The logged line opens with the wrapper's type name; with that removed, the wrapper's own
        // prefix must come first.
        Assert.StartsWith("Vibration", line.Replace("NVX.CatchedException: ", ""));
        Assert.Contains("listener broke", line);
    }
}
