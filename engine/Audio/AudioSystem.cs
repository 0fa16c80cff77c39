namespace Engine.Audio;

/// <summary>
/// The engine's audio: plays clips on the mixer, advances all sound clocks by the game's frame time and hands
/// the mix to an output. Clocks depend only on <see cref="Update"/>, never on the device, so silent and real
/// play keep identical time.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    /// <summary>Frames mixed per pass (bounds the scratch buffer).</summary>
    const int BlockFrames = 1024;
    /// <summary>After a long stall only this much of the overdue sound is mixed; the rest only advances the clocks,
    /// since an output could not play it in time anyway.</summary>
    const int MaxRenderedFrames = 8192;

    static AudioSystem? _instance;
    readonly float[] _block = new float[BlockFrames * 2];
    double _pendingFrames;
    bool _warnedNoClip;

    /// <summary>The system the game uses; the host sets it up (a silent one is made on first use otherwise).</summary>
    public static AudioSystem Instance
    {
        get => _instance ??= new AudioSystem();
        set => _instance = value;
    }

    /// <summary>Creates a system over an output (silent when none is given).</summary>
    public AudioSystem(IAudioOutput? output = null)
    {
        Output = output ?? new SilentAudioOutput();
    }

    public AudioMixer Mixer { get; } = new();
    public IAudioOutput Output { get; }

    /// <summary>Listener volume 0..1 over everything.</summary>
    public float Volume { get => Mixer.ListenerVolume; set => Mixer.ListenerVolume = value; }

    /// <summary>Listener pause: holds every voice except those with <see cref="AudioVoice.IgnoreListenerPause"/>.</summary>
    public bool Paused { get => Mixer.ListenerPaused; set => Mixer.ListenerPaused = value; }

    /// <summary>Mixer frames produced so far (the audio clock, in 1/44100 s).</summary>
    public long FramesMixed { get; private set; }

    /// <summary>Starts a clip. A missing clip logs one warning (once) and returns <see cref="AudioVoice.None"/>.</summary>
    public AudioVoice Play(AudioClip? clip, float volume = 1f, float pitch = 1f, bool loop = false, float startTime = 0f)
    {
        if (clip is null || !clip.IsAlive)
        {
            if (!_warnedNoClip) Log.Warning("a sound was played without a clip");
            _warnedNoClip = true;
            return AudioVoice.None;
        }
        return Mixer.Play(clip, volume, pitch, loop, startTime);
    }

    public void StopAll() => Mixer.StopAll();

    /// <summary>Advances every clock by the frame's real (unscaled) time and sends the new sound to the output.</summary>
    public void Update(float unscaledDeltaTime)
    {
        if (float.IsFinite(unscaledDeltaTime) && unscaledDeltaTime > 0)
        {
            // An hour per frame is already absurd; the cap keeps the frame count far inside a long.
            _pendingFrames += Math.Min(unscaledDeltaTime, 3600f) * (double)AudioMixer.SampleRate;
            long due = (long)_pendingFrames;
            _pendingFrames -= due;
            FramesMixed += due;

            // Nobody hears the silent output, so its mix is not made at all: the clocks advance exactly as a
            // rendered mix would move them, and streamed clips are not decoded.
            long silentFrames = Output is SilentAudioOutput ? due : due - MaxRenderedFrames;
            while (silentFrames > 0)
            {
                // Chunks keep position x step arithmetic far from overflow.
                int n = (int)Math.Min(silentFrames, 1 << 20);
                Mixer.Mix(Span<float>.Empty, n);
                silentFrames -= n;
                due -= n;
            }
            while (due > 0)
            {
                int n = (int)Math.Min(due, BlockFrames);
                var block = _block.AsSpan(0, n * 2);
                Mixer.Mix(block, n);
                Output.Submit(block);
                due -= n;
            }
        }
        Output.Update();
    }

    public void Dispose()
    {
        Mixer.StopAll();
        Output.Dispose();
        if (_instance == this) _instance = null;
    }
}
