/*
 * Renders one sentence per script as a single multi-line image, checks each line for real glyphs
 * and visible ink, and writes the picture to a PNG in the temp folder. Samples without an
 * installed font are filtered out first. The order of those left is shared by the joined text, the
 * layout's lines and the failure messages, so index i must mean the same script in all three.
 */
using Engine.Drawing;
using Engine.Text;
using SkiaSharp;
using Xunit.Abstractions;

namespace Engine.Tests.Text;

/// <summary>One sentence in many scripts, rendered to a PNG a person can look at.</summary>
public class ScriptSampleTests(ITestOutputHelper output)
{
    // "I ride my bicycle to the park." in each script the game ships.
    static readonly (string script, string family, string text)[] Samples =
    [
        ("Latin", "Noto Sans", "I ride my bicycle to the park."),
        ("Greek", "Noto Sans", "Πηγαίνω στο πάρκο με το ποδήλατό μου."),
        ("Cyrillic", "Noto Sans", "Я еду в парк на велосипеде."),
        ("Armenian", "Noto Sans Armenian", "Ես հեծանիվով գնում եմ այգի։"),
        ("Georgian", "Noto Sans Georgian", "მე ველოსიპედით მივდივარ პარკში."),
        ("Hebrew", "Noto Sans Hebrew", "אני רוכב על האופניים שלי לפארק."),
        ("Arabic", "Noto Sans Arabic", "أركب دراجتي إلى الحديقة."),
        ("Persian", "Noto Sans Arabic", "من با دوچرخه‌ام به پارک می‌روم."),
        ("Devanagari", "Noto Sans Devanagari", "मैं अपनी साइकिल से पार्क जाता हूँ।"),
        ("Bengali", "Noto Sans Bengali", "আমি সাইকেল চালিয়ে পার্কে যাই।"),
        ("Thai", "Noto Sans Thai", "ฉันขี่จักรยานไปสวนสาธารณะ"),
        ("Chinese", "Noto Sans CJK SC", "我骑自行车去公园。"),
        ("Japanese", "Noto Sans CJK JP", "私は自転車で公園に行きます。"),
        ("Korean", "Noto Sans CJK KR", "나는 자전거를 타고 공원에 갑니다."),
    ];

    [Fact]
    public void Sentence_in_every_script_renders_to_a_png_without_missing_glyphs()
    {
        var available = Samples.Where(s => FontLibrary.Shared.HasFamily(s.family)).ToArray();
        foreach (var s in Samples.Except(available)) output.WriteLine($"skipped {s.script}: font '{s.family}' is not installed");
        // There are 14 samples, so two may be missing. Several share a family: without Noto Sans
        // Arabic two drop out and 12 still pass, but without Noto Sans three drop out and the test
        // fails.
        Assert.True(available.Length >= 12, $"only {available.Length} scripts have fonts here; the sample needs twelve");

        var style = new TextStyle { FontSize = 28, Color = Color.White, OutlineColor = Color.Black, OutlineWidth = 2 };
        var rendered = new TextRenderer().RenderText(string.Join("\n", available.Select(s => s.text)), style);
        var layout = rendered.Layout;

        // The style sets no wrap width, so only the joining newlines make lines. This count has to
        // hold before Lines[i] can be matched with available[i] below.
        Assert.Equal(available.Length, layout.Lines.Count);
        for (int i = 0; i < available.Length; i++)
        {
            var line = layout.Lines[i];
            Assert.True(line.Runs.Sum(r => r.GlyphIds.Length) > 5, $"{available[i].script}: too few glyphs");
            // Glyph 0 is the glyph a font draws for a character it lacks.
            Assert.All(line.Runs, r => Assert.DoesNotContain((ushort)0, r.GlyphIds));
            Assert.True(InkRows(rendered.Image, (int)line.Top, (int)(line.Top + line.Ascent + line.Descent)) > 5,
                $"{available[i].script}: its line is blank");
        }
        Assert.True(layout.Lines.Single(l => l.TextStart == layout.PlainText.IndexOf("אני")).IsRightToLeft);

        string dir = Path.Combine(Path.GetTempPath(), "Engine.Tests");
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "text-scripts.png");
        SavePng(rendered.Image, path);
        output.WriteLine($"script sample written to {path}");
    }

    /// <summary>
    /// Counts the rows from top up to but not including bottom that have at least one pixel with
    /// alpha above 128. Pixels take four bytes with alpha last, and the break makes a row count
    /// once however much ink it holds. Clamping to the image keeps the index in range when a line's
    /// box reaches past an edge.
    /// </summary>
    static int InkRows(PixelImage img, int top, int bottom)
    {
        int rows = 0;
        for (int y = Math.Max(0, top); y < Math.Min(img.Height, bottom); y++)
            for (int x = 0; x < img.Width; x++)
                if (img.Pixels[(y * img.Width + x) * 4 + 3] > 128) { rows++; break; }
        return rows;
    }

    internal static void SavePng(PixelImage img, string path)
    {
        // The sample is white text with a black outline; a grey backdrop makes both visible in any viewer.
        var info = new SKImageInfo(img.Width, img.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(new SKColor(90, 120, 160));
            // The copy reads the bytes as info describes them, so info must match the image's
            // layout: RGBA, premultiplied, rows packed without padding.
            using var text = SKImage.FromPixelCopy(info, img.Pixels);
            canvas.DrawImage(text, 0, 0);
        }
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }
}
