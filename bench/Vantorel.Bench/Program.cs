using System.Diagnostics;
using System.Globalization;
using Vantorel.Game;
using Vantorel.Game.Testing;

namespace Vantorel.Bench;

/// <summary>
/// Headless seeded climbs with the bot: the cost of the game logic per frame, the bytes it allocates and the
/// garbage collections it causes, for a 60,000-frame climb and for the first and last minute of a 60-minute one.
/// The last line is one JSON object with the figures.
/// </summary>
public static class Program
{
    private const float FrameTime = 0.01f;
    private const int FramesPerMinute = 6000;

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "startup")
        {
            return LaunchMeasure.Startup(args[1..]);
        }

        if (args.Length > 0 && args[0] == "memory")
        {
            return LaunchMeasure.Memory(args[1..]);
        }

        if (args.Length > 0 && args[0] == "effects")
        {
            return EffectsBench.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1);
        }

        if (args.Length > 0 && args[0] == "survival")
        {
            return Survival(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 20);
        }

        var seed = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1;
        var run = Climb(seed, 60_000);
        Console.WriteLine($"climb of {run.frames} frames at {FrameTime} s (seed {seed}): median {run.median:F4} ms, p99 {run.p99:F4} ms, " +
            $"{run.allocPerFrame:F2} bytes allocated per frame after the first second, {run.gen0} gen-0 collections, {run.revives} revives, score {run.score}");

        var hour = Climb(seed, 60 * FramesPerMinute);
        var first = Minute(hour.times, 0);
        var last = Minute(hour.times, 59);
        var ratio = last.median / first.median;
        Console.WriteLine($"60-minute climb: minute 1 median {first.median:F4} ms p99 {first.p99:F4} ms; minute 60 median {last.median:F4} ms p99 {last.p99:F4} ms; " +
            $"{hour.allocPerFrame:F2} bytes per frame, {hour.gen0} gen-0 collections, {hour.revives} revives, score {hour.score}, active objects at the end {hour.objects}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"median_ms\": {run.median:F5}, \"p99_ms\": {run.p99:F5}, \"alloc_bytes_per_frame\": {run.allocPerFrame:F3}, \"gen0\": {run.gen0}, \"minute60_over_minute1\": {ratio:F4}}}"));
        return 0;
    }

    private sealed record Run(int frames, double median, double p99, double allocPerFrame, int gen0, int revives, int score, int objects, double[] times);

    /// <summary>One climb of <paramref name="frames"/> frames; a fall is revived so the climb goes on.</summary>
    private static Run Climb(int seed, int frames)
    {
        using var h = new ClimbHarness(seed, frameTime: FrameTime);
        var bot = new ClimbBot(h);
        if (Environment.GetEnvironmentVariable("BENCH_PROGRESS") == "1")
        {
            h.scene.trace.Attach(new ConsoleTrace(h));
        }

        h.PastLoading();
        h.StartClimb();
        var times = new double[frames];
        var revives = 0;
        var warmup = (int)(1f / FrameTime);
        long allocStart = 0;
        var gen0Start = 0;
        var tickToMs = 1000.0 / Stopwatch.Frequency;
        var debugAlloc = Environment.GetEnvironmentVariable("BENCH_ALLOC") == "1";
        var shown = 0;
        for (var i = 0; i < frames; i++)
        {
            if (i == warmup)
            {
                allocStart = GC.GetAllocatedBytesForCurrentThread();
                gen0Start = GC.CollectionCount(0);
            }

            bot.BeforeFrame();
            if (h.ReviveIfFallen())
            {
                revives++;
            }

            if (Environment.GetEnvironmentVariable("BENCH_PROGRESS") == "1" && i % 10000 == 0)
            {
                Console.WriteLine($"frame {i} score {ScoreManager.shownScore} y {h.player.transform.position.Y:F1} cam {h.camera.transform.position.Y:F1} objects {h.scene.objectCount} ready {h.player.isReady}");
            }

            var a0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            h.scene.Step(FrameTime);
            times[i] = (Stopwatch.GetTimestamp() - t0) * tickToMs;
            var a1 = GC.GetAllocatedBytesForCurrentThread() - a0;
            if (debugAlloc && i > warmup && a1 > 0 && shown++ < 30)
            {
                Console.WriteLine($"frame {i}: {a1} bytes; ready {h.player.isReady} grounded {h.player.isGrounded} vy {h.player.verticalSpeed:F2} objects {h.scene.objectCount} routines {h.scene.routines.runningCount}");
            }
        }

        var alloc = (GC.GetAllocatedBytesForCurrentThread() - allocStart) / (double)(frames - warmup);
        var gen0 = GC.CollectionCount(0) - gen0Start;
        var active = 0;
        for (var k = 0; k < h.scene.objectCount; k++)
        {
            active += h.scene.GetObjectAt(k).activeInHierarchy ? 1 : 0;
        }

        var (median, p99) = Percentiles(times, warmup, frames);
        return new Run(frames, median, p99, alloc, gen0, revives, ScoreManager.shownScore, active, times);
    }

    private static (double median, double p99) Minute(double[] times, int minute) =>
        Percentiles(times, minute * FramesPerMinute, (minute + 1) * FramesPerMinute);

    private static (double median, double p99) Percentiles(double[] times, int from, int to)
    {
        var slice = times[from..to];
        Array.Sort(slice);
        return (slice[slice.Length / 2], slice[(int)(slice.Length * 0.99)]);
    }

    /// <summary>Climbs without revives: how long the bot lasts on each seed.</summary>
    private static int Survival(int climbs)
    {
        var survived = 0;
        for (var seed = 1; seed <= climbs; seed++)
        {
            using var h = new ClimbHarness(seed);
            var bot = new ClimbBot(h);
            h.PastLoading();
            h.StartClimb();
            var frames = 0;
            while (h.climbing && frames < 100_000)
            {
                bot.BeforeFrame();
                h.Step();
                frames++;
            }

            var score = h.scene.store.GetInt(PlayerData.LAST_GAME_SCORE);
            survived += score >= 300 ? 1 : 0;
            Console.WriteLine($"seed {seed}: score {score} after {frames * 0.01:F1} s, {bot.taps} taps");
        }

        Console.WriteLine($"{survived} of {climbs} climbs reached 300 points");
        return 0;
    }

    private sealed class ConsoleTrace(ClimbHarness h) : Vantorel.Engine.ITraceWriter
    {
        public void Write(string name, string? numberKey, string? textKey, string? text, double number)
        {
            if (name is "jump" or "land" or "orb")
            {
                return;
            }

            Console.WriteLine($"{h.scene.clock.time:F2} {name} {number} y {h.player.transform.position.Y:F1} cam {h.camera.transform.position.Y:F1}");
        }
    }
}
