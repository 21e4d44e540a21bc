namespace Veloria.Engine;

/// <summary>Keyboard keys the game listens to.</summary>
public enum Key
{
    Escape,
    Space,
    Enter,
    F11,
    F12,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    // The level editor's shortcuts (Ctrl+S, Ctrl+Z, Ctrl+Y) and typed numbers.
    LeftControl, RightControl, LeftShift, RightShift, Backspace, Tab,
    Zero, One, Two, Three, Four, Five, Six, Seven, Eight, Nine,
}
