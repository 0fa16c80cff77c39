/*
 * Tests the static random stream in GameRandom through its seed, its saved state and its ranges.
 * Some tests seed it with InitState and compare or count many draws. Others assign a hand-built
 * state so that the next draw is the lowest or highest possible output, which checks range ends
 * exactly instead of waiting for luck. A draw moves the shared stream on, so each test sets a seed
 * or state before it draws.
 */
namespace Engine.Tests.Core;

// GameRandom is one static stream, so all its tests live in this one class (xunit runs a class's tests in turn).
public class GameRandomTests
{
    static List<float> Draw(int seed)
    {
        // Reseeding here makes each call independent of earlier draws. The loop mixes the kinds of
        // draw, so the lists match only if each kind uses up the stream identically.
        GameRandom.InitState(seed);
        var list = new List<float>();
        for (int i = 0; i < 200; i++)
        {
            list.Add(GameRandom.value);
            list.Add(GameRandom.Range(-5f, 5f));
            list.Add(GameRandom.Range(0, 100));
            list.Add(GameRandom.insideUnitCircle.X);
        }
        return list;
    }

    [Fact]
    public void The_same_seed_gives_the_same_numbers()
    {
        Assert.Equal(Draw(42), Draw(42));
        Assert.Equal(Draw(0), Draw(0));
        Assert.NotEqual(Draw(42), Draw(43));
        Assert.NotEqual(Draw(0), Draw(-1));
    }

    [Fact]
    public void A_saved_state_replays_the_stream()
    {
        GameRandom.InitState(7);
        // One draw first, so the saved state is from mid-stream and not simply the seed's starting
        // state.
        GameRandom.Range(0, 10);
        var saved = GameRandom.state;
        var first = Enumerable.Range(0, 20).Select(_ => GameRandom.value).ToArray();
        GameRandom.state = saved;
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => GameRandom.value).ToArray());
        // Shift and xor steps starting from four zero words can only give zeros, so such a state
        // is refused.
        Assert.Throws<ArgumentException>(() => GameRandom.state = new GameRandom.State(0, 0, 0, 0));
    }

    // States whose next output is all zero bits or all one bits: with x = 0 the step reduces to w ^ (w >> 19).
    static readonly GameRandom.State LowestNext = new(0, 1, 1, 0);
    /// <summary>
    /// 0xFFFFE000 &gt;&gt; 19 is 0x1FFF, which fills the 13 low zero bits, so the xor gives
    /// 0xFFFFFFFF.
    /// </summary>
    static readonly GameRandom.State HighestNext = new(0, 1, 1, 0xFFFFE000);

    [Fact]
    public void Value_and_float_ranges_reach_both_ends()
    {
        GameRandom.state = LowestNext;
        Assert.Equal(0f, GameRandom.value);
        GameRandom.state = HighestNext;
        Assert.Equal(1f, GameRandom.value);

        // The draw above moved the stream on, so the state is set again before each check.
        GameRandom.state = LowestNext;
        Assert.Equal(-3.7f, GameRandom.Range(-3.7f, 11.3f));
        GameRandom.state = HighestNext;
        Assert.Equal(11.3f, GameRandom.Range(-3.7f, 11.3f));
        GameRandom.state = HighestNext;
        // Reversed float bounds are accepted: the highest output still lands on the second
        // argument, here the smaller one.
        Assert.Equal(0.1f, GameRandom.Range(0.3f, 0.1f));
    }

    /// <summary>
    /// The int.MinValue to int.MaxValue row spans 4294967295, which does not fit in an int, so it
    /// catches an overflow in the width.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 9)]
    [InlineData(-5, 5, 4)]
    [InlineData(int.MinValue, int.MaxValue, int.MaxValue - 1)]
    [InlineData(7, 8, 7)]
    public void Int_ranges_stop_below_max(int min, int max, int highest)
    {
        GameRandom.state = HighestNext;
        Assert.Equal(highest, GameRandom.Range(min, max));
        GameRandom.state = LowestNext;
        Assert.Equal(min, GameRandom.Range(min, max));
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 3)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void An_empty_int_range_gives_min(int min, int max)
    {
        GameRandom.InitState(1);
        for (int i = 0; i < 50; i++) Assert.Equal(min, GameRandom.Range(min, max));
    }

    [Fact]
    public void Draws_stay_in_range_and_cover_it()
    {
        GameRandom.InitState(2024);
        var seen = new HashSet<int>();
        for (int i = 0; i < 5000; i++)
        {
            int n = GameRandom.Range(-3, 3);
            Assert.InRange(n, -3, 2);
            seen.Add(n);

            float f = GameRandom.Range(2f, -1f);
            Assert.InRange(f, -1f, 2f);
            Assert.InRange(GameRandom.value, 0f, 1f);
            Assert.True(GameRandom.insideUnitCircle.Length() <= 1.0001f);
            Assert.InRange(GameRandom.onUnitSphere.Length(), 0.999f, 1.001f);
            Assert.True(GameRandom.insideUnitSphere.Length() <= 1.0001f);
        }
        // The values -3 to 2 are six, so both ends must have turned up.
        Assert.Equal(6, seen.Count);
        Assert.Equal(2.5f, GameRandom.Range(2.5f, 2.5f));
    }

    [Fact]
    public void Int_draws_are_roughly_even()
    {
        GameRandom.InitState(99);
        var counts = new int[10];
        for (int i = 0; i < 100_000; i++) counts[GameRandom.Range(0, 10)]++;
        // Each bucket expects 10 000; a broken mapping (say, a skipped last value) is far outside this.
        Assert.All(counts, c => Assert.InRange(c, 9_400, 10_600));
    }
}
