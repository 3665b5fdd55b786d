using System.Globalization;

namespace Vantorel.Desktop;

/// <summary>
/// Counts frames, the time each one takes to step, draw and present, and the bytes the main thread allocates from one
/// frame to the next, for the trace every few seconds, the log at exit and the climbing benchmark. Only sums and a
/// maximum are kept (and, while a measure runs, the work time of each frame in an array made when it starts), so
/// measuring costs nothing per frame.
/// </summary>
internal sealed class FrameStats
{
    /// <summary>Seconds of real time between two "frames" trace events.</summary>
    public const double ReportInterval = 5.0;

    private readonly Sums total = new();
    private readonly Sums window = new();
    private Sums? measure;
    private Sums? afterStartup;
    private long allThreadsAtMeasure;
    private double[] measuredWork = [];

    public long totalFrames => total.frames;

    public double totalSeconds => total.seconds;

    public double maxWork => total.maxWork;

    /// <summary>Bytes allocated per frame over the last report window.</summary>
    public double windowAllocatedPerFrame { get; private set; }

    /// <summary>Frames drawn (not left undrawn for showing what was shown) a second over the last report window.</summary>
    public double windowDrawnPerSecond { get; private set; }

    /// <summary>Whether a measure (from <see cref="BeginMeasure"/>) is running.</summary>
    public bool measuring => measure != null;

    /// <summary>
    /// Adds a frame: its period (time since the frame before), the time spent stepping the scene without drawing,
    /// drawing, and presenting, and the bytes allocated since the frame before. True when a report is due, with the
    /// frames per second and the mean work in ms of the report window.
    /// </summary>
    public bool Add(double periodSeconds, double stepSeconds, double drawSeconds, double presentSeconds, long allocatedBytes, bool drawn, out double framesPerSecond, out double meanWorkMs)
    {
        total.Add(periodSeconds, stepSeconds, drawSeconds, presentSeconds, allocatedBytes);
        window.Add(periodSeconds, stepSeconds, drawSeconds, presentSeconds, allocatedBytes);
        afterStartup?.Add(periodSeconds, stepSeconds, drawSeconds, presentSeconds, allocatedBytes);
        if (drawn)
        {
            total.drawn++;
            window.drawn++;
        }

        if (measure != null)
        {
            if (measure.frames < measuredWork.Length)
            {
                measuredWork[measure.frames] = stepSeconds + drawSeconds + presentSeconds;
            }

            measure.Add(periodSeconds, stepSeconds, drawSeconds, presentSeconds, allocatedBytes);
        }

        if (window.seconds < ReportInterval)
        {
            framesPerSecond = 0;
            meanWorkMs = 0;
            return false;
        }

        framesPerSecond = window.frames / window.seconds;
        meanWorkMs = window.work / window.frames * 1000.0;
        windowAllocatedPerFrame = (double)window.allocated / window.frames;
        windowDrawnPerSecond = window.drawn / window.seconds;
        window.Clear();
        return true;
    }

    /// <summary>
    /// Start-up is done (the art is on the card): the frames from the next one on are also summed apart, since the
    /// first frames' uploads and first sights dwarf what the menus and the climb allocate.
    /// </summary>
    public void StartupDone() => afterStartup ??= new Sums();

    /// <summary>Starts a measure of the frames from now on, with room for the work times of <paramref name="frames"/> frames.</summary>
    public void BeginMeasure(int frames)
    {
        measuredWork = new double[frames];
        measure = new Sums();
        allThreadsAtMeasure = GC.GetTotalAllocatedBytes(true);
    }

    /// <summary>
    /// The measure so far as one JSON line: times in ms a frame (mean, and p99 of the whole work), bytes per frame on the
    /// main thread (with how many frames allocated, and the most one frame did and when) and bytes a second on all
    /// threads (the save's and the leaderboard's writers too), fps.
    /// </summary>
    public string MeasureJson(double residentMB, int gen0Collections)
    {
        var m = measure ?? new Sums();
        var n = Math.Max(m.frames, 1);
        var kept = (int)Math.Min(m.frames, measuredWork.Length);
        var sorted = measuredWork[..kept];
        Array.Sort(sorted);
        var p99 = kept == 0 ? 0 : sorted[Math.Min(kept - 1, (int)(kept * 0.99))];
        return string.Create(CultureInfo.InvariantCulture,
            $"{{\"seconds\": {m.seconds:F2}, \"frames\": {m.frames}, \"fps\": {m.frames / Math.Max(m.seconds, 1e-9):F1}, " +
            $"\"step_ms\": {m.step / n * 1000:F3}, \"draw_ms\": {m.draw / n * 1000:F3}, \"present_ms\": {m.present / n * 1000:F3}, " +
            $"\"work_ms\": {m.work / n * 1000:F3}, \"work_p99_ms\": {p99 * 1000:F3}, \"work_max_ms\": {m.maxWork * 1000:F3}, " +
            $"\"alloc_bytes_per_frame\": {(double)m.allocated / n:F3}, \"alloc_frames\": {m.frames - m.quiet}, " +
            $"\"alloc_max_frame_bytes\": {m.maxAllocated}, \"alloc_max_frame_at_s\": {m.maxAllocatedAt:F2}, " +
            $"\"alloc_all_threads_bytes_per_second\": {(GC.GetTotalAllocatedBytes(true) - allThreadsAtMeasure) / Math.Max(m.seconds, 1e-9):F1}, " +
            $"\"gen0\": {gen0Collections}, \"rssMB\": {residentMB:F1}, " +
            $"\"managedMB\": {GC.GetTotalMemory(false) / (1024.0 * 1024.0):F1}, \"gcCommittedMB\": {GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024.0):F1}}}");
    }

    public string Summary() => total.frames == 0
        ? "No frames drawn."
        : $"{total.frames} frames in {total.seconds:F1} s ({total.frames / Math.Max(total.seconds, 1e-9):F0} per second); " +
          $"step, draw and present took {total.work / total.frames * 1000.0:F2} ms a frame on average " +
          $"({total.step / total.frames * 1000.0:F2} ms stepping, {total.draw / total.frames * 1000.0:F2} ms drawing, {total.present / total.frames * 1000.0:F2} ms presenting), " +
          $"{total.maxWork * 1000.0:F1} ms at most; {total.drawn} frames drawn, the others showed what was shown; " +
          $"{(double)total.allocated / total.frames:F1} bytes allocated a frame on the main thread{AfterStartup()}.";

    private string AfterStartup() => afterStartup is not { frames: > 0 } a
        ? ""
        : $" ({(double)a.allocated / a.frames:F1} a frame after start-up, where {a.quiet} of {a.frames} frames allocated nothing)";

    private sealed class Sums
    {
        public long frames;
        public double seconds;
        public double step;
        public double draw;
        public double present;
        public double work;
        public double maxWork;
        public long allocated;
        public long drawn;

        /// <summary>Frames that allocated nothing.</summary>
        public long quiet;

        /// <summary>The most one frame allocated, and when (seconds into the sums).</summary>
        public long maxAllocated;
        public double maxAllocatedAt;

        public void Add(double period, double stepSeconds, double drawSeconds, double presentSeconds, long bytes)
        {
            frames++;
            seconds += period;
            step += stepSeconds;
            draw += drawSeconds;
            present += presentSeconds;
            var w = stepSeconds + drawSeconds + presentSeconds;
            work += w;
            maxWork = Math.Max(maxWork, w);
            allocated += bytes;
            quiet += bytes == 0 ? 1 : 0;
            if (bytes > maxAllocated)
            {
                maxAllocated = bytes;
                maxAllocatedAt = seconds;
            }
        }

        public void Clear()
        {
            frames = 0;
            seconds = step = draw = present = work = maxWork = 0;
            allocated = drawn = quiet = maxAllocated = 0;
            maxAllocatedAt = 0;
        }
    }
}
