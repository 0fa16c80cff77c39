using Engine.Skeletal;

namespace Spokelet.Runner;

/// <summary>
/// One "animation ended" notice per track entry, as the characters' chains expect it: a one-shot animation ends when
/// it plays to its end; any entry also ends when it is replaced or its track is cleared before that (so a figure
/// switched off in the middle of a walk hears that its walk ended). A looping entry ends only when replaced or cleared.
/// A character keeps one feed and attaches it whenever it is switched on: that allocates nothing.
/// </summary>
public sealed class AnimationEndFeed : IDisposable
{
    AnimationState? _state;
    readonly Action<TrackEntry> _ended;
    readonly Action<TrackEntry> _onComplete, _onEnd;

    /// <summary>A feed not listening yet (see <see cref="Attach"/>).</summary>
    public AnimationEndFeed(Action<TrackEntry> ended)
    {
        _ended = ended;
        _onComplete = OnComplete;
        _onEnd = OnEnd;
    }

    /// <summary>A feed listening to <paramref name="state"/>.</summary>
    public AnimationEndFeed(AnimationState state, Action<TrackEntry> ended) : this(ended) => Attach(state);

    /// <summary>The state listened to (null while detached).</summary>
    public AnimationState? State => _state;

    /// <summary>Listens to <paramref name="state"/> (and no longer to the one before).</summary>
    public void Attach(AnimationState state)
    {
        if (ReferenceEquals(_state, state)) return;
        Detach();
        _state = state;
        state.Complete += _onComplete;
        state.End += _onEnd;
    }

    public void Detach()
    {
        if (_state == null) return;
        _state.Complete -= _onComplete;
        _state.End -= _onEnd;
        _state = null;
    }

    void OnComplete(TrackEntry entry)
    {
        if (!entry.Loop) _ended(entry);
    }

    void OnEnd(TrackEntry entry)
    {
        // A one-shot entry that reached its end has been reported by its completion already.
        if (entry.Loop || !entry.IsComplete) _ended(entry);
    }

    public void Dispose() => Detach();
}
