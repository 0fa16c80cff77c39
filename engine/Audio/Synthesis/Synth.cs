namespace Engine.Audio.Synthesis;

/// <summary>
/// A small score renderer: tones placed in time (mixed where they overlap), note sequences, master filters,
/// then a click-free fade and normalisation to a peak level. Renders mono clips.
/// </summary>
public sealed class Synth
{
    readonly List<(Tone Tone, float At)> _tones = new();
    readonly List<(Synth Part, float At, float Gain)> _parts = new();
    readonly List<(float Hz, bool HighPass)> _filters = new();

    public Synth(int sampleRate = AudioMixer.SampleRate)
    {
        if (sampleRate < 1000) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    /// <summary>Seconds from the start to the end of the last sound.</summary>
    public float Length
    {
        get
        {
            float end = 0;
            foreach (var (tone, at) in _tones) end = Math.Max(end, at + tone.Length);
            foreach (var (part, at, _) in _parts) end = Math.Max(end, at + part.Length);
            return end;
        }
    }

    /// <summary>Places a tone starting <paramref name="at"/> seconds in.</summary>
    public Synth Add(Tone tone, float at = 0f)
    {
        _tones.Add((tone, Math.Max(0f, at)));
        return this;
    }

    /// <summary>Mixes another score in (its own filters apply to it alone).</summary>
    public Synth Add(Synth part, float at = 0f, float gain = 1f)
    {
        if (part == this) throw new ArgumentException("a score cannot contain itself", nameof(part));
        _parts.Add((part, Math.Max(0f, at), gain));
        return this;
    }

    /// <summary>
    /// Plays <paramref name="notes"/> (names such as "C5 E5 G5", "-" for a rest) one every <paramref name="step"/>
    /// seconds, each as <paramref name="tone"/> at that note's pitch (a sweep keeps its ratio).
    /// </summary>
    public Synth Sequence(string notes, float step, Tone tone, float at = 0f)
    {
        float t = at;
        foreach (var name in notes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (name is not ("-" or "R" or "r"))
            {
                float f = NoteFrequency(name);
                float ratio = tone.EndFrequency > 0 && tone.Frequency > 0 ? tone.EndFrequency / tone.Frequency : 0f;
                Add(tone with { Frequency = f, EndFrequency = f * ratio }, t);
            }
            t += step;
        }
        return this;
    }

    /// <summary>Low-passes the whole score at <paramref name="hz"/>.</summary>
    public Synth LowPass(float hz) { _filters.Add((hz, false)); return this; }

    /// <summary>High-passes the whole score at <paramref name="hz"/>.</summary>
    public Synth HighPass(float hz) { _filters.Add((hz, true)); return this; }

    /// <summary>The raw mix (filters applied, no fade or normalising).</summary>
    public float[] RenderSamples()
    {
        var mix = new float[(int)MathF.Ceiling(Length * SampleRate)];
        foreach (var (tone, at) in _tones) RenderTone(tone, mix, (int)MathF.Round(at * SampleRate));
        foreach (var (part, at, gain) in _parts)
        {
            if (part.SampleRate != SampleRate) throw new InvalidOperationException("mixed scores must share a sample rate");
            var p = part.RenderSamples();
            int offset = (int)MathF.Round(at * SampleRate);
            for (int i = 0; i < p.Length && offset + i < mix.Length; i++) mix[offset + i] += p[i] * gain;
        }
        foreach (var (hz, high) in _filters) OnePoleFilter.Apply(mix, hz, SampleRate, high);
        return mix;
    }

    /// <summary>Renders to a mono clip: fades the edges over <paramref name="fadeSeconds"/> and normalises the peak to <paramref name="peakDb"/> dBFS.</summary>
    public AudioClip Render(string name, float peakDb = -1f, float fadeSeconds = 0.003f)
    {
        var samples = RenderSamples();
        int fade = (int)(fadeSeconds * SampleRate);
        FadeIn(samples, fade);
        FadeOut(samples, fade);
        Normalise(samples, peakDb);
        return AudioClip.FromSamples(name, samples, 1, SampleRate);
    }

    void RenderTone(Tone tone, float[] mix, int offset)
    {
        int count = (int)MathF.Ceiling(tone.Length * SampleRate);
        var lp = tone.LowPass > 0 ? new OnePoleFilter(tone.LowPass, SampleRate, false) : default;
        var hp = tone.HighPass > 0 ? new OnePoleFilter(tone.HighPass, SampleRate, true) : default;
        uint noise = (uint)tone.Seed * 2654435761u | 1u;
        float phase = 0, dt = 1f / SampleRate;
        for (int i = 0; i < count && offset + i < mix.Length; i++)
        {
            float t = i * dt;
            float f = tone.FrequencyAt(t);
            if (tone.VibratoDepth != 0 && tone.VibratoRate > 0)
                f *= MathF.Pow(2f, tone.VibratoDepth / 12f * MathF.Sin(2f * MathF.PI * tone.VibratoRate * t));
            float step = Math.Clamp(f * dt, 0f, 0.5f);
            float s = Oscillator.Sample(tone.Wave, phase, step, tone.Duty, ref noise);
            phase += step;
            if (phase >= 1f) phase -= 1f;
            if (tone.LowPass > 0) s = lp.Process(s);
            if (tone.HighPass > 0) s = hp.Process(s);
            mix[offset + i] += s * tone.Volume * tone.Envelope.Level(t, tone.Duration);
        }
    }

    /// <summary>Scales so the largest magnitude sits at <paramref name="peakDb"/> dBFS (silence stays silent).</summary>
    public static void Normalise(Span<float> samples, float peakDb = -1f)
    {
        float peak = 0;
        foreach (float s in samples) peak = Math.Max(peak, MathF.Abs(s));
        if (peak <= 0) return;
        float gain = MathF.Pow(10f, peakDb / 20f) / peak;
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
    }

    /// <summary>Ramps the first <paramref name="frames"/> samples up from silence (a sound starting mid-wave clicks).</summary>
    public static void FadeIn(Span<float> samples, int frames)
    {
        frames = Math.Min(frames, samples.Length);
        for (int i = 0; i < frames; i++) samples[i] *= (float)i / frames;
    }

    /// <summary>Ramps the last <paramref name="frames"/> samples down to silence.</summary>
    public static void FadeOut(Span<float> samples, int frames)
    {
        frames = Math.Min(frames, samples.Length);
        for (int i = 0; i < frames; i++) samples[samples.Length - 1 - i] *= (float)i / frames;
    }

    /// <summary>Frequency in Hz of a note name such as "A4" (440 Hz), "C#5" or "Eb3" (equal temperament).</summary>
    public static float NoteFrequency(string note)
    {
        if (!TryNoteFrequency(note, out float f)) throw new ArgumentException($"'{note}' is not a note name (like C5, F#4 or Bb3)", nameof(note));
        return f;
    }

    /// <summary>As <see cref="NoteFrequency"/>, false for a bad name.</summary>
    public static bool TryNoteFrequency(string? note, out float hz)
    {
        hz = 0;
        if (string.IsNullOrWhiteSpace(note)) return false;
        var s = note.AsSpan().Trim();
        int semitone = char.ToUpperInvariant(s[0]) switch { 'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -1 };
        if (semitone < 0) return false;
        int i = 1;
        if (i < s.Length && s[i] == '#') { semitone++; i++; }
        else if (i < s.Length && s[i] == 'b') { semitone--; i++; }
        if (!int.TryParse(s[i..], System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int octave)) return false;
        if (octave < -1 || octave > 9) return false;
        int midi = (octave + 1) * 12 + semitone;
        hz = 440f * MathF.Pow(2f, (midi - 69) / 12f);
        return true;
    }
}
