namespace Vantorel.Engine;

/// <summary>
/// Pictures of the interface: an element drawn again off screen, laid out as on a screen of a size of its own (so
/// its texts and sprites are drawn at that scale, whatever the window shows), and saved as a PNG of 24-bit RGB
/// pixels. The result arrives on the main thread, on a later frame than the call.
/// </summary>
public interface IScreenCapture
{
    /// <summary>
    /// Saves to <paramref name="path"/> the interface within <paramref name="element"/>'s rectangle, laid out as on a
    /// screen of <paramref name="layoutWidth"/> x <paramref name="layoutHeight"/> pixels and drawn as the interface
    /// is at the moment of the call; <paramref name="completed"/> hears null when the file was written, or why it was not.
    /// </summary>
    void CapturePng(RectTransform element, int layoutWidth, int layoutHeight, string path, Action<string?> completed);
}
