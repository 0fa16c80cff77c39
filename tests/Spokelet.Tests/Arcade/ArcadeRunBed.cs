/*
 * Provides a small Arcade run for tests, with no display and fakes for the rig, the end panel and
 * the game data. The ArcadeRunBed constructor registers a scene whose builder is Build, boots a
 * headless host on it and runs one frame, after which Run, Rig, Panel and Data can be used. The
 * fakes count or store the calls tests care about and ignore the others.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;

namespace Spokelet.Tests.Arcade;

/// <summary>Records what the run asks of the rig.</summary>
public sealed class FakeRig : Behaviour, IArcadeRig
{
    public Transform[] WheelList = [];
    public Rigidbody2D? FrameBody;
    public int Jumps, Landings, Lines, Fades;
    public Transform[] Wheels => WheelList;
    public Rigidbody2D? Body => FrameBody;
    public void SetBicycleSkin(string skin, Color color) { }
    public void SetRiderSkin(int riderId) { }
    public void StartRiding() { }
    public void Jump() => Jumps++;
    public void RidingAfterJump() => Landings++;
    public void Say(string line) => Lines++;
    public void SetWheelSpeed(float speed) { }
    public void SetPedalSpeed(float speed, bool force) { }
    public void Fade() => Fades++;
}

/// <summary>Records the end of the run.</summary>
public sealed class FakePanel : IArcadeEndPanel
{
    /// <summary>
    /// Won stays null until SetWin is called, so a win of 0 can be told from no win.
    /// </summary>
    public int? Won; public bool Lost;
    public void SetWin(int amount) => Won = amount;
    public void SetLose() => Lost = true;
}

/// <summary>Game data of a chosen level, counting progress and analytics calls.</summary>
public sealed class FakeData(int level) : IArcadeGameData
{
    public int NowLevel => level;
    /// <summary>
    /// Whole-number division groups levels by seven: levels 1 to 7 give 0, and level 8 gives 1.
    /// </summary>
    public int LocationID => (level - 1) / 7;
    public int CharacterID => 0;
    public int BicycleSkinID => 0;
    public Color BicycleColor => Color.White;
    public string[] BicycleSkins => ["Bicycle1"];
    public Color[] TextColors => [Color.White];
    public bool IsCloud => true;
    public int BicycleID => 0;
    public int NextLevels, Completed;
    public bool? Victory;
    public void PlayMusic() { }
    public int GetSkinID(int character) => character;
    public void SetRiderSkin(IArcadeRig rig) => rig.SetRiderSkin(CharacterID);
    public string GetLaughing() => "Smex 1";
    public void NextLevel() => NextLevels++;
    public void CompleteLevel(int l, bool isArcade, bool completed) { Completed++; Victory = completed; }
}

/// <summary>
/// A headless Arcade run over plain pieces: three barrier groups (frequencies 2, 1, 3), a star template with 5 stars,
/// a ground box and a rider whose one wheel probe the test moves up and down.
/// </summary>
public sealed class ArcadeRunBed : IDisposable
{
    /// <summary>
    /// This is the layer's index. The controller takes a bit mask, so Build passes 1 &lt;&lt; 9,
    /// which is 512.
    /// </summary>
    public const int GroundLayer = 9;
    public HeadlessHost Host { get; }
    public ArcadeController Run => ArcadeController.Instance ?? throw new InvalidOperationException("no run");
    public FakePanel Panel { get; } = new();
    public FakeData Data { get; }
    /// <summary>
    /// The cast holds because the rider template made in Build carries a FakeRig.
    /// </summary>
    public FakeRig Rig => (FakeRig)Run.Rig!;
    readonly string _dir;

    public ArcadeRunBed(int level = 1, int seed = 7, bool move = true)
    {
        Log.ConsoleEnabled = false;
        // Must be set before the host boots, because Build hands it to the controller while the
        // start scene loads.
        Data = new FakeData(level);
        // A fresh name for each bed keeps saved data from one test out of another's.
        _dir = Path.Combine(Path.GetTempPath(), "spokelet-arcade-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_dir, "assets"));
        // The scene list is static, so entries left by an earlier test are dropped before this one
        // is added.
        SceneBuildList.Clear();
        SceneBuildList.Add("ArcadeTest", _ => Build(move));
        Host = new HeadlessHost(new HostOptions { DataDir = Path.Combine(_dir, "data"), AssetsDir = Path.Combine(_dir, "assets"), StartScene = "ArcadeTest", Seed = seed });
        Host.Boot();
        Host.RunFrames(1);
    }

    void Build(bool move)
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.AddComponent<Engine.Drawing.Camera>().orthographicSize = 5;
        camGo.transform.position = new Vector3(0, 0, -10);
        var ground = new GameObject("Ground") { layer = GroundLayer };
        // The box is 2 high and centred at -3, so the ground's surface lies at y = -2.
        ground.transform.position = new Vector3(0, -3, 0);
        ground.AddComponent<BoxCollider2D>().size = new Vector2(60, 2);

        var root = new GameObject("Arcade");
        // The controller's fields are filled in after the component is added, so they must all be
        // set before this method returns and the run starts.
        var run = root.AddComponent<ArcadeController>();
        run.self = root;
        run.data = Data;
        run.menuController = Panel;
        run.move = move;
        run.GroundLayer = 1 << GroundLayer;
        run.jumpHeight = 100;
        run.doubleJumpHeight = 100;
        run.m_Bicycle = Templates.Build(() =>
        {
            var rider = new GameObject("Rider") { tag = "Player" };
            var wheel = new GameObject("Wheel");
            wheel.transform.SetParent(rider.transform, false);
            var rig = rider.AddComponent<FakeRig>();
            rig.WheelList = [wheel.transform];
            return rider;
        });
        run.barrierTemplatesForLocation1.AddRange([Piece("Rock", 2), Piece("Duck", 1), Piece("Grass", 3)]);
        run.m_Stars = [Piece("Star", 5)];
    }

    /// <summary>
    /// The tag doubles as the object's name. The frequency is the barrier's share for the three
    /// groups, and the number of stars for the star piece.
    /// </summary>
    static GameObject Piece(string tag, int frequency) => Templates.Build(() =>
    {
        var go = new GameObject(tag) { tag = tag };
        go.AddComponent<BarrierController>().frequency = frequency;
        return go;
    });

    /// <summary>Puts the rider's wheel just above the ground (true) or well above it (false); the next frame probes it.</summary>
    public void SetGrounded(bool grounded)
    {
        var wheel = Rig.Wheels[0];
        // Measured from the surface at -2, the wheel is 0.2 above the ground when grounded and 4
        // above it otherwise.
        wheel.position = new Vector3(wheel.position.X, grounded ? -1.8f : 2f, 0);
    }

    public void Dispose()
    {
        // A file still in use must not fail a test that has passed, so an IOException is swallowed
        // and the folder stays behind.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
