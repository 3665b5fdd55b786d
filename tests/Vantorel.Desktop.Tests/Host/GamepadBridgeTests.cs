/*
 * Checks how GamepadBridge turns pad states into key presses on a scene's keyboard. Each test
 * builds states with State or Stick, hands them to Deliver, reads the keyboard, and then steps the
 * scene to move on a frame. That order matters: WentDown tells of a press in the current frame, so
 * it has to be read after Deliver and before Step. The bridge remembers what it holds between
 * deliveries, so each test case makes its own bridge and scene.
 */
using Microsoft.Xna.Framework.Input;
using Vantorel.Engine;

namespace Vantorel.Desktop.Tests.Host;

public sealed class GamepadBridgeTests
{
    /// <summary>
    /// A presses two keys at once, and B and Start share Escape, so the expected keys are a list.
    /// </summary>
    public static TheoryData<string, Buttons, Key[]> Presses => new()
    {
        { "A", Buttons.A, [Key.Enter, Key.Space] },
        { "B", Buttons.B, [Key.Escape] },
        { "Start", Buttons.Start, [Key.Escape] },
        { "D-pad down", Buttons.DPadDown, [Key.Down] },
        { "D-pad up", Buttons.DPadUp, [Key.Up] },
        { "D-pad left", Buttons.DPadLeft, [Key.Left] },
        { "D-pad right", Buttons.DPadRight, [Key.Right] },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_pad_button_is_a_key_pressed_once_while_held_and_let_go_with_it_or_with_the_pad(string button, Buttons pressed, Key[] keys)
    {
        using var scene = new Scene();
        var keyboard = scene.keyboard;
        var bridge = new GamepadBridge();

        bridge.Deliver(keyboard, State(pressed));
        Assert.All(keys, k => Assert.True(keyboard.WentDown(k), button + " " + k));
        // Ends the frame of the first press, so that the next delivery shows whether a held button
        // is wrongly pressed again.
        scene.Step(0.01f);
        bridge.Deliver(keyboard, State(pressed));
        Assert.All(keys, k => Assert.False(keyboard.WentDown(k), button + " held"));
        Assert.All(keys, k => Assert.True(keyboard.IsDown(k)));

        // State(0) is a connected pad with nothing pressed, unlike GamePadState.Default below,
        // which is a pad that is not connected.
        bridge.Deliver(keyboard, State(0));
        Assert.All(keys, k => Assert.False(keyboard.IsDown(k)));

        // Held when the pad goes away: its keys are let go all the same.
        bridge.Deliver(keyboard, State(pressed));
        bridge.Deliver(keyboard, GamePadState.Default);
        Assert.All(keys, k => Assert.False(keyboard.IsDown(k)));
    }

    /// <summary>
    /// Positive y is up. The last row leans both ways, and the larger side, 0.9 against 0.45, must
    /// choose the arrow.
    /// </summary>
    public static TheoryData<string, float, float, Key> Pushes => new()
    {
        { "up", 0f, 0.9f, Key.Up },
        { "down", 0f, -0.9f, Key.Down },
        { "left", -0.9f, 0f, Key.Left },
        { "right", 0.9f, 0f, Key.Right },
        { "mostly down, a little right", 0.45f, -0.9f, Key.Down },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void A_push_of_the_left_stick_is_one_press_of_its_arrow_and_a_held_push_repeats_only_after_a_delay(string push, float x, float y, Key key)
    {
        using var scene = new Scene();
        var keyboard = scene.keyboard;
        var bridge = new GamepadBridge();
        const float frame = 1f / 60f;

        // Inside the dead zone, nothing.
        bridge.Deliver(keyboard, Stick(x * 0.4f, y * 0.4f), frame);
        Assert.False(keyboard.IsDown(key), push + " within the dead zone");

        var presses = 0;
        // Stops two frames short of the delay, so rounding in the summed time cannot let the first
        // repeat in.
        for (var t = 0f; t < GamepadBridge.RepeatDelaySeconds - (2f * frame); t += frame)
        {
            bridge.Deliver(keyboard, Stick(x, y), frame);
            presses += keyboard.WentDown(key) ? 1 : 0;
            scene.Step(frame);
        }

        Assert.Equal(1, presses);
        Assert.True(keyboard.IsDown(key));
        // Matters most for the slanted push, which must not press Right along with Down.
        Assert.All(new[] { Key.Up, Key.Down, Key.Left, Key.Right }.Where(k => k != key), k => Assert.False(keyboard.IsDown(k), push + " also " + k));

        // Held on: a press after the delay, then one at each repeat.
        for (var t = 0f; t < (2.5f * GamepadBridge.RepeatSeconds) + (4f * frame); t += frame)
        {
            bridge.Deliver(keyboard, Stick(x, y), frame);
            presses += keyboard.WentDown(key) ? 1 : 0;
            scene.Step(frame);
        }

        // One first press, one when the delay runs out, and two repeats. The loop ends about half
        // a repeat before the next would come.
        Assert.Equal(4, presses);

        // Easing back but still past the release point holds it; back near the middle lets it go, and the next push
        // is a press at once.
        bridge.Deliver(keyboard, Stick(x * 0.45f, y * 0.45f), frame);
        // 0.9 × 0.45 is 0.405, still held; the gap between the press and release points keeps a
        // wavering stick from pressing repeatedly.
        Assert.True(keyboard.IsDown(key));
        bridge.Deliver(keyboard, Stick(0f, 0f), frame);
        Assert.False(keyboard.IsDown(key));
        scene.Step(frame);
        bridge.Deliver(keyboard, Stick(x, y), frame);
        Assert.True(keyboard.WentDown(key));
    }

    /// <summary>
    /// An arrow stays down while either source holds it, and goes up once both have let go.
    /// </summary>
    [Fact]
    public void The_stick_and_the_d_pad_share_an_arrow_the_stick_letting_go_keeps_the_held_d_pad_s()
    {
        using var scene = new Scene();
        var keyboard = scene.keyboard;
        var bridge = new GamepadBridge();
        bridge.Deliver(keyboard, Stick(0f, -0.9f, Buttons.DPadDown), 0.01f);
        bridge.Deliver(keyboard, Stick(0f, 0f, Buttons.DPadDown), 0.01f);
        Assert.True(keyboard.IsDown(Key.Down));
        bridge.Deliver(keyboard, Stick(0f, 0f), 0.01f);
        Assert.False(keyboard.IsDown(Key.Down));
    }

    private static GamePadState Stick(float x, float y, Buttons buttons = 0)
    {
        // Takes just the D-pad from the given buttons; others, such as A, are dropped, since the
        // state below is built with none.
        var dpad = State(buttons).DPad;
        return new GamePadState(new GamePadThumbSticks(new Microsoft.Xna.Framework.Vector2(x, y), Microsoft.Xna.Framework.Vector2.Zero), default(GamePadTriggers), new GamePadButtons(0), dpad);
    }

    /// <summary>
    /// D-pad bits are taken out of the buttons and passed as a GamePadDPad instead, so an arrow is
    /// reported in one place.
    /// </summary>
    private static GamePadState State(Buttons buttons) =>
        new(default(GamePadThumbSticks), default(GamePadTriggers), new GamePadButtons(buttons & ~(Buttons.DPadUp | Buttons.DPadDown | Buttons.DPadLeft | Buttons.DPadRight)), new GamePadDPad(
            (buttons & Buttons.DPadUp) != 0 ? ButtonState.Pressed : ButtonState.Released,
            (buttons & Buttons.DPadDown) != 0 ? ButtonState.Pressed : ButtonState.Released,
            (buttons & Buttons.DPadLeft) != 0 ? ButtonState.Pressed : ButtonState.Released,
            (buttons & Buttons.DPadRight) != 0 ? ButtonState.Pressed : ButtonState.Released));
}
