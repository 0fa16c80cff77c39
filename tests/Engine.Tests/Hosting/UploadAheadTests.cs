/*
 * Checks that art listed for a coming scene reaches the render backend through Preload before that
 * scene's first DrawQuad. The test boots a headless host into an empty scene with a recording
 * backend plugged in, prepares the next scene's art, runs one frame, then loads the scene and runs
 * another. The verdict rests on the order of the recorded events. The backend factory and the
 * scene build list are static, so the setup and teardown reset them around the test.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Hosting;

/// <summary>Art made ahead for a coming scene reaches the backend between frames, before that scene first draws it.</summary>
public class UploadAheadTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "engine-ahead-" + Guid.NewGuid().ToString("N"));

    public UploadAheadTests()
    {
        Log.ConsoleEnabled = false;
        SceneBuildList.Clear();
    }

    public void Dispose()
    {
        HeadlessHost.BackendFactory = null;
        SceneBuildList.Clear();
        // DirectoryNotFoundException is an IOException too, so a run that never created the folder
        // still tears down quietly.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>Writes down what reaches it: "preload name" between frames, "draw name" for a quad.</summary>
    sealed class EventBackend : IRenderBackend
    {
        public readonly List<string> Events = new();
        public readonly Dictionary<PixelImage, string> Names = new();
        /// <summary>
        /// An image missing from Names is logged as "?", so an unexpected image shows up as a
        /// mismatch in the event list instead of throwing.
        /// </summary>
        string NameOf(PixelImage? image) => image != null && Names.TryGetValue(image, out var n) ? n : "?";
        public void BeginFrame(int width, int height) { }
        public void Clear(Rect pixelRect, Color color) { }
        public void SetClip(Rect? pixelRect) { }
        public void DrawQuad(PixelImage? image, in Matrix3x2 quadToPixel, Rect uv, Color tint, float hueShift = 0f) => Events.Add("draw " + NameOf(image));
        public void EndFrame() { }
        public PixelImage? CaptureFrame() => null;
        public int QuadsLastFrame => 0;
        public void Preload(PixelImage image) => Events.Add("preload " + NameOf(image));
    }

    [Fact]
    public async Task Sprites_made_ahead_are_preloaded_before_the_scene_that_named_them_draws_them()
    {
        var backend = new EventBackend();
        HeadlessHost.BackendFactory = () => backend;
        SceneBuildList.Add("Boot", _ => { });
        SceneBuildList.Add("Next", _ =>
        {
            new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>().transform.position = new Vector3(0, 0, -10);
            new GameObject("sky").AddComponent<SpriteRenderer>().sprite = Engine.Art.SpriteLibrary.Default.Get("next/sky");
        }, () => ["next/sky"]);
        var host = new HeadlessHost(new HostOptions { DataDir = _dir, StartScene = "Boot", Seed = 1 });
        host.Boot();
        try
        {
            var lib = Engine.Art.SpriteLibrary.Default;
            lib.Register("next/sky", new Vector2(2, 2), new Vector2(0.5f, 0.5f), (c, _) => c.Clear(SkiaSharp.SKColors.SkyBlue), pixelsPerUnit: 8);
            await SceneManager.PrepareArt("Next").WaitAsync(TimeSpan.FromSeconds(20));
            // The name must be in place before the frame runs, or the event would read "preload
            // ?".
            backend.Names[lib.Get("next/sky").Image] = "sky";
            host.RunFrames(1);
            Assert.Equal(["preload sky"], backend.Events);

            SceneManager.LoadScene("Next");
            host.RunFrames(1);
            // Comparing the whole list also proves that loading the scene did not preload the
            // image a second time.
            Assert.Equal(["preload sky", "draw sky"], backend.Events);
        }
        finally { host.Shutdown(); }
    }
}
