/*
 * Drives the code-entry window the way a user would: each test makes a TestBed, opens a gate,
 * feeds text, pointer or key events, runs frames, then checks the callback, the window's open
 * state, its canvas and the active scene. ButtonOf finds a button by its label and Tap clicks the
 * middle of its laid-out rectangle. Input, the settings and the active scene are static, so the
 * bed must exist before a gate is built. Tests that expect a close fetch the canvas beforehand and
 * then check that this same object is gone.
 */
using Engine;
using Engine.Scenes;
using Engine.UI;

namespace NVX.Tests.UI;

public class AccessGateWindowTests
{
    /// <summary>
    /// Press and release get a frame each, so the button sees the pointer go down and then up. The
    /// centre is read once, so the target must stay in place in between.
    /// </summary>
    static void Tap(TestBed bed, RectTransform target)
    {
        bed.Frames(1); // lay out first
        var p = target.GetScreenRect().center;
        Input.FeedPointer(p, true); bed.Frames(1);
        Input.FeedPointer(p, false); bed.Frames(1);
    }

    /// <summary>
    /// Single throws when no button or more than one carries the label, so the lookup also proves
    /// that the label is unique in the window.
    /// </summary>
    static RectTransform ButtonOf(AccessGateWindow w, string label) =>
        w.baseObject.GetComponentsInChildren<Button>().Single(b => b.GetComponentInChildren<UIText>()!.text == label).rectTransform;

    static GameObject CanvasOf(AccessGateWindow w) => w.baseTran.parent!.gameObject;

    /// <summary>
    /// The refused rows are near misses: one digit off, a prefix, a digit too many and nothing
    /// typed. 07315 equals 7315 as a number, so the comparison has to be made on text.
    /// </summary>
    [Theory]
    [InlineData("7315", true)]
    [InlineData("7316", false)]
    [InlineData("731", false)]
    [InlineData("73150", false)]
    [InlineData("07315", false)]
    [InlineData("", false)]
    public void Enter_accepts_only_the_configured_code(string typed, bool accepted)
    {
        using var bed = new TestBed("""{ "access_gate_code": "7315" }""");
        var calls = new List<string?>();
        var gate = new AccessGateWindow(NVXSettings.settings.access_gate_code, s => calls.Add(s), "Second");
        var canvas = CanvasOf(gate);
        TextInput.Feed(typed);
        Tap(bed, ButtonOf(gate, "Enter"));
        if (accepted)
        {
            // The callback receives the return scene's name exactly once.
            Assert.Equal(new string?[] { "Second" }, calls);
            Assert.False(gate.isOpen);
            Assert.False(canvas);
        }
        else
        {
            Assert.Empty(calls);
            Assert.True(gate.isOpen);
            Assert.True(canvas);
            // A wrong entry stays in the field instead of being cleared.
            Assert.Equal(typed, gate.passwordInput.text);
        }
        // Success only hands the scene name to the callback. The gate loads nothing itself, so
        // First stays active in every row.
        Assert.Equal("First", SceneManager.GetActiveScene()!.name);
    }

    [Fact]
    public void The_window_is_a_masked_digit_field_with_two_buttons_on_a_simple_canvas()
    {
        using var bed = new TestBed();
        var gate = new AccessGateWindow("12", _ => { });
        Assert.Equal(("AccessGate", "SimpleCanvas"), (gate.baseObject.Name, CanvasOf(gate).Name));
        Assert.Equal((new System.Numerics.Vector2(0.2f, 0.25f), new System.Numerics.Vector2(0.8f, 0.65f)), (gate.baseTran.anchorMin, gate.baseTran.anchorMax));
        Assert.Equal(10f, gate.baseObject.GetComponent<VerticalLayoutGroup>()!.spacing);
        Assert.Equal(InputField.ContentType.IntegerNumber, gate.passwordInput.contentType);
        // The minus sign and the letter are dropped as they arrive, which leaves 45.
        TextInput.Feed("-4a5");
        Assert.Equal("45", gate.passwordInput.text);
        var label = gate.passwordInput.GetComponentInChildren<UIText>()!;
        // The mask affects only the label, one asterisk per digit; the field's text keeps the real
        // digits for the comparison.
        Assert.Equal("**", label.text);
        Assert.NotNull(ButtonOf(gate, "Enter"));
        Assert.NotNull(ButtonOf(gate, "Cancel"));
    }

    [Fact]
    public void The_right_code_without_closing_keeps_the_window_and_passes_the_return_scene()
    {
        using var bed = new TestBed();
        var calls = new List<string?>();
        var gate = new AccessGateWindow("7315", s => calls.Add(s), "Second", destroyWindowOnSuccses: false);
        TextInput.Feed("7315");
        Tap(bed, ButtonOf(gate, "Enter"));
        Assert.Equal(new string?[] { "Second" }, calls);
        Assert.True(gate.isOpen);
        Assert.True(CanvasOf(gate));
        Assert.Equal("First", SceneManager.GetActiveScene()!.name);
    }

    [Fact]
    public void A_gate_without_a_code_never_opens()
    {
        using var bed = new TestBed();
        int calls = 0;
        var gate = new AccessGateWindow(NVXSettings.settings.access_gate_code, _ => calls++);
        Assert.Equal("", gate.targetValue);
        // Enter is tried with an untouched field and again after a digit; neither may count as a
        // success.
        Tap(bed, ButtonOf(gate, "Enter"));
        TextInput.Feed("0");
        Tap(bed, ButtonOf(gate, "Enter"));
        Assert.Equal(0, calls);
        Assert.True(gate.isOpen);
    }

    [Fact]
    public void Without_a_handler_the_right_code_does_nothing()
    {
        using var bed = new TestBed();
        int calls = 0;
        Action<string?> handler = _ => calls++;
        var gate = new AccessGateWindow("7315", handler);
        // This removes the only subscriber, so the correct entry has nobody to report to and the
        // gate must stay open.
        gate.OnSuccess -= handler;
        TextInput.Feed("7315");
        gate.CheckValidPassword();
        bed.Frames(1);
        Assert.True(gate.isOpen);
        Assert.True(CanvasOf(gate));
        // Subscribing later makes the same entry succeed.
        gate.OnSuccess += handler;
        gate.CheckValidPassword();
        Assert.Equal(1, calls);
        Assert.False(gate.isOpen);
    }

    [Fact]
    public void Cancel_without_a_scene_closes_the_window_and_stays()
    {
        using var bed = new TestBed();
        var gate = new AccessGateWindow("7315", _ => Assert.Fail("no success on cancel"));
        var canvas = CanvasOf(gate);
        Tap(bed, ButtonOf(gate, "Cancel"));
        bed.Frames(1);
        Assert.False(canvas);
        Assert.Equal("First", SceneManager.GetActiveScene()!.name);
    }

    [Fact]
    public void Cancel_with_a_scene_loads_it_directly()
    {
        using var bed = new TestBed();
        // Unlike success, which leaves loading to the callback, cancelling loads the named scene
        // itself.
        var gate = new AccessGateWindow("7315", _ => Assert.Fail("no success on cancel"), "Second");
        var canvas = CanvasOf(gate);
        Tap(bed, ButtonOf(gate, "Cancel"));
        bed.Frames(1);
        Assert.Equal("Second", SceneManager.GetActiveScene()!.name);
        Assert.False(canvas);
    }

    [Fact]
    public void The_back_key_cancels_and_a_closed_gate_stops_listening()
    {
        using var bed = new TestBed();
        var gate = new AccessGateWindow("7315", _ => { });
        var canvas = CanvasOf(gate);
        Input.FeedKey(KeyCode.Escape, true); bed.Frames(1);
        Input.FeedKey(KeyCode.Escape, false); bed.Frames(1);
        Assert.False(canvas);
        // A second gate opened over a scene that is then left: its back key must not act on the new scene.
        var second = new AccessGateWindow("7315", _ => { }, "Second");
        // LoadFirstScene goes to the scene given to the constructor, here Second, and closes the
        // gate on the way.
        second.LoadFirstScene();
        bed.Frames(2);
        Assert.Equal("Second", SceneManager.GetActiveScene()!.name);
        Assert.False(second.isOpen);
        Input.FeedKey(KeyCode.Escape, true); bed.Frames(1);
        Input.FeedKey(KeyCode.Escape, false); bed.Frames(1);
        Assert.Equal("Second", SceneManager.GetActiveScene()!.name);
    }
}
