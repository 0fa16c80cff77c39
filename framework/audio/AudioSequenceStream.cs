using System.Collections;
using Engine;
using Engine.Audio;

namespace NVX.Audio;

/// <summary>
/// Plays a request's clips in order on one stream, with a pause before each clip (and after the last), for a
/// number of passes; it is itself a routine and completes its stream when the last pass ends.
/// </summary>
public sealed class AudioSequenceStream : IEnumerator
{
    internal readonly AudioStream stream;
    internal readonly AudioClip?[] clips;
    internal readonly float[]? intervals;
    /// <summary>Estimated length of one pass, with pauses (seconds).</summary>
    internal readonly float length;
    /// <summary>Passes still to play; negative is endless.</summary>
    internal int repeats;
    internal int index;
    internal bool delayNow;

    readonly WaitForEndAudio endOfClip;
    Coroutine? routine;
    // A pass that neither played nor waited must give the frame back before the next one (endless queues of missing clips).
    bool passDidWork;

    public AudioSequenceStream(AudioStream stream, AudioHandler handler)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(handler);
        this.stream = stream;
        clips = handler.audio_clips == null ? [] : (AudioClip?[])handler.audio_clips.Clone();
        intervals = handler.intervals == null ? null : (float[])handler.intervals.Clone();
        repeats = handler.repeats;
        delayNow = true;
        length = handler.CalculateFullLength();
        endOfClip = new WaitForEndAudio(stream);
        stream.sequence_playing = this;
        var started = RoutineHandler.Run(this);
        routine = started is { IsRunning: true } ? started : null;
    }

    /// <summary>The wait of the current step.</summary>
    public object? Current { get; private set; }

    public bool MoveNext()
    {
        Current = null;
        while (true)
        {
            if (!ReferenceEquals(stream.sequence_playing, this)) return false;
            if (delayNow && intervals != null && index < intervals.Length)
            {
                delayNow = false;
                float pause = intervals[index];
                if (pause > 0)
                {
                    bool realtime = stream && stream.src!.ignoreListenerPause;
                    Current = realtime ? new WaitForSecondsRealtime(pause) : new WaitForSeconds(pause);
                    passDidWork = true;
                    return true;
                }
                continue;
            }
            if (index < clips.Length)
            {
                var clip = clips[index];
                index++;
                delayNow = true;
                if (clip && stream)
                {
                    var src = stream.src!;
                    src.clip = clip;
                    src.time = 0f;
                    src.Play();
                    stream.LogClip("Play");
                    Current = endOfClip;
                    // A clip the engine could not start (no samples, no free voice) ends its wait at once.
                    passDidWork |= src.isPlaying;
                    return true;
                }
                continue;
            }
            // The pass is over.
            if (repeats is 0 or 1)
            {
                stream.CompleteStream();
                return false;
            }
            if (repeats >= 2) repeats--;
            index = 0;
            delayNow = true;
            if (!passDidWork) return true;
            passDidWork = false;
        }
    }

    /// <summary>Starts the queue over from its first clip.</summary>
    public void Reset()
    {
        index = 0;
        delayNow = true;
    }

    /// <summary>Ends the routine (the stream stops).</summary>
    internal void StopRoutine()
    {
        RoutineHandler.Stop(routine);
        routine = null;
    }
}
