/*
 * Checks where layout groups and size fitters put their children and how large they make them. A
 * test builds a panel or label, adds the layout component and any children, and calls
 * Canvas.ForceUpdateCanvases, which runs the layout without a frame; the rectangles are read after
 * that. InParent gives a child's place counted from the panel's lower-left corner, so y grows
 * upward and the first row of a top-down layout has the largest y.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutTests : UIFixture
{
    RectTransform Panel(float w, float h)
    {
        var p = Rect("panel", Canvas.transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(w, h));
        p.pivot = Vector2.Zero;
        return p;
    }

    RectTransform Child(RectTransform parent, string name, float w, float h) => Box(name, parent, 0, 0, w, h);

    /// <summary>A child's rectangle in its parent's space, measured from the parent's lower-left corner.</summary>
    static Rect InParent(RectTransform c)
    {
        var p = (RectTransform)c.parent!;
        var r = c.rect;
        var lp = c.localPosition;
        // localPosition runs from the parent's pivot to the child's, so adding r.x gives the
        // child's left edge, and subtracting p.rect.x moves the origin to the parent's corner. For
        // a child 50 wide with a centred pivot at x = 35, in a panel with pivot zero, that is 35 -
        // 25 - 0 = 10. Scale and rotation are not counted.
        return new Rect(lp.X + r.x - p.rect.x, lp.Y + r.y - p.rect.y, r.width, r.height);
    }

    [Fact]
    public void Vertical_group_stacks_from_the_top_with_padding_and_spacing()
    {
        var panel = Panel(200, 300);
        var g = panel.gameObject.AddComponent<VerticalLayoutGroup>();
        g.padding = new RectOffset(10, 10, 5, 5);
        g.spacing = 4;
        g.childForceExpandHeight = false;
        g.childForceExpandWidth = false;
        var a = Child(panel, "a", 50, 20);
        var b = Child(panel, "b", 80, 30);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(new Rect(10, 300 - 5 - 20, 50, 20), InParent(a));
        Assert.Equal(new Rect(10, 300 - 5 - 20 - 4 - 30, 80, 30), InParent(b));
        Assert.Equal(5 + 20 + 4 + 30 + 5, g.preferredHeight);
        // Widths do not add up in a vertical group: only the widest child, 80, counts.
        Assert.Equal(10 + 80 + 10, g.preferredWidth);
    }

    [Fact]
    public void Horizontal_group_controlling_width_shares_spare_room_by_flexible_size()
    {
        var panel = Panel(300, 50);
        var g = panel.gameObject.AddComponent<HorizontalLayoutGroup>();
        g.childControlWidth = true;
        g.childControlHeight = true;
        g.childForceExpandWidth = false;
        g.spacing = 10;
        var a = Child(panel, "a", 0, 0);
        var la = a.gameObject.AddComponent<LayoutElement>();
        la.preferredWidth = 40; la.flexibleWidth = 1;
        var b = Child(panel, "b", 0, 0);
        var lb = b.gameObject.AddComponent<LayoutElement>();
        lb.preferredWidth = 60; lb.flexibleWidth = 3;
        var fixedOne = Child(panel, "c", 0, 0);
        var lc = fixedOne.gameObject.AddComponent<LayoutElement>();
        // No flexible width is set here, so c keeps its 80 while a grows by 25 and b by 75.
        lc.preferredWidth = 80;
        Canvas.ForceUpdateCanvases();
        // Preferred total 40+60+80+20 = 200; 100 spare split 1:3.
        Assert.Equal(new Rect(0, 0, 65, 50), InParent(a));
        Assert.Equal(new Rect(75, 0, 135, 50), InParent(b));
        Assert.Equal(new Rect(220, 0, 80, 50), InParent(fixedOne));
    }

    [Fact]
    public void Child_alignment_places_the_block_and_ignored_or_inactive_children_are_skipped()
    {
        var panel = Panel(200, 100);
        var g = panel.gameObject.AddComponent<HorizontalLayoutGroup>();
        g.childForceExpandWidth = false; g.childForceExpandHeight = false;
        g.childAlignment = TextAnchor.MiddleCenter;
        var a = Child(panel, "a", 40, 20);
        var ignored = Child(panel, "ignored", 500, 500);
        // Counted in, this child's 500 px would overflow the 200 px panel. Without it the row is
        // 40 + 60 = 100 wide and starts at (200 - 100) / 2 = 50.
        ignored.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        var hidden = Child(panel, "hidden", 70, 70);
        hidden.gameObject.SetActive(false);
        var b = Child(panel, "b", 60, 30);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(new Rect(50, 40, 40, 20), InParent(a));
        Assert.Equal(new Rect(90, 35, 60, 30), InParent(b));
        hidden.gameObject.SetActive(true);
        Canvas.ForceUpdateCanvases();
        // The 70 px child now counts: the row is 170 wide and starts at (200 - 170) / 2 = 15.
        Assert.Equal(new Rect(15, 40, 40, 20), InParent(a));
    }

    [Fact]
    public void Grid_fills_rows_of_fixed_columns()
    {
        var panel = Panel(400, 400);
        var g = panel.gameObject.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(50, 40);
        g.spacing = new Vector2(10, 5);
        g.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        g.constraintCount = 3;
        var cells = Enumerable.Range(0, 5).Select(i => Child(panel, "c" + i, 1, 1)).ToArray();
        Canvas.ForceUpdateCanvases();
        Assert.Equal(new Rect(0, 360, 50, 40), InParent(cells[0]));
        Assert.Equal(new Rect(120, 360, 50, 40), InParent(cells[2]));
        // Index 4 is the second column of the second row: x = 50 + 10 = 60 and y = 400 - 40 - 5 -
        // 40 = 315. The 1x1 size the children were made with gives way to the cell size.
        Assert.Equal(new Rect(60, 315, 50, 40), InParent(cells[4]));
        Assert.Equal(40 * 2 + 5, g.preferredHeight);
    }

    [Fact]
    public void Content_size_fitter_sizes_a_group_to_its_children_and_follows_changes()
    {
        var panel = Panel(10, 10);
        panel.pivot = new Vector2(0, 1);
        var g = panel.gameObject.AddComponent<VerticalLayoutGroup>();
        g.childForceExpandHeight = false;
        g.spacing = 2;
        var fit = panel.gameObject.AddComponent<ContentSizeFitter>();
        fit.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        fit.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 0; i < 3; i++) Child(panel, "row" + i, 100, 30);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(new Vector2(100, 94), panel.rect.size);
        Child(panel, "row3", 120, 30);
        Canvas.ForceUpdateCanvases();
        // Four rows and three gaps give 4 * 30 + 3 * 2 = 126, and the new widest row sets the
        // width.
        Assert.Equal(new Vector2(120, 126), panel.rect.size);
    }

    [Fact]
    public void Content_size_fitter_on_text_uses_the_measured_size()
    {
        var rt = Box("label", Canvas.transform, 0, 0, 100, 10);
        var t = rt.gameObject.AddComponent<UIText>();
        t.fontSize = 10;
        t.text = "abcdefghij klmnopqrst"; // 21 chars, 6 px each
        var fit = rt.gameObject.AddComponent<ContentSizeFitter>();
        fit.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        Canvas.ForceUpdateCanvases();
        // 100 px fits 16 characters: the two words go on two lines of 10 px.
        Assert.Equal(new Vector2(100, 20), rt.rect.size);
        fit.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        Canvas.ForceUpdateCanvases();
        AssertNear(126, rt.rect.width);
        // The height comes back to one line only if the width of 126 is settled before the height
        // is measured, since wrapping depends on the width.
        Assert.Equal(10, rt.rect.height);
    }
}
