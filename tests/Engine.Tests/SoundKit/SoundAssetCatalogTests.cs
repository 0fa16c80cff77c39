using Engine.Audio;

namespace Engine.Tests.SoundKit;

/// <summary>Every sound the game plays has a clip in assets/sounds that decodes, is level-matched and starts cleanly; loops have no seam.</summary>
public class SoundAssetCatalogTests
{
    static readonly float MinusOneDb = MathF.Pow(10f, -1f / 20f);

    public static TheoryData<string> EffectNames => new(SoundCatalog.Effects);
    public static TheoryData<string> MusicNames => new(SoundCatalog.Music);
    public static TheoryData<string> LanguageNames => new(SoundCatalog.Languages);

    static AudioClip LoadOrFail(string path)
    {
        Assert.True(File.Exists(path), $"missing clip {path}");
        Assert.Equal("OggS", System.Text.Encoding.ASCII.GetString(File.ReadAllBytes(path), 0, 4));
        var clip = AudioClip.Load(path);
        Assert.NotNull(clip);
        return clip;
    }

    static float Peak(AudioClip clip)
    {
        float peak = 0;
        foreach (float s in clip.Data) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    // Vorbis moves peaks a little, so the committed clips sit around -1 dBFS, never at full scale.
    static void AssertLevel(AudioClip clip)
    {
        float db = 20f * MathF.Log10(Peak(clip));
        Assert.InRange(db, -2.5f, -0.2f);
    }

    // Starts from silence and ramps: near zero for the first 8 samples, well below the peak through the first millisecond.
    static void AssertCleanStart(AudioClip clip, string what)
    {
        int perMs = clip.SampleRate / 1000;
        for (int i = 0; i < perMs; i++)
            Assert.True(MathF.Abs(clip.Data[i]) < (i < 8 ? 0.03f : 0.25f), $"{what} starts with a click at sample {i}: {clip.Data[i]}");
    }

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void EffectIsAShortCleanMonoClip(string name)
    {
        var clip = LoadOrFail(SoundCatalog.NonLanguage(name));
        Assert.Equal(1, clip.Channels);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, 0.05f, 3f);
        if (!SoundCatalog.Ambient.Contains(name)) AssertLevel(clip);
        AssertCleanStart(clip, name);
    }

    static float RmsDb(AudioClip clip)
    {
        double sum = 0;
        foreach (float s in clip.Data) sum += s * s;
        return 10f * MathF.Log10((float)(sum / Math.Max(1, clip.Data.Length)));
    }

    // The music loops lie between -15 and -18 dBFS RMS; an ambient clip 4 dB or more under the quietest of them
    // is heard without covering the music, and above -30 it is still heard at all.
    [Fact]
    public void AmbientClipsSitUnderEveryMusicLoopYetStayAudible()
    {
        float quietestMusic = SoundCatalog.Music.Min(m => RmsDb(LoadOrFail(SoundCatalog.NonLanguage(m))));
        foreach (var name in SoundCatalog.Ambient)
        {
            var clip = LoadOrFail(SoundCatalog.NonLanguage(name));
            float rms = RmsDb(clip);
            Assert.True(rms <= quietestMusic - 4, $"{name}: RMS {rms:F1} dBFS is not 4 dB under the quietest music ({quietestMusic:F1})");
            Assert.True(rms >= -30, $"{name}: RMS {rms:F1} dBFS is too quiet to hear");
            Assert.True(20f * MathF.Log10(Peak(clip)) <= -0.2f, $"{name} peaks at full scale");
        }
    }

    [Theory]
    [MemberData(nameof(MusicNames))]
    public void MusicIsASeamlessStereoLoopOfHalfAMinuteToAMinute(string name)
    {
        var clip = LoadOrFail(SoundCatalog.NonLanguage(name));
        Assert.Equal(2, clip.Channels);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, 30f, 60f);
        AssertLevel(clip);
        for (int ch = 0; ch < 2; ch++)
        {
            var r = LoopJoint.Measure(clip.Data, 2, ch);
            Assert.True(r.Seamless, $"{name} channel {ch}: {r}");
        }
    }

    [Fact]
    public void LoopJointCheckCatchesACutWave()
    {
        // A 441 Hz sine cut after 1000.3 periods: the loop jumps where the wave was cut.
        int n = (int)(44100 * 1000.3 / 441);
        var cut = new float[n];
        for (int i = 0; i < n; i++) cut[i] = 0.5f * MathF.Sin(2f * MathF.PI * 441f * i / 44100f);
        Assert.False(LoopJoint.Measure(cut, 1, 0).Seamless);
        // Exactly 1000 periods: seamless.
        var whole = cut.AsSpan(0, 100000).ToArray();
        Assert.True(LoopJoint.Measure(whole, 1, 0).Seamless, LoopJoint.Measure(whole, 1, 0).ToString());
        // A loop that falls silent before the joint: the window across it is quieter than its neighbours.
        var gap = (float[])whole.Clone();
        for (int i = 0; i < 300; i++) { gap[i] = 0; gap[^(i + 1)] = 0; }
        Assert.False(LoopJoint.Measure(gap, 1, 0).Seamless);
    }

    [Theory]
    [MemberData(nameof(LanguageNames))]
    public void EveryLanguageHasEveryVoiceLineAndTheRateMeRequest(string language)
    {
        bool fallback = SoundCatalog.EnglishFallback.Contains(language);
        foreach (var path in SoundCatalog.VoiceLines.Select(l => (Line: l, Path: SoundCatalog.Voice(language, l)))
                     .Append((Line: "rateme", Path: SoundCatalog.RateMe(language))))
        {
            var clip = LoadOrFail(path.Path);
            Assert.Equal(1, clip.Channels);
            Assert.InRange(clip.Length, 0.3f, 6f);
            AssertLevel(clip);
            AssertCleanStart(clip, path.Path);
            string english = path.Line == "rateme" ? SoundCatalog.RateMe("English") : SoundCatalog.Voice("English", path.Line);
            bool same = File.ReadAllBytes(path.Path).AsSpan().SequenceEqual(File.ReadAllBytes(english));
            // Only the languages without a voice may reuse the English clips; the others are spoken in their own language.
            if (language != "English") Assert.Equal(fallback, same);
        }
    }

    [Fact]
    public void TheSoundFolderHoldsExactlyTheCataloguedClipsInUnderFortyMegabytes()
    {
        var expected = SoundCatalog.AllFiles().Select(Path.GetFullPath).ToHashSet();
        var present = Directory.EnumerateFiles(SoundCatalog.SoundsRoot(), "*", SearchOption.AllDirectories).Select(Path.GetFullPath).ToHashSet();
        Assert.Empty(expected.Except(present));
        Assert.Empty(present.Except(expected));
        long bytes = present.Sum(f => new FileInfo(f).Length);
        Assert.True(bytes < 40L * 1024 * 1024, $"assets/sounds holds {bytes / 1048576.0:0.0} MB");
    }

    [Fact]
    public void NamesAreUniqueIgnoringCase()
    {
        // The game looks sounds up by lower-cased name, so two names differing only in case would shadow each other.
        var names = SoundCatalog.Effects.Concat(SoundCatalog.Music).Concat(SoundCatalog.VoiceLines).ToList();
        Assert.Equal(names.Count, names.Select(n => n.ToLowerInvariant()).Distinct().Count());
        Assert.Equal(43, SoundCatalog.Languages.Distinct().Count());
    }
}
