namespace Engine;

/// <summary>Keyboard keys the engine's input reports. Digits on the main row are Alpha0..Alpha9.</summary>
public enum KeyCode
{
    None = 0,
    Space,
    Return,
    Escape,
    Backspace,
    Tab,
    Delete,
    UpArrow,
    DownArrow,
    LeftArrow,
    RightArrow,
    LeftShift,
    RightShift,
    LeftControl,
    RightControl,
    LeftAlt,
    RightAlt,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    /// <summary>The keyboard's Pause key, and a gamepad's Start.</summary>
    Pause,
}
