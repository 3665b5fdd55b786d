namespace Vantorel.Engine;

/// <summary>
/// Pictures of the screen: a rectangle of the frame being drawn, read once that frame is fully drawn and saved as
/// a PNG of 24-bit RGB pixels. The result arrives on the main thread, on a later frame than the call.
/// </summary>
public interface IScreenCapture
{
    /// <summary>
    /// Saves the rectangle at (<paramref name="x"/>, <paramref name="y"/>) (screen pixels, from the bottom-left
    /// corner) of <paramref name="width"/> x <paramref name="height"/> pixels to <paramref name="path"/>;
    /// <paramref name="completed"/> hears null when the file was written, or why it was not.
    /// </summary>
    void CapturePng(int x, int y, int width, int height, string path, Action<string?> completed);
}
