using Engine;
using Engine.Audio;
using NVX.Audio;

namespace NVX.Tests.Audio;

/// <summary>A booted headless game with the default sound groups (FX 0.8, VOICE 1.0, MUSIC 0.3 solo) and silent audio.</summary>
public sealed class SoundBed : IDisposable
{
    public TestBed Bed { get; }
    readonly bool wasDevelopment;

    /// <summary>Runs as a development build (the diagnostics are on) unless told otherwise.</summary>
    public SoundBed(string? projectSettingsJson = null, bool development = true)
    {
        wasDevelopment = Application.isDevelopmentBuild;
        Bed = new TestBed(projectSettingsJson);
        // After the boot: booting puts the flag back to the build's own value.
        Application.isDevelopmentBuild = development;
        // Requests made by tests are started or waived; none should report itself unstarted later.
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }

    public AudioStreamContainer FX => AudioGroupRegistry.GetGroup(AudioGroupSettings.FX)!;
    public AudioStreamContainer Voice => AudioGroupRegistry.GetGroup(AudioGroupSettings.VOICE)!;
    public AudioStreamContainer Music => AudioGroupRegistry.GetGroup(AudioGroupSettings.MUSIC)!;

    /// <summary>A silent clip of the given length (1000 samples a second).</summary>
    public static AudioClip Clip(string name, float seconds) =>
        AudioClip.FromSamples(name, new float[Math.Max(1, (int)MathF.Round(seconds * 1000))], 1, 1000);

    public void Frames(int n) => Bed.Frames(n);

    public void Seconds(float s) => Bed.Host.RunSeconds(s);

    /// <summary>Runs frames until the condition holds; the unscaled seconds it took (fails after <paramref name="limit"/>).</summary>
    public float Until(Func<bool> condition, float limit = 20f)
    {
        float start = Time.unscaledTime;
        while (!condition())
        {
            if (Time.unscaledTime - start > limit) throw new Xunit.Sdk.XunitException($"condition not met within {limit} s");
            Bed.Frames(1);
        }
        return Time.unscaledTime - start;
    }

    public int Errors(string mention) => Bed.Count(LogLevel.Error, mention);

    public void Dispose()
    {
        Bed.Dispose();
        Application.isDevelopmentBuild = wasDevelopment;
    }
}
