namespace Vantorel.Desktop;

/// <summary>
/// Counts frames and the time each one takes to step, draw and present, for the trace every few seconds and the
/// log at exit. Only sums and a maximum are kept, so measuring costs nothing per frame.
/// </summary>
internal sealed class FrameStats
{
    /// <summary>Seconds of real time between two "frames" trace events.</summary>
    public const double ReportInterval = 5.0;

    private double windowSeconds;
    private double windowWork;
    private int windowFrames;

    public long totalFrames { get; private set; }

    public double totalSeconds { get; private set; }

    public double totalWork { get; private set; }

    public double maxWork { get; private set; }

    /// <summary>Of the work, the time spent presenting the frame (swapping buffers).</summary>
    public double totalPresent { get; private set; }

    /// <summary>Adds a frame; returns true when a report is due, with the frames per second and mean work in ms.</summary>
    public bool Add(double periodSeconds, double workSeconds, double presentSeconds, out double framesPerSecond, out double meanWorkMs)
    {
        totalFrames++;
        totalPresent += presentSeconds;
        totalSeconds += periodSeconds;
        totalWork += workSeconds;
        maxWork = Math.Max(maxWork, workSeconds);
        windowSeconds += periodSeconds;
        windowWork += workSeconds;
        windowFrames++;
        if (windowSeconds < ReportInterval)
        {
            framesPerSecond = 0;
            meanWorkMs = 0;
            return false;
        }

        framesPerSecond = windowFrames / windowSeconds;
        meanWorkMs = windowWork / windowFrames * 1000.0;
        windowSeconds = 0;
        windowWork = 0;
        windowFrames = 0;
        return true;
    }

    public string Summary() => totalFrames == 0
        ? "No frames drawn."
        : $"{totalFrames} frames in {totalSeconds:F1} s ({totalFrames / Math.Max(totalSeconds, 1e-9):F0} per second); " +
          $"step, draw and present took {totalWork / totalFrames * 1000.0:F2} ms a frame on average " +
          $"({totalPresent / totalFrames * 1000.0:F2} ms of it presenting), {maxWork * 1000.0:F1} ms at most.";
}
