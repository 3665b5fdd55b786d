/*
 * Feeds made-up frames to FrameStats and checks the allocation figures in its text summary and its
 * JSON measure.
 */
namespace Vantorel.Desktop.Tests.Host;

public sealed class FrameStatsTests
{
    [Fact]
    public void The_summary_gives_the_garbage_after_start_up_apart_from_the_start_ups_uploads()
    {
        var stats = new FrameStats();
        stats.Add(0.01, 0.001, 0.001, 0.001, 4_000_000, drawn: true, out _, out _);
        stats.Add(0.01, 0.001, 0.001, 0.001, 0, drawn: true, out _, out _);
        // Until StartupDone is called there is no later stretch to report, so the summary must
        // leave that part out.
        Assert.DoesNotContain("after start-up", stats.Summary(), StringComparison.Ordinal);

        stats.StartupDone();
        stats.Add(0.01, 0.001, 0.001, 0.001, 300, drawn: true, out _, out _);
        for (var i = 0; i < 3; i++)
        {
            stats.Add(0.01, 0.001, 0.001, 0.001, 0, drawn: false, out _, out _);
        }

        // Six frames in all: the start-up's four megabytes are in the whole session's figure only.
        var summary = stats.Summary();
        // Over the session, 4,000,300 bytes in 6 frames make 666716.7. After StartupDone, 300
        // bytes in 4 frames make 75.0, and the three frames of zero bytes are the 3 of 4.
        Assert.Contains("666716.7 bytes allocated a frame on the main thread (75.0 a frame after start-up, where 3 of 4 frames allocated nothing).", summary, StringComparison.Ordinal);
    }

    [Fact]
    public void The_measure_says_how_many_frames_allocated_and_which_allocated_most()
    {
        var stats = new FrameStats();
        stats.BeginMeasure(10);
        long[] bytes = [0, 120, 0, 0, 5000, 64, 0];
        foreach (var b in bytes)
        {
            stats.Add(0.25, 0.001, 0.001, 0.001, b, drawn: true, out _, out _);
        }

        using var json = System.Text.Json.JsonDocument.Parse(stats.MeasureJson(100, 0));
        var m = json.RootElement;
        Assert.Equal(3, m.GetProperty("alloc_frames").GetInt32());
        Assert.Equal(5000, m.GetProperty("alloc_max_frame_bytes").GetInt64());
        // The largest frame is the fifth, and its time includes its own length: 5 × 0.25 s = 1.25
        // s.
        Assert.Equal(1.25, m.GetProperty("alloc_max_frame_at_s").GetDouble());
    }
}
