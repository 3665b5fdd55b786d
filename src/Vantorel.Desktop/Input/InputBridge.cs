using Microsoft.Xna.Framework.Input;
using Vantorel.Engine;
using KeyboardInput = Vantorel.Engine.KeyboardInput;

namespace Vantorel.Desktop;

/// <summary>
/// Hands the window's input to the scene once a frame, before its step: pointer events in the order they happened
/// (so a press released within the frame still reads as a press), and keys as they went down. Positions become
/// back-buffer pixels from the bottom-left, as the scene's screen is measured.
/// </summary>
internal sealed class InputBridge
{
    private readonly PointerEventQueue queue;
    private readonly SdlPointerWatch watch;
    private bool polling;
    private bool polledDown;
    private int? lastWheel;

    public InputBridge()
        : this(new PointerEventQueue())
    {
    }

    /// <summary>A bridge reading the given queue; tests fill it as the event watch would.</summary>
    internal InputBridge(PointerEventQueue queue)
    {
        this.queue = queue;
        watch = new SdlPointerWatch(queue);
    }

    /// <summary>Whether clicks shorter than a frame are caught (false: the mouse is only polled).</summary>
    public bool catchesShortClicks => !polling;

    public void Start(EngineLog log)
    {
        if (!watch.Install(out var problem))
        {
            polling = true;
            log.Warning($"Could not watch SDL's input events ({problem}); reading the mouse once a frame instead.");
        }
    }

    public void Stop() => watch.Dispose();

    /// <summary>Moves what happened since the last frame into the scene's pointer.</summary>
    public void DeliverPointer(PointerInput pointer, int clientWidth, int clientHeight, int bufferWidth, int bufferHeight)
    {
        if (polling)
        {
            Poll(pointer, clientWidth, clientHeight, bufferWidth, bufferHeight);
            return;
        }

        while (queue.TryTake(out var e))
        {
            var p = ToBottomLeftPixels(e, clientWidth, clientHeight, bufferWidth, bufferHeight);
            switch (e.kind)
            {
                case PointerEventKind.Press:
                    pointer.Press(p);
                    break;
                case PointerEventKind.Release:
                    pointer.Release(p);
                    break;
                default:
                    pointer.Move(p);
                    break;
            }
        }
    }

    /// <summary>
    /// The wheel's turn since the last frame, in notches (positive away from the player). MonoGame adds the
    /// window's wheel events up, so reading the total once a frame loses no turn.
    /// </summary>
    public void DeliverWheel(PointerInput pointer, int wheelValue)
    {
        var previous = lastWheel ?? wheelValue;
        lastWheel = wheelValue;
        if (wheelValue != previous)
        {
            pointer.Scroll((wheelValue - previous) / 120f);
        }
    }

    /// <summary>A key went down; repeats of a held key are not new presses.</summary>
    public static void KeyDown(KeyboardInput keyboard, Keys key)
    {
        var k = KeyMap.ToEngine(key);
        if (k == Key.None || keyboard.IsDown(k))
        {
            return;
        }

        keyboard.Press(k);
    }

    public static void KeyUp(KeyboardInput keyboard, Keys key)
    {
        var k = KeyMap.ToEngine(key);
        if (k != Key.None)
        {
            keyboard.Release(k);
        }
    }

    /// <summary>Keys held when the window loses focus never report their release; let them all go.</summary>
    public static void ReleaseAllKeys(KeyboardInput keyboard)
    {
        foreach (var k in Enum.GetValues<Key>())
        {
            if (k != Key.None)
            {
                keyboard.Release(k);
            }
        }
    }

    /// <summary>
    /// A window position (points from the top-left, or a share of the window for touches) in back-buffer pixels
    /// from the bottom-left: the top row of pixels is height - 1, the bottom row 0.
    /// </summary>
    public static System.Numerics.Vector2 ToBottomLeftPixels(PointerEvent e, int clientWidth, int clientHeight, int bufferWidth, int bufferHeight)
    {
        float px;
        float pyFromTop;
        if (e.isTouch)
        {
            px = e.x * bufferWidth;
            pyFromTop = e.y * bufferHeight;
        }
        else
        {
            px = clientWidth > 0 ? e.x * bufferWidth / clientWidth : e.x;
            pyFromTop = clientHeight > 0 ? e.y * bufferHeight / clientHeight : e.y;
        }

        return new System.Numerics.Vector2(px, bufferHeight - 1 - pyFromTop);
    }

    private void Poll(PointerInput pointer, int clientWidth, int clientHeight, int bufferWidth, int bufferHeight)
    {
        var state = Mouse.GetState();
        var down = state.LeftButton == ButtonState.Pressed;
        var p = ToBottomLeftPixels(new PointerEvent(PointerEventKind.Move, state.X, state.Y, false), clientWidth, clientHeight, bufferWidth, bufferHeight);
        if (down && !polledDown)
        {
            pointer.Press(p);
        }
        else if (!down && polledDown)
        {
            pointer.Release(p);
        }
        else
        {
            pointer.Move(p);
        }

        polledDown = down;
    }
}
