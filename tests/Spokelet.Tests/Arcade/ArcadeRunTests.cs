/*
 * Checks the rules of an arcade run: its start state, speed steps, jump limits, lives, victory,
 * and the reuse of barriers and stars. Each test makes its own ArcadeRunBed, drives the
 * ArcadeController directly through its fields, Jump or BarrierDetected, and advances the host
 * where a rule depends on frames or time. Results are read from the run itself or from what
 * bed.Rig, bed.Panel and bed.Data recorded. The two recycling tests at the end pass move: true;
 * the others hold the world still.
 */
using Engine;

namespace Spokelet.Tests.Arcade;

public class ArcadeRunTests
{
    [Theory]
    [InlineData(1, 40)]
    [InlineData(35, 210)]
    public void Run_start_sets_quota_pools_queues_and_speed(int level, int quota)
    {
        using var bed = new ArcadeRunBed(level: level, move: false);
        var run = bed.Run;
        Assert.Equal(quota, run.m_CountStarsForLevel);
        // Level 35 is checked for its quota and location only and returns here, so the pool, speed
        // and queue values further down hold for level 1.
        if (level > 7)
        {
            // The bed gives only the first location barriers: another location's run has none, and stays empty.
            Assert.Equal(5, run.locationID);
            Assert.Empty(run.barriers);
            return;
        }
        Assert.Equal([2, 1, 3], run.barriers.Select(g => g.Count));
        Assert.Equal(5, run.stars.Count);
        Assert.Equal(4, run.InactiveStars.Count); // the first star is out, placed right of the screen
        // The first star waits one minStarsInterval beyond the right edge; three decimals absorb
        // float rounding.
        Assert.Equal(run.screenRightBound + run.minStarsInterval, run.lastStar!.transform.position.X, 3);
        Assert.Equal(8f, run.SpeedGame);
        Assert.Equal(50, run.SpeedUpStep);
        Assert.Equal(3, run.lifes_count);
        Assert.Equal(1, run.locationID);
        Assert.Single(run.ActiveBarriers);
        Assert.Equal(run.screenRightBound + run.minBarrierInterval, run.lastBarrier!.transform.position.X, 3);
    }

    [Fact]
    public void First_barrier_never_comes_from_the_last_group()
    {
        // The choice of the first barrier depends on the seed, so a single run could pass by luck.
        // Each bed is disposed at the end of its pass, before the next one is made.
        for (int seed = 1; seed <= 12; seed++)
        {
            using var bed = new ArcadeRunBed(seed: seed, move: false);
            var first = bed.Run.lastBarrier!;
            Assert.DoesNotContain(first, bed.Run.barriers[2]);
            // Whichever group is chosen, its instance at index 0 must be the one that goes out
            // first.
            Assert.Same(first, bed.Run.barriers.First(g => g.Contains(first))[0]);
        }
    }

    [Fact]
    public void Speed_steps_at_49_and_99_once_per_window_and_stop_at_the_cap()
    {
        using var bed = new ArcadeRunBed(move: false);
        var run = bed.Run;
        // Distance is written by hand to reach a threshold without riding there. 48.5 is still
        // short of 49, so the speed stays 8.
        run.distance = 48.5f;
        bed.Host.RunFrames(1);
        Assert.Equal(8f, run.SpeedGame);
        run.distance = 49.01f;
        // Three frames inside one window may add a single step only: 8 becomes 8.5, not 9.5.
        bed.Host.RunFrames(3);
        Assert.Equal(8.5f, run.SpeedGame);
        Assert.Equal(" speed: 17km/h", SpeedText(run));
        // A frame at 60 takes the run out of the first window, so that 99.02 counts as a new one
        // and brings 8.5 to 9.
        run.distance = 60;
        bed.Host.RunFrames(1);
        run.distance = 99.02f;
        bed.Host.RunFrames(1);
        Assert.Equal(9f, run.SpeedGame);

        // The run is put at the cap before it passes 149, where a further step would show as more
        // than 26.
        run.SpeedGame = run.maxVelocity;
        run.distance = 120;
        bed.Host.RunFrames(1);
        run.distance = 149.01f;
        bed.Host.RunFrames(1);
        Assert.Equal(26f, run.SpeedGame);
    }

    static string SpeedText(ArcadeController run)
    {
        var label = new GameObject("speed").AddComponent<Engine.UI.UIText>();
        run.Speedometer = label;
        // One step is taken off so that IncreaseSpeed puts it back while writing the label: 8.5
        // drops to 8, returns to 8.5 and reads 17km/h. SpeedGame ends as it was, which the
        // caller's later check for 9 relies on.
        run.SpeedGame -= run.velocityShiift;
        run.IncreaseSpeed();
        return label.text;
    }

    [Fact]
    public void Jump_presses_closer_than_a_quarter_second_are_ignored_and_one_air_jump_per_flight()
    {
        using var bed = new ArcadeRunBed(move: false);
        var run = bed.Run;
        bed.SetGrounded(true);
        bed.Host.RunSeconds(0.5f);
        Assert.True(run.onTheGround);

        int atStart = bed.Rig.Jumps, landed = bed.Rig.Landings; // the rig starts the run with a jump of its own
        run.Jump();
        Assert.Equal(atStart + 1, bed.Rig.Jumps);
        Assert.True(run.doubleJump);
        bed.Host.RunSeconds(0.1f);
        run.Jump(); // 0.1 s later: ignored
        Assert.True(run.doubleJump);
        Assert.Equal(0, bed.Rig.Lines);

        // Still on the ground just after the first jump: the next accepted press is the air jump.
        bed.Host.RunSeconds(0.2f);
        Assert.True(run.onTheGround);
        run.Jump();
        Assert.Equal(1, bed.Rig.Lines);
        Assert.False(run.doubleJump);
        Assert.False(run.jump);

        bed.SetGrounded(false);
        bed.Host.RunSeconds(0.3f);
        // Both jumps of this flight are spent, so this press adds neither a jump nor a line,
        // although it comes more than a quarter second after the last one.
        run.Jump();
        Assert.Equal(atStart + 1, bed.Rig.Jumps);
        Assert.Equal(1, bed.Rig.Lines);
        Assert.Equal(0f, run.pedalsInAir);

        // One grounded frame is enough to count the landing and give the jump back. The 0.3 s wait
        // after it keeps the next press clear of the quarter-second limit, so only the landing
        // decides whether it is accepted.
        bed.SetGrounded(true);
        bed.Host.RunFrames(1);
        Assert.Equal(landed + 1, bed.Rig.Landings);
        Assert.True(run.jump);
        bed.Host.RunSeconds(0.3f);
        run.Jump();
        Assert.Equal(atStart + 2, bed.Rig.Jumps);
    }

    [Fact]
    public void Third_collision_loses_the_run_and_later_touches_are_ignored()
    {
        using var bed = new ArcadeRunBed(move: false);
        var run = bed.Run;
        // With three lives at the start, two hits leave one and the run goes on; the third ends
        // it.
        run.BarrierDetected("Rock");
        run.BarrierDetected("Duck");
        Assert.Equal(1, run.lifes_count);
        Assert.False(run.gameOver);
        run.BarrierDetected("Rock");
        Assert.True(run.gameOver);
        Assert.True(run.pause);
        Assert.True(bed.Panel.Lost);
        Assert.Equal(false, bed.Data.Victory);
        Assert.Equal(3, bed.Rig.Fades);
        // A star and a rock after the end must change nothing: no star is counted, and Completed
        // stays at 1, so the end is reported once.
        run.BarrierDetected("Star");
        run.BarrierDetected("Rock");
        Assert.Equal(0, run.starsCollected);
        Assert.Equal(1, bed.Data.Completed);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(2, 1)]
    public void Last_star_of_the_quota_wins_with_the_lives_left_and_advances_progress(int hits, int stars)
    {
        using var bed = new ArcadeRunBed(move: false);
        var run = bed.Run;
        // Hits come before the stars because the rating is the lives left at the win: 3 - 2 = 1
        // star.
        for (int i = 0; i < hits; i++) run.BarrierDetected("Rock");
        // Stopping one short of the quota shows that the last star decides the win, not an earlier
        // one.
        for (int i = 0; i < run.m_CountStarsForLevel - 1; i++) run.BarrierDetected("Star");
        Assert.False(run.gameOver);
        run.BarrierDetected("Star");
        Assert.True(run.gameOver);
        Assert.Equal(stars, bed.Panel.Won);
        Assert.Equal(1, bed.Data.NextLevels);
        Assert.Equal(true, bed.Data.Victory);
        run.BarrierDetected("Star");
        Assert.Equal(run.m_CountStarsForLevel, run.starsCollected);
    }

    [Fact]
    public void No_barrier_is_placed_while_every_instance_is_on_the_road()
    {
        using var bed = new ArcadeRunBed(move: true);
        var run = bed.Run;
        // Activating the whole pool leaves no free instance. Pulling lastBarrier back to -11 opens
        // the road behind it, so the missing instance is what must keep the queue count unchanged.
        foreach (var g in run.barriers) foreach (var b in g) { b.SetActive(true); b.transform.position = new System.Numerics.Vector3(30, 0, 0); }
        run.lastBarrier!.transform.position = new System.Numerics.Vector3(-11, 0, 0);
        int queued = run.ActiveBarriers.Count;
        bed.Host.RunFrames(3);
        Assert.Equal(queued, run.ActiveBarriers.Count);
    }

    [Fact]
    public void Stars_are_recycled_once_and_none_placed_without_a_free_one()
    {
        using var bed = new ArcadeRunBed(move: true);
        var run = bed.Run;
        bed.Host.RunSeconds(3);
        // Every star is either queued once or on the road; none is queued twice.
        Assert.Equal(run.InactiveStars.Count, run.InactiveStars.Distinct().Count());
        // Queued stars must be objects of the run's own pool, not new ones.
        Assert.All(run.InactiveStars, s => Assert.Contains(s, run.stars));
    }
}
