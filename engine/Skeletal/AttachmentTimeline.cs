/*
 * Writes a slot's attachment name outright from the key found for the given time, and can put back
 * the name held in the slot's setup data.
 */
namespace Engine.Skeletal;

/// <summary>Keys which attachment a slot shows (always stepped); a null name hides the slot.</summary>
public sealed class AttachmentTimeline : Timeline
{
    /// <summary>
    /// Parallel to _names: index i in both is one key. The caller's arrays are kept, not copied, so
    /// later edits to them would alter playback.
    /// </summary>
    readonly float[] _times;
    readonly string?[] _names;

    public int SlotIndex { get; }

    public AttachmentTimeline(int slotIndex, float[] times, string?[] names)
    {
        CheckTimes(times);
        if (names.Length != times.Length) throw new ArgumentException($"expected {times.Length} names, got {names.Length}");
        SlotIndex = slotIndex; _times = times; _names = names;
    }

    public override float EndTime => _times[^1];
    public int KeyCount => _times.Length;

    public override void Apply(Skeleton skeleton, float time) =>
        skeleton.Slots[SlotIndex].SetAttachmentName(_names[FindKey(_times, time)]);

    public override void SetToSetup(Skeleton skeleton)
    {
        var slot = skeleton.Slots[SlotIndex];
        slot.SetAttachmentName(slot.Data.AttachmentName);
    }
}
