/*
 * Checks that a settings file or trace path naming a pipe, device, folder or oversized file is
 * refused with an error that names the path, and that ordinary files still load and open. The
 * refusal theories hand a description to Make, which creates the matching thing in a temporary
 * folder or returns the text itself as the path. They then run the open under WithinTime, so that
 * an open which blocks fails the test and does not hang it. xUnit builds a new instance for each
 * case, so each has its own folder, which Dispose deletes.
 */
using System.Diagnostics;
using Vantorel.Desktop.Tests.Harness;
using Vantorel.Engine;

namespace Vantorel.Desktop.Tests;

/// <summary>Files named on the command line that are not what they seem: pipes, devices, folders, huge files.</summary>
public sealed class HostileFilesTests : IDisposable
{
    /// <summary>
    /// The failure message in WithinTime spells this limit out in words, so change both together.
    /// </summary>
    private static readonly TimeSpan Quick = TimeSpan.FromSeconds(5);

    private readonly string folder = Directory.CreateTempSubdirectory("vantorel-hostile-").FullName;

    public static TheoryData<string, string> NotASettingsFile => new()
    {
        { "a named pipe", "not a regular file" },
        { "/dev/zero", "not a regular file" },
        { "a folder", "not a regular file" },
        { "a huge file", "bytes" },
    };

    [Theory]
    [MemberData(nameof(NotASettingsFile))]
    public void A_settings_file_that_is_not_a_small_regular_file_is_refused_at_once(string what, string expected)
    {
        var path = Make(what);

        var error = WithinTime(() =>
        {
            ConfigFile.Load(path, mustExist: true, out var e, out _);
            return e;
        });

        Assert.NotNull(error);
        Assert.Contains(path, error, StringComparison.Ordinal);
        Assert.Contains(expected, error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error);
    }

    [Theory]
    [InlineData("a named pipe")]
    [InlineData("a folder")]
    [InlineData("/dev/null")]
    [InlineData("/dev/zero")]
    public void A_trace_that_is_not_a_file_is_refused_at_once(string what)
    {
        var path = Make(what);

        var error = WithinTime(() =>
        {
            // If the open succeeds after all, the using closes the writer and the lambda returns
            // null, which fails the not-null check below.
            using var writer = JsonLinesTraceWriter.Open(path, Stopwatch.GetTimestamp(), out var e);
            return writer == null ? e : null;
        });

        Assert.NotNull(error);
        Assert.Contains(path, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_trace_on_a_full_device_is_reported_once_and_never_throws()
    {
        var reports = new List<string>();
        // A device is no trace file; a full disk behaves like it once the trace is open.
        var writer = new JsonLinesTraceWriter(new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0), Stopwatch.GetTimestamp(), "/dev/full");
        writer.report = reports.Add;
        var trace = new EventTrace();
        trace.Attach(writer);

        // The first write that fails must end the matter: the later records, the direct write, the
        // closing record and Dispose may add no second report.
        for (var i = 0; i < 100; i++)
        {
            trace.Record("frames", "fps", i);
        }

        writer.Write("controls", "name", "main-menu", new Rect(0f, 0f, 10f, 10f));
        trace.Record("closed", "status", 0);
        writer.Dispose();

        var line = Assert.Single(reports);
        Assert.Contains("/dev/full", line, StringComparison.Ordinal);
        Assert.NotNull(writer.failure);
    }

    [Fact]
    public void An_ordinary_settings_file_and_a_trace_to_a_new_file_still_work()
    {
        var config = Path.Combine(folder, "config.json");
        File.WriteAllText(config, """{ "adverts": { "countdownSeconds": 7 } }""");

        var settings = ConfigFile.Load(config, mustExist: true, out var error, out var found);
        using var writer = JsonLinesTraceWriter.Open(Path.Combine(folder, "trace.jsonl"), Stopwatch.GetTimestamp(), out var traceError);

        Assert.Null(error);
        Assert.True(found);
        Assert.Equal(7, settings.adverts.countdownSeconds);
        Assert.Null(traceError);
        Assert.NotNull(writer);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Make(string what)
    {
        switch (what)
        {
            case "a named pipe":
                var pipe = Path.Combine(folder, "pipe");
                // Nothing ever opens the other end of this pipe, so a plain blocking open for
                // reading would wait without end.
                Tool.RunOrFail("mkfifo", [pipe], new Dictionary<string, string?>());
                return pipe;
            case "a folder":
                return Directory.CreateDirectory(Path.Combine(folder, "dir.json")).FullName;
            case "a huge file":
                var huge = Path.Combine(folder, "huge.json");
                using (var f = File.Create(huge))
                {
                    // One byte past the limit is the smallest size that must be refused. Setting
                    // the length is enough, with no need to write that much content.
                    f.SetLength(ConfigFile.MaximumFileBytes + 1);
                }

                return huge;
            // Device paths such as /dev/zero serve as their own description and are used as they
            // are.
            default:
                return what;
        }
    }

    /// <summary>The old code blocked for ever on a pipe; a refusal must come at once.</summary>
    private static string? WithinTime(Func<string?> act)
    {
        var task = Task.Run(act);
        // A wait that times out only returns false. The task is not cancelled and may stay blocked
        // on its pool thread after the test has failed.
        Assert.True(task.Wait(Quick), "it did not come back within five seconds");
        return task.Result;
    }
}
