/*
 * Times frames of several scenes in a real window and then without one, and prints the results
 * side by side. Run registers the scene builders by name, boots a DesktopHost and times the empty,
 * mixed-picture and one-picture scenes in it. After shutting that host down it boots a
 * HeadlessHost for the busy scene again and for particles, where it also counts allocated bytes.
 * The hosts share the static scene list and a temporary data folder, so they run one after the
 * other and the folder is deleted after the second shutdown.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Drawing;
using Engine.Hosting;
using Engine.Scenes;
using Raylib = Raylib_cs.Raylib;
using ConfigFlags = Raylib_cs.ConfigFlags;

namespace Spokelet.Bench;

/// <summary>
/// Frames per second of 2,000 sprites and 200 world-text labels in the Raylib window, against an empty
/// frame (clear and present) in the same run, with vsync and the frame cap off. Then the same scene
/// headless (no drawing device), to show the engine's own share of a frame.
/// Arguments: [--frames N] (frames timed per case, default 400).
/// </summary>
public static class DrawingBench
{
    const int SpriteCount = 2000, LabelCount = 200;

    public static void Run(string[] args)
    {
        int frames = 400;
        int at = Array.IndexOf(args, "--frames");
        // A missing, unreadable or non-positive number keeps the default of 400; zero would
        // otherwise end up as a divisor in the averages.
        if (at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out var n) && n > 0) frames = n;

        SceneBuildList.Clear();
        SceneBuildList.Add("BenchEmpty", BuildEmpty);
        SceneBuildList.Add("BenchDraw", s => BuildBusy(s, mixed: true));
        SceneBuildList.Add("BenchOneTexture", s => BuildBusy(s, mixed: false));
        SceneBuildList.Add("BenchParticles", BuildParticles);
        // The process id keeps the folders of benches running at the same time apart.
        var data = Path.Combine(Path.GetTempPath(), "spokelet-bench-" + Environment.ProcessId);
        Log.ConsoleEnabled = false;

        double emptyMs, busyMs;
        int quads;
        var host = new DesktopHost(new HostOptions { DataDir = data, StartScene = "BenchEmpty", Width = 1280, Height = 720, SizeGiven = true, Fullscreen = false, Seed = 7 });
        // These two exception types are taken to mean that no window or native library is
        // available, and end the bench with a hint; others go on to the caller.
        try { host.Boot(); }
        catch (Exception ex) when (ex is InvalidOperationException or DllNotFoundException)
        {
            Console.WriteLine($"drawing bench: no window ({ex.Message}); run it under a display, e.g. xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return;
        }
        // Measure raw drawing speed, not the display's refresh.
        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        // Both calls follow Boot because raylib changes the state of an open window, and a target
        // of 0 lifts its frame cap. With either limit left on at 60 Hz, an empty and a busy frame
        // could both read about 16.7 ms and the ratio would say nothing.
        Raylib.SetTargetFPS(0);
        emptyMs = Time(host, frames);
        SceneManager.LoadScene("BenchDraw");
        busyMs = Time(host, frames);
        // Read before the next scene loads, so the count belongs to the last frame of the mixed
        // scene.
        quads = host.Backend.QuadsLastFrame;
        SceneManager.LoadScene("BenchOneTexture");
        double oneTextureMs = Time(host, frames);
        var size = $"{Screen.width}x{Screen.height}";
        host.Shutdown();

        var headless = new HeadlessHost(new HostOptions { DataDir = data, StartScene = "BenchDraw", Seed = 7 });
        headless.Boot();
        double headlessMs = Time(headless, frames);
        // Bytes are counted over a second run of frames, after Time has warmed the scene up, so
        // first-use allocations of the early frames stay out of the average.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) headless.Step();
        double bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        SceneManager.LoadScene("BenchParticles");
        double particleMs = Time(headless, frames);
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) headless.Step();
        double particleBytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        // Counted before Shutdown, while the emitters still exist; it is the number alive after
        // the last frame, not an average.
        int live = 0;
        foreach (var e in EngineObject.FindObjectsOfType<Engine.Particles.ParticleEmitter>()) live += e.particleCount;
        headless.Shutdown();
        // A folder that is gone or still in use does not stop the report from being printed.
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }

        Console.WriteLine($"drawing bench, {size} window, {frames} frames per case");
        Console.WriteLine($"  empty frame (clear + present):     {emptyMs,8:0.000} ms  {1000 / emptyMs,8:0.0} fps");
        Console.WriteLine($"  {SpriteCount} sprites + {LabelCount} world texts: {busyMs,8:0.000} ms  {1000 / busyMs,8:0.0} fps  ({quads} quads)");
        Console.WriteLine($"  busy / empty frame time:           {busyMs / emptyMs,8:0.00}x");
        Console.WriteLine($"  same, all sprites one picture:     {oneTextureMs,8:0.000} ms  {1000 / oneTextureMs,8:0.0} fps  (texture switches cost the rest)");
        Console.WriteLine($"  same scene headless (no drawing):  {headlessMs,8:0.000} ms  {1000 / headlessMs,8:0.0} fps  ({bytesPerFrame:0} bytes allocated per frame)");
        Console.WriteLine($"  4 emitters headless, {live} live:  {particleMs,8:0.000} ms  {1000 / particleMs,8:0.0} fps  ({particleBytes:0} bytes allocated per frame)");
    }

    /// <summary>Average milliseconds per frame after a warm-up (first draws upload textures and lay out text).</summary>
    static double Time(GameHost host, int frames)
    {
        for (int i = 0; i < 30; i++) host.Step();
        // One stopwatch spans the whole run, so the result is a plain mean: 400 steps in 800 ms
        // give 2 ms, and a single slow frame is spread over the rest.
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) host.Step();
        return sw.Elapsed.TotalMilliseconds / frames;
    }

    static Camera MakeCamera()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = 5;
        go.transform.position = new Vector3(0, 0, -10);
        return cam;
    }

    static void BuildEmpty(Scene s) => MakeCamera();

    /// <summary>Four busy emitters (confetti-like, with colour and size over life) in a steady state.</summary>
    static void BuildParticles(Scene s)
    {
        MakeCamera();
        for (int i = 0; i < 4; i++)
        {
            var go = new GameObject("fx" + i);
            // Places the emitters at x = -6, -2, 2 and 6.
            go.transform.position = new Vector3(-6 + i * 4, 0, 0);
            var e = go.AddComponent<Engine.Particles.ParticleEmitter>();
            e.maxParticles = 2000;
            // At 600 a second and lifetimes of 1.5 to 2.5 s, some 900 to 1,500 particles are alive
            // per emitter, so the cap of 2,000 leaves room for the burst as well.
            e.rateOverTime = 600;
            e.startLifetime = new Engine.Particles.FloatRange(1.5f, 2.5f);
            e.startSpeed = new Engine.Particles.FloatRange(1, 3);
            e.startRotation = new Engine.Particles.FloatRange(0, 360);
            e.angularVelocity = new Engine.Particles.FloatRange(-200, 200);
            e.flutter = 8;
            e.gravity = new Vector2(0, -2);
            e.startColors = new[] { Color.Red, Color.Yellow, Color.Cyan };
            e.colorOverLifetime = Engine.Particles.ColorGradient.FadeOut(Color.White);
            e.sizeOverLifetime = Engine.Particles.FloatCurve.Twinkle;
            e.bursts.Add(new Engine.Particles.ParticleBurst(0.5f, 100));
        }
    }

    /// <summary>Sprites in mixed layers and orders; <paramref name="mixed"/> interleaves four pictures (a texture switch per quad, near enough).</summary>
    static void BuildBusy(Scene s, bool mixed)
    {
        MakeCamera();
        var images = new[]
        {
            Engine.Gallery.GalleryArt.Star, Engine.Gallery.GalleryArt.Bike, Engine.Gallery.GalleryArt.Disc, Sprites.WhiteSquare,
        };
        var layers = new[] { "Background", "Default", "Foreground" };
        for (int i = 0; i < SpriteCount; i++)
        {
            var go = new GameObject("s" + i);
            // Taking orthographicSize as half the view's height, 5 at 1280x720 gives a half width
            // of about 8.9, so the sprites' centres lie inside the view and are not lost to the
            // measurement.
            go.transform.position = new Vector3(GameRandom.Range(-8.5f, 8.5f), GameRandom.Range(-4.7f, 4.7f), 0);
            go.transform.localAngle = GameRandom.Range(0f, 360f);
            go.transform.localScale = new Vector3(0.35f, 0.35f, 1);
            var sr = go.AddComponent<SpriteRenderer>();
            // Picture and layer cycle with lengths 4 and 3, which share no factor, so each picture
            // turns up in each layer. With mixed off only the picture changes, which lets the two
            // timings be compared.
            sr.sprite = mixed ? images[i % images.Length] : images[0];
            sr.color = Color.FromHsv(GameRandom.value, 0.6f, 1f);
            sr.sortingLayerName = layers[i % layers.Length];
            sr.sortingOrder = GameRandom.Range(0, 10);
            sr.flipX = i % 2 == 0;
        }
        for (int i = 0; i < LabelCount; i++)
        {
            var go = new GameObject("t" + i);
            go.transform.position = new Vector3(GameRandom.Range(-8f, 8f), GameRandom.Range(-4.5f, 4.5f), 0);
            var t = go.AddComponent<WorldText>();
            // A different text for each label, so no two share the same string.
            t.text = "Label " + i;
            t.fontSize = 0.3f;
            t.outlineWidth = 0.03f;
            t.sortingLayerName = "Foreground";
            // Higher than any sprite's order, which stops at 10 at most, so the labels sort above
            // sprites of the same layer.
            t.sortingOrder = 20;
        }
    }
}
