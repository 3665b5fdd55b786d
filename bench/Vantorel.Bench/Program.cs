/*
 * Runs one benchmark per launch, picked by the first argument, and otherwise plays two seeded bot
 * climbs and prints their cost. The climb loops share one order: build the harness and the bot,
 * get past loading, start the climb, then let the bot act before each scene step. Climb records a
 * time and a physics-step flag for each frame and hands both arrays on in a Run, so Minute can cut
 * any window out afterwards through the same Summarise that makes the whole-climb figures.
 * Survival is the separate mode without revives, where the length of the climb is itself the
 * result.
 */
using System.Diagnostics;
using System.Globalization;
using Vantorel.Game.Core;
using Vantorel.Game.Testing;

namespace Vantorel.Bench;

/// <summary>
/// Headless seeded climbs with the bot: the cost of the game logic per frame (frames with a physics step and frames
/// without one apart, mean and 99th percentile of each), the bytes it allocates and the garbage collections it
/// causes, for a 60,000-frame climb and for the first and last minute of a 60-minute one. The last line is one JSON
/// object with the figures. "startup" and "memory" measure the real window against the bare one (bench/*.sh).
/// </summary>
public static class Program
{
    private const float FrameTime = 0.01f;
    /// <summary>
    /// Tied to FrameTime: 60 s / 0.01 s = 6000. Changing one without the other shifts the windows
    /// that Minute cuts.
    /// </summary>
    private const int FramesPerMinute = 6000;

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "startup")
        {
            // The mode word is cut off, so the measure receives only its own arguments.
            return LaunchMeasure.Startup(args[1..]);
        }

        if (args.Length > 0 && args[0] == "memory")
        {
            return LaunchMeasure.Memory(args[1..]);
        }

        if (args.Length > 0 && args[0] == "cpu")
        {
            return LaunchMeasure.Cpu(args[1..]);
        }

        if (args.Length > 0 && args[0] == "growth")
        {
            return LaunchMeasure.Growth(args[1..]);
        }

        if (args.Length > 0 && args[0] == "effects")
        {
            return EffectsBench.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1);
        }

        if (args.Length > 0 && args[0] == "replay")
        {
            return ReplayBench.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 120);
        }

        if (args.Length > 0 && args[0] == "survival")
        {
            return Survival(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 20);
        }

        // Whatever matches no mode word above has to be a whole number, the seed; int.Parse throws
        // on other text. Without arguments the seed is 1.
        var seed = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1;
        var run = Climb(seed, 60_000);
        Console.WriteLine($"climb of {run.frames} frames at {FrameTime} s (seed {seed}): {Describe(run.withStep)} frames with a physics step, " +
            $"{Describe(run.withoutStep)} without; {run.allocPerFrame:F2} bytes allocated per frame after the first second, {run.gen0} gen-0 collections, {run.revives} revives, score {run.score}");

        var hour = Climb(seed, 60 * FramesPerMinute);
        // Minutes count from zero here: 0 covers frames 0 to 5999, including the first second that
        // the whole-climb figures leave out, and 59 covers frames 354,000 to 359,999.
        var first = Minute(hour, 0);
        var last = Minute(hour, 59);
        Console.WriteLine($"60-minute climb: minute 1 {Describe(first.withStep)} with a step, {Describe(first.withoutStep)} without; " +
            $"minute 60 {Describe(last.withStep)} with a step, {Describe(last.withoutStep)} without; " +
            $"{hour.allocPerFrame:F2} bytes per frame, {hour.gen0} gen-0 collections, {hour.revives} revives, score {hour.score}, active objects at the end {hour.objects}");
        // The invariant culture keeps the decimal separator a point, which JSON needs whatever the
        // machine's locale; doubled braces print as single ones.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"step_frames\": {run.withStep.count}, \"step_mean_ms\": {run.withStep.mean:F5}, \"step_p99_ms\": {run.withStep.p99:F5}, " +
            $"\"nostep_frames\": {run.withoutStep.count}, \"nostep_mean_ms\": {run.withoutStep.mean:F5}, \"nostep_p99_ms\": {run.withoutStep.p99:F5}, " +
            $"\"alloc_bytes_per_frame\": {run.allocPerFrame:F3}, \"alloc_all_threads_bytes_per_frame\": {run.allThreadsPerFrame:F3}, \"gen0\": {run.gen0}, " +
            $"\"minute60_over_minute1_step_mean\": {last.withStep.mean / first.withStep.mean:F4}, \"minute60_over_minute1_nostep_mean\": {last.withoutStep.mean / first.withoutStep.mean:F4}, " +
            $"\"hour_alloc_bytes_per_frame\": {hour.allocPerFrame:F3}}}"));
        return 0;
    }

    /// <summary>Frame times of one kind: how many, their mean and their 99th percentile in ms.</summary>
    private readonly record struct Times(int count, double mean, double p99);

    /// <summary>
    /// The times are in ms and share their frame index with the stepped flags; objects counts only
    /// those active in the hierarchy when the climb ended.
    /// </summary>
    private sealed record Run(int frames, Times withStep, Times withoutStep, double allocPerFrame, double allThreadsPerFrame, int gen0, int revives, int score, int objects, double[] times, bool[] stepped);

    private static string Describe(Times t) => string.Create(CultureInfo.InvariantCulture, $"{t.count} frames mean {t.mean:F4} ms p99 {t.p99:F4} ms");

    /// <summary>
    /// One climb of <paramref name="frames"/> frames; a fall is revived so the climb goes on. Frames that ran a
    /// physics step and frames that did not are timed apart: they differ several times over, and a median of the
    /// mix says little about either.
    /// </summary>
    private static Run Climb(int seed, int frames)
    {
        using var h = new ClimbHarness(seed, frameTime: FrameTime);
        var bot = new ClimbBot(h);
        if (Environment.GetEnvironmentVariable("BENCH_PROGRESS") == "1")
        {
            // Attached before loading is passed, so events written during loading are printed as
            // well.
            h.scene.trace.Attach(new ConsoleTrace(h));
        }

        h.PastLoading();
        h.StartClimb();
        var times = new double[frames];
        var stepped = new bool[frames];
        var revives = 0;
        // 1 / 0.01 gives 100 frames. A climb has to be longer than this, because the per-frame
        // averages divide by frames - warmup.
        var warmup = (int)(1f / FrameTime);
        long allocStart = 0;
        long allThreadsStart = 0;
        var gen0Start = 0;
        // Converts stopwatch ticks to ms: at 10,000,000 ticks a second, one tick is 0.0001 ms.
        var tickToMs = 1000.0 / Stopwatch.Frequency;
        var debugAlloc = Environment.GetEnvironmentVariable("BENCH_ALLOC") == "1";
        var shown = 0;
        for (var i = 0; i < frames; i++)
        {
            // The baselines are taken at frame 100, before the bot acts, so start-up allocations
            // and collections stay out of the figures.
            if (i == warmup)
            {
                allocStart = GC.GetAllocatedBytesForCurrentThread();
                allThreadsStart = GC.GetTotalAllocatedBytes(true);
                gen0Start = GC.CollectionCount(0);
            }

            bot.BeforeFrame();
            // The bot and the revive run outside the timed span, but what they allocate still
            // counts in the per-frame totals.
            if (h.ReviveIfFallen())
            {
                revives++;
            }

            if (Environment.GetEnvironmentVariable("BENCH_PROGRESS") == "1" && i % 10000 == 0)
            {
                Console.WriteLine($"frame {i} score {ScoreManager.shownScore} y {h.player.transform.position.Y:F1} cam {h.camera.transform.position.Y:F1} objects {h.scene.objectCount} ready {h.player.isReady}");
            }

            // Read before the clock starts, and again only after it stops, so the allocation
            // counter's own cost stays out of the frame time.
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            h.scene.Step(FrameTime);
            times[i] = (Stopwatch.GetTimestamp() - t0) * tickToMs;
            stepped[i] = h.scene.physicsStepsLastFrame > 0;
            var a1 = GC.GetAllocatedBytesForCurrentThread() - a0;
            // The counter comes last in the condition, so only allocating frames use up the 30
            // lines. Printing allocates too, which raises the averages of a run with this switch
            // on.
            if (debugAlloc && i > warmup && a1 > 0 && shown++ < 30)
            {
                Console.WriteLine($"frame {i}: {a1} bytes; ready {h.player.isReady} grounded {h.player.isGrounded} vy {h.player.verticalSpeed:F2} objects {h.scene.objectCount} routines {h.scene.routines.runningCount}");
            }
        }

        var alloc = (GC.GetAllocatedBytesForCurrentThread() - allocStart) / (double)(frames - warmup);
        var allThreads = (GC.GetTotalAllocatedBytes(true) - allThreadsStart) / (double)(frames - warmup);
        // Collections of higher generations are included, as .NET counts them for generation 0
        // too.
        var gen0 = GC.CollectionCount(0) - gen0Start;
        var active = 0;
        for (var k = 0; k < h.scene.objectCount; k++)
        {
            active += h.scene.GetObjectAt(k).activeInHierarchy ? 1 : 0;
        }

        return new Run(frames, Summarise(times, stepped, warmup, frames, true), Summarise(times, stepped, warmup, frames, false),
            alloc, allThreads, gen0, revives, ScoreManager.shownScore, active, times, stepped);
    }

    /// <summary>
    /// The end is exclusive, so neighbouring minutes share no frame. The run must hold at least
    /// (minute + 1) * 6000 frames.
    /// </summary>
    private static (Times withStep, Times withoutStep) Minute(Run run, int minute) =>
        (Summarise(run.times, run.stepped, minute * FramesPerMinute, (minute + 1) * FramesPerMinute, true),
         Summarise(run.times, run.stepped, minute * FramesPerMinute, (minute + 1) * FramesPerMinute, false));

    private static Times Summarise(double[] times, bool[] stepped, int from, int to, bool withStep)
    {
        // Sorting works on this copy; the run's array keeps its frame order for later windows.
        var picked = new List<double>(to - from);
        for (var i = from; i < to; i++)
        {
            if (stepped[i] == withStep)
            {
                picked.Add(times[i]);
            }
        }

        if (picked.Count == 0)
        {
            // Average throws on an empty list, so a window without frames of this kind reports
            // zeros.
            return new Times(0, 0, 0);
        }

        picked.Sort();
        // The 99th percentile is picked by index from the sorted times: 150 frames give (int)148.5
        // = 148, the second largest.
        return new Times(picked.Count, picked.Average(), picked[Math.Min(picked.Count - 1, (int)(picked.Count * 0.99))]);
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
            // Nothing revives the bot here, so a climb ends when the harness stops climbing or at
            // 100,000 frames, printed as 1000.0 s.
            while (h.climbing && frames < 100_000)
            {
                bot.BeforeFrame();
                h.Step();
                frames++;
            }

            // Taken from the stored last-game score, not from the shown score that Climb reports.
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
            // These three events are dropped from the progress output; others print their name and
            // number, while keys and text are ignored.
            if (name is "jump" or "land" or "orb")
            {
                return;
            }

            Console.WriteLine($"{h.scene.clock.time:F2} {name} {number} y {h.player.transform.position.Y:F1} cam {h.camera.transform.position.Y:F1}");
        }
    }
}
