/*
 * Checks the canvas builders, alignment components, safe-area helpers and pivot maths against
 * exact numbers. Tests set the static screen size or safe area before adding a component, because
 * several components apply themselves as soon as they are added. World-space cases use MakeCamera,
 * where the view height is fixed and its width follows from the screen's aspect. Canvas cases read
 * anchors, pivots and offsets back, and force a layout pass where they need real screen
 * rectangles.
 */
using System.Numerics;
using Engine;
using Engine.Drawing;
using Engine.UI;
using Rect = Engine.Rect;

namespace NVX.Tests.UI;

public class CanvasAndLayoutTests
{
    /// <summary>
    /// An orthographic size is half the visible height, so the default of 5 shows 10 units from
    /// bottom to top.
    /// </summary>
    static Camera MakeCamera(Vector3 at, float size = 5)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = at;
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = size;
        return cam;
    }

    [Fact]
    public void A_toggle_made_on_shows_a_green_flag_on_the_left_and_tells_only_later_changes()
    {
        using var bed = new TestBed();
        var calls = new List<bool>();
        var t = CanvasConstructor.AddToggle(ServiceContainer.canvas, "Sound", true, (_, on) => calls.Add(on));
        // The starting value is applied before the callback can hear of it; only the assignment
        // further down adds an entry.
        Assert.Empty(calls);
        Assert.Equal("Toggle", t.toggle.gameObject.Name);
        Assert.Equal("Flag", t.flag.gameObject.Name);
        // Switched on, the flag fills the left half of the toggle, x from 0 to 0.5. Switched off,
        // it moves to the right half, 0.5 to 1.
        Assert.Equal((Vector2.Zero, new Vector2(0.5f, 1)), (t.flag.rectTransform.anchorMin, t.flag.rectTransform.anchorMax));
        Assert.Equal(Color.FromBytes(150, 220, 160), t.flag.color);
        Assert.Equal("Sound", t.label.text);
        t.toggle.isOn = false;
        Assert.Equal(new[] { false }, calls);
        Assert.Equal((new Vector2(0.5f, 0), Vector2.One), (t.flag.rectTransform.anchorMin, t.flag.rectTransform.anchorMax));
        Assert.Equal(Color.FromBytes(215, 160, 160), t.flag.color);
    }

    [Fact]
    public void Builders_place_their_objects_as_described()
    {
        using var bed = new TestBed();
        var window = new CanvasConstructor("Window");
        Assert.Same(ServiceContainer.canvas, window.baseTran.parent);
        // Anchors on opposite corners with a zero sizeDelta make the window exactly as large as
        // its canvas.
        Assert.Equal((Vector2.Zero, Vector2.One, Vector2.Zero), (window.baseTran.anchorMin, window.baseTran.anchorMax, window.baseTran.sizeDelta));

        var title = CanvasConstructor.AddText("Title", window.baseTran, 40, 12);
        var rt = title.rectTransform;
        Assert.Equal((new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1)), (rt.anchorMin, rt.anchorMax, rt.pivot));
        // The arguments are height and distance from the top. With the pivot on the top edge and y
        // growing upwards, a distance of 12 becomes -12.
        Assert.Equal((new Vector2(0, -12), new Vector2(0, 40)), (rt.anchoredPosition, rt.sizeDelta));
        Assert.True(title.resizeTextForBestFit);
        Assert.Equal((Color.Black, TextAnchor.MiddleCenter), (title.color, title.alignment));

        var row = CanvasConstructor.AddHorizontal(window.baseTran, 60, 80);
        Assert.Equal((10f, 5f), (row.spacing, row.padding.left));
        Assert.Equal(new Vector2(0, -80), ((RectTransform)row.transform).anchoredPosition);

        int clicks = 0;
        var button = CanvasConstructor.AddButton(row.transform, "Go", () => clicks++);
        // Calling the handler directly needs no layout pass or frame, unlike a simulated tap.
        button.OnPointerClick(new PointerEventData());
        Assert.Equal(1, clicks);
        Assert.Equal("Go", button.GetComponentInChildren<UIText>()!.text);

        var content = CanvasConstructor.AddRectView(window.baseTran, 500, out var view);
        var scroll = view.gameObject.GetComponent<ScrollRect>()!;
        Assert.Equal((false, true), (scroll.horizontal, scroll.vertical));
        // The builder returns the scrolled content and hands out the viewport separately. Children
        // belong in the content, whose height of 500 is what scrolls behind the mask.
        Assert.Same(view, scroll.viewport);
        Assert.Same(content, scroll.content);
        Assert.Equal(new Vector2(0, 500), content.sizeDelta);
        Assert.NotNull(view.gameObject.GetComponent<Mask>());

        var field = CanvasConstructor.AddInputField(window.baseTran);
        // With rich text off, typed tags show as plain characters instead of formatting the entry.
        Assert.False(field.textComponent!.supportRichText);
    }

    [Fact]
    public void The_simple_canvas_sits_below_scenes_with_a_square_reference()
    {
        using var bed = new TestBed();
        var c = CanvasConstructor.CreateSimpleCanvas();
        Assert.Equal(("SimpleCanvas", -500), (c.gameObject.Name, c.sortingOrder));
        Assert.Equal(new Vector2(700, 700), c.GetComponent<CanvasScaler>()!.referenceResolution);
    }

    /// <summary>
    /// At 1920 by 1080 and size 5 the half width is 5 * 16 / 9 = 8.8889. The right edge with -0.5
    /// gives 8.3889, centerRelative takes 0.5 as a fraction of the half width and gives 4.4444, and
    /// none leaves x at its starting 3 whatever the offset.
    /// </summary>
    [Theory]
    [InlineData(Alignment.hAlignment.right, -0.5f, 8.8889f - 0.5f)]
    [InlineData(Alignment.hAlignment.left, 1f, -8.8889f + 1f)]
    [InlineData(Alignment.hAlignment.center, 2f, 2f)]
    [InlineData(Alignment.hAlignment.centerRelative, 0.5f, 4.4444f)]
    [InlineData(Alignment.hAlignment.none, 9f, 3f)]
    public void Alignment_pins_to_the_screen_edges(Alignment.hAlignment h, float xOffset, float expectedX)
    {
        using var bed = new TestBed();
        Screen.SetSize(1920, 1080);
        MakeCamera(new Vector3(0, 0, -10));
        var go = new GameObject("Pinned");
        go.transform.position = new Vector3(3, 1, 2);
        var a = go.AddComponent<Alignment>();
        a.hAlign = h;
        a.xOffset = xOffset;
        a.vAlign = Alignment.vAlignment.top;
        a.yOffset = -1;
        a.SetAlignment();
        Assert.Equal(expectedX, go.transform.position.X, 3);
        // The top edge is at 5, and the offset of -1 puts the object at 4. Depth is left alone.
        Assert.Equal(4f, go.transform.position.Y, 3);
        Assert.Equal(2f, go.transform.position.Z);

        // The design-time tool takes the offsets of the current modes, then switches both modes to relative.
        var cam = GetScreen.FindCamera()!;
        var offsets = Alignment.CalculateOffsetForPosition(cam, h, Alignment.vAlignment.top, go.transform.position);
        // The offsets had to be read before this call, because it overwrites both modes and both
        // offsets.
        a.GetRelativePosition();
        Assert.Equal((Alignment.hAlignment.centerRelative, Alignment.vAlignment.centerRelative), (a.hAlign, a.vAlign));
        Assert.Equal(offsets, new Vector2(a.xOffset, a.yOffset));
        // Mode none has no edge to measure from, so its offset comes back as 0 and the 9 is lost.
        Assert.Equal(h == Alignment.hAlignment.none ? 0 : xOffset, a.xOffset, 3);
        Assert.Equal(-1f, a.yOffset, 3);
    }

    [Fact]
    public void Safe_area_alignment_measures_from_the_safe_area()
    {
        using var bed = new TestBed();
        Screen.SetSize(1280, 720);
        Screen.safeArea = new Rect(64, 0, 1152, 720); // 64 px bars on both sides
        var cam = MakeCamera(new Vector3(0, 0, -10));
        var go = new GameObject("Pinned");
        var a = go.AddComponent<SafeAreaAlignment>();
        a.hAlign = SafeAreaAlignment.hAlignment.left;
        a.SetAlignment();
        float pixelsPerUnit = 720 / 10f;
        // 64 pixels at 72 pixels per unit are 0.8889 units, so the left edge of the safe area lies
        // at -8 instead of -8.8889.
        Assert.Equal(-8.8889f + 64 / pixelsPerUnit, go.transform.position.X, 3);
        a.relativeSafeArea = false;
        a.SetAlignment();
        Assert.Equal(-8.8889f, go.transform.position.X, 3);
        // The static calculation measures from the camera's edge: -8.3889 lies 0.5 to the right of
        // -8.8889.
        Assert.Equal(0.5f, SafeAreaAlignment.CalculateOffsetForPosition(new Vector3(-8.3889f, 0, 0), cam, SafeAreaAlignment.hAlignment.left, SafeAreaAlignment.vAlignment.none).X, 3);
    }

    /// <summary>
    /// The sizes fit two rules, with r as the aspect divided by 16:9. Type 2 keeps the full width:
    /// r is 0.9 for 16:10, and 5 / 0.9 = 5.5556. Type 1 goes only halfway, dividing by the mean of
    /// 1 and r: for 4:3, r is 0.75 and 5 / 0.875 = 5.7143.
    /// </summary>
    [Theory]
    [InlineData(2340, 1080, 4.5070f)]  // 13:6 matches first, type 1
    [InlineData(1920, 1080, 5f)]       // the reference aspect: unchanged
    [InlineData(1280, 800, 5.5556f)]   // 16:10, type 2
    [InlineData(1024, 768, 5.7143f)]   // 4:3, type 1
    public void Smart_aspect_adapts_the_camera_size(int w, int h, float expected)
    {
        using var bed = new TestBed();
        Screen.SetSize(w, h);
        var cam = MakeCamera(Vector3.Zero);
        // Adding the component is enough to change the size, since no frame runs before the check.
        // The camera must already be on the object.
        cam.gameObject.AddComponent<SmartAspectRatio>();
        Assert.Equal(expected, cam.orthographicSize, 3);
    }

    [Fact]
    public void A_safe_area_container_ignoring_x_keeps_the_full_width()
    {
        using var bed = new TestBed();
        Screen.SetSize(1280, 720);
        Screen.safeArea = new Rect(100, 20, 1180, 680);
        var canvas = CanvasConstructor.CreateCanvas("C", RenderMode.ScreenSpaceOverlay, 0);
        CanvasConstructor.AddObject("Safe", canvas, out var rt);
        var c = rt.gameObject.AddComponent<SafeAreaContainer>();
        Assert.Equal(new Vector2(100 / 1280f, 20 / 720f), rt.anchorMin);
        c.ignoreX = true;
        // The safe area itself has not changed, so the remembered one is cleared to make Refresh
        // apply the new ignoreX setting.
        c.lastSafeArea = default;
        c.Refresh();
        Assert.Equal(new Vector2(0, 20 / 720f), rt.anchorMin);
        // The area spans y from 20 to 20 + 680 = 700. Ignoring x puts the horizontal anchors back
        // to 0 and 1.
        Assert.Equal(new Vector2(1, 700 / 720f), rt.anchorMax);
    }

    [Fact]
    public void A_safe_area_container_without_a_rectangle_logs_and_does_nothing()
    {
        using var bed = new TestBed();
        // A plain GameObject has only a Transform, so there are no anchors to set and the error
        // names the object.
        var go = new GameObject("World");
        go.AddComponent<SafeAreaContainer>();
        bed.Frames(2);
        Assert.Contains("Cannot apply safe area - no RectTransform found on World", bed.At(LogLevel.Error));
    }

    [Fact]
    public void Centring_the_pivot_keeps_the_rectangle_in_place()
    {
        using var bed = new TestBed();
        CanvasConstructor.AddObject("Box", ServiceContainer.canvas, out var rt, new Vector4(0.5f, 0.5f, 0.5f, 0.5f), new Rect(30, 40, 200, 100), Vector2.Zero);
        // The scale makes the pivot correction depend on more than the size: half of the 200 width
        // is 100 local units but 200 units in the parent. A correction that left the scale out
        // would move the box.
        rt.localScale = new Vector3(2, 1, 1);
        Canvas.ForceUpdateCanvases();
        var before = rt.GetScreenRect();
        RectTransformUtils.CenterPivot(rt);
        // No frame runs in this test, so layout is forced before each rectangle is read.
        Canvas.ForceUpdateCanvases();
        Assert.Equal(new Vector2(0.5f, 0.5f), rt.pivot);
        var after = rt.GetScreenRect();
        Assert.Equal(before.x, after.x, 2);
        Assert.Equal(before.y, after.y, 2);
        Assert.Equal(new Vector2(6, -8), RectTransformUtils.MultiplyV2(new Vector2(2, 2), new Vector2(3, -4)));
        // Without arguments the product is its neutral value, one on both axes.
        Assert.Equal(Vector2.One, RectTransformUtils.MultiplyV2());
    }

    [Fact]
    public void The_canvas_blocker_announces_its_lock_and_clicks()
    {
        using var bed = new TestBed();
        var seen = new List<string>();
        // Both events are static, and the lock is announced while the component is being added, so
        // the listeners must be attached first.
        CanvasBlocker.OnCanvasLocked += locked => seen.Add("locked " + locked);
        CanvasBlocker.OnClick += () => seen.Add("click");
        var go = CanvasConstructor.AddObject("Blocker", ServiceContainer.canvas, out _);
        var blocker = go.AddComponent<CanvasBlocker>();
        blocker.OnPointerClick(new PointerEventData());
        go.SetActive(false);
        Assert.Equal(new[] { "locked True", "click", "locked False" }, seen);
    }
}
