using System.Collections;
using System.Globalization;
using System.Text;
using Engine;
using Engine.Audio;
using Engine.Storage;

namespace NVX.Audio;

/// <summary>
/// One sound group: a pool of streams with the group's volume, mute and playback rules. Volume and mute
/// persist in stored settings under the group's name when asked to.
/// </summary>
public sealed class AudioStreamContainer
{
    public const string settings_volume_pref = "nvxgroupvolume";
    public const string settings_muted_pref = "nvxgroupmuted";
    /// <summary>In a development build, a pool that already holds this many streams reports its playing ones.</summary>
    const int ManyStreams = 16;
    /// <summary>Group fades step five times per second.</summary>
    const float FadeStep = 0.2f;

    public readonly string stream_type_name;
    public readonly AudioGroupSettings group_settings;
    internal GameObject src_parent;
    internal readonly List<AudioStream> elements = new();
    float volume = 1f;
    bool handle_time_scale;
    bool mute;
    bool solo_playing;
    Coroutine? fadeVolumeAction;

    /// <summary>Asked when the group itself plays no matching sound; listeners add what they play.</summary>
    public event CounterCallback? OnSoundPlayingRequest;
    /// <summary>Raised after stop operations with the number stopped; listeners add what they stopped.</summary>
    public event CounterCallback? OnStopSound;
    /// <summary>Raised with the effective group volume (volume × multiplier).</summary>
    public event Action<float>? OnGroupVolumeChanged;

    SafeEvent<Action<bool>> groupMuted = new();
    /// <summary>Raised after mute changes; a failing listener is logged and dropped.</summary>
    public event Action<bool> OnGroupMuted
    {
        add => groupMuted = (groupMuted + value)!;
        remove => groupMuted = (groupMuted - value)!;
    }

    // Reused by the solo and stop walks, which must not trip over streams that leave the list while stopping.
    readonly List<AudioStream> scratch = new();
    static readonly WaitForSecondsRealtime FadeWait = new(FadeStep);

    /// <summary>Makes the group: reads its stored volume and mute, and makes the holder of its own sources.</summary>
    public AudioStreamContainer(AudioGroupSettings group_settings, string name)
    {
        if (group_settings == null)
        {
            NVXDebugExtensions.Warning(NVXDebug.Audio, "Audio group " + name + " has no settings row; plain settings are used");
            group_settings = new AudioGroupSettings();
        }
        stream_type_name = name ?? "";
        this.group_settings = group_settings;
        volume = StoredSettings.GetFloat(settings_volume_pref + stream_type_name, 1f);
        if (!float.IsFinite(volume))
        {
            NVXDebugExtensions.Warning(NVXDebug.Audio, "Stored volume of audio group " + stream_type_name + " is not a number; 1 is used");
            volume = 1f;
        }
        mute = StoredSettings.GetInt(settings_muted_pref + stream_type_name, 0) != 0;
        solo_playing = group_settings.isSoloGroup;
        src_parent = CreateHolder();
    }

    GameObject CreateHolder()
    {
        var holder = new GameObject("[" + stream_type_name + "] AudioSources");
        GameObject.DontDestroyOnLoad(holder);
        return holder;
    }

    float Multiplier => group_settings.volume_multiplier;

    // ---- streams ----

    /// <summary>A free pooled stream, or a new one when every pooled stream plays.</summary>
    public AudioStream GetEmpty()
    {
        foreach (var s in elements)
            if (s.pooled && !s.playing && s) return s;

        NVXDebugExtensions.Log(NVXDebug.Audio, "Creating new stream on group " + stream_type_name);
        if (Application.isDevelopmentBuild && elements.Count >= ManyStreams) LogTooMany();
        // Someone destroyed the holder: a new one keeps the group playing.
        if (!src_parent) src_parent = CreateHolder();
        return new AudioStream(src_parent.AddComponent<AudioSource>(), this);
    }

    /// <summary>
    /// Makes pooled streams until the group holds <paramref name="count"/> of them, so the busiest moment of a scene
    /// finds free ones instead of making them then (a stream and its source). Scenes call it while they are built.
    /// </summary>
    public void Reserve(int count)
    {
        int have = 0;
        foreach (var s in elements) if (s.pooled) have++;
        if (have >= count) return;
        if (!src_parent) src_parent = CreateHolder();
        if (elements.Capacity < elements.Count + count - have) elements.Capacity = elements.Count + count - have;
        for (; have < count; have++) _ = new AudioStream(src_parent.AddComponent<AudioSource>(), this);
    }

    void LogTooMany()
    {
        var sb = new StringBuilder("Too many [").Append(elements.Count).Append("] sound streams are created for ")
            .Append(stream_type_name).Append(" group.\nIt is recommended to take measures to reduce their number.\n")
            .Append("List active streams now:\n");
        for (int i = 0; i < elements.Count; i++)
        {
            var s = elements[i];
            if (s.pooled && s.playing) sb.Append(i).Append(". ").Append(s.GetClipName()).Append('\n');
        }
        Log.Error(sb.ToString());
    }

    public void BindStream(AudioStream stream)
    {
        if (stream != null && !elements.Contains(stream)) elements.Add(stream);
    }

    public void UnbindStream(AudioStream stream) => elements.Remove(stream);

    /// <summary>Solo handling before a new sound: every other sound stops, except those someone waits to complete.</summary>
    public void OnPrepareNewSound()
    {
        if (!solo_playing) return;
        int total = elements.Count, kept = 0;
        TakeSnapshot();
        foreach (var s in scratch)
        {
            if (s.OnComplete != null)
            {
                kept++;
                NVXDebugExtensions.Error(NVXDebug.Audio, "[" + stream_type_name + "] Sound " + s.GetClipName() + " cannot be stopped due to SOLO playback, as it has listeners for OnComplete.");
                continue;
            }
            s.Stop(0f);
        }
        scratch.Clear();
        int counter = total - kept;
        RaiseStop(null, ref counter);
    }

    /// <summary>Stops every sound of that name (a sequence counts when any of its clips has it); the number stopped.</summary>
    public int StopSound(string? snd_name, float fade_duration = 0f)
    {
        if (string.IsNullOrEmpty(snd_name)) return 0;
        // The message is built only when audio debugging is on: stopping a sound in play makes no string.
        if (NVXDebugExtensions.IsEnabled(NVXDebug.Audio))
            NVXDebugExtensions.Log(NVXDebug.Audio, "StopSound " + snd_name + " with fade " + fade_duration.ToString(CultureInfo.InvariantCulture));
        int count = 0;
        TakeSnapshot();
        foreach (var s in scratch)
        {
            if (!s.IsPlayingClip(snd_name, true)) continue;
            s.Stop(fade_duration);
            count++;
        }
        scratch.Clear();
        RaiseStop(snd_name, ref count);
        return count;
    }

    /// <summary>Stops every sound of the group.</summary>
    public void StopSounds(float fade_duration = 0f)
    {
        int count = elements.Count;
        TakeSnapshot();
        foreach (var s in scratch) s.Stop(fade_duration);
        scratch.Clear();
        RaiseStop(null, ref count);
    }

    /// <summary>Stops every sound at once.</summary>
    public void Release() => StopSounds(0f);

    void TakeSnapshot()
    {
        scratch.Clear();
        scratch.AddRange(elements);
    }

    void RaiseStop(string? snd_name, ref int count)
    {
        int before = count;
        try { OnStopSound?.Invoke(snd_name, ref count); }
        catch (Exception ex)
        {
            count = before;
            CatchedException.Log("Audio group " + stream_type_name, ex);
        }
    }

    int AskPlaying(string? snd_name)
    {
        int counter = 0;
        try { OnSoundPlayingRequest?.Invoke(snd_name, ref counter); }
        catch (Exception ex)
        {
            counter = 0;
            CatchedException.Log("Audio group " + stream_type_name, ex);
        }
        return counter;
    }

    public bool IsSoundPlaying(string? snd_name, bool searchInWholeSequence = false)
    {
        if (string.IsNullOrEmpty(snd_name)) return false;
        foreach (var s in elements)
            if (s.IsPlayingClip(snd_name, searchInWholeSequence)) return true;
        return AskPlaying(snd_name) > 0;
    }

    public bool IsSoundPlayingAny()
    {
        foreach (var s in elements)
            if (s.playing) return true;
        return AskPlaying(null) > 0;
    }

    /// <summary>A handle on the first sound of that name, or null.</summary>
    public PlayingSound? GetPlaying(string? snd_name)
    {
        if (string.IsNullOrEmpty(snd_name)) return null;
        foreach (var s in elements)
            if (s.IsPlayingClip(snd_name, true)) return new PlayingSound(s);
        return null;
    }

    /// <summary>A handle per playing stream, in list order, made as the caller walks.</summary>
    public IEnumerable<PlayingSound> GetAllPlaying()
    {
        // By index: the caller may stop sounds while walking, and custom-source streams then leave the list.
        for (int i = 0; i < elements.Count; i++)
            if (elements[i].playing) yield return new PlayingSound(elements[i]);
    }

    // ---- mute and volume ----

    public void Mute(bool param, bool save_prefs = false)
    {
        mute = param;
        if (save_prefs)
        {
            StoredSettings.SetInt(settings_muted_pref + stream_type_name, param ? 1 : 0);
            NextFrameCall.SavePrefs();
        }
        foreach (var s in elements)
            if (!s.mute_self && s.src) s.src!.mute = param;
        groupMuted.Invoke(param);
    }

    public bool IsMuted() => mute;

    public bool IsMusicLike() => group_settings.isMusicLike;

    /// <summary>The group volume; setting it does not store it.</summary>
    public float Volume
    {
        get => volume;
        set => SetVolume(value, false);
    }

    public void SetVolume(float volume, bool save_prefs = false)
    {
        if (save_prefs) StoreVolume(volume);
        ApplyToSources(volume);
        RaiseVolumeChanged(Multiplier * volume);
        // Stored last: listeners above still read the old Volume.
        this.volume = volume;
    }

    /// <summary>Fades the group volume to <paramref name="volume"/> over <paramref name="duration"/> real seconds, five steps a second.</summary>
    public void SetVolume(float volume, float duration, bool save_prefs = false)
    {
        if (duration <= 0)
        {
            SetVolume(volume, save_prefs);
            return;
        }
        if (save_prefs) StoreVolume(volume);
        RoutineHandler.Stop(fadeVolumeAction);
        fadeVolumeAction = null;
        var routine = RoutineHandler.Run(FadeVolume(volume, duration));
        // A fade that had nothing to do is over already.
        fadeVolumeAction = routine is { IsRunning: true } ? routine : null;
    }

    IEnumerator FadeVolume(float target, float duration)
    {
        target = Math.Clamp(target, 0f, 1f);
        float step = Math.Abs(volume - target) * FadeStep / duration;
        while (true)
        {
            if (volume == target)
            {
                fadeVolumeAction = null;
                yield break;
            }
            // The last step lands on the target even when rounding left a sliver short of it.
            volume = Math.Abs(target - volume) <= step * 1.001f ? target : Mathf.MoveTowards(volume, target, step);
            ApplyToSources(volume);
            RaiseVolumeChanged(Multiplier * volume);
            yield return FadeWait;
        }
    }

    void StoreVolume(float value)
    {
        StoredSettings.SetFloat(settings_volume_pref + stream_type_name, value);
        NextFrameCall.SavePrefs();
    }

    void ApplyToSources(float groupVolume)
    {
        float v = Multiplier * groupVolume;
        foreach (var s in elements) s.OnGroupVolume(v);
    }

    void RaiseVolumeChanged(float effective)
    {
        try { OnGroupVolumeChanged?.Invoke(effective); }
        catch (Exception ex) { CatchedException.Log("Audio group " + stream_type_name, ex); }
    }

    /// <summary>The factor every stream's own volume is multiplied by.</summary>
    public float VolumeMultiplierForStreams() => volume * Multiplier;

    /// <summary>Solo: a new sound stops the group's others first.</summary>
    public bool Solo
    {
        get => solo_playing;
        set => solo_playing = value;
    }

    /// <summary>Sources follow the global time scale (pitch × time scale); they pick it up on their next pitch change or end check.</summary>
    public bool HandleTimeScale
    {
        get => handle_time_scale;
        set
        {
            handle_time_scale = value;
            foreach (var s in elements)
                if (s) s.src!.pitch = s.pitch_self;
        }
    }

    public override string ToString() => "Audio group " + stream_type_name;
}
