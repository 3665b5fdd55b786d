using System.Text.Json;
using Vantorel.Desktop.Tests.Harness;
using Xunit.Abstractions;

namespace Vantorel.Desktop.Tests;

/// <summary>The real window climbing by itself (--bench-climb): its frame measure, and the garbage a steady climb makes.</summary>
public sealed class FrameMeasureTests : IClassFixture<DesktopFixture>
{
    private const double ClimbSeconds = 15;
    private readonly DesktopFixture desktop;
    private readonly ITestOutputHelper output;

    public FrameMeasureTests(DesktopFixture desktop, ITestOutputHelper output)
    {
        this.desktop = desktop;
        this.output = output;
    }

    [Fact]
    public void A_steady_climb_in_the_real_window_makes_next_to_no_garbage_and_its_measure_comes_in_one_line()
    {
        var folder = desktop.OutputFor(nameof(FrameMeasureTests));
        using var game = desktop.StartGame(folder, new GameLaunch { extraArgs = ["--no-mic", "--bench-climb", "15"] });
        game.WaitForEvent("climb-start", TimeSpan.FromSeconds(60));
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(ClimbSeconds + 30)));

        var line = game.standardOutput.Split('\n').Single(l => l.StartsWith('{'));
        output.WriteLine(line);
        File.AppendAllText(Path.Combine(TestOutput.root, "measurements.txt"), "real window, bot climb: " + line + "\n");
        using var json = JsonDocument.Parse(line);
        var m = json.RootElement;
        var frames = m.GetProperty("frames").GetInt32();
        var seconds = m.GetProperty("seconds").GetDouble();
        Assert.InRange(seconds, ClimbSeconds - 5, ClimbSeconds);
        Assert.True(frames > seconds * 5, line);
        Assert.True(m.GetProperty("work_ms").GetDouble() >= m.GetProperty("present_ms").GetDouble(), line);
        Assert.True(m.GetProperty("step_ms").GetDouble() > 0 && m.GetProperty("draw_ms").GetDouble() > 0, line);

        // A save once a second, a new score text five times a second, the first sight of a picture: each used to make
        // garbage in every climb (over ten kilobytes a second together, well over a hundred bytes a frame). What is
        // left is the leaderboard's report of each new best point (a few dozen bytes, five times a second) and a stray
        // allocation now and then. Counted per second, as most of it comes with time, not with frames.
        var perSecond = m.GetProperty("alloc_bytes_per_frame").GetDouble() * m.GetProperty("fps").GetDouble();
        Assert.True(perSecond < 400, $"{perSecond:F0} bytes a second: {line}");
        Assert.Equal(0, m.GetProperty("gen0").GetInt32());
        Assert.Contains("Benchmark climb done", game.log, StringComparison.Ordinal);
    }
}
