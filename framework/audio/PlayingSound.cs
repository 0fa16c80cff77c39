using System.Collections;
using System.Runtime.CompilerServices;
using Engine;
using Engine.Audio;

namespace NVX.Audio;

/// <summary>
/// A light handle on the stream that plays one sound. It is live from the start of the sound until the sound
/// stops, then empty for good (it never follows a pooled stream into its next sound); an empty handle answers
/// defaults. A routine may wait on it: the wait lasts while the sound plays.
/// </summary>
public sealed class PlayingSound : IEnumerator, IDisposable, IEquatable<PlayingSound>
{
    /// <summary>The shared handle with no stream.</summary>
    public static readonly PlayingSound Empty = new(null);

    internal AudioStream? stream;
    internal bool allowWarnings;

    public PlayingSound(AudioStream? stream)
    {
        if (stream is { playing: true })
        {
            this.stream = stream;
            allowWarnings = true;
            // The stream lets its handles go when the sound stops (a list: no delegate or event node per sound).
            stream.handles.Add(this);
        }
    }

    /// <summary>The stream's sound stopped: this handle no longer reaches it.</summary>
    internal void Release(AudioStream from)
    {
        if (ReferenceEquals(stream, from)) stream = null;
    }

    /// <summary>True when the handle has a stream; otherwise logs once per call while warnings are on.</summary>
    bool Check()
    {
        if (stream != null) return true;
        if (allowWarnings) NVXDebugExtensions.Log(NVXDebug.Audio, "Can not access the stream because it is already completed!");
        return false;
    }

    // ---- queries ----

    public bool IsPlaying() => stream is { playing: true };
    public bool IsSequence() => stream != null && stream.IsSequence();
    public bool IsPaused() => Check() && stream!.paused;
    public float Volume() => Check() ? stream!.volume_self : 1f;
    public bool Mute() => Check() && stream!.mute_self;

    /// <summary>A sequence loops when its remaining count is endless; a single clip when its source loops.</summary>
    public bool Loop()
    {
        if (!Check()) return false;
        if (stream!.sequence_playing is { } seq) return seq.repeats == -1;
        return stream.src && stream.src!.loop;
    }

    public bool IgnoreListenerPause() => Check() && stream!.src && stream.src!.ignoreListenerPause;
    public AudioClip? Clip() => stream != null && stream.src ? stream.src!.clip : null;
    public float Length() => stream != null ? stream.GetLength() : 0.1f;
    public float TimeLeft() => Check() ? stream!.GetTimeLeft() : 0.1f;
    public float Time() => Check() && stream!.src ? stream.src!.time : 0f;

    /// <summary>A sequence's remaining count; a single clip: −1 when looping, else 0.</summary>
    public int Loops()
    {
        if (!Check()) return 0;
        if (stream!.sequence_playing is { } seq) return seq.repeats;
        return stream.src && stream.src!.loop ? -1 : 0;
    }

    public float Pitch() => Check() ? stream!.pitch_self : 1f;
    public AudioMixerGroup? MixerGroup() => Check() ? stream!.mixer_group : null;

    // ---- changes ----

    /// <summary>This sound's volume; a negative one becomes 1.</summary>
    public PlayingSound Volume(float volume)
    {
        if (Check()) stream!.SetVolume(volume < 0 ? 1f : volume);
        return this;
    }

    public PlayingSound Loop(bool loop) => Loops(loop ? -1 : 0);

    public PlayingSound Loops(int repetitions)
    {
        if (Check()) stream!.SetLoops(repetitions);
        return this;
    }

    public PlayingSound Mute(bool mute)
    {
        if (Check()) stream!.SetMute(mute);
        return this;
    }

    public PlayingSound Pitch(float pitch)
    {
        if (Check()) stream!.SetPitch(pitch);
        return this;
    }

    /// <summary>Adds a completion action; on an empty handle it runs on the next frame (the sound is over already).</summary>
    public PlayingSound OnComplete(Action? action)
    {
        if (action == null) return this;
        if (!Check())
        {
            NextFrameCall.Add(action);
            return this;
        }
        if (Application.isDevelopmentBuild && Loops() < 0) NVXDebugExtensions.Warning(NVXDebug.Audio, AudioStream.wrongOnCompleteSubscribe);
        stream!.OnComplete += action;
        return this;
    }

    /// <summary>Adds a stop action; on an empty handle it runs on the next frame.</summary>
    public PlayingSound OnStop(Action? action)
    {
        if (action == null) return this;
        if (!Check())
        {
            NextFrameCall.Add(action);
            return this;
        }
        stream!.OnStop = (stream.OnStop + action)!;
        return this;
    }

    public PlayingSound MixerGroup(AudioMixerGroup? group)
    {
        if (Check()) stream!.SetOutputMixerGroup(group);
        return this;
    }

    /// <summary>Moves the play position (seconds).</summary>
    public PlayingSound Time(float time)
    {
        if (Check() && stream!.src) stream.src!.time = time;
        return this;
    }

    public PlayingSound FadeVolume(float target, float duration, Action? callback = null)
    {
        if (Check()) stream!.SetSmoothVolume(duration, target, callback);
        return this;
    }

    public PlayingSound Wait() => this;

    public PlayingSound Stop()
    {
        stream?.Stop();
        return this;
    }

    public PlayingSound Stop(float fade_duration)
    {
        stream?.Stop(fade_duration);
        return this;
    }

    public PlayingSound Pause(bool paused)
    {
        if (Check()) stream!.Pause(paused);
        return this;
    }

    /// <summary>The pooled group source under a live handle; a caller's own source is not handed out.</summary>
    public bool TryGetSource(out AudioSource? source)
    {
        if (stream != null && stream.pooled && stream.src)
        {
            source = stream.src;
            return true;
        }
        source = null;
        return false;
    }

    /// <summary>Forgets the stream (the stream's stop does this); the handle is empty from then on.</summary>
    public void Dispose()
    {
        if (stream == null) return;
        stream.handles.Remove(this);
        stream = null;
    }

    // ---- waiting ----

    object? IEnumerator.Current => null;

    /// <summary>Keeps waiting while the sound plays, and while playback is held back by a scene transition.</summary>
    public bool MoveNext() => stream != null || !AudioGroupRegistry.IsValidPlay();

    public void Reset() { }

    // ---- equality and seconds ----

    public bool Equals(PlayingSound? other) => ReferenceEquals(other?.stream, stream);
    public override bool Equals(object? obj) => obj is PlayingSound other ? Equals(other) : obj == null && stream == null;
    public override int GetHashCode() => stream == null ? 0 : RuntimeHelpers.GetHashCode(stream);

    /// <summary>Equal when both are empty (a missing handle counts as empty) or both refer to the same stream.</summary>
    public static bool operator ==(PlayingSound? a, PlayingSound? b) => ReferenceEquals(a?.stream, b?.stream);
    public static bool operator !=(PlayingSound? a, PlayingSound? b) => !(a == b);

    /// <summary>Seconds left of the sound (0.1 when it is over).</summary>
    public static implicit operator float(PlayingSound? sound) => sound?.TimeLeft() ?? 0.1f;

    public override string ToString() => stream == null ? "PlayingSound (empty)" : "PlayingSound " + stream;
}
