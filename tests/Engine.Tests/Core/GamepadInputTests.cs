/*
 * Feeds gamepad states into the engine's input and checks which keyboard keys appear pressed, held
 * and released. A test calls FeedGamepad, or FeedKey for the keyboard, then runs a frame, and only
 * then reads the keys, because the down and up answers belong to that frame. Input is static, so
 * the constructor resets the engine before each test case.
 */
using Engine.Hosting;

namespace Engine.Tests.Core;

/// <summary>A gamepad presses the same keys the game already reads, fed as the desktop host feeds it.</summary>
public class GamepadInputTests
{
    public GamepadInputTests() => EngineState.ResetAll();

    static void Frame() => GameLoop.RunFrame(1f / 60f);

    /// <summary>
    /// Builds a connected pad with at most one button down; with no arguments it is a pad at rest.
    /// </summary>
    static GamepadState Pad(GamepadButton? button = null, float x = 0, float y = 0)
    {
        var s = new GamepadState { connected = true, stickX = x, stickY = y };
        if (button is { } b) s.Set(b, true);
        return s;
    }

    /// <summary>
    /// Each row holds a label for failure messages, the state to feed and the exact keys it must
    /// press. An empty key list means that none of the watched keys may react, as for a stick
    /// leaning only 0.3.
    /// </summary>
    public static TheoryData<string, GamepadState, KeyCode[]> Presses() => new()
    {
        { "South jumps and presses", Pad(GamepadButton.South), [KeyCode.Space, KeyCode.Return] },
        { "East goes back", Pad(GamepadButton.East), [KeyCode.Escape] },
        { "Start pauses", Pad(GamepadButton.Start), [KeyCode.Pause] },
        { "D-pad up", Pad(GamepadButton.DpadUp), [KeyCode.UpArrow] },
        { "D-pad down", Pad(GamepadButton.DpadDown), [KeyCode.DownArrow] },
        { "D-pad left", Pad(GamepadButton.DpadLeft), [KeyCode.LeftArrow] },
        { "D-pad right", Pad(GamepadButton.DpadRight), [KeyCode.RightArrow] },
        { "stick right", Pad(x: 0.9f), [KeyCode.RightArrow] },
        { "stick up", Pad(y: 0.8f), [KeyCode.UpArrow] },
        { "stick barely leaning", Pad(x: 0.3f, y: -0.3f), [] },
        { "West and North stand for nothing", Pad(GamepadButton.West), [] },
        { "a pad that is not connected", new GamepadState { buttons = 1 << (int)GamepadButton.South }, [] },
    };

    /// <summary>
    /// All keys named in the rows are checked in each case, so a button that presses an extra one
    /// of them fails too.
    /// </summary>
    static readonly KeyCode[] Watched =
        [KeyCode.Space, KeyCode.Return, KeyCode.Escape, KeyCode.Pause, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow];

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_button_presses_its_keys_once_and_releases_them(string why, GamepadState state, KeyCode[] keys)
    {
        Engine.Input.FeedGamepad(state);
        Frame();
        foreach (var k in Watched)
        {
            Assert.True(Engine.Input.GetKeyDown(k) == keys.Contains(k), $"{why}: {k} down");
            Assert.True(Engine.Input.GetKey(k) == keys.Contains(k), $"{why}: {k} held");
        }
        // The same state fed again is a hold, so the keys stay held but must not report a second
        // press.
        Engine.Input.FeedGamepad(state);
        Frame();
        Assert.All(Watched, k => Assert.False(Engine.Input.GetKeyDown(k), $"{why}: {k} pressed again while held"));
        Engine.Input.FeedGamepad(new GamepadState { connected = true });
        Frame();
        foreach (var k in Watched)
        {
            Assert.False(Engine.Input.GetKey(k), $"{why}: {k} still held");
            Assert.True(Engine.Input.GetKeyUp(k) == keys.Contains(k), $"{why}: {k} up");
        }
    }

    [Fact]
    public void A_key_held_on_the_keyboard_and_the_pad_is_released_when_both_let_go()
    {
        Engine.Input.FeedKey(KeyCode.Space, true);
        Engine.Input.FeedGamepad(Pad(GamepadButton.South));
        Frame();
        Assert.True(Engine.Input.GetKeyDown(KeyCode.Space));
        // The keyboard lets go while the pad still holds South, so Space stays held and no release
        // is reported.
        Engine.Input.FeedKey(KeyCode.Space, false);
        Frame();
        Assert.True(Engine.Input.GetKey(KeyCode.Space));
        Assert.False(Engine.Input.GetKeyUp(KeyCode.Space));
        // The pad unplugged mid-press lets go of everything it held.
        Engine.Input.FeedGamepad(new GamepadState());
        Frame();
        Assert.False(Engine.Input.GetKey(KeyCode.Space));
        Assert.True(Engine.Input.GetKeyUp(KeyCode.Space));
    }

    [Fact]
    public void A_press_and_release_between_two_frames_still_counts()
    {
        Engine.Input.FeedGamepad(Pad(GamepadButton.East));
        // This second state replaces the first before a frame has run, so the press must be
        // remembered until the next frame or it would be lost.
        Engine.Input.FeedGamepad(new GamepadState { connected = true });
        Frame();
        Assert.True(Engine.Input.GetKeyDown(KeyCode.Escape));
        Assert.True(Engine.Input.GetGamepadButtonDown(GamepadButton.East));
    }
}
