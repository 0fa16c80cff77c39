namespace Engine;

/// <summary>
/// One reading of a gamepad: which buttons are down and where the left stick points (−1 … 1, y up).
/// The desktop host reads it from the device every frame; tests make their own.
/// </summary>
public struct GamepadState
{
    /// <summary>How far the stick must lean before it counts as the D-pad.</summary>
    public const float StickThreshold = 0.5f;

    public bool connected;
    /// <summary>Buttons down, one bit per <see cref="GamepadButton"/>.</summary>
    public int buttons;
    public float stickX, stickY;

    public readonly bool IsDown(GamepadButton b) => (buttons & (1 << (int)b)) != 0;

    public void Set(GamepadButton b, bool down) => buttons = down ? buttons | (1 << (int)b) : buttons & ~(1 << (int)b);

    /// <summary>Whether the button counts as held, the stick standing in for the D-pad.</summary>
    public readonly bool Effective(GamepadButton b) => connected && (IsDown(b) || b switch
    {
        GamepadButton.DpadUp => stickY > StickThreshold,
        GamepadButton.DpadDown => stickY < -StickThreshold,
        GamepadButton.DpadLeft => stickX < -StickThreshold,
        GamepadButton.DpadRight => stickX > StickThreshold,
        _ => false,
    });
}
