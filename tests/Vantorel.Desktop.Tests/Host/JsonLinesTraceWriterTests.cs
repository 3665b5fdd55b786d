/*
 * Records three events through an EventTrace attached to the writer, then parses the file back
 * line by line; a second test checks what Open hands back when the path cannot be created. The
 * file is read before the writer is disposed, so each event must have reached it by the time
 * Record returns.
 */
using System.Diagnostics;
using System.Text.Json;
using Vantorel.Engine;

namespace Vantorel.Desktop.Tests;

public sealed class JsonLinesTraceWriterTests
{
    [Fact]
    public void Each_moment_is_one_json_line_readable_while_the_file_is_open()
    {
        var path = Path.Combine(Path.GetTempPath(), "vantorel-trace-" + Guid.NewGuid().ToString("N") + ".jsonl");
        try
        {
            using var writer = JsonLinesTraceWriter.Open(path, Stopwatch.GetTimestamp(), out var error)!;
            Assert.Null(error);
            var trace = new EventTrace();
            trace.Attach(writer);

            // The value holds quotes and a real line break. Left unescaped, the break would split
            // this event in two and give four lines instead of three.
            trace.Record("launch", "dataDir", "/tmp/a \"quoted\"\nfolder");
            trace.Record("pointer_down", "x", 12.5, "y", 900);
            trace.Record("fall", "score", 42);

            // The writer still has the file open for writing, so the reader has to share write
            // access.
            using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
            var lines = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(3, lines.Length);
            var docs = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
            Assert.Equal(["launch", "pointer_down", "fall"], docs.Select(d => d.GetProperty("event").GetString()));
            Assert.Equal("/tmp/a \"quoted\"\nfolder", docs[0].GetProperty("dataDir").GetString());
            Assert.Equal((12.5, 900.0), (docs[1].GetProperty("x").GetDouble(), docs[1].GetProperty("y").GetDouble()));
            Assert.Equal(42, docs[2].GetProperty("score").GetInt32());
            var times = docs.Select(d => d.GetProperty("t").GetDouble()).ToArray();
            // Equal times pass, since two events may fall on the same clock reading.
            Assert.True(times[0] >= 0 && times[0] <= times[1] && times[1] <= times[2]);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_trace_file_that_cannot_be_made_is_named_in_the_error()
    {
        // On Linux /proc takes no new folders, even from root, so opening fails whoever runs the
        // test.
        var writer = JsonLinesTraceWriter.Open("/proc/no/such/trace.jsonl", Stopwatch.GetTimestamp(), out var error);

        Assert.Null(writer);
        Assert.Contains("/proc/no/such/trace.jsonl", error, StringComparison.Ordinal);
    }
}
