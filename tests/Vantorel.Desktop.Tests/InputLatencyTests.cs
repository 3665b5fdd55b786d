/*
 * Plays one climb, pressing Space after each landing, and compares the median delay until the jump
 * with half a frame plus the work done in a frame. Each press is timed in this process and moved
 * onto the trace's time scale by launchClock, which every comparison of a press with an event
 * depends on. The loop ends at 12 measured jumps, after 40 seconds or at a fall, and at least 6
 * jumps are needed for a verdict.
 */
using System.Diagnostics;
using System.Globalization;
using Vantorel.Desktop.Tests.Harness;
using Xunit.Abstractions;

namespace Vantorel.Desktop.Tests;

/// <summary>
/// How long after Space is pressed the character jumps, in the built game, measured on one clock: the press is sent
/// to the X server from this process and the game's trace says when its jump happened, on the same monotonic clock.
/// </summary>
public sealed class InputLatencyTests : IClassFixture<DesktopFixture>
{
    private const int Trials = 12;
    private static readonly TimeSpan Long = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan Soon = TimeSpan.FromSeconds(20);
    private readonly DesktopFixture desktop;
    private readonly ITestOutputHelper output;

    public InputLatencyTests(DesktopFixture desktop, ITestOutputHelper output)
    {
        this.desktop = desktop;
        this.output = output;
    }

    [Fact]
    public void Space_jumps_within_half_a_frame_more_than_the_frame_itself_takes()
    {
        var folder = desktop.OutputFor(nameof(InputLatencyTests));
        var dataDir = Path.Combine(folder, "data");
        Directory.CreateDirectory(dataDir);
        // Written before the game starts so that it launches with these settings; a single Return
        // in the main menu then begins the climb, with no tutorial window to close first.
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), """{ "version": 1, "ints": { "Scream": 0, "Tutorial": 1 }, "floats": {}, "strings": {} }""");
        using var game = desktop.StartGame(folder, new GameLaunch { dataDir = dataDir, extraArgs = ["--no-mic"] });
        game.WaitForEvent("screen", Long, e => e.Text("name") == "main-menu");
        // The clock event carries a monotonic reading beside its own trace time, and the
        // difference is the monotonic time at trace zero. A reading of 5000.25 at trace time 0.25
        // gives 5000, so a press at 5012.5 becomes 12.5.
        var launchClock = game.Events().First(e => e.name == "clock").Number("monotonic") - game.Events().First(e => e.name == "clock").time;
        var window = game.Window();
        window.Focus();

        var latencies = new List<double>();
        var random = new Random(7);
        window.PressKey("Return");
        var climbStart = game.WaitForEvent("climb-start", Soon).time;
        var lastJump = climbStart;
        var climbing = Stopwatch.StartNew();
        while (latencies.Count < Trials && climbing.Elapsed < TimeSpan.FromSeconds(40))
        {
            // A fall ends the trials: the climb's first seconds give enough of them.
            if (game.Events().Any(e => e.name == "fall" && e.time > climbStart))
            {
                break;
            }

            // On a block (it walks on the ground until its first jump, and lands after each), at a moment that falls
            // anywhere within a frame.
            if (lastJump > climbStart && !game.SeesEvent("land", TimeSpan.FromSeconds(3), e => e.time > lastJump))
            {
                // Without a landing, going round again lets a fall or the time limit end the loop,
                // and no press is spent in mid-air.
                continue;
            }

            // Waits 60 to 119 ms, as Next leaves out its upper bound; the fixed seed repeats the
            // same waits in each run.
            Thread.Sleep(60 + random.Next(0, 60));
            var pressed = X11.PressKeyTimed(desktop.screen.display, "space", TimeSpan.FromMilliseconds(40)) - launchClock;
            if (game.SeesEvent("jump", TimeSpan.FromSeconds(1), e => e.time >= pressed - 0.0005) && Jumped(game, pressed) is double jumped)
            {
                lastJump = jumped;
                // A jump that comes 200 ms or more after the press still counts as the last jump,
                // but not as a measurement.
                if (jumped - pressed < 0.2)
                {
                    latencies.Add((jumped - pressed) * 1000);
                }
            }
        }

        var frames = game.Events().Where(e => e.name == "frames").ToList();
        Assert.True(latencies.Count >= Trials / 2, $"only {latencies.Count} jumps were measured\n{game.Describe()}");
        Assert.NotEmpty(frames);
        // At 60 frames a second this is 16.7 ms; with 2 ms of work the median may then be at most
        // 10.3 ms.
        var frameMs = 1000 / frames.Average(e => e.Number("fps"));
        var workMs = frames.Average(e => e.Number("workMs"));
        var median = Median(latencies);
        var report = string.Create(CultureInfo.InvariantCulture,
            $"Space to jump over {latencies.Count} presses: median {median:F1} ms [{string.Join(' ', latencies.Select(l => l.ToString("F1", CultureInfo.InvariantCulture)))}]; frame {frameMs:F1} ms, work {workMs:F2} ms a frame");
        output.WriteLine(report);
        File.AppendAllText(Path.Combine(TestOutput.root, "measurements.txt"), report + "\n");
        Assert.True(median <= (frameMs / 2) + workMs, report);
    }

    /// <summary>
    /// Takes the first jump in the trace no more than half a millisecond before the press, so a
    /// latency can come out slightly negative; null when there is none.
    /// </summary>
    private static double? Jumped(GameRun game, double pressed)
    {
        foreach (var e in game.Events())
        {
            if (e.name == "jump" && e.time >= pressed - 0.0005)
            {
                return e.time;
            }
        }

        return null;
    }

    /// <summary>
    /// Needs at least one value. An even count averages the middle two: 10, 12, 14 and 20 give 13.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2;
    }
}
