namespace Engine.Audio;

/// <summary>One pooled mixer slot: the state of a sound while it plays. Game code holds an <see cref="AudioVoice"/> instead.</summary>
internal sealed class PlayingVoice
{
    /// <summary>Position and step are fixed point, 32 fractional bits of a source frame, so a clock advanced in
    /// one jump lands exactly where the same clock advanced frame by frame does.</summary>
    internal const int FractionBits = 32;
    internal const double One = 4294967296.0;

    internal readonly int Slot;
    internal int Generation = 1;
    internal bool Active;

    internal AudioClip Clip = null!;
    // Exactly one of these holds the samples while the voice plays.
    internal float[]? Float;
    internal short[]? Pcm16;
    internal ClipStream? Stream;
    internal int Channels;
    internal int Frames;
    internal long LengthFixed;
    internal long Position;
    internal long Step;

    internal float Volume;
    internal float Pitch;
    internal bool Loop;
    internal bool Paused;
    internal bool IgnoreListenerPause;
    /// <summary>Gain used at the end of the last mixed block; volume changes ramp from it to avoid clicks.</summary>
    internal float AppliedGain;

    internal PlayingVoice(int slot) => Slot = slot;

    /// <summary>Takes up the clip's samples; false (with one warning) when a streamed clip's file cannot be opened.</summary>
    internal bool Start(AudioClip clip, float volume, float pitch, bool loop)
    {
        Float = clip.FloatData;
        Pcm16 = Float == null ? clip.Pcm16 : null;
        Stream = null;
        if (clip.IsStreamed)
        {
            try { Stream = clip.OpenStream(); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or InvalidOperationException or ArgumentException)
            {
                Log.Warning($"streamed sound {clip.Name} cannot be opened: {ex.Message}");
                return false;
            }
        }
        Active = true;
        Clip = clip;
        Channels = clip.Channels;
        Frames = clip.Samples;
        LengthFixed = (long)Frames << FractionBits;
        Position = 0;
        Volume = volume;
        Loop = loop;
        Paused = false;
        IgnoreListenerPause = false;
        SetPitch(pitch);
        AppliedGain = -1f;
        return true;
    }

    internal void Release()
    {
        Active = false;
        Generation++;
        Clip = null!;
        Float = null;
        Pcm16 = null;
        Stream?.Dispose();
        Stream = null;
    }

    internal void SetPitch(float pitch)
    {
        // Backwards play is not supported, so negative pitch holds the voice still.
        Pitch = float.IsFinite(pitch) ? Math.Clamp(pitch, 0f, AudioMixer.MaxPitch) : 1f;
        Step = (long)Math.Round(Pitch * (double)Clip.SampleRate / AudioMixer.SampleRate * One);
    }

    internal double TimeSeconds => Position / One / Clip.SampleRate;

    internal void SetTime(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 0) seconds = 0;
        double frames = seconds * Clip.SampleRate;
        if (Loop && Frames > 0) frames %= Frames;
        Position = (long)Math.Min(frames * One, LengthFixed);
    }

    /// <summary>Seconds of mixer time until the end of the clip (of this pass, for a looping voice).</summary>
    internal double RemainingSeconds => Step == 0 ? double.PositiveInfinity : Math.Max(0, LengthFixed - Position) / (double)Step / AudioMixer.SampleRate;
}
