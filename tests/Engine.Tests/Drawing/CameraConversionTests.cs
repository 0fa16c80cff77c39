/*
 * Checks the camera's conversions between world, screen and viewport points and the matrix used
 * for drawing. DrawingTestKit.Reset sets the screen size before a camera is made, and the expected
 * numbers follow from that size and the camera's orthographic size. Screen points and camera rects
 * count y upward from the bottom, while the drawing matrix, clears and clips count it downward
 * from the top, so several checks turn on that flip.
 */
using System.Numerics;
using Engine.Drawing;
using static Engine.Tests.Drawing.DrawingTestKit;

namespace Engine.Tests.Drawing;

public class CameraConversionTests
{
    public static TheoryData<int, int> Shapes => new()
    {
        { 1920, 1080 }, // 16:9
        { 1280, 800 },  // 16:10
        { 1024, 768 },  // 4:3
        { 2160, 1080 }, // 18:9
        { 2400, 1080 }, // 20:9
        { 720, 1280 },  // portrait
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Orthographic_size_stays_half_the_height_and_width_follows_the_aspect(int w, int h)
    {
        Reset(w, h);
        // Size 4 is half the view's height, so the height is 8 units on any screen. At 1920 x 1080
        // the right edge lies at 3 + 4 * 1920 / 1080, about 10.11.
        var cam = MakeCamera(4f, position: new Vector3(3, -2, -10));
        var top = cam.ScreenToWorldPoint(new Vector3(w / 2f, h, 0));
        var bottom = cam.ScreenToWorldPoint(new Vector3(w / 2f, 0, 0));
        var right = cam.ScreenToWorldPoint(new Vector3(w, h / 2f, 0));
        Assert.Equal(8f, top.Y - bottom.Y, 4);
        Assert.Equal(3f + 4f * w / h, right.X, 3);
        Assert.Equal(-2f, (top.Y + bottom.Y) / 2, 4);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Screen_and_world_points_round_trip_and_agree_with_the_drawing_matrix(int w, int h)
    {
        Reset(w, h);
        var cam = MakeCamera(5f, position: new Vector3(1.5f, 0.25f, -10));
        // The turn makes the check stricter: a conversion that left out rotation, or applied it in
        // the wrong order, would no longer agree with the matrix.
        cam.transform.localAngle = 17;
        var m = cam.WorldToPixelMatrix();
        foreach (var world in new[] { new Vector3(0, 0, 0), new Vector3(4.2f, -3.1f, 2), new Vector3(-7, 6, 0) })
        {
            var screen = cam.WorldToScreenPoint(world);
            var back = cam.ScreenToWorldPoint(screen);
            Assert.Equal(world.X, back.X, 3);
            Assert.Equal(world.Y, back.Y, 3);
            // The drawing matrix lands on the same pixel, counted from the top instead of the bottom.
            var px = Vector2.Transform(new Vector2(world.X, world.Y), m);
            Assert.Equal(screen.X, px.X, tolerance: 0.02f);
            Assert.Equal(h - screen.Y, px.Y, tolerance: 0.02f);
        }
    }

    [Fact]
    public void A_viewport_rect_maps_its_own_corners_and_keeps_its_own_aspect()
    {
        Reset(1600, 900);
        var cam = MakeCamera(2f);
        cam.rect = new Rect(0.5f, 0.25f, 0.5f, 0.5f); // the right half, middle half of the height: 800 x 450 pixels
        Assert.Equal(new Rect(800, 225, 800, 450), cam.pixelRect);
        Assert.Equal(800f / 450f, cam.aspect, 4);
        var bottomLeft = cam.ScreenToWorldPoint(new Vector3(800, 225, 0));
        var topRight = cam.ScreenToWorldPoint(new Vector3(1600, 675, 0));
        // The half width is 2 * 800 / 450, about 3.56 units, from the camera's own pixel rect. The
        // full screen's 16:9 would give the same ratio here.
        Assert.Equal(-2f * 800 / 450, bottomLeft.X, 3);
        Assert.Equal(-2f, bottomLeft.Y, 4);
        Assert.Equal(2f, topRight.Y, 4);
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        // The world origin lands in the middle of the rect, not of the screen: 800 + 400 = 1200
        // and 225 + 225 = 450.
        Assert.Equal(1200f, centre.X, 2);
        Assert.Equal(450f, centre.Y, 2);
        // A point 2 units up is at the top edge of a size 2 view, so its viewport y is 1, measured
        // within the camera's rect.
        var vp = cam.WorldToViewportPoint(new Vector3(0, 2, 0));
        Assert.Equal(0.5f, vp.X, 4);
        Assert.Equal(1f, vp.Y, 4);
    }

    [Fact]
    public void Viewport_clear_and_clip_are_given_in_top_left_pixels()
    {
        Reset(1000, 500);
        var cam = MakeCamera(1f);
        cam.rect = new Rect(0, 0, 0.5f, 0.2f); // bottom-left strip
        var rec = new RecordingBackend();
        RenderSystem.Render(rec);
        // The strip is 0.2 * 500 = 100 pixels high and touches the bottom, so its top lies 500 -
        // 100 = 400 pixels down.
        var expected = new Rect(0, 400, 500, 100);
        Assert.Equal(expected, rec.Clears.Single().rect);
        Assert.Equal(expected, rec.Clips[0]);
        // The null clip that follows lifts the restriction once the camera is done.
        Assert.Null(rec.Clips[1]);
    }
}
