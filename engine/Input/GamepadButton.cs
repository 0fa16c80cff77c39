namespace Engine;

/// <summary>
/// A gamepad's buttons by place, not by label (South is A on one maker's pads and a cross on another's).
/// The left stick counts as the D-pad.
/// </summary>
public enum GamepadButton
{
    South,
    East,
    West,
    North,
    Start,
    Select,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}
