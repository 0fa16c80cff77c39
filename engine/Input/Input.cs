using System.Numerics;

namespace Engine;

/// <summary>
/// The pointer (mouse = touch) and keys as of this frame. Hosts feed raw state before each frame; edges
/// (down/up this frame) are derived here. Screen positions are pixels from the bottom-left corner.
/// </summary>
public static class Input
{
    const int KeyCount = 128;
    static readonly bool[] Held = new bool[KeyCount], Prev = new bool[KeyCount];
    static readonly bool[] Fed = new bool[KeyCount];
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

    /// <summary>Feeds a key's state; a press and release between two frames still counts as both.</summary>
    public static void FeedKey(KeyCode k, bool down)
    {
        int i = (int)k;
        if (down && !Fed[i]) PressedSinceLast[i] = true;
        if (!down && Fed[i]) ReleasedSinceLast[i] = true;
        Fed[i] = down;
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
            Held[i] = Fed[i] || (PressedSinceLast[i] && !ReleasedSinceLast[i]);
            if (DownNow[i]) anyKeyDown = true;
            PressedSinceLast[i] = ReleasedSinceLast[i] = false;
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
        _pointerFed = _pointerPrev = _pointerHeld = _pointerPressedQueued = _pointerReleasedQueued = false;
        pointerDown = pointerUp = anyKeyDown = false; mousePosition = _posFed = Vector2.Zero; pointerDelta = Vector2.Zero;
        scrollDelta = _scrollFed = 0;
    }
}
