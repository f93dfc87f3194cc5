namespace Tiarel.Engine.Input;

/// <summary>The keys the game reads.</summary>
public enum Key
{
    None,
    Escape,
    Enter,
    Space,
    Backspace,
    Tab,
    Left,
    Right,
    Up,
    Down,
    F11,
    F12,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    PageUp,
    PageDown,

    /// <summary>Either shift key, read as held (Shift+Tab moves the focus back).</summary>
    Shift,
    F1,

    /// <summary>Either control key, read as held (Ctrl+Z undoes).</summary>
    Control,
}
