/*
 * Checks the settings switch that lets start-up hooks be skipped. StartupProbe holds hooks that
 * note their names in a shared list, and Boot arms them just while a TestBed is constructed, since
 * that is when hooks run. A guarded hook asks StaticStartup.Done first and leaves when it returns
 * false; the others run whatever the switch says. The switch takes effect only once the settings
 * have been loaded, so a flag decides whether a probe loads them before the guarded hooks ask.
 */
using Engine;

namespace NVX.Tests.Core;

/// <summary>Start-up hooks of the test assembly; inert unless a test arms them (every booted test bed runs them).</summary>
public static class StartupProbe
{
    /// <summary>
    /// Shared by all hooks and read while a bed boots. Boot sets both before constructing the bed,
    /// and an unarmed probe does nothing.
    /// </summary>
    public static bool Armed, LoadSettingsFirst;
    public static readonly List<string> Ran = new();

    [StartupHook(StartupMoment.BeforeSceneLoad)]
    static void LoadSettings()
    {
        // Reading the property is what loads the settings; the value itself is not needed.
        if (Armed && LoadSettingsFirst) _ = NVXSettings.settings;
    }

    [StartupHook(StartupMoment.BeforeSceneLoad)]
    static void GuardedBefore()
    {
        if (!Armed || LoadSettingsFirst) return; // runs before anything loaded the settings
        if (!StaticStartup.Done(typeof(StartupProbe))) return;
        Ran.Add("guarded before");
    }

    /// <summary>
    /// Shares its probe type with the next hook. Both are expected to run when the switch is on, so
    /// Done does not limit a type to one call.
    /// </summary>
    [StartupHook(StartupMoment.AfterSceneLoad)]
    static void GuardedOne()
    {
        if (!Armed) return;
        if (!StaticStartup.Done(typeof(StartupProbe))) return;
        Ran.Add("guarded one");
    }

    [StartupHook(StartupMoment.AfterSceneLoad)]
    static void GuardedTwo()
    {
        if (!Armed) return;
        if (!StaticStartup.Done(typeof(StartupProbe))) return;
        Ran.Add("guarded two");
    }

    [StartupHook(StartupMoment.AfterSceneLoad)]
    static void Unguarded()
    {
        if (Armed) Ran.Add("unguarded");
    }

#pragma warning disable CS0618 // the older attribute is still honoured
    [StaticStartup(false)]
#pragma warning restore CS0618
    static void OlderAttribute()
    {
        if (Armed) Ran.Add("older attribute");
    }
}

public class StaticStartupTests
{
    const string SwitchOff = """{ "static_awake_initialization": false }""";

    /// <summary>
    /// Clears the names of the previous run, then boots. The finally block disarms the probes even
    /// if the constructor throws, so beds of other tests do not trigger them.
    /// </summary>
    static TestBed Boot(string? settings, bool loadSettingsFirst)
    {
        StartupProbe.Ran.Clear();
        StartupProbe.Armed = true;
        StartupProbe.LoadSettingsFirst = loadSettingsFirst;
        try { return new TestBed(settings); }
        finally { StartupProbe.Armed = false; }
    }

    [Fact]
    public void With_the_switch_off_every_hook_calling_Done_ends_with_one_plain_line_and_the_others_run()
    {
        using var bed = Boot(SwitchOff, loadSettingsFirst: true);
        Assert.False(StaticStartup.enabled);
        // Sorted because the order of hooks within a moment is not part of what is checked.
        Assert.Equal(new[] { "older attribute", "unguarded" }, StartupProbe.Ran.OrderBy(s => s));
        // Each guarded probe is named once in a plain line; the framework's own hooks add theirs. Nothing throws.
        Assert.Equal(2, bed.Count(LogLevel.Log, "Start-up hook StartupProbe skipped by NVX Settings."));
        foreach (var hook in new[] { "SceneLoaderBase", "PauseManager", "InitLocalization", "AnalyticsEngineLog" })
            Assert.Equal(1, bed.Count(LogLevel.Log, $"Start-up hook {hook} skipped"));
        Assert.Empty(bed.At(LogLevel.Exception));
        Assert.DoesNotContain("guarded one", StartupProbe.Ran);
        Assert.DoesNotContain("guarded two", StartupProbe.Ran);
    }

    [Fact]
    public void The_switch_is_on_until_the_settings_are_first_loaded()
    {
        using var bed = Boot(SwitchOff, loadSettingsFirst: false);
        // The settings were not loaded when this hook asked, so Done let it run although the
        // record turns the switch off.
        Assert.Contains("guarded before", StartupProbe.Ran);
        // Hooks after the scene load (localization) read the settings, so load them afresh here.
        NVXSettings.Use(null);
        _ = NVXSettings.settings;
        Assert.False(StaticStartup.enabled);
        Assert.False(StaticStartup.Done(typeof(StaticStartupTests)));
    }

    [Fact]
    public void With_the_switch_on_every_hook_runs()
    {
        using var bed = Boot(null, loadSettingsFirst: true);
        Assert.True(StaticStartup.enabled);
        Assert.Equal(new[] { "guarded one", "guarded two", "older attribute", "unguarded" }, StartupProbe.Ran.OrderBy(s => s));
        Assert.Empty(bed.At(LogLevel.Exception));
    }

    [Fact]
    public void The_skip_exception_carries_its_message_and_no_trace()
    {
        // Sets both properties to show that the values are ignored. StackTrace of an ordinary
        // exception that was never thrown is null, so the empty text must come from the type
        // itself.
        var e = new SkipStaticStartup { Source = "x", HelpLink = "y" };
        Assert.Equal("by NVX Settings.", e.Message);
        Assert.Equal("", e.StackTrace);
        Assert.Equal("", e.Source);
        Assert.Equal("", e.HelpLink);
    }
}
