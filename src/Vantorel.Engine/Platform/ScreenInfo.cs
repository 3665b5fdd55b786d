namespace Vantorel.Engine;

/// <summary>The drawing surface in pixels; the host keeps it current as the window changes.</summary>
public sealed class ScreenInfo
{
    public int width { get; set; } = 540;

    public int height { get; set; } = 960;

    public float aspect => height == 0 ? 1f : (float)width / height;
}
