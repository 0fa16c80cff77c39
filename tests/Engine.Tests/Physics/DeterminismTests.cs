/*
 * Guards two properties of the simulation: the same scene gives bit-identical results when run
 * again, and running steps allocate no managed memory. For the first, Run resets the engine,
 * builds the busy scene, steps it and copies out the results, and two such runs are compared. The
 * allocation tests build their own scenes, warm them up, and read the thread's allocation counter
 * before and after the measured steps. The bicycle comes from JointTests.
 */
using System.Numerics;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

public class DeterminismTests
{
    /// <summary>A bicycle, a heap of boxes and balls, a trigger and rough ground: everything the step touches.</summary>
    static List<Transform> BuildBusyScene()
    {
        // Filled in a fixed order, so that index n means the same object in both runs.
        var tracked = new List<Transform>();
        var ground = new GameObject("Ground");
        var pts = new Vector2[41];
        // Points one unit apart from x = -20 to 20, with heights within 0.3 of zero.
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(-20 + i, MathF.Sin(i * 0.7f) * 0.3f);
        ground.AddComponent<EdgeCollider2D>().points = pts;
        var (frame, rear, front) = JointTests.Bicycle(new Vector2(-15, 0.5f), -600f);
        tracked.Add(frame.transform); tracked.Add(rear.transform); tracked.Add(front.transform);
        for (int i = 0; i < 12; i++)
        {
            // Four columns, with integer division picking the row: i = 7 gives column 3, row 1, so
            // x = -1.7 and y = 3.1.
            var b = Box("Box" + i, new Vector2(-5 + (i % 4) * 1.1f, 2 + i / 4 * 1.1f), new Vector2(1, 1), angle: i * 7, dynamic: true);
            tracked.Add(b.transform);
            var ball = Ball("Ball" + i, new Vector2(2 + (i % 3) * 0.9f, 3 + i * 0.6f), 0.3f);
            tracked.Add(ball.transform);
        }
        var zone = Box("Zone", new Vector2(0, 1), new Vector2(6, 2));
        zone.GetComponent<BoxCollider2D>()!.isTrigger = true;
        zone.AddComponent<ContactRecorder>();
        return tracked;
    }

    static (Vector3[] positions, float[] angles, int events) Run(int steps)
    {
        Reset();
        var tracked = BuildBusyScene();
        Steps(steps);
        var events = GameObject.Find("Zone")!.GetComponent<ContactRecorder>()!.Events.Count;
        // ToArray copies the values now, before the next run's Reset clears the scene.
        return (tracked.Select(t => t.position).ToArray(), tracked.Select(t => t.angle).ToArray(), events);
    }

    [Fact]
    public void TwoRunsOfTheSameSceneGiveIdenticalResults()
    {
        var a = Run(300);
        var b = Run(300);
        // Compared without tolerance, because a tiny difference grows with each further contact.
        Assert.Equal(a.positions, b.positions);
        Assert.Equal(a.angles, b.angles);
        Assert.Equal(a.events, b.events);
        // Two runs without any event would also be equal, so the count must be above zero.
        Assert.True(a.events > 0, "the scene should have sent trigger reports");
    }

    [Fact]
    public void SteadyStepsDoNotAllocate()
    {
        // Everything a race step does: a bicycle on motors, boxes and balls at rest and rolling, triggers that
        // stay overlapped (a zone over the heap, a trigger riding on the bicycle), continuous collision left on.
        Reset();
        Ground(0, 1000);
        var (rider, _, _) = JointTests.Bicycle(new Vector2(0, 0.05f), -600f);
        var hitBox = rider.gameObject.AddComponent<BoxCollider2D>();
        hitBox.isTrigger = true;
        // Centred on the frame at y = 0.85, the box reaches down to about -2.15 and keeps
        // overlapping the ground.
        hitBox.size = new Vector2(2f, 6f); // reaches down to the ground
        var onRider = rider.gameObject.AddComponent<ContactRecorder>();
        for (int i = 0; i < 12; i++)
        {
            Box("Box" + i, new Vector2(-50 + (i % 4) * 1.1f, 0.5f + i / 4 * 1.05f), new Vector2(1, 1), dynamic: true);
            // Freezing x keeps each ball in its place on the ground, clear of its neighbours.
            Ball("Ball" + i, new Vector2(-80 + i, 0.3f), 0.3f).GetComponent<Rigidbody2D>()!.constraints = RigidbodyConstraints2D.FreezePositionX;
        }
        var zone = Box("Zone", new Vector2(-48.5f, 1.5f), new Vector2(6, 4));
        zone.GetComponent<BoxCollider2D>()!.isTrigger = true;
        // The warm-up lets the heap settle, the enter events pass and the reused stores grow, so
        // that the measured steps are steady ones.
        for (int i = 0; i < 200; i++) Physics2D.Simulate(0.02f);
        Assert.True(zone.GetComponent<BoxCollider2D>()!.IsTouchingLayers(), "the zone should overlap the heap");
        Assert.True(hitBox.IsTouchingLayers(), "the rider's trigger should overlap the ground");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Physics2D.Simulate(0.02f);
        // Read before the asserts, whose message strings allocate.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(rider.velocity.X > 1f, $"the bicycle should still be riding (at {rider.position}, {rider.velocity}; allocated {allocated})");
        Assert.True(allocated == 0, $"100 steps allocated {allocated} bytes");
        Assert.Contains("TriggerEnter:Ground", onRider.Events);
    }

    [Fact]
    public void A_fresh_worlds_first_crowd_allocates_nothing_in_its_steps()
    {
        // Sixteen balls thrown together in one step, inside a trigger zone: more pairs and moved shapes at once than
        // anything before in this world, which the library's and the engine's stores must already hold.
        Reset();
        Ground(0, 100);
        var balls = new List<GameObject>();
        // The balls start two units apart and far from the zone, so the warm-up never sees a
        // crowd.
        for (int i = 0; i < 16; i++) balls.Add(Ball("Ball" + i, new Vector2(-50 + i * 2, 0.3f), 0.3f));
        var zone = Box("Zone", new Vector2(20, 1.5f), new Vector2(6, 4));
        zone.GetComponent<BoxCollider2D>()!.isTrigger = true;
        var entered = zone.AddComponent<EnterCounter>();
        Steps(20);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The moves are measured too. Columns are only 0.2 apart for balls 0.6 wide, so many pairs
        // begin at once; ball 15 goes to (20.6, 1.8).
        for (int i = 0; i < balls.Count; i++) balls[i].transform.position = new Vector3(20 + (i % 4) * 0.2f, 0.3f + i * 0.1f, 0);
        for (int i = 0; i < 100; i++) Physics2D.Simulate(0.02f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Each ball enters once, even while the overlapping balls push one another apart.
        Assert.Equal(16, entered.Count);
        Assert.True(allocated == 0, $"the crowd's steps allocated {allocated} bytes");
    }

    /// <summary>Counts trigger entries without making anything.</summary>
    sealed class EnterCounter : Behaviour
    {
        public int Count;
        protected internal override void OnTriggerEnter2D(Collider2D other) => Count++;
    }
}
