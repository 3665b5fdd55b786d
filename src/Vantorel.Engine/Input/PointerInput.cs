using System.Numerics;

namespace Vantorel.Engine;

/// <summary>
/// The primary pointer (left mouse button or first touch). The host reports presses as they happen; a press that
/// is released within the same frame still reads as "went down" for that frame.
/// </summary>
public sealed class PointerInput
{
    /// <summary>Position in pixels, (0, 0) at the bottom-left of the screen.</summary>
    public Vector2 position { get; private set; }

    public bool isDown { get; private set; }

    /// <summary>The pointer went down during this frame.</summary>
    public bool wentDown { get; private set; }

    /// <summary>The pointer went up during this frame.</summary>
    public bool wentUp { get; private set; }

    /// <summary>Wheel notches turned during this frame: positive away from the player (up), negative towards.</summary>
    public float scrollDelta { get; private set; }

    /// <summary>Host: the pointer moved to a position in bottom-left pixels.</summary>
    public void Move(Vector2 bottomLeftPixels) => position = bottomLeftPixels;

    /// <summary>Host: the button went down.</summary>
    public void Press(Vector2 bottomLeftPixels)
    {
        position = bottomLeftPixels;
        isDown = true;
        wentDown = true;
    }

    /// <summary>Host: the button went up.</summary>
    public void Release(Vector2 bottomLeftPixels)
    {
        position = bottomLeftPixels;
        isDown = false;
        wentUp = true;
    }

    /// <summary>Host: the wheel turned by some notches (positive up).</summary>
    public void Scroll(float notches) => scrollDelta += notches;

    internal void EndFrame()
    {
        scrollDelta = 0f;
        wentDown = false;
        wentUp = false;
    }
}
