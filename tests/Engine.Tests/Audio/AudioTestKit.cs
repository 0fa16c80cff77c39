using System.Runtime;
using System.Runtime.CompilerServices;
using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>Small fixtures shared by the audio tests.</summary>
internal static class AudioTestKit
{
    /// <summary>One 60 Hz game frame.</summary>
    internal const float Frame = 1f / 60f;

    /// <summary>Seconds of one mixer frame: the resolution of every clock.</summary>
    internal const double MixFrame = 1.0 / AudioMixer.SampleRate;

    /// <summary>A mono sine of <paramref name="hz"/> with peak <paramref name="amplitude"/>.</summary>
    internal static AudioClip Sine(float seconds = 1f, float hz = 441f, int rate = AudioMixer.SampleRate, float amplitude = 1f, int channels = 1)
    {
        int frames = (int)Math.Round(seconds * rate);
        var data = new float[frames * channels];
        for (int i = 0; i < frames; i++)
            for (int c = 0; c < channels; c++)
                data[i * channels + c] = amplitude * MathF.Sin(2f * MathF.PI * hz * i / rate) * (c == 0 ? 1f : 0.5f);
        return AudioClip.FromSamples("sine", data, channels, rate);
    }

    /// <summary>Steps the system in 60 Hz frames for <paramref name="seconds"/>.</summary>
    internal static void Run(AudioSystem system, float seconds)
    {
        int frames = (int)Math.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) system.Update(Frame);
    }

    /// <summary>
    /// Bytes the current thread allocates in <paramref name="window"/>. The runtime's per-thread count can also take
    /// in the unused rest of the thread's allocation buffer when a collection happens meanwhile (up to 8 KB without
    /// one allocation, seen with a compute-only loop on a busy machine), so the window runs with collections held
    /// off, and runs again when one happened all the same.
    /// </summary>
    internal static long AllocatedBytesWithoutCollections(Action window, int attempts = 8)
    {
        int heldOff = 0;
        for (int a = 0; a < attempts; a++)
        {
            bool held;
            try { held = GC.TryStartNoGCRegion(64L << 20); }
            catch (InvalidOperationException) { held = false; } // another caller holds collections off already
            int collections = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            window();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            bool clean = GC.CollectionCount(0) == collections;
            if (held) heldOff++;
            if (held && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
            {
                try { GC.EndNoGCRegion(); }
                catch (InvalidOperationException) { clean = false; }
            }
            if (clean) return bytes;
        }
        Assert.Fail($"a collection happened in each of {attempts} measured windows; the allocations could not be counted (collections held off in {heldOff})");
        return -1;
    }

    internal static string DataPath(string name, [CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Data", name);

    internal static string TempFile(string ext) => Path.Combine(Path.GetTempPath(), $"engine-audio-{Guid.NewGuid():N}{ext}");
}

/// <summary>Collects warnings that mention a given text (other tests may log at the same time).</summary>
internal sealed class WarningCapture : IDisposable
{
    readonly string _about;
    readonly List<string> _lines = new();

    internal WarningCapture(string about)
    {
        _about = about;
        Log.MessageLogged += OnLog;
    }

    internal IReadOnlyList<string> Lines { get { lock (_lines) return _lines.ToArray(); } }

    void OnLog(LogLevel level, string message, Exception? ex)
    {
        if (level == LogLevel.Warning && message.Contains(_about, StringComparison.Ordinal))
            lock (_lines) _lines.Add(message);
    }

    public void Dispose() => Log.MessageLogged -= OnLog;
}

/// <summary>An output that keeps everything it is given, to look at the mix.</summary>
/// <summary>A heard output that throws the mix away and allocates nothing.</summary>
internal sealed class DiscardingOutput : IAudioOutput
{
    public string Name => "Discard";
    public bool IsSilent => false;
    public void Submit(ReadOnlySpan<float> stereo) { }
    public void Update() { }
    public void Dispose() { }
}

internal sealed class RecordingOutput : IAudioOutput
{
    internal readonly List<float> Samples = new();
    internal int Updates;
    public string Name => "Recorder";
    public bool IsSilent => true;
    public void Submit(ReadOnlySpan<float> stereo) => Samples.AddRange(stereo);
    public void Update() => Updates++;
    public void Dispose() { }
}
