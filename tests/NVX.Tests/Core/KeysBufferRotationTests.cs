/*
 * Checks key handling, orientation events, the typed variable buffer and two small components,
 * each in a TestBed of its own. A test sets things up through static calls, fed input or a
 * component, advances the bed with Frames or RunSeconds, and then asserts on what was recorded.
 * The bed must exist before the statics are used, and disposing it ends the test. Handlers are
 * mostly the Add method of a list, so the list shows both the number and the order of calls.
 */
using System.Numerics;
using Engine;

namespace NVX.Tests.Core;

public class KeyListenerTests
{
    /// <summary>
    /// Holds the key for one frame and releases it for another, so a following call with the same
    /// key counts as a new press. Each call therefore costs two frames.
    /// </summary>
    static void Press(TestBed bed, KeyCode key)
    {
        Input.FeedKey(key, true);
        bed.Frames(1);
        Input.FeedKey(key, false);
        bed.Frames(1);
    }

    [Fact]
    public void The_back_key_reaches_handlers_once_per_press_and_not_during_a_scene_transition()
    {
        using var bed = new TestBed();
        var pressed = new List<KeyCode>();
        KeyListener.OnKeyPressed += pressed.Add;
        Assert.True(KeyListener.Instance!.enabled);
        Press(bed, KeyCode.Escape);
        Assert.Equal(new[] { KeyCode.Escape }, pressed);

        // At 0.2 seconds the transition outlasts the two frames of the next Press, so that press
        // falls wholly inside it and must not reach the handler.
        SceneLoaderBase.SwitchToScene("Second", 0.2f);
        Press(bed, KeyCode.Escape);
        Assert.Single(pressed);
        while (SceneLoaderBase.IsLoadingLevel()) bed.Frames(1);
        Press(bed, KeyCode.Escape);
        Assert.Equal(2, pressed.Count);
    }

    [Fact]
    public void Added_keys_are_checked_in_order_and_the_listener_sleeps_without_handlers_or_keys()
    {
        using var bed = new TestBed();
        var pressed = new List<KeyCode>();
        KeyListener.AddKey(KeyCode.Space, pressed.Add);
        KeyListener.AddKey(KeyCode.Space); // listed already
        Assert.Equal(new[] { KeyCode.Escape, KeyCode.Space }, KeyListener.keys);
        // Space is fed before Escape, yet Escape is expected first: the order comes from the key
        // list, not from the input.
        Input.FeedKey(KeyCode.Space, true);
        Input.FeedKey(KeyCode.Escape, true);
        bed.Frames(1);
        Assert.Equal(new[] { KeyCode.Escape, KeyCode.Space }, pressed);

        // Emptying the list puts the listener to sleep although a handler is still subscribed;
        // further down, removing the handler does the same while a key is still listed. Both are
        // needed for it to be enabled.
        KeyListener.RemoveKey(KeyCode.Escape);
        KeyListener.RemoveKey(KeyCode.Space);
        Assert.False(KeyListener.Instance!.enabled);
        KeyListener.AddKey(KeyCode.Escape); // a key into the empty list while there is a handler
        Assert.True(KeyListener.Instance!.enabled);
        KeyListener.OnKeyPressed -= pressed.Add;
        Assert.False(KeyListener.Instance!.enabled);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_dropped()
    {
        using var bed = new TestBed();
        int good = 0;
        KeyListener.OnKeyPressed += _ => throw new InvalidOperationException("key broke");
        KeyListener.OnKeyPressed += _ => good++;
        // The first press logs and drops the throwing handler, so the second reaches only the
        // counter: two good calls, one logged exception.
        Press(bed, KeyCode.Escape);
        Press(bed, KeyCode.Escape);
        Assert.Equal(2, good);
        Assert.Single(bed.At(LogLevel.Exception));
    }
}

public class OrientationMonitorTests
{
    [Fact]
    public void Turning_the_window_between_landscape_and_portrait_is_told()
    {
        using var bed = new TestBed();
        int told = 0;
        OrientationMonitor.OnOrientationChanged += () => told++;
        Assert.True(OrientationMonitor.IsLandscape());
        Screen.SetSize(720, 1280);
        bed.Frames(2);
        Assert.Equal(1, told);
        Assert.False(OrientationMonitor.IsLandscape());
        Screen.SetSize(1280, 720);
        bed.Frames(1);
        Assert.Equal(2, told);
    }

    [Fact]
    public void Subscribing_is_ignored_when_the_screen_cannot_turn_both_ways()
    {
        using var bed = new TestBed();
        // Must be cleared before subscribing, because the subscription is what would create the
        // monitor; Instance stays null and the later resize goes unnoticed.
        OrientationMonitor.autorotateToPortrait = false;
        int told = 0;
        OrientationMonitor.OnOrientationChanged += () => told++;
        Assert.Null(OrientationMonitor.Instance);
        Screen.SetSize(720, 1280);
        bed.Frames(2);
        Assert.Equal(0, told);
    }
}

public class BufferAndComponentTests
{
    [Fact]
    public void The_buffer_gives_typed_values_and_drops_its_table_when_empty()
    {
        using var bed = new TestBed();
        BufferManager.SetVar("level", 5);
        Assert.Equal(5, BufferManager.GetVar<int>("level"));
        Assert.Equal("none", BufferManager.GetVar("level", "none")); // wrong type
        Assert.Equal(-1, BufferManager.GetVar("missing", -1));
        BufferManager.RemoveVar("level");
        Assert.False(BufferManager.hasBuffer);
        BufferManager.SetVar(typeof(int), null);
        Assert.Equal("x", BufferManager.GetVar<object>(typeof(int), "x")); // a stored null is no value of the type
    }

    [Fact]
    public void Endless_rotation_turns_by_its_speed_every_frame()
    {
        using var bed = new TestBed();
        var go = new GameObject("Spinner");
        var r = go.AddComponent<EndlessRotation>();
        // The speed is in degrees per frame: ten frames of -6 give -60, which localAngle reports
        // as 300. The dot product of the two unit quaternions is 1 when the rotations match.
        r.speed = new Vector3(0, 0, -6);
        bed.Frames(10);
        Assert.Equal(300f, go.transform.localAngle, 3);
        Assert.Equal(1f, Quaternion.Dot(r.rotate_per_frame, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -6 * MathF.PI / 180)), 4);
    }

    [Fact]
    public void Destroy_with_delay_removes_its_object_after_the_seconds()
    {
        using var bed = new TestBed();
        var go = new GameObject("Puff");
        var d = go.AddComponent<DestroyWithDelay>();
        Assert.Equal(3f, d.seconds);
        // Set before DestroyObject, which starts the countdown: the object is alive after 0.4
        // seconds and gone after 0.6.
        d.seconds = 0.5f;
        d.DestroyObject();
        bed.Host.RunSeconds(0.4f);
        Assert.True(go.IsAlive);
        bed.Host.RunSeconds(0.2f);
        Assert.False(go.IsAlive);
    }
}
