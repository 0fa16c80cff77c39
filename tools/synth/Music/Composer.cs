/*
 * Turns a MusicTrack into a list of timed notes. The constructor fixes scale, key and random seed;
 * Compose then picks a section form, writes one verse and one bridge phrase, and walks the form
 * bar by bar while the placing methods append to the shared note list. Pitches travel as scale
 * degrees, with 0 as the tonic, until Hz converts them, and At turns beats into sample positions
 * within the period. One random generator serves the whole score, so the order of calls is part of
 * the result.
 */
namespace SynthTool.Music;

/// <summary>
/// Writes a track's score: a verse and a bridge melody (motifs repeated and varied over the chords), chords, bass
/// and a drum groove, all placed within one period so the loop can be wrapped without a seam.
/// </summary>
public sealed class Composer
{
    /// <summary>
    /// Semitones above the tonic for the seven scale degrees; the two scales differ only in the
    /// seventh, 11 against 10. Hz relies on there being seven entries.
    /// </summary>
    static readonly int[] Major = { 0, 2, 4, 5, 7, 9, 11 }, Mixolydian = { 0, 2, 4, 5, 7, 9, 10 };

    // One bar of melody rhythm in eighths: x = new note, - = hold, . = rest.
    static readonly string[] Rhythms =
    {
        "x.x.x.x.", "x-x-x.x.", "x.xxx-..", "xx.x.x-.", "x--.x.x.", "x.x.xx-.", "x-.xx-x.", "xxx.x-..", "x-x.x---", "x.xx.xx.",
    };

    readonly MusicTrack _t;
    readonly int[] _scale;
    readonly int _keyPc;
    Rng _rng;
    readonly List<Note> _notes = new();

    public Composer(MusicTrack track)
    {
        _t = track;
        _scale = track.Mixolydian ? Mixolydian : Major;
        _keyPc = PitchClass(track.Key);
        // Rng is a struct that changes as it draws, so its field must not become readonly: calls
        // would then advance a copy and repeat the same number.
        _rng = new Rng(track.Seed * 7919u + 13u);
    }

    /// <summary>The whole score of one period.</summary>
    public IReadOnlyList<Note> Compose()
    {
        // The returned list is this same object, so a second call empties and refills what the
        // first caller holds. The generator isn't reset, so that call draws new numbers.
        _notes.Clear();
        // Only whole four-bar sections count: 10 bars give 2 sections, and fewer than 4 still give
        // one.
        string form = Form(_t.Bars / 4);
        // Both phrases are drawn before any note is placed. Later draws only vary loudness, so
        // changing a drum pattern can't alter the melody.
        var verse = Phrase(_t.Verse);
        var bridge = Phrase(_t.Bridge);
        for (int s = 0; s < form.Length; s++)
        {
            bool isBridge = form[s] == 'B';
            var prog = isBridge ? _t.Bridge : _t.Verse;
            var melody = isBridge ? bridge : verse;
            // A repeated verse answers itself: its last bar is varied except where the loop closes.
            bool vary = !isBridge && s > 0 && s < form.Length - 1 && form[s - 1] == 'A';
            int bar0 = s * 4;
            // In AABA only the second A is varied; the other sections get null and play their
            // phrase as written.
            PlaceMelody(melody, bar0, vary ? prog : null);
            for (int b = 0; b < 4; b++)
            {
                int chord = prog[b];
                // Root of the following bar's chord, for the walking bass. The last bar looks to
                // the first verse chord, because the loop returns there and each form starts with
                // A.
                int next = b < 3 ? prog[b + 1] : (s + 1 < form.Length ? (form[s + 1] == 'B' ? _t.Bridge : _t.Verse)[0] : _t.Verse[0]);
                Chords(bar0 + b, chord);
                Bass(bar0 + b, chord, next);
                Drums(bar0 + b, fill: b == 3);
            }
        }
        return _notes;
    }

    /// <summary>
    /// Longer forms append verses, so 9 sections give AABABBAAA. The last arm is reached only from
    /// 7 up, which keeps the repeat count from going negative.
    /// </summary>
    static string Form(int sections) => sections switch
    {
        <= 1 => "A",
        2 => "AB",
        3 => "ABA",
        4 => "AABA",
        5 => "AABBA",
        6 => "AABABA",
        _ => "AABABBA" + new string('A', sections - 7),
    };

    /// <summary>
    /// Semitones above C. Any second character other than # lowers the note, and adding 12 before
    /// the remainder keeps Cb at 11 instead of -1.
    /// </summary>
    static int PitchClass(string key)
    {
        int pc = char.ToUpperInvariant(key[0]) switch { 'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, _ => 11 };
        if (key.Length > 1) pc += key[1] == '#' ? 1 : -1;
        return (pc + 12) % 12;
    }

    /// <summary>
    /// Keys from F# up drop an octave, which holds the unshifted tonic between MIDI 66 and 77: F
    /// gives 77, G gives 67.
    /// </summary>
    int TonicMidi(int octaveShift) => 72 + _keyPc - (_keyPc >= 6 ? 12 : 0) + 12 * octaveShift;

    float Hz(int degree, int octaveShift)
    {
        // Floor, not integer division, so degrees below the tonic work: -1 gives octave -1 and
        // scale index 6, the seventh just under the tonic.
        int oct = (int)Math.Floor(degree / 7.0);
        int midi = TonicMidi(octaveShift) + _scale[degree - oct * 7] + 12 * oct;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }

    /// <summary>A beat position in the period (beats, may be fractional) as a sample, with swing on the off-beats.</summary>
    int At(int bar, float beat)
    {
        // Swing is the point in the beat where the off-beat eighth lands, with 0.5 as straight
        // time. At 0.6, fractions 0.25, 0.5 and 0.75 become 0.3, 0.6 and 0.8.
        float whole = MathF.Floor(beat), frac = beat - whole;
        float sw = _t.Swing;
        // Swing moves the off-beat eighth late, and the sixteenths between proportionally.
        float f = frac < 0.5f ? frac / 0.5f * sw : sw + (frac - 0.5f) / 0.5f * (1f - sw);
        double b = bar * MusicTrack.BeatsPerBar + whole + f;
        // The remainder brings an onset that reaches the period's end back to the start. Only
        // onsets wrap; a note's held time may run past the end.
        return (int)Math.Round(b * _t.SamplesPerBeat) % _t.PeriodSamples;
    }

    /// <summary>
    /// Beats to seconds, without swing: one beat at 120 bpm is 0.5 s.
    /// </summary>
    float Beats(float n) => n * 60f / _t.Bpm;

    float Humanise(float v) => v * _rng.Range(0.88f, 1.0f);

    // A melody note is a scale degree held for some eighths.
    readonly record struct MelodyNote(int Bar, int Eighth, int Length, int Degree);

    /// <summary>Four bars of melody over <paramref name="prog"/>: bar 3 echoes bar 1 on its own chord; bar 4 closes on a chord tone.</summary>
    List<MelodyNote> Phrase(int[] prog)
    {
        var result = new List<MelodyNote>();
        // Starts from degree 0, 2 or 4: the tonic, third or fifth of the scale.
        int prev = _rng.Below(3) * 2;
        string r1 = Rhythms[_rng.Below(Rhythms.Length)], r2 = Rhythms[_rng.Below(Rhythms.Length)];
        string r4 = _rng.Below(2) == 0 ? "x-x-x---" : "x.x.x---";
        List<MelodyNote>? first = null;
        for (int bar = 0; bar < 4; bar++)
        {
            // Chord numbers count from 1, degrees from 0.
            int root = prog[bar] - 1;
            if (bar == 2 && first != null)
            {
                // Echo of bar 1, moved by the distance between the two chords' roots (kept within the range).
                int shift = root - (prog[0] - 1);
                // Takes the shorter way round the octave: from chord 1 to chord 6 the shift is 5,
                // which becomes -2.
                if (shift > 3) shift -= 7;
                if (shift < -3) shift += 7;
                foreach (var n in first) result.Add(n with { Bar = 2, Degree = Math.Clamp(n.Degree + shift, -3, 10) });
                // Safe to index because each rhythm begins with x, so bar 1 has at least one note.
                prev = result[^1].Degree;
                continue;
            }
            string rhythm = bar switch { 0 => r1, 1 => r2, _ => r4 };
            var barNotes = new List<MelodyNote>();
            for (int e = 0; e < 8; e++)
            {
                if (rhythm[e] != 'x') continue;
                int len = 1;
                while (e + len < 8 && rhythm[e + len] == '-') len++;
                int degree;
                bool strong = e % 4 == 0;
                // Both closing rhythms have one note that reaches this far, the long one on beat
                // 3. It stays near the previous note and leans to the tonic; other strong notes
                // first wander up to two degrees.
                bool closing = bar == 3 && e + len >= 8 - 3;
                if (strong || closing)
                    degree = NearestChordTone(prev + (closing ? 0 : _rng.Below(5) - 2), root, closing);
                else
                {
                    // One draw in four pulls the line towards the middle: up when below degree 4,
                    // otherwise down.
                    int step = _rng.Below(4) switch { 0 => -1, 1 => 1, 2 => _rng.Below(2) == 0 ? 2 : -2, _ => prev < 4 ? 1 : -1 };
                    degree = Math.Clamp(prev + step, -2, 9);
                }
                barNotes.Add(new MelodyNote(bar, e, len, degree));
                prev = degree;
            }
            if (bar == 0) first = barNotes;
            result.AddRange(barNotes);
        }
        return result;
    }

    int NearestChordTone(int target, int root, bool preferTonic)
    {
        int best = target, bestScore = int.MaxValue;
        for (int d = -3; d <= 10; d++)
        {
            // The second remainder is needed because % keeps the sign in C#. Results 0, 2 and 4
            // are the chord's root, third and fifth.
            int rel = ((d - root) % 7 + 7) % 7;
            if (rel is not (0 or 2 or 4)) continue;
            // Distance counts double, so the bonus of 3 lets a tonic win when it is one step
            // further away than another chord tone, but not two. It helps only if the chord
            // contains the tonic.
            int score = Math.Abs(d - target) * 2 + (preferTonic && d % 7 == 0 ? -3 : 0);
            // Strict comparison gives ties to the lower degree: target 3 over root 0 picks 2, not
            // 4.
            if (score < bestScore) { bestScore = score; best = d; }
        }
        return best;
    }

    void PlaceMelody(List<MelodyNote> phrase, int bar0, int[]? varyOver)
    {
        foreach (var n in phrase)
        {
            int degree = n.Degree;
            // The varied repeat lifts its last bar to the next chord tone above: the phrase asks to go on.
            if (varyOver != null && n.Bar == 3) degree = NearestChordTone(degree + 2, varyOver[3] - 1, false);
            // Notes stop short of their written length so repeated pitches stay separate; single
            // eighths are clipped more, to 0.7.
            float held = Beats(n.Length * 0.5f) * (n.Length > 1 ? 0.92f : 0.7f);
            _notes.Add(new Note(At(bar0 + n.Bar, n.Eighth * 0.5f), held, Hz(degree, 0), Part.Lead, Humanise(0.9f), -0.1f));
        }
    }

    int[] ChordDegrees(int chord)
    {
        int r = chord - 1;
        // The or belongs to the pattern, so the swing test applies to Pad and Piano alike. Other
        // harmonies get triads.
        bool seventh = _t.Swing > 0.55f && _t.Harmony is Harmony.Pad or Harmony.Piano;
        return seventh ? new[] { r, r + 2, r + 4, r + 6 } : new[] { r, r + 2, r + 4 };
    }

    void Chords(int bar, int chord)
    {
        var deg = ChordDegrees(chord);
        // Voice the chord low when its root is high so the chords stay in one register.
        int oct = chord >= 5 ? -2 : -1;
        switch (_t.Harmony)
        {
            case Harmony.Pad:
                // Pans the voices from left to right; a fourth voice lands furthest right, at 0.6.
                for (int i = 0; i < deg.Length; i++)
                    _notes.Add(new Note(At(bar, 0), Beats(3.8f), Hz(deg[i], oct), Part.Chord, 0.5f, (i - 1) * 0.3f));
                break;
            case Harmony.Piano:
                foreach (float beat in new[] { 0f, 1.5f, 2.5f })
                    for (int i = 0; i < deg.Length; i++)
                        _notes.Add(new Note(At(bar, beat), Beats(beat == 0 ? 1.4f : 0.9f), Hz(deg[i], oct), Part.Chord, Humanise(0.6f), (i - 1) * 0.25f));
                break;
            case Harmony.Stabs:
                for (int b = 0; b < 4; b++)
                    for (int i = 0; i < deg.Length; i++)
                        _notes.Add(new Note(At(bar, b + 0.5f), Beats(0.2f), Hz(deg[i], oct), Part.Chord, Humanise(0.55f), (i - 1) * 0.35f));
                break;
            case Harmony.Arpeggio:
                int[] order = { 0, 1, 2, 3, 2, 1, 0, 1 };
                for (int e = 0; e < 8; e++)
                {
                    int k = order[e];
                    // Arpeggios use triads, so index 3 becomes the root an octave up.
                    int d = k < deg.Length ? deg[k] : deg[0] + 7;
                    _notes.Add(new Note(At(bar, e * 0.5f), Beats(0.4f), Hz(d, oct + 1), Part.Chord, Humanise(0.45f), e % 2 == 0 ? -0.4f : 0.4f));
                }
                break;
        }
    }

    void Bass(int bar, int chord, int next)
    {
        int r = chord - 1;
        const int oct = -2;
        // Degrees fold into one octave around the tonic so the line stays low; "up" jumps an octave.
        void Add(float beat, float len, int degree, float v = 0.85f, bool up = false)
        {
            // Folds into -2 to 4: chord 6 has root 5, played as -2, and the fifth of chord 5,
            // degree 8, becomes 1.
            int d = (degree % 7 + 7) % 7;
            if (d >= 5) d -= 7;
            _notes.Add(new Note(At(bar, beat), Beats(len), Hz(up ? d + 7 : d, oct), Part.Bass, Humanise(v), 0f));
        }
        switch (_t.Bass)
        {
            case BassLine.RootFifth:
                Add(0, 0.9f, r); Add(1.5f, 0.4f, r, 0.6f); Add(2, 0.9f, r + 4); Add(3.5f, 0.4f, r + 4, 0.6f);
                break;
            case BassLine.Bounce:
                for (int e = 0; e < 8; e++) Add(e * 0.5f, 0.35f, r, e % 2 == 0 ? 0.9f : 0.6f, up: e % 2 == 1);
                break;
            case BassLine.Walking:
                // Lands one scale step from the next root, on the side the line comes from: chord
                // 1 to 4 approaches by degree 2, 4 to 1 by degree 1. A repeated chord is
                // approached from above.
                int approach = next - 1 + (next - 1 > r ? -1 : 1);
                Add(0, 0.85f, r); Add(1, 0.85f, r + 2, 0.7f); Add(2, 0.85f, r + 4, 0.75f); Add(3, 0.85f, approach, 0.7f);
                break;
        }
    }

    void Drums(int bar, bool fill)
    {
        // Drum hits carry no pitch, so frequency is 0. They pass through At and swing with the
        // other parts.
        void Hit(float beat, Part p, float v, float pan = 0f) => _notes.Add(new Note(At(bar, beat), 0.05f, 0f, p, Humanise(v), pan));
        switch (_t.Groove)
        {
            case Groove.Brushes:
                Hit(0, Part.Kick, 0.6f); Hit(2, Part.Kick, 0.5f);
                Hit(1, Part.Brush, 0.6f); Hit(3, Part.Brush, 0.6f);
                for (int e = 0; e < 8; e++) Hit(e * 0.5f, Part.Shaker, e % 2 == 0 ? 0.35f : 0.25f, 0.35f);
                if (fill) Hit(3.5f, Part.Brush, 0.4f);
                break;
            case Groove.Shaker:
                Hit(0, Part.Kick, 0.7f); Hit(2, Part.Kick, 0.6f); Hit(2.5f, Part.Kick, 0.4f);
                Hit(1, Part.Rim, 0.5f, -0.2f); Hit(3, Part.Rim, 0.5f, -0.2f);
                // Sixteenths, with the accent on each off-beat eighth: step 2 is beat 0.5.
                for (int s = 0; s < 16; s++) Hit(s * 0.25f, Part.Shaker, s % 4 == 2 ? 0.45f : 0.25f, 0.35f);
                if (fill) { Hit(3.25f, Part.Rim, 0.3f, -0.2f); Hit(3.75f, Part.Rim, 0.35f, -0.2f); }
                break;
            case Groove.Pop:
                Hit(0, Part.Kick, 0.9f); Hit(1.5f, Part.Kick, 0.5f); Hit(2, Part.Kick, 0.8f);
                Hit(1, Part.Snare, 0.7f); Hit(3, Part.Snare, 0.7f);
                for (int e = 0; e < 8; e++) Hit(e * 0.5f, Part.Hat, e % 2 == 0 ? 0.4f : 0.28f, 0.3f);
                if (fill) { Hit(3, Part.Clap, 0.6f, -0.1f); Hit(3.5f, Part.Snare, 0.45f); Hit(3.75f, Part.Snare, 0.55f); }
                break;
            case Groove.March:
                Hit(0, Part.Kick, 0.8f); Hit(2, Part.Kick, 0.8f);
                Hit(1, Part.Snare, 0.6f); Hit(3, Part.Snare, 0.6f); Hit(3.5f, Part.Snare, 0.3f);
                for (int b = 0; b < 4; b++) Hit(b, Part.Bell, 0.2f, 0.4f);
                // Four sixteenths rising from 0.3 to 0.54 before humanising, added on top of the
                // regular snare hits.
                if (fill) for (int s = 0; s < 4; s++) Hit(3 + s * 0.25f, Part.Snare, 0.3f + 0.08f * s);
                break;
            case Groove.Workshop:
                Hit(0, Part.Kick, 0.7f); Hit(2, Part.Kick, 0.6f);
                Hit(1, Part.Tambourine, 0.5f, 0.3f); Hit(3, Part.Tambourine, 0.5f, 0.3f);
                foreach (float b in new[] { 0.5f, 1.75f, 2.5f, 3.5f }) Hit(b, Part.Rim, 0.45f, -0.3f);
                // The bell marks the start of a normal bar, and in a fill bar moves to the last
                // sixteenth to lead into the next section.
                if (fill) Hit(3.75f, Part.Bell, 0.35f, 0.4f);
                else Hit(0, Part.Bell, 0.2f, 0.4f);
                break;
        }
    }
}
