using Engine.Text;

namespace Engine.Tests.Text;

public class BidiTests
{
    [Theory]
    [InlineData("abc", TextDirection.Auto, "000")]
    [InlineData("אבג", TextDirection.Auto, "111")]
    [InlineData("abc אבג def", TextDirection.Auto, "00001110000")]
    [InlineData("אבג 123 דהו", TextDirection.Auto, "11112221111")]
    [InlineData("عمري 25", TextDirection.Auto, "1111122")]          // digits after Arabic letters are Arabic numbers
    [InlineData("abc 1.5 def", TextDirection.Auto, "00000000000")]
    [InlineData("א 1,5", TextDirection.Auto, "11222")]              // one separator between digits joins them
    [InlineData("א 1,,5", TextDirection.Auto, "112112")]            // two do not
    [InlineData("שלום, world!", TextDirection.Auto, "111111222221")]
    [InlineData("א $5%", TextDirection.Auto, "11222")]             // terminators stick to the number
    [InlineData("אב!", TextDirection.LeftToRight, "110")]
    [InlineData("ab!", TextDirection.RightToLeft, "221")]
    [InlineData("بِت", TextDirection.Auto, "111")]                  // a mark takes its base's direction
    [InlineData("123", TextDirection.Auto, "000")]
    [InlineData("a😀b", TextDirection.Auto, "0000")]                // a surrogate pair keeps one level for both halves
    public void Levels_follow_the_bidi_rules(string text, TextDirection direction, string expected)
    {
        var levels = new byte[text.Length];
        Bidi.ResolveLevels(text, direction, levels);
        Assert.Equal(expected, string.Concat(levels.Select(l => (char)('0' + l))));
    }

    [Fact]
    public void Neutral_paragraph_takes_the_fallback_direction()
    {
        var levels = new byte[2];
        Assert.Equal(1, Bidi.ResolveLevels("!?", TextDirection.Auto, levels, TextDirection.RightToLeft));
        Assert.Equal([1, 1], levels);
        Assert.Equal(0, Bidi.ResolveLevels("!?", TextDirection.Auto, levels));
    }

    [Theory]
    [InlineData(new byte[] { 0, 0, 1, 1, 1, 0 }, new[] { 0, 1, 4, 3, 2, 5 })]
    [InlineData(new byte[] { 1, 1, 2, 2, 1 }, new[] { 4, 2, 3, 1, 0 })]
    [InlineData(new byte[] { 0, 2, 2, 0 }, new[] { 0, 1, 2, 3 })]        // even levels above zero keep their order
    [InlineData(new byte[] { 1 }, new[] { 0 })]
    public void Reorder_reverses_from_the_highest_level_down(byte[] levels, int[] expected)
    {
        var order = new int[levels.Length];
        Bidi.Reorder(levels, order);
        Assert.Equal(expected, order);
    }

    [Theory]
    [InlineData('a', BidiClass.L)]
    [InlineData('ש', BidiClass.R)]
    [InlineData('ب', BidiClass.AL)]
    [InlineData('٣', BidiClass.AN)]
    [InlineData('۳', BidiClass.EN)]
    [InlineData('7', BidiClass.EN)]
    [InlineData('€', BidiClass.ET)]
    [InlineData(',', BidiClass.CS)]
    [InlineData(' ', BidiClass.WS)]
    [InlineData('!', BidiClass.ON)]
    [InlineData('\u0301', BidiClass.NSM)]
    [InlineData('\u200D', BidiClass.BN)]
    [InlineData('中', BidiClass.L)]
    [InlineData('क', BidiClass.L)]
    public void Classify_knows_the_common_types(char c, BidiClass expected) => Assert.Equal(expected, Bidi.Classify(c));
}
