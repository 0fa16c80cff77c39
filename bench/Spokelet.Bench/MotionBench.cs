/*
 * Measures three separate loads on the frame loop: rigid bodies with joints, looping tweens and
 * animated skeletons. Each case calls Fresh for an empty scene, builds its objects, runs some
 * untimed frames and then passes its timed loop to Measure, which returns totals that the case
 * divides by its own frame count. The cases share the engine's static state, so they run in turn
 * and each must begin with Fresh.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Engine.Skeletal;
using Engine.Tweening;

namespace Spokelet.Bench;

/// <summary>Physics, tweens and skeletons under the loads of a race.</summary>
public static class MotionBench
{
    public static void Run(string[] args)
    {
        Log.ConsoleEnabled = false;
        Physics();
        TweenLoad();
        Skeletons();
    }

    static void Fresh()
    {
        EngineState.ResetAll();
        SceneBuildList.Clear();
        // LoadScene finds the scene by this name, so the entry must be added after Clear and
        // before the load.
        SceneBuildList.Add("Bench", _ => { });
        SceneManager.LoadScene("Bench");
    }

    /// <summary>4 riders on motor-hinged wheels, 50 ground pieces and 50 loose boxes, 3,000 fixed steps.</summary>
    static void Physics()
    {
        Fresh();
        for (int g = 0; g < 50; g++)
        {
            var pts = new Vector2[17];
            // The height depends on the point's place along the whole track, so pieces join
            // without a step: point 16 of piece 0 and point 0 of piece 1 both use sin(19.15 *
            // 0.4).
            for (int i = 0; i < pts.Length; i++) { float x = i * 19.15f / 16; pts[i] = new Vector2(x, MathF.Sin((g * 19.15f + x) * 0.4f) * 0.4f); }
            var go = new GameObject("ground"); go.transform.position = new Vector3(g * 19.15f - 20, -3, 0);
            go.AddComponent<EdgeCollider2D>().points = pts;
        }
        for (int r = 0; r < 4; r++)
        {
            var frame = new GameObject("rider"); frame.transform.position = new Vector3(r * 3, 0, 0);
            var body = frame.AddComponent<Rigidbody2D>(); body.mass = 3;
            frame.AddComponent<BoxCollider2D>().size = new Vector2(1.2f, 0.4f);
            foreach (float dx in new[] { -0.6f, 0.6f })
            {
                var w = new GameObject("wheel"); w.transform.position = new Vector3(r * 3 + dx, -0.4f, 0);
                var wb = w.AddComponent<Rigidbody2D>(); wb.mass = 0.5f;
                w.AddComponent<CircleCollider2D>().radius = 0.35f;
                // The anchor is the wheel's offset from the frame, so the hinge sits on the
                // wheel's centre and starts without strain.
                var h = frame.AddComponent<HingeJoint2D>(); h.connectedBody = wb; h.anchor = new Vector2(dx, -0.4f);
                h.useMotor = true; h.motor = new JointMotor2D(-500, 40);
            }
        }
        for (int b = 0; b < 50; b++)
        {
            // Heights cycle through 2 to 6, so neighbouring boxes reach the ground, near y = -3,
            // at different times.
            var box = new GameObject("box"); box.transform.position = new Vector3(10 + b * 1.5f, 2 + b % 5, 0);
            box.AddComponent<Rigidbody2D>();
            box.AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 0.5f);
        }
        // One simulated second in which things begin to fall and settle. The report counts each
        // 0.02 s frame as one fixed step, so the two lengths must agree.
        for (int i = 0; i < 50; i++) GameLoop.RunFrame(0.02f);
        const int steps = 3000;
        var (us, bytes) = Measure(() => { for (int i = 0; i < steps; i++) GameLoop.RunFrame(0.02f); });
        Console.WriteLine($"physics: {us / steps:0.0} us per fixed step (4 riders, 50 ground pieces, 50 boxes), {bytes / (double)steps:0} bytes allocated per step");
    }

    /// <summary>500 live looping tweens advanced every frame.</summary>
    static void TweenLoad()
    {
        Fresh();
        var targets = new List<Transform>();
        for (int i = 0; i < 500; i++)
        {
            var t = new GameObject("t").transform;
            targets.Add(t);
            // Endless loops keep the 500 tweens alive through the timed frames. Durations run from
            // 0.5 to 1.1 s (i = 9 gives 0.7), so they do not turn round in the same frame.
            t.TweenPositionX(5, 0.5f + i % 7 * 0.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        for (int i = 0; i < 60; i++) GameLoop.RunFrame(1 / 60f);
        const int frames = 600;
        var (us, bytes) = Measure(() => { for (int i = 0; i < frames; i++) GameLoop.RunFrame(1 / 60f); });
        Console.WriteLine($"tweens: {us / frames:0.0} us per frame with 500 live tweens, {bytes / (double)frames:0} bytes allocated per frame");
    }

    /// <summary>20 skeletons animating (update, apply, world transforms, draw lists).</summary>
    static void Skeletons()
    {
        Fresh();
        // Set before the skeleton paths below, which are relative to this folder.
        Resources.Root = FindAssets();
        for (int i = 0; i < 20; i++)
        {
            var go = new GameObject("figure"); go.transform.position = new Vector3(i, 0, 0);
            var sk = go.AddComponent<SkeletonAnimation>();
            sk.skeletonDataPath = "skeletons/sample_figure";
            sk.AnimationName = i % 2 == 0 ? "Idle" : "Wave";
        }
        for (int i = 0; i < 60; i++) GameLoop.RunFrame(1 / 60f);
        const int frames = 600;
        var (us, bytes) = Measure(() => { for (int i = 0; i < frames; i++) GameLoop.RunFrame(1 / 60f); });
        Console.WriteLine($"skeletons: {us / frames:0.0} us per frame with 20 animating figures, {bytes / (double)frames:0} bytes allocated per frame");
    }

    static string FindAssets()
    {
        // Climbs from the build output to the nearest folder that holds assets/skeletons; past the
        // root d is null, and the result falls back to "assets" under the working directory.
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null && !Directory.Exists(Path.Combine(d.FullName, "assets", "skeletons"))) d = d.Parent;
        return d == null ? "assets" : Path.Combine(d.FullName, "assets");
    }

    static (double us, long bytes) Measure(Action run)
    {
        var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
        // Taken inside the two process-time reads, so their Process objects are not counted as
        // allocations of the load.
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        run();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
        var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpu0;
        return (cpu.TotalMilliseconds * 1000, bytes);
    }
}
