namespace Vantorel.Desktop.Tests.Host;

public sealed class FrameStatsTests
{
    [Fact]
    public void The_summary_gives_the_garbage_after_start_up_apart_from_the_start_ups_uploads()
    {
        var stats = new FrameStats();
        stats.Add(0.01, 0.001, 0.001, 0.001, 4_000_000, drawn: true, out _, out _);
        stats.Add(0.01, 0.001, 0.001, 0.001, 0, drawn: true, out _, out _);
        Assert.DoesNotContain("after start-up", stats.Summary(), StringComparison.Ordinal);

        stats.StartupDone();
        stats.Add(0.01, 0.001, 0.001, 0.001, 300, drawn: true, out _, out _);
        for (var i = 0; i < 3; i++)
        {
            stats.Add(0.01, 0.001, 0.001, 0.001, 0, drawn: false, out _, out _);
        }

        // Six frames in all: the start-up's four megabytes are in the whole session's figure only.
        var summary = stats.Summary();
        Assert.Contains("666716.7 bytes allocated a frame on the main thread (75.0 a frame after start-up, where 3 of 4 frames allocated nothing).", summary, StringComparison.Ordinal);
    }
}
