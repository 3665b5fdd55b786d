using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Vantorel.Engine;
using KeyboardInput = Vantorel.Engine.KeyboardInput;

namespace Vantorel.Desktop;

/// <summary>
/// The first gamepad as keys, read once a frame: the D-pad and the left stick are the arrows (the focus and the
/// sliders), A is Enter and Space (it presses the focused control in a window and jumps in a touch climb), B and
/// Start are Esc (back, and the pause in a climb). A push of the stick past its dead zone is one press of the
/// arrow it points to most; held there, it presses again after a delay and then at a steady pace, as a held key
/// repeats. A pad that goes away lets its keys go.
/// </summary>
internal sealed class GamepadBridge
{
    /// <summary>How far the stick must lean to count as a push; it lets go again below <see cref="StickRelease"/>, so a stick resting near the edge does not flicker.</summary>
    public const float StickPush = 0.5f;
    public const float StickRelease = 0.35f;

    /// <summary>A held push presses again after this long, then every <see cref="RepeatSeconds"/>.</summary>
    public const float RepeatDelaySeconds = 0.45f;
    public const float RepeatSeconds = 0.15f;

    private const int Up = 0;
    private const int Down = 1;
    private const int Left = 2;
    private const int Right = 3;
    private const int NoDirection = -1;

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
    private int stickDirection = NoDirection;
    private float repeatTimer;

    public void Deliver(KeyboardInput keyboard, float seconds) => Deliver(keyboard, GamePad.GetState(PlayerIndex.One), seconds);

    /// <summary>One frame's state of the pad as key presses and releases; <paramref name="seconds"/> is the frame's real time.</summary>
    internal void Deliver(KeyboardInput keyboard, GamePadState state, float seconds = 0f)
    {
        var pad = state.DPad;
        var buttons = state.Buttons;
        var connected = state.IsConnected;
        var stick = connected ? StickDirection(state.ThumbSticks.Left) : NoDirection;
        Follow(keyboard, Up, connected && (pad.Up == ButtonState.Pressed || stick == Up));
        Follow(keyboard, Down, connected && (pad.Down == ButtonState.Pressed || stick == Down));
        Follow(keyboard, Left, connected && (pad.Left == ButtonState.Pressed || stick == Left));
        Follow(keyboard, Right, connected && (pad.Right == ButtonState.Pressed || stick == Right));
        Follow(keyboard, 4, connected && buttons.A == ButtonState.Pressed);
        Follow(keyboard, 5, connected && buttons.B == ButtonState.Pressed);
        Follow(keyboard, 6, connected && buttons.Start == ButtonState.Pressed);
        RepeatStick(keyboard, stick, seconds);
    }

    /// <summary>The arrow the stick points to (up is positive), keeping the one it pushes until it comes back near the middle.</summary>
    private int StickDirection(Vector2 lean)
    {
        var along = MathF.Abs(lean.X) >= MathF.Abs(lean.Y);
        var strength = MathF.Max(MathF.Abs(lean.X), MathF.Abs(lean.Y));
        if (strength < (stickDirection == NoDirection ? StickPush : StickRelease))
        {
            return NoDirection;
        }

        var pointed = along ? (lean.X > 0f ? Right : Left) : (lean.Y > 0f ? Up : Down);

        // Rolling the stick round its edge is not a new push until it points clearly elsewhere.
        if (stickDirection != NoDirection && pointed != stickDirection && strength < StickPush)
        {
            return stickDirection;
        }

        return pointed;
    }

    private void RepeatStick(KeyboardInput keyboard, int stick, float seconds)
    {
        if (stick != stickDirection)
        {
            stickDirection = stick;
            repeatTimer = RepeatDelaySeconds;
            return;
        }

        if (stick == NoDirection)
        {
            return;
        }

        repeatTimer -= seconds;
        if (repeatTimer <= 0f)
        {
            repeatTimer += RepeatSeconds;
            keyboard.Press(Keys[stick][0]);
        }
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
