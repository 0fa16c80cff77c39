/*
 * Loads Ogg Vorbis files through AudioClip.Load and checks both the decoded tone and the handling
 * of damaged input. The damage tests write a bad file under a unique temporary name, load it, and
 * delete it even when an assertion fails. WarningCapture filters on that path, so warnings from
 * tests running alongside don't count. A file with nothing to play gives null and one warning,
 * while one with an intact first audio page gives a shorter clip.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class OggFileTests
{
    [Fact]
    public void DecodesStereoVorbisAtItsOwnRate()
    {
        // Data/tone.ogg: 4 s of a 440 Hz sine at -6 dB, stereo, 22050 Hz.
        var clip = AudioClip.Load(AudioTestKit.DataPath("tone.ogg"));
        Assert.NotNull(clip);
        Assert.Equal("tone", clip.Name);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(4f, clip.Length, 0.01f);

        float peak = 0;
        int crossings = 0;
        // Samples counts frames, not floats, so the left value of frame i sits at i * 2 in the
        // interleaved data.
        for (int i = 0; i < clip.Samples; i++)
        {
            float l = clip.Data[i * 2];
            peak = MathF.Max(peak, MathF.Abs(l));
            if (i > 0 && clip.Data[(i - 1) * 2] < 0 && l >= 0) crossings++;
        }
        // -6 dB is a peak of about 0.501, and the range leaves room for lossy coding. Crossings
        // per second of clip give the pitch in Hz.
        Assert.InRange(peak, 0.45f, 0.56f);
        Assert.InRange(crossings / clip.Length, 430f, 450f);
    }

    [Fact]
    public void OggCutInItsHeadersGivesNullAndOneWarning()
    {
        // The codec set-up header spans bytes 58..3692 of the fixture; cutting into it leaves nothing decodable.
        var good = File.ReadAllBytes(AudioTestKit.DataPath("tone.ogg"));
        string path = AudioTestKit.TempFile(".ogg");
        File.WriteAllBytes(path, good[..200].Concat(Enumerable.Repeat((byte)0x5A, 300)).ToArray());
        try
        {
            using var warnings = new WarningCapture(path);
            Assert.Null(AudioClip.Load(path));
            Assert.Contains("Ogg", Assert.Single(warnings.Lines));
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void OggWithNoWholeAudioPageGivesNullAndOneWarning()
    {
        var good = File.ReadAllBytes(AudioTestKit.DataPath("tone.ogg"));
        string path = AudioTestKit.TempFile(".ogg");
        // 5000 bytes reach past the headers but stop inside the first audio page, so the failure
        // is missing sound, not a bad header, and the warning must say so.
        File.WriteAllBytes(path, good[..5000]);
        try
        {
            using var warnings = new WarningCapture(path);
            Assert.Null(AudioClip.Load(path));
            Assert.Contains("no audio", Assert.Single(warnings.Lines));
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void OggCutInItsAudioKeepsTheIntactStart()
    {
        var good = File.ReadAllBytes(AudioTestKit.DataPath("tone.ogg"));
        string path = AudioTestKit.TempFile(".ogg");
        File.WriteAllBytes(path, good[..9000]);
        try
        {
            // The fixture's second audio page starts at byte 7930; cutting into it keeps the first page's 56448 frames.
            var clip = AudioClip.Load(path);
            Assert.NotNull(clip);
            Assert.InRange(clip.Samples, 50000, 56448);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void GarbageAfterOggMagicGivesNullAndOneWarning()
    {
        string path = AudioTestKit.TempFile(".ogg");
        // The four marker bytes are right but only zeros follow, so recognising the marker isn't
        // enough to decode the file.
        File.WriteAllBytes(path, "OggS"u8.ToArray().Concat(new byte[100]).ToArray());
        try
        {
            using var warnings = new WarningCapture(path);
            Assert.Null(AudioClip.Load(path));
            Assert.Contains("Ogg", Assert.Single(warnings.Lines));
        }
        finally { File.Delete(path); }
    }
}
