/*
 * Exercises toggles, sliders, scrollbars, input fields and the safe area by feeding pointer and
 * text input and reading back values, events and rectangles. The helpers build small control
 * hierarchies under the fixture's canvas, and positions are worked out on a 1280x720 screen whose
 * centre is (640, 360). Where a test reads a rectangle after changing a value, it calls
 * ForceUpdateCanvases first so that the layout has caught up.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ControlTests : UIFixture
{
    /// <summary>
    /// The check mark is a smaller child image used as the toggle's graphic. Joining the group
    /// comes last and can change isOn: the first toggle to join a group that forbids switching off
    /// is turned on.
    /// </summary>
    Toggle MakeToggle(string name, ToggleGroup? group, float x)
    {
        var img = ImageAt(name, Canvas.transform, x, 0, 40, 40);
        var t = img.gameObject.AddComponent<Toggle>();
        var check = ImageAt(name + "/check", img.transform, 0, 0, 20, 20);
        t.graphic = check;
        t.group = group;
        return t;
    }

    static Vector2 Centre(Component c) => ((RectTransform)c.transform).GetScreenRect().center;

    [Fact]
    public void Toggle_group_keeps_exactly_one_on_when_switching_off_is_not_allowed()
    {
        var group = new GameObject("group").AddComponent<ToggleGroup>();
        var ts = new[] { MakeToggle("a", group, -100), MakeToggle("b", group, 0), MakeToggle("c", group, 100) };
        // No test code has set isOn yet; the group itself switched on the first member.
        Assert.Equal(new[] { true, false, false }, ts.Select(t => t.isOn));

        var changes = new List<(string, bool)>();
        foreach (var t in ts) { var n = t.Name; t.onValueChanged.AddListener(v => changes.Add((n, v))); }
        ts[2].isOn = true;
        Assert.Equal(new[] { false, false, true }, ts.Select(t => t.isOn));
        // The old toggle reports off before the new one reports on, and b, which did not change,
        // reports nothing.
        Assert.Equal(new[] { ("a", false), ("c", true) }, changes);

        // Clicking the one that is on leaves it on; clicking another moves the mark.
        Tap(Centre(ts[2]));
        Assert.True(ts[2].isOn);
        Tap(Centre(ts[1]));
        Assert.Equal(new[] { false, true, false }, ts.Select(t => t.isOn));
        Assert.Equal(0f, ts[0].graphic!.VisibilityAlpha);
        Assert.Equal(1f, ts[1].graphic!.VisibilityAlpha);

        group.allowSwitchOff = true;
        Tap(Centre(ts[1]));
        Assert.All(ts, t => Assert.False(t.isOn));
        // Forbidding switch-off while no toggle is on makes the group turn one on at once. The
        // check does not depend on which.
        group.allowSwitchOff = false;
        Assert.Single(ts, t => t.isOn);
    }

    [Fact]
    public void A_toggle_joining_a_group_already_on_turns_the_others_off()
    {
        var group = new GameObject("group").AddComponent<ToggleGroup>();
        var a = MakeToggle("a", group, 0);
        // Created without a group so that it can be on at the same time as a; on joining, the
        // newcomer wins.
        var b = MakeToggle("b", null, 50);
        b.isOn = true;
        b.group = group;
        Assert.False(a.isOn);
        Assert.True(b.isOn);
    }

    (Slider slider, RectTransform fill, RectTransform handle) MakeSlider()
    {
        // The track is 200 px wide for a range of 10, so one unit of value is 20 px. The slider
        // shows its value by moving the anchors of fill and handle inside their stretched areas.
        var root = Box("slider", Canvas.transform, 0, 0, 200, 20);
        root.gameObject.AddComponent<Image>();
        var s = root.gameObject.AddComponent<Slider>();
        var fillArea = Rect("fillArea", root, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var fill = Rect("fill", fillArea, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        fill.gameObject.AddComponent<Image>();
        var handleArea = Rect("handleArea", root, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var handle = Rect("handle", handleArea, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(20, 0));
        handle.gameObject.AddComponent<Image>();
        s.fillRect = fill; s.handleRect = handle;
        s.minValue = 0; s.maxValue = 10;
        return (s, fill, handle);
    }

    [Fact]
    public void Slider_value_follows_a_press_and_drag_along_it()
    {
        var (s, fill, handle) = MakeSlider();
        var values = new List<float>();
        s.onValueChanged.AddListener(values.Add);
        // The slider spans x 540..740 on screen, y 350..370.
        PointerDown(new Vector2(590, 360));
        // At value 0 the handle is centred on x 540, so this press misses it and the value jumps
        // to the pointer: (590 - 540) / 200 * 10 = 2.5.
        AssertNear(2.5f, s.value);
        PointerMove(new Vector2(600, 360)); // under the drag threshold, still follows
        AssertNear(3f, s.value);
        PointerMove(new Vector2(800, 400)); // past the end: clamped
        Assert.Equal(10f, s.value);
        PointerUp(new Vector2(800, 400));
        // One event for the press and one for each move; the release changes nothing and adds
        // none.
        Assert.Equal(new[] { 2.5f, 3f, 10f }, values);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(new Vector2(1, 1), fill.anchorMax);

        s.wholeNumbers = true;
        s.direction = Slider.Direction.RightToLeft;
        PointerDown(new Vector2(590, 360));
        PointerUp(new Vector2(590, 360));
        // From the right end at 740, x 590 is 150 px along, which is 7.5 of 10 and rounds to 8.
        Assert.Equal(8f, s.value); // 2.5 of 10 from the right end, rounded
        // 8 of 10 filled from the right leaves the left edge at 1 - 0.8 = 0.2.
        Assert.Equal(0.2f, fill.anchorMin.X, 3);
        Assert.Equal(0.2f, handle.anchorMin.X, 3);
    }

    [Fact]
    public void Grabbing_the_handle_keeps_the_grab_offset()
    {
        var (s, _, handle) = MakeSlider();
        s.value = 5;
        Canvas.ForceUpdateCanvases();
        var c = handle.GetScreenRect().center;
        Assert.Equal(640, c.X);
        PointerDown(c + new Vector2(6, 0)); // grabbed right of centre: no jump
        Assert.Equal(5f, s.value);
        PointerMove(c + new Vector2(26, 0));
        // The 6 px grab offset is kept, so the pointer's travel of 20 px counts as one unit.
        AssertNear(6f, s.value);
        PointerUp(c + new Vector2(26, 0));
    }

    [Fact]
    public void Scrollbar_handle_reflects_size_and_value_and_drags()
    {
        var track = Box("bar", Canvas.transform, 0, 0, 20, 200);
        track.gameObject.AddComponent<Image>();
        var bar = track.gameObject.AddComponent<Scrollbar>();
        var handle = Rect("handle", track, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        handle.gameObject.AddComponent<Image>();
        bar.handleRect = handle;
        bar.direction = Scrollbar.Direction.BottomToTop;
        bar.size = 0.25f;
        bar.value = 0;
        Canvas.ForceUpdateCanvases();
        // The track covers y 260..460. A size of 0.25 gives a handle 50 px high, and value 0 rests
        // it on the bottom.
        Assert.Equal(new Rect(630, 260, 20, 50), handle.GetScreenRect());
        // Drag the handle up by 75 px, half of the 150 px it can travel.
        PointerDown(new Vector2(640, 285));
        PointerMove(new Vector2(640, 360));
        PointerUp(new Vector2(640, 360));
        AssertNear(0.5f, bar.value);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(new Rect(630, 335, 20, 50), handle.GetScreenRect());
    }

    [Fact]
    public void Integer_input_field_takes_digits_up_to_its_limit_when_focused()
    {
        var img = ImageAt("field", Canvas.transform, 0, 0, 160, 30);
        var f = img.gameObject.AddComponent<InputField>();
        var label = ImageAt("x", img.transform, 0, 0, 160, 30).gameObject;
        AddLabel(label, out var text);
        f.textComponent = text;
        f.contentType = InputField.ContentType.IntegerNumber;
        f.characterLimit = 4;
        var ended = new List<string>();
        f.onEndEdit.AddListener(ended.Add);

        TextInput.Feed("12");
        Assert.Equal("", f.text); // not focused yet
        Tap(new Vector2(640, 360));
        Assert.True(f.isFocused);
        TextInput.Feed("1a2-3 45");
        // The letter, the space and a minus that is not in front are dropped, and the limit of 4
        // cuts off the 5.
        Assert.Equal("1234", f.text);
        Assert.Equal("1234", text.text);
        TextInput.Feed('\b');
        Assert.Equal("123", f.text);
        TextInput.Feed('\n');
        Assert.False(f.isFocused);
        Assert.Equal(new[] { "123" }, ended);
        f.text = "-7x9";
        // Assigning text from code passes the same filter; here the minus leads, so it stays.
        Assert.Equal("-79", f.text);

        // Clicking elsewhere ends editing too.
        Tap(new Vector2(640, 360));
        Assert.True(f.isFocused);
        Tap(new Vector2(10, 10));
        Assert.False(f.isFocused);
    }

    static void AddLabel(GameObject host, out UIText text)
    {
        var go = new GameObject("text");
        go.AddComponent<RectTransform>().SetParent(host.transform, false);
        text = go.AddComponent<UIText>();
        // Keeps the text from being hit by the pointer itself.
        text.raycastTarget = false;
    }

    [Fact]
    public void Safe_area_insets_its_rectangle()
    {
        Screen.safeArea = new Rect(40, 0, 1200, 700);
        var rt = Rect("safe", Canvas.transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        rt.gameObject.AddComponent<SafeArea>();
        Canvas.ForceUpdateCanvases();
        Assert.Equal(new Rect(40, 0, 1200, 700), rt.GetScreenRect());
        Screen.safeArea = new Rect(0, 20, 1280, 700);
        // A later change of the safe area is picked up during a frame, so one must run before the
        // canvases are updated.
        Frame();
        Canvas.ForceUpdateCanvases();
        Assert.Equal(new Rect(0, 20, 1280, 700), rt.GetScreenRect());
    }
}
