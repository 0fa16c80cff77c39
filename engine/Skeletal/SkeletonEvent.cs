namespace Engine.Skeletal;

/// <summary>An event key in an animation: which event, when, and its payload (the event's defaults unless the key overrides them).</summary>
public sealed class SkeletonEvent
{
    public EventData Data { get; }
    /// <summary>Seconds from the start of the animation.</summary>
    public float Time { get; }
    public int Int { get; }
    public float Float { get; }
    public string String { get; }

    public string Name => Data.Name;

    internal SkeletonEvent(EventData data, float time, int intValue, float floatValue, string stringValue)
    {
        Data = data; Time = time; Int = intValue; Float = floatValue; String = stringValue;
    }

    public override string ToString() => $"{Name}@{Time}";
}
