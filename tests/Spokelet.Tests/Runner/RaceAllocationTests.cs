using Engine.Scenes;
using Engine.Storage;
using Spokelet.SceneBuilders;

namespace Spokelet.Tests.Runner;

/// <summary>
/// A race under way allocates nothing on the game's thread: what it needs is made while its scene is built (pools
/// filled for its busiest moment, callbacks and waits made with their behaviours) or kept from the race before. The
/// first race after start still makes some (art seen for the first time, code run for the first time), so the race
/// measured is the second of the process, on the last level of each location (each has its own scenery characters;
/// 35 is the longest track), from its 150th frame of racing until a rider crosses the finish line (the result that
/// begins then is not racing). The scripted player jumps at the barriers; one who never jumps hits every barrier
/// (a stop, a blink, the jump tip spoken every second hit).
/// </summary>
public class RaceAllocationTests
{
    const int WarmFrames = 150, MaxFrames = 30 * 600;

    [Theory]
    [InlineData(7, true)]
    [InlineData(14, true)]
    [InlineData(21, true)]
    [InlineData(28, true)]
    [InlineData(35, true)]
    [InlineData(35, false)]
    public void The_second_race_of_a_process_allocates_nothing_while_the_riders_race(int level, bool jumps)
    {
        using var bed = new RunnerSceneBed(level, new Dictionary<string, int> { [DataScript.CurrentLevelKey] = level }, seed: 35);
        Ride(bed, jumps);
        SceneManager.LoadScene(RunnerScene.Name);
        bed.Host.RunFrames(2);
        var (bytes, frames, presses, hits) = Ride(bed, jumps);
        // A race that was really ridden: over half a minute of racing, barriers jumped or hit.
        Assert.InRange(frames, 1000, MaxFrames - 1);
        if (jumps) Assert.True(presses > 10, $"only {presses} jump presses");
        else Assert.True(hits > 10, $"only {hits} barriers hit");
        Assert.True(bytes == 0, $"{bytes} bytes allocated over {frames} frames of the second race");
    }

    /// <summary>Rides one race from the drive-in; the bytes allocated from the 150th frame after the start until a rider crosses the line.</summary>
    static (long bytes, int frames, int presses, int hits) Ride(RunnerSceneBed bed, bool jumps)
    {
        var parts = bed.Parts;
        var race = parts.Race;
        var pilot = parts.Controller.AddComponent<RunnerAutoJump>();
        pilot.controller = race;
        pilot.button = jumps ? parts.JumpButton : null;
        int hits = 0;
        parts.Riders[0].OnCollideObstacle += () => hits++;
        for (int i = 0; !race.move && i < 3000; i++) bed.Host.RunFrames(1);
        Assert.True(race.move, "the race did not start");
        bed.Host.RunFrames(WarmFrames);
        // Frame by frame, so the frame in which a rider crosses the line (the result begins in it) is left out.
        long bytes = 0;
        int frames = 0;
        for (; frames < MaxFrames; frames++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            bed.Host.RunFrames(1);
            long after = GC.GetAllocatedBytesForCurrentThread();
            if (race.finish_order.Count > 0 || race.finish) break;
            bytes += after - before;
        }
        for (int i = 0; !race.finish && i < MaxFrames; i++) bed.Host.RunFrames(1);
        return (bytes, frames, pilot.presses, hits);
    }
}
