namespace Engine.Input;

/// <summary>Keyboard keys the game reads. Values index the input service's per-key tables.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Left, Right, Up, Down,
    Space, Enter, Escape, Backspace, Tab,
    LeftShift, RightShift, LeftCtrl, RightCtrl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

internal static class KeyCount
{
    /// <summary>Size of a table indexed by <see cref="Key"/>.</summary>
    public const int Value = (int)Key.F12 + 1;
}
