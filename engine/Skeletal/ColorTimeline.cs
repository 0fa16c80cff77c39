namespace Engine.Skeletal;

/// <summary>Keys a slot's colour (absolute RGBA).</summary>
public sealed class ColorTimeline : CurveTimeline
{
    public int SlotIndex { get; }

    /// <param name="rgba">Four numbers per key: r, g, b, a.</param>
    public ColorTimeline(int slotIndex, float[] times, float[] rgba, Curve[] curves) : base(times, rgba, curves, 4)
    {
        SlotIndex = slotIndex;
    }

    public override void Apply(Skeleton skeleton, float time)
    {
        skeleton.Slots[SlotIndex].Color = new Color(Sample(time, 0), Sample(time, 1), Sample(time, 2), Sample(time, 3));
    }

    public override void SetToSetup(Skeleton skeleton)
    {
        var slot = skeleton.Slots[SlotIndex];
        slot.Color = slot.Data.Color;
    }
}
