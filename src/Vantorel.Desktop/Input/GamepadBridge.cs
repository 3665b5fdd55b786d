using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Vantorel.Engine;
using KeyboardInput = Vantorel.Engine.KeyboardInput;

namespace Vantorel.Desktop;

/// <summary>
/// The first gamepad as keys, read once a frame: the D-pad is the arrows (the focus and the sliders), A is Enter
/// and Space (it presses the focused control in a window and jumps in a touch climb), B and Start are Esc (back,
/// and the pause in a climb). A pad that goes away lets its keys go.
/// </summary>
internal sealed class GamepadBridge
{
    private static readonly Key[][] Keys =
    [
        [Key.Up],
        [Key.Down],
        [Key.Left],
        [Key.Right],
        [Key.Enter, Key.Space],
        [Key.Escape],
        [Key.Escape],
    ];

    private readonly bool[] held = new bool[Keys.Length];

    public void Deliver(KeyboardInput keyboard) => Deliver(keyboard, GamePad.GetState(PlayerIndex.One));

    /// <summary>One frame's state of the pad as key presses and releases.</summary>
    internal void Deliver(KeyboardInput keyboard, GamePadState state)
    {
        var pad = state.DPad;
        var buttons = state.Buttons;
        var connected = state.IsConnected;
        Follow(keyboard, 0, connected && pad.Up == ButtonState.Pressed);
        Follow(keyboard, 1, connected && pad.Down == ButtonState.Pressed);
        Follow(keyboard, 2, connected && pad.Left == ButtonState.Pressed);
        Follow(keyboard, 3, connected && pad.Right == ButtonState.Pressed);
        Follow(keyboard, 4, connected && buttons.A == ButtonState.Pressed);
        Follow(keyboard, 5, connected && buttons.B == ButtonState.Pressed);
        Follow(keyboard, 6, connected && buttons.Start == ButtonState.Pressed);
    }

    private void Follow(KeyboardInput keyboard, int input, bool down)
    {
        if (down == held[input])
        {
            return;
        }

        held[input] = down;
        foreach (var key in Keys[input])
        {
            if (down)
            {
                keyboard.Press(key);
            }
            else
            {
                keyboard.Release(key);
            }
        }
    }
}
