using Engine;
using Engine.Drawing;

namespace Spokelet.Runner;

/// <summary>
/// Lifts one Runner rider's sprites above the others: every renderer under the rider moves by offset × layers
/// draw orders, the player by 6 × 11 = 66, an opponent by its own offset; the release moves them back.
/// </summary>
public sealed class SpriteOrdering : Behaviour
{
    /// <summary>The player's offset while set up.</summary>
    public const int PlayerOffset = 6;

    public int OrderInLayerOffset;
    public int DefaultOrder;
    public int LayersCount = 11;
    /// <summary>The rider's sprite renderers, inactive ones included; found on first use.</summary>
    public SpriteRenderer[] SRs = [];

    /// <summary>Raises (or with <paramref name="revert"/> lowers) the rider's draw orders; the player uses offset 6 while set up.</summary>
    public void ChangeOrder(bool isOpponent, bool revert)
    {
        bool player = !isOpponent;
        if (player && !revert)
        {
            DefaultOrder = OrderInLayerOffset;
            OrderInLayerOffset = PlayerOffset;
        }
        int magnitude = Math.Abs(OrderInLayerOffset);
        OrderInLayerOffset = revert ? -magnitude : magnitude;
        if (SRs.Length == 0) SRs = GetComponentsInChildren<SpriteRenderer>(true);
        int shift = OrderInLayerOffset * LayersCount;
        foreach (var sr in SRs)
            if (sr != null) sr.sortingOrder += shift;
        if (player && revert) OrderInLayerOffset = DefaultOrder;
    }
}
