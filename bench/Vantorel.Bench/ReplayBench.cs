using System.Diagnostics;
using System.Globalization;
using Vantorel.Game.Core;
using Vantorel.Game.Replays;
using Vantorel.Game.Scenes;
using Vantorel.Game.Testing;

namespace Vantorel.Bench;

/// <summary>
/// "replay": what recording costs a climb's frames (bytes allocated per frame with the recorder running, and the
/// recorder's own time per frame), how large the replay is per minute, and how fast a replay is verified on one
/// core, as a multiple of real time. The last line is one JSON object with the figures.
/// </summary>
internal static class ReplayBench
{
    private const float FrameTime = 0.01f;

    public static int Run(int seconds)
    {
        var (replay, allocPerFrame, recordMicros) = RecordClimb(seconds);
        var bytes = ReplayFile.ToBytes(replay);
        var perMinute = bytes.Length / (replay.seconds / 60.0);

        // Once to warm the code up, then timed.
        ReplayVerifier.Verify(replay);
        const int rounds = 3;
        var started = Stopwatch.GetTimestamp();
        ReplayVerdict verdict = default;
        for (var i = 0; i < rounds; i++)
        {
            verdict = ReplayVerifier.Verify(replay);
        }

        var elapsed = Stopwatch.GetElapsedTime(started).TotalSeconds / rounds;
        var speed = replay.seconds / elapsed;
        Console.WriteLine($"replay of {replay.seconds:F1} s ({replay.events.Count} moments, score {replay.score}): {bytes.Length} bytes, {perMinute:F0} bytes a minute; " +
            $"recording allocates {allocPerFrame:F3} bytes a frame and takes {recordMicros:F3} µs a frame; verified in {elapsed * 1000:F0} ms ({speed:F0}x real time, score {verdict.score}, ok {verdict.ok})");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"replay_seconds\": {replay.seconds:F2}, \"replay_bytes\": {bytes.Length}, \"bytes_per_minute\": {perMinute:F1}, \"recording_alloc_bytes_per_frame\": {allocPerFrame:F3}, " +
            $"\"recording_us_per_frame\": {recordMicros:F4}, \"verify_ms\": {elapsed * 1000:F1}, \"verify_x_real_time\": {speed:F1}, \"verified_score\": {verdict.score}, \"claimed_score\": {replay.score}}}"));
        return verdict.ok ? 0 : 1;
    }

    /// <summary>A bot climb of <paramref name="seconds"/> (revived at every fall, as the steady-climb measure does), recorded as it runs.</summary>
    private static (Replay replay, double allocPerFrame, double recordMicros) RecordClimb(int seconds)
    {
        using var h = new ClimbHarness(1, frameTime: FrameTime);
        var bot = new ClimbBot(h);
        h.PastLoading();
        foreach (var name in (Environment.GetEnvironmentVariable("BENCH_OFF") ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            h.scene.Find(name)?.SetActive(false);
        }

        h.StartClimb();
        var recorder = ReplayRecorder.instance!;
        var frames = (int)(seconds / FrameTime);
        // As the steady-climb measure does: the first stretch of a climb makes what it keeps (lists reach their size).
        var warmup = Math.Min(frames / 2, (int)(20f / FrameTime));
        long allocStart = 0;
        long recordTicks = 0;
        var showAllocations = Environment.GetEnvironmentVariable("BENCH_ALLOC") == "1";
        var revives = 0;
        for (var i = 0; i < frames; i++)
        {
            if (i == warmup)
            {
                allocStart = GC.GetAllocatedBytesForCurrentThread();
            }

            bot.BeforeFrame();
            var beforeRevive = GC.GetAllocatedBytesForCurrentThread();
            revives += h.ReviveIfFallen() ? 1 : 0;
            var reviveMade = GC.GetAllocatedBytesForCurrentThread() - beforeRevive;
            if (showAllocations && i > warmup && reviveMade > 0)
            {
                Console.WriteLine($"frame {i}: the revive made {reviveMade} bytes");
            }

            var before = GC.GetAllocatedBytesForCurrentThread();
            h.scene.Step(FrameTime);

            var made = GC.GetAllocatedBytesForCurrentThread() - before;
            if (showAllocations && i > warmup && made > 0)
            {
                Console.WriteLine($"frame {i}: {made} bytes, ready {h.player.isReady}, phase {h.manager.run.phase}");
            }

            // The recorder's share of a frame: its step count and its look at the phase and the window, run again.
            var t0 = Stopwatch.GetTimestamp();
            recorder.Update();
            recordTicks += Stopwatch.GetTimestamp() - t0;
        }

        var alloc = (GC.GetAllocatedBytesForCurrentThread() - allocStart) / (double)(frames - warmup);
        var replay = recorder.Finish(ScoreManager.shownScore, ScoreManager.instance!.lastgameDoge, new DateTime(2027, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        return (replay, alloc, recordTicks * 1e6 / Stopwatch.Frequency / frames);
    }
}
