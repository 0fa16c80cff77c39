using System.Numerics;

namespace Engine;

/// <summary>
/// The pointer (mouse = touch), keys and gamepad as of this frame. Hosts feed raw state before each frame; edges
/// (down/up this frame) are derived here. Screen positions are pixels from the bottom-left corner.
/// A gamepad's buttons act as the keys of <see cref="GamepadKeys"/>, so the game reads one set of keys
/// whichever device pressed them.
/// </summary>
public static class Input
{
    const int KeyCount = 128;
    const int PadCount = 10;
    static readonly bool[] Held = new bool[KeyCount], Prev = new bool[KeyCount];
    static readonly bool[] Fed = new bool[KeyCount];
    // Per key, the gamepad buttons (one bit each) holding it down.
    static readonly int[] PadFed = new int[KeyCount];
    static readonly bool[] PadHeld = new bool[PadCount], PadFedState = new bool[PadCount];
    static readonly bool[] PadPressedSinceLast = new bool[PadCount], PadDownNow = new bool[PadCount];
    static readonly bool[] PressedSinceLast = new bool[KeyCount], ReleasedSinceLast = new bool[KeyCount];
    static readonly bool[] DownNow = new bool[KeyCount], UpNow = new bool[KeyCount];
    static bool _pointerFed, _pointerPrev, _pointerHeld, _pointerPressedQueued, _pointerReleasedQueued;

    public static Vector2 mousePosition { get; private set; }
    public static bool pointerDown { get; private set; }
    public static bool pointerUp { get; private set; }
    public static bool pointerHeld => _pointerHeld;
    public static int touchCount => _pointerHeld || pointerUp ? 1 : 0;
    public static bool anyKeyDown { get; private set; }
    /// <summary>Movement of the pointer since the last frame, in pixels.</summary>
    public static Vector2 pointerDelta { get; private set; }
    /// <summary>Mouse wheel steps this frame (positive away from the user).</summary>
    public static float scrollDelta { get; private set; }
    static float _scrollFed;
    static Vector2 _posFed;

    public static bool GetKey(KeyCode k) => Held[(int)k];
    public static bool GetKeyDown(KeyCode k) => DownNow[(int)k];
    public static bool GetKeyUp(KeyCode k) => UpNow[(int)k];
    public static bool GetMouseButton(int button) => button == 0 && _pointerHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 && pointerDown;
    public static bool GetMouseButtonUp(int button) => button == 0 && pointerUp;

    /// <summary>The keys each gamepad button stands for: South jumps and presses (Space, Enter), East goes back
    /// (Escape), Start pauses, the D-pad moves (the arrows).</summary>
    public static readonly IReadOnlyDictionary<GamepadButton, KeyCode[]> GamepadKeys = new Dictionary<GamepadButton, KeyCode[]>
    {
        [GamepadButton.South] = [KeyCode.Space, KeyCode.Return],
        [GamepadButton.East] = [KeyCode.Escape],
        [GamepadButton.Start] = [KeyCode.Pause],
        [GamepadButton.DpadUp] = [KeyCode.UpArrow],
        [GamepadButton.DpadDown] = [KeyCode.DownArrow],
        [GamepadButton.DpadLeft] = [KeyCode.LeftArrow],
        [GamepadButton.DpadRight] = [KeyCode.RightArrow],
    };

    static readonly KeyCode[][] PadKeys = BuildPadKeys();

    static KeyCode[][] BuildPadKeys()
    {
        var keys = new KeyCode[PadCount][];
        for (int b = 0; b < PadCount; b++) keys[b] = GamepadKeys.TryGetValue((GamepadButton)b, out var k) ? k : [];
        return keys;
    }

    /// <summary>True while the gamepad button is held.</summary>
    public static bool GetGamepadButton(GamepadButton b) => PadHeld[(int)b];
    /// <summary>True in the frame the gamepad button went down.</summary>
    public static bool GetGamepadButtonDown(GamepadButton b) => PadDownNow[(int)b];

    /// <summary>Feeds a key's state; a press and release between two frames still counts as both.</summary>
    public static void FeedKey(KeyCode k, bool down)
    {
        int i = (int)k;
        bool before = Fed[i] || PadFed[i] != 0;
        Fed[i] = down;
        KeyEdge(i, before);
    }

    /// <summary>Feeds a gamepad button's state; it presses and releases its keys as well (a key held by the keyboard
    /// and the pad is released when both let go).</summary>
    public static void FeedGamepad(GamepadButton button, bool down)
    {
        int b = (int)button;
        if (down && !PadFedState[b]) PadPressedSinceLast[b] = true;
        PadFedState[b] = down;
        foreach (var k in PadKeys[b])
        {
            int i = (int)k;
            bool before = Fed[i] || PadFed[i] != 0;
            PadFed[i] = down ? PadFed[i] | (1 << b) : PadFed[i] & ~(1 << b);
            KeyEdge(i, before);
        }
    }

    /// <summary>Feeds a whole reading of the gamepad (a disconnected pad releases everything).</summary>
    public static void FeedGamepad(in GamepadState state)
    {
        for (int b = 0; b < PadCount; b++)
        {
            bool down = state.Effective((GamepadButton)b);
            if (down != PadFedState[b]) FeedGamepad((GamepadButton)b, down);
        }
    }

    static void KeyEdge(int i, bool before)
    {
        bool after = Fed[i] || PadFed[i] != 0;
        if (after && !before) PressedSinceLast[i] = true;
        if (!after && before) ReleasedSinceLast[i] = true;
    }

    public static void FeedPointer(Vector2 screenPos, bool down)
    {
        _posFed = screenPos;
        if (down && !_pointerFed) _pointerPressedQueued = true;
        if (!down && _pointerFed) _pointerReleasedQueued = true;
        _pointerFed = down;
    }

    public static void FeedScroll(float steps) => _scrollFed += steps;

    /// <summary>Turns the fed state into this frame's state; called once at the start of every frame.</summary>
    internal static void BeginFrame()
    {
        anyKeyDown = false;
        for (int i = 0; i < KeyCount; i++)
        {
            Prev[i] = Held[i];
            DownNow[i] = PressedSinceLast[i];
            UpNow[i] = ReleasedSinceLast[i];
            Held[i] = Fed[i] || PadFed[i] != 0 || (PressedSinceLast[i] && !ReleasedSinceLast[i]);
            if (DownNow[i]) anyKeyDown = true;
            PressedSinceLast[i] = ReleasedSinceLast[i] = false;
        }
        for (int b = 0; b < PadCount; b++)
        {
            PadDownNow[b] = PadPressedSinceLast[b];
            PadHeld[b] = PadFedState[b] || PadPressedSinceLast[b];
            PadPressedSinceLast[b] = false;
        }
        _pointerPrev = _pointerHeld;
        pointerDown = _pointerPressedQueued;
        pointerUp = _pointerReleasedQueued;
        _pointerHeld = _pointerFed || pointerDown;
        if (pointerDown) anyKeyDown = true;
        _pointerPressedQueued = _pointerReleasedQueued = false;
        pointerDelta = _posFed - mousePosition;
        mousePosition = _posFed;
        scrollDelta = _scrollFed;
        _scrollFed = 0;
    }

    internal static void Reset()
    {
        Array.Clear(Held); Array.Clear(Prev); Array.Clear(Fed); Array.Clear(PressedSinceLast); Array.Clear(ReleasedSinceLast);
        Array.Clear(DownNow); Array.Clear(UpNow);
        Array.Clear(PadFed); Array.Clear(PadHeld); Array.Clear(PadFedState); Array.Clear(PadPressedSinceLast); Array.Clear(PadDownNow);
        _pointerFed = _pointerPrev = _pointerHeld = _pointerPressedQueued = _pointerReleasedQueued = false;
        pointerDown = pointerUp = anyKeyDown = false; mousePosition = _posFed = Vector2.Zero; pointerDelta = Vector2.Zero;
        scrollDelta = _scrollFed = 0;
    }
}
