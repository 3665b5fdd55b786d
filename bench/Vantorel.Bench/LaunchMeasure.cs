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
    /// launches and their ratio, the bare window clearing and presenting only; with SHIPPED_BARE, the bare window built the
    /// way the game was shipped is measured in the same rounds and the game is compared with it too. Each round also
    /// launches the game on a data folder of its own that no launch has used (a player's very first launch, which paints
    /// the art). A program path ending in .dll runs through the dotnet host (the JIT); any other path is started as it is.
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
        var firstLaunchTimes = new List<Launch>();
        string[] bareArgs = ["--clear"];
        Launch? firstGame = null;
        for (var i = 0; i < runs + 1; i++)
        {
            // The first round warms the disk cache (and the game's art cache); it is reported, not counted.
            var gameFirst = i % 2 == 1;
            var g = gameFirst ? TimeLaunch(game, gameArgs) : null;
            var b = TimeLaunch(bare, bareArgs);
            var s = shippedBare == null ? null : TimeLaunch(shippedBare, bareArgs);
            g ??= TimeLaunch(game, gameArgs);
            var fresh = Directory.CreateTempSubdirectory("vantorel-bench-first-");
            var f = TimeLaunch(game, WithDataDir(gameArgs, fresh.FullName));
            fresh.Delete(true);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"round {i}: bare {b.wallMs:F0} ms (own {b.ownMs:F0} ms){(s == null ? "" : $", shipped bare {s.wallMs:F0} ms")}, game {g.wallMs:F0} ms (own {g.ownMs:F0} ms, {g.methods} methods, {g.allocatedMB:F1} MB allocated), first launch {f.wallMs:F0} ms"));
            if (i == 0)
            {
                firstGame = g;
                continue;
            }

            bareTimes.Add(b);
            gameTimes.Add(g);
            firstLaunchTimes.Add(f);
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
            $"\"first_launch_ms\": {Median(firstLaunchTimes, l => l.wallMs):F1}, \"first_launch_ratio\": {Median(firstLaunchTimes, l => l.wallMs) / bareMedian:F3}, " +
            $"\"warm_up_launch_ms\": {firstGame!.wallMs:F1}, " +
            $"\"bare_methods\": {Median(bareTimes, l => l.methods):F0}, \"game_methods\": {Median(gameTimes, l => l.methods):F0}, " +
            $"\"bare_allocated_mb\": {Median(bareTimes, l => l.allocatedMB):F2}, \"game_allocated_mb\": {Median(gameTimes, l => l.allocatedMB):F2}, " +
            $"\"game_window_thread_jit_ms\": {Median(gameTimes, l => l.windowJitMs):F0}, \"game_collections\": {Median(gameTimes, l => l.collections):F0}}}"));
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

    /// <summary>
    /// <c>cpu RUNS SECONDS BARE GAME [-- GAME ARGS...]</c>: the CPU time (all threads, % of one core) of each program
    /// over SECONDS, in interleaved rounds. Idle: the bare window clearing and presenting at 60 Hz against the game's
    /// main menu left alone (a launch after the first, so no how-to-play window). Climbing: the bare window drawing
    /// 400 sprites at 100 Hz against the game climbed by its bot (--bench-climb). Medians and ratios, JSON last.
    /// </summary>
    public static int Cpu(string[] args)
    {
        var runs = int.Parse(args[0], CultureInfo.InvariantCulture);
        var seconds = double.Parse(args[1], CultureInfo.InvariantCulture);
        var bare = args[2];
        var game = args[3];
        var gameArgs = args.Length > 4 && args[4] == "--" ? args[5..] : args[4..];
        var trace = Path.Combine(Path.GetTempPath(), $"vantorel-bench-trace-{Environment.ProcessId}.jsonl");
        string[] menuArgs = [.. gameArgs, "--trace", trace];
        // The first launch of a data folder shows the how-to-play window and paints the art: it is left out.
        _ = CpuOver(game, menuArgs, new Trigger(null, trace, "\"main-menu\""), 0.5, 0.5);
        var bareIdle = new List<double>();
        var gameIdle = new List<double>();
        var bareClimb = new List<double>();
        var gameClimb = new List<double>();
        var climbLength = (seconds + ClimbWarmUp + 30).ToString(CultureInfo.InvariantCulture);
        for (var i = 0; i < runs; i++)
        {
            var gameFirst = i % 2 == 1;
            if (gameFirst)
            {
                gameIdle.Add(CpuOver(game, menuArgs, new Trigger(null, trace, "\"main-menu\""), IdleWarmUp, seconds));
            }

            bareIdle.Add(CpuOver(bare, ["--clear", "--hz", "60"], new Trigger("First frame drawn", null, null), IdleWarmUp, seconds));
            if (!gameFirst)
            {
                gameIdle.Add(CpuOver(game, menuArgs, new Trigger(null, trace, "\"main-menu\""), IdleWarmUp, seconds));
            }

            if (gameFirst)
            {
                gameClimb.Add(CpuOver(game, [.. gameArgs, "--bench-climb", climbLength], new Trigger("Benchmark climb of", null, null), ClimbWarmUp, seconds));
            }

            bareClimb.Add(CpuOver(bare, [], new Trigger("First frame drawn", null, null), ClimbWarmUp, seconds));
            if (!gameFirst)
            {
                gameClimb.Add(CpuOver(game, [.. gameArgs, "--bench-climb", climbLength], new Trigger("Benchmark climb of", null, null), ClimbWarmUp, seconds));
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"round {i}: idle: bare {bareIdle[^1]:F1} %, game {gameIdle[^1]:F1} %; climbing: bare {bareClimb[^1]:F1} %, game {gameClimb[^1]:F1} %"));
        }

        File.Delete(trace);
        var bi = Median(bareIdle, x => x);
        var gi = Median(gameIdle, x => x);
        var bc = Median(bareClimb, x => x);
        var gc = Median(gameClimb, x => x);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"runs\": {runs}, \"seconds\": {seconds}, \"idle_menu_cpu_pct\": {gi:F1}, \"bare_clear_60hz_cpu_pct\": {bi:F1}, \"idle_ratio\": {gi / bi:F3}, " +
            $"\"climb_cpu_pct\": {gc:F1}, \"bare_sprites_100hz_cpu_pct\": {bc:F1}, \"climb_ratio\": {gc / bc:F3}, " +
            $"\"idle_menu_cpu_all\": [{string.Join(", ", gameIdle.Select(x => x.ToString("F1", CultureInfo.InvariantCulture)))}], " +
            $"\"bare_idle_cpu_all\": [{string.Join(", ", bareIdle.Select(x => x.ToString("F1", CultureInfo.InvariantCulture)))}], " +
            $"\"climb_cpu_all\": [{string.Join(", ", gameClimb.Select(x => x.ToString("F1", CultureInfo.InvariantCulture)))}], " +
            $"\"bare_climb_cpu_all\": [{string.Join(", ", bareClimb.Select(x => x.ToString("F1", CultureInfo.InvariantCulture)))}]}}"));
        return 0;
    }

    /// <summary>
    /// <c>growth FROM TO GAME [-- GAME ARGS...]</c>: the game's resident memory FROM and TO seconds into a climb of its bot
    /// (--bench-climb), and the growth between; JSON last.
    /// </summary>
    public static int Growth(string[] args)
    {
        var from = double.Parse(args[0], CultureInfo.InvariantCulture);
        var to = double.Parse(args[1], CultureInfo.InvariantCulture);
        var game = args[2];
        var gameArgs = args.Length > 3 && args[3] == "--" ? args[4..] : args[3..];
        using var process = Start(game, [.. gameArgs, "--bench-climb", (to + 30).ToString(CultureInfo.InvariantCulture)]);
        var begun = WaitFor(process, new Trigger("Benchmark climb of", null, null));
        Thread.Sleep(TimeSpan.FromSeconds(from) - Stopwatch.GetElapsedTime(begun));
        var rssFrom = ResidentMB(process.Id);
        Thread.Sleep(TimeSpan.FromSeconds(to) - Stopwatch.GetElapsedTime(begun));
        var rssTo = ResidentMB(process.Id);
        Stop(process);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"from_s\": {from}, \"to_s\": {to}, \"rss_from_mb\": {rssFrom:F1}, \"rss_to_mb\": {rssTo:F1}, \"growth_mb\": {rssTo - rssFrom:F1}}}"));
        return 0;
    }

    private const double IdleWarmUp = 2;
    private const double ClimbWarmUp = 3;

    /// <summary>What marks the moment a program is ready: a line of its standard error, or a text in its trace file.</summary>
    private sealed record Trigger(string? errorLine, string? traceFile, string? traceText);

    private static double CpuOver(string program, string[] args, Trigger trigger, double warmUp, double seconds)
    {
        if (trigger.traceFile != null)
        {
            File.Delete(trigger.traceFile);
        }

        using var process = Start(program, args);
        _ = WaitFor(process, trigger);
        Thread.Sleep(TimeSpan.FromSeconds(warmUp));
        var before = CpuSeconds(process.Id);
        var started = Stopwatch.GetTimestamp();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        var used = CpuSeconds(process.Id) - before;
        var elapsed = Stopwatch.GetElapsedTime(started).TotalSeconds;
        Stop(process);
        return used / elapsed * 100.0;
    }

    /// <summary>Waits (up to a minute) for the trigger; returns the moment it came.</summary>
    private static long WaitFor(Process process, Trigger trigger)
    {
        var seen = new TaskCompletionSource<long>(TaskCreationOptions.RunContinuationsAsynchronously);
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null)
            {
                seen.TrySetException(new InvalidOperationException("the program ended before it was ready"));
            }
            else if (trigger.errorLine != null && e.Data.Contains(trigger.errorLine, StringComparison.Ordinal))
            {
                seen.TrySetResult(Stopwatch.GetTimestamp());
            }
        };
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        var limit = Stopwatch.GetTimestamp();
        while (!seen.Task.IsCompleted)
        {
            if (Stopwatch.GetElapsedTime(limit).TotalSeconds > 60)
            {
                process.Kill(true);
                throw new TimeoutException("the program was not ready within 60 s");
            }

            if (trigger.traceFile != null && File.Exists(trigger.traceFile) && ReadShared(trigger.traceFile).Contains(trigger.traceText!, StringComparison.Ordinal))
            {
                return Stopwatch.GetTimestamp();
            }

            _ = seen.Task.Wait(50);
        }

        return seen.Task.Result;
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>User and system time of every thread of the process so far, from /proc.</summary>
    private static double CpuSeconds(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        // The command name (field 2) may hold spaces; the fields after its closing parenthesis are plain.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return ticks / (double)ClockTicksPerSecond;
    }

    private const int ClockTicksPerSecond = 100;

    private static double ResidentMB(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            {
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
            }
        }

        return double.NaN;
    }

    private static string[] WithDataDir(string[] args, string folder)
    {
        var i = Array.IndexOf(args, "--data-dir");
        return i < 0 ? [.. args, "--data-dir", folder] : [.. args[..(i + 1)], folder, .. args[(i + 2)..]];
    }

    private sealed record Launch(double wallMs, double ownMs, double methods, double allocatedMB, double windowJitMs, double collections);

    private static Launch TimeLaunch(string program, string[] args)
    {
        using var process = Start(program, args);
        var started = Stopwatch.GetTimestamp();
        var seen = new TaskCompletionSource<(double wall, string line)>();
        double methods = double.NaN, allocated = double.NaN, windowJit = double.NaN, collections = double.NaN;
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
                if (m.Groups[3].Success)
                {
                    windowJit = double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
                    collections = double.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture);
                }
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
        return new Launch(wall, own, methods, allocated, windowJit, collections);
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

    [GeneratedRegex(@"(\d+) methods compiled and ([0-9.]+) MB allocated before the first frame(?:; (\d+) ms of compiling on the window's thread, (\d+) collections)?")]
    private static partial Regex CountsLine();
}
