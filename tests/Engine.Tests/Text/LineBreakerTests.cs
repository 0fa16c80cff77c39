using Engine.Text;

namespace Engine.Tests.Text;

public class LineBreakerTests
{
    [Theory]
    [InlineData("ab cd", 3, true)]          // after a space
    [InlineData("ab  cd", 3, false)]        // not between spaces: they hang together
    [InlineData("ab cd", 2, false)]         // not before a space
    [InlineData("我们", 1, true)]            // between Han characters
    [InlineData("我。", 1, false)]           // not before a closing full stop
    [InlineData("「我", 1, false)]           // not after an opening bracket
    [InlineData("公园 park", 3, true)]
    [InlineData("well-known", 5, true)]     // after a hyphen inside a word
    [InlineData("-5", 1, false)]            // a minus sign is not a hyphen
    [InlineData("a\u0301b", 1, false)]      // never before a combining mark
    [InlineData("\U0001F600\U0001F600", 1, false)] // never inside a surrogate pair
    [InlineData("ab\u200Bcd", 3, true)]     // zero-width space marks a break
    [InlineData("a\u00A0b", 2, false)]      // no-break space means it
    public void Break_opportunities(string text, int index, bool expected) =>
        Assert.Equal(expected, LineBreaker.CanBreakBefore(text, index));

    [Fact]
    public void Greedy_wrap_keeps_trailing_spaces_out_of_the_visible_width()
    {
        // Each character advances 10; "aa bb cc" at width 50 fits "aa bb" (50 with the space hanging after it).
        const string text = "aa bb cc";
        var lines = LineBreaker.Break(text, Enumerable.Repeat(10f, text.Length).ToArray(), 50);
        Assert.Equal([new(0, 6, 5), new(6, 8, 8)], lines);
    }

    [Fact]
    public void No_wrap_width_gives_one_line()
    {
        var lines = LineBreaker.Break("aa bb ", new float[6], 0);
        Assert.Equal([new LineBreaker.LineRange(0, 6, 5)], lines);
    }
}
