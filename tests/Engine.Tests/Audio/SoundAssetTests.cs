/*
 * Loads committed effect files and checks their format, length, level and start, so a replaced
 * sound that breaks these limits fails here.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>The committed effects in assets/sounds/fx are what the synth tool promises.</summary>
public class SoundAssetTests
{
    /// <summary>
    /// Climbs from Audio/Data beside this source to the repository root, so moving the test to
    /// another folder depth breaks the path.
    /// </summary>
    static string FxFolder => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(AudioTestKit.DataPath("x"))!, "../../../../assets/sounds/fx"));

    [Theory]
    [InlineData("Button - Click")]
    [InlineData("Jump1")]
    public void EffectIsMono44100PeakingAtMinusOneDbfs(string name)
    {
        string path = Path.Combine(FxFolder, name + ".wav");
        var bytes = File.ReadAllBytes(path);
        // Offset 34 holds only while the format chunk directly follows the 12-byte RIFF header.
        Assert.Equal(16, BitConverter.ToUInt16(bytes, 34)); // bits per sample in the format chunk
        var clip = AudioClip.Load(path);
        Assert.NotNull(clip);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, 0.03f, 1f);
        float peak = 0;
        int fullScale = 0;
        foreach (float s in clip.Data) { peak = MathF.Max(peak, MathF.Abs(s)); if (MathF.Abs(s) >= 32767 / 32768f) fullScale++; }
        // -1 dBFS is a peak near 0.891.
        Assert.Equal(-1f, 20f * MathF.Log10(peak), 0.01f);
        Assert.Equal(0, fullScale);
        Assert.True(MathF.Abs(clip.Data[0]) < 0.01f, "starts without a click");
    }
}
