/*
 * Checks which quads the UI sends to a render backend, in what order, and with which rectangle,
 * tint, clip and source image. Most tests build graphics under the fixture's canvas, call Render
 * and read Backend.Calls, which holds the quads of the latest render; the image shape tests call
 * GetQuads directly and need no render. Rectangles from GetQuads are local to the graphic with y
 * pointing up, while the backend's PixelRect counts from the top-left of the 1280x720 screen. Text
 * goes through the static UIText.Rasterizer, which one test replaces with a counting fake.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.UI;

namespace Engine.Tests.UI;

public class DrawingTests : UIFixture
{
    static Sprite MakeSprite(int w, int h, Vector4 border = default) =>
        new("s", PixelImage.Solid(w, h, Color.White), new Vector2(0.5f), 100) { Border = border };

    void Render() => RenderSystem.Render(Backend);

    [Fact]
    public void Parents_draw_before_children_in_sibling_order_and_canvases_by_sorting_order()
    {
        var top = MakeCanvas("top", 10);
        var onTop = ImageAt("onTop", top.transform, 0, 0, 10, 10);
        var a = ImageAt("a", Canvas.transform, 0, 0, 100, 100);
        var a1 = ImageAt("a1", a.transform, 0, 0, 50, 50);
        var b = ImageAt("b", Canvas.transform, 0, 0, 20, 20);
        a.color = Color.Red; a1.color = Color.Green; b.color = Color.Blue; onTop.color = Color.Yellow;
        Render();
        // A child follows its parent before the parent's next sibling, and the canvas with the
        // higher sorting order comes last although its image was created first.
        Assert.Equal(new[] { Color.Red, Color.Green, Color.Blue, Color.Yellow }, Backend.Calls.Select(c => c.Tint));
        // A null sprite is a solid quad covering the rectangle, in top-left pixels.
        Assert.Null(Backend.Calls[0].Image);
        // The screen centre is (640, 360) and the image is 100 px square, so it starts 50 px
        // before the centre on both axes.
        Assert.Equal(new Rect(590, 310, 100, 100), Backend.Calls[0].PixelRect);

        b.transform.SetAsFirstSibling();
        top.sortingOrder = -5;
        Render();
        // Moving b in front of a does not separate a from its child, and order -5 puts the other
        // canvas underneath.
        Assert.Equal(new[] { Color.Yellow, Color.Blue, Color.Red, Color.Green }, Backend.Calls.Select(c => c.Tint));
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_and_masks_clip_children()
    {
        var outer = Box("outer", Canvas.transform, 0, 0, 200, 200);
        outer.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = ImageAt("inner", outer, 0, 0, 100, 100);
        inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var mask = inner.gameObject.AddComponent<Mask>();
        // Spans x 30..130 from the mask's centre while the mask ends at 50, so the child is partly
        // visible and must still be sent.
        var child = ImageAt("child", inner.transform, 80, 0, 100, 20);
        Render();
        Assert.Equal(2, Backend.Calls.Count);
        // Nested groups multiply: 0.5 * 0.5 = 0.25. The mask's own graphic is not clipped by its
        // mask, hence the null Clip.
        Assert.Equal(0.25f, Backend.Calls[0].Tint.A);
        Assert.Null(Backend.Calls[0].Clip);
        Assert.Equal(new Rect(590, 310, 100, 100), Backend.Calls[1].Clip);

        // Hiding the mask's graphic drops its quad, while the child is still drawn.
        mask.showMaskGraphic = false;
        Render();
        Assert.Single(Backend.Calls);
        // Zero alpha on a group removes its own graphic and its descendants from the output.
        inner.GetComponent<CanvasGroup>()!.alpha = 0;
        Render();
        Assert.Empty(Backend.Calls);
    }

    [Fact]
    public void Inactive_and_disabled_graphics_are_not_drawn()
    {
        var a = ImageAt("a", Canvas.transform, 0, 0, 10, 10);
        var b = ImageAt("b", Canvas.transform, 0, 0, 10, 10);
        Render();
        Assert.Equal(2, Backend.Calls.Count);
        a.gameObject.SetActive(false);
        b.enabled = false;
        Render();
        Assert.Empty(Backend.Calls);
        b.enabled = true;
        Render();
        // The first image is still on an inactive object, so re-enabling the second brings back
        // one quad.
        Assert.Single(Backend.Calls);
    }

    /// <summary>
    /// Origin 0 fills from the left or bottom, 1 from the right or top. At 0.3 the 200 px width
    /// leaves 60 px, so filling from the right starts at 100 - 60 = 40 with u from 0.7.
    /// </summary>
    public static TheoryData<Image.FillMethod, int, Rect, Rect> Fills => new()
    {
        // method, origin -> local rect (image 200x100 centred, so x -100..100, y -50..50), uv
        { Image.FillMethod.Horizontal, 0, new Rect(-100, -50, 60, 100), new Rect(0, 0, 0.3f, 1) },
        { Image.FillMethod.Horizontal, 1, new Rect(40, -50, 60, 100), new Rect(0.7f, 0, 0.3f, 1) },
        { Image.FillMethod.Vertical, 0, new Rect(-100, -50, 200, 30), new Rect(0, 0, 1, 0.3f) },
        { Image.FillMethod.Vertical, 1, new Rect(-100, 20, 200, 30), new Rect(0, 0.7f, 1, 0.3f) },
    };

    [Theory, MemberData(nameof(Fills))]
    public void Linear_fill_crops_the_quad_and_its_source(Image.FillMethod method, int origin, Rect local, Rect uv)
    {
        var img = ImageAt("bar", Canvas.transform, 0, 0, 200, 100);
        img.sprite = MakeSprite(20, 10);
        img.type = Image.Type.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = 0.3f;
        var q = Assert.Single(img.GetQuads());
        AssertRect(local, q.LocalRect);
        AssertRect(uv, q.Uv);
        // An empty fill yields no quad at all, not one of zero width.
        img.fillAmount = 0;
        Assert.Empty(img.GetQuads());
    }

    static void AssertRect(Rect e, Rect a)
    {
        AssertNear(e.x, a.x, 1e-3f); AssertNear(e.y, a.y, 1e-3f); AssertNear(e.width, a.width, 1e-3f); AssertNear(e.height, a.height, 1e-3f);
    }

    [Fact]
    public void Radial_fill_bakes_the_swept_wedge()
    {
        var img = ImageAt("timer", Canvas.transform, 0, 0, 100, 100);
        img.sprite = MakeSprite(40, 40);
        img.type = Image.Type.Filled;
        img.fillMethod = Image.FillMethod.Radial360;
        img.fillOrigin = (int)Image.Origin360.Top;
        img.fillAmount = 0.25f; // clockwise from the top: the top-right quarter
        var q = Assert.Single(img.GetQuads());
        // A wedge cannot be made by cropping a rectangle, so the quad carries a new image with the
        // unswept pixels made transparent.
        var m = q.Image!;
        Assert.NotSame(img.sprite.Image, m);
        // Pixels take four bytes with alpha last, and row 0 is the top. The function reads the
        // captured variable m, so after m is reassigned below the same calls inspect the new
        // image.
        byte Alpha(int col, int row) => m.Pixels[(row * m.Width + col) * 4 + 3];
        Assert.Equal(255, Alpha(30, 10)); // top-right
        Assert.Equal(0, Alpha(10, 10));   // top-left
        Assert.Equal(0, Alpha(30, 30));   // bottom-right
        img.fillClockwise = false;
        m = img.GetQuads()[0].Image!;
        Assert.Equal(255, Alpha(10, 10));
        Assert.Equal(0, Alpha(30, 10));
        img.fillAmount = 1;
        // A full circle needs no baking and gives back the sprite's own image.
        Assert.Same(img.sprite.Image, img.GetQuads()[0].Image);
    }

    [Fact]
    public void Sliced_image_keeps_its_corners_and_stretches_the_middle()
    {
        var img = ImageAt("panel", Canvas.transform, 0, 0, 300, 100);
        img.sprite = MakeSprite(40, 40, new Vector4(10, 10, 10, 10));
        img.type = Image.Type.Sliced;
        var quads = img.GetQuads();
        Assert.Equal(9, quads.Count);
        // Quads run from the bottom-left corner, so index 0 is that corner and index 4 the centre.
        // A 10 px border of a 40 px sprite is 0.25 in uv, and the middle takes what is left: 280
        // by 80.
        AssertRect(new Rect(-150, -50, 10, 10), quads[0].LocalRect);
        AssertRect(new Rect(0, 0, 0.25f, 0.25f), quads[0].Uv);
        AssertRect(new Rect(-140, -40, 280, 80), quads[4].LocalRect);
        AssertRect(new Rect(0.25f, 0.25f, 0.5f, 0.5f), quads[4].Uv);
        // Squeezed below its borders, the corners shrink together.
        ((RectTransform)img.transform).sizeDelta = new Vector2(10, 100);
        // The two side borders need 20 px but have 10, so each is halved to 5; the height has room
        // and keeps its 10.
        AssertRect(new Rect(-5, -50, 5, 10), img.GetQuads()[0].LocalRect);
        img.fillCenter = false;
        ((RectTransform)img.transform).sizeDelta = new Vector2(300, 100);
        Assert.Equal(8, img.GetQuads().Count);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rectangle()
    {
        var img = ImageAt("icon", Canvas.transform, 0, 0, 200, 100);
        img.sprite = MakeSprite(50, 50);
        img.preserveAspect = true;
        // The height is the tighter limit: the square sprite grows to 100x100 and is centred in
        // the 200 px width.
        AssertRect(new Rect(-50, -50, 100, 100), img.GetQuads()[0].LocalRect);
        img.SetNativeSize();
        Assert.Equal(new Vector2(50, 50), ((RectTransform)img.transform).sizeDelta);
    }

    /// <summary>
    /// Counts the calls and keeps the last request. It reports a block of 40x20 whatever the text,
    /// so expected positions do not depend on a font, and its bitmap is deliberately a different
    /// size from the block.
    /// </summary>
    sealed class FakeRasterizer : ITextRasterizer
    {
        public int Renders;
        public TextRequest Last;
        public TextRender Render(in TextRequest r)
        {
            Renders++; Last = r;
            return new TextRender(PixelImage.Solid(4, 2, r.Color), new Vector2(40, 20), r.FontSize);
        }
        public Vector2 Measure(in TextRequest r) => new(40, 20);
    }

    [Fact]
    public void Text_is_rasterised_once_per_change_and_aligned_in_its_box()
    {
        var fake = new FakeRasterizer();
        UIText.Rasterizer = fake;
        var rt = Box("label", Canvas.transform, 0, 0, 200, 100);
        var t = rt.gameObject.AddComponent<UIText>();
        t.text = "hello";
        t.alignment = TextAnchor.LowerRight;
        Render(); Render();
        // The second render reuses the first result because nothing about the text changed.
        Assert.Equal(1, fake.Renders);
        var call = Assert.Single(Backend.Calls);
        // Box is screen 540..740 x 310..410 (top-left pixels); the block sits in its lower-right corner.
        Assert.Equal(new Rect(700, 390, 40, 20), call.PixelRect);
        Assert.Equal(Color.White, call.Tint);
        t.color = Color.Red;
        t.alignment = TextAnchor.MiddleCenter;
        Render();
        // Colour and alignment changed together but cost one new rasterisation, since the work is
        // done at render time.
        Assert.Equal(2, fake.Renders);
        Assert.Equal(Color.Red, fake.Last.Color);
        Assert.Equal(200, fake.Last.WrapWidth);
        // Centred on the screen: 640 - 20 and 360 - 10.
        Assert.Equal(new Rect(620, 350, 40, 20), Backend.Calls[0].PixelRect);
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        Render();
        // A wrap width of 0 means no wrapping; with wrapping on it was the box width, 200.
        Assert.Equal(0, fake.Last.WrapWidth);
    }

    [Fact]
    public void Fallback_rasteriser_measures_wraps_strips_tags_and_best_fits()
    {
        var f = FallbackTextRasterizer.Instance;
        var req = new TextRequest("<b>abcd</b> efgh", 10, Color.White, TextAnchor.UpperLeft, true, 0, false, 5, 20,
            new Vector2(60, 100), 1, Color.Black, 0, null, 1);
        // A character is 0.6 of the font size wide. With the tags stripped, 9 characters at size
        // 10 take 9 * 6 = 54 on one line.
        Assert.Equal(new Vector2(54, 10), f.Measure(req));
        // A width of 30 holds five characters, so the text breaks at the space into two lines of
        // four: 24 wide and 20 high.
        Assert.Equal(new Vector2(24, 20), f.Measure(req with { WrapWidth = 30 }));
        Assert.Equal(new Vector2(24, 20), f.Measure(req with { Text = "ab\ncdef", RichText = false }));
        var fit = f.Render(req with { BestFit = true, BoxSize = new Vector2(50, 100) });
        // The fallback works out sizes but supplies no bitmap.
        Assert.Null(fit.Image);
        Assert.Equal(9, fit.FontSize); // 9 characters take 48.6 px at size 9 and 54 px at 10
    }

    /// <summary>
    /// The row is 60 px wide, so at x 150 it covers 120..180 and still overlaps the panel, while at
    /// x 200 it starts at 170, beyond the edge at 150. An alpha below one step of 1/255 cannot show
    /// either.
    /// </summary>
    [Theory]
    [InlineData("inside the clip", 0f, 0f, 1f, true)]
    [InlineData("poking into the clip", 150f, 0f, 1f, true)]       // the panel spans -150..150
    [InlineData("wholly right of the clip", 200f, 0f, 1f, false)]
    [InlineData("wholly below the clip", 0f, -200f, 1f, false)]
    [InlineData("faint below one level", 0f, 0f, 0.5f / 255f, false)]
    public void A_clipped_graphic_is_sent_only_when_it_can_show(string what, float x, float y, float alpha, bool sent)
    {
        // A list's rows scrolled out of its view are still laid out; only those that show are sent.
        var panel = Box("panel", Canvas.transform, 0, 0, 300, 300);
        panel.gameObject.AddComponent<RectMask2D>();
        var row = ImageAt("row", panel, x, y, 60, 60);
        row.color = new Color(1, 1, 1, alpha);
        RenderSystem.Render(Backend);
        Assert.True((Backend.Calls.Count == 1) == sent, $"{what}: {Backend.Calls.Count} quads sent");
    }

    [Fact]
    public void A_graphic_off_the_screen_is_not_sent()
    {
        // Covers x 650..750, just past the right edge of the screen.
        ImageAt("slid away", Canvas.transform, 700, 0, 100, 100); // the screen spans -640..640
        ImageAt("on screen", Canvas.transform, 0, 0, 100, 100);
        RenderSystem.Render(Backend);
        Assert.Single(Backend.Calls);
    }

    [Fact]
    public void Steady_frames_draw_without_allocating()
    {
        var panel = ImageAt("panel", Canvas.transform, 0, 0, 300, 300);
        panel.gameObject.AddComponent<RectMask2D>();
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.8f;
        for (int i = 0; i < 20; i++) ImageAt("i" + i, panel.transform, i * 5, 0, 20, 20);
        var label = Box("label", panel.transform, 0, 0, 100, 20).gameObject.AddComponent<UIText>();
        label.text = "score";
        var backend = new NullRenderBackend();
        // Warm-up renders let first-time work, such as rasterising the label, happen before the
        // allocations are measured.
        RenderSystem.Render(backend);
        RenderSystem.Render(backend);
        // The counter belongs to the current thread, so allocations on other threads do not
        // disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) RenderSystem.Render(backend);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The panel and its 20 images. The last image ends 105 px from the centre, inside the
        // panel's 150, so none is clipped away.
        Assert.Equal(21, backend.QuadsLastFrame); // the text draws nothing through the fallback
    }
}
