using Engine;
using Engine.Audio;
using Engine.Hosting;

namespace NVX.Audio;

/// <summary>
/// Keeps the engine's sound clocks moving once per frame by real time, so sounds end, fades run and remaining
/// times shrink with or without a sound device. A host that advances the audio system itself wins: when the
/// clock has already moved in a frame, this one leaves it alone, so time never runs twice.
/// </summary>
public static class AudioClock
{
    static AudioSystem? seen;
    static long framesAtStart;

    static readonly Action<float> Mark = static _ =>
    {
        seen = AudioSystem.Instance;
        framesAtStart = seen.FramesMixed;
    };

    static readonly Action<float> Advance = static _ =>
    {
        var audio = AudioSystem.Instance;
        if (ReferenceEquals(audio, seen) && audio.FramesMixed != framesAtStart) return;
        audio.Update(Time.unscaledDeltaTime);
    };

    static AudioClock()
    {
        // Every engine reset clears the frame systems; the clock goes back in with the others.
        EngineState.OnReset(Install);
        Install();
    }

    /// <summary>Makes sure the clock runs (the sound groups call it when they are made).</summary>
    public static void Ensure() { }

    static void Install()
    {
        GameLoop.RemoveSystem(Mark);
        GameLoop.RemoveSystem(Advance);
        GameLoop.AddSystem(FramePhase.FrameStart, 1000, Mark);
        // After the hosts' own audio step (LateSystems, order 0), so theirs is seen first.
        GameLoop.AddSystem(FramePhase.LateSystems, 1000, Advance);
        seen = null;
    }
}
