/*
 * Measures what a frame of the engine's loop costs in CPU time, wall time and allocated bytes,
 * first with a fixed set of objects and then with others coming and going as well. Run calls
 * Measure once per case. Measure resets the engine's static state, loads an empty scene, fills it
 * by hand and drives GameLoop.RunFrame directly, without a host.
 */
using System.Collections;
using System.Diagnostics;
using Engine;
using Engine.Hosting;
using Engine.Scenes;

namespace Spokelet.Bench;

/// <summary>
/// The frame loop under load: 2,000 objects with Update and LateUpdate, 500 routines that keep waiting,
/// and 200 objects created and destroyed per second, for 600 frames.
/// </summary>
public static class CoreBench
{
    sealed class Mover : Behaviour
    {
        public float Phase;
        protected override void Update() => Phase += Time.deltaTime;
        protected override void LateUpdate() => Phase *= 0.999f;
    }

    sealed class Waiter : Behaviour
    {
        public int Ticks;
        static readonly WaitForSeconds Short = new(0.05f);
        public IEnumerator Loop()
        {
            while (true)
            {
                Ticks++;
                yield return null;
                yield return Short;
            }
        }
    }

    sealed class Churn : Behaviour
    {
        public int PerSecond = 200;
        float _debt;
        readonly Queue<GameObject> _live = new();
        protected override void Update()
        {
            // The fraction left over carries to the next frame: at 1/60 s, 200 * 1/60 = 3.33
            // objects fall due, so a frame creates 3 and now and then 4.
            _debt += PerSecond * Time.deltaTime;
            while (_debt >= 1)
            {
                _debt -= 1;
                var go = new GameObject("churn");
                go.AddComponent<Mover>();
                _live.Enqueue(go);
                // The oldest goes once 21 are queued, so the first 20 creations destroy nothing
                // and each later one is paired with a destruction.
                if (_live.Count > 20) GameObject.Destroy(_live.Dequeue());
            }
        }
    }

    public static void Run(string[] args)
    {
        Log.ConsoleEnabled = false;
        Measure("steady (2,000 objects, 500 routines)", churn: false);
        Measure("with churn (+200 created and destroyed per second)", churn: true);
    }

    static void Measure(string label, bool churn)
    {
        EngineState.ResetAll();
        SceneBuildList.Clear();
        SceneBuildList.Add("Bench", _ => { });
        SceneManager.LoadScene("Bench");
        for (int i = 0; i < 2000; i++) new GameObject("m" + i).AddComponent<Mover>();
        for (int i = 0; i < 500; i++)
        {
            var w = new GameObject("w" + i).AddComponent<Waiter>();
            w.StartCoroutine(w.Loop());
        }
        if (churn) new GameObject("churn").AddComponent<Churn>();
        const float dt = 1f / 60f;
        for (int i = 0; i < 120; i++) GameLoop.RunFrame(dt); // warm up
        const int frames = 600;
        var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
        // Read after the process time here and before it at the end, which keeps the Process
        // objects out of the count. Bytes are this thread's only; CPU time is the whole process's.
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) GameLoop.RunFrame(dt);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpu0;
        Console.WriteLine($"core {label}: {cpu.TotalMilliseconds * 1000 / frames:0.0} us CPU/frame, " +
                          $"{sw.Elapsed.TotalMilliseconds * 1000 / frames:0.0} us wall/frame, {bytes / (double)frames:0} bytes allocated/frame");
    }
}
