namespace Engine.Skeletal;

/// <summary>One animation playing (or queued) on a track of an <see cref="AnimationState"/>.</summary>
public sealed class TrackEntry
{
    public SkeletalAnimation Animation { get; private set; }
    public int TrackIndex { get; private set; }
    /// <summary>When true the animation wraps at its end and Complete fires every loop.</summary>
    public bool Loop { get; set; }
    /// <summary>Multiplies the state's time scale for this entry; values below 0 count as 0.</summary>
    public float TimeScale { get; set; } = 1f;
    /// <summary>For a queued entry: seconds of the previous entry's time after its end before this one starts (negative starts early).</summary>
    public float Delay { get; private set; }
    /// <summary>Seconds this entry has played (scaled); negative while a delayed start on an empty track is pending.</summary>
    public float TrackTime { get; internal set; }
    /// <summary>The entry queued after this one, or null.</summary>
    public TrackEntry? Next { get; internal set; }
    /// <summary>True once the animation has reached its end at least once.</summary>
    public bool IsComplete => TrackTime >= Animation.Duration;

    /// <summary>Raised when the entry becomes current.</summary>
    public event Action<TrackEntry>? Start { add => (_start ??= new()).Add(value); remove => _start?.Remove(value); }
    Listeners<Action<TrackEntry>>? _start;
    /// <summary>Raised when SetAnimation replaces the entry while it is current (just before End).</summary>
    public event Action<TrackEntry>? Interrupt { add => (_interrupt ??= new()).Add(value); remove => _interrupt?.Remove(value); }
    Listeners<Action<TrackEntry>>? _interrupt;
    /// <summary>Raised when the entry stops being current: replaced, cleared, or followed by its queued successor.</summary>
    public event Action<TrackEntry>? End { add => (_end ??= new()).Add(value); remove => _end?.Remove(value); }
    Listeners<Action<TrackEntry>>? _end;
    /// <summary>Raised each time the animation reaches its end (every loop when looping).</summary>
    public event Action<TrackEntry>? Complete { add => (_complete ??= new()).Add(value); remove => _complete?.Remove(value); }
    Listeners<Action<TrackEntry>>? _complete;
    /// <summary>Raised for each event key crossed.</summary>
    public event Action<TrackEntry, SkeletonEvent>? Event { add => (_event ??= new()).Add(value); remove => _event?.Remove(value); }
    Listeners<Action<TrackEntry, SkeletonEvent>>? _event;

    /// <summary>The previous entry's track time at which a queued entry takes over.</summary>
    internal float StartAt { get; set; }
    /// <summary>False until the first time advance, so keys at time 0 fire exactly once.</summary>
    internal bool HasAdvanced { get; set; }

    /// <summary>Started by <see cref="AnimationState.Play(int, SkeletalAnimation, bool)"/>: reused for a later Play once it has ended.</summary>
    internal bool Recyclable { get; set; }

    internal TrackEntry(SkeletalAnimation animation, int trackIndex, bool loop, float delay)
    {
        Animation = animation; TrackIndex = trackIndex; Loop = loop; Delay = delay;
    }

    /// <summary>Makes an ended entry new for another animation.</summary>
    internal TrackEntry Renew(SkeletalAnimation animation, int trackIndex, bool loop)
    {
        Animation = animation; TrackIndex = trackIndex; Loop = loop; Delay = 0f;
        TimeScale = 1f; TrackTime = 0f; Next = null; StartAt = 0f; HasAdvanced = false;
        _start?.Clear(); _interrupt?.Clear(); _end?.Clear(); _complete?.Clear(); _event?.Clear();
        return this;
    }

    /// <summary>The time within the animation the pose is taken at: wrapped when looping, held at the end otherwise.</summary>
    public float AnimationTime
    {
        get
        {
            float d = Animation.Duration, t = MathF.Max(TrackTime, 0f);
            if (!Loop) return MathF.Min(t, d);
            return d > 0 ? t % d : 0f;
        }
    }

    internal void RaiseStart() => AnimationState.Raise(_start, this);
    internal void RaiseInterrupt() => AnimationState.Raise(_interrupt, this);
    internal void RaiseEnd() => AnimationState.Raise(_end, this);
    internal void RaiseComplete() => AnimationState.Raise(_complete, this);
    internal void RaiseEvent(SkeletonEvent e) => AnimationState.Raise(_event, this, e);

    public override string ToString() => $"{Animation.Name} (track {TrackIndex})";
}
