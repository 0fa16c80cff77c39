/*
 * Checks a vertical scroll list by dragging the pointer over it frame by frame and by setting its
 * position directly. MakeList puts content 1000 px high, hung from its top edge, into a view 200
 * px high, so anchoredPosition.Y is 0 at the top and 800 at the bottom, while
 * verticalNormalizedPosition falls from 1 to 0 over the same way.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ScrollRectTests : UIFixture
{
    (ScrollRect scroll, RectTransform content) MakeList(ScrollRect.MovementType type)
    {
        var view = Box("view", Canvas.transform, 0, 0, 200, 200); // screen 540..740, 260..460
        view.gameObject.AddComponent<Image>();
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var content = Rect("content", view, new(0, 1), new(1, 1), Vector2.Zero, new(0, 1000));
        content.pivot = new Vector2(0.5f, 1);
        scroll.content = content;
        scroll.horizontal = false;
        scroll.movementType = type;
        Canvas.ForceUpdateCanvases();
        return (scroll, content);
    }

    /// <summary>
    /// Splits the way into equal moves of one frame each. The last move already ends on toY, so the
    /// release adds no distance; steps must be at least 1 for there to be a move.
    /// </summary>
    static void Drag(float fromY, float toY, int steps)
    {
        var x = 640f;
        PointerDown(new Vector2(x, fromY));
        for (int i = 1; i <= steps; i++) PointerMove(new Vector2(x, fromY + (toY - fromY) * i / steps));
        PointerUp(new Vector2(x, toY));
    }

    [Fact]
    public void Clamped_content_stops_at_the_edges()
    {
        var (scroll, content) = MakeList(ScrollRect.MovementType.Clamped);
        scroll.inertia = false;
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);
        Drag(450, 300, 6); // pull the top of the list down: it stays
        Assert.Equal(0f, content.anchoredPosition.Y);
        Drag(300, 450, 6); // push the list up by 150; the first 25 px step only starts the drag
        AssertNear(125, content.anchoredPosition.Y);
        AssertNear(1 - 125f / 800f, scroll.verticalNormalizedPosition, 1e-3f);
        // Each of these drags has steps of 45 px and loses the first, so it moves 135. Eight would
        // reach 125 + 1080 = 1205, past the limit of 800.
        for (int i = 0; i < 8; i++) Drag(270, 450, 4);
        AssertNear(800, content.anchoredPosition.Y);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void Elastic_content_stretches_past_the_edge_and_springs_back()
    {
        var (scroll, content) = MakeList(ScrollRect.MovementType.Elastic);
        PointerDown(new Vector2(640, 400));
        PointerMove(new Vector2(640, 380));
        PointerMove(new Vector2(640, 300));
        float pulled = content.anchoredPosition.Y;
        // Pulled 100 past the top but rubber-banded to less.
        Assert.InRange(pulled, -99f, -10f);
        PointerUp(new Vector2(640, 300));
        for (int i = 0; i < 60; i++) Frame();
        AssertNear(0, content.anchoredPosition.Y, 0.5f);
    }

    [Fact]
    public void Inertia_keeps_moving_after_release_and_slows_down()
    {
        var (scroll, content) = MakeList(ScrollRect.MovementType.Clamped);
        PointerDown(new Vector2(640, 300));
        for (int i = 1; i <= 5; i++) PointerMove(new Vector2(640, 300 + i * 10));
        PointerUp(new Vector2(640, 350));
        float atRelease = content.anchoredPosition.Y;
        Frame();
        float v1 = scroll.velocity.Y;
        Assert.True(v1 > 0, $"velocity {v1}");
        // The content has most of its 800 px still to go, so it slows down by itself and not at
        // the edge.
        for (int i = 0; i < 10; i++) Frame();
        Assert.True(content.anchoredPosition.Y > atRelease);
        Assert.True(scroll.velocity.Y < v1);
    }

    [Fact]
    public void Normalized_position_moves_the_content_and_reports_changes()
    {
        var (scroll, content) = MakeList(ScrollRect.MovementType.Clamped);
        var seen = new List<Vector2>();
        scroll.onValueChanged.AddListener(seen.Add);
        Frame();
        scroll.verticalNormalizedPosition = 0.25f;
        AssertNear(600, content.anchoredPosition.Y);
        Frame();
        // The list covers both frames, so the one before the change must have reported nothing.
        Assert.Single(seen);
        AssertNear(0.25f, seen[0].Y, 1e-3f);
    }

    [Fact]
    public void Short_content_rests_at_its_pivot_edge()
    {
        var (scroll, content) = MakeList(ScrollRect.MovementType.Clamped);
        content.sizeDelta = new Vector2(0, 50);
        content.anchoredPosition = new Vector2(0, 30);
        scroll.inertia = false;
        Frame();
        // Content of 50 px in a view of 200 has nowhere to scroll, so the 30 px push is undone
        // within a frame.
        Assert.Equal(0f, content.anchoredPosition.Y, 3);
    }
}
