using System.Numerics;

namespace Vantorel.Engine;

/// <summary>
/// An element that is dragged (a scroll view): once a held pointer moves further than the drag threshold, the
/// nearest drag target around the pressed element takes the drag and the press is cancelled.
/// </summary>
public interface IDragTarget
{
    void BeginDrag(Vector2 screenPixels);

    void Drag(Vector2 screenPixels);

    void EndDrag(Vector2 screenPixels);
}
