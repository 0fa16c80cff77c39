/*
 * Checks a four-rider race from the draw of opponents to the finish order and the reward. Most
 * tests build a TrackRaceBed, whose riders record the calls made on them, and step it frame by
 * frame or call the race's methods directly. Racing skips the countdown and Cross pushes one rider
 * through the finish trigger, so the result tests begin close to the moment they check. Two
 * further classes run the same race with real riders and inside the complete Runner scene on a
 * headless host. DataScript.Instance is read only once a bed exists.
 */
using System.Numerics;
using Engine;
using Engine.Storage;
using NVX;
using NVX.Analytics;
using Spokelet.Runner;

namespace Spokelet.Tests.Runner;

/// <summary>
/// Rider 0 is the player and riders 1 to 3 are the opponents. InitArgs, StopMoves, StartMoves and
/// LastPush show what the race told each rider, so its decisions can be read without the real rider
/// physics.
/// </summary>
public class RaceControllerTests
{
    [Theory]
    [InlineData(0, 1, 3)]
    [InlineData(1, 1, 4)]
    [InlineData(8, 14, 5)]
    [InlineData(9, 14, 6)]
    [InlineData(4, 35, 7)]
    public void Set_up_gives_the_player_its_choice_and_draws_distinct_opponents(int character, int currentLevel, int seed)
    {
        using var bed = new TrackRaceBed(new RaceSetup(NowLevel: 1, CurrentLevel: currentLevel, Character: character, BicycleSkin: 2), seed);
        var data = DataScript.Instance!;
        var player = bed.Riders[0].InitArgs!.Value;
        // The tuple holds the opponent flag, rider skin, bicycle skin, character index and step.
        // The player's step of 8 is above those of the opponents, which get 5, 6 and 7 in rider
        // order whatever the draw.
        Assert.Equal((false, data.RiderSkins[character], data.BicycleSkins[2], character, 8f), player);
        var opponents = bed.Riders.Skip(1).Select(r => r.InitArgs!.Value).ToList();
        Assert.Equal([5f, 6f, 7f], opponents.Select(o => o.Step).ToArray());
        Assert.All(opponents, o =>
        {
            Assert.True(o.Opponent);
            Assert.NotEqual(character, o.Index);
            Assert.NotEqual(RunnerController.HippoGirl, o.Index);
            Assert.Equal(data.RiderSkins[o.Index], o.Rider);
            // The highest model allowed is the level divided by 7, rounded down: level 1 gives 0,
            // level 14 gives 2 and level 35 gives 5. A bicycle missing from the table gives -1 and
            // fails the range too.
            int model = Array.IndexOf(data.BicycleSkins, o.Bicycle);
            Assert.InRange(model, 0, currentLevel / 7);
        });
        Assert.Equal(3, opponents.Select(o => o.Index).Distinct().Count());
        // The order holds rider indices in drive-in order, so the opponents come first and the
        // player last; -1 below means that no rider is left out.
        Assert.Equal([1, 2, 3, 0], bed.Race.players_order);
        Assert.Equal(-1, bed.Race.inactivePlayer);
        Assert.True(bed.Race.startDrive);
    }

    /// <summary>
    /// Character 0 removes 0 and 1 and leaves 2, 3 and 4; character 3 removes 3 and 1 and leaves 0,
    /// 2 and 4.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 2, 3, 4 })]
    [InlineData(3, new[] { 0, 2, 4 })]
    public void With_four_riders_to_choose_from_the_opponents_are_the_three_that_may_ride(int character, int[] expected)
    {
        // Five riders: the player's and HippoGirl (1) never ride against the player, so the rest ride, whatever the draw.
        string[] skins = ["HippoBoy", "HippoGirl", "PandaBoy", "PandaGirl", "RhinoBoy"];
        for (int seed = 1; seed <= 3; seed++)
        {
            using var bed = new TrackRaceBed(new RaceSetup(Character: character, Starter: false, RiderSkins: skins), seed);
            // Sorted, because the draw may put the same three riders in any order.
            var chosen = bed.Riders.Skip(1).Select(r => r.InitArgs!.Value.Index).Order().ToArray();
            Assert.Equal(expected, chosen);
        }
    }

    [Fact]
    public void Opponent_bicycles_follow_the_models_opened_so_far()
    {
        // Over many races: level 1 only model 0; level 14 models 0 to 2 and each of them.
        var seenAt1 = new HashSet<string>();
        var seenAt14 = new HashSet<string>();
        // Six seeds with three opponents each give 18 draws per level, enough here for each of the
        // three models to turn up at level 14. The seeds are fixed, so the outcome repeats.
        for (int seed = 1; seed <= 6; seed++)
        {
            using (var bed = new TrackRaceBed(new RaceSetup(CurrentLevel: 1, Starter: false), seed))
                foreach (var r in bed.Riders.Skip(1)) seenAt1.Add(r.InitArgs!.Value.Bicycle);
            using (var bed = new TrackRaceBed(new RaceSetup(CurrentLevel: 14, Starter: false), seed))
                foreach (var r in bed.Riders.Skip(1)) seenAt14.Add(r.InitArgs!.Value.Bicycle);
        }
        // The beds are disposed by now, so the skin table comes from a fresh DataScript instead of
        // Instance.
        var skins = new DataScript().BicycleSkins;
        Assert.Equal([skins[0]], seenAt1);
        Assert.Equal(skins.Take(3).ToHashSet(), seenAt14);
    }

    [Fact]
    public void Riders_line_up_then_the_starter_counts_down_and_starts_the_race()
    {
        using var bed = new TrackRaceBed();
        var race = bed.Race;
        float first = race.order_first;
        Assert.Equal(GetScreen.left + 6f, first, 3);
        Assert.Equal(first + 1.2f, race.StartF!.position.X, 3);
        Assert.Equal(135f, race.Speedometer?.localAngle ?? 135f);

        // isSR turns true once the riders are lined up, while move stays false until the starter's
        // last sound.
        Assert.True(bed.RunUntil(() => race.isSR), "the riders never all reached the start line");
        // Each rider stopped once near its place; places run back from order_first in steps of 1.5 in drive-in order.
        for (int k = 0; k < 4; k++)
        {
            // k is the place and players_order[k] the rider in it: place 0 is at order_first, and
            // place 3, the player's, is 4.5 units further back.
            var rider = bed.Riders[race.players_order[k]];
            Assert.Equal(1, rider.StopMoves);
            // Only the lower bound is checked, since a rider may roll a little past its place
            // before it stops.
            Assert.True(rider.transform.position.X >= first - 1.5f * k, $"rider {race.players_order[k]} stands at {rider.transform.position.X}");
            Assert.Equal(0, rider.StartMoves);
        }
        Assert.False(race.move);

        Assert.True(bed.RunUntil(() => race.move), "the race never started");
        Assert.Equal(["Goat_ready", "Goat_stady", "Goat_go"], bed.Sounds.Select(s => s.Name).ToArray());
        // Ready and steady each last the sound's remaining time (1 s here) plus 0.5 s.
        Assert.Equal(1.5f, bed.Sounds[1].Time - bed.Sounds[0].Time, 1);
        Assert.Equal(1.5f, bed.Sounds[2].Time - bed.Sounds[1].Time, 1);
        Assert.False(race.startDrive);
        Assert.True(race.IsRaceStarted());
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(1, bed.Riders[i].StartMoves);
            // Bicycle speeds rise with the rider index: 0.8 for the player, then 0.9, 1.0 and 1.1.
            Assert.Equal(0.8f + 0.1f * i, bed.Riders[i].BicycleSpeed, 4);
        }
        // During the race every rider is pushed and processed.
        int before = bed.Riders[2].Processed;
        bed.Frames(5);
        Assert.True(bed.Riders[2].Processed >= before + 5);
        Assert.Equal(race.speed, bed.Riders[3].LastPush);

        // The starter leaves 10 seconds after its hand came down.
        Assert.True(bed.Starter!.gameObject.activeSelf);
        // Twelve seconds leave a margin over the ten the starter waits.
        bed.Seconds(12f);
        Assert.False(bed.Starter.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(-1, false)]
    public void Starter_sound_index_two_alone_starts_the_race(int index, bool starts)
    {
        // The sound is played directly, without waiting for the line-up, so the index alone
        // decides whether the race starts.
        using var bed = new TrackRaceBed();
        bed.Starter!.PlaySound(index);
        Assert.Equal(starts, bed.Race.move);
    }

    [Fact]
    public void Camera_waits_until_the_player_passes_minus_four_then_leads_it()
    {
        using var bed = new TrackRaceBed(new RaceSetup(Starter: false));
        var race = bed.Race;
        var cam = race.ActionCam!;
        var start = cam.position;
        // The physics time is set by hand before each call, so every expected position follows
        // from a known step.
        race.AccDeltaTime = 0.1f;
        // Exactly -4 still counts as not passed, so the camera must stay where it is.
        race.MoveCamera(-4f, 0f);
        Assert.Equal(start, cam.position);
        race.AccDeltaTime = 0.1f;
        race.MoveCamera(10f, 5f);
        // A tenth of a second of physics closes 30 % of the gap to (px + 4, py - 2).
        Assert.Equal(start.X + (14f - start.X) * 0.3f, cam.position.X, 3);
        Assert.Equal(start.Y + (3f - start.Y) * 0.3f, cam.position.Y, 3);
        Assert.Equal(start.Z, cam.position.Z);
        // The speed is the distance the camera moved divided by the physics time, so it follows
        // the camera and not the rider.
        Assert.Equal((cam.position.X - start.X) / 0.1f, race.GetSpeed(), 2);
        // A frame without physics time neither moves the camera nor spoils the speed.
        float speed = race.GetSpeed();
        race.AccDeltaTime = 0f;
        race.MoveCamera(20f, 0f);
        Assert.Equal(speed, race.GetSpeed());
    }

    /// <summary>
    /// Gives a bed whose race is already running, without line-up or countdown. Starter is switched
    /// off whatever the caller passed, and the caller disposes the bed.
    /// </summary>
    static TrackRaceBed Racing(RaceSetup setup)
    {
        var bed = new TrackRaceBed(setup with { Starter = false });
        bed.Race.StartTheRace();
        bed.Frames(2);
        return bed;
    }

    /// <summary>Sends a rider across the finish line through the physics (it keeps its speed and meets the trigger).</summary>
    static void Cross(TrackRaceBed bed, int rider)
    {
        bed.Riders[rider].Teleport(bed.Race.FinishF!.position.X - 1.2f);
        bed.Frames(12);
    }

    [Fact]
    public void An_opponent_first_makes_a_defeat_but_the_race_ends_when_the_player_crosses()
    {
        using var bed = Racing(new RaceSetup(NowLevel: 3, CurrentLevel: 3));
        var race = bed.Race;
        Application.SetPlatformForTests(RuntimePlatform.Android);
        var events = new List<string?>();
        // Keeps only the message of LevelComplete events, so other events logged during the race
        // don't disturb the comparison below.
        AnalyticsManager.EventHandler listen = (name, fields) => { if (name == "LevelComplete") events.Add(fields?["message"] as string); };
        AnalyticsManager.OnLogEvent += listen;
        Cross(bed, 2);
        Assert.Equal([2], race.finish_order);
        Assert.True(race.move);
        Assert.False(race.finish);
        Cross(bed, 2); // the same rider again counts once
        Assert.Equal([2], race.finish_order);

        // Riders 1 and 3 are placed 30 and 10 units short, too far to cross during the 12 frames
        // of Cross, so their places must come from distance and not from the trigger.
        bed.Riders[1].Teleport(race.FinishF!.position.X - 30f);
        bed.Riders[3].Teleport(race.FinishF.position.X - 10f);
        Cross(bed, 0);
        Assert.True(race.finish);
        Assert.False(race.move);
        Assert.True(race.pause);
        Assert.False(bed.Panel.Won);
        // A defeat leaves the open level at 3.
        Assert.Equal(3, DataScript.Instance!.m_CurrentLevel);
        // The rest by how far they got: rider 3 ahead of rider 1.
        Assert.Equal([2, 0, 3, 1], race.finish_order);
        // The event is static and outlives the bed, so the handler has to come off or it would go
        // on collecting.
        AnalyticsManager.OnLogEvent -= listen;
        Assert.Equal(["Type:Runner;Level:3;Victory:False"], events);
        Assert.Contains(bed.Sounds, s => s.Name == RunnerController.FinishSound);

        // A rider crossing after the end is ignored.
        Cross(bed, 1);
        Assert.Equal([2, 0, 3, 1], race.finish_order);
    }

    [Fact]
    public void The_player_first_wins_opens_the_next_level_and_completes_the_order()
    {
        using var bed = Racing(new RaceSetup(NowLevel: 5, CurrentLevel: 5, BicycleId: 0));
        var race = bed.Race;
        Assert.False(race.m_Konfeti!.activeSelf);
        Assert.Equal(RunnerController.KonfetiHidden, race.m_Konfeti.transform.localPosition);
        // Rider 1 is put behind the other two, which makes it last when the race fills in the
        // places of those who haven't crossed.
        bed.Riders[1].Teleport(50f);
        bed.Riders[2].Teleport(80f);
        bed.Riders[3].Teleport(80f);
        Cross(bed, 0);
        Assert.True(bed.Panel.Won);
        Assert.Equal(0, race.finish_order[0]);
        // Riders 2 and 3 stood level: the lower index goes first.
        Assert.Equal(4, race.finish_order.Count);
        Assert.Equal(1, race.finish_order[3]);
        // The level ridden is the newest one open, so the win moves it from 5 to 6, both in memory
        // and in the stored settings.
        Assert.Equal(6, DataScript.Instance!.m_CurrentLevel);
        Assert.Equal(6, StoredSettings.GetInt(DataScript.CurrentLevelKey, 0));
        // Level 5 is the fifth of its location: four picture pieces, from 0 + (6 - 4).
        var pieces = DataScript.Instance.m_ListOfBicyclePazls;
        // Slots 0 to 3 get pieces 2 to 5, and the fifth slot stays empty.
        for (int i = 0; i < 4; i++) Assert.Same(pieces[2 + i], race.m_BicyclesParts[i]!.sprite);
        Assert.Null(race.m_BicyclesParts[4]!.sprite);
        Assert.Equal(new Vector3(0, 9.2f, 0), race.m_Konfeti!.transform.localPosition);
        Assert.True(race.m_Konfeti.activeSelf);
    }

    [Fact]
    public void Winning_a_replayed_level_shows_the_frontier_pieces_and_changes_no_progress()
    {
        // Level 2 is ridden while level 10 is the newest open, so this win is a replay.
        using var bed = Racing(new RaceSetup(NowLevel: 2, CurrentLevel: 10, BicycleId: 0));
        var race = bed.Race;
        Cross(bed, 0);
        Assert.True(bed.Panel.Won);
        Assert.Equal(10, DataScript.Instance!.m_CurrentLevel);
        // The default of 0 comes back because the win stored no level.
        Assert.Equal(0, StoredSettings.GetInt(DataScript.CurrentLevelKey, 0));
        // Frontier level 10 is the third of its location: two pieces from 0 + (6 - 2).
        var pieces = DataScript.Instance.m_ListOfBicyclePazls;
        Assert.Same(pieces[4], race.m_BicyclesParts[0]!.sprite);
        Assert.Same(pieces[5], race.m_BicyclesParts[1]!.sprite);
        Assert.Null(race.m_BicyclesParts[2]!.sprite);
    }

    [Fact]
    public void A_full_order_ends_the_race_and_stray_colliders_are_ignored()
    {
        using var bed = Racing(new RaceSetup(Starter: false));
        var race = bed.Race;
        // Something without a rider tag crosses: nothing happens.
        var stray = new GameObject("Stray") { tag = "Panda2" };
        stray.transform.position = new Vector3(race.FinishF!.position.X - 1.2f, 0, 0);
        // Without gravity the body keeps its height, and at 12 units a second it covers the 1.2
        // units to the finish in a tenth of a second.
        var body = stray.AddComponent<Engine.Physics.Rigidbody2D>();
        body.gravityScale = 0;
        body.velocity = new Vector2(12, 0);
        stray.AddComponent<Engine.Physics.BoxCollider2D>();
        bed.Frames(12);
        Assert.Empty(race.finish_order);

        // Reported directly, without physics. Three opponents in are not enough to end the race
        // while the player is still riding.
        race.PlayerAtFinish(1);
        race.PlayerAtFinish(2);
        race.PlayerAtFinish(3);
        Assert.False(race.finish);
        // A fourth report when three opponents are in: the order holds four, the race ends as a defeat.
        race.finish_order.Add(0);
        race.PlayerAtFinish(0);
        Assert.True(race.finish);
        Assert.False(bed.Panel.Won);
        Assert.Equal([1, 2, 3, 0], race.finish_order);
    }

    [Fact]
    public void A_rider_left_out_does_not_stall_the_finish_order()
    {
        using var bed = Racing(new RaceSetup(Starter: false));
        var race = bed.Race;
        // With rider 3 left out, the order is complete at three: rider 2 is the only one to be
        // filled in after the player.
        race.inactivePlayer = 3;
        race.PlayerAtFinish(1);
        race.PlayerAtFinish(0);
        Assert.True(race.finish);
        Assert.Equal([1, 0, 2], race.finish_order);
    }
}

/// <summary>
/// Uses real riders, so places and finish order come out of the physics and are checked as ranges
/// and relations instead of exact values.
/// </summary>
public class RaceControllerRiderTests
{
    [Fact]
    public void Real_riders_drive_in_race_on_the_generated_ground_and_the_race_ends()
    {
        // A short track of four flat pieces: the finish stands on piece 2 (x 38.3).
        using var bed = new TrackRaceBed(new RaceSetup(RealRiders: true, TrackLength: 4));
        var race = bed.Race;
        Assert.Same(race, Spokelet.Runner.RunnerRace.Instance);
        Assert.All(race.riders, r => Assert.IsType<PlayerParamsRider>(r));
        Assert.True(bed.RunUntil(() => race.isSR, 2000), "the riders never lined up: " + string.Join("; ", race.riders.Select((r, i) => $"{i}: {r!.RiderTransform!.position} v{r.VelocityX} b{race.order_bounds?[i]}")) + $" moving {race.MovingPlayer} first {race.order_first} " + string.Join("|", bed.Lines(LogLevel.Warning)));
        // Every rider stands on the ground near its place, the player last.
        float ground = -3f;
        for (int k = 0; k < 4; k++)
        {
            var t = race.riders[race.players_order[k]]!.RiderTransform!;
            // order_shift is negative, so later places lie further back. The window allows half a
            // unit short of the place and three units of rolling past it.
            Assert.InRange(t.position.X, race.order_first + race.order_shift * k - 0.5f, race.order_first + race.order_shift * k + 3f);
            Assert.InRange(t.position.Y, ground, ground + 2f);
        }
        Assert.True(bed.RunUntil(() => race.move, 1000), "the race never started");
        Assert.True(bed.RunUntil(() => race.finish, 4000), $"nobody finished; player at {race.GetPlayersPosX()}");
        Assert.Equal(4, race.finish_order.Count);
        Assert.Equal(4, race.finish_order.Distinct().Count());
        // Who wins isn't fixed in advance; the panel must only agree with whether rider 0 came
        // first.
        Assert.Equal(race.finish_order[0] == 0, bed.Panel.Won);
        Assert.Empty(bed.Lines(LogLevel.Error));
    }
}

public class RaceControllerSceneTests
{
    [Fact]
    public void The_runner_scene_sets_up_a_race_that_starts_and_runs()
    {
        Log.ConsoleEnabled = false;
        // A directory of its own keeps saved settings of other runs out of this one.
        var dir = Path.Combine(Path.GetTempPath(), "spokelet-runner-scene-" + Guid.NewGuid().ToString("N"));
        var problems = new List<string>();
        // Collects errors and worse. The lock is there because messages may be logged from another
        // thread.
        void OnLog(LogLevel level, string message, Exception? ex) { if (level >= LogLevel.Error) lock (problems) problems.Add(message); }
        Log.MessageLogged += OnLog;
        // The scene list is static, so it is emptied first and holds the Runner scene alone.
        Engine.Scenes.SceneBuildList.Clear();
        Engine.Scenes.SceneBuildList.Add("Runner", Spokelet.SceneBuilders.RunnerScene.Build);
        var host = new Engine.Hosting.HeadlessHost(new Engine.Hosting.HostOptions { DataDir = dir, AssetsDir = Spokelet.Tests.Data.GameBed.RepoAssets(), StartScene = "Runner", Seed = 11 });
        try
        {
            host.Boot();
            host.RunFrames(1);
            var race = RunnerController.Instance!;
            Assert.Equal(30, race.Grounds.Count);
            Assert.Contains(race.BarriersPool, b => b.gameObject.activeSelf);
            host.RunFrames(2);
            var goat = GazelleAnimation.Instance!;
            var sk = goat.GetComponent<Engine.Skeletal.SkeletonAnimation>()!;
            Assert.True(sk.DrawItems.Count > 0, $"starter at {goat.transform.position} draws {sk.DrawItems.Count} items, active {goat.gameObject.activeInHierarchy}");
            Assert.Equal(race.StartF!.position.X + 4f, goat.transform.position.X, 3);
            for (int i = 0; i < 2000 && !race.move; i++) host.RunFrames(1);
            Assert.True(race.move, "the race never started");
            host.RunSeconds(3f);
            Assert.True(race.GetPlayersPosX() > race.order_first, $"the player stands at {race.GetPlayersPosX()}");
            Assert.True(race.ActionCam!.position.X > 0f);
            Assert.True(race.SpeedometerBody!.gameObject.activeSelf);
            Assert.Empty(problems);
        }
        finally
        {
            // Runs even when an assertion fails: the handler comes off the static log event, the
            // host shuts down, and then the static engine state is reset for the next test. A
            // temporary directory that can't be deleted doesn't fail the test.
            Log.MessageLogged -= OnLog;
            host.Shutdown();
            Engine.Hosting.EngineState.ResetAll();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
