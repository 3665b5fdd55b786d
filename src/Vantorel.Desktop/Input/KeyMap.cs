using Microsoft.Xna.Framework.Input;
using Vantorel.Engine;

namespace Vantorel.Desktop;

/// <summary>The keyboard keys the game reacts to; the keypad's Enter counts as Enter.</summary>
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
        _ => Key.None,
    };
}
