using Engine;
using Engine.Audio;

namespace NVX.Audio;

/// <summary>
/// A play request: collects group, volume, looping, repetitions, pitch, pauses, start position and callbacks,
/// and starts the sound when told to. Every setter returns the request; after the start, the setters that shape
/// playback are refused and the others go to the playing sound.
/// </summary>
public sealed class AudioHandler
{
    /// <summary>How long a request dropped during a scene transition waits before its stop action runs (game seconds).</summary>
    const float DroppedStopDelay = 1f;

    internal bool loop;
    internal float volume = 1f;
    internal int stream_group_id = AudioGroupSettings.FX;
    internal bool duplicates_allowed = true;
    internal bool ignore_pause;
    internal bool managed_call_stop = true;
    internal int repeats;
    internal float pitch = 1f;
    internal float start_time;
    internal float[]? intervals;
    internal AudioMixerGroup? mixer_group;
    internal Action? complete_action;
    internal Action? stop_action;
    internal AudioClip?[]? audio_clips;
    internal PlayingSound playingSound = PlayingSound.Empty;
    internal string? start_call_stack;
    // Set on the controller's kept request when its caller keeps no handle: the stream is told to make none, and
    // the stream that started is left here instead.
    internal bool unheld;
    internal AudioStream? unheld_stream;

    /// <summary>A request without clips: starting it only runs its callbacks on the next frame.</summary>
    public AudioHandler() => GC.SuppressFinalize(this);

    /// <summary>A request for these clips, played in order.</summary>
    public AudioHandler(params AudioClip?[]? clips)
    {
        audio_clips = clips;
        // The check for requests that are never started costs a finaliser, so only development builds pay it.
        if (Application.isDevelopmentBuild && clips is { Length: > 0 }) start_call_stack = Environment.StackTrace;
        else GC.SuppressFinalize(this);
    }

    /// <summary>Back to a new request's state for <paramref name="clips"/> (the kept request of the controller's one-clip calls).</summary>
    internal AudioHandler Renew(AudioClip?[]? clips)
    {
        loop = false; volume = 1f; stream_group_id = AudioGroupSettings.FX; duplicates_allowed = true;
        ignore_pause = false; managed_call_stop = true; repeats = 0; pitch = 1f; start_time = 0f;
        intervals = null; mixer_group = null; complete_action = null; stop_action = null;
        audio_clips = clips; playingSound = PlayingSound.Empty; start_call_stack = null;
        unheld = false; unheld_stream = null;
        return this;
    }

    ~AudioHandler()
    {
        if (start_call_stack != null)
            Log.Error(NVXDebugExtensions.GetTag(NVXDebug.Audio) + "Sound won't be played because you did not call Start()\n" + start_call_stack);
    }

    /// <summary>Its handle is live and the stream plays.</summary>
    public bool isSoundStarted => playingSound.stream is { playing: true };

    bool Refuse(string name)
    {
        if (!isSoundStarted) return false;
        NVXDebugExtensions.Error(NVXDebug.Audio, "Can't be changed " + name + " after start");
        return true;
    }

    // ---- shaping (refused after the start) ----

    public AudioHandler Group(int index)
    {
        if (!Refuse("Group")) stream_group_id = index;
        return this;
    }

    public AudioHandler LikeVoice() => Group(AudioGroupSettings.VOICE);

    public AudioHandler LikeMusic() => Group(AudioGroupSettings.MUSIC);

    public AudioHandler IgnorePause(bool ignore_pause)
    {
        if (!Refuse("Ignore Pause")) this.ignore_pause = ignore_pause;
        return this;
    }

    /// <summary>Pause before each clip (seconds); an extra entry is the pause after the last clip.</summary>
    public AudioHandler Intervals(float[]? intervals)
    {
        if (!Refuse("Intervals")) this.intervals = intervals;
        return this;
    }

    /// <summary>Adds to the pauses element by element over the shorter length; without pauses the input becomes them.</summary>
    public AudioHandler AddIntervals(float[]? intervals)
    {
        if (Refuse("Intervals") || intervals == null || intervals.Length == 0) return this;
        if (this.intervals is { Length: > 0 } own)
        {
            int n = Math.Min(own.Length, intervals.Length);
            for (int i = 0; i < n; i++) own[i] += intervals[i];
        }
        else this.intervals = (float[])intervals.Clone();
        return this;
    }

    public AudioHandler AllowDuplicate(bool duplicates_allowed)
    {
        if (!Refuse("AllowDuplicate")) this.duplicates_allowed = duplicates_allowed;
        return this;
    }

    public AudioHandler StartTime(float start_time)
    {
        if (!Refuse("StartTime")) this.start_time = start_time;
        return this;
    }

    // ---- settings (forwarded to the sound after the start) ----

    /// <summary>Per-sound volume; a negative one becomes 1.</summary>
    public AudioHandler Volume(float volume)
    {
        if (isSoundStarted) playingSound.Volume(volume);
        else this.volume = volume < 0 ? 1f : volume;
        return this;
    }

    public AudioHandler Loop(bool loop)
    {
        if (isSoundStarted) playingSound.Loop(loop);
        else
        {
            this.loop = loop;
            repeats = loop ? -1 : 0;
        }
        return this;
    }

    /// <summary>Passes of the queue; negative is endless (two or more play even one clip as a queue).</summary>
    public AudioHandler Loops(int repetitions)
    {
        if (isSoundStarted) playingSound.Loops(repetitions);
        else
        {
            loop = repetitions < 0;
            repeats = repetitions;
        }
        return this;
    }

    public AudioHandler Pitch(float pitch)
    {
        if (isSoundStarted) playingSound.Pitch(pitch);
        else this.pitch = pitch;
        return this;
    }

    /// <summary>Called when the sound ends by itself.</summary>
    public AudioHandler OnComplete(Action? action)
    {
        if (isSoundStarted) playingSound.OnComplete(action);
        else complete_action += action;
        return this;
    }

    /// <summary>Called whenever the sound stops.</summary>
    public AudioHandler OnStop(Action? action)
    {
        if (isSoundStarted) playingSound.OnStop(action);
        else stop_action += action;
        return this;
    }

    public AudioHandler MixerGroup(AudioMixerGroup? group)
    {
        if (isSoundStarted) playingSound.MixerGroup(group);
        else mixer_group = group;
        return this;
    }

    /// <summary>Accepted for callers that name a source; the request plays on a group stream regardless.</summary>
    public AudioHandler Source(AudioSource? custom_source) => this;

    public AudioHandler DisableManagedStopCall()
    {
        managed_call_stop = false;
        return this;
    }

    public AudioHandler DisableWarning()
    {
        ClearCallStack();
        return this;
    }

    // ---- aliases ----

    public AudioHandler SetVolume(float volume = 1f) => Volume(volume);
    public AudioHandler SetLoop(bool loop = false) => Loop(loop);
    public AudioHandler SetPitch(float pitch = 1f) => Pitch(pitch);
    public AudioHandler SetIgnorePause(bool ignore_pause = false) => IgnorePause(ignore_pause);
    public AudioHandler SetIntervals(float[]? intervals) => Intervals(intervals);
    public AudioHandler SetMixerGroup(AudioMixerGroup? mixer_group) => MixerGroup(mixer_group);

    // ---- getters ----

    public bool Loop() => loop;
    public float Pitch() => pitch;
    public float Volume() => volume;

    // ---- starting ----

    public PlayingSound Start() => InternalStart(null);
    public PlayingSound Play() => InternalStart(null);

    /// <summary>Starts on the caller's own source (it joins the group until the sound stops).</summary>
    public PlayingSound Start(AudioSource? source) => InternalStart(source);
    public PlayingSound Play(AudioSource? source) => InternalStart(source);

    /// <summary>Starts the request unless it plays, and returns its handle.</summary>
    public PlayingSound Playing() => isSoundStarted ? playingSound : Start();

    public PlayingSound Wait() => Playing();

    /// <summary>Plays the request as a voice line: none when the voice group is muted; the animation action runs with true now and false at the end.</summary>
    public PlayingSound? StartPhrase(Action<bool>? animation_action)
    {
        if (!isSoundStarted) LikeVoice();
        var group = AudioGroupRegistry.GetGroup(stream_group_id);
        if (group != null && group.IsMuted()) return null;
        if (animation_action != null)
        {
            animation_action(true);
            OnComplete(() => animation_action(false));
        }
        return Playing();
    }

    PlayingSound InternalStart(AudioSource? source)
    {
        ClearCallStack();
        playingSound = StartSound(source);
        return playingSound;
    }

    PlayingSound StartSound(AudioSource? source)
    {
        if (audio_clips == null || audio_clips.Length == 0)
        {
            // Nothing to play; the callers are still told that the sound is over.
            if (complete_action != null) NextFrameCall.Add(complete_action);
            if (stop_action != null) NextFrameCall.Add(stop_action);
            return PlayingSound.Empty;
        }
        if (!AudioGroupRegistry.IsValidPlay())
        {
            if (stop_action != null) DelayedStop(stop_action);
            return PlayingSound.Empty;
        }
        var group = AudioGroupRegistry.GetGroup(stream_group_id);
        if (group == null) return PlayingSound.Empty;

        var first = audio_clips[0];
        if (!duplicates_allowed && first && group.GetPlaying(first!.Name) is { } playing && playing.IsPlaying())
        {
            if (complete_action != null) playing.OnComplete(complete_action);
            if (stop_action != null) playing.OnStop(stop_action);
            playing.Volume(volume).Pitch(pitch).MixerGroup(mixer_group);
            if (playing.IsSequence()) playing.Loops(repeats);
            else playing.Loop(loop);
            // Handed over: a later start must not add it a second time.
            complete_action = null;
            return playing;
        }

        group.OnPrepareNewSound();
        var stream = source ? new AudioStream(source!, group) : group.GetEmpty();
        bool single = audio_clips.Length <= 1 && repeats <= 1 && (intervals == null || intervals.Length == 0);
        var result = stream.Play(this, single);
        complete_action = null;
        return result;
    }

    /// <summary>The stop action of a request dropped during a scene transition runs a second of game time later,
    /// on the persistent runner so that the scene change does not swallow it.</summary>
    static void DelayedStop(Action stop) => RoutineHandler.Wait(DroppedStopDelay, stop);

    void ClearCallStack()
    {
        if (start_call_stack == null) return;
        start_call_stack = null;
        GC.SuppressFinalize(this);
    }

    /// <summary>Estimated seconds of one pass of the queue, with the pauses before its clips; 0.1 without clips.</summary>
    public float CalculateFullLength()
    {
        if (audio_clips == null || audio_clips.Length == 0) return 0.1f;
        float total = 0.1f, pending = 0f;
        float absPitch = Math.Abs(pitch);
        for (int i = 0; i < audio_clips.Length; i++)
        {
            if (intervals != null && i < intervals.Length) pending += intervals[i];
            var clip = audio_clips[i];
            if (!clip) continue;
            total += pending + clip!.Length / absPitch + Time.deltaTime;
            pending = 0f;
        }
        // Pauses before missing clips at the end still count; repetitions do not.
        return total + pending;
    }

    /// <summary>Seconds: a playing request's time left; otherwise the request starts and this is its length (0.1 without a stream).</summary>
    public static implicit operator float(AudioHandler? handler)
    {
        if (handler == null) return 0.1f;
        if (handler.isSoundStarted) return handler.playingSound.TimeLeft();
        var handle = handler.Start();
        return handle.stream is { } s ? s.GetLength() : 0.1f;
    }
}
