using System.Numerics;
using Engine;
using Engine.Drawing;
using Engine.Physics;
using Spokelet.Runner;

namespace Spokelet.Tests.Runner;

/// <summary>The flatness scan, the visibility checks and the background strip, on a race that was never set up (its object stays inactive).</summary>
public class TrackChecksTests
{
    static TrackRaceBed Idle(Action<TrackRaceBed>? build = null) => new(new RaceSetup(Starter: false, Active: false), build: build);

    /// <summary>Ground on the ground layer: level at y 0 from x -10 with a step up of <paramref name="step"/> between x 20 and 24.</summary>
    static void Ground(float step)
    {
        var go = new GameObject("TestGround") { layer = RunnerTemplates.GroundLayer };
        go.AddComponent<EdgeCollider2D>().points =
            [new(-10, 0), new(20, 0), new(20.01f, step), new(24, step), new(24.01f, 0), new(200, 0)];
    }

    [Theory]
    // Flat where it starts: unchanged.
    [InlineData(0.2f, 10f, 100f, true, 10f)]
    // The right ray meets the step (x 19..21 from 17 and 18): moves whole units right past it.
    [InlineData(1f, 18f, 100f, true, 28f)]
    // A step smaller than the tolerance counts as flat.
    [InlineData(0.4f, 18f, 100f, true, 18f)]
    // The finish comes before flat land is found again (the scan stops once the finish is not 20 beyond).
    [InlineData(1f, 18f, 42f, false, 22f)]
    public void The_flatness_scan_moves_right_to_level_ground(float step, float x, float finishX, bool found, float endX)
    {
        using var bed = Idle(_ => Ground(step));
        bed.Race.FinishF!.position = new Vector3(finishX, 0, 0);
        var p = new Vector3(x, 6, 0);
        Assert.Equal(found, bed.Race.ScanLand(ref p));
        Assert.Equal(endX, p.X, 3);
        Assert.Equal(6f, p.Y);
    }

    [Fact]
    public void The_scan_finds_no_flat_land_where_there_is_no_ground()
    {
        using var bed = Idle();
        bed.Race.FinishF!.position = new Vector3(100, 0, 0);
        var p = new Vector3(10, 6, 0);
        Assert.False(bed.Race.ScanLand(ref p));
    }

    [Fact]
    public void Barrier_check_announces_barriers_just_ahead_and_switches_far_ones_off()
    {
        float[] ahead = [0f, 0.01f, 2.5f, 5f, 5.01f, -3f, 16.9f, 17.5f, -17.5f];
        var barriers = new List<GameObject>();
        using var bed = Idle(_ =>
        {
            foreach (float d in ahead) barriers.Add(new GameObject("B" + d));
        });
        var race = bed.Race;
        race.ActionCam!.position = new Vector3(50, 0, -10);
        for (int i = 0; i < ahead.Length; i++)
        {
            barriers[i].transform.position = new Vector3(50 + ahead[i], -3, 0);
            barriers[i].SetActive(false);
            race.BarriersPool.Add(barriers[i].transform);
        }
        int raised = 0;
        race.OnObstacleClose += () => raised++;
        race.CheckBarriers();
        // 0.01, 2.5 and 5 ahead; the one at the camera's x and the one behind it do not count.
        Assert.Equal(3, raised);
        bool[] active = ahead.Select(d => MathF.Abs(d) <= 17f).ToArray();
        for (int i = 0; i < ahead.Length; i++) Assert.Equal(active[i], barriers[i].activeSelf);

        // A barrier never placed waits at rest and stays off even when the camera is near it.
        var rest = new GameObject("Rest");
        race.BarriersPool.Add(rest.transform);
        rest.transform.position = RunnerController.BarrierRest;
        rest.SetActive(false);
        race.ActionCam.position = new Vector3(-10, 0, -10);
        race.CheckBarriers();
        Assert.False(rest.activeSelf);
    }

    [Fact]
    public void Ground_check_keeps_pieces_within_40_units_of_the_camera_and_under_every_rider()
    {
        var pieces = new List<GameObject>();
        using var bed = Idle(_ => { for (int i = 0; i < 9; i++) pieces.Add(new GameObject("P" + i)); });
        var race = bed.Race;
        // The last two: one under an opponent far ahead of the camera (it would fall out of the world without it),
        // one a piece further on, under nobody.
        float[] xs = [0f, 19.15f, 60f, 100f, 140.01f, 59.99f, 60.01f, 210f, 230f];
        for (int i = 0; i < pieces.Count; i++)
        {
            pieces[i].transform.position = new Vector3(xs[i], -6.4f, 0);
            race.Grounds.Add(pieces[i].transform);
        }
        bed.Riders[1].transform.position = new Vector3(205f, 0f, 0f);
        race.ActionCam!.position = new Vector3(100, 0, -10);
        race.CheckGround();
        Assert.Equal([false, false, true, true, false, false, true, true, false], pieces.Select(p => p.activeSelf).ToArray());
    }

    [Fact]
    public void Background_planes_follow_the_camera_and_recycle_with_the_chosen_picture()
    {
        using var bed = Idle();
        var race = bed.Race;
        var effects = race.gameObject.AddComponent<EffectsRunnerScript>();
        var slot = Enumerable.Range(0, 4).Select(i => new GameObject("Effect" + i)).ToList();
        foreach (var e in slot) e.SetActive(false);
        effects.ListGOForSp1.AddRange(slot);
        race.effects = effects;
        race.SetScenery(1);
        race.CreateBarrierPool();
        race.PlaceBackground();
        Assert.Equal(new Vector3(0, -6.4f, 0), race.BackgroundGroup!.position);
        Assert.Equal([-19.15f, 0f, 19.15f], race.Backgrounds.Select(b => b!.localPosition.X).ToArray());

        // Parallax: the strip moves back by the camera's travel × 6 × the accumulated physics time.
        race.secondPlanShift = -4f;
        race.ActionCam!.position = new Vector3(-3, 0, -10);
        race.AccDeltaTime = 0.05f;
        race.MoveBackground();
        Assert.Equal(-1f * 6f * 0.05f, race.BackgroundGroup.position.X, 4);
        Assert.Equal(-3f, race.secondPlanShift);
        Assert.All(slot, e => Assert.False(e.activeSelf));

        // Plane 0 (world x about -19.45) falls behind camera x - screen width (17.8) once the camera passes about -1.7.
        race.ActiveSprite = 3;
        race.ActionCam.position = new Vector3(5, 0, -10);
        race.MoveBackground();
        Assert.Equal(-19.15f + 3 * 19.15f, race.Backgrounds[0]!.localPosition.X, 3);
        Assert.Same(race.BackgroundSprites[3], race.BackgroundRenderers[0]!.sprite);
        Assert.Equal([false, false, false, true], slot.Select(e => e.activeSelf).ToArray());
        Assert.Equal(1, race.ActiveBackground);

        // Moving back does not move the strip; every 30 units a new picture is drawn for later planes.
        float x = race.BackgroundGroup.position.X;
        race.ActionCam.position = new Vector3(4, 0, -10);
        race.MoveBackground();
        Assert.Equal(x, race.BackgroundGroup.position.X);
        var seen = new HashSet<int>();
        for (int i = 0; i < 40; i++)
        {
            race.ActionCam.position = new Vector3(30f * (i + 1), 0, -10);
            race.MoveBackground();
            seen.Add(race.ActiveSprite);
        }
        Assert.True(seen.Count > 1, "the picture never changed");
        Assert.All(seen, s => Assert.InRange(s, 0, 3));
    }

    [Fact]
    public void Creating_from_no_template_logs_an_error_and_makes_nothing()
    {
        using var bed = Idle();
        Assert.Null(bed.Race.CreateObject(null, false, Vector3.Zero));
        Assert.Contains(bed.Lines(LogLevel.Error), l => l.Contains("no template"));
    }

    [Fact]
    public void Barrier_template_has_its_body_box_and_its_detector_in_front()
    {
        using var bed = Idle();
        foreach (var art in Spokelet.Art.BarrierArt.All)
        {
            var t = Templates.Get(RunnerTemplates.BarrierName(art.Id))!;
            var body = t.transform.Find("Barrier")!;
            var detector = t.transform.Find("Detector")!;
            Assert.Equal("Barrier", body.gameObject.tag);
            Assert.Equal("Detector", detector.gameObject.tag);
            var db = detector.gameObject.GetComponent<BoxCollider2D>()!;
            Assert.True(db.isTrigger);
            Assert.True(db.offset.X + db.size.X / 2 < body.gameObject.GetComponent<BoxCollider2D>()!.offset.X, art.Id);
        }
    }
}
