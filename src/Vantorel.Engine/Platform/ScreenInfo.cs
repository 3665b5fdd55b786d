namespace Vantorel.Engine;

/// <summary>The drawing surface in pixels; the host keeps it current as the window changes.</summary>
public sealed class ScreenInfo
{
    public int width { get; set; } = 540;

    public int height { get; set; } = 960;

    public float aspect => height == 0 ? 1f : (float)width / height;

    /// <summary>
    /// Lays the interface out as on a screen of <paramref name="layoutWidth"/> x <paramref name="layoutHeight"/>
    /// pixels until the result is disposed: a picture drawn off screen at a size of its own. Nothing may step meanwhile.
    /// </summary>
    public LaidOut LayOutAs(int layoutWidth, int layoutHeight)
    {
        var saved = new LaidOut(this, width, height);
        width = layoutWidth;
        height = layoutHeight;
        return saved;
    }

    /// <summary>Gives the screen back its own size when disposed.</summary>
    public readonly struct LaidOut(ScreenInfo screen, int width, int height) : IDisposable
    {
        public void Dispose()
        {
            screen.width = width;
            screen.height = height;
        }
    }
}
