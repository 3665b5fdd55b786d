using Microsoft.Xna.Framework.Input;
using Vantorel.Engine;

namespace Vantorel.Desktop;

/// <summary>The keyboard keys the game reacts to; the keypad's Enter counts as Enter, and either Shift as Shift.</summary>
internal static class KeyMap
{
    public static Key ToEngine(Keys key) => key switch
    {
        Keys.Enter => Key.Enter,
        Keys.Escape => Key.Escape,
        Keys.Space => Key.Space,
        Keys.Left => Key.Left,
        Keys.Right => Key.Right,
        Keys.Up => Key.Up,
        Keys.Down => Key.Down,
        Keys.Tab => Key.Tab,
        Keys.F11 => Key.F11,
        Keys.F3 => Key.F3,
        Keys.Back => Key.Backspace,
        Keys.D1 or Keys.NumPad1 => Key.Digit1,
        Keys.D2 or Keys.NumPad2 => Key.Digit2,
        Keys.D4 or Keys.NumPad4 => Key.Digit4,
        Keys.LeftShift or Keys.RightShift => Key.Shift,
        _ => Key.None,
    };
}
