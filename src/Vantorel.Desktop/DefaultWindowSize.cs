namespace Vantorel.Desktop;

/// <summary>
/// The window opened when the command line names no size: 540 x 960, made smaller (still 9:16) where the desktop's
/// usable height cannot hold it with its title bar and frame.
/// </summary>
internal static class DefaultWindowSize
{
    /// <summary>
    /// Room left for a window manager's title bar and frame: some (openbox) also place a centred window one title
    /// bar lower than asked.
    /// </summary>
    public const int FrameAllowance = 120;

    public static (int width, int height) Fit(int usableHeight)
    {
        var height = HostOptions.DefaultHeight;
        if (usableHeight <= 0 || usableHeight - FrameAllowance >= height)
        {
            return (HostOptions.DefaultWidth, height);
        }

        height = Math.Max(CommandLine.MinimumWindowSide, usableHeight - FrameAllowance);
        var width = (int)MathF.Round(height * HostOptions.DefaultWidth / (float)HostOptions.DefaultHeight);
        return (Math.Max(CommandLine.MinimumWindowSide, width), height);
    }
}
