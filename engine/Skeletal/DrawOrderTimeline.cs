/*
 * Checks each keyed order at construction, so Apply can hand the order of the key found for a time
 * straight to the skeleton, switching whole orders without blending.
 */
namespace Engine.Skeletal;

/// <summary>Keys the order slots draw in: each key is a full permutation of slot indices (null = setup order).</summary>
public sealed class DrawOrderTimeline : Timeline
{
    readonly float[] _times;
    readonly int[]?[] _orders;

    public DrawOrderTimeline(float[] times, int[]?[] orders, int slotCount)
    {
        CheckTimes(times);
        if (orders.Length != times.Length) throw new ArgumentException($"expected {times.Length} orders, got {orders.Length}");
        foreach (var order in orders)
        {
            if (order == null) continue;
            if (order.Length != slotCount) throw new ArgumentException($"a draw order must list all {slotCount} slots, got {order.Length}");
            // The right length with no index out of range or repeated proves a permutation: for 3
            // slots, 0, 2, 2 fails at the second 2, which would draw slot 2 twice and lose slot 1.
            var seen = new bool[slotCount];
            foreach (int i in order)
            {
                if (i < 0 || i >= slotCount || seen[i]) throw new ArgumentException("a draw order must list every slot exactly once");
                seen[i] = true;
            }
        }
        // The arrays are kept, not copied, so later changes to them would bypass these checks.
        _times = times; _orders = orders;
    }

    public override float EndTime => _times[^1];

    public override void Apply(Skeleton skeleton, float time) => skeleton.SetDrawOrder(_orders[FindKey(_times, time)]);

    public override void SetToSetup(Skeleton skeleton) => skeleton.SetDrawOrder(null);
}
