/*
 * Checks keyboard focus by feeding key states into the engine, running frames and reading
 * FocusNavigator.Focused. The canvas tests lay out four buttons with Row, press keys through Key
 * and compare the focused object's name and the counts in _clicks; the last test does the same
 * with colliders in the world. Steps within a test build on each other: a key pressed while
 * nothing is focused only brings the focus up, and the next arrow is the first to move it.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Physics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Arrows move the drawn focus between the controls a pointer could press; Enter presses the focused one.</summary>
public class FocusNavigationTests : UIFixture
{
    sealed class WorldButton : Behaviour
    {
        public readonly List<string> Events = new();
        protected internal override void OnPointerDown() => Events.Add("down");
        protected internal override void OnPointerUp() => Events.Add("up");
        protected internal override void OnPointerClick() => Events.Add("click");
    }

    /// <summary>
    /// Clicks per button name. MakeButton sets the entry to 0 before it adds the listener, since
    /// the ++ there reads the entry and would throw on a missing key.
    /// </summary>
    readonly Dictionary<string, int> _clicks = new();

    Button MakeButton(string name, Transform parent, float x, float y)
    {
        var img = ImageAt(name, parent, x, y, 120, 80);
        var b = img.gameObject.AddComponent<Button>();
        _clicks[name] = 0;
        b.onClick.AddListener(() => _clicks[name]++);
        return b;
    }

    /// <summary>
    /// The release gets a frame of its own, so pressing the same key twice is fed as two presses
    /// and not as one long hold.
    /// </summary>
    static void Key(KeyCode k) { Input.FeedKey(k, true); Frame(); Input.FeedKey(k, false); Frame(); }

    static string? FocusedName => FocusNavigator.Focused?.gameObject.Name;

    /// <summary>A row A B C across the middle and D under B.</summary>
    void Row()
    {
        MakeButton("A", Canvas.transform, -300, 0);
        MakeButton("B", Canvas.transform, 0, 0);
        MakeButton("C", Canvas.transform, 300, 0);
        MakeButton("D", Canvas.transform, 0, -200);
        Frame();
    }

    [Fact]
    public void Arrows_walk_the_controls_and_Enter_presses_only_the_focused_one()
    {
        Row();
        // (key, focus after it): the first key only shows the focus, on the control nearest the centre.
        var steps = new (KeyCode key, string focus)[]
        {
            (KeyCode.RightArrow, "B"), (KeyCode.RightArrow, "C"), (KeyCode.RightArrow, "C"), (KeyCode.LeftArrow, "B"),
            (KeyCode.LeftArrow, "A"), (KeyCode.RightArrow, "B"), (KeyCode.DownArrow, "D"), (KeyCode.UpArrow, "B"), (KeyCode.DownArrow, "D"),
        };
        // Each step starts from the focus the step before left. RightArrow on C stays on C, so the
        // row does not wrap round.
        foreach (var (key, focus) in steps)
        {
            Key(key);
            Assert.Equal(focus, FocusedName);
        }
        Assert.All(_clicks.Values, c => Assert.Equal(0, c));
        Key(KeyCode.Return);
        Assert.Equal(1, _clicks["D"]);
        Assert.Equal(0, _clicks["A"] + _clicks["B"] + _clicks["C"]);
    }

    [Fact]
    public void The_focus_is_drawn_around_the_focused_control_and_hides_when_the_pointer_is_used()
    {
        Row();
        Key(KeyCode.LeftArrow);
        var b = (RectTransform)FocusNavigator.Focused!.transform;
        var ring = GameObject.Find("Focus Ring");
        Assert.NotNull(ring);
        Assert.True(ring!.activeInHierarchy);
        var around = ((RectTransform)ring.transform).GetScreenRect();
        var inside = b.GetScreenRect();
        Assert.True(around.xMin < inside.xMin && around.yMin < inside.yMin && around.xMax > inside.xMax && around.yMax > inside.yMax, $"{around} does not frame {inside}");

        // The point is near the lower-left corner, while the leftmost button starts at x = 640 -
        // 360 = 280, so the tap lands on no button and only the use of the pointer hides the
        // focus.
        Tap(new Vector2(5, 5));
        Assert.Null(FocusNavigator.Focused);
        Assert.False(ring.activeInHierarchy);
    }

    [Fact]
    public void Controls_that_cannot_be_pressed_or_lie_under_a_window_are_passed_over()
    {
        Row();
        GameObject.Find("C")!.GetComponent<Button>()!.interactable = false;
        GameObject.Find("A")!.GetComponent<Button>()!.navigable = false;
        Key(KeyCode.RightArrow);
        // The first press focused B; this one looks to the right, where only the non-interactable
        // C lies. The LeftArrow below meets A, which is shut out by navigable instead.
        Key(KeyCode.RightArrow);
        Assert.Equal("B", FocusedName);
        Key(KeyCode.LeftArrow);
        Assert.Equal("B", FocusedName);

        // A window with a backdrop over everything: only its own button is left, and the focus goes there.
        var window = MakeCanvas("Window", 10);
        ImageAt("Backdrop", window.transform, 0, 0, 1280, 720);
        MakeButton("OK", window.transform, 0, 150);
        Frame();
        // D lies below B and OK lies above it, so landing on OK shows that the focus left the
        // covered canvas rather than followed the arrow's direction.
        Key(KeyCode.DownArrow);
        Assert.Equal("OK", FocusedName);
        Key(KeyCode.Return);
        Assert.Equal(1, _clicks["OK"]);
        Assert.Equal(0, _clicks["B"] + _clicks["D"]);
    }

    [Fact]
    public void Play_that_holds_the_keys_keeps_the_focus_away()
    {
        Row();
        Key(KeyCode.RightArrow);
        Assert.Equal("B", FocusedName);
        var holder = new GameObject("race").AddComponent<HoldsKeys>();
        Key(KeyCode.RightArrow);
        Assert.Null(FocusNavigator.Focused);
        Key(KeyCode.Return);
        Assert.All(_clicks.Values, c => Assert.Equal(0, c));

        holder.enabled = false;
        // One frame passes without a new hold before the next key. That key brings the focus up
        // afresh on B; had the old focus been kept, RightArrow would have gone on to C.
        Frame();
        Key(KeyCode.RightArrow);
        Assert.Equal("B", FocusedName);
    }

    sealed class HoldsKeys : Behaviour
    {
        protected override void Update() => FocusNavigator.HoldKeys();
    }

    [Fact]
    public void A_focusable_world_object_gets_the_pointer_press_and_only_while_available()
    {
        var camGo = new GameObject("cam");
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = 5;
        WorldButton Level(string name, float x, bool open)
        {
            var go = new GameObject(name);
            go.transform.position = new Vector3(x, 0, 0);
            go.AddComponent<BoxCollider2D>().size = new Vector2(1, 1);
            go.AddComponent<Focusable>().available = () => open;
            return go.AddComponent<WorldButton>();
        }
        var one = Level("Level 1", 0, true);
        var two = Level("Level 2", 3, true);
        var locked = Level("Level 3", 6, false);
        Frame();
        Key(KeyCode.RightArrow);
        Assert.Equal("Level 1", FocusedName);
        Key(KeyCode.RightArrow);
        Assert.Equal("Level 2", FocusedName);
        // Level 3 lies further right, at x = 6, but its available delegate returns false, so the
        // focus stays.
        Key(KeyCode.RightArrow);
        Assert.Equal("Level 2", FocusedName);
        Key(KeyCode.Return);
        Assert.Equal(["down", "up", "click"], two.Events);
        Assert.Empty(one.Events);
        Assert.Empty(locked.Events);
    }
}
