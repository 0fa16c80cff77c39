/*
 * Checks hue shifts counted in turns, where 1 is the whole colour circle: a shift is folded into
 * one turn, and rotating a colour moves its hue but not its alpha.
 */
using Engine.Drawing;

namespace Engine.Tests.Drawing;

public class HueRotationTests
{
    /// <summary>
    /// At four decimals an unfolded 0.99999 would round to 1 and fail, so that row proves the snap
    /// to 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(2.25f, 0.25f)]
    [InlineData(-0.25f, 0.75f)]
    [InlineData(0.99999f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Wrap_folds_turns_into_one_turn_and_reads_near_whole_turns_as_none(float turns, float wrapped) =>
        Assert.Equal(wrapped, HueRotation.Wrap(turns), 4);

    [Fact]
    public void A_full_turn_in_three_steps_comes_back_to_the_start()
    {
        var c = new Color(0.9f, 0.4f, 0.1f, 0.7f);
        var back = HueRotation.Rotate(HueRotation.Rotate(HueRotation.Rotate(c, 1f / 3f), 1f / 3f), 1f / 3f);
        Assert.Equal(c.R, back.R, 3); Assert.Equal(c.G, back.G, 3); Assert.Equal(c.B, back.B, 3); Assert.Equal(c.A, back.A);
    }

    [Fact]
    public void Small_turns_move_red_towards_yellow_as_hue_numbers_grow()
    {
        // Red has hue 0, so a turn the wrong way would land near 0.95, outside the range.
        var (h, _, _) = HueRotation.Rotate(Color.Red, 0.05f).ToHsv();
        Assert.InRange(h, 0.01f, 0.1f);
    }
}
