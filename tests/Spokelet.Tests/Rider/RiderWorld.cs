using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Spokelet.Rider;
using Spokelet.Runner;
using Spokelet.SceneBuilders;
using Spokelet.Tests.Art;

namespace Spokelet.Tests.Rider;

/// <summary>
/// A booted headless game with one scene built by the test: level ground on the ground layer (surface at y 0) and a
/// practice race. Riders and barriers are added through <see cref="Build"/>'s callback; log lines are captured.
/// </summary>
public sealed class RiderWorld : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "spokelet-rider-" + Guid.NewGuid().ToString("N"));
    readonly List<(LogLevel Level, string Message)> _log = new();
    public HeadlessHost Host { get; }
    public PracticeRace Race { get; private set; } = null!;
    public List<RiderObject> Riders { get; } = new();
    public List<string> Sounds { get; } = new();

    /// <summary>Builds the world; <paramref name="build"/> runs inside the scene's builder after the ground and race exist.</summary>
    public RiderWorld(Action<RiderWorld>? build = null, bool flatGround = true)
    {
        Log.ConsoleEnabled = false;
        Log.MessageLogged += OnLog;
        SceneBuildList.Clear();
        SceneBuildList.Add("RiderTest", _ =>
        {
            RiderFactory.ConfigureWorld();
            var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
            camGo.AddComponent<Engine.Drawing.Camera>().orthographicSize = RiderTuning.CameraSize;
            camGo.transform.position = new Vector3(0, 2, -10);
            if (flatGround)
            {
                var ground = new GameObject("Ground") { layer = RiderTuning.GroundLayer };
                ground.AddComponent<EdgeCollider2D>().points = [new Vector2(-60, 0), new Vector2(400, 0)];
            }
            var raceGo = new GameObject("Race");
            Race = raceGo.AddComponent<PracticeRace>();
            Race.keys = false;
            Race.groundLayer = 1 << RiderTuning.GroundLayer;
            Race.raceCamera = camGo.transform;
            build?.Invoke(this);
        });
        RiderSounds.PlayNamed = name => { Sounds.Add(name); return 0.5f; };
        RiderSounds.PlayClip = clip => { Sounds.Add("clip:" + clip.Name); return 0.5f; };
        Host = new HeadlessHost(new HostOptions { DataDir = _dir, StartScene = "RiderTest", Seed = 7, AssetsDir = Path.GetDirectoryName(RigFixture.ArtFolder) });
        Host.Boot();
    }

    /// <summary>Adds a rider standing on the ground at x (inside the builder), riding in the race.</summary>
    public RiderObject AddRider(float x, bool opponent = false, int rider = 0)
    {
        var r = RiderFactory.Create(new RiderOptions { Name = opponent ? "Opponent" : "Player", Rider = rider, Position = new Vector2(x, 0.02f) });
        r.Physics!.opponent = opponent;
        Race.Riders.Add(r.Physics);
        Riders.Add(r);
        return r;
    }

    /// <summary>Adds a barrier of the art standing on the ground at x.</summary>
    public GameObject AddBarrier(string id, float x) => RiderGalleryScene.Barrier(Spokelet.Art.BarrierArt.Find(id)!, new Vector2(x, 0));

    public void Frames(int n) => Host.RunFrames(n);

    /// <summary>Runs frames until the condition holds (false if it never does within the limit).</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 1200)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Host.RunFrames(1);
        }
        return condition();
    }

    public IReadOnlyList<string> Warnings => _log.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message).ToList();

    void OnLog(LogLevel level, string message, Exception? ex) { lock (_log) _log.Add((level, message)); }

    public void Dispose()
    {
        Log.MessageLogged -= OnLog;
        RiderSounds.PlayNamed = null;
        RiderSounds.PlayClip = null;
        Host.Shutdown();
        EngineState.ResetAll();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
