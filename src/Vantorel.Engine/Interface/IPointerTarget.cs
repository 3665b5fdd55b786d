using System.Numerics;

namespace Vantorel.Engine;

/// <summary>An element that takes presses of the pointer: it is told of the press, the moves while held and the release.</summary>
public interface IPointerTarget
{
    /// <summary>Whether it reacts now; a target that does not still hides what lies below it from the pointer.</summary>
    bool acceptsPointer { get; }

    void PointerDown(Vector2 screenPixels);

    void PointerMove(Vector2 screenPixels);

    /// <summary>The press ended; <paramref name="over"/> tells whether it ended over this element (a click).</summary>
    void PointerUp(Vector2 screenPixels, bool over);

    /// <summary>The press was taken over by a drag of an element around it; no click follows.</summary>
    void PointerCancel();
}
