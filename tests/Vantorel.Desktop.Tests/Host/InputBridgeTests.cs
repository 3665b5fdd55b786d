/*
 * Checks how window input reaches the engine. Pointer events wait in a PointerEventQueue until
 * InputBridge.DeliverPointer applies them to the scene's pointer, while the key calls change the
 * scene's keyboard directly. scene.Step divides one frame from the next, so its place among the
 * calls decides whether a key or button still counts as having just gone down.
 */
using System.Numerics;
using Vantorel.Engine;

namespace Vantorel.Desktop.Tests;

public sealed class InputBridgeTests
{
    [Fact]
    public void A_click_pressed_and_released_between_two_frames_still_reads_as_a_press()
    {
        var queue = new PointerEventQueue();
        var bridge = new InputBridge(queue);
        using var scene = new Scene();
        var pointer = scene.pointer;

        queue.Add(new PointerEvent(PointerEventKind.Press, 100, 200, false));
        queue.Add(new PointerEvent(PointerEventKind.Release, 100, 200, false));
        bridge.DeliverPointer(pointer, 540, 960, 540, 960);

        Assert.True(pointer.wentDown);
        Assert.True(pointer.wentUp);
        Assert.False(pointer.isDown);
        // The y axis is flipped on the way: 200 from the top of a 960 pixel buffer becomes 960 - 1
        // - 200 = 759 from the bottom.
        Assert.Equal(new Vector2(100, 759), pointer.position);

        // The next frame sees no new press.
        scene.Step(0.01f);
        bridge.DeliverPointer(pointer, 540, 960, 540, 960);
        Assert.False(pointer.wentDown);
    }

    /// <summary>
    /// Positions are scaled first and flipped after. In the fourth row the buffer is twice the
    /// window, so (270, 480) becomes (540, 960) and y ends as 1919 - 960 = 959. In the touch row
    /// the shares give (270, 240), and y ends as 959 - 240 = 719.
    /// </summary>
    [Theory]
    // x, y (window points, or a share of the window for a touch), touch, window size, back buffer size, expected
    [InlineData(0f, 0f, false, 540, 960, 540, 960, 0f, 959f)]
    [InlineData(539f, 959f, false, 540, 960, 540, 960, 539f, 0f)]
    [InlineData(270f, 144f, false, 540, 960, 540, 960, 270f, 815f)]
    [InlineData(270f, 480f, false, 540, 960, 1080, 1920, 540f, 959f)]
    [InlineData(0.5f, 0.25f, true, 540, 960, 540, 960, 270f, 719f)]
    public void Positions_become_back_buffer_pixels_from_the_bottom_left(float x, float y, bool touch, int cw, int ch, int bw, int bh, float ex, float ey)
    {
        var e = new PointerEvent(PointerEventKind.Press, x, y, touch);

        Assert.Equal(new Vector2(ex, ey), InputBridge.ToBottomLeftPixels(e, cw, ch, bw, bh));
    }

    [Fact]
    public void A_full_queue_drops_moves_but_keeps_the_newest_presses_in_order()
    {
        var queue = new PointerEventQueue();
        for (var i = 0; i < PointerEventQueue.Capacity; i++)
        {
            // The x of each move is its index, so the test can tell later which ones were dropped.
            queue.Add(new PointerEvent(PointerEventKind.Move, i, 0, false));
        }

        queue.Add(new PointerEvent(PointerEventKind.Move, -1, 0, false));
        queue.Add(new PointerEvent(PointerEventKind.Press, 7, 7, false));
        queue.Add(new PointerEvent(PointerEventKind.Release, 8, 8, false));

        var taken = new List<PointerEvent>();
        while (queue.TryTake(out var e))
        {
            taken.Add(e);
        }

        Assert.Equal(PointerEventQueue.Capacity, taken.Count);
        // The move with x -1 found the queue full and was dropped. The press and the release each
        // pushed out the oldest move, 0 and then 1, so the first one left is 2 and the count stays
        // at the capacity.
        Assert.Equal(2f, taken[0].x);
        Assert.DoesNotContain(taken, e => e.x == -1f);
        Assert.Equal([PointerEventKind.Press, PointerEventKind.Release], taken[^2..].Select(e => e.kind));
    }

    [Fact]
    public void A_held_key_is_pressed_once_and_focus_loss_lets_it_go()
    {
        using var scene = new Scene();
        var keys = scene.keyboard;

        InputBridge.KeyDown(keys, Microsoft.Xna.Framework.Input.Keys.Space);
        InputBridge.KeyUp(keys, Microsoft.Xna.Framework.Input.Keys.Space);
        // Both calls came before any step, so the press is still seen although the key is already
        // up.
        Assert.True(keys.WentDown(Key.Space));

        scene.Step(0.01f);
        InputBridge.KeyDown(keys, Microsoft.Xna.Framework.Input.Keys.Enter);
        scene.Step(0.01f);
        InputBridge.KeyDown(keys, Microsoft.Xna.Framework.Input.Keys.Enter);
        Assert.False(keys.WentDown(Key.Enter), "a key repeat is not a new press");

        // Without this the keyboard would still hold Enter as down, and the next KeyDown would
        // pass for a repeat, as it did just above.
        InputBridge.ReleaseAllKeys(keys);
        InputBridge.KeyDown(keys, Microsoft.Xna.Framework.Input.Keys.Enter);
        Assert.True(keys.WentDown(Key.Enter));
    }

    [Fact]
    public void Either_shift_is_held_as_shift_while_tab_goes_down()
    {
        using var scene = new Scene();
        var keys = scene.keyboard;
        foreach (var shift in new[] { Microsoft.Xna.Framework.Input.Keys.LeftShift, Microsoft.Xna.Framework.Input.Keys.RightShift })
        {
            InputBridge.KeyDown(keys, shift);
            InputBridge.KeyDown(keys, Microsoft.Xna.Framework.Input.Keys.Tab);
            Assert.True(keys.IsDown(Key.Shift) && keys.WentDown(Key.Tab), shift + " with Tab");
            InputBridge.KeyUp(keys, shift);
            InputBridge.KeyUp(keys, Microsoft.Xna.Framework.Input.Keys.Tab);
            Assert.False(keys.IsDown(Key.Shift), shift + " let go");
            // Both passes share one keyboard. The step clears the Tab press of the first pass, so
            // that the second cannot succeed on a leftover.
            scene.Step(0.01f);
        }
    }
}
