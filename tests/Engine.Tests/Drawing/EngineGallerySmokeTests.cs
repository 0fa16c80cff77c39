/*
 * Boots a headless host with the Skia backend, builds the engine gallery scene, runs 20 frames and
 * checks that a varied picture came out with no errors logged. The host starts on an empty scene
 * so that errors from booting can be dropped before the gallery loads. The log handler and backend
 * factory are static, so the finally block restores both.
 */
using Engine.Drawing;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Drawing;

public class EngineGallerySmokeTests
{
    [Fact]
    public void The_gallery_builds_and_draws_headless_without_errors()
    {
        var errors = new List<string>();
        void OnLog(LogLevel level, string message, Exception? ex)
        {
            // Locked because messages may arrive from other threads while the test reads or clears
            // the list.
            if (level is LogLevel.Error or LogLevel.Exception) lock (errors) errors.Add(message + ex);
        }
        var dir = Path.Combine(Path.GetTempPath(), "spokelet-gallery-" + Guid.NewGuid().ToString("N"));
        Log.ConsoleEnabled = false;
        Log.MessageLogged += OnLog;
        var previous = HeadlessHost.BackendFactory;
        try
        {
            SceneBuildList.Clear();
            SceneBuildList.Add("Empty", _ => { });
            SceneBuildList.Add("EngineGallery", Engine.Gallery.EngineGalleryScene.Build);
            // Set before the host is created, so that it draws real pixels which the test can read
            // back.
            HeadlessHost.BackendFactory = () => new SkiaRenderBackend();
            var host = new HeadlessHost(new HostOptions { DataDir = dir, StartScene = "Empty", Seed = 5, Width = 640, Height = 360 });
            host.Boot();
            lock (errors) errors.Clear(); // start-up hooks of other tests' fixtures fail on purpose during boot
            Assert.True(SceneManager.LoadScene("EngineGallery"));
            host.RunFrames(20);
            var frame = ((SkiaRenderBackend)host.Backend).Target!;
            Assert.True(host.Backend.QuadsLastFrame > 300, $"only {host.Backend.QuadsLastFrame} quads");
            // Not one flat colour: the cards, text and particles all reached the picture.
            var colours = new HashSet<int>();
            // Samples one pixel in 97, about 2,400 of the 230,400 in a 640 x 360 frame, reading
            // its four bytes as one number.
            for (int i = 0; i < frame.Pixels.Length; i += 4 * 97) colours.Add(BitConverter.ToInt32(frame.Pixels, i));
            Assert.True(colours.Count > 50, $"{colours.Count} colours");
            host.Shutdown();
        }
        finally
        {
            HeadlessHost.BackendFactory = previous;
            Log.MessageLogged -= OnLog;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        // Checked after the finally block, so errors logged during shutdown count as well.
        Assert.Empty(errors);
    }
}
