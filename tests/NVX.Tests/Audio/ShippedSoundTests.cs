/*
 * Boots the game headless on the repository's real assets and checks that sound names used by the
 * game resolve and play. The log handler goes on before the host is created and collects warnings,
 * errors and exceptions through boot and playback; a single one fails the test. The finally block
 * shuts the host down and resets the engine's static state for later tests.
 */
using Engine;
using Engine.Hosting;
using Engine.Scenes;
using NVX.Audio;

namespace NVX.Tests.Audio;

public class ShippedSoundTests
{
    /// <summary>
    /// Walks up from the test's output folder to the one holding the solution file, so the result
    /// does not depend on the build configuration or working directory.
    /// </summary>
    static string RepoAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Spokelet.slnx"))) return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("the repository's assets folder was not found above the test folder");
    }

    [Fact]
    public void The_names_the_game_asks_for_resolve_to_the_shipped_sound_files()
    {
        Log.ConsoleEnabled = false;
        string data = Path.Combine(Path.GetTempPath(), "nvx-snd-" + Guid.NewGuid().ToString("N"));
        var problems = new List<string>();
        void OnLog(LogLevel level, string message, Exception? ex)
        {
            // Locked because a message may be logged from another thread while the list is in use.
            if (level is LogLevel.Warning or LogLevel.Error or LogLevel.Exception) lock (problems) problems.Add(message);
        }
        SceneBuildList.Clear();
        // The start scene needs an entry in the build list; its builder does nothing, as only the
        // sounds matter here.
        SceneBuildList.Add("First", _ => { });
        Log.MessageLogged += OnLog;
        var host = new HeadlessHost(new HostOptions { DataDir = data, AssetsDir = RepoAssets(), StartScene = "First", Language = "ru" });
        try
        {
            host.Boot();
            host.RunFrames(2);
            // Shared effects and music, in the letter case the game writes them, and a voiced line of the device language.
            foreach (var name in new[] { NVXSettings.settings.click_btn_sound, "Jump1", "Smex 3", "Kid lounge 1 Loop", "background1" })
                Assert.True(AudioControllerBase.GetSound(name), name);
            var line = AudioControllerBase.PlayVoice("hp-5");
            Assert.True(line.IsPlaying());
            Assert.Equal("hp-5", line.Clip()!.Name);
            Assert.True(AudioControllerBase.PlayMusic("Kid lounge 1 Loop").IsPlaying());
            ButtonClickSound.Play();
            Assert.True(AudioController.IsSoundPlaying("Button - Click", StreamGroup.FX));
            // The desktop has no vibration plug-in: the click's vibration leaves one plain line, not a problem.
            lock (problems) Assert.Empty(problems);
        }
        finally
        {
            // Detached before the shutdown, so messages from tearing down are not collected.
            Log.MessageLogged -= OnLog;
            host.Shutdown();
            EngineState.ResetAll();
            // A file still in use only leaves a temporary folder behind and must not fail the
            // test.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
