/*
 * Builds a complete race scene in code and runs it without a display, so that tests can step it
 * frame by frame and read the result. The constructor registers Build as the scene "Race", boots
 * the host and runs one frame; Build makes the objects, wires them into the race controller and
 * queues the RaceSetup values to be applied once the game data has woken. StandInRider takes the
 * place of a real rider and records the calls made to it. The log, the sound hook and the scene
 * list are static, so a bed must be disposed before the next one is made.
 */
using System.Numerics;
using Engine;
using Engine.Drawing;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Engine.Skeletal;
using MenuArcade;
using Spokelet.Runner;
using Spokelet.Tests.Data;

namespace Spokelet.Tests.Runner;

/// <summary>What a test sets on the game data before the race sets itself up.</summary>
public sealed record RaceSetup(int NowLevel = 1, int CurrentLevel = 1, int Character = 0, int BicycleSkin = 0, int BicycleId = -1, bool Starter = true, bool Active = true, string[]? RiderSkins = null, bool RealRiders = false, int TrackLength = 30);

/// <summary>
/// A booted headless game over the repository's assets whose one scene "Race" holds a race: the game data
/// object, a camera, the race controller with four stand-in riders, start and finish markers, the finish line,
/// the starter (the goat skeleton) and the end panel. Sounds are recorded with the game time they started.
/// </summary>
public sealed class TrackRaceBed : IDisposable
{
    /// <summary>
    /// The random name gives each bed its own data folder, so stored progress cannot leak from one
    /// test into another.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "spokelet-race-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Touched only under a lock on the list itself, in OnLog and Lines.
    /// </summary>
    readonly List<(LogLevel Level, string Message)> _log = new();
    public HeadlessHost Host { get; }
    public RunnerController Race { get; private set; } = null!;
    /// <summary>
    /// The entries stay null when the setup asks for real riders; those are reached through
    /// Race.players.
    /// </summary>
    public StandInRider[] Riders { get; } = new StandInRider[4];
    public MenuController Panel { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;
    /// <summary>
    /// Null when the setup leaves the starter out.
    /// </summary>
    public GazelleAnimation? Starter { get; private set; }
    public List<(string Name, float Time)> Sounds { get; } = new();
    /// <summary>Seconds each recorded sound answers as its remaining time.</summary>
    public float SoundLength = 1f;

    public TrackRaceBed(RaceSetup? setup = null, int seed = 7, Action<TrackRaceBed>? build = null)
    {
        setup ??= new RaceSetup();
        Log.ConsoleEnabled = false;
        // Subscribed before the boot so that messages logged while the scene is being built are
        // kept too.
        Log.MessageLogged += OnLog;
        SceneBuildList.Clear();
        SceneBuildList.Add("Race", _ => Build(setup, build));
        Host = new HeadlessHost(new HostOptions { DataDir = _dir, AssetsDir = GameBed.RepoAssets(), StartScene = "Race", Seed = seed });
        Host.Boot();
        // One frame lets the race set itself up, so callers get a laid track straight from the
        // constructor.
        Host.RunFrames(1);
    }

    void Build(RaceSetup setup, Action<TrackRaceBed>? build)
    {
        RunnerTemplates.NameLayers();
        // Here, not before the boot: the boot's engine reset clears it.
        RaceSounds.Play = name => { Sounds.Add((name, Time.time)); return SoundLength; };
        var data = DataScriptSetup.Create();
        // Runs after the data object woke (it reads the stored progress) and before the race sets up.
        data.gameObject.AddComponent<AfterWake>().Act = () =>
        {
            data.m_CurrentLevel = setup.CurrentLevel;
            data.ChekCloud(setup.NowLevel);
            data.m_CharacterID = setup.Character;
            data.m_BicycleSkinID = setup.BicycleSkin;
            data.m_BicycleID = setup.BicycleId;
            if (setup.RiderSkins != null) data.RiderSkins = setup.RiderSkins;
            data.m_ListOfBicyclePazls = Enumerable.Range(0, 12).Select(i => new Sprite("piece" + i, new PixelImage(1, 1), Vector2.Zero, 100)).ToArray();
        };

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        Camera = camGo.AddComponent<Camera>();
        Camera.orthographicSize = 5f;
        camGo.transform.position = new Vector3(0, 0, -10);

        var raceGo = new GameObject("Race");
        // Switched off before the controller is added, so that a test can choose the moment the
        // race wakes.
        if (!setup.Active) raceGo.SetActive(false);
        Race = raceGo.AddComponent<RunnerController>();
        Race.self = raceGo;
        Race.m_Konfeti = new GameObject("Konfeti");
        // A layer mask, not a layer number: the bit at the ground layer's position is set, as
        // raycasts expect.
        Race.GroundLayer = 1 << RunnerTemplates.GroundLayer;
        Race.ActionCam = camGo.transform;
        Race.Main_cam = Camera;
        Race.m_AllGroundItems = RunnerTemplates.AllGroundPieces();
        Race.BarrierTemplatesForLocation1 = RunnerTemplates.Barriers(0);
        Race.BarrierTemplatesForLocation2 = RunnerTemplates.Barriers(1);
        Race.BarrierTemplatesForLocation3 = RunnerTemplates.Barriers(2);
        Race.BarrierTemplatesForLocation4 = RunnerTemplates.Barriers(3);
        Race.BarrierTemplatesForLocation5 = RunnerTemplates.Barriers(4);
        // Four backgrounds for each of the five locations; the tests tell them apart by index.
        Race.m_AllBackgroundSprite = Enumerable.Range(0, 20).Select(i => new Sprite("bg" + i, new PixelImage(1, 1), Vector2.Zero, 1)).ToArray();
        Race.RiderHeads = Enumerable.Range(0, 10).Select(i => new Sprite("head" + i, new PixelImage(1, 1), Vector2.Zero, 1)).ToArray();
        Race.m_BicyclesParts = Enumerable.Range(0, 6).Select(i => new GameObject("part" + i).AddComponent<SpriteRenderer>()).ToArray();
        var group = new GameObject("Backgrounds");
        Race.BackgroundGroup = group.transform;
        Race.Backgrounds = Enumerable.Range(0, 3).Select(i =>
        {
            var plane = new GameObject("Plane" + i);
            plane.AddComponent<SpriteRenderer>();
            plane.transform.SetParent(group.transform, false);
            return plane.transform;
        }).ToArray();

        Race.track_length = setup.TrackLength;
        string[] tags = ["Hippo", "Panda", "Rhino", "Raccoon"];
        if (setup.RealRiders)
        {
            // The scene's own lead-in ground left of the track, where riders wait behind the screen edge.
            var flat = Templates.Get(RunnerTemplates.GroundName(0, 0))!;
            // Puts two flat pieces at x = -19.15 and -38.3, continuing the track's spacing to the
            // left of piece 0.
            for (int k = 1; k <= 2; k++) GameObject.Instantiate(flat, new Vector3(-19.15f * k, -6.4f, 0f));
            Race.players = new PlayerParams?[4];
            for (int i = 0; i < 4; i++)
            {
                // Riders 0, 2, 4 and 6 are created, starting at x = -20 above the lead-in ground.
                var r = Spokelet.Rider.RiderFactory.Create(new Spokelet.Rider.RiderOptions { Name = "Rider" + i, Rider = i * 2, Position = new Vector2(-20f, 0f) });
                r.Root.tag = tags[i];
                Race.players[i] = r.Physics;
            }
        }
        else Race.riders = new IRaceRider[4];
        // The second condition skips the whole loop when real riders were made above.
        for (int i = 0; i < 4 && !setup.RealRiders; i++)
        {
            var go = new GameObject("Rider" + i) { tag = tags[i], layer = 8 };
            go.transform.position = new Vector3(-20f, 0f, 0f);
            var body = go.AddComponent<Rigidbody2D>();
            body.gravityScale = 0f;
            go.AddComponent<BoxCollider2D>().size = new Vector2(1f, 1f);
            Riders[i] = go.AddComponent<StandInRider>();
            Race.riders[i] = Riders[i];
        }

        Race.StartF = new GameObject("Start").transform;
        var finish = new GameObject("Finish");
        Race.FinishF = finish.transform;
        var line = new GameObject("FinishLine");
        // As a child of the finish marker, the trigger goes along when the race moves that marker
        // to the end of the track.
        line.transform.SetParent(finish.transform, false);
        var trigger = line.AddComponent<BoxCollider2D>();
        trigger.isTrigger = true;
        // Tall and thin: 20 units up and down from its centre, so a rider meets it at nearly the
        // same x whatever its height.
        trigger.size = new Vector2(0.5f, 40f);
        line.AddComponent<FinishCaption>();

        if (setup.Starter)
        {
            var flag = new GameObject("Flag");
            var goat = new GameObject("Starter");
            var sk = goat.AddComponent<SkeletonAnimation>();
            sk.skeletonDataPath = "starter/goat";
            Starter = goat.AddComponent<GazelleAnimation>();
            Starter.m_Flag = flag.transform;
        }

        var panel = new GameObject("Panel");
        Panel = panel.AddComponent<MenuController>();
        Race.menuController = Panel;
        // Runs last, so a test's own step finds the fields above filled and can replace them
        // before the first frame.
        build?.Invoke(this);
    }

    public void Frames(int n) => Host.RunFrames(n);
    public void Seconds(float s) => Host.RunSeconds(s);

    /// <summary>Runs frames until the condition holds; false if it never does within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 3000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Host.RunFrames(1);
        }
        return condition();
    }

    public IReadOnlyList<string> Lines(LogLevel atLeast)
    {
        // ToList copies inside the lock, so the caller's list does not change when more messages
        // arrive.
        lock (_log) return _log.Where(l => l.Level >= atLeast).Select(l => l.Message).ToList();
    }

    void OnLog(LogLevel level, string message, Exception? ex) { lock (_log) _log.Add((level, message)); }

    public void Dispose()
    {
        // Unsubscribing comes first, so messages logged during the shutdown are not recorded.
        Log.MessageLogged -= OnLog;
        RaceSounds.Play = null;
        Host.Shutdown();
        Application.SetPlatformForTests(null);
        EngineState.ResetAll();
        // A folder that is still in use or already gone must not fail a test that has passed;
        // other exceptions still come through.
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    sealed class AfterWake : Behaviour
    {
        public Action? Act;
        protected override void Awake() => Act?.Invoke();
    }
}

/// <summary>A rider that records what the race asks of it and rides level at <see cref="Cruise"/> units per second while pushed.</summary>
public sealed class StandInRider : Behaviour, IRaceRider
{
    public float Cruise = 12f;
    /// <summary>
    /// Null until Init is called, which lets a test tell "never set up" from any real arguments;
    /// the inactive flag is not kept.
    /// </summary>
    public (bool Opponent, string Rider, string Bicycle, int Index, float Step)? InitArgs;
    public int Processed, StopMoves, StartMoves;
    /// <summary>
    /// Starts at -1 to mark that no speed has been set yet; LastPush does the same for Move.
    /// </summary>
    public float BicycleSpeed = -1f;
    public float LastPush = -1f;

    public Transform? RiderTransform => transform;
    public float maxSpeed => 20f;
    public float VelocityX => Body?.velocity.X ?? 0f;
    Rigidbody2D? Body => GetComponent<Rigidbody2D>();

    public void Init(bool isOpponent, bool inactive, string rider, string bicycle, int index, float step) =>
        InitArgs = (isOpponent, rider, bicycle, index, step);
    public void Process() => Processed++;
    public void Move(float velocity)
    {
        LastPush = velocity;
        // Only the sign of the push counts: Move(3) and Move(20) both give Cruise, while zero or
        // less stops the rider. The vertical speed is cleared each time, which keeps the ride
        // level.
        if (Body is { } b) b.velocity = new Vector2(velocity > 0 ? Cruise : 0f, 0f);
    }
    public void StopMove() => StopMoves++;
    public void SetBicycleSpeed(float speed) => BicycleSpeed = speed;
    public void StartMove() => StartMoves++;

    /// <summary>Puts the rider at x (level with the others) keeping its speed.</summary>
    public void Teleport(float x) => transform.position = new Vector3(x, 0f, 0f);
}
