/*
 * Steps punch and shake tweens by hand through the inherited manager M and checks the path they
 * trace. Run advances M in equal steps and records the value after each one, so the assertions see
 * the whole motion, not just its end. The tweens write through setters into captured locals, which
 * the getters read back.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class VibrationTweenTests : TweenTestBase
{
    public VibrationTweenTests() => M.DefaultEase = Ease.Linear;

    /// <summary>
    /// Reads the value after each update, so the list has one entry per frame, leaves out the
    /// starting value and ends with the value after the last step.
    /// </summary>
    static List<Vector3> Run(TweenManager m, Func<Vector3> get, float seconds, int frames)
    {
        var samples = new List<Vector3>();
        for (int i = 0; i < frames; i++) { m.Update(seconds / frames, seconds / frames); samples.Add(get()); }
        return samples;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Punch_swings_towards_the_punch_and_ends_on_the_start(float elasticity)
    {
        var pos = new Vector3(1, 2, 3);
        Tweens.Punch(() => pos, v => pos = v, new Vector3(0, 2, 0), 1f, vibrato: 5, elasticity: elasticity);
        var samples = Run(M, () => pos, 1f, 200);
        Assert.Equal(new Vector3(1, 2, 3), samples[^1]);
        Assert.All(samples, s => Assert.Equal((1f, 3f), (s.X, s.Z)));
        float max = samples.Max(s => s.Y), min = samples.Min(s => s.Y);
        // Y starts at 2 and the punch adds 2, so 4 is the ceiling; the first swing must cover at
        // least three quarters of it.
        Assert.InRange(max, 3.5f, 4f);
        // Zero elasticity must not swing back below the start at 2, while full elasticity must
        // rebound by more than 1.
        if (elasticity == 0) Assert.True(min >= 2f - 1e-5f);
        else Assert.True(min < 1f);
    }

    [Fact]
    public void Punch_of_a_float_and_of_a_vector2()
    {
        float angle = 10;
        var p2 = new Vector2(5, 5);
        Tweens.Punch(() => angle, v => angle = v, 30f, 0.5f, 3);
        Tweens.Punch(() => p2, v => p2 = v, new Vector2(1, 0), 0.5f, 3);
        M.Update(0.05f, 0.05f);
        Assert.True(angle > 10f);
        Assert.True(p2.X > 5f && p2.Y == 5f);
        M.Update(1f, 1f);
        Assert.Equal((10f, new Vector2(5, 5)), (angle, p2));
    }

    [Fact]
    public void Shake_is_repeatable_with_a_seed_and_stays_within_strength()
    {
        List<Vector3> Shake(int seed)
        {
            // Each call shakes its own local, so a tween still finishing from an earlier call
            // cannot disturb these samples.
            var p = Vector3.Zero;
            Tweens.Shake(() => p, v => p = v, 1f, new Vector3(2, 1, 0), vibrato: 12, randomness: 45, seed: seed);
            return Run(M, () => p, 1f, 60);
        }
        var first = Shake(7);
        var again = Shake(7);
        var other = Shake(8);
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        Assert.True(first[^1].Length() < 1e-5f);   // 60 steps of 1/60 s sum to a hair under 1 s
        Assert.All(first, s => Assert.True(MathF.Abs(s.X) <= 2f + 1e-4f && MathF.Abs(s.Y) <= 1f + 1e-4f && s.Z == 0));
        // Rules out a shake that meets the bounds by hardly moving.
        Assert.Contains(first, s => s.Length() > 0.5f);
    }

    [Fact]
    public void Shake_fades_out_unless_told_not_to()
    {
        float Energy(List<Vector3> s, int from, int to) => s.Skip(from).Take(to - from).Sum(v => v.Length());
        var a = Vector3.Zero;
        Tweens.Shake(() => a, v => a = v, 1f, 1f, vibrato: 20, seed: 3);
        var faded = Run(M, () => a, 1f, 100);
        var b = Vector3.Zero;
        Tweens.Shake(() => b, v => b = v, 1f, 1f, vibrato: 20, fadeOut: false, seed: 3);
        var steady = Run(M, () => b, 1f, 100);
        // Both windows hold 35 samples and both shakes use seed 3, so the difference comes from
        // fadeOut.
        Assert.True(Energy(faded, 60, 95) < 0.6f * Energy(faded, 5, 40));
        Assert.True(Energy(steady, 60, 95) > 0.8f * Energy(steady, 5, 40));
    }

    [Fact]
    public void Unseeded_shakes_follow_the_manager_random()
    {
        List<Vector3> Shake()
        {
            var p = Vector3.Zero;
            Tweens.Shake(() => p, v => p = v, 1f, 1f);
            return Run(M, () => p, 1f, 30);
        }
        M.SeedRandom(11);
        var first = Shake();
        // Seeding again restarts the sequence that the first shake has already drawn from.
        M.SeedRandom(11);
        Assert.Equal(first, Shake());
    }
}
