/*
 * Maps from which distances a jump clears each barrier, printing one line per case and asserting
 * nothing. Every distance gets a new world, so no speed or hit carries over, and adds one mark: x
 * for a hit, a dot for a clear run.
 */
using Xunit.Abstractions;
namespace Spokelet.Tests.Rider;
public class TuningSweep(ITestOutputHelper output)
{
    [Theory]
    [InlineData("boulder", false)]
    [InlineData("dino", false)]
    [InlineData("stump", false)]
    [InlineData("snow_pine", false)]
    [InlineData("snow_pine", true)]
    [InlineData("cactus", true)]
    public void Sweep(string id, bool twice)
    {
        var line = new System.Text.StringBuilder(id + (twice ? " x2 " : " x1 "));
        for (int k = 0; k <= 20; k++)
        {
            // Runs from 0 to 4 units in steps of 0.2.
            float d = k * 0.2f;
            using var w = new RiderWorld(w => { w.AddRider(0); w.AddBarrier(id, 12); });
            var p = w.Riders[0].Physics!;
            bool hit = false; string at = "";
            p.OnCollideObstacle += () => { hit = true; at = $"{p.transform.position.X:0.00},{p.transform.position.Y:0.00}"; };
            // The barrier's near edge: its centre at 12 less half the collider width.
            float bx = 12 - Spokelet.Art.BarrierArt.Find(id)!.ColliderSize.X / 2;
            // Half a unit is added to the distance: at k = 10 the jump comes once the rider is 2.5
            // units or less before the edge.
            w.RunUntil(() => p.transform.position.X >= bx - d - 0.5f, 2000);
            float apex = 0, x0 = p.transform.position.X;
            p.Jump(0);
            if (twice) { w.Frames(18); p.Jump(0); }
            for (int i = 0; i < 150; i++) { w.Frames(1); apex = MathF.Max(apex, p.transform.position.Y); }
            line.Append(hit ? 'x' : '.');
            // Only the middle distance, d = 2, prints its details, which keeps the line readable.
            if (k == 10) line.Append($"[apex {apex - 0.7f:0.00} from {x0:0.00} hit at {at}] ");
        }
        output.WriteLine(line.ToString());
    }
}
