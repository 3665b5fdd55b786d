using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Vantorel.Bench;

/// <summary>
/// Launches two programs in turn, the bare window and the game, and measures each launch from the moment the
/// process is started to the moment its "First frame drawn" line arrives (and the figures the program reports
/// itself), or runs each for a while and reads the JSON line it prints at the end (resident memory).
/// </summary>
internal static partial class LaunchMeasure
{
    /// <summary>
    /// <c>startup RUNS BARE GAME [SHIPPED_BARE] [-- GAME ARGS...]</c>: the median start-up of each over RUNS interleaved
    /// launches and their ratio; with SHIPPED_BARE, the bare window built the way the game was shipped is measured in the
    /// same rounds and the game is compared with it too. A program path ending in .dll runs through the dotnet host (the
    /// JIT); any other path is started as it is.
    /// </summary>
    public static int Startup(string[] args)
    {
        var runs = int.Parse(args[0], CultureInfo.InvariantCulture);
        var dash = Array.IndexOf(args, "--");
        var programs = dash < 0 ? args[1..] : args[1..dash];
        var gameArgs = dash < 0 ? [] : args[(dash + 1)..];
        var bare = programs[0];
        var game = programs[1];
        var shippedBare = programs.Length > 2 ? programs[2] : null;
        var bareTimes = new List<Launch>();
        var shippedTimes = new List<Launch>();
        var gameTimes = new List<Launch>();
        Launch? firstGame = null;
        for (var i = 0; i < runs + 1; i++)
        {
            // The first round warms the disk cache (and the game's art cache); it is reported, not counted.
            var gameFirst = i % 2 == 1;
            var g = gameFirst ? TimeLaunch(game, gameArgs) : null;
            var b = TimeLaunch(bare, []);
            var s = shippedBare == null ? null : TimeLaunch(shippedBare, []);
            g ??= TimeLaunch(game, gameArgs);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"round {i}: bare {b.wallMs:F0} ms (own {b.ownMs:F0} ms){(s == null ? "" : $", shipped bare {s.wallMs:F0} ms")}, game {g.wallMs:F0} ms (own {g.ownMs:F0} ms, {g.methods} methods, {g.allocatedMB:F1} MB allocated)"));
            if (i == 0)
            {
                firstGame = g;
                continue;
            }

            bareTimes.Add(b);
            gameTimes.Add(g);
            if (s != null)
            {
                shippedTimes.Add(s);
            }
        }

        var bareMedian = Median(bareTimes, l => l.wallMs);
        var gameMedian = Median(gameTimes, l => l.wallMs);
        var shipped = shippedTimes.Count == 0 ? "" : string.Create(CultureInfo.InvariantCulture,
            $"\"shipped_bare_ms\": {Median(shippedTimes, l => l.wallMs):F1}, \"ratio_to_shipped_bare\": {gameMedian / Median(shippedTimes, l => l.wallMs):F3}, ");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"runs\": {runs}, \"bare_ms\": {bareMedian:F1}, \"game_ms\": {gameMedian:F1}, \"ratio\": {gameMedian / bareMedian:F3}, {shipped}" +
            $"\"bare_own_ms\": {Median(bareTimes, l => l.ownMs):F1}, \"game_own_ms\": {Median(gameTimes, l => l.ownMs):F1}, " +
            $"\"game_first_launch_ms\": {firstGame!.wallMs:F1}, " +
            $"\"bare_methods\": {Median(bareTimes, l => l.methods):F0}, \"game_methods\": {Median(gameTimes, l => l.methods):F0}, " +
            $"\"bare_allocated_mb\": {Median(bareTimes, l => l.allocatedMB):F2}, \"game_allocated_mb\": {Median(gameTimes, l => l.allocatedMB):F2}}}"));
        return 0;
    }

    /// <summary>
    /// <c>memory RUNS SECONDS BARE GAME [-- GAME ARGS...]</c>: each program runs SECONDS and prints a JSON line with "rssMB";
    /// the medians over RUNS interleaved runs and their ratio. The game is given <c>--bench-climb SECONDS</c>.
    /// </summary>
    public static int Memory(string[] args)
    {
        var runs = int.Parse(args[0], CultureInfo.InvariantCulture);
        var seconds = args[1];
        var bare = args[2];
        var game = args[3];
        var gameArgs = args.Length > 4 && args[4] == "--" ? args[5..] : args[4..];
        var bareRss = new List<double>();
        var gameRss = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            var b = RunForJson(bare, ["--seconds", seconds]);
            var g = RunForJson(game, [.. gameArgs, "--bench-climb", seconds]);
            Console.WriteLine($"run {i}: bare {b}");
            Console.WriteLine($"run {i}: game {g}");
            bareRss.Add(Number(b, "rssMB"));
            gameRss.Add(Number(g, "rssMB"));
        }

        var bareMedian = Median(bareRss, x => x);
        var gameMedian = Median(gameRss, x => x);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"runs\": {runs}, \"seconds\": {seconds}, \"bare_rss_mb\": {bareMedian:F1}, \"game_rss_mb\": {gameMedian:F1}, \"ratio\": {gameMedian / bareMedian:F3}}}"));
        return 0;
    }

    private sealed record Launch(double wallMs, double ownMs, double methods, double allocatedMB);

    private static Launch TimeLaunch(string program, string[] args)
    {
        using var process = Start(program, args);
        var started = Stopwatch.GetTimestamp();
        var seen = new TaskCompletionSource<(double wall, string line)>();
        double methods = double.NaN, allocated = double.NaN;
        var counts = new TaskCompletionSource();
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null)
            {
                seen.TrySetException(new InvalidOperationException($"{program} ended before its first frame"));
                counts.TrySetResult();
                return;
            }

            if (e.Data.Contains("First frame drawn", StringComparison.Ordinal))
            {
                seen.TrySetResult((Stopwatch.GetElapsedTime(started).TotalMilliseconds, e.Data));
            }

            var m = CountsLine().Match(e.Data);
            if (m.Success)
            {
                methods = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
                allocated = double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
                counts.TrySetResult();
            }
        };
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        if (!seen.Task.Wait(TimeSpan.FromSeconds(60)))
        {
            process.Kill(true);
            throw new TimeoutException($"{program} drew no frame within 60 s");
        }

        _ = counts.Task.Wait(TimeSpan.FromSeconds(5));
        var (wall, line) = seen.Task.Result;
        var own = double.Parse(OwnLine().Match(line).Groups[1].Value, CultureInfo.InvariantCulture);
        Stop(process);
        return new Launch(wall, own, methods, allocated);
    }

    private static string RunForJson(string program, string[] args)
    {
        using var process = Start(program, args);
        string? json = null;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null && e.Data.StartsWith('{'))
            {
                json = e.Data;
            }
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(TimeSpan.FromMinutes(10)))
        {
            process.Kill(true);
        }

        process.WaitForExit();
        return json ?? throw new InvalidOperationException($"{program} printed no JSON line (status {process.ExitCode})");
    }

    private static Process Start(string program, string[] args)
    {
        var info = new ProcessStartInfo
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        if (program.EndsWith(".dll", StringComparison.Ordinal))
        {
            info.FileName = "dotnet";
            info.ArgumentList.Add(program);
        }
        else
        {
            info.FileName = program;
        }

        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        return Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start");
    }

    // A polite close first (the game saves and leaves its folders tidy); a kill if it does not go.
    private static void Stop(Process process)
    {
        try
        {
            _ = Kill(process.Id, 15);
            if (!process.WaitForExit(TimeSpan.FromSeconds(10)))
            {
                process.Kill(true);
            }

            process.WaitForExit();
        }
        catch (InvalidOperationException)
        {
        }
    }

    private static double Number(string json, string key)
    {
        var m = Regex.Match(json, "\"" + Regex.Escape(key) + "\":\\s*([0-9.eE+-]+)");
        return m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN;
    }

    private static double Median<T>(List<T> items, Func<T, double> value)
    {
        var sorted = items.Select(value).Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);

    [GeneratedRegex(@"First frame drawn (\d+) ms")]
    private static partial Regex OwnLine();

    [GeneratedRegex(@"(\d+) methods compiled and ([0-9.]+) MB allocated before the first frame")]
    private static partial Regex CountsLine();
}
