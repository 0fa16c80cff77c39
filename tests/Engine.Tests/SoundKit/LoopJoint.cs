namespace Engine.Tests.SoundKit;

/// <summary>Measures how a looping clip's last samples meet its first ones, per channel.</summary>
internal static class LoopJoint
{
    public readonly record struct Report(float Jump, float StepLimit, float Curvature, float CurvatureLimit, float RmsRatio)
    {
        public bool Seamless => Jump <= StepLimit && Curvature <= CurvatureLimit && RmsRatio is > 0.5f and < 2f;
    }

    /// <summary>
    /// Compares the step from the last to the first frame with the steps around it: a click is a jump (or a kink,
    /// seen in the second difference) larger than the music makes nearby, or a window across the joint louder or
    /// quieter than its neighbours.
    /// </summary>
    public static Report Measure(ReadOnlySpan<float> samples, int channels, int channel, int window = 2048)
    {
        var data = samples.ToArray();
        int n = data.Length / channels;
        float At(int i) => data[((i % n + n) % n) * channels + channel];
        float maxStep = 0, d2Sum = 0;
        int d2Count = 0;
        for (int i = -window; i < window; i++)
        {
            if (i == -1 || i == -2) continue; // steps that touch the joint are what is being judged
            maxStep = MathF.Max(maxStep, MathF.Abs(At(i + 1) - At(i)));
            float d2 = At(i + 1) - 2 * At(i) + At(i - 1);
            d2Sum += d2 * d2;
            d2Count++;
        }
        float jump = MathF.Abs(At(0) - At(-1));
        float curvature = MathF.Max(MathF.Abs(At(0) - 2 * At(-1) + At(-2)), MathF.Abs(At(1) - 2 * At(0) + At(-1)));
        float d2Rms = MathF.Sqrt(d2Sum / d2Count);
        float Rms(int from, int count)
        {
            double s = 0;
            for (int i = from; i < from + count; i++) s += At(i) * At(i);
            return (float)Math.Sqrt(s / count) + 1e-6f;
        }
        // Short windows, so a downbeat right after the joint counts in its neighbour as much as across the joint.
        const int w = 256;
        float across = Rms(-w / 2, w), around = (Rms(-w / 2 - w, w) + Rms(w / 2, w)) / 2f;
        return new Report(jump, maxStep + 0.002f, curvature, 6f * d2Rms + 0.002f, across / around);
    }
}
