/*
 * Boots a headless host on a temporary project with one Russian text table and checks when that
 * table is loaded. Run builds the folder and host, hands the host to the test and tears both down.
 * Starting in InitScene leaves the table waiting until the scene switch; starting in MainMenu has
 * it ready when Boot returns.
 */
using Engine;
using Engine.Hosting;
using Engine.Scenes;
using NVX.Localization;
using Language = NVX.Languages.Language;

namespace NVX.Tests.Localization;

/// <summary>The text table as a loadable of the scene loader: held for the switch out of the boot scene, loaded at once elsewhere.</summary>
public class BootLoadingTests
{
    /// <summary>
    /// The settings, the table and the scene list must be in place before host.Boot, which already
    /// relies on them. The scene list is static, so it is cleared before the two scenes are added.
    /// </summary>
    static HeadlessHost Boot(string dir, string startScene, string lang)
    {
        Log.ConsoleEnabled = false;
        string assets = Path.Combine(dir, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "LanguageText"));
        File.WriteAllText(Path.Combine(assets, "ProjectSettings.json"), """
            { "available_languages": ["English", "Russian"], "locale_text_format": "JsonSingleRoot",
              "localized_text_path": { "prefix": "LanguageText/", "postfix": "" }, "first_scene_name": "MainMenu" }
            """);
        File.WriteAllText(Path.Combine(assets, "LanguageText", "russian.json"), LocalizationBed.Json(("play_btn", "Играть")));
        SceneBuildList.Clear();
        SceneBuildList.Add("InitScene", _ => { });
        SceneBuildList.Add("MainMenu", _ => { });
        var host = new HeadlessHost(new HostOptions { DataDir = Path.Combine(dir, "data"), AssetsDir = assets, StartScene = startScene, Language = lang });
        host.Boot();
        return host;
    }

    static void Run(Action<HeadlessHost> test, string startScene)
    {
        string dir = Path.Combine(Path.GetTempPath(), "nvx-boot-" + Guid.NewGuid().ToString("N"));
        HeadlessHost? host = null;
        try
        {
            host = Boot(dir, startScene, "ru");
            test(host);
        }
        finally
        {
            // The host is null when Boot itself threw. Static engine state is reset even then, so
            // that nothing leaks into the next test, and a folder still in use does not hide the
            // test's own failure.
            host?.Shutdown();
            EngineState.ResetAll();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void On_the_boot_scene_the_table_loads_during_the_switch_to_the_first_scene() => Run(host =>
    {
        // Announced, registered with the scene loader, not loaded yet.
        Assert.Equal(Language.Russian, Languages.GetLanguage());
        Assert.Null(LocalizationManager.localization_text);
        Assert.True(SceneLoaderBase.IsResourcesAreWaiting());
        // The limit of 600 frames turns a switch that never happens into a failed assertion
        // instead of an endless loop.
        for (int i = 0; i < 600 && SceneManager.GetActiveScene()?.name != "MainMenu"; i++) host.RunFrames(1);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene()?.name);
        Assert.Equal(Language.Russian, LocalizationManager.loaded_text_lang);
        Assert.Equal("Играть", LocalizationManager.GetString("play_btn"));
    }, "InitScene");

    [Fact]
    public void Outside_the_boot_scene_the_table_is_in_place_at_once() => Run(host =>
    {
        Assert.Equal("MainMenu", SceneManager.GetActiveScene()?.name);
        Assert.Equal("Играть", LocalizationManager.GetString("play_btn"));
    }, "MainMenu");
}
