using System.Globalization;
using System.Text;
using Engine;
using Engine.Audio;
using Engine.Hosting;
using Engine.Storage;
using NVX.ADS.Core;
using NVX.Utility;

namespace NVX.Audio;

/// <summary>
/// The facade through which the app plays and controls sound: the sound groups, play requests from clips or
/// sound names, the master volume and pause, and the release of short-lived sounds when a scene transition
/// covers the screen. Static only; the game's <see cref="AudioController"/> adds its own calls.
/// </summary>
public abstract class AudioControllerBase
{
    /// <summary>Stored master volume key.</summary>
    public const string main_volume_settings_pref = "NVXMainVolume";
    /// <summary>Prefix of a pause entry ("||0.5") in a list of sound names.</summary>
    public const string PAUSE = "||";

    const float MuteThreshold = 0.01f;

    static AudioStreamContainer[]? _groups;
    static bool _valid_play = true;
    static bool _initialized;
    static readonly Func<int, AudioStreamContainer?> GroupLookup = GetGroup;
    static readonly Func<bool> ValidPlayCheck = IsValidPlay;

    /// <summary>No instances: everything is static.</summary>
    protected AudioControllerBase() { }

    static AudioControllerBase() => EngineState.OnReset(Reset);

    static void Reset()
    {
        if (_initialized) AudioSceneHooks.Unsubscribe(OnSceneTransitionStart, OnSceneLoadProgressChange);
        _groups = null;
        _valid_play = true;
        _initialized = false;
    }

    /// <summary>The hidden developer menu line of this module.</summary>
    [StartupHook(StartupMoment.BeforeSceneLoad)]
    static void RegisterHiddenMenu() => HiddenMenuExtensions.Register(typeof(AudioControllerBase));

    /// <summary>Start-up on first use: master volume, groups, and the scene loader's events.</summary>
    internal static void EnsureInit()
    {
        if (_initialized) return;
        _initialized = true;
        _valid_play = true;

        float volume = StoredSettings.GetFloat(main_volume_settings_pref, 1f);
        if (!float.IsFinite(volume))
        {
            NVXDebugExtensions.Warning(NVXDebug.Audio, "Stored master volume is not a number; 1 is used");
            volume = 1f;
        }
        AudioListener.volume = volume;
        AudioListener.pause = false;
        AdsInterop.muteSounds = volume < MuteThreshold;

        // The registry makes one group per row of the project settings; requests made before this point used
        // the same groups, so nothing plays outside the facade's reach.
        _groups = AudioGroupRegistry.Groups;
        AudioGroupRegistry.Use(GroupLookup, ValidPlayCheck);
        AudioSceneHooks.Subscribe(OnSceneTransitionStart, OnSceneLoadProgressChange);
    }

    /// <summary>One sound group per group id.</summary>
    public static AudioStreamContainer[] groups
    {
        get
        {
            EnsureInit();
            return _groups!;
        }
    }

    /// <summary>New sounds may start (false while a scene transition hides the screen).</summary>
    public static bool valid_play
    {
        get
        {
            EnsureInit();
            return _valid_play;
        }
    }

    // ---- requests ----

    /// <summary>A request for the clips, played in order; a missing array or first clip is logged and gives a request without clips.</summary>
    public static AudioHandler Play(params AudioClip?[]? clip)
    {
        EnsureInit();
        if (clip == null || clip.Length == 0)
        {
            NVXDebugExtensions.Error(NVXDebug.Audio, "ArgumentNull - AudioClips can not be empty!");
            return new AudioHandler();
        }
        if (!clip[0])
        {
            NVXDebugExtensions.Error(NVXDebug.Audio, "You're trying to play a NULL AudioClip! Check it.");
            return new AudioHandler();
        }
        return new AudioHandler(clip);
    }

    /// <summary>A request for named sounds; "||" entries are pauses in seconds between them.</summary>
    // The request behind the one-clip calls that never hand their request out (AudioController.PlaySound):
    // one kept request and clip array serve every such call; a call made while it is being started (a stop
    // action that plays a sound) gets a new one.
    static readonly AudioClip?[] KeptClip = new AudioClip?[1];
    static readonly AudioHandler KeptRequest = new();
    static bool _keptBusy;

    /// <summary>
    /// Plays one clip as <see cref="Play(AudioClip[])"/> would (same checks and messages) on a request the caller
    /// never sees; <paramref name="shape"/> sets it up before the start. Nothing is allocated per call.
    /// </summary>
    internal static PlayingSound PlayHidden<T>(AudioClip? clip, T settings, Func<AudioHandler, T, AudioHandler> shape)
    {
        if (_keptBusy) return shape(Play(clip), settings).Start();
        EnsureInit();
        return StartKept(clip, true, false, settings, shape);
    }

    /// <summary>The named sound as <see cref="Play(string[])"/> would request it, on the kept request as above.</summary>
    internal static PlayingSound PlayHidden<T>(string? name, T settings, Func<AudioHandler, T, AudioHandler> shape)
    {
        if (_keptBusy) return shape(Play(name), settings).Start();
        EnsureInit();
        return StartKept(GetSound(name), false, false, settings, shape);
    }

    /// <summary>
    /// As <see cref="PlayHidden{T}(AudioClip, T, Func{AudioHandler, T, AudioHandler})"/> for a caller that keeps no
    /// handle: none is made for the new sound, and the answer is its seconds left (0.1 when nothing plays), as the
    /// handle would have said.
    /// </summary>
    internal static float PlayUnheld<T>(AudioClip? clip, T settings, Func<AudioHandler, T, AudioHandler> shape)
    {
        if (_keptBusy) return shape(Play(clip), settings).Start().TimeLeft();
        EnsureInit();
        return UnheldTimeLeft(StartKept(clip, true, true, settings, shape));
    }

    /// <summary>The named sound, as <see cref="PlayUnheld{T}(AudioClip, T, Func{AudioHandler, T, AudioHandler})"/>.</summary>
    internal static float PlayUnheld<T>(string? name, T settings, Func<AudioHandler, T, AudioHandler> shape)
    {
        if (_keptBusy) return shape(Play(name), settings).Start().TimeLeft();
        EnsureInit();
        return UnheldTimeLeft(StartKept(GetSound(name), false, true, settings, shape));
    }

    // The stream the kept request last started without a handle (cleared once read).
    static AudioStream? _unheldStream;

    static float UnheldTimeLeft(PlayingSound handle)
    {
        var stream = _unheldStream;
        _unheldStream = null;
        // A sound joined by the duplicate rule answers through its existing handle.
        if (stream == null) return handle.TimeLeft();
        return stream.playing ? stream.GetTimeLeft() : 0.1f;
    }

    static PlayingSound StartKept<T>(AudioClip? clip, bool reportMissing, bool unheld, T settings, Func<AudioHandler, T, AudioHandler> shape)
    {
        _keptBusy = true;
        try
        {
            AudioHandler request;
            if (!clip)
            {
                if (reportMissing)
                    NVXDebugExtensions.Error(NVXDebug.Audio, "You're trying to play a NULL AudioClip! Check it.");
                request = KeptRequest.Renew(null);
            }
            else
            {
                KeptClip[0] = clip;
                request = KeptRequest.Renew(KeptClip);
            }
            request.unheld = unheld;
            var handle = shape(request, settings).Start();
            if (unheld) _unheldStream = request.unheld_stream;
            return handle;
        }
        finally
        {
            KeptClip[0] = null;
            KeptRequest.Renew(null);
            _keptBusy = false;
        }
    }

    public static AudioHandler Play(params string?[]? sound)
    {
        EnsureInit();
        if (sound == null || sound.Length == 0)
        {
            NVXDebugExtensions.Error(NVXDebug.Audio, "ArgumentNull - Audio clip names can not be empty!");
            return new AudioHandler();
        }
        if (sound.Length == 1)
        {
            var single = GetSound(sound[0]);
            return single ? new AudioHandler(single) : new AudioHandler();
        }

        var clips = new List<AudioClip?>(sound.Length);
        var intervals = new List<float>(sound.Length + 1);
        float pending = 0f;
        foreach (var entry in sound)
        {
            if (entry != null && entry.StartsWith(PAUSE, StringComparison.Ordinal))
            {
                if (float.TryParse(entry.AsSpan(PAUSE.Length), NumberStyles.Float, CultureInfo.InvariantCulture, out float pause) && float.IsFinite(pause))
                    pending += pause;
                continue;
            }
            var found = GetSound(entry);
            if (!found) continue;
            intervals.Add(pending);
            clips.Add(found);
            pending = 0f;
        }
        if (clips.Count == 0)
        {
            NVXDebugExtensions.Error(NVXDebug.Audio, "No sound was found for a queue! Sound Names: " + JoinNames(sound));
            return new AudioHandler();
        }
        if (pending > 0) intervals.Add(pending);
        return new AudioHandler(clips.ToArray()).Intervals(intervals.ToArray());
    }

    static string JoinNames(string?[] names)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < names.Length; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append(names[i]);
        }
        return sb.ToString();
    }

    /// <summary>A request for one of the names, picked uniformly at random.</summary>
    public static AudioHandler PlayRandom(params string?[]? sound) =>
        sound is { Length: > 0 } ? Play(sound[GameRandom.Range(0, sound.Length)]) : Play(sound);

    /// <summary>A request for one of the clips, picked uniformly at random.</summary>
    public static AudioHandler PlayRandom(params AudioClip?[]? clip) =>
        clip is { Length: > 0 } ? Play(clip[GameRandom.Range(0, clip.Length)]) : Play(clip);

    /// <summary>Music in group 2; asking for the track that already plays only adjusts it.</summary>
    public static PlayingSound PlayMusic(string? name, float volume = 1f, bool loop = true) =>
        Play(name).Group(AudioGroupSettings.MUSIC).Volume(volume).AllowDuplicate(false).Loop(loop).Start();

    /// <summary>Music in group 2; asking for the track that already plays only adjusts it.</summary>
    public static PlayingSound PlayMusic(AudioClip? clip, float volume = 1f, bool loop = true) =>
        Play(clip).Group(AudioGroupSettings.MUSIC).Volume(volume).AllowDuplicate(false).Loop(loop).Start();

    /// <summary>A voice line in group 1; the line that already plays is only adjusted.</summary>
    public static PlayingSound PlayVoice(string? snd_name, float volume_override = 1f, bool loop = false) =>
        Play(snd_name).Group(AudioGroupSettings.VOICE).Volume(volume_override).AllowDuplicate(false).Loop(loop).Start();

    // ---- master volume and pause ----

    /// <summary>Master volume; only a saved change is stored and updates the ads' sound-mute flag.</summary>
    public static void SetVolume(float volume, bool save_prefs = false)
    {
        EnsureInit();
        AudioListener.volume = volume;
        if (!save_prefs) return;
        StoredSettings.SetFloat(main_volume_settings_pref, volume);
        NextFrameCall.SavePrefs();
        AdsInterop.muteSounds = volume < MuteThreshold;
    }

    public static float GetVolume()
    {
        EnsureInit();
        return AudioListener.volume;
    }

    public static void Mute(bool main_mute, bool save_prefs = false) => SetVolume(main_mute ? 0f : 1f, save_prefs);

    public static bool IsMuted() => GetVolume() == 0f;

    /// <summary>Global audio pause; sources that ignore it keep playing.</summary>
    public static void Pause(bool param)
    {
        EnsureInit();
        AudioListener.pause = param;
    }

    public static bool IsPaused()
    {
        EnsureInit();
        return AudioListener.pause;
    }

    // ---- groups by kind ----

    public static void SetSoundsVolume(float volume, bool save_prefs = false)
    {
        foreach (var g in groups)
            if (!g.IsMusicLike()) g.SetVolume(volume, save_prefs);
    }

    public static void SetMusicVolume(float volume, bool save_prefs = false)
    {
        foreach (var g in groups)
            if (g.IsMusicLike()) g.SetVolume(volume, save_prefs);
    }

    public static void MuteAllStreams(bool mute, bool save_prefs = false)
    {
        foreach (var g in groups) g.Mute(mute, save_prefs);
    }

    public static void EnableSounds(bool enable, bool save_prefs = false) => MuteAllStreams(!enable, save_prefs);

    /// <summary>Stops every sound of that name in every group; the number stopped.</summary>
    public static int StopSound(string? snd_name) => StopSound(snd_name, 0f);

    public static int StopSound(string? snd_name, float fade_duration)
    {
        int count = 0;
        foreach (var g in groups) count += g.StopSound(snd_name, fade_duration);
        return count;
    }

    /// <summary>Stops every sound at once; with <paramref name="leave_music"/>, only those outside music-like groups.</summary>
    public static void Release(bool leave_music = false)
    {
        foreach (var g in groups)
            if (!leave_music || !g.IsMusicLike()) g.Release();
    }

    /// <summary>Stops every sound outside the music-like groups at once.</summary>
    public static void ReleaseLeaveMusic()
    {
        foreach (var g in groups)
            if (!g.IsMusicLike()) g.StopSounds(0f);
    }

    /// <summary>Switches the automatic release at scene transitions on or off.</summary>
    public static void ReleaseOnChangeScene(bool enabled)
    {
        EnsureInit();
        AudioSceneHooks.SetReleaseOnObscured(OnSceneTransitionStart, enabled);
    }

    /// <summary>The group of that id; a missing one is logged and gives null.</summary>
    public static AudioStreamContainer? GetGroup(int index)
    {
        var all = groups;
        if (index >= 0 && index < all.Length) return all[index];
        var ex = new ArgumentOutOfRangeException(nameof(index), index, "There are " + all.Length.ToString(CultureInfo.InvariantCulture) + " audio groups");
        NVXDebugExtensions.Exception(NVXDebug.Audio, "Audio Groups are not initialized!", ex);
        return null;
    }

    public static IEnumerable<AudioStreamContainer> GetGroups() => groups;

    /// <summary>The groups whose music-like flag equals <paramref name="music_like"/>.</summary>
    public static IEnumerable<AudioStreamContainer> GetGroups(bool music_like)
    {
        foreach (var g in groups)
            if (g.IsMusicLike() == music_like) yield return g;
    }

    /// <summary>A sound by name from the language's sounds, then the shared ones; null when missing (logged by the lookup).</summary>
    public static AudioClip? GetSound(string? snd_name) => LanguageAudio.GetSoundByName(snd_name);

    /// <summary>The master volume is not 0 and at least one group is unmuted.</summary>
    public static bool IsEnabledSounds()
    {
        if (GetVolume() == 0f) return false;
        foreach (var g in groups)
            if (!g.IsMuted()) return true;
        return false;
    }

    public static bool IsSoundPlaying(string? snd_name, bool searchInWholeSequence = false)
    {
        foreach (var g in groups)
            if (g.IsSoundPlaying(snd_name, searchInWholeSequence)) return true;
        return false;
    }

    /// <summary>Whether new sounds may start; outside a running scene load the permission comes back by itself.</summary>
    public static bool IsValidPlay()
    {
        EnsureInit();
        if (!_valid_play && !AudioSceneHooks.IsLoadingLevel()) _valid_play = true;
        return _valid_play;
    }

    /// <summary>Hidden menu line: "Enable Music" mutes or unmutes the music group without storing it.</summary>
    [HiddenMenuExtension(HiddenMenuExtension.GUILine)]
    public static void AddMuteMusicToHiddenMenu(IHiddenMenuContainer parent)
    {
        var music = GetGroup(AudioGroupSettings.MUSIC);
        parent.AddToggle("Enable Music", music != null && !music.IsMuted(), on => GetGroup(AudioGroupSettings.MUSIC)?.Mute(!on, false));
    }

    // ---- scene changes ----

    /// <summary>A transition has covered the screen: short-lived sounds stop, and new ones wait for the next scene.</summary>
    internal static void OnSceneTransitionStart()
    {
        ReleaseLeaveMusic();
        _valid_play = false;
    }

    /// <summary>Playback is allowed again once the next scene's loading passes half.</summary>
    internal static void OnSceneLoadProgressChange(float progress)
    {
        EnsureInit();
        _valid_play = progress > 0.5f;
    }
}
