using System.Runtime.CompilerServices;

namespace Engine.Skeletal;

/// <summary>
/// Plays animations on numbered tracks and poses a skeleton with them. Tracks apply from 0 upwards, so a higher
/// track overrides lower ones for every property it keys; properties it does not key show the lower tracks.
/// Switching is immediate (no cross-fade).
/// <para>Per frame: <see cref="Update"/> (advances time, moves queues on, raises notifications), then
/// <see cref="Apply"/> (poses the skeleton; no side effects, safe to call more than once).</para>
/// <para>Notifications. Each is raised on the entry first, then on the state. They are collected while the state
/// changes and delivered in the order they happened once the call that caused them (SetAnimation, AddAnimation,
/// ClearTrack, ClearTracks, Update) has finished, so a listener always sees the state after that call and may
/// itself change the state (its notifications follow the ones already waiting). Order:</para>
/// <list type="bullet">
/// <item>SetAnimation over a current entry: old Interrupt, old End, new Start.</item>
/// <item>Within an Update, per track from 0 up, in time order: Event for each key crossed (keys at the same time as
/// an animation's end come before its Complete), Complete at each end reached (every loop when looping), and when a
/// queued entry takes over: old End then new Start, followed by the new entry's own notifications.</item>
/// <item>ClearTrack: End of the current entry. Queued entries that never started are dropped silently.</item>
/// </list>
/// <para>An event key at time t fires when the entry's time passes from below t to t or beyond; keys at 0 fire on
/// the first Update. Every key fires exactly once per pass through the animation, however large the step, and
/// across loop wraps. A non-looping entry holds its last frame after Complete until it is replaced or cleared.</para>
/// <para>When an entry ends, the properties its animation keyed return to the setup pose at the next Apply (before
/// any track applies), so nothing is left stranded in a pose no track asks for.</para>
/// </summary>
public sealed class AnimationState
{
    // Room for the tracks characters use (0, and 1 for a rider's talk), so a character's first animation in play,
    // long after it was built, does not grow the list.
    readonly List<TrackEntry?> _tracks = new(2);
    readonly List<TrackNotification> _queue = new(32);
    readonly List<SkeletalAnimation> _resets = new(8);
    readonly Stack<TrackEntry> _spare = new();
    bool _draining;

    public SkeletonData Data { get; }
    /// <summary>Multiplies every track's time; values below 0 count as 0.</summary>
    public float TimeScale { get; set; } = 1f;

    public event Action<TrackEntry>? Start { add => (_start ??= new()).Add(value); remove => _start?.Remove(value); }
    Listeners<Action<TrackEntry>>? _start;
    public event Action<TrackEntry>? Interrupt { add => (_interrupt ??= new()).Add(value); remove => _interrupt?.Remove(value); }
    Listeners<Action<TrackEntry>>? _interrupt;
    public event Action<TrackEntry>? End { add => (_end ??= new()).Add(value); remove => _end?.Remove(value); }
    Listeners<Action<TrackEntry>>? _end;
    public event Action<TrackEntry>? Complete { add => (_complete ??= new()).Add(value); remove => _complete?.Remove(value); }
    Listeners<Action<TrackEntry>>? _complete;
    public event Action<TrackEntry, SkeletonEvent>? Event { add => (_event ??= new()).Add(value); remove => _event?.Remove(value); }
    Listeners<Action<TrackEntry, SkeletonEvent>>? _event;

    public AnimationState(SkeletonData data)
    {
        Data = data;
        // Play takes the next entry before the one it replaces has ended, so two entries serve a track; made now,
        // while the character is built, rather than on its first animations in the middle of play.
        if (data.Animations.Count > 0)
            for (int i = 0; i < 2; i++) _spare.Push(new TrackEntry(data.Animations[0], 0, false, 0f));
    }

    /// <summary>How many track slots exist (the highest used index + 1); some may be empty.</summary>
    public int TrackCount => _tracks.Count;

    /// <summary>The entry playing on a track, or null.</summary>
    public TrackEntry? GetCurrent(int track) => track >= 0 && track < _tracks.Count ? _tracks[track] : null;

    /// <summary>Plays an animation on a track now, replacing whatever plays there and dropping its queue.</summary>
    public TrackEntry SetAnimation(int track, string animationName, bool loop) => SetAnimation(track, Find(animationName), loop);

    public TrackEntry SetAnimation(int track, SkeletalAnimation animation, bool loop) =>
        Replace(track, new TrackEntry(animation, track, loop, 0f));

    /// <summary>
    /// Plays an animation as <see cref="SetAnimation(int, string, bool)"/> does, for callers that need no entry: its
    /// entry is reused by a later Play once it has ended, so a listener must not keep it past its End (a rig that
    /// switches animations all race long allocates nothing for them).
    /// </summary>
    public void Play(int track, string animationName, bool loop) => Play(track, Find(animationName), loop);

    public void Play(int track, SkeletalAnimation animation, bool loop)
    {
        CheckTrack(track);
        var entry = _spare.Count > 0 ? _spare.Pop().Renew(animation, track, loop) : new TrackEntry(animation, track, loop, 0f);
        entry.Recyclable = true;
        Replace(track, entry);
    }

    TrackEntry Replace(int track, TrackEntry entry)
    {
        CheckTrack(track);
        var current = GetCurrent(track);
        if (current != null)
        {
            current.Next = null;
            Notify(TrackNotificationKind.Interrupt, current);
            EndEntry(current);
        }
        MakeCurrent(track, entry);
        Drain();
        return entry;
    }

    /// <summary>
    /// Queues an animation after the last entry on a track: it starts when that entry reaches its end (for a looping
    /// one, the end of the loop in progress) plus <paramref name="delay"/> seconds of that entry's time. On an empty
    /// track it becomes current at once (Start fires now) and begins posing after <paramref name="delay"/> seconds.
    /// </summary>
    public TrackEntry AddAnimation(int track, string animationName, bool loop, float delay = 0f) =>
        AddAnimation(track, Find(animationName), loop, delay);

    public TrackEntry AddAnimation(int track, SkeletalAnimation animation, bool loop, float delay = 0f)
    {
        CheckTrack(track);
        if (!float.IsFinite(delay)) throw new ArgumentOutOfRangeException(nameof(delay), "delay must be finite");
        var entry = new TrackEntry(animation, track, loop, delay);
        var last = GetCurrent(track);
        if (last == null)
        {
            entry.TrackTime = -MathF.Max(delay, 0f);
            MakeCurrent(track, entry);
            Drain();
            return entry;
        }
        while (last.Next != null) last = last.Next;
        float d = last.Animation.Duration;
        float end = last.Loop
            ? (d > 0 ? d * (1 + MathF.Floor(MathF.Max(last.TrackTime, 0f) / d)) : MathF.Max(last.TrackTime, 0f))
            : MathF.Max(d, last.TrackTime);
        entry.StartAt = end + delay;
        last.Next = entry;
        return entry;
    }

    /// <summary>Stops a track: End fires for its current entry and its queue is dropped.</summary>
    public void ClearTrack(int track)
    {
        ClearTrackQuietly(track);
        Drain();
    }

    /// <summary>Stops every track, from 0 upwards.</summary>
    public void ClearTracks()
    {
        for (int i = 0; i < _tracks.Count; i++) ClearTrackQuietly(i);
        Drain();
    }

    /// <summary>Advances every track by <paramref name="delta"/> seconds times the state and entry time scales.</summary>
    public void Update(float delta)
    {
        if (!float.IsFinite(delta) || delta < 0) delta = 0;
        float dt = delta * MathF.Max(TimeScale, 0f);
        for (int i = 0; i < _tracks.Count; i++) UpdateTrack(i, dt);
        Drain();
    }

    /// <summary>Poses the skeleton's local transforms; call Skeleton.UpdateWorldTransform afterwards.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Apply(Skeleton skeleton)
    {
        for (int i = 0; i < _resets.Count; i++) _resets[i].SetToSetup(skeleton);
        _resets.Clear();
        for (int i = 0; i < _tracks.Count; i++)
        {
            var entry = _tracks[i];
            if (entry == null || entry.TrackTime < 0) continue;
            entry.Animation.Apply(skeleton, entry.AnimationTime);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void UpdateTrack(int track, float dt)
    {
        var entry = _tracks[track];
        while (entry != null)
        {
            float scale = MathF.Max(entry.TimeScale, 0f);
            float from = entry.TrackTime, to = from + dt * scale;
            var next = entry.Next;
            if (next == null || to < next.StartAt)
            {
                Advance(entry, to);
                return;
            }
            // The successor takes over part-way through this step: finish this entry at the hand-over
            // time, then give the successor the rest of the step.
            float handOver = MathF.Max(next.StartAt, from);
            Advance(entry, handOver);
            float rest = scale > 0 ? (to - handOver) / scale : 0f;
            entry.Next = null;
            EndEntry(entry);
            MakeCurrent(track, next);
            entry = next;
            dt = rest;
        }
    }

    /// <summary>Moves an entry's time forward, queuing Event and Complete for every key and end crossed in order.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Advance(TrackEntry entry, float to)
    {
        float from = entry.HasAdvanced ? entry.TrackTime : float.NegativeInfinity;
        entry.HasAdvanced = true;
        entry.TrackTime = to;
        if (to < 0 || to <= from) return;
        var anim = entry.Animation;
        var events = anim.Events;
        float d = anim.Duration;
        if (!entry.Loop || d <= 0)
        {
            // One pass; a zero-length looping animation completes once per step that moves time.
            for (int i = 0; i < events.Count; i++)
            {
                float t = events[i].Time;
                if (from < t && t <= to) Notify(TrackNotificationKind.Event, entry, events[i]);
            }
            if ((from < d && d <= to) || (entry.Loop && d <= 0)) Notify(TrackNotificationKind.Complete, entry);
            return;
        }
        // Walk each loop the step touches; the loop before the first is included so rounding at a wrap
        // can never skip a key, and the (from, to] test keeps every key to exactly one step.
        long first = float.IsNegativeInfinity(from) ? 0 : Math.Max(0L, (long)MathF.Floor(from / d) - 1);
        long last = (long)MathF.Floor(to / d);
        for (long k = first; k <= last; k++)
        {
            float loopStart = k * d;
            for (int i = 0; i < events.Count; i++)
            {
                float t = loopStart + events[i].Time;
                if (from < t && t <= to) Notify(TrackNotificationKind.Event, entry, events[i]);
            }
            float loopEnd = (k + 1) * d;
            if (from < loopEnd && loopEnd <= to) Notify(TrackNotificationKind.Complete, entry);
        }
    }

    void MakeCurrent(int track, TrackEntry entry)
    {
        while (_tracks.Count <= track) _tracks.Add(null);
        _tracks[track] = entry;
        Notify(TrackNotificationKind.Start, entry);
    }

    void EndEntry(TrackEntry entry)
    {
        _tracks[entry.TrackIndex] = null;
        _resets.Add(entry.Animation);
        Notify(TrackNotificationKind.End, entry);
    }

    void ClearTrackQuietly(int track)
    {
        var current = GetCurrent(track);
        if (current == null) return;
        current.Next = null;
        EndEntry(current);
    }

    void Notify(TrackNotificationKind kind, TrackEntry entry, SkeletonEvent? e = null) => _queue.Add(new(kind, entry, e));

    void Drain()
    {
        // A listener that changes the state lands here again; its notifications join the queue being delivered.
        if (_draining) return;
        _draining = true;
        try
        {
            for (int i = 0; i < _queue.Count; i++)
            {
                var n = _queue[i];
                try { Deliver(n); }
                catch (Exception ex) { Log.Exception(ex); }
            }
        }
        finally
        {
            _queue.Clear();
            _draining = false;
        }
    }

    void Deliver(TrackNotification n)
    {
        var entry = n.Entry;
        switch (n.Kind)
        {
            case TrackNotificationKind.Start: entry.RaiseStart(); Raise(_start, entry); break;
            case TrackNotificationKind.Interrupt: entry.RaiseInterrupt(); Raise(_interrupt, entry); break;
            case TrackNotificationKind.End:
                entry.RaiseEnd();
                Raise(_end, entry);
                // End is an entry's last notification; one started by Play is free for the next Play from here on.
                if (entry.Recyclable && !ReferenceEquals(GetCurrent(entry.TrackIndex), entry) && _spare.Count < 16)
                {
                    entry.Recyclable = false;
                    _spare.Push(entry);
                }
                break;
            case TrackNotificationKind.Complete: entry.RaiseComplete(); Raise(_complete, entry); break;
            case TrackNotificationKind.Event: entry.RaiseEvent(n.Event!); Raise(_event, entry, n.Event!); break;
        }
    }

    internal static void Raise(Listeners<Action<TrackEntry>>? list, TrackEntry entry)
    {
        if (list == null) return;
        int n = list.Begin();
        try { for (int i = 0; i < n; i++) list[i]?.Invoke(entry); }
        finally { list.End(); }
    }

    internal static void Raise(Listeners<Action<TrackEntry, SkeletonEvent>>? list, TrackEntry entry, SkeletonEvent e)
    {
        if (list == null) return;
        int n = list.Begin();
        try { for (int i = 0; i < n; i++) list[i]?.Invoke(entry, e); }
        finally { list.End(); }
    }

    SkeletalAnimation Find(string name) =>
        Data.FindAnimation(name) ?? throw new ArgumentException($"skeleton '{Data.Name}' has no animation '{name}'", nameof(name));

    static void CheckTrack(int track)
    {
        if (track < 0 || track > 1000) throw new ArgumentOutOfRangeException(nameof(track), track, "track index must be 0..1000");
    }
}
