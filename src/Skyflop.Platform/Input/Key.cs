namespace Skyflop.Platform.Input;

/// <summary>Keys and pointer buttons the game can ask about.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Tab, Backspace,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    /// <summary>The primary pointer button (left mouse button or a touch).</summary>
    Mouse0,
    /// <summary>The secondary pointer button.</summary>
    Mouse1,
    /// <summary>The middle pointer button.</summary>
    Mouse2,

    /// <summary>The comma key (a step back in a replay, as video players use it).</summary>
    Comma,

    /// <summary>The full-stop key (a step forward in a replay).</summary>
    Period,

    /// <summary>The Delete key (takes away the piece carried in build mode).</summary>
    Delete,
}
