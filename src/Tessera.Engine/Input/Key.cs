namespace Tessera.Engine;

/// <summary>The keys the game reacts to; the window backend maps its own codes onto these.</summary>
public enum Key
{
    None,
    Escape,
    Enter,
    Space,
    Tab,
    Backspace,
    Left,
    Right,
    Up,
    Down,
    F11,
    R,
    Z,
    X,
    Digit1,
    Digit2,
    Digit3,
    T,
    LeftShift,
    RightShift,
    F12,
    F1,

    /// <summary>The key of "/" and, with Shift, "?" on a US layout.</summary>
    Slash,
}
