namespace Spokelet.Runner;

/// <summary>The draw-order shifter of one rider's sprites (the race's scenery keeps riders apart in depth).</summary>
public interface ISpriteOrdering
{
    /// <summary>Shifts the rider's sprites for an opponent or the player; <paramref name="restore"/> puts them back.</summary>
    void ChangeOrder(bool opponent, bool restore);
}
