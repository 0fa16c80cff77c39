/*
 * Checks the easing curves as plain functions through Easing.Evaluate, then as they act inside
 * running tweens. Rules that hold for any curve run over the whole Ease enum, while the symmetry
 * tests and known values name their curves by hand. The tween tests move time themselves with Step
 * from the base class and compare the number held in a Box with what the curve gives at that
 * moment.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class EasingTests : TweenTestBase
{
    /// <summary>
    /// Reads the enum itself, so a newly added Ease is put through the general tests without any
    /// change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var d = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) d.Add(e);
        return d;
    }

    [Theory, MemberData(nameof(AllEases))]
    public void Endpoints_are_exact_and_out_of_range_input_clamps(Ease e)
    {
        Assert.Equal(0f, Easing.Evaluate(e, 0f));
        Assert.Equal(1f, Easing.Evaluate(e, 1f));
        Assert.Equal(0f, Easing.Evaluate(e, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(e, 3f));
        // NaN fails both a "below 0" and an "above 1" comparison, so ordinary clamping does not
        // settle it; the rule is that it counts as the start.
        Assert.Equal(0f, Easing.Evaluate(e, float.NaN));
    }

    [Theory, MemberData(nameof(AllEases))]
    public void Curve_is_continuous(Ease e)
    {
        // A wrong branch constant shows up as a jump between neighbouring samples.
        float prev = Easing.Evaluate(e, 0f);
        // Samples lie 0.001 apart, so the limit of 0.05 permits a slope of up to 50, enough for
        // steep curves but not for a break.
        for (int i = 1; i <= 1000; i++)
        {
            float v = Easing.Evaluate(e, i / 1000f);
            Assert.True(MathF.Abs(v - prev) < 0.05f, $"{e} jumps from {prev} to {v} at {i / 1000f}");
            prev = v;
        }
    }

    [Theory, MemberData(nameof(AllEases))]
    public void Tween_with_each_ease_lasts_its_duration_and_lands_on_the_end(Ease e)
    {
        var box = new Box(2f);
        bool done = false;
        var t = Tweens.To(box.Get, box.Set, 7f, 1f).SetEase(e).OnComplete(() => done = true);
        // Two quarter steps reach the middle, where the value is 2 + 5 * the curve at 0.5.
        // Quarters add up exactly in binary, so the fourth step lands on 1 second without rounding
        // and the tween must finish there, not one step later.
        Step(0.25f, 2);
        Assert.Equal(2f + 5f * Easing.Evaluate(e, 0.5f), box.V, 4);
        Step(0.25f);
        Assert.False(done);
        Step(0.25f);
        Assert.True(done);
        // Compared without tolerance: the end value must be hit exactly, whatever the curve.
        Assert.Equal(7f, box.V);
        Assert.False(t.IsActive);
    }

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint)]
    [InlineData(Ease.InExpo, Ease.OutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    public void Out_curve_is_the_in_curve_turned_round(Ease inEase, Ease outEase)
    {
        for (int i = 1; i < 20; i++)
        {
            float t = i / 20f;
            // Turning the curve by half a circle gives out(t) = 1 - in(1 - t). For the quadratic
            // pair at 0.25 that is 1 - 0.75² = 0.4375.
            Assert.Equal(1f - Easing.Evaluate(inEase, 1f - t), Easing.Evaluate(outEase, t), 1e-5f);
        }
    }

    [Theory]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutQuart)]
    [InlineData(Ease.InOutQuint)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutBounce)]
    public void In_out_curves_pass_the_middle_and_are_point_symmetric(Ease e)
    {
        Assert.Equal(0.5f, Easing.Evaluate(e, 0.5f), 1e-5f);
        // Stops at 0.45 because each check already compares t with its mirror 1 - t in the upper
        // half.
        for (int i = 1; i < 10; i++)
        {
            float t = i / 20f;
            Assert.Equal(1f - Easing.Evaluate(e, 1f - t), Easing.Evaluate(e, t), 1e-5f);
        }
    }

    /// <summary>
    /// The values can be worked out by hand: InQuint at 0.5 is 0.5^5 = 0.03125, InCirc at 0.6 is 1
    /// - sqrt(1 - 0.36) = 0.2, and OutSine at 1/3 is sin(30°) = 0.5. OutBounce at 1/2.75 is its
    /// first touch of 1, where two branches meet.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutSine, 1f / 3f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.InCirc, 0.6f, 0.2f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    public void Known_values(Ease e, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(e, t), 4);

    [Fact]
    public void Back_and_elastic_overshoot_and_their_shape_values_matter()
    {
        float peak = 0, low = 0;
        for (int i = 1; i < 100; i++)
        {
            peak = MathF.Max(peak, Easing.Evaluate(Ease.OutBack, i / 100f));
            low = MathF.Min(low, Easing.Evaluate(Ease.InElastic, i / 100f));
        }
        // The default OutBack peaks about a tenth above its end.
        Assert.InRange(peak, 1.09f, 1.11f);
        Assert.True(low < -0.05f);
        // At 0.6 OutBack is already past 1, so a larger shape value must lift it further.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.6f, 4f, 0f) > Easing.Evaluate(Ease.OutBack, 0.6f));
        Assert.NotEqual(Easing.Evaluate(Ease.OutElastic, 0.3f), Easing.Evaluate(Ease.OutElastic, 0.3f, 1f, 0.9f));
    }

    [Fact]
    public void Custom_curve_is_used_as_given()
    {
        var box = new Box();
        // A there-and-back curve: the value must return to the start, not be forced to the end.
        Tweens.To(box.Get, box.Set, 10f, 1f).SetEase(t => MathF.Sin(MathF.PI * t));
        // Halfway the sine is 1, giving the full 10; at the end it is 0 again, so the box returns
        // to its start.
        Step(0.5f);
        Assert.Equal(10f, box.V, 4);
        Step(0.5f);
        Assert.Equal(0f, box.V, 4);
    }

    [Fact]
    public void Default_ease_of_the_manager_applies_to_new_tweens()
    {
        M.DefaultEase = Ease.Linear;
        var box = new Box();
        Tweens.To(box.Get, box.Set, 10f, 1f);
        Step(0.25f);
        Assert.Equal(2.5f, box.V, 4);
        // An ease set on the tween wins over the manager's default.
        Assert.Equal(Ease.InQuad, Tweens.To(box.Get, box.Set, 1f, 1f).SetEase(Ease.InQuad).Ease);
    }
}
