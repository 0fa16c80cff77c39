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
    [InlineData("a 𐤀𐤁 b", TextDirection.Auto, "00111100")]           // supplementary right-to-left letters: both units of each
    // Sentences the game shows: a number and a bracket in right-to-left text.
    [InlineData("שלב 5 (מדבר)", TextDirection.Auto, "111121111111")]
    [InlineData("المرحلة 5 (الصحراء)", TextDirection.Auto, "1111111121111111111")] // digits after Arabic letters: Arabic number
    [InlineData("האופניים BMX (2)", TextDirection.Auto, "1111111112222222")]      // brackets around a number follow the Latin word
    [InlineData("الدراجة BMX (2)", TextDirection.Auto, "111111112222222")]
    [InlineData("Winner: שירה 3", TextDirection.Auto, "00000000111112")]             // the number joins the Hebrew name
    [InlineData("Winner: \u2067שירה\u2069 3", TextDirection.Auto, "0000000001111000")] // an isolate keeps it out
    [InlineData("\u202Babc\u202C d", TextDirection.LeftToRight, "2222200")]        // an embedding raises the level (controls take a neighbour's)
    [InlineData("\u202Eabc\u202C", TextDirection.LeftToRight, "11110")]            // an override makes letters right-to-left
    public void Levels_follow_the_bidi_rules(string text, TextDirection direction, string expected)
    {
        var levels = new byte[text.Length];
        Bidi.ResolveLevels(text, direction, levels);
        Assert.Equal(expected, string.Concat(levels.Select(l => (char)('0' + l))));
    }

    [Theory]
    [InlineData("«שלום» abc", TextDirection.RightToLeft)]
    [InlineData("\u2067שלום\u2069 abc", TextDirection.LeftToRight)] // isolated text does not count
    [InlineData("\u2067שלום abc", null)]                            // an unclosed isolate runs to the end
    [InlineData("123 !", null)]
    [InlineData("!\u2029abc", null)]                                 // only the first paragraph counts
    public void First_strong_letter_skips_isolates(string text, TextDirection? expected) => Assert.Equal(expected, Bidi.FirstStrong(text));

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
    [InlineData((int)'a', BidiClass.L)]
    [InlineData((int)'ש', BidiClass.R)]
    [InlineData((int)'ب', BidiClass.AL)]
    [InlineData((int)'٣', BidiClass.AN)]
    [InlineData((int)'۳', BidiClass.EN)]
    [InlineData((int)'7', BidiClass.EN)]
    [InlineData((int)'€', BidiClass.ET)]
    [InlineData((int)',', BidiClass.CS)]
    [InlineData((int)' ', BidiClass.WS)]
    [InlineData((int)'!', BidiClass.ON)]
    [InlineData((int)'\u0301', BidiClass.NSM)]
    [InlineData((int)'\u200D', BidiClass.BN)]
    [InlineData((int)'中', BidiClass.L)]
    [InlineData((int)'क', BidiClass.L)]
    [InlineData(0x202B, BidiClass.RLE)]
    [InlineData(0x202D, BidiClass.LRO)]
    [InlineData(0x202C, BidiClass.PDF)]
    [InlineData(0x2068, BidiClass.FSI)]
    [InlineData(0x2069, BidiClass.PDI)]
    [InlineData(0x10900, BidiClass.R)]        // Phoenician, beyond the first plane
    [InlineData(0x1D7CE, BidiClass.EN)]       // mathematical digits
    [InlineData(0x05FF, BidiClass.R)]         // unassigned, in the Hebrew block: Unicode's default
    [InlineData(0x20C1, BidiClass.ET)]        // unassigned currency sign
    [InlineData(0xE0001, BidiClass.BN)]       // language tag
    public void Classify_knows_the_common_types(int cp, BidiClass expected) => Assert.Equal(expected, Bidi.Classify(cp));

    [Theory]
    [InlineData('(', ')')]
    [InlineData(']', '[')]
    [InlineData('«', '»')]
    [InlineData('≤', '≥')]
    [InlineData('\u2329', '\u232A')]
    [InlineData('a', 'a')]
    [InlineData('!', '!')]
    public void Mirror_gives_the_right_to_left_glyph(char c, char mirrored) => Assert.Equal(mirrored, Bidi.Mirror(c));

    [Fact]
    public void Angle_brackets_pair_with_their_canonical_equivalents()
    {
        // U+2329 decomposes to U+3008, so it closes with U+3009 as well as U+232A: the pair follows the Latin inside.
        foreach (var text in new[] { "א\u2329b\u3009", "א\u3008b\u232A", "א\u2329b\u232A" })
        {
            var levels = new byte[text.Length];
            Bidi.ResolveLevels(text, TextDirection.LeftToRight, levels);
            Assert.Equal([1, 0, 0, 0], levels);
        }
        var unpaired = "א\u2329b\u300B"; // a different closing bracket does not pair
        var l = new byte[unpaired.Length];
        Bidi.ResolveLevels(unpaired, TextDirection.RightToLeft, l);
        Assert.Equal([1, 1, 2, 1], l);
    }

    [Fact]
    public void Line_end_whitespace_returns_to_the_paragraph_level()
    {
        const string text = "abc אבג דהו";
        var levels = new byte[text.Length];
        byte para = Bidi.ResolveLevels(text, TextDirection.Auto, levels);
        Assert.Equal(1, levels[7]); // between two Hebrew words the space is right-to-left
        // Wrapped after "אבג ", that space ends the first line and sits at the paragraph's side.
        Bidi.ResetLineEnd(text.AsSpan(0, 8), levels.AsSpan(0, 8), para);
        Assert.Equal("00001110", string.Concat(levels[..8].Select(l => (char)('0' + l))));
        var withControls = "אבג \u2069\u200B";
        var l2 = new byte[withControls.Length];
        Array.Fill(l2, (byte)1);
        Bidi.ResetLineEnd(withControls, l2, 0);
        Assert.Equal([1, 1, 1, 0, 0, 0], l2);
    }

    [Fact]
    public void Resolving_a_short_text_allocates_nothing()
    {
        const string text = "المرحلة 5 (الصحراء) — Level 5 (BMX)";
        var levels = new byte[text.Length];
        Bidi.ResolveLevels(text, TextDirection.Auto, levels);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) Bidi.ResolveLevels(text, TextDirection.Auto, levels);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Long_text_and_deep_embeddings_resolve()
    {
        // Longer than the stack buffers, and embeddings past the deepest level (they are ignored, not an error).
        var text = string.Concat(Enumerable.Repeat("\u202B", 130)) + string.Concat(Enumerable.Repeat("שלב 5 (abc) ", 40));
        var levels = new byte[text.Length];
        Assert.Equal(0, Bidi.ResolveLevels(text, TextDirection.LeftToRight, levels));
        int first = text.IndexOf('ש');
        Assert.Equal(125, levels[first]);
        Assert.True(levels.Max() <= 126);
    }
}
