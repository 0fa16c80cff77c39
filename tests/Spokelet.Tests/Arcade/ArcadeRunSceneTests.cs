using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Engine.Storage;
using Spokelet.Rider;
using Spokelet.Runner;
using Spokelet.SceneBuilders;
using Spokelet.Tests.Data;

namespace Spokelet.Tests.Arcade;

/// <summary>The real Arcade scene booted headless over the repository's assets, with a stored rider and bicycle.</summary>
public sealed class ArcadeSceneBed : IDisposable
{
    public const int CharacterNumber = 3, BicycleNumber = 2;
    public static readonly Color Colour = Color.FromBytes(0xE0, 0x40, 0x30);
    public HeadlessHost Host { get; }
    public List<string> Warnings { get; } = new();
    readonly string _dir;

    public ArcadeController Run => ArcadeController.Instance ?? throw new InvalidOperationException("no run");
    public ArcadeBicycleRig Rig => (ArcadeBicycleRig)Run.Rig!;
    public BicycleScript Bicycle => Rig.bicycle!;
    public Transform Rider => Run.Rider!.transform;

    public ArcadeSceneBed(int level, int character = CharacterNumber, int width = 1280, int height = 720)
    {
        Log.ConsoleEnabled = false;
        _dir = Path.Combine(Path.GetTempPath(), "spokelet-arcadescene-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        var store = SettingsStore.Open(data);
        store.SetInt(DataScript.CharacterKey, character);
        store.SetInt(DataScript.BicycleKey, BicycleNumber);
        // The jump tip has been seen: its hint stays out of these runs.
        store.SetInt(ArcadeTutorialScript.KEY, 1);
        store.Save();
        Log.MessageLogged += OnLog;
        SceneBuildList.Clear();
        // As in the game: the game data object comes from the boot scene and outlives it.
        SceneBuildList.Add("Boot", _ => DataScriptSetup.Create());
        SceneBuildList.Add("Arcade", scene =>
        {
            LaunchSettings.Level = level;
            ArcadeScene.Build(scene);
        });
        Host = new HeadlessHost(new HostOptions { DataDir = data, AssetsDir = GameBed.RepoAssets(), StartScene = "Boot", Seed = 11, Width = width, Height = height });
        Host.Boot();
        Host.RunFrames(1);
        DataScript.Instance!.m_BicycleColorID = Colour;
        SceneManager.LoadScene("Arcade");
        Host.RunFrames(2);
    }

    void OnLog(LogLevel level, string message, Exception? ex)
    {
        if (level >= LogLevel.Warning && !message.Contains("audio")) Warnings.Add(message);
    }

    /// <summary>Runs until the rider stands on the road again (at most <paramref name="seconds"/>).</summary>
    public void RunUntilGrounded(float seconds)
    {
        Host.RunSeconds(0.2f);
        for (float t = 0; t < seconds && !Run.onTheGround; t += 1 / 60f) Host.RunFrames(1);
    }

    public void Dispose()
    {
        Log.MessageLogged -= OnLog;
        LaunchSettings.Level = null;
        Host.Shutdown();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}

public class ArcadeRunSceneTests
{
    [Fact]
    public void The_run_rides_the_players_rig_built_by_the_rider_factory_without_race_physics()
    {
        using var bed = new ArcadeSceneBed(level: 1);
        var rider = bed.Run.Rider!;
        Assert.Equal("Player", rider.tag);
        Assert.Null(rider.GetComponent<PlayerParams>());
        Assert.All(rider.GetComponents<HingeJoint2D>(), h => Assert.False(h.useMotor));
        Assert.Same(bed.Bicycle.Wheels, bed.Rig.Wheels);
        Assert.Equal(2, bed.Rig.Wheels.Length);
        Assert.Same(rider.GetComponent<Rigidbody2D>(), bed.Run.RiderBody);
        // The rig knows it is in a run: it rides from the start.
        Assert.True(ArcadeRunLink.IsArcadeRun);
        Assert.True(bed.Bicycle.isMove);
        // Dressed from the game data: rider, bicycle and colour.
        var data = DataScript.Instance!;
        Assert.Equal(data.RiderSkins[ArcadeSceneBed.CharacterNumber], bed.Bicycle.m_Rider!.Skeleton!.Skin!.Name);
        Assert.Equal(data.RiderSkins[ArcadeSceneBed.CharacterNumber], bed.Bicycle.m_LeftLeg!.Skeleton!.Skin!.Name);
        Assert.Equal(data.BicycleSkins[ArcadeSceneBed.BicycleNumber], bed.Bicycle.m_Bicycle!.Skeleton!.Skin!.Name);
        Assert.Equal(data.BicycleSkins[ArcadeSceneBed.BicycleNumber], bed.Bicycle.m_Wheel!.Skeleton!.Skin!.Name);
        Assert.Equal(ArcadeSceneBed.Colour, bed.Bicycle.m_Bicycle.Skeleton.FindSlot(Spokelet.Art.RigArt.BodyColorSlot)!.Color);
        // The rider stands on the road at the run's start place, riding.
        bed.Host.RunSeconds(1);
        Assert.True(bed.Run.onTheGround);
        Assert.Equal(-4f, bed.Rider.position.X, 1);
        Assert.Equal(-2f, bed.Rider.position.Y, 1);
        Assert.Equal(Spokelet.Art.RigArt.Riding, bed.Bicycle.m_Wheel.state!.GetCurrent(0)!.Animation.Name);
        Assert.True(bed.Bicycle.m_LeftLeg.timeScale > 0);
        Assert.Empty(bed.Warnings);
    }

    [Fact]
    public void A_damaged_stored_rider_number_still_rides_in_the_nearest_riders_skin_with_a_warning()
    {
        using var bed = new ArcadeSceneBed(level: 1, character: 42);
        bed.Host.RunSeconds(0.5f);
        // The factory takes the nearest rider; the run keeps it rather than index past the skin table.
        Assert.Equal(DataScript.Instance!.RiderSkins[^1], bed.Bicycle.m_Rider!.Skeleton!.Skin!.Name);
        // The run started whole: the rider at its place, three lives.
        Assert.True(bed.Run.onTheGround);
        Assert.Equal(-4f, bed.Rider.position.X, 1);
        Assert.Equal(3, bed.Run.lifes_count);
        // Warned about the number, and nothing else went wrong.
        Assert.NotEmpty(bed.Warnings);
        Assert.All(bed.Warnings, w => Assert.Contains("42", w));
    }

    [Fact]
    public void A_jump_lifts_the_real_rider_clear_and_the_air_jump_turns_it_round_to_land_upright_in_place()
    {
        using var bed = new ArcadeSceneBed(level: 8);
        bed.Run.move = false; // the world stands: no barrier comes
        bed.Host.RunSeconds(1);
        float ground = bed.Rider.position.Y;
        bed.Run.Jump();
        float top = ground;
        for (int i = 0; i < 40; i++) { bed.Host.RunFrames(1); top = MathF.Max(top, bed.Rider.position.Y); }
        // About 7 units/s up under a gravity of 20: 1.2 units.
        Assert.InRange(top - ground, 0.9f, 1.6f);
        bed.RunUntilGrounded(3);
        Assert.True(bed.Run.jump);
        Assert.Equal(ground, bed.Rider.position.Y, 1);

        bed.Run.Jump();
        bed.Host.RunSeconds(0.3f);
        bed.Run.Jump();
        Assert.False(bed.Run.jump);
        bed.Host.RunSeconds(0.5f);
        Assert.InRange(MathF.Abs(bed.Rider.localAngle), 30f, 330f);
        bed.RunUntilGrounded(4);
        bed.Host.RunSeconds(0.5f);
        Assert.True(bed.Run.onTheGround);
        float angle = ((bed.Rider.localAngle % 360) + 360) % 360;
        Assert.True(angle < 5 || angle > 355, $"landed at {angle} degrees");
        Assert.Equal(-4f, bed.Rider.position.X, 0);
        Assert.Equal(ground, bed.Rider.position.Y, 1);
    }

    [Fact]
    public void A_barrier_at_the_rider_costs_a_life_and_blinks_the_rig_once_per_placement()
    {
        using var bed = new ArcadeSceneBed(level: 22);
        bed.Run.move = false;
        bed.Host.RunSeconds(1);
        var barrier = bed.Run.barriers.SelectMany(g => g).First(b => !b.CompareTag("Water") && b.transform.position.X <= ArcadeController.LeftLimit);
        bed.Run.BarrierSpawn(barrier, bed.Rider.position.X);
        bed.Host.RunSeconds(0.3f);
        Assert.Equal(2, bed.Run.lifes_count);
        Assert.NotNull(bed.Bicycle.playerFade);
        // The rider's outline and bicycle box both overlap it: still one life.
        bed.Host.RunSeconds(1);
        Assert.Equal(2, bed.Run.lifes_count);
    }

    [Fact]
    public void A_collected_star_flies_off_without_a_shape_and_counts_again_once_placed_anew()
    {
        using var bed = new ArcadeSceneBed(level: 1);
        bed.Run.move = false;
        bed.Host.RunSeconds(1);
        var star = bed.Run.stars.First(s => s != bed.Run.lastStar);
        var at = bed.Rider.position;
        star.transform.position = new Vector3(at.X, at.Y, 0);
        bed.Host.RunSeconds(1);
        Assert.Equal(1, bed.Run.starsCollected);
        Assert.Equal(Vector3.Zero, star.transform.localScale);
        Assert.False(star.GetComponent<Collider2D>()!.enabled);
        // Placed again the way the run places a star: full size, untouched.
        star.transform.localScale = Vector3.One;
        star.GetComponent<IArcadePiece>()!.Deactivated = false;
        star.transform.position = new Vector3(at.X, at.Y, 0);
        bed.Host.RunSeconds(0.5f);
        Assert.Equal(2, bed.Run.starsCollected);
        Assert.Empty(bed.Warnings);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(15)]
    [InlineData(29)]
    public void The_shadow_follows_the_rider_on_the_road_and_the_effects_match_each_background_tile(int level)
    {
        using var bed = new ArcadeSceneBed(level);
        var shadow = Assert.IsType<ShadowScript>(bed.Run.shadowScript);
        Assert.Same(bed.Rider, shadow.positionHero);
        bed.Host.RunSeconds(0.5f);
        Assert.Equal(bed.Rider.position.X, shadow.transform.position.X, 2);
        Assert.Equal(ArcadeScene.RoadY, shadow.transform.position.Y, 2);
        Assert.True(shadow.transform.localScale.X > 1);
        bed.Run.Jump();
        bed.Host.RunSeconds(0.3f);
        Assert.Equal(ArcadeScene.RoadY, shadow.transform.position.Y, 2);
        Assert.True(shadow.transform.localScale.X < 1.2f, $"shadow {shadow.transform.localScale.X} wide in the air");

        var fx = Assert.IsType<EffectsScript>(bed.Run.m_Effects);
        var slots = new[] { fx.ListGOForSp1, fx.ListGOForSp2 };
        for (int tile = 0; tile < 2; tile++)
        {
            Assert.Equal(SceneryTemplates.PicturesPerLocation, slots[tile].Count);
            // Each slot rides with its background tile.
            Assert.All(slots[tile], copy => Assert.Same(bed.Run.SecondPlan[tile], copy.transform.parent!.parent));
        }
        // Force wraps: each time the tile that leaves on the left shows a new picture, its slot shows that picture's effect.
        for (int round = 0; round < 6; round++)
        {
            var t0 = bed.Run.SecondPlan[0];
            t0.position = new Vector3(-bed.Run.GroundShift + 0.001f, t0.position.Y, t0.position.Z);
            bed.Host.RunFrames(2);
            for (int tile = 0; tile < 2; tile++)
            {
                int picture = Array.IndexOf(bed.Run.SecondPlanSprites, bed.Run.SecondPlanSR[tile].sprite);
                Assert.InRange(picture, 0, 3);
                int shown = tile == 0 ? fx.lastIndexSP1 : fx.lastIndexSP2;
                Assert.Equal(picture, shown);
                Assert.Equal(Enumerable.Range(0, 4).Select(k => k == picture), slots[tile].Select(c => c.activeSelf));
            }
        }
        Assert.Empty(bed.Warnings);
    }
}

/// <summary>Whole level-1 runs of the real scene played by a child who presses once whenever a barrier comes close.</summary>
public class ArcadeChildRunTests
{
    [Theory]
    [InlineData(0.12f)]  // a late press
    [InlineData(0.45f)]  // an early one
    public void A_child_pressing_as_barriers_come_close_wins_level_1(float leadSeconds)
    {
        using var bed = new ArcadeSceneBed(1);
        var child = bed.Run.gameObject.AddComponent<ArcadeAutoJump>();
        child.run = bed.Run;
        child.leadSeconds = leadSeconds;
        // A child presses for the flying ones too: a first jump passes under them.
        child.flyingAbove = float.PositiveInfinity;
        for (int s = 0; s < 400 && !bed.Run.gameOver; s++) bed.Host.RunSeconds(1);
        Assert.True(bed.Run.gameOver, "the run did not end");
        Assert.True(bed.Run.lifes_count > 0, $"lost with {bed.Run.starsCollected} of {bed.Run.m_CountStarsForLevel} stars after {child.presses} presses");
        Assert.Equal(bed.Run.m_CountStarsForLevel, bed.Run.starsCollected);
    }

    [Fact]
    public void A_rider_who_never_jumps_loses_level_1()
    {
        using var bed = new ArcadeSceneBed(1);
        for (int s = 0; s < 120 && !bed.Run.gameOver; s++) bed.Host.RunSeconds(1);
        Assert.True(bed.Run.gameOver);
        Assert.Equal(0, bed.Run.lifes_count);
    }
}
