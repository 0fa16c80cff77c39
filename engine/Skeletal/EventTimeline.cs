namespace Engine.Skeletal;

/// <summary>The event keys of an animation, in time order. It poses nothing; the animation state reads it to fire events.</summary>
public sealed class EventTimeline
{
    readonly SkeletonEvent[] _events;

    public EventTimeline(SkeletonEvent[] events)
    {
        for (int i = 1; i < events.Length; i++)
            if (events[i].Time < events[i - 1].Time) throw new ArgumentException($"event {i} comes before event {i - 1}; events must be in time order");
        _events = events;
    }

    public int Count => _events.Length;
    public SkeletonEvent this[int index] => _events[index];
    public float EndTime => _events.Length == 0 ? 0 : _events[^1].Time;
}
