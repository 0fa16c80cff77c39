namespace Engine.Skeletal;

/// <summary>A named animation: pose timelines, event keys and a duration.</summary>
public sealed class SkeletalAnimation
{
    readonly Timeline[] _timelines;

    public string Name { get; }
    /// <summary>Length in seconds; looping wraps here and Complete fires here.</summary>
    public float Duration { get; }
    public IReadOnlyList<Timeline> Timelines => _timelines;
    public EventTimeline Events { get; }

    public SkeletalAnimation(string name, IEnumerable<Timeline> timelines, EventTimeline? events, float? duration = null)
    {
        Name = name;
        _timelines = timelines.ToArray();
        Events = events ?? new EventTimeline([]);
        float end = Events.EndTime;
        foreach (var t in _timelines) end = MathF.Max(end, t.EndTime);
        if (duration is { } d && (!float.IsFinite(d) || d < 0)) throw new ArgumentException($"duration {d} must be finite and not negative");
        Duration = duration ?? end;
    }

    /// <summary>Poses every keyed property at the given animation time (0..Duration).</summary>
    public void Apply(Skeleton skeleton, float time)
    {
        for (int i = 0; i < _timelines.Length; i++) _timelines[i].Apply(skeleton, time);
    }

    /// <summary>Returns every property this animation keys to the setup pose.</summary>
    public void SetToSetup(Skeleton skeleton)
    {
        for (int i = 0; i < _timelines.Length; i++) _timelines[i].SetToSetup(skeleton);
    }

    public override string ToString() => Name;
}
