using System.Numerics;
using Engine;
using Spokelet.Rider;
using Spokelet.Runner;
using Spokelet.Tests.Rider;

namespace Spokelet.Tests.Runner;

/// <summary>Barrier hits and detectors, the stopped state, the finish rule of timed jumps and the speed cap.</summary>
public class RiderPhysicsBarrierTests
{
    [Theory]
    [InlineData(false, 15)]
    [InlineData(true, 30)]
    public void A_hit_stops_the_player_for_15_frames_and_an_opponent_for_30(bool opponent, int frames)
    {
        using var w = new RiderWorld(w => { w.AddRider(0, opponent); w.AddBarrier("boulder", 6); });
        var r = w.Riders[0];
        var p = r.Physics!;
        // The opponent's jump at the detector comes long after the stop, so the stop is seen alone.
        p.minJumpDelay = p.maxJumpDelay = 5f;
        Assert.True(w.RunUntil(() => p.hitBarrier, 600), "the barrier was never hit");
        // The frame of the hit was the first stopped frame; count the rest, each with the x speed held at 0.
        int stopped = 1;
        while (p.hitBarrier && stopped < 100)
        {
            Assert.Equal(0f, r.Body.velocity.X);
            w.Frames(1);
            stopped++;
        }
        Assert.Equal(frames, stopped);
        Assert.True(w.RunUntil(() => r.Body.velocity.X > 2f && p.isGrounded, 120), "the rider did not ride on after the stop");
        Assert.Equal(opponent ? 0 : 1, w.Sounds.Count(s => s == PlayerParams.CollisionSound));
        // Only the player's rig blinks.
        Assert.Equal(!opponent, r.Rig.playerFade != null);
    }

    [Fact]
    public void The_same_barrier_met_twice_in_a_row_counts_once_and_again_after_something_else()
    {
        GameObject? other = null;
        using var w = new RiderWorld(w => { w.AddRider(0); w.AddBarrier("boulder", 6); other = w.AddBarrier("bush", 30); });
        var r = w.Riders[0];
        var p = r.Physics!;
        int hits = 0;
        p.OnCollideObstacle += () => hits++;
        Assert.True(w.RunUntil(() => r.Root.transform.position.X > 9, 900));
        // Both of the rider's triggers (outline and bicycle box) met the barrier: one hit.
        Assert.Equal(1, hits);
        // Back onto the same barrier, behind its detector, with nothing met in between: not a new hit.
        const float rightAtTheBarrier = 5.42f;
        r.Root.transform.position = new Vector3(rightAtTheBarrier, r.Root.transform.position.Y, 0);
        Assert.True(w.RunUntil(() => r.Root.transform.position.X > 9, 900));
        Assert.Equal(1, hits);
        // Once the rider met another object, the first barrier counts again.
        Assert.True(w.RunUntil(() => r.Root.transform.position.X > 33, 1200));
        Assert.Equal(2, hits);
        r.Root.transform.position = new Vector3(rightAtTheBarrier, r.Root.transform.position.Y, 0);
        Assert.True(w.RunUntil(() => r.Root.transform.position.X > 9, 900));
        Assert.Equal(3, hits);
        Assert.NotNull(other);
    }

    [Fact]
    public void An_opponent_meeting_a_detector_and_then_its_barrier_counts_both()
    {
        using var w = new RiderWorld(w => { w.AddRider(-30); var o = w.AddRider(0, opponent: true); o.Physics!.minJumpDelay = o.Physics.maxJumpDelay = 3f; w.AddBarrier("boulder", 8); });
        var o = w.Riders[1].Physics!;
        Assert.True(w.RunUntil(() => o.hitBarrier, 600), "the barrier behind the detector was not counted");
        Assert.False(o.doubleJump);
        // The detector's delayed jump comes later.
        Assert.True(w.RunUntil(() => o.doubleJump, 240), "the detector's jump never came");
    }

    [Theory]
    [InlineData(10f, false)] // within 15 units of the finish: no timed jump
    [InlineData(15f, false)]
    [InlineData(20f, true)]
    public void An_opponent_near_the_finish_no_longer_makes_timed_jumps(float beforeFinish, bool jumps)
    {
        using var w = new RiderWorld(w =>
        {
            w.AddRider(-40);
            w.AddRider(0, opponent: true);
            var finish = new GameObject("Finish");
            finish.transform.position = new Vector3(beforeFinish, 0, 0);
            w.Race.finishMarker = finish.transform;
        });
        var o = w.Riders[1];
        w.Race.running = false; // hold everyone still
        Assert.True(w.RunUntil(() => o.Physics!.canJump, 120));
        float x = o.Root.transform.position.X;
        w.Race.finishMarker!.position = new Vector3(x + beforeFinish, 0, 0);
        o.Physics!.DelayedJump(false);
        Assert.Equal(jumps, o.Physics.doubleJump);
    }

    [Theory]
    [InlineData(0f)]     // the race's cap, as the rider factory sets it
    [InlineData(3.5f)]   // the component's own default
    public void With_motor_force_1_the_speed_stays_between_0_and_the_cap(float cap)
    {
        using var w = new RiderWorld(w => w.AddRider(0));
        var r = w.Riders[0];
        Assert.Equal(1f, r.Physics!.motorForce);
        Assert.Equal(RiderTuning.MaxVelocity, r.Physics.max_velocity);
        if (cap > 0) r.Physics.max_velocity = cap;
        else cap = RiderTuning.MaxVelocity;
        float top = 0, bottom = 0;
        for (int i = 0; i < 240; i++)
        {
            w.Frames(1);
            top = MathF.Max(top, r.Body.velocity.X);
            bottom = MathF.Min(bottom, r.Body.velocity.X);
        }
        Assert.Equal(cap, top, 3);
        // Pushed backwards the rider stops rather than rolling back.
        w.Race.speed = -RiderTuning.Push;
        for (int i = 0; i < 240; i++)
        {
            w.Frames(1);
            bottom = MathF.Min(bottom, r.Body.velocity.X);
        }
        Assert.Equal(0f, bottom);
        Assert.True(r.Body.velocity.X < 0.5f);
    }

    [Fact]
    public void A_zero_push_stops_the_rider_and_the_rig_speeds_follow_the_physics()
    {
        using var w = new RiderWorld(w => w.AddRider(0));
        var r = w.Riders[0];
        w.Frames(120);
        Assert.Equal(0.3f * r.Body.velocity.X, r.Rig.m_Wheel!.timeScale, 1);
        w.Race.speed = 0;
        // The frame's speed is set to 0 every step; the rolling wheels still drag it a little, so it comes to rest within half a second.
        w.Frames(30);
        Assert.Equal(0f, r.Body.velocity.X, 1);
    }
}
