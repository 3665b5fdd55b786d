using System.Diagnostics;
using System.Globalization;
using Vantorel.Engine;
using Vantorel.Game.Testing;
using Vantorel.Game.Ui;

namespace Vantorel.Bench;

/// <summary>
/// The cost of the look: the same seeded bot climb with every effect on (afterimages, backdrop layers and colour
/// steps, the camera's motes, the widgets' idle animations, the frame-rate readout) and with them all off, in one
/// run, in alternating rounds so both see the same machine. Reports each median frame time, the ratio, and the
/// bytes allocated per frame with the effects on.
/// </summary>
internal static class EffectsBench
{
    private const float FrameTime = 0.01f;
    private const int FramesPerRound = 30_000;

    /// <summary>The pools of blocks and orbs reach their climb's size in the first 10,000 frames; the count of bytes starts after.</summary>
    private const int SteadyFrom = 10_000;
    private const int Rounds = 3;

    public static int Run(int seed)
    {
        var on = new List<double>();
        var off = new List<double>();
        double allocOn = 0;
        double allocOff = 0;

        // A round of each first, unmeasured, so neither pays for the first compilation of the code.
        Climb(seed, effects: true, out _);
        Climb(seed, effects: false, out _);
        for (var round = 0; round < Rounds; round++)
        {
            off.AddRange(Climb(seed, effects: false, out var a));
            allocOff = Math.Max(allocOff, a);
            on.AddRange(Climb(seed, effects: true, out var alloc));
            allocOn = Math.Max(allocOn, alloc);
        }

        var medianOn = Median(on);
        var medianOff = Median(off);
        var ratio = medianOn / medianOff;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"effects on: median {medianOn:F4} ms, {allocOn:F2} bytes per frame in a steady climb; effects off: median {medianOff:F4} ms, {allocOff:F2} bytes per frame; on / off {ratio:F3} ({Rounds} rounds of {FramesPerRound} frames each, seed {seed})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"effects_on_median_ms\": {medianOn:F5}, \"effects_off_median_ms\": {medianOff:F5}, \"effects_ratio\": {ratio:F4}, \"effects_alloc_bytes_per_frame\": {allocOn:F3}}}"));
        return 0;
    }

    private static double[] Climb(int seed, bool effects, out double allocPerFrame)
    {
        using var h = new ClimbHarness(seed, frameTime: FrameTime);
        var bot = new ClimbBot(h);
        h.PastLoading();
        SetEffects(h.scene, effects);
        h.StartClimb();
        var warmup = (int)(1f / FrameTime);
        var times = new double[FramesPerRound - warmup];
        long allocStart = 0;
        var tickToMs = 1000.0 / Stopwatch.Frequency;
        for (var i = 0; i < FramesPerRound; i++)
        {
            if (i == SteadyFrom)
            {
                allocStart = GC.GetAllocatedBytesForCurrentThread();
            }

            bot.BeforeFrame();
            h.ReviveIfFallen();
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            h.scene.Step(FrameTime);
            if (i >= warmup)
            {
                times[i - warmup] = (Stopwatch.GetTimestamp() - t0) * tickToMs;
                var a = GC.GetAllocatedBytesForCurrentThread() - a0;
                if (a > 0 && i >= SteadyFrom && Environment.GetEnvironmentVariable("BENCH_ALLOC") == "1")
                {
                    Console.WriteLine($"frame {i} (effects {(effects ? "on" : "off")}): {a} bytes, objects {h.scene.objectCount}, routines {h.scene.routines.runningCount}");
                }
            }
        }

        allocPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocStart) / (double)(FramesPerRound - SteadyFrom);
        return times;
    }

    private static void SetEffects(Scene scene, bool on)
    {
        // BENCH_EFFECTS=Trail,Bg,... keeps only the named ones on, to find what costs what.
        var only = Environment.GetEnvironmentVariable("BENCH_EFFECTS");
        bool Keep(string name) => on && (only == null || only.Split(',').Contains(name));
        scene.FindObjectOfType<FpsDisplay>(includeInactive: true)?.Show(Keep("Fps"));
        foreach (var name in new[] { "Trail", "Bg", "Parallax", "CameraParticles" })
        {
            scene.FindIncludingInactive(name)?.SetActive(Keep(name));
        }

        on = Keep("Widgets");

        foreach (var pulse in Find<AnimatedScaleButton>(scene))
        {
            pulse.enabled = on;
        }

        foreach (var rock in Find<AnimatedRotationButton>(scene))
        {
            rock.enabled = on;
        }
    }

    private static List<T> Find<T>(Scene scene) where T : class
    {
        var found = new List<T>();
        scene.FindObjectsOfType(found, includeInactive: true);
        return found;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
