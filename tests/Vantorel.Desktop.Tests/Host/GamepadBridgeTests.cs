using Microsoft.Xna.Framework.Input;
using Vantorel.Engine;

namespace Vantorel.Desktop.Tests.Host;

public sealed class GamepadBridgeTests
{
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
        scene.Step(0.01f);
        bridge.Deliver(keyboard, State(pressed));
        Assert.All(keys, k => Assert.False(keyboard.WentDown(k), button + " held"));
        Assert.All(keys, k => Assert.True(keyboard.IsDown(k)));

        bridge.Deliver(keyboard, State(0));
        Assert.All(keys, k => Assert.False(keyboard.IsDown(k)));

        // Held when the pad goes away: its keys are let go all the same.
        bridge.Deliver(keyboard, State(pressed));
        bridge.Deliver(keyboard, GamePadState.Default);
        Assert.All(keys, k => Assert.False(keyboard.IsDown(k)));
    }

    private static GamePadState State(Buttons buttons) =>
        new(default(GamePadThumbSticks), default(GamePadTriggers), new GamePadButtons(buttons & ~(Buttons.DPadUp | Buttons.DPadDown | Buttons.DPadLeft | Buttons.DPadRight)), new GamePadDPad(
            (buttons & Buttons.DPadUp) != 0 ? ButtonState.Pressed : ButtonState.Released,
            (buttons & Buttons.DPadDown) != 0 ? ButtonState.Pressed : ButtonState.Released,
            (buttons & Buttons.DPadLeft) != 0 ? ButtonState.Pressed : ButtonState.Released,
            (buttons & Buttons.DPadRight) != 0 ? ButtonState.Pressed : ButtonState.Released));
}
