namespace SynthTool.Music;

/// <summary>Which sound plays a part of a track.</summary>
public enum Lead { Square, Bell, Flute, Whistle, Pluck }

public enum Harmony { Pad, Piano, Stabs, Arpeggio }

public enum BassLine { RootFifth, Bounce, Walking }

public enum Groove { Brushes, Shaker, Pop, March, Workshop }

/// <summary>
/// One background loop: tempo, key, length in bars and the instruments; <see cref="Seed"/> picks its melody.
/// The loop lasts exactly Bars x 4 beats of a whole number of samples each.
/// </summary>
public sealed record MusicTrack(string Name, int Bpm, string Key, bool Mixolydian, int Bars, uint Seed,
                                Lead Lead, Harmony Harmony, BassLine Bass, Groove Groove, float Swing, int[] Verse, int[] Bridge)
{
    public const int BeatsPerBar = 4;

    /// <summary>Samples per beat, rounded to a whole number so the loop's length is exact.</summary>
    public int SamplesPerBeat => (int)Math.Round(SynthTool.Dsp.Rate * 60.0 / Bpm);

    /// <summary>Samples in one period of the loop.</summary>
    public int PeriodSamples => Bars * BeatsPerBar * SamplesPerBeat;

    public float Seconds => (float)PeriodSamples / SynthTool.Dsp.Rate;
}

/// <summary>The game's music: the ten rotation tracks and the garage's own, each with its own melody, key and tempo.</summary>
public static class MusicTracks
{
    // Chord progressions as scale degrees (1 = tonic), one chord per bar; the verse repeats, the bridge contrasts.
    static readonly int[] Pop = { 1, 5, 6, 4 }, Classic = { 1, 4, 5, 1 }, Turn = { 1, 6, 2, 5 }, Climb = { 1, 3, 4, 5 },
                          Sway = { 1, 4, 1, 5 }, Lift = { 4, 5, 3, 6 }, Home = { 4, 1, 2, 5 }, Float = { 6, 4, 1, 5 }, Rock = { 1, 7, 4, 1 };

    public static readonly IReadOnlyList<MusicTrack> All = new MusicTrack[]
    {
        new("Kid lounge 1 Loop", 92, "F", false, 16, 1, Lead.Bell, Harmony.Pad, BassLine.Walking, Groove.Brushes, 0.62f, Turn, Home),
        new("Kid lounge 2 Loop", 86, "Bb", false, 12, 2, Lead.Flute, Harmony.Piano, BassLine.RootFifth, Groove.Shaker, 0.6f, Sway, Lift),
        new("Kid lounge 3 Loop", 98, "D", false, 16, 3, Lead.Bell, Harmony.Stabs, BassLine.Bounce, Groove.Brushes, 0.58f, Classic, Float),
        new("Kid lounge 4 Loop", 80, "Eb", false, 12, 4, Lead.Whistle, Harmony.Pad, BassLine.Walking, Groove.Brushes, 0.64f, Pop, Home),
        new("Kid lounge 5 Loop", 104, "A", false, 20, 5, Lead.Pluck, Harmony.Piano, BassLine.Bounce, Groove.Shaker, 0.56f, Climb, Turn),
        new("Kid melody 10 Loop", 120, "C", false, 20, 10, Lead.Square, Harmony.Arpeggio, BassLine.Bounce, Groove.Pop, 0.5f, Pop, Lift),
        new("Kid melody 16 Loop", 126, "G", false, 24, 16, Lead.Bell, Harmony.Stabs, BassLine.RootFifth, Groove.Pop, 0.5f, Classic, Turn),
        new("Kids melody 22 Loop", 132, "E", false, 24, 22, Lead.Flute, Harmony.Arpeggio, BassLine.Bounce, Groove.Pop, 0.5f, Float, Climb),
        new("Kids melody 25 Loop", 112, "Ab", false, 20, 25, Lead.Square, Harmony.Piano, BassLine.Walking, Groove.March, 0.5f, Sway, Home),
        new("Kids melody 30 Loop", 140, "B", true, 28, 30, Lead.Whistle, Harmony.Stabs, BassLine.Bounce, Groove.Pop, 0.5f, Rock, Pop),
        new("background1", 108, "Db", false, 20, 40, Lead.Pluck, Harmony.Stabs, BassLine.RootFifth, Groove.Workshop, 0.55f, Classic, Turn),
    };
}
