/*
 * Checks how RichTextParser.Parse splits tagged source into plain text and a list of style spans.
 * The theory compares only PlainText, so it settles which tags are consumed and which stay as
 * literal characters; the facts then check the spans laid over that text. Span positions are
 * indexes into PlainText, not into the source, so a change in what is dropped also shifts the
 * expected spans.
 */
using Engine.Text;

namespace Engine.Tests.Text;

public class RichTextParserTests
{
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("<b>bold</b> and not", "bold and not")]
    [InlineData("<color=#FF0000>red</color>", "red")]
    [InlineData("<COLOR=Red>red</Color>", "red")]
    [InlineData("<i>kept</i>", "<i>kept</i>")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("<color=notacolour>x</color>", "<color=notacolour>x")]
    [InlineData("<size=abc>x", "<size=abc>x")]
    [InlineData("<b>unclosed", "unclosed")]
    [InlineData("stray</b> close", "stray close")]
    [InlineData("<<b>x", "<x")]
    [InlineData("<b", "<b")]
    [InlineData("line\r\nnext\rlast", "line\nnext\nlast")]
    [InlineData("one\u2029two\u0085three", "one\ntwo\nthree")]
    [InlineData("tab\there\u0001", "tab here")]
    public void Plain_text_drops_known_tags_and_keeps_everything_else(string source, string plain)
    {
        Assert.Equal(plain, RichTextParser.Parse(source).PlainText);
    }

    [Fact]
    public void Spans_cover_the_text_in_order_with_nested_styles()
    {
        // Every letter sits in a different style state from its neighbour, so each gets a span of
        // length 1. For d, bold, colour and size are all open at once, which gives (3, 1, true,
        // green, 20).
        var rich = RichTextParser.Parse("a<b>b<color=#00FF0080>c<size=20>d</size></color>e</b>f");
        Assert.Equal("abcdef", rich.PlainText);
        var s = rich.Spans;
        Assert.Equal(6, s.Count);
        Assert.Equal(new RichSpan(0, 1, false, null, null), s[0]);
        Assert.Equal(new RichSpan(1, 1, true, null, null), s[1]);
        // The last two hex digits of #00FF0080 are the alpha: 0x80 is 128.
        var green = Color.FromBytes(0, 255, 0, 128);
        Assert.Equal(new RichSpan(2, 1, true, green, null), s[2]);
        Assert.Equal(new RichSpan(3, 1, true, green, 20f), s[3]);
        // Closing the colour leaves the enclosing bold open, so e is still bold.
        Assert.Equal(new RichSpan(4, 1, true, null, null), s[4]);
        Assert.Equal(new RichSpan(5, 1, false, null, null), s[5]);
    }

    [Fact]
    public void Closing_a_colour_returns_to_the_outer_colour()
    {
        var rich = RichTextParser.Parse("<color=red>r<color=blue>b</color>r</color>");
        Assert.Equal([Color.Red, Color.Blue, Color.Red], rich.Spans.Select(s => s.Color!.Value));
    }

    [Fact]
    public void Empty_and_null_text_give_no_spans()
    {
        Assert.Empty(RichTextParser.Parse("").Spans);
        Assert.Equal("", RichTextParser.Parse(null).PlainText);
        Assert.Equal("", RichTextParser.Parse("<b></b>").PlainText);
    }
}
