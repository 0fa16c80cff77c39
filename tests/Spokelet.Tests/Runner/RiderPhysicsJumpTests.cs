using Engine;
using Spokelet.Art;
using Spokelet.Rider;
using Spokelet.Tests.Rider;

namespace Spokelet.Tests.Runner;

/// <summary>Jump rules of the rider physics: the tap gap, two jumps per flight, landing, motors, somersault, and the chosen jump heights.</summary>
public class RiderPhysicsJumpTests
{
    static (RiderWorld World, RiderObject Rider) Landed(float x = 0)
    {
        var w = new RiderWorld(w => w.AddRider(x));
        var r = w.Riders[0];
        Assert.True(w.RunUntil(() => r.Physics!.canJump, 120), "the rider never landed");
        w.Frames(30);
        return (w, r);
    }

    [Fact]
    public void No_jump_before_the_first_landing()
    {
        using var w = new RiderWorld(w =>
        {
            var r = w.AddRider(0);
            r.Root.transform.position += new System.Numerics.Vector3(0, 3, 0);
        });
        var p = w.Riders[0].Physics!;
        w.Frames(2);
        Assert.False(p.isGrounded);
        p.Jump(0);
        Assert.False(p.doubleJump);
        Assert.True(w.RunUntil(() => p.canJump, 240));
        Assert.False(p.doubleJump);
    }

    [Theory]
    [InlineData(6, false)]   // 0.1 s after the first tap: ignored
    [InlineData(11, false)]  // 0.18 s: still ignored
    [InlineData(14, true)]   // 0.23 s: the second jump
    public void A_tap_within_two_tenths_of_a_second_of_the_last_does_nothing(int framesBetween, bool secondJumps)
    {
        var (w, r) = Landed();
        using var _ = w;
        var p = r.Physics!;
        p.ClickJump();
        Assert.True(p.doubleJump);
        Assert.Equal(new[] { PlayerParamsSound.Jump }, w.Sounds);
        w.Frames(framesBetween);
        p.ClickJump();
        Assert.Equal(!secondJumps, p.canJump);
        Assert.Equal(!secondJumps, p.doubleJump);
    }

    [Fact]
    public void A_third_tap_in_the_air_does_nothing_and_landing_allows_two_jumps_again()
    {
        var (w, r) = Landed();
        using var _ = w;
        var p = r.Physics!;
        p.Jump(0);
        w.Frames(15);
        float vyBefore = r.Body.velocity.Y;
        p.Jump(0);
        Assert.False(p.canJump);
        w.Frames(15);
        float vy = r.Body.velocity.Y;
        p.Jump(0);
        // The third request neither stops the rise nor pushes again.
        w.Frames(1);
        Assert.True(r.Body.velocity.Y < vy);
        Assert.False(p.canJump);
        Assert.True(w.RunUntil(() => p.canJump, 300), "no landing");
        Assert.False(p.doubleJump);
        w.Frames(60);
        p.Jump(0);
        Assert.True(p.doubleJump);
        w.Frames(15);
        p.Jump(0);
        Assert.False(p.canJump);
        Assert.True(vyBefore > 0);
    }

    [Fact]
    public void The_first_jump_switches_the_wheel_motors_off_for_good_and_freezes_the_pose()
    {
        var (w, r) = Landed();
        using var _ = w;
        Assert.All(r.Hinges, h => Assert.True(h.useMotor));
        r.Physics!.Jump(0);
        Assert.All(r.Hinges, h => Assert.False(h.useMotor));
        Assert.Equal(0.01f, r.Rig.m_LeftLeg!.state!.TimeScale);
        Assert.Equal(1f, r.Rig.m_Wheel!.state!.TimeScale);
        Assert.True(w.RunUntil(() => !r.Physics.doubleJump, 300), "no landing");
        Assert.Equal(1f, r.Rig.m_LeftLeg.state.TimeScale);
        Assert.Equal(RigArt.Riding, r.Rig.m_Rider!.state!.GetCurrent(0)!.Animation.Name);
        Assert.All(r.Hinges, h => Assert.False(h.useMotor));
    }

    [Theory]
    [InlineData(13, 0f)]  // the second tap as early as taps are taken
    [InlineData(21, 1f)]  // near the top, turning the other way
    [InlineData(28, 0f)]
    [InlineData(36, 0f)]  // already falling, just before the first jump would land
    public void A_double_jump_turns_a_whole_somersault_and_lands_upright(int framesBetween, float xPos)
    {
        var (w, r) = Landed();
        using var _ = w;
        var p = r.Physics!;
        float start = r.Root.transform.angle;
        p.Jump(0);
        w.Frames(framesBetween);
        p.Jump(xPos);
        float turned = 0, last = r.Root.transform.angle;
        for (int i = 0; i < 300 && !p.canJump; i++)
        {
            w.Frames(1);
            float a = r.Root.transform.angle;
            turned += Mathf.DeltaAngle(last, a);
            last = a;
        }
        Assert.True(p.canJump, "no landing");
        Assert.True(MathF.Abs(turned) > 320, $"turned only {turned} degrees before landing");
        w.Frames(30);
        Assert.InRange(Mathf.DeltaAngle(start, r.Root.transform.angle), -30f, 40f);
        Assert.Contains(w.Sounds, s => s.StartsWith("Smex "));
    }

    /// <summary>Barriers the track uses on the ground, split at the height above which a second jump is needed.</summary>
    public static TheoryData<string, bool> GroundBarriers()
    {
        var d = new TheoryData<string, bool>();
        foreach (var b in BarrierArt.All) if (!b.Flies) d.Add(b.Id, b.ColliderSize.Y > RiderTuning.HighBarrier);
        return d;
    }

    [Theory]
    [MemberData(nameof(GroundBarriers))]
    public void One_jump_clears_a_barrier_and_two_clear_a_high_one(string id, bool high)
    {
        var art = BarrierArt.Find(id)!;
        float front = 12 - art.ColliderSize.X / 2;
        // A tap a little early and a little late both clear: at full speed one jump clears when tapped 1 to 4 units
        // (0.1 to 0.45 s) before the barrier's front, two jumps a high one from 1.5 units on: wide enough for a child.
        foreach (float ahead in new[] { 1.5f, 3.75f })
        {
            using var w = new RiderWorld(w => { w.AddRider(0); w.AddBarrier(id, 12); });
            var p = w.Riders[0].Physics!;
            int hits = 0;
            p.OnCollideObstacle += () => hits++;
            Assert.True(w.RunUntil(() => p.transform.position.X >= front - ahead, 600));
            p.Jump(0);
            if (high) { w.Frames(18); p.Jump(0); }
            w.Frames(150);
            Assert.True(hits == 0, $"{id} ({(high ? "two jumps" : "one jump")}, tapped {ahead} ahead) was hit");
            Assert.True(p.transform.position.X > 14, "the rider did not ride on");
        }
    }

    [Theory]
    [MemberData(nameof(GroundBarriers))]
    public void Riding_on_without_a_jump_hits_every_barrier(string id, bool high)
    {
        _ = high;
        using var w = new RiderWorld(w => { w.AddRider(0); w.AddBarrier(id, 8); });
        var p = w.Riders[0].Physics!;
        int hits = 0;
        p.OnCollideObstacle += () => hits++;
        w.Frames(360);
        Assert.Equal(1, hits);
        Assert.Contains(PlayerParamsSound.Collision, w.Sounds);
    }
}

/// <summary>The sound names the rider physics plays.</summary>
static class PlayerParamsSound
{
    public const string Jump = Spokelet.Runner.PlayerParams.JumpSound;
    public const string Collision = Spokelet.Runner.PlayerParams.CollisionSound;
}
