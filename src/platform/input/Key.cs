namespace Brickbound.Platform
{
    /// <summary>The keyboard keys the game can ask about. Hosts map real keys onto them.</summary>
    public enum Key
    {
        None, Left, Right, Up, Down, Space, D, Escape, Enter, P, M, F1, F3, F11, Tab,
        A, S, W, X, Z, Backspace,
        B, C, E, F, G, H, I, J, K, L, N, O, Q, R, T, U, V, Y,
        D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
        LeftShift, RightShift, LeftControl, RightControl, F2, F4, F5, F6, F7, F8, F9, F10, F12,
        Count
    }
}
