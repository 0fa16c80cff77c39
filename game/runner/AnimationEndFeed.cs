using Engine.Skeletal;

namespace Spokelet.Runner;

/// <summary>
/// One "animation ended" notice per track entry, as the characters' chains expect it: a one-shot animation ends when
/// it plays to its end; any entry also ends when it is replaced or its track is cleared before that (so a figure
/// switched off in the middle of a walk hears that its walk ended). A looping entry ends only when replaced or cleared.
/// </summary>
public sealed class AnimationEndFeed : IDisposable
{
    readonly AnimationState _state;
    readonly Action<TrackEntry> _ended;

    public AnimationEndFeed(AnimationState state, Action<TrackEntry> ended)
    {
        _state = state;
        _ended = ended;
        state.Complete += OnComplete;
        state.End += OnEnd;
    }

    /// <summary>The state listened to.</summary>
    public AnimationState State => _state;

    void OnComplete(TrackEntry entry)
    {
        if (!entry.Loop) _ended(entry);
    }

    void OnEnd(TrackEntry entry)
    {
        // A one-shot entry that reached its end has been reported by its completion already.
        if (entry.Loop || !entry.IsComplete) _ended(entry);
    }

    public void Dispose()
    {
        _state.Complete -= OnComplete;
        _state.End -= OnEnd;
    }
}
