using System.Numerics;
using Engine.Drawing;
using static Engine.Tests.Drawing.DrawingTestKit;

namespace Engine.Tests.Drawing;

public class SlicedSpriteTests
{
    // 30 x 30 pixels at 10 per unit: a 3 x 3 unit sprite with one-unit borders all round.
    static readonly Sprite Framed = new("frame", PixelImage.Solid(30, 30, Color.White), new Vector2(0.5f, 0.5f), 10) { Border = new Vector4(10, 10, 10, 10) };
    static readonly Sprite Plain = new("plain", PixelImage.Solid(30, 30, Color.White), new Vector2(0.5f, 0.5f), 10);

    /// <summary>Each quad drawn as its world rectangle (min corner, size; negative size when mirrored) and source rect.</summary>
    static List<(Rect world, Rect uv)> Pieces(SpriteRenderer sr)
    {
        var rec = new RecordingBackend();
        RenderSystem.Render(rec);
        Assert.True(Matrix3x2.Invert(Camera.main!.WorldToPixelMatrix(), out var toWorld));
        return rec.Quads.Select(q =>
        {
            var m = q.Matrix * toWorld;
            var a = Vector2.Transform(Vector2.Zero, m);
            var b = Vector2.Transform(Vector2.One, m);
            return (new Rect(MathF.Round(a.X, 3), MathF.Round(a.Y, 3), MathF.Round(b.X - a.X, 3), MathF.Round(b.Y - a.Y, 3)),
                new Rect(MathF.Round(q.Uv.x, 3), MathF.Round(q.Uv.y, 3), MathF.Round(q.Uv.width, 3), MathF.Round(q.Uv.height, 3)));
        }).ToList();
    }

    static SpriteRenderer Make(Sprite sprite, SpriteDrawMode mode, Vector2 size)
    {
        Reset(100, 100);
        MakeCamera(5);
        var sr = MakeSprite(sprite, Vector3.Zero);
        sr.drawMode = mode;
        sr.size = size;
        return sr;
    }

    [Theory]
    [InlineData(SpriteDrawMode.Simple, 5f, 4f, 1, 1)]
    [InlineData(SpriteDrawMode.Sliced, 5f, 4f, 3, 3)]
    [InlineData(SpriteDrawMode.Sliced, 1f, 1f, 2, 2)]     // borders do not fit: they shrink and the middle goes
    [InlineData(SpriteDrawMode.Sliced, 2f, 6f, 2, 3)]     // exactly the borders across, a middle along
    [InlineData(SpriteDrawMode.Tiled, 5f, 3f, 5, 3)]      // three one-unit tiles across, one up
    [InlineData(SpriteDrawMode.Tiled, 5.5f, 3f, 6, 3)]    // a half tile closes the row
    public void Pieces_per_axis_follow_the_mode_and_size(SpriteDrawMode mode, float w, float h, int across, int up)
    {
        var pieces = Pieces(Make(Framed, mode, new Vector2(w, h)));
        Assert.Equal(across * up, pieces.Count);
        var outer = mode == SpriteDrawMode.Simple ? new Vector2(3, 3) : new Vector2(w, h);
        // Together they cover the renderer's rectangle exactly, centred on the pivot.
        Assert.Equal(-outer.X / 2, pieces.Min(p => p.world.x), 3);
        Assert.Equal(outer.X / 2, pieces.Max(p => p.world.xMax), 3);
        Assert.Equal(outer.Y / 2, pieces.Max(p => p.world.yMax), 3);
        Assert.Equal(outer.X * outer.Y, pieces.Sum(p => p.world.width * p.world.height), 3);
    }

    [Fact]
    public void Sliced_corners_keep_their_size_and_source_while_the_middle_stretches()
    {
        var pieces = Pieces(Make(Framed, SpriteDrawMode.Sliced, new Vector2(5, 4)));
        var third = MathF.Round(1f / 3f, 3);
        Assert.Contains((new Rect(-2.5f, -2, 1, 1), new Rect(0, 0, third, third)), pieces);           // bottom-left corner
        Assert.Contains((new Rect(1.5f, 1, 1, 1), new Rect(MathF.Round(2f / 3f, 3), MathF.Round(2f / 3f, 3), third, third)), pieces); // top-right
        Assert.Contains((new Rect(-1.5f, -1, 3, 2), new Rect(third, third, third, third)), pieces);  // middle
    }

    [Fact]
    public void Shrunk_borders_share_the_length_in_proportion()
    {
        var sprite = new Sprite("lop", PixelImage.Solid(40, 10, Color.White), new Vector2(0, 0), 10) { Border = new Vector4(30, 0, 10, 0) };
        Reset(100, 100);
        MakeCamera(5);
        var sr = MakeSprite(sprite, Vector3.Zero);
        sr.drawMode = SpriteDrawMode.Sliced;
        sr.size = new Vector2(2, 1);
        var pieces = Pieces(sr);
        Assert.Equal(2, pieces.Count);
        Assert.Contains(pieces, p => p.world.x == 0 && p.world.width == 1.5f && p.uv.width == 0.75f);
        Assert.Contains(pieces, p => p.world.x == 1.5f && p.world.width == 0.5f && p.uv.width == 0.25f);
    }

    [Fact]
    public void Tiles_repeat_the_middle_source_and_the_last_one_is_cut_short()
    {
        var pieces = Pieces(Make(Plain, SpriteDrawMode.Tiled, new Vector2(7.5f, 3)));
        Assert.Equal(3, pieces.Count);
        Assert.Equal(new[] { 3f, 3f, 1.5f }, pieces.OrderBy(p => p.world.x).Select(p => p.world.width));
        Assert.Equal(new[] { 1f, 1f, 0.5f }, pieces.OrderBy(p => p.world.x).Select(p => p.uv.width));
    }

    [Fact]
    public void Flipped_slices_mirror_about_the_pivot()
    {
        var sr = Make(Framed, SpriteDrawMode.Sliced, new Vector2(5, 4));
        sr.flipX = true;
        var leftSource = Pieces(sr).Where(p => p.uv.x == 0 && p.uv.y == 0).Single();
        // The left border's picture now sits on the right, drawn right-to-left.
        Assert.Equal(2.5f, leftSource.world.x, 3);
        Assert.Equal(-1f, leftSource.world.width, 3);
    }

    [Fact]
    public void Huge_tiled_areas_are_capped()
    {
        var sr = Make(Plain, SpriteDrawMode.Tiled, new Vector2(3000, 3));
        // The camera sees the whole strip, so no piece is left out for being off screen.
        Camera.main!.orthographicSize = 1600;
        var pieces = Pieces(sr);
        Assert.Equal(SpriteRenderer.MaxTilesPerAxis, pieces.Count);
        Assert.Equal(3000f, pieces.Sum(p => p.world.width), tolerance: 0.2f); // pieces are rounded to 3 places above
    }

    [Fact]
    public void Local_bounds_follow_the_size_outside_simple_mode()
    {
        var sr = Make(Framed, SpriteDrawMode.Simple, new Vector2(5, 4));
        Assert.Equal(new Rect(-1.5f, -1.5f, 3, 3), sr.localBounds);
        sr.drawMode = SpriteDrawMode.Sliced;
        Assert.Equal(new Rect(-2.5f, -2, 5, 4), sr.localBounds);
    }
}
