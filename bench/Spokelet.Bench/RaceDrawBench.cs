/*
 * Run drives the whole measurement: it boots the engine in a window, steps until the race moves,
 * lifts the frame limits and lets the scene warm up. Each round then times host steps, renders the
 * current scene into a Recorder, uploads pictures not yet seen, and times DrawBare replaying the
 * recorded quads. The recorder and the texture cache are shared by the rounds, and both sides draw
 * in the one window the host opened. Coverage and CountRenderers only supply context for the
 * printed line.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Drawing;
using Engine.Hosting;
using Raylib_cs;
using Spokelet.SceneBuilders;
using Color = Engine.Color;
using Rect = Engine.Rect;

namespace Spokelet.Bench;

/// <summary>
/// The level-35 race drawn in a 1280x720 window (vsync and the frame cap off), beside bare Raylib drawing the
/// same quads in the same window: each round records the quads of one race frame (textures, corners, colours),
/// then times race frames and frames of only those quads through rlgl, one texture per picture. The ratio of
/// the two, taken round by round, shows what the engine adds to drawing; run under
/// xvfb-run -a -s "-screen 0 1280x720x24" for the software renderer.
/// Arguments: [--rounds N] (default 5) [--frames N] (frames per side per round, default 200).
/// </summary>
public static class RaceDrawBench
{
    /// <summary>
    /// Stores draw calls instead of drawing them; hueShift and clip rectangles are not kept, so the
    /// replay draws whole quads with the plain tint.
    /// </summary>
    sealed class Recorder : IRenderBackend
    {
        public readonly List<(PixelImage? image, Matrix3x2 m, Rect uv, Color tint)> Quads = new(512);
        public readonly List<(Rect rect, Color color)> Clears = new(4);
        public int QuadsLastFrame => Quads.Count;
        /// <summary>
        /// Emptying both lists keeps one frame in them; without it the replay would grow with each
        /// round.
        /// </summary>
        public void BeginFrame(int width, int height) { Quads.Clear(); Clears.Clear(); }
        public void Clear(Rect pixelRect, Color color) => Clears.Add((pixelRect, color));
        public void SetClip(Rect? pixelRect) { }
        public void DrawQuad(PixelImage? image, in Matrix3x2 quadToPixel, Rect uv, Color tint, float hueShift = 0f) => Quads.Add((image, quadToPixel, uv, tint));
        public void EndFrame() { }
        public PixelImage? CaptureFrame() => null;
    }

    public static void Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("race-draw: no display; run it under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return;
        }
        int rounds = Arg(args, "--rounds", 5), frames = Arg(args, "--frames", 200);
        Log.ConsoleEnabled = false;
        string dir = RaceBench.DataDir();
        GameScenes.Register();
        LaunchSettings.Level = RaceBench.Level;
        var options = RaceBench.Options(dir);
        options.Width = 1280; options.Height = 720; options.SizeGiven = true; options.Fullscreen = false;
        var host = new DesktopHost(options);
        host.Boot();
        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        host.Step();
        var parts = RunnerScene.Last!;
        RaceBench.Pilot(parts);
        var race = parts.Race;
        // Bounds the wait for the start to 90 seconds of real time, so a race that never moves
        // cannot hang the bench.
        var total = Stopwatch.StartNew();
        while (!race.move && total.Elapsed.TotalSeconds < 90) host.Step();
        // Drawing speed, not the frame cap the race asks for.
        Time.targetFrameRate = 0;
        host.Step();
        Raylib.SetTargetFPS(0);
        for (int i = 0; i < RaceBench.WarmFrames; i++) host.Step();

        var recorder = new Recorder();
        var textures = new Dictionary<PixelImage, Texture2D>();
        var raceMs = new List<double>(); var bareMs = new List<double>(); var ratios = new List<double>();
        int renderers = 0;
        // The finish is tested only between rounds, so a round that has begun runs all its frames.
        for (int round = 0; round < rounds && !race.finish; round++)
        {
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++) host.Step();
            double r = sw.Elapsed.TotalMilliseconds / frames;
            // Recording and uploading happen after the race time is taken and before the stopwatch
            // restarts, so neither side pays for them.
            RenderSystem.Render(recorder);
            renderers = CountRenderers();
            foreach (var q in recorder.Quads)
                if (q.image != null && !textures.ContainsKey(q.image)) textures[q.image] = Upload(q.image);
            // Ten untimed replays let new textures and the change of drawing path settle before
            // timing.
            for (int i = 0; i < 10; i++) DrawBare(recorder, textures);
            sw.Restart();
            for (int i = 0; i < frames; i++) DrawBare(recorder, textures);
            double b = sw.Elapsed.TotalMilliseconds / frames;
            // Pairing the times within a round cancels slow drift of the machine: 6 ms against 4
            // ms gives 1.50.
            raceMs.Add(r); bareMs.Add(b); ratios.Add(r / b);
        }
        int quads = recorder.Quads.Count;
        double screens = Coverage(recorder, Environment.GetEnvironmentVariable("SPOKELET_BIG_QUADS") == "1");
        // Textures must go before Shutdown, while the graphics context they belong to still
        // exists.
        foreach (var t in textures.Values) Raylib.UnloadTexture(t);
        host.Shutdown();
        LaunchSettings.Level = null;
        try { Directory.Delete(dir, true); } catch (IOException) { }
        // Median needs at least one value, so a run without a finished round stops here.
        if (raceMs.Count == 0) { Console.WriteLine("race-draw: the race ended before a round was timed"); return; }
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "race drawn (level {0}, 1280x720 window, vsync and frame cap off, {1} rounds of {2} frames): race frame {3:0.00} ms ({4:0.0} fps), bare Raylib {5:0.00} ms ({6:0.0} fps), race / bare {7:0.00}x (round medians; {8} quads drawn of {9} enabled renderers, covering {10:0.0} screens of area)",
            RaceBench.Level, raceMs.Count, frames, Median(raceMs), 1000 / Median(raceMs), Median(bareMs), 1000 / Median(bareMs), Median(ratios), quads, renderers, screens));
    }

    /// <summary>The area the recorded quads cover on screen, in screens (overdraw); optionally lists the largest.</summary>
    static double Coverage(Recorder rec, bool list)
    {
        double screen = 1280.0 * 720.0, sum = 0;
        var big = new List<(double area, string what)>();
        foreach (var (image, m, _, tint) in rec.Quads)
        {
            var a = Vector2.Transform(Vector2.Zero, m); var b = Vector2.Transform(Vector2.UnitX, m);
            var c = Vector2.Transform(Vector2.One, m); var d = Vector2.Transform(Vector2.UnitY, m);
            float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
            float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
            // The floor keeps a quad collapsed to a line or point from dividing by zero below.
            double box = Math.Max(1e-6, (x1 - x0) * (double)(y1 - y0));
            double seen = Math.Max(0, Math.Min(x1, 1280) - Math.Max(x0, 0)) * (double)Math.Max(0, Math.Min(y1, 720) - Math.Max(y0, 0));
            // The determinant is the quad's area in pixels, negative when mirrored, scaled by the
            // visible share of its bounding box. A 200x100 quad half off the left edge has box
            // 20000 and seen 10000, so it counts 10000; for rotated quads cut by an edge this is
            // an estimate.
            double area = seen * Math.Abs(m.GetDeterminant()) / box;
            sum += area;
            big.Add((area, $"{image?.Width}x{image?.Height} alpha {tint.A:0.###}"));
        }
        if (list) foreach (var (area, what) in big.OrderByDescending(q => q.area).Take(12)) Console.WriteLine($"  {area / screen:0.00} screens  {what}");
        return sum / screen;
    }

    /// <summary>
    /// Counts active renderers wherever they are, so the figure can differ from the number of quads
    /// drawn.
    /// </summary>
    static int CountRenderers()
    {
        int n = 0;
        foreach (var r in EngineObject.FindObjectsOfType<Renderer>()) if (r.enabled && r.gameObject.activeInHierarchy) n++;
        return n;
    }

    /// <summary>
    /// A missing, unparsable, zero or negative value gives the fallback: "--rounds 0" means 5.
    /// </summary>
    static int Arg(string[] args, string name, int fallback)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out var v) && v > 0 ? v : fallback;
    }

    /// <summary>
    /// Sorts a copy, leaving the round order intact; an even count averages the middle two, so 4,
    /// 6, 7, 9 gives 6.5.
    /// </summary>
    static double Median(List<double> values)
    {
        var s = values.OrderBy(v => v).ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    /// <summary>
    /// The pixels stay pinned only while Raylib copies them to the graphics card. The Image borrows
    /// managed memory, so it must not be unloaded through Raylib; the caller owns the returned
    /// texture.
    /// </summary>
    static unsafe Texture2D Upload(PixelImage image)
    {
        fixed (byte* p = image.Pixels)
        {
            var img = new Image { Data = p, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            return tex;
        }
    }

    /// <summary>
    /// Rounds to nearest and clamps: 0.5 gives 128, 1.2 gives 255.
    /// </summary>
    static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>One frame of the recorded quads: plain rlgl quads in premultiplied blending, a texture per picture.</summary>
    static void DrawBare(Recorder rec, Dictionary<PixelImage, Texture2D> textures)
    {
        Raylib.BeginDrawing();
        // Mirrored quads wind the other way and would vanish with culling on.
        Rlgl.DisableBackfaceCulling();
        foreach (var (rect, c) in rec.Clears)
            Raylib.DrawRectangle((int)rect.x, (int)rect.y, (int)MathF.Ceiling(rect.width), (int)MathF.Ceiling(rect.height), new Raylib_cs.Color(B(c.R), B(c.G), B(c.B), (byte)255));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var (image, m, uv, tint) in rec.Quads)
        {
            // A null image uses rlgl's default white texture, leaving the tint alone; any other
            // image must already be in the dictionary, or the lookup throws.
            uint id = image != null ? textures[image].Id : Rlgl.GetTextureIdDefault();
            float a = Math.Clamp(tint.A, 0, 1);
            var p00 = Vector2.Transform(Vector2.Zero, m);
            var p10 = Vector2.Transform(Vector2.UnitX, m);
            var p11 = Vector2.Transform(Vector2.One, m);
            var p01 = Vector2.Transform(Vector2.UnitY, m);
            // Flips v, because uv counts from the picture's bottom and the uploaded rows from its
            // top: y 0 with height 0.25 gives vTop 0.75 and vBottom 1.
            float u0 = uv.x, u1 = uv.x + uv.width, vTop = 1 - (uv.y + uv.height), vBottom = 1 - uv.y;
            // Flushes a batch without room for four more vertices; done before Begin so that no
            // quad is split.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(id);
            Rlgl.Begin(DrawMode.Quads);
            // Premultiplied blending expects colour already scaled by alpha: tint (1, 0.5, 0) at
            // alpha 0.5 becomes 128, 64, 0, 128.
            Rlgl.Color4ub(B(tint.R * a), B(tint.G * a), B(tint.B * a), B(a));
            // Each texture coordinate must precede its vertex, since rlgl attaches the current one
            // when the vertex is added.
            Rlgl.TexCoord2f(u0, vTop); Rlgl.Vertex2f(p01.X, p01.Y);
            Rlgl.TexCoord2f(u0, vBottom); Rlgl.Vertex2f(p00.X, p00.Y);
            Rlgl.TexCoord2f(u1, vBottom); Rlgl.Vertex2f(p10.X, p10.Y);
            Rlgl.TexCoord2f(u1, vTop); Rlgl.Vertex2f(p11.X, p11.Y);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Raylib.EndBlendMode();
        Raylib.EndDrawing();
    }
}
