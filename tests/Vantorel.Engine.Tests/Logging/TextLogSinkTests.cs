/*
 * Checks the exact text of a line under a fixed clock, then that repeated writes through a warm
 * StreamWriter leave the thread's allocation counter unchanged.
 */
namespace Vantorel.Engine.Tests;

public sealed class TextLogSinkTests
{
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    [Fact]
    public void A_line_has_its_time_level_and_message_and_writing_it_makes_no_garbage()
    {
        var clock = new FixedClock(new DateTimeOffset(2026, 12, 22, 21, 47, 11, 123, TimeSpan.Zero));
        var text = new StringWriter();
        new TextLogSink(text, clock).Write(LogLevel.Warning, "the disk is full");
        Assert.Equal("2026-12-22T21:47:11.123Z warning the disk is full" + Environment.NewLine, text.ToString());

        // A file's writer keeps its buffer: once warm, a line allocates nothing.
        using var file = new StreamWriter(Stream.Null);
        var sink = new TextLogSink(file, clock);
        // This write comes before the counter is read, so one-time costs of first use stay out of
        // the hundred measured writes, which must add exactly zero bytes.
        sink.Write(LogLevel.Information, "Update Score Success");
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            sink.Write(LogLevel.Information, "Update Score Success");
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
