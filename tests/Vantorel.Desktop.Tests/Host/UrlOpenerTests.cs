/*
 * Checks which addresses UrlOpener starts a program for, and how it tells the outcome through its
 * return value, a reason callback and the log. Opener writes a shell script that records its
 * arguments in ArgsFile and then runs a given ending, which lets each test choose the delay and
 * exit status. Where a MainThreadQueue is passed, a failure that comes after Open has returned
 * reaches the callback only when the queue is drained, so those tests drain it in a loop until a
 * reason arrives or time runs out.
 */
using System.Runtime.Versioning;
using Vantorel.Engine;

namespace Vantorel.Desktop.Tests;

/// <summary>The opener runs a stand-in for xdg-open that records its arguments, one per line.</summary>
[SupportedOSPlatform("linux")]
public sealed class UrlOpenerTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vantorel-open-" + Guid.NewGuid().ToString("N"));
    private readonly LockedSink lines = new();
    private readonly EngineLog log = new();

    public UrlOpenerTests()
    {
        // The folder must exist before Opener writes its script into it.
        Directory.CreateDirectory(folder);
        log.AddSink(lines);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/file")]
    [InlineData("--help")]
    [InlineData("https://example.org/a b")]
    [InlineData("https://example.org/\n--new-window")]
    [InlineData("example.org")]
    public void Anything_but_an_http_or_https_address_is_refused_without_starting_anything(string url)
    {
        // This script would succeed if it ran, so a false result can only come from the address
        // being refused.
        var opener = new UrlOpener(log, Opener("exit 0"), Patience);

        Assert.False(opener.Open(url));
        Assert.False(File.Exists(ArgsFile), "the opener must not run");
        Assert.True(lines.Contains(LogLevel.Warning, "Refused to open"));
    }

    [Fact]
    public void An_address_reaches_the_opener_as_one_argument_without_a_shell()
    {
        var marker = Path.Combine(folder, "shell-ran");
        // A shell would act on the ampersand, the semicolon, the backquotes and the dollar
        // bracket. The recorded line must equal the whole address, which shows that nothing split
        // or expanded it.
        var url = $"https://example.org/p?q=1&r=$(touch%20{marker})&s=`id`;echo";
        var opener = new UrlOpener(log, Opener("exit 0"), Patience);

        Assert.True(opener.Open(url));
        Assert.Equal([url], File.ReadAllLines(ArgsFile));
        Assert.False(File.Exists(marker));
    }

    [Fact]
    public void A_failing_or_missing_opener_is_reported_as_not_opened()
    {
        var reasons = new List<string>();
        Assert.False(new UrlOpener(log, Opener("exit 3"), Patience).Open("https://example.org/", reasons.Add));
        Assert.True(lines.Contains(LogLevel.Warning, "exited with status 3"));

        Assert.False(new UrlOpener(log, Path.Combine(folder, "no-such-opener"), Patience).Open("http://example.org/", reasons.Add));
        Assert.True(lines.Contains(LogLevel.Warning, "did not start"));

        Assert.False(new UrlOpener(log, Opener("exit 0"), Patience).Open("file:///etc/passwd", reasons.Add));
        // The reasons stand in the order of the calls: exit status 3, an opener that does not
        // exist, and a refused scheme.
        Assert.Equal(["no web browser was found.", UrlOpener.NoOpener, "it is not a web address."], reasons);
    }

    [Fact]
    public void An_opener_still_running_counts_as_opened_and_a_late_failure_is_logged()
    {
        var queue = new MainThreadQueue();
        // The script outlasts the 50 milliseconds the opener waits by far, so Open must answer
        // true before status 4 is known.
        var opener = new UrlOpener(log, Opener("sleep 1; exit 4"), TimeSpan.FromMilliseconds(50), queue);
        var reasons = new List<string>();

        Assert.True(opener.Open("https://example.org/slow", reasons.Add));

        // The failure comes back through the main thread's queue, where the caller hears of it.
        var deadline = DateTime.UtcNow + Patience;
        while (reasons.Count == 0 && DateTime.UtcNow < deadline)
        {
            queue.Drain();
            Thread.Sleep(50);
        }

        Assert.True(HasWarning("exited with status 4"));
        Assert.Equal(["the web browser could not open it."], reasons);
    }

    [Fact]
    public void In_the_game_the_frame_never_waits_for_the_opener_and_hears_of_its_failure_on_the_main_thread()
    {
        var queue = new MainThreadQueue();
        var finished = Path.Combine(folder, "finished");
        var reasons = new List<string>();

        // However long the opener is given for its status, the caller is answered before it ends.
        var opener = new UrlOpener(log, Opener($"sleep 3; touch '{finished}'; exit 3"), Patience, queue);
        Assert.True(opener.Open("https://example.org/", reasons.Add));
        // The script makes this file only after three seconds, well within the patience given. Had
        // Open waited for the status, the file would already be there.
        Assert.False(File.Exists(finished));
        Assert.Empty(reasons);

        // Ends the loop even if no reason ever comes, so that the checks below fail and the test
        // does not hang.
        var deadline = DateTime.UtcNow + Patience + Patience;
        while (reasons.Count == 0 && DateTime.UtcNow < deadline)
        {
            queue.Drain();
            Thread.Sleep(50);
        }

        Assert.True(File.Exists(finished));
        Assert.Equal(["no web browser was found."], reasons);
    }

    private bool HasWarning(string fragment) => lines.Contains(LogLevel.Warning, fragment);

    // Long enough for a loaded machine to run the stand-in to its end.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private string ArgsFile => Path.Combine(folder, "args");

    /// <summary>
    /// Each call overwrites the same script, so within one test only the latest ending is in force.
    /// The arguments file is appended to and keeps what earlier runs recorded.
    /// </summary>
    private string Opener(string ending)
    {
        var script = Path.Combine(folder, "fake-xdg-open");
        // Quoting "$@" keeps each argument whole, and printf with a fixed format writes it
        // unchanged even if it holds a percent sign or starts with a dash.
        File.WriteAllText(script, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> '{ArgsFile}'; done\n{ending}\n");
        // A newly written file has no execute permission, and without it the script could not be
        // started directly.
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return script;
    }

    /// <summary>Late failures are logged from the opener's exit, off the test's thread.</summary>
    private sealed class LockedSink : ILogSink
    {
        private readonly MemoryLogSink inner = new();

        public void Write(LogLevel level, string message)
        {
            // Write and Contains take the same lock, so a search never runs while another thread
            // is adding a message.
            lock (inner)
            {
                inner.Write(level, message);
            }
        }

        public bool Contains(LogLevel level, string fragment)
        {
            lock (inner)
            {
                return inner.Contains(level, fragment);
            }
        }
    }
}
