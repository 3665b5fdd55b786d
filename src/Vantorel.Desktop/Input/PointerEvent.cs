namespace Vantorel.Desktop;

internal enum PointerEventKind : byte
{
    Move,
    Press,
    Release,
}

/// <summary>
/// One pointer event as SDL reported it: a mouse position in window points from the top-left, or a touch position
/// as a share (0..1) of the window from the top-left.
/// </summary>
internal readonly record struct PointerEvent(PointerEventKind kind, float x, float y, bool isTouch);
