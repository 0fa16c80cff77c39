using System.Numerics;
using Engine;
using Engine.Physics;
using Spokelet.Runner;

namespace Spokelet.Tests.Arcade;

/// <summary>A breathing keyframe barrier keeps one trigger box: built once, not again at every physics step.</summary>
public class BarrierColliderTests
{
    [Fact]
    public void A_breathing_lava_vent_keeps_its_trigger_box_and_still_costs_the_rider_a_life()
    {
        using var bed = new ArcadeSceneBed(level: 20);
        bed.Host.RunSeconds(1);
        var run = bed.Run;
        var vent = run.barriers.SelectMany(l => l).First(b => b.Name.Contains("lava_vent") && !b.activeSelf);
        run.BarrierSpawn(vent, bed.Rider.position.X + 4f);
        bed.Host.RunFrames(2);
        var box = vent.GetComponent<BoxCollider2D>()!;
        var pose = vent.GetComponentInChildren<Engine.Animation.Animator>()!.transform;
        var built = box.Fixtures.ToArray();
        Assert.NotEmpty(built);
        var scales = new HashSet<Vector3>();
        int lives = run.lifes_count;
        // The rider never jumps: the vent comes to it within the second.
        for (int i = 0; i < 60 && run.lifes_count == lives; i++)
        {
            bed.Host.RunFrames(1);
            scales.Add(pose.localScale);
            Assert.Equal(built, box.Fixtures);
        }
        // The art breathed, the box did not follow it.
        Assert.True(scales.Count > 5, $"the pose moved through {scales.Count} scales");
        Assert.Equal(Vector3.One, vent.transform.localScale);
        Assert.Equal(built, box.Fixtures);
        Assert.Equal(lives - 1, run.lifes_count);
    }
}
