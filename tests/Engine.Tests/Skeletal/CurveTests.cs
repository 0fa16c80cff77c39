using Engine.Skeletal;

namespace Engine.Tests.Skeletal;

public class CurveTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.9f, 0.9f)]
    [InlineData(1f, 1f)]
    public void Linear_is_identity(float x, float expected) => Assert.Equal(expected, Curve.Linear.Evaluate(x), 6);

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(0.999f)]
    public void Stepped_holds_the_first_value(float x) => Assert.Equal(0f, Curve.Stepped.Evaluate(x));

    // Checks the solver against the curve itself: for a parameter t, the point (x(t), y(t)) must be on the result.
    [Theory]
    [InlineData(0.42f, 0f, 0.58f, 1f)]
    [InlineData(0.25f, 0.1f, 0.25f, 1f)]
    [InlineData(0f, 0f, 1f, 1f)]
    [InlineData(0.9f, -0.5f, 0.1f, 1.5f)]
    [InlineData(1f, 0f, 1f, 1f)]
    public void Bezier_matches_the_parametric_curve(float cx1, float cy1, float cx2, float cy2)
    {
        var curve = Curve.Bezier(cx1, cy1, cx2, cy2);
        for (float t = 0.05f; t < 1f; t += 0.1f)
        {
            float u = 1 - t;
            float x = 3 * u * u * t * cx1 + 3 * u * t * t * cx2 + t * t * t;
            float y = 3 * u * u * t * cy1 + 3 * u * t * t * cy2 + t * t * t;
            Assert.Equal(y, curve.Evaluate(x), 3);
        }
    }

    [Fact]
    public void Bezier_with_thirds_is_linear_and_ease_in_out_is_symmetric()
    {
        var thirds = Curve.Bezier(1 / 3f, 1 / 3f, 2 / 3f, 2 / 3f);
        Assert.Equal(0.3f, thirds.Evaluate(0.3f), 4);
        var ease = Curve.Bezier(0.42f, 0, 0.58f, 1);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 4);
        Assert.True(ease.Evaluate(0.2f) < 0.2f);
        Assert.Equal(1f, ease.Evaluate(0.8f) + ease.Evaluate(0.2f), 4);
    }

    static RotateTimeline Timeline(params (float t, float v, Curve c)[] keys) =>
        new(0, keys.Select(k => k.t).ToArray(), keys.Select(k => k.v).ToArray(), keys.Select(k => k.c).ToArray());

    [Theory]
    [InlineData(-1f, 10f)]   // before the first key: hold it
    [InlineData(0.5f, 10f)]  // on a key
    [InlineData(1f, 20f)]    // half way, linear
    [InlineData(1.75f, 10f)] // stepped segment holds 10 up to the next key
    [InlineData(2f, 0f)]     // two keys at the same time: the later one wins
    [InlineData(2.5f, 4f)]   // bezier segment 0 -> 8
    [InlineData(9f, 8f)]     // after the last key: hold it
    public void Timeline_samples_each_curve_kind(float time, float expected)
    {
        var tl = Timeline((0.5f, 10, Curve.Linear), (1.5f, 30, Curve.Linear), (1.5f, 10, Curve.Stepped), (2f, 0, Curve.Bezier(0.42f, 0, 0.58f, 1)), (3f, 8, Curve.Linear));
        Assert.Equal(expected, tl.Sample(time, 0), 3);
    }

    [Fact]
    public void Timeline_rejects_keys_out_of_order() =>
        Assert.Throws<ArgumentException>(() => Timeline((1, 0, Curve.Linear), (0.5f, 1, Curve.Linear)));
}
