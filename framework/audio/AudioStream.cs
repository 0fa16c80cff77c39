using System.Collections;
using Engine;
using Engine.Audio;

namespace NVX.Audio;

/// <summary>
/// One playback stream of a group: drives one audio source through a sound's life (play, fades, pause, stop,
/// natural end) and tells listeners once when it completes and once when it stops.
/// </summary>
public sealed class AudioStream
{
    public const string wrongOnCompleteSubscribe =
        "You are trying to add a listener to the OnComplete event, while the sound is in the loop. Under these conditions, the event will never be triggered.\n" +
        "You can use the Onstop event that will be triggered when sound is interrupted.\n" +
        "The subscription will still be successful if you are confident that you are doing.";

    internal AudioSource? src;
    internal readonly AudioStreamContainer container;
    internal bool playing;
    internal bool paused;
    internal bool mute_self;
    internal float volume_self = 1f;
    internal float pitch_self = 1f;
    internal Action? OnComplete;
    internal SafeEvent<Action> OnStop = new();
    internal AudioSequenceStream? sequence_playing;
    /// <summary>True while the end of the clip is watched for (see <see cref="AudioEndWatch"/>).</summary>
    internal bool watchingForEnd;
    internal readonly WaitForEndAudio endCheck;
    /// <summary>Handles given out for the sound playing now; they go inert when it stops.</summary>
    internal readonly List<PlayingSound> handles = new(1);
    internal Coroutine? smooth_volume_change_action;
    /// <summary>Output route of the sound (the engine's sources have none of their own).</summary>
    internal AudioMixerGroup? mixer_group;

    /// <summary>True when the source sits on the group's own holder (a pooled stream, never destroyed).</summary>
    internal readonly bool pooled;

    readonly Action stopAction;
    readonly Action completeAction;

    public AudioStream(AudioSource src, AudioStreamContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        this.src = src;
        this.container = container;
        pooled = src && ReferenceEquals(src.gameObject, container.src_parent);
        // The stream decides when its source plays.
        if (src) src.playOnAwake = false;
        stopAction = Stop;
        completeAction = CompleteStream;
        endCheck = new WaitForEndAudio(this);
        container.BindStream(this);
    }

    /// <summary>A stream counts as valid while it exists and its source is alive.</summary>
    public static implicit operator bool(AudioStream? s) => s != null && EngineObject.IsLive(s.src);

    bool SourceAlive => EngineObject.IsLive(src);

    bool UsesTimeScale => container.HandleTimeScale && !src!.ignoreListenerPause;

    // ---- play and stop ----

    /// <summary>Plays the request on this stream, as one clip (<paramref name="firstOnly"/>) or as its queue.</summary>
    public PlayingSound Play(AudioHandler handler, bool firstOnly)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!SourceAlive)
        {
            NVXDebugExtensions.Error(NVXDebug.Audio, "Play is called on null AudioSource");
            return PlayingSound.Empty;
        }
        OnComplete = handler.complete_action;
        if (Application.isDevelopmentBuild && handler.repeats < 0 && handler.complete_action != null)
            NVXDebugExtensions.Warning(NVXDebug.Audio, wrongOnCompleteSubscribe);
        OnStop.Clear();
        OnStop = (OnStop + handler.stop_action)!;

        var s = src!;
        s.ignoreListenerPause = handler.ignore_pause;
        mixer_group = handler.mixer_group;
        SetPitch(handler.pitch);
        s.mute = container.IsMuted();
        playing = true;
        paused = false;
        mute_self = false;
        SetVolume(handler.volume);

        if (firstOnly)
        {
            var clip = handler.audio_clips is { Length: > 0 } clips ? clips[0] : null;
            s.loop = handler.loop;
            s.clip = clip;
            float length = clip ? clip!.Length : 0f;
            s.time = handler.start_time > 0 && length > 0 ? handler.start_time % length : 0f;
            s.Play();
            LogClip("Play");
            if (!handler.loop && handler.managed_call_stop) StartSoundStopMonitor();
        }
        else
        {
            s.loop = false;
            s.time = 0f;
            if (NVXDebugExtensions.IsEnabled(NVXDebug.Audio))
                NVXDebugExtensions.Log(NVXDebug.Audio, "Playing sequence " + Utils.ConvertToString(ClipNames(handler.audio_clips)));
            // The sequence registers itself as this stream's queue before its first step runs.
            _ = new AudioSequenceStream(this, handler);
        }
        if (!handler.unheld) return new PlayingSound(this);
        handler.unheld_stream = this;
        return PlayingSound.Empty;
    }

    static List<string> ClipNames(AudioClip?[]? clips)
    {
        var names = new List<string>();
        if (clips != null) foreach (var c in clips) names.Add(c ? c!.Name : "null");
        return names;
    }

    /// <summary>Fades out over <paramref name="fade_duration"/> (no longer than what is left of a clip that does not loop), then stops.</summary>
    public void Stop(float fade_duration)
    {
        if (!SourceAlive)
        {
            Stop();
            return;
        }
        if (!playing) return;
        float fade = fade_duration;
        if (!src!.loop) fade = Math.Min(fade, GetTimeLeft());
        SetSmoothVolume(fade, 0f, stopAction);
    }

    /// <summary>Stops at once: the source goes quiet, the stream goes back to the pool and its stop listeners are told.</summary>
    public void Stop()
    {
        if (!playing) return;
        RoutineHandler.Stop(smooth_volume_change_action);
        smooth_volume_change_action = null;
        if (sequence_playing != null)
        {
            sequence_playing.StopRoutine();
            sequence_playing = null;
        }
        if (!pooled) container.UnbindStream(this);
        KillSoundStopMonitor();
        playing = paused = false;
        if (SourceAlive)
        {
            LogClip("Stopped");
            src!.Stop();
            src.clip = null;
        }
        else NVXDebugExtensions.Log(NVXDebug.Audio, "Stop is called on null AudioSource");
        OnComplete = null;
        OnStop.InvokeAndClear();
        // Handles go inert after the stop actions have run.
        for (int i = 0; i < handles.Count; i++) handles[i].Release(this);
        handles.Clear();
    }

    /// <summary>The natural end: stops, then calls the completion action once.</summary>
    internal void CompleteStream()
    {
        if (!playing) return;
        var complete = OnComplete;
        LogClip("Completed");
        Stop();
        if (complete == null) return;
        try { complete(); }
        catch (Exception ex) { CatchedException.Log("Audio On Complete", ex); }
    }

    /// <summary>Starts watching for the end of the clip unless that is being done.</summary>
    internal void StartSoundStopMonitor()
    {
        if (watchingForEnd) return;
        // A clip that could not start is over at once: the first check runs now.
        if (!endCheck.MoveNext()) { completeAction(); return; }
        AudioEndWatch.Watch(this);
    }

    internal void KillSoundStopMonitor() => watchingForEnd = false;

    /// <summary>Called by the watch when the clip has ended.</summary>
    internal void EndReached() => completeAction();

    public void Pause(bool pause)
    {
        if (!SourceAlive)
        {
            NVXDebugExtensions.Error(NVXDebug.Audio, "Pause is called on null AudioSource");
            return;
        }
        if (!playing)
        {
            NVXDebugExtensions.Error(NVXDebug.Audio, "Pause is called on non-playing AudioStream");
            return;
        }
        if (paused == pause) return;
        paused = pause;
        if (pause) src!.Pause();
        else src!.UnPause();
    }

    // ---- settings ----

    public void SetVolume(float volume)
    {
        volume_self = volume;
        if (SourceAlive) src!.volume = container.VolumeMultiplierForStreams() * volume;
    }

    /// <summary>The group's effective volume changed: the source follows with this sound's own share.</summary>
    internal void OnGroupVolume(float volume)
    {
        if (SourceAlive) src!.volume = volume_self * volume;
    }

    public void SetMute(bool mute)
    {
        mute_self = mute;
        if (SourceAlive) src!.mute = mute || container.IsMuted();
    }

    public void SetPitch(float pitch)
    {
        pitch_self = pitch;
        if (!SourceAlive) return;
        src!.pitch = UsesTimeScale ? pitch * Time.timeScale : pitch;
    }

    /// <summary>Passes still to play: a sequence takes any count; a started single clip only loops or not.</summary>
    public void SetLoops(int repetitions)
    {
        if (!SourceAlive) return;
        if (sequence_playing != null)
        {
            src!.loop = false;
            sequence_playing.repeats = repetitions;
            return;
        }
        if (repetitions < 0)
        {
            src!.loop = true;
            KillSoundStopMonitor();
        }
        else if (repetitions <= 1)
        {
            src!.loop = false;
            if (playing) StartSoundStopMonitor();
        }
        else
        {
            src!.loop = false;
            LogClip("Set repetitions not supported for started single play. Try set number of repetitions before Start playback.", true);
        }
    }

    public void SetOutputMixerGroup(AudioMixerGroup? group)
    {
        mixer_group = group;
    }

    /// <summary>Moves this sound's volume to <paramref name="target"/> over <paramref name="duration"/> seconds, then calls back.
    /// A later change or a stop ends it without the callback.</summary>
    public void SetSmoothVolume(float duration, float target, Action? callback)
    {
        RoutineHandler.Stop(smooth_volume_change_action);
        smooth_volume_change_action = null;
        if (duration > 0)
        {
            var routine = RoutineHandler.Run(SmoothVolume(duration, Math.Clamp(target, 0f, 1f), callback));
            if (routine is { IsRunning: true } && smooth_volume_change_action == null) smooth_volume_change_action = routine;
            return;
        }
        SetVolume(target);
        callback?.Invoke();
    }

    IEnumerator SmoothVolume(float duration, float target, Action? callback)
    {
        float rate = Math.Abs(volume_self - target) / duration;
        while (true)
        {
            if (volume_self == target)
            {
                smooth_volume_change_action = null;
                callback?.Invoke();
                yield break;
            }
            bool realtime = SourceAlive && src!.ignoreListenerPause;
            float dt = realtime ? Time.unscaledDeltaTime : Time.deltaTime;
            SetVolume(Mathf.MoveTowards(volume_self, target, rate * dt));
            yield return null;
        }
    }

    // ---- queries ----

    /// <summary>Seconds left: 0.1 when nothing plays; a sequence answers its whole estimated length.</summary>
    public float GetTimeLeft()
    {
        if (!playing) return 0.1f;
        if (sequence_playing != null) return sequence_playing.length;
        if (!SourceAlive) return 0f;
        var s = src!;
        var clip = s.clip;
        if (!clip) return 0f;
        // A clip that has just ended reads position 0 until its watcher notices; nothing is left of it.
        if (!s.isPlaying && !paused && s.time == 0f) return 0f;
        float pitch = Math.Abs(pitch_self);
        if (pitch == 0f) return float.PositiveInfinity;
        return Math.Max(0f, (clip!.Length - s.time) / pitch);
    }

    /// <summary>Length in seconds at this sound's pitch; a sequence answers its estimated length.</summary>
    public float GetLength()
    {
        if (sequence_playing != null) return sequence_playing.length;
        var clip = SourceAlive ? src!.clip : null;
        if (!clip) return 0f;
        return clip!.Length / Math.Abs(pitch_self);
    }

    public bool IsSequence() => sequence_playing != null;

    /// <summary>Whether the sound plays a clip of that name (with <paramref name="searchInWholeSequence"/>, any clip of its queue). Case is ignored.</summary>
    public bool IsPlayingClip(string? clip_name, bool searchInWholeSequence)
    {
        if (!playing || clip_name == null) return false;
        if (searchInWholeSequence && sequence_playing != null)
        {
            foreach (var c in sequence_playing.clips)
                if (c && string.Equals(c!.Name, clip_name, StringComparison.OrdinalIgnoreCase)) return true;
            return false;
        }
        return string.Equals(GetClipName(), clip_name, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Whether the source sits on that object (a scene object, a component of it, or the source itself).</summary>
    public bool IsAttachedTo(object? obj)
    {
        if (!SourceAlive || obj == null) return false;
        return obj switch
        {
            AudioSource s => ReferenceEquals(s, src),
            GameObject go => ReferenceEquals(go, src!.gameObject),
            Component c => EngineObject.IsLive(c) && ReferenceEquals(c.gameObject, src!.gameObject),
            _ => false,
        };
    }

    /// <summary>The current clip's name, or "" without a source or clip.</summary>
    public string GetClipName()
    {
        if (!SourceAlive) return "";
        var clip = src!.clip;
        return clip ? clip!.Name : "";
    }

    /// <summary>Plain lines only when the audio debug setting is on; errors always.</summary>
    internal void LogClip(string msg, bool error = false)
    {
        if (!error && !NVXSettings.settings.audio_controller_debug) return;
        string text = "Audio: " + (SourceAlive ? src!.Name : "source is missing") + " [" + GetClipName() + "] " + msg;
        if (error) Log.Error(text);
        else Log.Info(text);
    }

    public override string ToString() => "AudioStream [" + GetClipName() + "] of " + container.stream_type_name;
}
