/*
 * Checks how anchors, pivot, anchored position and size delta turn into a rectangle, mostly in
 * screen pixels on a 1280x720 canvas. Each test first forces a canvas update, then sets up a
 * rectangle and reads it back, often with no further update in between. The size is the anchor
 * span times the parent's size plus sizeDelta, and anchoredPosition leads from the anchors to the
 * pivot.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectTransformTests : UIFixture
{
    RectTransform Root => Canvas.rectTransform;

    [Fact]
    public void Root_canvas_covers_the_screen_in_pixels_from_the_bottom_left()
    {
        Canvas.ForceUpdateCanvases();
        var r = Root.GetScreenRect();
        Assert.Equal(new Rect(0, 0, 1280, 720), r);
        Assert.Equal(new Rect(-640, -360, 1280, 720), Root.rect);
    }

    /// <summary>
    /// In the third row the pivot lands at (1280 - 10, 720 - 20) = (1270, 700), and taking off the
    /// 100x50 size gives (1170, 650). In the fourth the size is (1280 - 30, 720 - 30) = (1250, 690)
    /// and the centre (645, 355), so the lower-left corner is (20, 10).
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> screen rect
        { new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 50), new Rect(590, 335, 100, 50) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new Rect(10, 20, 100, 50) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -20), new(100, 50), new Rect(1170, 650, 100, 50) },
        // stretch both ways with 10/20 px insets: sizeDelta is negative the sum of the insets
        { Vector2.Zero, Vector2.One, new(0.5f), new(5, -5), new(-30, -30), new Rect(20, 10, 1250, 690) },
        // stretch across the top, pivot at the top edge
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, -8), new(0, 60), new Rect(0, 652, 1280, 60) },
    };

    [Theory, MemberData(nameof(Placements))]
    public void Anchors_pivot_and_size_place_the_rectangle(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Rect expected)
    {
        Canvas.ForceUpdateCanvases();
        var rt = Rect("r", Root, aMin, aMax, pos, size);
        rt.pivot = pivot;
        // Set again after the pivot, because Rect placed the rectangle while it still had its
        // default pivot; the expected values take pos as the place of the final pivot.
        rt.anchoredPosition = pos;
        var got = rt.GetScreenRect();
        Assert.Equal(expected, got);
    }

    [Fact]
    public void Corners_follow_the_pivot_and_children_follow_their_parent()
    {
        Canvas.ForceUpdateCanvases();
        var parent = Rect("p", Root, Vector2.Zero, Vector2.Zero, new(100, 100), new(200, 100));
        parent.pivot = Vector2.Zero;
        var child = Rect("c", parent, Vector2.One, Vector2.One, Vector2.Zero, new(20, 20));
        var corners = new Vector3[4];
        // Fills the array clockwise from the lower left: lower left, upper left, upper right,
        // lower right.
        child.GetWorldCorners(corners);
        // Child centred on the parent's top-right corner (300, 200).
        Assert.Equal(new Vector3(290, 190, 0), corners[0]);
        Assert.Equal(new Vector3(290, 210, 0), corners[1]);
        Assert.Equal(new Vector3(310, 210, 0), corners[2]);
        Assert.Equal(new Vector3(310, 190, 0), corners[3]);

        parent.sizeDelta = new Vector2(400, 100);
        // The parent's pivot is its lower-left corner, so the extra width goes to the right: its
        // right edge is now at 500, and the child's centre follows it there.
        Assert.Equal(new Rect(490, 190, 20, 20), child.GetScreenRect());
        parent.anchoredPosition = new Vector2(0, 0);
        Assert.Equal(new Rect(390, 90, 20, 20), child.GetScreenRect());
    }

    [Fact]
    public void Offsets_and_size_with_current_anchors_agree_with_size_delta()
    {
        Canvas.ForceUpdateCanvases();
        var rt = Rect("r", Root, new(0.25f, 0), new(0.75f, 1), Vector2.Zero, Vector2.Zero);
        rt.offsetMin = new Vector2(10, 20);
        rt.offsetMax = new Vector2(-30, -40);
        // The anchors span x from 320 to 960, so the edges land at 320 + 10 = 330 and 960 - 30 =
        // 930.
        Assert.Equal(new Rect(330, 20, 600, 660), rt.GetScreenRect());
        Assert.Equal(new Vector2(10, 20), rt.offsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.offsetMax);

        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 100);
        Assert.Equal(100, rt.rect.width);
        Assert.Equal(100 - 640, rt.sizeDelta.X);
    }

    [Fact]
    public void Inset_from_parent_edge_places_from_that_edge()
    {
        Canvas.ForceUpdateCanvases();
        var rt = Box("r", Root, 0, 0, 10, 10);
        rt.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, 30, 50);
        // Each call sets one axis and must leave the other alone: the top edge is at 720 - 30 =
        // 690, the right edge at 1280 - 5 = 1275.
        rt.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Right, 5, 100);
        Assert.Equal(new Rect(1175, 640, 100, 50), rt.GetScreenRect());
    }

    [Fact]
    public void Moving_the_transform_directly_is_taken_into_the_anchored_position()
    {
        Canvas.ForceUpdateCanvases();
        var rt = Box("r", Root, 0, 0, 10, 10);
        rt.localPosition = new Vector3(50, -20, 0);
        Assert.Equal(new Vector2(50, -20), rt.anchoredPosition);
        // Resizing must keep the place given by the direct move; a stale anchored position of zero
        // would show here as a jump back to the centre.
        rt.sizeDelta = new Vector2(20, 20);
        Assert.Equal(new Vector3(50, -20, 0), rt.localPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_anchored_placement_in_the_new_parent()
    {
        Canvas.ForceUpdateCanvases();
        var a = Rect("a", Root, Vector2.Zero, Vector2.Zero, new(100, 100), new(100, 100));
        var b = Rect("b", Root, Vector2.One, Vector2.One, new(-100, -100), new(100, 100));
        var child = Rect("c", a, Vector2.Zero, Vector2.Zero, new(5, 5), new(10, 10));
        child.SetParent(b, false);
        Canvas.ForceUpdateCanvases();
        // b's lower-left is (1130, 570); the child's centre sits 5,5 from it.
        Assert.Equal(new Rect(1130, 570, 10, 10), child.GetScreenRect());
    }

    [Fact]
    public void A_clone_keeps_anchors_and_size()
    {
        Canvas.ForceUpdateCanvases();
        var rt = Rect("r", Root, new(0, 1), new(0, 1), new(40, -40), new(30, 20));
        rt.pivot = new Vector2(0, 1);
        var copy = GameObject.Instantiate(rt.gameObject, Root);
        var crt = (RectTransform)copy.transform;
        Canvas.ForceUpdateCanvases();
        Assert.Equal(rt.anchorMin, crt.anchorMin);
        Assert.Equal(rt.pivot, crt.pivot);
        // Both have Root as parent, so equal anchored values must give equal screen rectangles.
        Assert.Equal(rt.GetScreenRect(), crt.GetScreenRect());
    }
}
