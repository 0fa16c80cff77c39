/*
 * Runs TextRenderer end to end on real fonts: glyph order in mixed directions, wrapping, best fit,
 * alignment, rich-text styles and font choice. The tests share one renderer and a base style of
 * size 24, which they vary through with-expressions. Many find a character by its plain-text index
 * in the runs' Clusters, then compare x positions or inspect the run that drew it. Tests that
 * depend on a particular font use FontFact, so they are skipped where it is not installed.
 */
using System.Numerics;
using Engine.Text;

namespace Engine.Tests.Text;

public class TextLayoutTests
{
    static readonly TextRenderer Renderer = new();
    static readonly TextStyle Style = new() { FontSize = 24 };

    /// <summary>x of the glyph that came from the given plain-text index.</summary>
    static float GlyphX(TextLayout layout, int textIndex)
    {
        // Clusters[g] is the plain-text index that glyph g came from, and the first match wins. An
        // index no glyph carries throws, because a default x of 0 could let an order check pass by
        // accident.
        foreach (var run in layout.Runs)
            for (int g = 0; g < run.GlyphIds.Length; g++)
                if (run.Clusters[g] == textIndex) return run.Positions[g].X;
        throw new InvalidOperationException($"no glyph for text index {textIndex}");
    }

    /// <summary>
    /// Flattens all runs into one sequence of x and text index. Zip pairs by position, so it relies
    /// on Positions and Clusters both having one entry per glyph.
    /// </summary>
    static IEnumerable<(float x, int cluster)> Glyphs(TextLayout layout) =>
        layout.Runs.SelectMany(r => r.Positions.Zip(r.Clusters, (p, c) => (p.X, c)));

    [Fact]
    public void Width_grows_with_the_text()
    {
        float a = Renderer.Measure("Ride", Style).X, b = Renderer.Measure("Ride on", Style).X, c = Renderer.Measure("Ride on, rider!", Style).X;
        Assert.True(a > 0 && a < b && b < c, $"widths {a}, {b}, {c}");
        // The size doubles from 24 to 48, so the width should roughly double; 1.8 leaves room for
        // advances that do not scale exactly.
        Assert.True(Renderer.Measure("Ride", Style with { FontSize = 48 }).X > a * 1.8f);
    }

    [Fact]
    public void Measure_matches_the_layout_and_the_image_holds_it()
    {
        var layout = Renderer.Layout("Hello", Style);
        // The comparison is exact, so Measure must report the very size Layout does, with no
        // rounding of its own.
        Assert.Equal(layout.Size, Renderer.Measure("Hello", Style));
        Assert.True(layout.ImageWidth >= layout.Size.X && layout.ImageHeight >= layout.Size.Y);
        Assert.Single(layout.Lines);
        // The baseline is measured down from the top, so it lies about one ascent below it and
        // still inside the image.
        Assert.True(layout.Baseline > layout.Ascent * 0.9f && layout.Baseline < layout.ImageHeight);
        Assert.True(layout.Ascent > 0 && layout.Descent > 0);
    }

    [Fact]
    public void Empty_text_lays_out_one_empty_line()
    {
        var layout = Renderer.Layout("", Style);
        Assert.Single(layout.Lines);
        Assert.Equal(0, layout.Size.X);
        Assert.True(layout.Size.Y > 0);
        // Even with no text the image keeps at least one pixel of width, although the layout's own
        // width is 0.
        Assert.True(Renderer.Render("", Style).Width >= 1);
    }

    [FontFact("Noto Sans Hebrew")]
    public void Rtl_text_runs_right_to_left_and_aligns_right_by_default()
    {
        var layout = Renderer.Layout("שלום", Style);
        var glyphs = Glyphs(layout).ToList();
        Assert.Equal(0, glyphs.MaxBy(g => g.x).cluster);   // the first letter is rightmost
        Assert.Equal(3, glyphs.MinBy(g => g.x).cluster);
        Assert.True(layout.Lines[0].IsRightToLeft);
        // Style names no alignment, so the right alignment can only come from the line's
        // direction.
        Assert.Equal(TextAlignment.Right, layout.Lines[0].Alignment);
        Assert.All(layout.Runs, r => Assert.True(r.IsRightToLeft));
    }

    [FontFact("Noto Sans Hebrew")]
    public void Number_inside_rtl_text_reads_left_to_right_between_the_words()
    {
        const string text = "יש לי 25 אופניים";
        var layout = Renderer.Layout(text, Style);
        // The indexes are li 3, two 6, five 7 and bikes 9. On screen, from the left, the order
        // must be bikes, 2, 5, li, with index 0 rightmost.
        int two = text.IndexOf('2'), five = text.IndexOf('5'), li = text.IndexOf("לי"), bikes = text.IndexOf('א');
        Assert.True(GlyphX(layout, two) < GlyphX(layout, five), "digits must stay in reading order");
        Assert.True(GlyphX(layout, five) < GlyphX(layout, li), "the number comes after (left of) the words before it");
        Assert.True(GlyphX(layout, bikes) < GlyphX(layout, two), "the word after the number is left of it");
        Assert.Equal(0, Glyphs(layout).MaxBy(g => g.x).cluster);
        // The paragraph is at level 1 and a number inside it rises to level 2. Even levels run
        // left to right, so this run differs from the line that holds it.
        Assert.Contains(layout.Runs, r => !r.IsRightToLeft && r.BidiLevel == 2);
    }

    [FontFact("Noto Sans Arabic")]
    public void Arabic_in_an_english_sentence_keeps_the_sentence_left_to_right()
    {
        const string text = "Say مرحبا today";
        var layout = Renderer.Layout(text, Style);
        // m is the first letter of the Arabic word (index 4) and a its last (index 8). Drawn right
        // to left, a therefore lands left of m, and the whole word stays between Say and today.
        int m = text.IndexOf('م'), a = text.IndexOf('ا'), t = text.IndexOf('t');
        Assert.False(layout.Lines[0].IsRightToLeft);
        Assert.True(GlyphX(layout, 0) < GlyphX(layout, a), "English first word on the left");
        Assert.True(GlyphX(layout, a) < GlyphX(layout, m), "the Arabic word itself runs right to left");
        Assert.True(GlyphX(layout, m) < GlyphX(layout, t), "the last English word on the right");
        Assert.Contains(layout.Runs, r => r.FamilyName.Contains("Arabic") && r.Script == "Arab");
    }

    /// <summary>The run and glyph id drawn for a plain-text index.</summary>
    static (GlyphRun run, ushort glyph) GlyphOf(TextLayout layout, int textIndex)
    {
        foreach (var run in layout.Runs)
            for (int g = 0; g < run.GlyphIds.Length; g++)
                if (run.Clusters[g] == textIndex) return (run, run.GlyphIds[g]);
        throw new InvalidOperationException($"no glyph for text index {textIndex}");
    }

    [FontFact("Noto Sans Hebrew")]
    public void Brackets_in_hebrew_text_enclose_their_word_and_are_drawn_mirrored()
    {
        const string text = "שלב 5 (מדבר)";
        var layout = Renderer.Layout(text, Style);
        int open = text.IndexOf('('), close = text.IndexOf(')'), five = text.IndexOf('5'), word = text.IndexOf('מ');
        // Left to right on screen: the closing bracket, the word (its first letter rightmost), the opening bracket, 5.
        Assert.True(GlyphX(layout, close) < GlyphX(layout, word), "the closing bracket is left of the word");
        Assert.True(GlyphX(layout, word) < GlyphX(layout, open), "the opening bracket is right of the word");
        Assert.True(GlyphX(layout, open) < GlyphX(layout, five), "the number comes before (right of) the brackets");
        // Right to left, "(" opens towards the left, so it is drawn with the ")" shape, and ")" with "(".
        var (openRun, openGlyph) = GlyphOf(layout, open);
        var (closeRun, closeGlyph) = GlyphOf(layout, close);
        // Glyph ids only have meaning within one font, so the expected shape is looked up in the
        // typeface of the bracket's own run.
        Assert.Equal(openRun.Typeface.GetGlyph(')'), openGlyph);
        Assert.Equal(closeRun.Typeface.GetGlyph('('), closeGlyph);
    }

    [FontFact("Noto Sans Arabic")]
    public void Brackets_after_a_latin_word_in_arabic_text_stay_with_it()
    {
        const string text = "الدراجة BMX (2)";
        var layout = Renderer.Layout(text, Style);
        int b = text.IndexOf('B'), open = text.IndexOf('('), two = text.IndexOf('2'), close = text.IndexOf(')');
        // Listed in the expected screen order from left to right: B, the opening bracket, 2, the
        // closing bracket, then the first Arabic letter. Pairing each x with the next one below
        // makes the check fail if any neighbours are swapped.
        float[] xs = [GlyphX(layout, b), GlyphX(layout, open), GlyphX(layout, two), GlyphX(layout, close), GlyphX(layout, 0)];
        Assert.True(xs.Zip(xs.Skip(1)).All(p => p.First < p.Second), $"expected \"BMX (2)\" left of the Arabic word, in reading order: {string.Join(", ", xs)}");
        var (openRun, openGlyph) = GlyphOf(layout, open);
        Assert.False(openRun.IsRightToLeft);
        Assert.Equal(openRun.Typeface.GetGlyph('('), openGlyph); // left to right: not mirrored
        Assert.True(layout.Lines[0].IsRightToLeft);
    }

    [FontFact("Noto Sans Hebrew")]
    public void Isolated_hebrew_name_keeps_the_number_after_it_in_the_english_sentence()
    {
        const string text = "Winner: \u2067שירה\u2069 3";
        var layout = Renderer.Layout(text, Style);
        // Without the isolate characters around the name, the 3 would join its right-to-left text
        // and be drawn left of it. The isolates stay in the text as characters, so indexes into
        // the source string still match the clusters.
        int three = text.IndexOf('3'), name = text.IndexOf('ש');
        Assert.True(GlyphX(layout, name) < GlyphX(layout, three), "the number stays right of the name, in the sentence's order");
        Assert.False(GlyphOf(layout, three).run.IsRightToLeft);
    }

    [FontFact("Noto Sans Hebrew")]
    public void Each_paragraph_takes_its_own_direction_after_any_paragraph_separator()
    {
        var layout = Renderer.Layout("Ride on!\u2029שלום!\nGo", Style);
        // U+2029 and the newline both end a paragraph, giving three lines. Only the middle one
        // holds Hebrew, and it must not pass its direction on to Go.
        Assert.Equal([false, true, false], layout.Lines.Select(l => l.IsRightToLeft));
        Assert.Equal([TextAlignment.Left, TextAlignment.Right, TextAlignment.Left], layout.Lines.Select(l => l.Alignment));
    }

    [FontFact("Noto Sans Arabic")]
    public void Colour_change_inside_an_arabic_word_keeps_the_letters_joined()
    {
        // These glyph ids are the reference for the joined word. Arabic letters take different
        // glyphs when joined and when standing alone, so shaping each colour on its own would
        // change the ids at the boundary.
        var plain = Renderer.Layout("مرحبا", Style).Runs.SelectMany(r => r.GlyphIds).ToArray();
        var split = Renderer.Layout("<color=red>مرح</color>با", Style); // ح and ب join each other across the colour change
        // Two runs show that the colour really did split the word; with a single run, the
        // comparison below would prove nothing.
        Assert.Equal(2, split.Runs.Count());
        // Both sides are sorted because splitting the word may change the order in which glyphs
        // are listed; only the set of shapes matters here.
        Assert.Equal(plain.Order(), split.Runs.SelectMany(r => r.GlyphIds).Order());
    }

    [Fact]
    public void Wrapping_gives_several_lines_within_the_width()
    {
        const string text = "The quick brown fox rides a bicycle over the lazy dog";
        var style = Style with { WrapWidth = 150 };
        var layout = Renderer.Layout(text, style);
        Assert.True(layout.Lines.Count >= 3, $"{layout.Lines.Count} lines");
        // The extra 0.01 allows for float rounding in the summed advances.
        Assert.All(layout.Lines, l => Assert.True(l.Width <= 150.01f, $"line width {l.Width}"));
        Assert.True(layout.Size.X <= 150.01f);
        // Every character lands on exactly one line, in order, and lines break after spaces.
        Assert.Equal(text.Length, layout.Lines.Sum(l => l.TextLength));
        // The character before each later line is a space, so the space at a break belongs to the
        // line it ends, not to the one that follows. The first line has nothing before it and is
        // skipped.
        foreach (var l in layout.Lines.Skip(1)) Assert.Equal(' ', text[l.TextStart - 1]);
        for (int i = 1; i < layout.Lines.Count; i++) Assert.True(layout.Lines[i].Baseline > layout.Lines[i - 1].Baseline);
    }

    [Fact]
    public void Newlines_start_paragraphs_and_line_spacing_spreads_them()
    {
        var tight = Renderer.Layout("one\ntwo\n\nfour", Style);
        var loose = Renderer.Layout("one\ntwo\n\nfour", Style with { LineSpacing = 2 });
        // The two newlines in a row enclose an empty paragraph, which still takes a line of its
        // own, Lines[2], with a width of 0.
        Assert.Equal(4, tight.Lines.Count);
        Assert.Equal(0, tight.Lines[2].Width);
        float step = tight.Lines[1].Baseline - tight.Lines[0].Baseline;
        // LineSpacing multiplies the distance between baselines, so 2 doubles the step, give or
        // take one pixel.
        Assert.InRange(loose.Lines[1].Baseline - loose.Lines[0].Baseline, step * 2 - 1, step * 2 + 1);
    }

    [Fact]
    public void A_word_wider_than_the_line_breaks_between_letters()
    {
        // The word offers no ordinary break, so wrapping has to fall back to splitting between
        // letters.
        var layout = Renderer.Layout("Supercalifragilistic", Style with { WrapWidth = 60 });
        Assert.True(layout.Lines.Count >= 3);
        // A line holding one character may be too wide, since there is nothing left to split and
        // each line must take something for the wrapping to move on.
        Assert.All(layout.Lines, l => Assert.True(l.Width <= 60.01f || l.TextLength == 1));
    }

    [FontFact("Noto Sans Thai")]
    public void Thai_without_spaces_wraps_at_grapheme_boundaries()
    {
        const string text = "ฉันขี่จักรยานไปสวนสาธารณะทุกวัน";
        var layout = Renderer.Layout(text, Style with { WrapWidth = 120 });
        Assert.True(layout.Lines.Count >= 2);
        Assert.All(layout.Lines, l => Assert.True(l.Width <= 120.01f));
        // No line may start with a combining vowel or tone mark: that would split a grapheme.
        foreach (var l in layout.Lines)
            Assert.False(System.Globalization.CharUnicodeInfo.GetUnicodeCategory(text[l.TextStart]) == System.Globalization.UnicodeCategory.NonSpacingMark,
                $"line starts inside a grapheme at {l.TextStart}");
        Assert.All(layout.Runs, r => Assert.DoesNotContain((ushort)0, r.GlyphIds));
    }

    [FontFact("Noto Sans CJK SC")]
    public void Chinese_wraps_between_characters_but_not_before_a_full_stop()
    {
        const string text = "我骑自行车去公园。我骑自行车去公园。";
        // The width is 108, and a Han character advances one em (24), so four fit on a line. Plain
        // filling would break at indexes 4 and 8, and index 8 is the full stop; the second break
        // has to come earlier so the stop keeps a character before it.
        var layout = Renderer.Layout(text, Style with { WrapWidth = 24 * 4.5f });
        Assert.True(layout.Lines.Count >= 4);
        Assert.All(layout.Lines, l => Assert.NotEqual('。', text[l.TextStart]));
    }

    [Fact]
    public void Best_fit_shrinks_to_the_box_and_keeps_the_largest_size_that_fits()
    {
        const string text = "A long sentence for a small sign on the track";
        var style = Style with { BoxSize = new Vector2(200, 60), BestFitMinSize = 8, BestFitMaxSize = 64 };
        var layout = Renderer.Layout(text, style);
        // A size below the maximum of 64 shows that the text really had to shrink.
        Assert.True(layout.FontSize < 64 && layout.FontSize >= 8, $"size {layout.FontSize}");
        Assert.True(layout.FitsBox);
        // With a box set, the image takes the box's size, not the text's.
        Assert.Equal((200, 60), (layout.ImageWidth, layout.ImageHeight));
        // Equal minimum and maximum pin the size to one above the chosen one. That it no longer
        // fits shows the search did not stop too early.
        var bigger = Renderer.Layout(text, style with { BestFitMinSize = layout.FontSize + 1, BestFitMaxSize = layout.FontSize + 1 });
        Assert.False(bigger.FitsBox);

        var shortText = Renderer.Layout("Go", style with { BoxSize = new Vector2(200, 100) });
        // Best fit also grows: the style's own size is 24, but a short text goes up to the maximum
        // of 64.
        Assert.Equal(64, shortText.FontSize);
    }

    [Fact]
    public void Best_fit_that_cannot_fit_uses_the_minimum_size()
    {
        // Nothing from 10 to 40 fits a box of 20 by 10. The layout then stays at the minimum and
        // reports the overflow through FitsBox, without throwing or shrinking further.
        var layout = Renderer.Layout("Wide words everywhere here", Style with { BoxSize = new Vector2(20, 10), BestFitMinSize = 10, BestFitMaxSize = 40 });
        Assert.Equal(10, layout.FontSize);
        Assert.False(layout.FitsBox);
    }

    [Theory]
    [InlineData(TextAlignment.Left, TextVerticalAlignment.Top)]
    [InlineData(TextAlignment.Center, TextVerticalAlignment.Middle)]
    [InlineData(TextAlignment.Right, TextVerticalAlignment.Bottom)]
    public void Alignment_places_the_line_inside_the_box(TextAlignment h, TextVerticalAlignment v)
    {
        var layout = Renderer.Layout("Hi", Style with { BoxSize = new Vector2(300, 200), Alignment = h, VerticalAlignment = v });
        var line = layout.Lines[0];
        // These are the gaps between the line and each side of the 300 by 200 box. Vertically the
        // line counts as ascent plus descent, so the check does not depend on which letters are
        // drawn. An aligned side leaves almost no gap, and centring leaves two nearly equal ones.
        float left = line.X, right = 300 - (line.X + line.Width);
        float top = line.Top, bottom = 200 - (line.Top + line.Ascent + line.Descent);
        switch (h)
        {
            case TextAlignment.Left: Assert.True(left < 2 && right > 200); break;
            case TextAlignment.Center: Assert.InRange(left - right, -1f, 1f); break;
            case TextAlignment.Right: Assert.True(right < 2 && left > 200); break;
        }
        switch (v)
        {
            case TextVerticalAlignment.Top: Assert.True(top < 2); break;
            case TextVerticalAlignment.Middle: Assert.InRange(top - bottom, -1.5f, 1.5f); break;
            case TextVerticalAlignment.Bottom: Assert.True(bottom < 2); break;
        }
    }

    [Fact]
    public void Rich_text_colours_and_bolds_its_runs()
    {
        var layout = Renderer.Layout("plain <color=#FF0000>red</color> <b>bold</b> <color=#00FF0080>green</color>", Style with { Color = Color.White });
        Assert.Equal("plain red bold green", layout.PlainText);
        var runs = layout.Runs.ToList();
        // Finds the run whose half-open range holds the index; Single also fails if runs overlap
        // or leave a gap there. With the tags removed, plain starts at 0, red at 6, bold at 10 and
        // green at 15, which are the indexes used below.
        GlyphRun RunAt(int index) => runs.Single(r => index >= r.TextStart && index < r.TextStart + r.TextLength);
        Assert.Equal(Color.White, RunAt(0).Color);
        Assert.Equal(Color.Red, RunAt(6).Color);
        Assert.True(RunAt(10).Bold);
        Assert.False(RunAt(6).Bold);
        Assert.Equal(Color.FromBytes(0, 255, 0, 128), RunAt(15).Color);
    }

    [Fact]
    public void Size_tag_makes_a_larger_run_and_a_taller_line()
    {
        var small = Renderer.Layout("ab", Style);
        var mixed = Renderer.Layout("a<size=48>b</size>", Style);
        Assert.Equal(48, mixed.Runs.Last().FontSize);
        // The larger run sets the ascent of the whole line. Size 48 is twice the base of 24, so
        // the ascent should about double, well above the factor of 1.5.
        Assert.True(mixed.Lines[0].Ascent > small.Lines[0].Ascent * 1.5f);
    }

    [Fact]
    public void Unknown_tag_is_drawn_as_text()
    {
        var layout = Renderer.Layout("<wave>hi</wave>", Style);
        Assert.Equal("<wave>hi</wave>", layout.PlainText);
        // All 15 characters get a glyph of their own, so the angle brackets and the tag name are
        // really drawn and not merely kept in PlainText.
        Assert.Equal(layout.PlainText.Length, layout.Runs.Sum(r => r.GlyphIds.Length));
        Assert.True(layout.Size.X > Renderer.Measure("hi", Style).X * 3);
    }

    // One fact per script so a missing font skips only that script, with the font named.
    [FontFact("Noto Sans CJK SC")] public void Chinese_has_real_glyphs() => AssertRealGlyphs("我骑自行车去公园", "Noto Sans CJK SC");
    [FontFact("Noto Sans CJK JP")] public void Japanese_has_real_glyphs() => AssertRealGlyphs("自転車で公園に行きます", "Noto Sans CJK JP");
    [FontFact("Noto Sans CJK KR")] public void Korean_has_real_glyphs() => AssertRealGlyphs("자전거를 타고 공원에", "Noto Sans CJK KR");
    [FontFact("Noto Sans Devanagari")] public void Devanagari_has_real_glyphs() => AssertRealGlyphs("मैं अपनी साइकिल से पार्क जाता हूँ", "Noto Sans Devanagari");
    [FontFact("Noto Sans Bengali")] public void Bengali_has_real_glyphs() => AssertRealGlyphs("আমি সাইকেল চালাই", "Noto Sans Bengali");
    [FontFact("Noto Sans Georgian")] public void Georgian_has_real_glyphs() => AssertRealGlyphs("ველოსიპედი", "Noto Sans Georgian");
    [FontFact("Noto Sans Armenian")] public void Armenian_has_real_glyphs() => AssertRealGlyphs("հեծանիվ", "Noto Sans Armenian");
    [FontFact("Noto Sans Arabic")] public void Persian_has_real_glyphs() => AssertRealGlyphs("من با دوچرخه‌ام می‌روم", "Noto Sans Arabic");
    [FontFact("Noto Color Emoji")] public void Emoji_has_real_glyphs() => AssertRealGlyphs("bike 🚲 ok 👍🏽 ❤️", "Noto Color Emoji");

    /// <summary>
    /// Passes when no character falls back to the missing glyph 0 and the named family draws at
    /// least one run. It does not ask that of every run, because a sample may mix scripts: the
    /// emoji line also has Latin words, which another font may draw.
    /// </summary>
    static void AssertRealGlyphs(string text, string family)
    {
        var layout = Renderer.Layout(text, Style);
        var glyphs = layout.Runs.SelectMany(r => r.GlyphIds).ToList();
        Assert.NotEmpty(glyphs);
        Assert.DoesNotContain((ushort)0, glyphs);
        Assert.Contains(layout.Runs, r => r.FamilyName == family);
    }

    [FontFact("Noto Sans CJK JP", "Noto Sans CJK SC")]
    public void Han_characters_follow_the_language()
    {
        // Single also checks that both characters share one run. The same style without a language
        // gives the Simplified Chinese face on the next line.
        Assert.Equal("Noto Sans CJK JP", Renderer.Layout("公園", Style with { Language = "ja" }).Runs.Single().FamilyName);
        Assert.Equal("Noto Sans CJK SC", Renderer.Layout("公园", Style).Runs.Single().FamilyName);
        // Kana in the same paragraph says Japanese even without a language.
        Assert.All(Renderer.Layout("公園に", Style).Runs, r => Assert.Equal("Noto Sans CJK JP", r.FamilyName));
    }

    [FontFact("Noto Sans Devanagari")]
    public void Devanagari_conjuncts_are_shaped()
    {
        // क्ष is three characters that HarfBuzz turns into fewer glyphs; a font without shaping would show three.
        var layout = Renderer.Layout("क्ष", Style);
        Assert.True(layout.Runs.Sum(r => r.GlyphIds.Length) < 3);
    }

    /// <summary>Captions of the game's language card and badges, one with marks stacked above and below its letters
    /// and one with colour emoji (these two may need a little more height than the box gives).</summary>
    static readonly (string script, string text, bool fitsAtFullSize)[] Captions =
    [
        ("Latin", "Language: English", true),
        ("Hebrew", "שפה: עברית", true),
        ("Arabic", "اللغة: العربية", true),
        ("Arabic marks", "اللُّغَةُ الْعَرَبِيَّةُ", false),
        ("Devanagari", "भाषा हिंदी", true),
        ("Devanagari below", "उच्च", true),
        ("Thai", "ภาษาไทย ปู่", true),
        ("Japanese", "言語: 日本語", true),
        ("Emoji", "Ride 🚲 👍🏽", false),
    ];

    [FontFact("Noto Sans", "Noto Sans Arabic", "Noto Sans Hebrew", "Noto Sans Devanagari", "Noto Sans Thai", "Noto Sans CJK JP")]
    public void A_caption_in_any_script_fits_the_box_a_latin_one_fits_and_its_ink_stays_inside_its_line()
    {
        // The language card's caption box: 56 high for 34-pixel text, shrinking to fit down to 17.
        var boxed = Style with { FontSize = 34, BoxSize = new Vector2(360, 56), BestFitMinSize = 17, BestFitMaxSize = 34 };
        // No box is set here, so nothing shrinks, and the ink is compared with the line's own
        // height at the full size of 34.
        var free = Style with { FontSize = 34, Color = Engine.Color.White };
        foreach (var (script, text, fitsAtFullSize) in Captions)
        {
            // The emoji font is not among those the attribute requires, so a machine without it
            // loses only this caption and not the whole test.
            if (script == "Emoji" && !FontLibrary.Shared.HasFamily("Noto Color Emoji")) continue;
            var layout = Renderer.Layout(text, boxed);
            // Only captions marked true must keep size 34; the others may shrink, and for them
            // this check passes at any size.
            Assert.True(!fitsAtFullSize || layout.FontSize == 34, $"{script}: shrunk to {layout.FontSize} in a box that holds it at 34 (line {layout.Size.Y:0.#} high)");

            var rendered = Renderer.RenderText(text, free);
            var line = rendered.Layout.Lines.Single();
            var img = rendered.Image;
            // Become the first and last rows with any ink, counting even faint edge pixels since
            // alpha above 0 is enough. If the image is blank both stay -1, which lies above a line
            // that starts at 0 or lower down, so the check below fails then too.
            int first = -1, last = -1;
            for (int y = 0; y < img.Height; y++)
                for (int x = 0; x < img.Width; x++)
                    if (img.Pixels[(y * img.Width + x) * 4 + 3] > 0) { if (first < 0) first = y; last = y; break; }
            // Row last covers the pixels from last to last + 1, so last + 1 is the ink's lower
            // edge. Half a pixel of slack on each side allows for a line whose edges do not fall
            // on whole rows.
            Assert.True(first >= line.Top - 0.5f && last + 1 <= line.Top + line.Ascent + line.Descent + 0.5f,
                $"{script}: ink rows {first}..{last} leave the line {line.Top:0.#}..{line.Top + line.Ascent + line.Descent:0.#}");
        }
    }
}
