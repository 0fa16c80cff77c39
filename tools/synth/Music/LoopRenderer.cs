using Engine.Audio;
using Engine.Audio.Synthesis;

namespace SynthTool.Music;

/// <summary>
/// Renders exactly one period of a track in stereo. Notes that ring past the end are wrapped onto the start and the
/// echo runs round the period, so the last sample flows into the first as anywhere else in the loop.
/// </summary>
public static class LoopRenderer
{
    public static AudioClip Render(MusicTrack track)
    {
        int period = track.PeriodSamples;
        var notes = new Composer(track).Compose();
        // Buses: the melody and chords get the echo; bass and drums stay dry.
        var wetL = new float[period]; var wetR = new float[period];
        var dryL = new float[period]; var dryR = new float[period];
        uint seed = track.Seed * 1000u;
        foreach (var n in notes)
        {
            var score = new Synth();
            foreach (var tone in Instruments.For(track, n, seed++)) score.Add(tone);
            var mono = score.RenderSamples();
            bool wet = n.Part is Part.Lead or Part.Chord;
            // Constant-power pan.
            float angle = (Math.Clamp(n.Pan, -1f, 1f) + 1f) * MathF.PI / 4f;
            float gl = MathF.Cos(angle), gr = MathF.Sin(angle);
            float gain = PartGain(n.Part);
            var l = wet ? wetL : dryL; var r = wet ? wetR : dryR;
            for (int i = 0; i < mono.Length; i++)
            {
                int k = (n.Start + i) % period;
                l[k] += mono[i] * gl * gain;
                r[k] += mono[i] * gr * gain;
            }
        }
        int delay = track.SamplesPerBeat * 3 / 4;
        PingPong(wetL, wetR, delay, 0.32f, 0.28f);
        var data = new float[period * 2];
        for (int i = 0; i < period; i++)
        {
            data[2 * i] = wetL[i] + dryL[i];
            data[2 * i + 1] = wetR[i] + dryR[i];
        }
        Synth.Normalise(data, -1f);
        return AudioClip.FromSamples(track.Name, data, 2, Dsp.Rate);
    }

    static float PartGain(Part p) => p switch
    {
        Part.Lead => 1f,
        Part.Chord => 0.7f,
        Part.Bass => 0.9f,
        Part.Kick => 0.8f,
        _ => 0.6f,
    };

    /// <summary>A ping-pong echo computed round the loop: three passes let the echoes from the end reach the start.</summary>
    static void PingPong(float[] l, float[] r, int delay, float feedback, float mix)
    {
        int n = l.Length;
        var el = new float[n]; var er = new float[n];
        for (int pass = 0; pass < 3; pass++)
            for (int i = 0; i < n; i++)
            {
                int j = (i - delay + n) % n;
                // Each side's echo feeds the other side: the repeats bounce between the speakers.
                el[i] = feedback * (r[j] + er[j]);
                er[i] = feedback * (l[j] + el[j]);
            }
        for (int i = 0; i < n; i++) { l[i] += mix * el[i]; r[i] += mix * er[i]; }
    }
}
