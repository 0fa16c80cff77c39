/*
 * Checks text drawn in the world: its measured size, wrapping, picture caching and anchoring.
 * Sizes are read straight from the WorldText component, while pictures and positions are taken
 * from the quads that RenderSystem sends to a recording backend. The tests share a screen and
 * camera set up by the constructor.
 */
using System.Numerics;
using Engine.Drawing;
using static Engine.Tests.Drawing.DrawingTestKit;

namespace Engine.Tests.Drawing;

public class WorldTextTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each starts from this reset. Size 1 shows
    /// two units over 200 pixels, which is 100 pixels per unit.
    /// </summary>
    public WorldTextTests() { Reset(400, 200); MakeCamera(1); }

    static WorldText Make(string text, float fontSize = 0.5f)
    {
        var t = new GameObject("label").AddComponent<WorldText>();
        t.text = text;
        t.fontSize = fontSize;
        return t;
    }

    [Fact]
    public void Size_grows_with_the_text_and_the_font_size_in_world_units()
    {
        var shortText = Make("Hi");
        var longText = Make("Hi there, rider!");
        var big = Make("Hi", 1f);
        Assert.True(shortText.size.X > 0 && shortText.size.Y > 0);
        Assert.True(longText.size.X > shortText.size.X * 3, $"{longText.size} vs {shortText.size}");
        Assert.Equal(shortText.size.Y, longText.size.Y, 2);
        // Twice the font size should give twice the width; the tolerance leaves room for glyph
        // measurements that do not scale exactly.
        Assert.Equal(shortText.size.X * 2, big.size.X, tolerance: 0.1f);
        // Raster resolution does not change the world size.
        var sharp = Make("Hi");
        sharp.pixelsPerUnit = 300;
        Assert.Equal(shortText.size.X, sharp.size.X, tolerance: 0.05f);
        Assert.True(sharp.image!.Width > shortText.image!.Width * 2);
    }

    [Fact]
    public void Wrapping_makes_more_lines_and_empty_text_draws_nothing()
    {
        var t = Make("one two three four five six");
        float oneLine = t.size.Y;
        // A third of the one-line width forces about three lines or more; the check asks for 2.5
        // times the height, to allow for line spacing.
        t.wrapWidth = t.size.X / 3;
        Assert.True(t.size.Y > oneLine * 2.5f);
        t.text = "";
        Assert.Equal(Vector2.Zero, t.size);
        var rec = new RecordingBackend();
        RenderSystem.Render(rec);
        Assert.Empty(rec.Quads);
    }

    [Fact]
    public void Text_is_rasterised_once_per_change()
    {
        var t = Make("Cached?");
        var rec = new RecordingBackend();
        RenderSystem.Render(rec);
        // Reuse is judged by reference: the same PixelImage object in two frames means the text
        // was not rasterised again.
        var first = rec.Quads.Single().Image;
        RenderSystem.Render(rec);
        Assert.Same(first, rec.Quads.Single().Image);
        // Colour is part of what identifies a cached picture, so red gets its own and does not
        // overwrite the white one.
        t.color = Color.Red;
        RenderSystem.Render(rec);
        Assert.NotSame(first, rec.Quads.Single().Image);
        t.color = Color.White;
        RenderSystem.Render(rec);
        Assert.Same(first, rec.Quads.Single().Image); // the shared cache hands back the same picture
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    public void The_anchor_point_of_the_text_block_sits_on_the_transform(float ax, float ay)
    {
        var t = Make("Anchor", 0.4f);
        t.outlineWidth = 0.05f; // padding around the block must not shift it
        t.anchor = new Vector2(ax, ay);
        t.transform.position = new Vector3(0.3f, -0.2f, 0);
        var rec = new RecordingBackend();
        RenderSystem.Render(rec);
        var q = rec.Quads.Single();
        Assert.True(Matrix3x2.Invert(Camera.main!.WorldToPixelMatrix(), out var toWorld));
        // Row-vector order applies the left matrix first: unit quad to pixels, then pixels back to
        // world.
        var m = q.Matrix * toWorld;
        var img = q.Image!;
        // Looks up the layout for the same text and style. Origin is where the text block starts
        // inside the image, past any padding, and Size is the block without it.
        var rendered = WorldText.Cache.Get(t.text, t.Style).Layout;
        // The block's own corners in image space (y down) mapped to the world.
        Vector2 World(float px, float py) => Vector2.Transform(new Vector2(px / img.Width, 1 - py / img.Height), m);
        // Image y runs down, so the block's bottom edge is Origin.Y + Size.Y, and that corner
        // becomes the world minimum.
        var blockMin = World(rendered.Origin.X, rendered.Origin.Y + rendered.Size.Y);
        var blockMax = World(rendered.Origin.X + rendered.Size.X, rendered.Origin.Y);
        // The Lerp at 0 is just blockMin, so this is blockMin plus the anchor's share of the
        // block: (0.5, 0.5) gives its middle and (1, 1) its top right.
        var anchorPoint = Vector2.Lerp(blockMin, blockMax, 0) + (blockMax - blockMin) * new Vector2(ax, ay);
        Assert.Equal(0.3f, anchorPoint.X, 3);
        Assert.Equal(-0.2f, anchorPoint.Y, 3);
        Assert.Equal(t.size.X, blockMax.X - blockMin.X, 3);
    }
}
