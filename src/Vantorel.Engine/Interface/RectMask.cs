namespace Vantorel.Engine;

/// <summary>Clips the drawing and the pointer of everything below it to its own rectangle (a scroll view's viewport).</summary>
public sealed class RectMask : Component
{
    public bool enabled { get; set; } = true;
}
