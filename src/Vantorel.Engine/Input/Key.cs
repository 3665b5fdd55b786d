namespace Vantorel.Engine;

/// <summary>The keys the game reacts to.</summary>
public enum Key
{
    None,
    Enter,
    Escape,
    Space,
    Left,
    Right,
    Up,
    Down,
    Tab,
    F11,
    F3,
    Backspace,
    Digit1,
    Digit2,
    Digit4,

    /// <summary>Either Shift: with Tab it moves the focus back.</summary>
    Shift,
}
